using System.Numerics;

namespace Skyhook.Engine.Tweening;

/// <summary>
/// Reads and writes the value of a tween on a custom target (a float field, a vector, a colour) through the
/// getter and setter the caller gave. One shared instance per value and target type, so starting a tween
/// allocates nothing here.
/// </summary>
internal abstract class TweenAccessor
{
    public abstract Vector4 Get(object? target, Delegate getter);

    public abstract void Set(object? target, Delegate setter, Vector4 value);
}
