namespace Skyhook.Game.characters;

/// <summary>The names of the character animator's parameters; the figures' animators answer to exactly these.</summary>
public static class AnimatorParameters
{
    /// <summary>Bool: panic run, haunting run, sprint.</summary>
    public const string Running = "Running";

    /// <summary>Bool: walking.</summary>
    public const string Walking = "Walking";

    /// <summary>Bool: frozen in terror.</summary>
    public const string Terrified = "Terrified";

    /// <summary>Bool: seated in a vehicle.</summary>
    public const string Sitting = "Sitting";

    /// <summary>Bool: cheerful idle.</summary>
    public const string HappyIdle = "Happy idle";

    /// <summary>Bool: a gunman aiming.</summary>
    public const string Aiming = "Aiming";

    /// <summary>Bool: in the air after a jump.</summary>
    public const string Jumping = "Jumping";

    /// <summary>Bool: a villain wrapped in webs.</summary>
    public const string Captured = "Captured";

    /// <summary>Trigger: lifted or falling.</summary>
    public const string Suspend = "Suspend";

    /// <summary>Trigger: getting back on the feet.</summary>
    public const string StandUp = "StandUp";

    /// <summary>Trigger: celebrating (dance chosen by <see cref="DanceIndex"/>).</summary>
    public const string Safe = "Safe";

    /// <summary>Trigger: leave whatever a trigger started.</summary>
    public const string ExitTriggers = "ExitTriggers";

    /// <summary>Int: which celebration dance, 0 to 6.</summary>
    public const string DanceIndex = "DanceIndex";
}
