using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>A running interface tween; a handle to a finished or replaced tween does nothing.</summary>
public readonly struct UITweenHandle : IEquatable<UITweenHandle>
{
    private readonly UITweener? _owner;
    private readonly int _id;

    internal UITweenHandle(UITweener owner, int id)
    {
        _owner = owner;
        _id = id;
    }

    /// <summary>True while the tween runs (delays included).</summary>
    public bool IsPlaying => _owner is not null && _owner.IsPlaying(_id);

    /// <summary>Stops the tween, jumping to its end (and calling its completion) when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false) => _owner?.Kill(_id, complete);

    /// <summary>Calls <paramref name="action"/> when the tween reaches its end.</summary>
    public UITweenHandle OnComplete(Action action)
    {
        _owner?.Change(_id, UITweener.EntryChange.OnComplete, onComplete: action);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting.</summary>
    public UITweenHandle SetDelay(float seconds)
    {
        _owner?.Change(_id, UITweener.EntryChange.Delay, delay: seconds);
        return this;
    }

    /// <summary>Starts from <paramref name="from"/> instead of the current value (a "from" tween: grow from nothing).</summary>
    public UITweenHandle From(Vector3 from)
    {
        _owner?.Change(_id, UITweener.EntryChange.From, from: from);
        return this;
    }

    /// <summary>Starts from <paramref name="from"/> (positions and alphas: the unused parts are 0).</summary>
    public UITweenHandle From(Vector2 from) => From(new Vector3(from, 0f));

    /// <summary>Starts from <paramref name="from"/> (alphas, uniform scales).</summary>
    public UITweenHandle From(float from) => From(new Vector3(from, from, from));

    /// <summary>Runs on game seconds (stops while the game is paused).</summary>
    public UITweenHandle UseGameTime()
    {
        _owner?.Change(_id, UITweener.EntryChange.GameTime);
        return this;
    }

    /// <inheritdoc/>
    public bool Equals(UITweenHandle other) => _owner == other._owner && _id == other._id;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is UITweenHandle other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_owner, _id);

    /// <summary>Same tween.</summary>
    public static bool operator ==(UITweenHandle left, UITweenHandle right) => left.Equals(right);

    /// <summary>Different tweens.</summary>
    public static bool operator !=(UITweenHandle left, UITweenHandle right) => !left.Equals(right);
}
