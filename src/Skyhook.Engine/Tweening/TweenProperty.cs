namespace Skyhook.Engine.Tweening;

/// <summary>What a tween reads and writes.</summary>
internal enum TweenProperty
{
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    Custom,
}
