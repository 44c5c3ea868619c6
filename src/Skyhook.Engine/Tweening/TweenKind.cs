namespace Skyhook.Engine.Tweening;

/// <summary>The three shapes of tween: from a start to an end value, a random shake, a decaying punch.</summary>
internal enum TweenKind
{
    Tween,
    Shake,
    Punch,
}
