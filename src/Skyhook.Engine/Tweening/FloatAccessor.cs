using System.Numerics;

namespace Skyhook.Engine.Tweening;

/// <summary>A float reached through <c>Func&lt;T, float&gt;</c> and <c>Action&lt;T, float&gt;</c> on a target of type <typeparamref name="T"/>.</summary>
internal sealed class FloatAccessor<T> : TweenAccessor
    where T : class
{
    public static readonly FloatAccessor<T> Instance = new();

    public override Vector4 Get(object? target, Delegate getter) => new(((Func<T, float>)getter)((T)target!), 0f, 0f, 0f);

    public override void Set(object? target, Delegate setter, Vector4 value) => ((Action<T, float>)setter)((T)target!, value.X);
}
