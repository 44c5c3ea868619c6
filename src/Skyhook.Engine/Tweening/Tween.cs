using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tweening;

/// <summary>
/// Names one started tween and configures it fluently:
/// <c>transform.MoveTo(p, 0.3f).WithEase(Ease.OutSine).WithLoops(-1, LoopType.Yoyo).OnComplete(Done)</c>.
/// </summary>
/// <remarks>
/// <para>A handle of a finished or killed tween stays harmless: its slot may be reused, but the generation no
/// longer matches, so every call on it does nothing and <see cref="IsActive"/> is false. <c>default</c> is the
/// empty handle ("no tween").</para>
/// <para>Configure a tween in the frame it is made, before it begins: its delay, loops, ease and "from" are read
/// when it starts playing. Durations are in seconds, game seconds unless <see cref="RealTime"/> is set.</para>
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    /// <summary>The ease of a tween that sets none (shakes and punches are linear unless told).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenRunner? _runner;
    private readonly int _slot;
    private readonly int _generation;

    internal Tween(TweenRunner runner, int slot, int generation)
    {
        _runner = runner;
        _slot = slot;
        _generation = generation;
    }

    /// <summary>True for the empty handle (never named a tween).</summary>
    public bool IsNone => _runner is null;

    /// <summary>True while the tween exists: waiting out its delay, playing or paused.</summary>
    public bool IsActive => State is not null;

    /// <summary>True while the tween exists and is not paused (its delay counts as playing).</summary>
    public bool IsPlaying => State is { Paused: false };

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => State?.CompletedLoops ?? 0;

    /// <summary>Seconds played since the delay ended (all loops).</summary>
    public float Elapsed => (float)(State?.Elapsed ?? 0);

    /// <summary>The object the tween belongs to, or null once it is over.</summary>
    public GameObject? Owner => State?.Owner;

    private TweenState? State => _runner?.Resolve(_slot, _generation);

    /// <summary>Sets the easing curve.</summary>
    public Tween WithEase(Ease ease)
    {
        if (State is { } s)
            s.Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> loops in all (-1: endless) of the given kind; 0 counts as 1.</summary>
    public Tween WithLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (State is { } s)
        {
            s.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            s.LoopType = type;
        }
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before it begins (once, not between loops). The start value is read when the delay ends.</summary>
    public Tween WithDelay(float seconds)
    {
        if (State is { Begun: false } s && float.IsFinite(seconds))
            s.DelayLeft = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>
    /// Plays backwards: the target jumps to the given value at once and tweens to the value it had. Combined
    /// with <see cref="Relative"/>, the given value is an offset from the present one.
    /// </summary>
    public Tween From()
    {
        if (State is { } s)
            _runner!.ApplyFrom(s);
        return this;
    }

    /// <summary>Takes the given value as an offset from the start value (move by, rotate by, scale by).</summary>
    public Tween Relative()
    {
        if (State is { Begun: false, Relative: false } s)
        {
            s.Relative = true;
            s.RotateMode = RotateMode.Unclamped;
            if (s.IsFrom)
                _runner!.ApplyFrom(s);
        }
        return this;
    }

    /// <summary>Reads the duration as a speed: units (degrees for rotations) per second; the duration follows from the distance when the tween begins.</summary>
    public Tween SpeedBased()
    {
        if (State is { Begun: false } s)
            s.SpeedBased = true;
        return this;
    }

    /// <summary>Plays in real seconds, independent of the game clock's time scale (it runs while the game is paused).</summary>
    public Tween RealTime(bool realTime = true)
    {
        if (State is { } s)
            s.RealTime = realTime;
        return this;
    }

    /// <summary>
    /// Gives the tween to another owner (a long-lived object such as the session), so hiding the target's object
    /// does not stop it. It still stops when its target is destroyed.
    /// </summary>
    public Tween OwnedBy(GameObject owner)
    {
        if (State is { } s)
            _runner!.SetOwner(s, owner);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> once when the tween ends by playing out (or by <see cref="Complete"/>); never after a kill.</summary>
    public Tween OnComplete(Action callback)
    {
        if (State is { } s)
            s.OnComplete = TweenCallback.Of(callback);
        return this;
    }

    /// <summary>As <see cref="OnComplete(Action)"/>, passing <paramref name="state"/> so no closure is needed.</summary>
    public Tween OnComplete<T>(Action<T> callback, T state) where T : class
    {
        if (State is { } s)
            s.OnComplete = TweenCallback.Of(callback, state);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> after every step that wrote a new value.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (State is { } s)
            s.OnUpdate = TweenCallback.Of(callback);
        return this;
    }

    /// <summary>As <see cref="OnUpdate(Action)"/>, passing <paramref name="state"/> so no closure is needed.</summary>
    public Tween OnUpdate<T>(Action<T> callback, T state) where T : class
    {
        if (State is { } s)
            s.OnUpdate = TweenCallback.Of(callback, state);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the tween is killed before its end (by a call, its owner being hidden or destroyed, or its target destroyed).</summary>
    public Tween OnKill(Action callback)
    {
        if (State is { } s)
            s.OnKill = TweenCallback.Of(callback);
        return this;
    }

    internal void SetAccessor(TweenAccessor accessor, Delegate get, Delegate set)
    {
        if (State is not { } s)
            return;
        s.Accessor = accessor;
        s.Getter = get;
        s.Setter = set;
    }

    internal void SetRotateMode(RotateMode mode)
    {
        if (State is { Begun: false } s)
            s.RotateMode = mode;
    }

    internal void SetShake(System.Numerics.Vector3 strength, float vibrato, float randomness, bool snapping, bool fadeOut, float elasticity = 1f)
    {
        if (State is not { } s)
            return;
        s.Strength = strength;
        s.Vibrato = float.IsFinite(vibrato) ? Math.Max(0f, vibrato) : 0f;
        s.Randomness = Math.Clamp(randomness, 0f, 180f);
        s.Snapping = snapping;
        s.FadeOut = fadeOut;
        s.Elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (State is { } s)
            s.Paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        if (State is { } s)
            s.Paused = false;
        return this;
    }

    /// <summary>
    /// Stops the tween where it is (a shake or punch takes its offset back). With <paramref name="complete"/> it
    /// first jumps to its end value (an endless one to the end of its loop) and calls its completion callback.
    /// A finished, killed or empty handle is ignored.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (State is { } s)
            _runner!.Kill(s, complete);
    }

    /// <summary>Jumps to the end value and ends as if played out.</summary>
    public void Complete() => Kill(complete: true);

    /// <inheritdoc/>
    public bool Equals(Tween other) => _runner == other._runner && _slot == other._slot && _generation == other._generation;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_runner, _slot, _generation);

    /// <summary>True when both name the same tween.</summary>
    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    /// <summary>True when they name different tweens.</summary>
    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
