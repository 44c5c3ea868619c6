using Skyhook.Engine.Core;

namespace Skyhook.Engine.Timing;

/// <summary>
/// Routine objects of one kind, made ahead of play and handed out again once they have ended, so that starting one
/// in play allocates nothing while no more run at once than were prepared.
/// </summary>
public sealed class RoutinePool<TState>
{
    private readonly List<ReusableRoutine<TState>> _routines;
    private readonly RoutineStep<TState> _step;

    /// <summary>A pool of <paramref name="prepared"/> routines running <paramref name="step"/>.</summary>
    public RoutinePool(RoutineStep<TState> step, int prepared)
    {
        _step = step;
        _routines = new List<ReusableRoutine<TState>>(prepared);
        for (int i = 0; i < prepared; i++)
            _routines.Add(new ReusableRoutine<TState>(step));
    }

    /// <summary>Routines made so far.</summary>
    public int Count => _routines.Count;

    /// <summary>Routines running now.</summary>
    public int LiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _routines.Count; i++)
            {
                if (_routines[i].IsLive)
                    n++;
            }
            return n;
        }
    }

    /// <summary>
    /// Starts a free routine on <paramref name="owner"/>: it waits <paramref name="first"/>, then runs its steps with
    /// <paramref name="state"/>. When all are running a new one is made.
    /// </summary>
    public RoutineHandle Start(GameObject owner, Wait first, TState state) => Free().Start(owner, first, state);

    /// <summary>As <see cref="Start"/>, with the first step (stage 0) run at once.</summary>
    public RoutineHandle StartNow(GameObject owner, TState state) => Free().StartNow(owner, state);

    private ReusableRoutine<TState> Free()
    {
        ReusableRoutine<TState>? free = null;
        for (int i = 0; i < _routines.Count; i++)
        {
            if (!_routines[i].IsLive)
            {
                free = _routines[i];
                break;
            }
        }
        if (free is null)
        {
            free = new ReusableRoutine<TState>(_step);
            _routines.Add(free);
        }
        return free;
    }
}
