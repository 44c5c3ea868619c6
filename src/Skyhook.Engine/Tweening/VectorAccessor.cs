using System.Numerics;

namespace Skyhook.Engine.Tweening;

/// <summary>A <see cref="Vector3"/> reached through a getter and a setter on a target of type <typeparamref name="T"/>.</summary>
internal sealed class VectorAccessor<T> : TweenAccessor
    where T : class
{
    public static readonly VectorAccessor<T> Instance = new();

    public override Vector4 Get(object? target, Delegate getter) => new(((Func<T, Vector3>)getter)((T)target!), 0f);

    public override void Set(object? target, Delegate setter, Vector4 value) =>
        ((Action<T, Vector3>)setter)((T)target!, new Vector3(value.X, value.Y, value.Z));
}
