using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Timing;

namespace Skyhook.Engine.Tweening;

/// <summary>
/// Runs the tweens of one scene. Every tween has an owner object and is killed when the owner is hidden or
/// destroyed; a tween whose target object is destroyed is killed too.
/// </summary>
/// <remarks>
/// <para>Install it on every scene with <c>host.AddSceneSystem(TweenRunner.Install)</c>; <see cref="For"/> also
/// installs it on first use. Tweens advance once per frame after Update and the routines, by the frame's game
/// seconds (or real seconds for <see cref="Tween.RealTime"/>). A tween started during a frame first advances on
/// the next one, and reads its start value when it begins (after its delay), not when it is made.</para>
/// <para>Slots are pooled and handles carry a generation, so a stale handle is harmless and steady play
/// allocates nothing here. Main thread only.</para>
/// </remarks>
public sealed class TweenRunner : ISceneSystem
{
    private const double EndEpsilon = 1e-6;

    // Room made when the scene is built: a busy level has a couple of hundred tweens and owners at once, and a tween
    // started in play then takes a slot made ahead instead of a new one.
    private const int PreparedSlots = 256;

    private readonly GameClock _clock;
    private readonly GameRandom _random;
    private readonly Dictionary<GameObject, int> _ownerCounts = new(PreparedSlots);
    private readonly SlotPool<TweenState?> _pool = new(PreparedSlots);

    private TweenRunner(Scene scene)
    {
        Scene = scene;
        _clock = scene.Host.Clock;
        _random = scene.Host.Random;
        for (int i = 0; i < _pool.Capacity; i++)
            _pool[i] = new TweenState { Index = i };
    }

    /// <summary>The scene whose tweens this runner plays.</summary>
    public Scene Scene { get; }

    /// <summary>Tweens alive now (waiting, playing or paused).</summary>
    public int ActiveCount => _pool.LiveCount;

    /// <summary>Puts a runner on <paramref name="scene"/> (once); pass it to <c>GameHost.AddSceneSystem</c>.</summary>
    public static void Install(Scene scene) => For(scene);

    /// <summary>The runner of <paramref name="scene"/>, installed on first use.</summary>
    public static TweenRunner For(Scene scene) => scene.GetOrAddService(static s => new TweenRunner(s));

