namespace Skyhook.Game.characters;

/// <summary>A heading shared by characters and vehicles.</summary>
public enum MoveDirection
{
    /// <summary>Towards the left edge of the screen.</summary>
    Left = -1,

    /// <summary>Straight up (or facing the camera).</summary>
    Up = 0,

    /// <summary>Towards the right edge of the screen.</summary>
    Right = 1,
}
