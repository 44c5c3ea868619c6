using Skyhook.Engine.Animation;

namespace Skyhook.Game.characters;

/// <summary>
/// The animator graph every character figure plays: one state per motion, chosen by the animator parameters the
/// game sets ("Suspend", "Walking", "Running", "Terrified", "Happy idle", ...).
/// </summary>
/// <remarks>
/// A person held by a web dangles ("Suspend") until "ExitTriggers" or "StandUp"; a celebrating one dances
/// ("Safe", with "DanceIndex") until something else happens. Otherwise the pose follows the first bool that is on,
/// in the order Captured, Sitting, Aiming, Terrified, Running, Walking, Jumping, Happy idle; with none on the figure
/// stands idle. Each bool state's condition also asks the bools before it to be off, so two bools that are on
/// together never make the figure flicker between their states.
/// </remarks>
public static class CharacterAnimatorController
{
    /// <summary>The standing state.</summary>
    public const string IdleState = "Idle";

    /// <summary>The dangling state.</summary>
    public const string SuspendState = "Suspend";

    private static readonly string[] DanceNames = ["Dance0", "Dance1", "Dance2", "Dance3", "Dance4", "Dance5", "Dance6"];

    private static readonly (string Bool, string State)[] BoolStates =
    [
        (AnimatorParameters.Captured, "Captured"),
        (AnimatorParameters.Sitting, "Sitting"),
        (AnimatorParameters.Aiming, "Aiming"),
        (AnimatorParameters.Terrified, "Terrified"),
        (AnimatorParameters.Running, "Run"),
        (AnimatorParameters.Walking, "Walk"),
        (AnimatorParameters.Jumping, "Jumping"),
        (AnimatorParameters.HappyIdle, "HappyIdle"),
    ];

    /// <summary>The name of dance state <paramref name="index"/> (clamped to 0..6).</summary>
    public static string DanceState(int index) => DanceNames[Math.Clamp(index, 0, DanceNames.Length - 1)];

    /// <summary>A new graph (each figure gets its own).</summary>
    public static AnimatorController Create()
    {
        var c = new AnimatorController("Character") { DefaultState = IdleState };
        foreach (var (name, _) in BoolStates)
            c.AddBool(name);
        c.AddTrigger(AnimatorParameters.Suspend);
        c.AddTrigger(AnimatorParameters.StandUp);
        c.AddTrigger(AnimatorParameters.Safe);
        c.AddTrigger(AnimatorParameters.ExitTriggers);
        c.AddInt(AnimatorParameters.DanceIndex);

        c.AddState(IdleState);
        c.AddState(SuspendState);
        foreach (var (_, state) in BoolStates)
            c.AddState(state);
        foreach (var dance in DanceNames)
            c.AddState(dance);

        // Captured outranks dangling: a villain wrapped in webs shows it even while it hangs.
        c.AddAnyStateTransition(BoolStates[0].State, 0.15f).When(BoolStates[0].Bool);
        c.AddAnyStateTransition(SuspendState, 0.12f).When(AnimatorParameters.Suspend);
        for (int i = 1; i < BoolStates.Length; i++)
        {
            var t = c.AddAnyStateTransition(BoolStates[i].State, 0.2f).When(BoolStates[i].Bool);
            for (int j = 0; j < i; j++)
                t.When(BoolStates[j].Bool, AnimatorConditionMode.IfNot);
        }
        for (int i = 0; i < DanceNames.Length; i++)
        {
            var t = c.AddAnyStateTransition(DanceNames[i], 0.25f).When(AnimatorParameters.Safe)
                .When(AnimatorParameters.DanceIndex, AnimatorConditionMode.Equals, i);
            foreach (var (name, _) in BoolStates)
                t.When(name, AnimatorConditionMode.IfNot);
        }
        // A dance index outside 0..6 still dances.
        var fallback = c.AddAnyStateTransition(DanceNames[0], 0.25f).When(AnimatorParameters.Safe);
        foreach (var (name, _) in BoolStates)
            fallback.When(name, AnimatorConditionMode.IfNot);

        c.AddTransition(SuspendState, IdleState, 0.3f).When(AnimatorParameters.StandUp);
        c.AddTransition(SuspendState, IdleState, 0.3f).When(AnimatorParameters.ExitTriggers);
        foreach (var (name, state) in BoolStates)
            c.AddTransition(state, IdleState, 0.2f).When(name, AnimatorConditionMode.IfNot);
        return c;
    }

    /// <summary>The body motion a figure plays in the animator state named <paramref name="state"/>.</summary>
    public static FigureMotion MotionOf(string? state) => state switch
    {
        SuspendState => FigureMotions.Dangle,
        "Captured" => FigureMotions.Captured,
        "Sitting" => FigureMotions.Sit,
        "Aiming" => FigureMotions.Aim,
        "Terrified" => FigureMotions.Terrified,
        "Run" => FigureMotions.PanicRun,
        "Walk" => FigureMotions.Walk,
        "Jumping" => FigureMotions.Jump,
        "HappyIdle" => FigureMotions.HappyIdle,
        "Dance0" => FigureMotions.Dances[0],
        "Dance1" => FigureMotions.Dances[1],
        "Dance2" => FigureMotions.Dances[2],
        "Dance3" => FigureMotions.Dances[3],
        "Dance4" => FigureMotions.Dances[4],
        "Dance5" => FigureMotions.Dances[5],
        "Dance6" => FigureMotions.Dances[6],
        _ => FigureMotions.Idle,
    };
}