    /// <summary>Kills every tween whose target is <paramref name="target"/> (a transform, component or other object); returns how many.</summary>
    /// <remarks>With <paramref name="complete"/> each one first jumps to its end value and calls its completion callback.</remarks>
    public int KillTarget(object target, bool complete = false)
    {
        int killed = 0;
        int count = _pool.Used;
        for (int i = 0; i < count; i++)
        {
            var s = _pool[i]!;
            if (s.Alive && ReferenceEquals(s.Target, target))
            {
                Kill(s, complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Kills every tween owned by <paramref name="owner"/>; returns how many.</summary>
    public int KillOwnedBy(GameObject owner, bool complete = false)
    {
        if (!_ownerCounts.ContainsKey(owner))
            return 0;
        int killed = 0;
        int count = _pool.Used;
        for (int i = 0; i < count; i++)
        {
            var s = _pool[i]!;
            if (s.Alive && s.Owner == owner)
            {
                Kill(s, complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>True while some tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _pool.Used; i++)
        {
            if (_pool[i]!.Alive && ReferenceEquals(_pool[i]!.Target, target))
                return true;
        }
        return false;
    }

    /// <summary>Kills every tween of the scene (their kill callbacks run).</summary>
    public void KillAll()
    {
        int count = _pool.Used;
        for (int i = 0; i < count; i++)
        {
            if (_pool[i]!.Alive)
                Kill(_pool[i]!, false);
        }
    }

    /// <inheritdoc/>
    void ISceneSystem.OnUpdate()
    {
        long frame = _clock.FrameCount;
        float gameDt = _clock.DeltaTime;
        float realDt = _clock.UnscaledDeltaTime;
        int count = _pool.Used;
        for (int i = 0; i < count; i++)
        {
            var s = _pool[i]!;
            if (!s.Alive || s.Paused || s.CreatedFrame >= frame)
                continue;
            Step(s, s.RealTime ? realDt : gameDt);
        }
    }

    /// <inheritdoc/>
    void ISceneSystem.OnObjectDeactivated(GameObject gameObject)
    {
        if (_ownerCounts.ContainsKey(gameObject))
            KillOwnedBy(gameObject);
    }

    /// <inheritdoc/>
    void ISceneSystem.OnObjectDestroyed(GameObject gameObject)
    {
        if (_ownerCounts.ContainsKey(gameObject))
            KillOwnedBy(gameObject);
    }

    /// <inheritdoc/>
    void ISceneSystem.OnSceneUnloaded()
    {
        // The scene is gone: drop everything without calling back into its dead objects.
        for (int i = 0; i < _pool.Used; i++)
        {
            if (_pool[i]!.Alive)
                Release(_pool[i]!);
        }
    }

    /// <summary>
    /// Makes a tween owned by <paramref name="owner"/>; an owner that is not active in a scene cannot own one:
    /// the call is logged and the empty handle returned.
    /// </summary>
    internal static Tween Start(GameObject owner, object? target, TweenProperty property, TweenKind kind, int mask, Vector4 value, float duration)
    {
        if (owner.Scene is not { } scene || !owner.ActiveInHierarchy)
        {
            Log.Warning("tween not started: " + owner.Transform.GetPath() + " is not active");
            return default;
        }
        return For(scene).Create(owner, target, property, kind, mask, value, duration);
    }

    internal TweenState? Resolve(int slot, int generation)
    {
        return _pool.IsCurrent(new SlotHandle(slot, generation)) ? _pool[slot] : null;
    }

    internal void SetOwner(TweenState s, GameObject owner)
    {
        if (s.Owner == owner)
            return;
        RemoveOwner(s.Owner);
        s.Owner = owner;
        AddOwner(owner);
    }

    /// <summary>Turns a tween into a "from" tween: the target jumps to the given value now and tweens back to where it was.</summary>
    internal void ApplyFrom(TweenState s)
    {
        if (s.Kind != TweenKind.Tween || s.Begun)
            return;
        Vector4 current;
        if (s.IsFrom && s.Captured)
        {
            // Called again (the tween turned relative): start over from the value it had before.
            current = s.Start + s.Change;
        }
        else if (!TryRead(s, out current))
        {
            return;
        }
        s.IsFrom = true;
        var from = s.Relative ? current + s.Value : Merge(current, s.Value, s.Mask);
        s.Start = from;
        s.Change = current - from;
        if (s.RotateMode == RotateMode.Shortest && !s.Relative && IsRotation(s.Property))
            s.Change = WrapAngles(s.Change, s.Mask);
        s.Captured = true;
        TryWrite(s, from);
    }

    internal void Kill(TweenState s, bool complete)
    {
        if (!s.Alive)
            return;
        int generation = s.Generation;
        if (complete)
        {
            if (!s.Begun)
            {
                s.DelayLeft = 0;
                Begin(s);
                if (s.Generation != generation || !s.Alive)
                    return;
            }
            if (s.Loops < 0)
            {
                // Endless: finish the loop under way.
                double d = Math.Max(s.Duration, 1e-9);
                s.Elapsed = (Math.Floor(s.Elapsed / d) + 1) * d;
            }
            else
            {
                s.Elapsed = (double)s.Duration * s.Loops;
            }
            Apply(s, finished: true);
            if (s.Generation != generation || !s.Alive)
                return;
            Finish(s);
            return;
        }
        if (s.Kind != TweenKind.Tween && s.Begun && s.AppliedOffset != Vector3.Zero && !TargetGone(s))
            WriteOffset(s, Vector3.Zero);
        var onKill = s.OnKill;
        Release(s);
        Invoke(onKill, "kill callback");
    }

    private Tween Create(GameObject owner, object? target, TweenProperty property, TweenKind kind, int mask, Vector4 value, float duration)
    {
        var taken = _pool.Take();
        int index = taken.Index;
        var s = _pool[index] ??= new TweenState { Index = index };
        s.Generation = taken.Generation;
        s.Alive = true;
        s.Owner = owner;
        s.Target = target;
        s.Property = property;
        s.Kind = kind;
        s.Mask = mask;
        s.Value = value;
        s.Start = default;
        s.Change = default;
        s.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        s.DelayLeft = 0;
        s.Elapsed = 0;
        s.Ease = kind == TweenKind.Tween ? Tween.DefaultEase : Ease.Linear;
        s.Loops = 1;
        s.LoopType = LoopType.Restart;
        s.RotateMode = RotateMode.Shortest;
        s.CompletedLoops = 0;
        s.CreatedFrame = _clock.FrameCount;
        s.Relative = false;
        s.IsFrom = false;
        s.SpeedBased = false;
        s.RealTime = false;
        s.Paused = false;
        s.Captured = false;
        s.Begun = false;
        s.AppliedOffset = Vector3.Zero;
        s.HasBase = false;
        AddOwner(owner);
        return new Tween(this, index, s.Generation);
    }

    private void Step(TweenState s, float dt)
    {
        int generation = s.Generation;
        if (TargetGone(s) || !s.Owner.ActiveInHierarchy)
        {
            Kill(s, false);
            return;
        }
        double time = dt;
        if (s.DelayLeft > 0)
        {
            s.DelayLeft -= time;
            if (s.DelayLeft > 0)
                return;
            time = -s.DelayLeft;
            s.DelayLeft = 0;
        }
        if (!s.Begun)
        {
            Begin(s);
            if (s.Generation != generation || !s.Alive)
                return;
        }
        s.Elapsed += time;
        bool finished = IsFinished(s);
        Apply(s, finished);
        if (s.Generation != generation || !s.Alive)
            return;
        if (s.OnUpdate.IsSet)
        {
            Invoke(s.OnUpdate, "update callback");
            if (s.Generation != generation || !s.Alive)
                return;
        }
        if (finished)
            Finish(s);
    }

    private void Begin(TweenState s)
    {
        s.Begun = true;
        if (s.Kind == TweenKind.Tween && !s.Captured)
        {
            if (!TryRead(s, out var current))
                return;
            var end = s.Relative ? current + s.Value : Merge(current, s.Value, s.Mask);
            s.Start = current;
            s.Change = end - current;
            if (s.RotateMode == RotateMode.Shortest && !s.Relative && IsRotation(s.Property))
                s.Change = WrapAngles(s.Change, s.Mask);
            s.Captured = true;
        }
        if (s.SpeedBased && s.Kind == TweenKind.Tween)
        {
            // The duration was given as units (or degrees) per second.
            float speed = s.Duration;
            float distance = Magnitude(s.Change, s.Mask);
            s.Duration = speed > 0f ? distance / speed : 0f;
        }
        s.ShakeLoop = -1;
    }

    private bool IsFinished(TweenState s)
    {
        if (s.Duration <= 0f)
            return true;
        return s.Loops >= 0 && s.Elapsed >= ((double)s.Duration * s.Loops) - EndEpsilon;
    }

    private void Apply(TweenState s, bool finished)
    {
        int loop;
        float t;
        if (finished)
        {
            loop = s.Loops < 0 ? (int)Math.Max(0, Math.Floor((s.Elapsed - EndEpsilon) / Math.Max(s.Duration, 1e-9))) : s.Loops - 1;
            t = 1f;
        }
        else
        {
            double d = s.Duration;
            double loops = Math.Floor(s.Elapsed / d);
            loop = loops > int.MaxValue - 1 ? int.MaxValue - 1 : (int)loops;
            t = (float)((s.Elapsed - (loops * d)) / d);
        }
        s.CompletedLoops = finished ? loop + 1 : loop;
        switch (s.Kind)
        {
            case TweenKind.Tween:
                TryWrite(s, ValueAt(s, loop, t));
                break;
            case TweenKind.Shake:
                WriteOffset(s, finished ? Vector3.Zero : ShakeOffset(s, loop, t));
                break;
            case TweenKind.Punch:
                WriteOffset(s, finished ? Vector3.Zero : PunchOffset(s, t));
                break;
        }
    }

    private static Vector4 ValueAt(TweenState s, int loop, float t)
    {
        switch (s.LoopType)
        {
            case LoopType.Yoyo:
                float e = (loop & 1) == 1 ? Easing.Evaluate(s.Ease, 1f - t) : Easing.Evaluate(s.Ease, t);
                return s.Start + (s.Change * e);
            case LoopType.Incremental:
                return s.Start + (s.Change * (loop + Easing.Evaluate(s.Ease, t)));
            default:
                return s.Start + (s.Change * Easing.Evaluate(s.Ease, t));
        }
    }

    private Vector3 ShakeOffset(TweenState s, int loop, float t)
    {
        int segments = Math.Max(1, (int)MathF.Round(s.Vibrato * s.Duration));
        if (loop != s.ShakeLoop)
        {
            s.ShakeLoop = loop;
            s.ShakeSegment = -1;
            s.ShakeTo = Vector3.Zero;
        }
        float position = Math.Clamp(Easing.Evaluate(s.Ease, t), 0f, 1f) * segments;
        int segment = Math.Min((int)position, segments - 1);
        while (s.ShakeSegment < segment)
        {
            s.ShakeSegment++;
            s.ShakeFrom = s.ShakeTo;
            s.ShakeTo = ShakePoint(s, s.ShakeSegment + 1, segments);
        }
        float f = Math.Clamp(position - s.ShakeSegment, 0f, 1f);
        return Vector3.Lerp(s.ShakeFrom, s.ShakeTo, f);
    }

    /// <summary>The offset at the end of segment <paramref name="point"/> - 1: each heads roughly opposite the last, turned by up to the randomness.</summary>
    private Vector3 ShakePoint(TweenState s, int point, int segments)
    {
        if (point >= segments)
            return Vector3.Zero;
        bool flat = s.Strength.Z == 0f;
        Vector3 direction;
        if (point == 1)
        {
            float angle = _random.Value * MathF.Tau;
            if (flat)
            {
                direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            }
            else
            {
                float z = (_random.Value * 2f) - 1f;
                float r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
                direction = new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
            }
        }
        else
        {
            var back = -s.ShakeDirection;
            float turn = _random.Range(-s.Randomness, s.Randomness) * MathUtil.Deg2Rad;
            Vector3 axis;
            if (flat)
            {
                axis = Vector3.UnitZ;
            }
            else
            {
                axis = Vector3.Cross(back, RandomUnit());
                if (axis.LengthSquared() < 1e-6f)
                    axis = Vector3.Cross(back, MathF.Abs(back.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
                axis = Vector3.Normalize(axis);
            }
            direction = Vector3.Transform(back, Quaternion.CreateFromAxisAngle(axis, turn));
        }
        s.ShakeDirection = direction;
        float amplitude = s.FadeOut ? 1f - ((float)point / segments) : 1f;
        var offset = direction * s.Strength * amplitude;
        if (s.Snapping)
            offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
        return offset;
    }

    private Vector3 RandomUnit()
    {
        float angle = _random.Value * MathF.Tau;
        float z = (_random.Value * 2f) - 1f;
        float r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private static Vector3 PunchOffset(TweenState s, float t)
    {
        // Whole half-waves, so the punch ends where it started; the swing back is scaled by the elasticity.
        float te = Easing.Evaluate(s.Ease, t);
        int halfWaves = Math.Max(1, (int)MathF.Round(s.Vibrato * 2f));
        float wave = MathF.Sin(MathF.PI * halfWaves * te);
        if (wave < 0f)
            wave *= s.Elasticity;
        var punch = new Vector3(s.Value.X, s.Value.Y, s.Value.Z);
        var offset = punch * ((1f - te) * wave);
        if (s.Snapping)
            offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
        return offset;
    }

    private void Finish(TweenState s)
    {
        var onComplete = s.OnComplete;
        Release(s);
        Invoke(onComplete, "completion callback");
    }

    private void Release(TweenState s)
    {
        if (!s.Alive)
            return;
        RemoveOwner(s.Owner);
        s.Reset();
        _pool.Release(new SlotHandle(s.Index, s.Generation));
    }

    private void AddOwner(GameObject owner)
    {
        _ownerCounts.TryGetValue(owner, out int n);
        _ownerCounts[owner] = n + 1;
    }

    private void RemoveOwner(GameObject? owner)
    {
        if (owner is null || !_ownerCounts.TryGetValue(owner, out int n))
            return;
        if (n <= 1)
            _ownerCounts.Remove(owner);
        else
            _ownerCounts[owner] = n - 1;
    }

    private void Invoke(TweenCallback callback, string what)
    {
        if (!callback.IsSet)
            return;
        try
        {
            callback.Invoke();
        }
        catch (Exception e)
        {
            Scene.Host.Log.Exception(e, "tween " + what);
        }
    }

    private static bool TargetGone(TweenState s) => s.Target switch
    {
        Transform t => t.GameObject.IsDestroyed,
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    private static bool IsRotation(TweenProperty p) => p is TweenProperty.Rotation or TweenProperty.LocalRotation;

    private bool TryRead(TweenState s, out Vector4 value)
    {
        try
        {
            value = Read(s);
            return true;
        }
        catch (Exception e)
        {
            value = default;
            Fail(s, e);
            return false;
        }
    }

    private void TryWrite(TweenState s, Vector4 value)
    {
        try
        {
            // One-axis tweens write their axis alone (a float custom target has only x).
            if (s.Mask != TweenState.MaskAll && s.Mask != TweenState.MaskXyz && !(s.Property == TweenProperty.Custom && s.Mask == TweenState.MaskX))
                value = Merge(Read(s), value, s.Mask);
            Write(s, value);
        }
        catch (Exception e)
        {
            Fail(s, e);
        }
    }

    private void Fail(TweenState s, Exception e)
    {
        Scene.Host.Log.Exception(e, "tween of " + s.Owner.Transform.GetPath());
        Release(s);
    }

    private static Vector4 Read(TweenState s)
    {
        switch (s.Property)
        {
            case TweenProperty.Custom:
                return s.Accessor!.Get(s.Target, s.Getter!);
        }
        var t = (Transform)s.Target!;
        return s.Property switch
        {
            TweenProperty.Position => new Vector4(t.Position, 0f),
            TweenProperty.LocalPosition => new Vector4(t.LocalPosition, 0f),
            TweenProperty.LocalScale => new Vector4(t.LocalScale, 0f),
            TweenProperty.Rotation => new Vector4(t.EulerAngles, 0f),
            _ => new Vector4(t.LocalEulerAngles, 0f),
        };
    }

    private static void Write(TweenState s, Vector4 value)
    {
        if (s.Property == TweenProperty.Custom)
        {
            s.Accessor!.Set(s.Target, s.Setter!, value);
            return;
        }
        var t = (Transform)s.Target!;
        var v = new Vector3(value.X, value.Y, value.Z);
        switch (s.Property)
        {
            case TweenProperty.Position: t.Position = v; break;
            case TweenProperty.LocalPosition: t.LocalPosition = v; break;
            case TweenProperty.LocalScale: t.LocalScale = v; break;
            case TweenProperty.Rotation: t.EulerAngles = v; break;
            default: t.LocalEulerAngles = v; break;
        }
    }

    /// <summary>
    /// Moves a shake or punch from its applied offset to <paramref name="offset"/>, leaving other changes to the
    /// target alone: the value without the offset is remembered, and taken afresh when something else moved it.
    /// </summary>
    private void WriteOffset(TweenState s, Vector3 offset)
    {
        var old = s.AppliedOffset;
        if (offset == old)
            return;
        try
        {
            if (s.Property is TweenProperty.Rotation or TweenProperty.LocalRotation)
            {
                // Rotation offsets go on the local side of the rotation.
                var t = (Transform)s.Target!;
                var current = t.LocalRotation;
                if (!s.HasBase || current != s.LastRotation)
                    s.BaseRotation = current * Quaternion.Inverse(MathUtil.FromEulerDegrees(old));
                t.LocalRotation = s.BaseRotation * MathUtil.FromEulerDegrees(offset);
                s.LastRotation = t.LocalRotation;
            }
            else
            {
                var current = Read(s);
                if (!s.HasBase || current != s.LastWritten)
                    s.BaseValue = current - new Vector4(old, 0f);
                Write(s, s.BaseValue + new Vector4(offset, 0f));
                s.LastWritten = Read(s);
            }
            s.HasBase = true;
            s.AppliedOffset = offset;
        }
        catch (Exception e)
        {
            Fail(s, e);
        }
    }

    private static Vector4 Merge(Vector4 current, Vector4 value, int mask)
    {
        if (mask == TweenState.MaskAll)
            return value;
        return new Vector4(
            (mask & TweenState.MaskX) != 0 ? value.X : current.X,
            (mask & TweenState.MaskY) != 0 ? value.Y : current.Y,
            (mask & TweenState.MaskZ) != 0 ? value.Z : current.Z,
            (mask & TweenState.MaskW) != 0 ? value.W : current.W);
    }

    private static Vector4 WrapAngles(Vector4 change, int mask)
    {
        static float Wrap(float d)
        {
            d %= 360f;
            if (d > 180f)
                d -= 360f;
            else if (d < -180f)
                d += 360f;
            return d;
        }
        return new Vector4(
            (mask & TweenState.MaskX) != 0 ? Wrap(change.X) : 0f,
            (mask & TweenState.MaskY) != 0 ? Wrap(change.Y) : 0f,
            (mask & TweenState.MaskZ) != 0 ? Wrap(change.Z) : 0f,
            0f);
    }

    private static float Magnitude(Vector4 v, int mask)
    {
        float sum = 0f;
        if ((mask & TweenState.MaskX) != 0)
            sum += v.X * v.X;
        if ((mask & TweenState.MaskY) != 0)
            sum += v.Y * v.Y;
        if ((mask & TweenState.MaskZ) != 0)
            sum += v.Z * v.Z;
        if ((mask & TweenState.MaskW) != 0)
            sum += v.W * v.W;
        return MathF.Sqrt(sum);
    }
}
