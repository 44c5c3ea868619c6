using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Timing;

/// <summary>
/// Runs the routines of one scene. Each routine has an owner object and stops when the owner is hidden or
/// destroyed; routines that must outlive an object are owned by a long-lived one (the session object).
/// </summary>
/// <remarks>
/// A started routine runs at once up to its first wait. Frame waits resume after the frame's Update calls,
/// physics-step waits after the step. Slots are reused, so steady play allocates nothing here.
/// </remarks>
public sealed class RoutineRunner
{
    private readonly GameClock _clock;
    private readonly SlotPool<Slot> _slots = new(32);

    /// <summary>Creates a runner on <paramref name="clock"/>.</summary>
    public RoutineRunner(GameClock clock)
    {
        _clock = clock;
    }

    /// <summary>Routines running now.</summary>
    public int RunningCount => _slots.LiveCount;

    /// <summary>
    /// Routines started since the runner was made. Starting a routine may allocate its iterator, so frame statistics
    /// use this to tell the frames in which something started from steady ones.
    /// </summary>
    public long StartedCount { get; private set; }

    /// <summary>Starts <paramref name="routine"/> owned by <paramref name="owner"/>.</summary>
    public RoutineHandle Start(IEnumerator<Wait> routine, GameObject owner)
    {
        var taken = _slots.Take();
        ref var slot = ref _slots[taken.Index];
        slot.Routine = routine;
        slot.Owner = owner;
        owner.RoutineCount++;
        StartedCount++;
        Advance(taken.Index);
        return new RoutineHandle(taken.Index, taken.Generation);
    }

    /// <summary>True while the routine named by <paramref name="handle"/> runs.</summary>
    public bool IsRunning(RoutineHandle handle) => _slots.IsCurrent(new SlotHandle(handle.Slot, handle.Generation));

    /// <summary>Stops a routine; a finished or stale handle is ignored.</summary>
    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle))
            Release(handle.Slot);
    }

    /// <summary>Stops every routine owned by <paramref name="owner"/>.</summary>
    public void StopOwnedBy(GameObject owner)
    {
        for (int i = 0; i < _slots.Used && owner.RoutineCount > 0; i++)
        {
            if (_slots.IsLive(i) && _slots[i].Owner == owner)
                Release(i);
        }
    }

    /// <summary>Stops everything.</summary>
    public void Clear()
    {
        for (int i = 0; i < _slots.Used; i++)
        {
            if (_slots.IsLive(i))
                Release(i);
        }
    }

    /// <summary>Resumes the routines whose frame, time or condition wait is over.</summary>
    internal void ResumeFrame()
    {
        long frame = _clock.FrameCount;
        int count = _slots.Used;
        for (int i = 0; i < count; i++)
        {
            ref var slot = ref _slots[i];
            if (!_slots.IsLive(i) || slot.IssuedFrame >= frame)
                continue;
            bool ready;
            switch (slot.Kind)
            {
                case WaitKind.Frames:
                    slot.Remaining -= 1;
                    ready = slot.Remaining <= 0;
                    break;
                case WaitKind.GameSeconds:
                    slot.Remaining -= _clock.DeltaTime;
                    ready = slot.Remaining <= 0;
                    break;
                case WaitKind.RealSeconds:
                    slot.Remaining -= _clock.UnscaledDeltaTime;
                    ready = slot.Remaining <= 0;
                    break;
                case WaitKind.Until:
                    ready = Check(i);
                    break;
                case WaitKind.Routine:
                    ready = !IsRunning(slot.Child);
                    break;
                default:
                    ready = false;
                    break;
            }
            if (ready)
                Advance(i);
        }
    }

    /// <summary>Resumes the routines waiting for a physics step.</summary>
    internal void ResumeAfterFixedStep()
    {
        int count = _slots.Used;
        for (int i = 0; i < count; i++)
        {
            if (_slots.IsLive(i) && _slots[i].Kind == WaitKind.FixedStep)
                Advance(i);
        }
    }

    private bool Check(int index)
    {
        try
        {
            return _slots[index].Condition!();
        }
        catch (Exception e)
        {
            Log.Current.Exception(e, "routine of " + _slots[index].Owner!.Transform.GetPath() + " (wait condition)");
            Release(index);
            return false;
        }
    }

    private void Advance(int index)
    {
        var routine = _slots[index].Routine!;
        var owner = _slots[index].Owner!;
        var taken = _slots.HandleOf(index);
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception e)
        {
            Log.Current.Exception(e, "routine of " + owner.Transform.GetPath());
            more = false;
        }
        // The routine may have stopped itself (or its owner) while running.
        if (!_slots.IsCurrent(taken))
            return;
        ref var slot = ref _slots[index];
        if (!more || !owner.ActiveInHierarchy)
        {
            Release(index);
            return;
        }
        var wait = routine.Current;
        slot.Kind = wait.Kind;
        slot.Remaining = wait.Kind == WaitKind.Frames ? wait.Value : wait.Value;
        slot.Condition = wait.Condition;
        slot.Child = wait.Child;
        slot.IssuedFrame = _clock.FrameCount;
    }

    private void Release(int index)
    {
        ref var slot = ref _slots[index];
        var routine = slot.Routine;
        if (slot.Owner is not null)
            slot.Owner.RoutineCount--;
        slot.Routine = null;
        slot.Owner = null;
        slot.Condition = null;
        _slots.Release(_slots.HandleOf(index));
        try
        {
            routine?.Dispose();
        }
        catch (Exception e)
        {
            Log.Current.Exception(e, "routine cleanup");
        }
    }

    private struct Slot
    {
        public IEnumerator<Wait>? Routine;
        public GameObject? Owner;
        public WaitKind Kind;
        public float Remaining;
        public Func<bool>? Condition;
        public RoutineHandle Child;
        public long IssuedFrame;
    }
}
