using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tweening;

/// <summary>A <see cref="ColorF"/> reached through a getter and a setter on a target of type <typeparamref name="T"/>.</summary>
internal sealed class ColorAccessor<T> : TweenAccessor
    where T : class
{
    public static readonly ColorAccessor<T> Instance = new();

    public override Vector4 Get(object? target, Delegate getter) => ((Func<T, ColorF>)getter)((T)target!).ToVector4();

    public override void Set(object? target, Delegate setter, Vector4 value) =>
        ((Action<T, ColorF>)setter)((T)target!, ColorF.FromVector4(value));
}
