using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tweening;

/// <summary>
/// Tweens of values reached through a getter and a setter: float fields, vectors (interface positions) and
/// colours (material tints, the camera background).
/// </summary>
/// <remarks>
/// Pass the target and static lambdas (<c>static c => c.walkingSpeed</c>, <c>static (c, v) => c.walkingSpeed = v</c>)
/// so that starting a tween allocates nothing; a tween's target is what <see cref="KillTweens"/> and
/// <see cref="TweenRunner.KillTarget"/> match. A target that is a destroyed component or object ends its tweens.
/// </remarks>
public static class Tweens
{
    /// <summary>
    /// Makes ready what the float, vector and colour tweens of targets of type <typeparamref name="T"/> share, so
    /// that the first such tween in play allocates nothing. Call it while a level is built.
    /// </summary>
    public static void Prepare<T>()
        where T : class
    {
        _ = FloatAccessor<T>.Instance;
        _ = VectorAccessor<T>.Instance;
        _ = ColorAccessor<T>.Instance;
    }

    /// <summary>Tweens a float of <paramref name="target"/> to <paramref name="to"/>, owned by <paramref name="owner"/>.</summary>
    public static Tween Float<T>(GameObject owner, T target, Func<T, float> get, Action<T, float> set, float to, float duration)
        where T : class =>
        Custom(owner, target, FloatAccessor<T>.Instance, get, set, TweenState.MaskX, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Tweens a float of the component <paramref name="target"/>, owned by its object.</summary>
    public static Tween Float<T>(T target, Func<T, float> get, Action<T, float> set, float to, float duration)
        where T : Component =>
        Float(target.GameObject, target, get, set, to, duration);

    /// <summary>Tweens a float reached through closures, owned by <paramref name="owner"/> (its target is <paramref name="owner"/>).</summary>
    public static Tween Float(GameObject owner, Func<float> get, Action<float> set, float to, float duration) =>
        Custom(owner, owner, FloatFuncAccessor.Instance, get, set, TweenState.MaskX, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Tweens a vector of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public static Tween Vector<T>(GameObject owner, T target, Func<T, Vector3> get, Action<T, Vector3> set, Vector3 to, float duration)
        where T : class =>
        Custom(owner, target, VectorAccessor<T>.Instance, get, set, TweenState.MaskXyz, new Vector4(to, 0f), duration);

    /// <summary>Tweens a colour of <paramref name="target"/> to <paramref name="to"/> (all four channels).</summary>
    public static Tween Color<T>(GameObject owner, T target, Func<T, ColorF> get, Action<T, ColorF> set, ColorF to, float duration)
        where T : class =>
        Custom(owner, target, ColorAccessor<T>.Instance, get, set, TweenState.MaskAll, to.ToVector4(), duration);

    /// <summary>Tweens the alpha alone of a colour of <paramref name="target"/>.</summary>
    public static Tween Alpha<T>(GameObject owner, T target, Func<T, ColorF> get, Action<T, ColorF> set, float to, float duration)
        where T : class =>
        Custom(owner, target, ColorAccessor<T>.Instance, get, set, TweenState.MaskW, new Vector4(0f, 0f, 0f, to), duration);

    /// <summary>Shakes a vector of <paramref name="target"/> (an interface position); as <see cref="TransformTweens.ShakePosition(Transform, float, Vector3, float, float, bool, bool)"/>.</summary>
    public static Tween Shake<T>(GameObject owner, T target, Func<T, Vector3> get, Action<T, Vector3> set, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        where T : class
    {
        var tween = Custom(owner, target, VectorAccessor<T>.Instance, get, set, TweenState.MaskXyz, default, duration, TweenKind.Shake);
        tween.SetShake(strength, vibrato, randomness, snapping, fadeOut);
        return tween;
    }

    /// <summary>Punches a vector of <paramref name="target"/>; as <see cref="TransformTweens.PunchPosition"/>.</summary>
    public static Tween Punch<T>(GameObject owner, T target, Func<T, Vector3> get, Action<T, Vector3> set, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f)
        where T : class
    {
        var tween = Custom(owner, target, VectorAccessor<T>.Instance, get, set, TweenState.MaskXyz, new Vector4(punch, 0f), duration, TweenKind.Punch);
        tween.SetShake(System.Numerics.Vector3.Zero, vibrato, 0f, false, true, elasticity);
        return tween;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/> in <paramref name="scene"/>; returns how many.</summary>
    public static int Kill(Scene scene, object target, bool complete = false) =>
        scene.GetService<TweenRunner>()?.KillTarget(target, complete) ?? 0;

    /// <summary>Kills every tween whose target is this component; returns how many.</summary>
    public static int KillTweens(this Component target, bool complete = false) =>
        target.Scene?.GetService<TweenRunner>()?.KillTarget(target, complete) ?? 0;

    /// <summary>Kills every tween this object owns (whatever their targets); returns how many.</summary>
    public static int KillOwnedTweens(this GameObject owner, bool complete = false) =>
        owner.Scene?.GetService<TweenRunner>()?.KillOwnedBy(owner, complete) ?? 0;

    private static Tween Custom(GameObject owner, object target, TweenAccessor accessor, Delegate get, Delegate set, int mask, Vector4 value, float duration, TweenKind kind = TweenKind.Tween)
    {
        var tween = TweenRunner.Start(owner, target, TweenProperty.Custom, kind, mask, value, duration);
        tween.SetAccessor(accessor, get, set);
        return tween;
    }
}
