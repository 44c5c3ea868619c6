using Skyhook.Engine.Core;
using Skyhook.Engine.Timing;
using Skyhook.Game.flow;

namespace Skyhook.Game.mechanisms;

/// <summary>Counts the finished patches of a phase; the last one ends the phase after a short pause to admire it.</summary>
public sealed class AllPatchesCompletedController : Component
{
    /// <summary>Patches the phase holds; 0 counts the <see cref="PatchController"/>s under this object.</summary>
    public int totalPatches;

    /// <summary>Seconds from the last patch to <see cref="OnPatchesDelayedComplete"/>.</summary>
    public float onPatchesCompleteDelay = 0.5f;

    /// <summary>Seconds from the last patch to the end of the phase.</summary>
    public float delayedEndPhase = 1f;

    /// <summary>Raised at once when the last patch is done.</summary>
    public readonly SafeEvent OnPatchesComplete = new("all patches");

    /// <summary>Raised <see cref="onPatchesCompleteDelay"/> after the last patch.</summary>
    public readonly SafeEvent OnPatchesDelayedComplete = new("all patches, later");

    /// <summary>Patches done so far.</summary>
    public int Completed { get; private set; }

    /// <summary>True once every patch is done.</summary>
    public bool IsDone { get; private set; }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (totalPatches <= 0)
            {
            var found = new List<PatchController>();
            GameObject.GetComponentsInChildren(found, includeInactive: true);
            totalPatches = found.Count;
        }
    }

    /// <summary>One patch more is done; the last one ends the phase. Calls past the total are ignored.</summary>
    public void PatchCompleted()
    {
        if (IsDone)
            return;
        Completed++;
        if (Completed < Math.Max(1, totalPatches))
            return;
        IsDone = true;
        OnPatchesComplete.Invoke();
        StartRoutine(Later(onPatchesCompleteDelay, endPhase: false));
        StartRoutine(Later(delayedEndPhase, endPhase: true));
    }

    private IEnumerator<Wait> Later(float seconds, bool endPhase)
    {
        if (seconds > 0f)
            yield return Wait.Seconds(seconds);
        if (endPhase)
            GameManager.get?.EndPhase(false);
        else
            OnPatchesDelayedComplete.Invoke();
    }
}
