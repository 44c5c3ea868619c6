/*
 * Carries a parameterless float getter and setter through the runner's Vector4 values, using X
 * alone.
 */
using System.Numerics;

namespace Skyhook.Engine.Tweening;

/// <summary>A float reached through a <c>Func&lt;float&gt;</c> and an <c>Action&lt;float&gt;</c>.</summary>
internal sealed class FloatFuncAccessor : TweenAccessor
{
    public static readonly FloatFuncAccessor Instance = new();

    /// <summary>
    /// The target goes unused; a getter of another delegate type fails the cast.
    /// </summary>
    public override Vector4 Get(object? target, Delegate getter) => new(((Func<float>)getter)(), 0f, 0f, 0f);

    public override void Set(object? target, Delegate setter, Vector4 value) => ((Action<float>)setter)(value.X);
}
