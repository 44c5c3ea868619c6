
namespace Skyhook.Engine.Timing;

/// <summary>
/// One step of a <see cref="ReusableRoutine{TState}"/>, run when the previous wait is over: true with the next wait to
/// go on, false to end the routine.
/// </summary>
/// <param name="state">What the routine was started with.</param>
/// <param name="stage">Where the routine is: 0 for a first step run at once, 1 after the first wait; the step moves it on as it likes (it is kept
/// between steps, so a step can wait again at the same stage).</param>
/// <param name="next">The next wait when the step returns true.</param>
public delegate bool RoutineStep<in TState>(TState state, ref int stage, out Wait next);
