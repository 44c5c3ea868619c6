using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale, owned by the transform's object (see
/// <see cref="Tween.OwnedBy"/> for the few that must outlive it).
/// </summary>
/// <remarks>
/// Every method starts the tween and returns its handle for further settings. An object that is not active in
/// a scene cannot start one: the call is logged and the empty handle returned. Durations are seconds
/// (speeds with <see cref="Tween.SpeedBased"/>).
/// </remarks>
public static class TransformTweens
{
    /// <summary>Moves to the world point <paramref name="position"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        Start(transform, TweenProperty.Position, TweenState.MaskXyz, position, duration);

    /// <summary>Moves by <paramref name="delta"/> in world axes (a relative move).</summary>
    public static Tween MoveBy(this Transform transform, Vector3 delta, float duration) =>
        Start(transform, TweenProperty.Position, TweenState.MaskXyz, delta, duration).Relative();

    /// <summary>Moves to the point <paramref name="localPosition"/> in the parent's frame.</summary>
    public static Tween MoveLocalTo(this Transform transform, Vector3 localPosition, float duration) =>
        Start(transform, TweenProperty.LocalPosition, TweenState.MaskXyz, localPosition, duration);

    /// <summary>Moves the world x alone to <paramref name="x"/>; other axes stay free for other movers.</summary>
    public static Tween MoveXTo(this Transform transform, float x, float duration) =>
        Start(transform, TweenProperty.Position, TweenState.MaskX, new Vector3(x, 0f, 0f), duration);

    /// <summary>Moves the world y alone to <paramref name="y"/>.</summary>
    public static Tween MoveYTo(this Transform transform, float y, float duration) =>
        Start(transform, TweenProperty.Position, TweenState.MaskY, new Vector3(0f, y, 0f), duration);

    /// <summary>Moves the world z alone to <paramref name="z"/>.</summary>
    public static Tween MoveZTo(this Transform transform, float z, float duration) =>
        Start(transform, TweenProperty.Position, TweenState.MaskZ, new Vector3(0f, 0f, z), duration);

    /// <summary>Moves the local x alone to <paramref name="x"/>.</summary>
    public static Tween MoveLocalXTo(this Transform transform, float x, float duration) =>
        Start(transform, TweenProperty.LocalPosition, TweenState.MaskX, new Vector3(x, 0f, 0f), duration);

    /// <summary>Moves the local y alone to <paramref name="y"/>.</summary>
    public static Tween MoveLocalYTo(this Transform transform, float y, float duration) =>
        Start(transform, TweenProperty.LocalPosition, TweenState.MaskY, new Vector3(0f, y, 0f), duration);

    /// <summary>Moves the local z alone to <paramref name="z"/>.</summary>
    public static Tween MoveLocalZTo(this Transform transform, float z, float duration) =>
        Start(transform, TweenProperty.LocalPosition, TweenState.MaskZ, new Vector3(0f, 0f, z), duration);

    /// <summary>Turns to the world Euler angles <paramref name="eulerDegrees"/> (the short way unless <paramref name="mode"/> says otherwise).</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        WithMode(Start(transform, TweenProperty.Rotation, TweenState.MaskXyz, eulerDegrees, duration), mode);

    /// <summary>Turns to the world rotation <paramref name="rotation"/>, the short way.</summary>
    public static Tween RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Start(transform, TweenProperty.Rotation, TweenState.MaskXyz, MathUtil.ToEulerDegrees(rotation), duration);

