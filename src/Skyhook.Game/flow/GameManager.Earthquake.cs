using System.Numerics;
using Skyhook.Engine.Tweening;
using Skyhook.Game.presentation;

namespace Skyhook.Game.flow;

/// <summary>The earthquake that shakes the view during a phase.</summary>
public sealed partial class GameManager
{
    private static readonly Func<CameraShake, Vector3> GetShake = static c => c.tweenOffset;
    private static readonly Action<CameraShake, Vector3> SetShake = static (c, v) => c.tweenOffset = v;

    /// <summary>
    /// Shakes the camera without end until <see cref="StopEarthquake"/>: an offset of the drawn view on top of the
    /// camera's own movement, so trips and climbs (and everything that compares positions with the camera) go on
    /// undisturbed.
    /// </summary>
    public void MakeEarthquake()
    {
        StopEarthquake();
        var tween = CameraShake.On(mainCam) is { } cam
            ? Tweens.Shake(cam.GameObject, cam, GetShake, SetShake, 1.6f, new Vector3(0.04f), 18f, 90f, snapping: false, fadeOut: false)
            : camBehaviour?.Transform.ShakePosition(1.6f, 0.04f, 18f, 90f, snapping: false, fadeOut: false) ?? default;
        earthquakeTween = tween.WithEase(Ease.Linear).WithLoops(-1, LoopType.Incremental).WithDelay(0.75f);
    }

    /// <summary>Stops the earthquake shake.</summary>
    public void StopEarthquake()
    {
        if (earthquakeTween.IsActive)
            earthquakeTween.Kill();
        earthquakeTween = default;
        if (CameraShake.On(mainCam) is { } cam)
            cam.tweenOffset = Vector3.Zero;
    }
}
