namespace Skyhook.Engine.Tweening;

/// <summary>How a rotation tween reads its target Euler angles.</summary>
public enum RotateMode
{
    /// <summary>Each angle turns the short way (at most 180 degrees) to the target.</summary>
    Shortest,

    /// <summary>The angles are used as given, so 360 is a full turn (relative rotations always work this way).</summary>
    Unclamped,
}