    /// <summary>Turns to the local Euler angles <paramref name="eulerDegrees"/>.</summary>
    public static Tween RotateLocalTo(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        WithMode(Start(transform, TweenProperty.LocalRotation, TweenState.MaskXyz, eulerDegrees, duration), mode);

    /// <summary>Turns by <paramref name="eulerDegrees"/> added to the local Euler angles (a relative turn; 360 is a full turn).</summary>
    public static Tween RotateBy(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Start(transform, TweenProperty.LocalRotation, TweenState.MaskXyz, eulerDegrees, duration).Relative();

    /// <summary>Scales to the local scale <paramref name="scale"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Start(transform, TweenProperty.LocalScale, TweenState.MaskXyz, scale, duration);

    /// <summary>Scales to the uniform local scale <paramref name="scale"/>.</summary>
    public static Tween ScaleTo(this Transform transform, float scale, float duration) =>
        Start(transform, TweenProperty.LocalScale, TweenState.MaskXyz, new Vector3(scale), duration);

    /// <summary>Adds <paramref name="delta"/> to the local scale (a relative scale).</summary>
    public static Tween ScaleBy(this Transform transform, Vector3 delta, float duration) =>
        Start(transform, TweenProperty.LocalScale, TweenState.MaskXyz, delta, duration).Relative();

    /// <summary>Scales the local x alone to <paramref name="x"/>.</summary>
    public static Tween ScaleXTo(this Transform transform, float x, float duration) =>
        Start(transform, TweenProperty.LocalScale, TweenState.MaskX, new Vector3(x, 0f, 0f), duration);

    /// <summary>Scales the local y alone to <paramref name="y"/>.</summary>
    public static Tween ScaleYTo(this Transform transform, float y, float duration) =>
        Start(transform, TweenProperty.LocalScale, TweenState.MaskY, new Vector3(0f, y, 0f), duration);

    /// <summary>Scales the local z alone to <paramref name="z"/>.</summary>
    public static Tween ScaleZTo(this Transform transform, float z, float duration) =>
        Start(transform, TweenProperty.LocalScale, TweenState.MaskZ, new Vector3(0f, 0f, z), duration);

    /// <summary>
    /// Shakes the local position: an offset that jumps about and returns to zero at the end, added to whatever
    /// else moves the object.
    /// </summary>
    /// <param name="transform">The transform to shake.</param>
    /// <param name="duration">Seconds of one shake.</param>
    /// <param name="strength">Largest offset on each axis (a zero z shakes in the x-y plane only).</param>
    /// <param name="vibrato">Shakes per second: the offset changes direction round(vibrato × duration) times.</param>
    /// <param name="randomness">Each new direction is the opposite of the last, turned by up to this many degrees (0..180).</param>
    /// <param name="snapping">Rounds the offset to whole units.</param>
    /// <param name="fadeOut">Shrinks the offsets linearly to zero over the shake; without it they keep full strength.</param>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, TweenProperty.LocalPosition, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on every axis; see the vector overload.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, float vibrato = 10f, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, TweenProperty.LocalPosition, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about each axis; as <see cref="ShakePosition(Transform, float, Vector3, float, float, bool, bool)"/>.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(transform, TweenProperty.LocalRotation, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Punches the local position towards <paramref name="punch"/>: it swings there and back
    /// round(2 × <paramref name="vibrato"/>) half-waves, shrinking to nothing at the end.
    /// </summary>
    /// <param name="transform">The transform to punch.</param>
    /// <param name="punch">The first, largest swing.</param>
    /// <param name="duration">Seconds.</param>
    /// <param name="vibrato">Swings there and back over the punch.</param>
    /// <param name="elasticity">How far the back swings go past the start, 0 (not at all) to 1 (as far as forwards).</param>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Punch(transform, TweenProperty.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local scale by <paramref name="punch"/>; as <see cref="PunchPosition"/>.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Punch(transform, TweenProperty.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by <paramref name="punchDegrees"/>; as <see cref="PunchPosition"/>.</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punchDegrees, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Punch(transform, TweenProperty.LocalRotation, punchDegrees, duration, vibrato, elasticity);

    /// <summary>Kills every tween of this transform (whoever owns it); returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.GameObject.Scene?.GetService<TweenRunner>()?.KillTarget(transform, complete) ?? 0;

    /// <summary>True while a tween plays on this transform.</summary>
    public static bool IsTweening(this Transform transform) =>
        transform.GameObject.Scene?.GetService<TweenRunner>()?.IsTweening(transform) ?? false;

    private static Tween Start(Transform transform, TweenProperty property, int mask, Vector3 value, float duration) =>
        TweenRunner.Start(transform.GameObject, transform, property, TweenKind.Tween, mask, new Vector4(value, 0f), duration);

    private static Tween WithMode(Tween tween, RotateMode mode)
    {
        if (mode != RotateMode.Shortest)
            tween.SetRotateMode(mode);
        return tween;
    }

    private static Tween Shake(Transform transform, TweenProperty property, float duration, Vector3 strength, float vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var tween = TweenRunner.Start(transform.GameObject, transform, property, TweenKind.Shake, TweenState.MaskXyz, default, duration);
        tween.SetShake(strength, vibrato, randomness, snapping, fadeOut);
        return tween;
    }

    private static Tween Punch(Transform transform, TweenProperty property, Vector3 punch, float duration, float vibrato, float elasticity)
    {
        var tween = TweenRunner.Start(transform.GameObject, transform, property, TweenKind.Punch, TweenState.MaskXyz, new Vector4(punch, 0f), duration);
        tween.SetShake(Vector3.Zero, vibrato, 0f, false, true, elasticity);
        return tween;
    }
}
