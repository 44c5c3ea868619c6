using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// A burst or a stream of small camera-facing pictures (sparks, smoke, coins, hearts, confetti), simulated on the
/// CPU each frame on game time (or real time).
/// </summary>
/// <remarks>
/// <para>A system plays for <see cref="Duration"/> seconds (again and again when <see cref="Looping"/>), emitting
/// <see cref="RateOverTime"/> particles a second plus its <see cref="Bursts"/>. <see cref="Stop"/> ends emission and
/// lets living particles finish; once none is left, <see cref="StopAction"/> hides or destroys the object.</para>
/// <para>Each particle's colour is its start colour times the colour over its life, times the material's
/// "_TintColor" (transparent by default; additive materials glow).</para>
/// </remarks>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;
    private const int DefaultMaxParticles = 200;
    private static int _seedCounter;

    private Particle[] _particles = new Particle[DefaultMaxParticles];
    private int _maxParticles = DefaultMaxParticles;
    private int _count;
    private uint _random;
    private float _time;
    private float _emitCarry;
    private int _burstCursor;
    private int _burstCycle;
    private bool _playing;
    private bool _emitting;
    private Bounds _bounds;
    private ParticleSprite _sprite = ParticleSprite.SoftDisc;

    /// <summary>Creates a particle system; its default picture is painted now.</summary>
    public ParticleSystem()
    {
        ParticleSprites.Get(_sprite);
    }

    /// <summary>Seconds of one play (one loop).</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>True to play again from the start after each <see cref="Duration"/>.</summary>
    public bool Looping { get; set; }

    /// <summary>True to start playing when the object wakes.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public ParticleRange StartLifetime { get; set; } = new(0.6f, 1f);

    /// <summary>Speed each particle leaves with.</summary>
    public ParticleRange StartSpeed { get; set; } = new(1f, 3f);

    /// <summary>World size of each particle.</summary>
    public ParticleRange StartSize { get; set; } = new(0.1f, 0.2f);

    /// <summary>Starting rotation in degrees.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;

    /// <summary>Spin in degrees per second.</summary>
    public ParticleRange RotationSpeed { get; set; } = 0f;

    /// <summary>Start colour; each particle picks between this and <see cref="StartColorAlt"/>.</summary>
    public ColorF StartColor { get; set; } = ColorF.White;

    /// <summary>The other end of the start colour pick.</summary>
    public ColorF StartColorAlt { get; set; } = ColorF.White;

    /// <summary>The colour each particle is multiplied by at the end of its life (fading out by default).</summary>
    public ColorF EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>Share of gravity (9.81 down) acting on the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Speed lost per second, as a share of the speed.</summary>
    public float Drag { get; set; }

    /// <summary>Particles emitted per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles emitted at moments of each loop.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Where particles start and which way they fly.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Size of the emitting shape.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Opening of the cone in degrees (<see cref="ParticleShape.Cone"/>).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>World or local particles.</summary>
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    /// <summary>The most particles alive at once; more are not emitted.</summary>
    /// <remarks>The particles' room is made when this is set (as the effect is built), not when it first plays.</remarks>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = value;
            EnsureCapacity();
        }
    }

    /// <summary>What happens to the object when the system has finished.</summary>
    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;

    /// <summary>The picture each particle shows; it is painted when set (as the effect is built), not when first drawn.</summary>
    public ParticleSprite Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            ParticleSprites.Get(value);
        }
    }

    /// <summary>Simulates on real seconds (the interface's effects during a pause).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>True while playing (emitting or waiting for its particles to die after a natural end).</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>True while playing or while particles are alive.</summary>
    public bool IsAlive => _emitting || _count > 0;

    /// <summary>Particles alive.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current loop.</summary>
    public float PlaybackTime => _time;

    /// <inheritdoc/>
    public override Bounds Bounds => _count == 0 ? new Bounds(Transform.Position, new Vector3(ShapeRadius * 2f)) : _bounds;

    /// <inheritdoc/>
    protected override MaterialMode DefaultMode => MaterialMode.Transparent;

    /// <summary>Starts playing from the beginning (living particles stay).</summary>
    public void Play()
    {
        _playing = true;
        _emitting = true;
        _time = 0;
        _emitCarry = 0;
        _burstCursor = 0;
        _burstCycle = 0;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the living particles go at once too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
            Clear();
    }

    /// <summary>Removes every living particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var world = Transform.WorldMatrix;
        for (int i = 0; i < count && _count < _particles.Length; i++)
            Spawn(world);
    }

    /// <inheritdoc/>
    protected override void OnRendererEnable()
    {
        if (_random == 0)
            _random = ((uint)Interlocked.Increment(ref _seedCounter) * 2654435761u) | 1u;
        EnsureCapacity();
        if (PlayOnAwake)
            Play();
    }

    /// <inheritdoc/>
    protected override void OnRendererDisable()
    {
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0)
            return;
        Simulate(dt);
    }

    internal void Simulate(float dt)
    {
        EnsureCapacity();
        var world = Transform.WorldMatrix;
        if (_emitting)
            EmitOverTime(dt, world);
        Age(dt);
        if (!_emitting && _count == 0 && _playing)
        {
            _playing = false;
            switch (StopAction)
            {
                case ParticleStopAction.Disable:
                    GameObject.SetActive(false);
                    break;
                case ParticleStopAction.Destroy:
                    GameObject.Destroy();
                    break;
            }
        }
    }

    internal override RenderPass Pass => DrawMaterial.Mode == MaterialMode.Additive ? RenderPass.Additive : RenderPass.Blended;

    internal override void Draw(RenderContext context)
    {
        if (_count == 0)
            return;
        var material = DrawMaterial;
        var tint = material.Color;
        var texture = context.Backend.Resolve(material.MainTexture ?? ParticleSprites.Get(Sprite));
        var forward = context.ViewForward;
        var up = context.ViewUp;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var world = Transform.WorldMatrix;
        bool local = SimulationSpace == SimulationSpace.Local;
        var vertices = context.Vertices(_count * 6);
        int v = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Lifetime;
            float half = p.Size * (1f + ((EndSize - 1f) * t)) * 0.5f;
            var c = p.Color;
            var end = EndColor;
            var color = Color32.From(new ColorF(
                c.R * (1f + ((end.R - 1f) * t)) * tint.R,
                c.G * (1f + ((end.G - 1f) * t)) * tint.G,
                c.B * (1f + ((end.B - 1f) * t)) * tint.B,
                c.A * (1f + ((end.A - 1f) * t)) * tint.A));
            var center = local ? Vector3.Transform(p.Position, world) : p.Position;
            float cos = MathF.Cos(p.Rotation) * half;
            float sin = MathF.Sin(p.Rotation) * half;
            var ax = (right * cos) + (up * sin);
            var ay = (up * cos) - (right * sin);
            var a = center - ax - ay;
            var b = center + ax - ay;
            var cc = center + ax + ay;
            var d = center - ax + ay;
            vertices[v++] = new WorldVertex(a, new Vector2(0, 1), color);
            vertices[v++] = new WorldVertex(b, new Vector2(1, 1), color);
            vertices[v++] = new WorldVertex(cc, new Vector2(1, 0), color);
            vertices[v++] = new WorldVertex(a, new Vector2(0, 1), color);
            vertices[v++] = new WorldVertex(cc, new Vector2(1, 0), color);
            vertices[v++] = new WorldVertex(d, new Vector2(0, 0), color);
        }
        context.Backend.DrawTriangles(vertices.AsSpan(0, v), texture, material.Mode, false);
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(1, MaxParticles);
        if (_particles.Length != max)
        {
            Array.Resize(ref _particles, max);
            _count = Math.Min(_count, max);
        }
    }

    private void EmitOverTime(float dt, in Matrix4x4 world)
    {
        float before = _time;
        _time += dt;
        _emitCarry += RateOverTime * dt;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        for (int i = 0; i < n && _count < _particles.Length; i++)
            Spawn(world);
        FireBursts(before, MathF.Min(_time, Duration), world);
        if (_time >= Duration)
        {
            if (Looping)
            {
                _time -= Duration;
                _burstCursor = 0;
                _burstCycle = 0;
                FireBursts(-1e-6f, _time, world);
            }
            else
            {
                _emitting = false;
            }
        }
    }

    private void FireBursts(float from, float to, in Matrix4x4 world)
    {
        // Bursts are kept in the order given; each fires its cycles as their moments pass.
        while (_burstCursor < Bursts.Count)
        {
            var burst = Bursts[_burstCursor];
            float at = burst.Time + (_burstCycle * burst.Interval);
            if (at > to)
                return;
            if (at > from || (from <= 0 && at <= 0))
            {
                for (int i = 0; i < burst.Count && _count < _particles.Length; i++)
                    Spawn(world);
            }
            _burstCycle++;
            if (_burstCycle >= Math.Max(1, burst.Cycles))
            {
                _burstCycle = 0;
                _burstCursor++;
            }
        }
    }

    private void Age(float dt)
    {
        float drag = Math.Clamp(1f - (Drag * dt), 0f, 1f);
        var gravity = new Vector3(0, -Gravity * GravityModifier * dt, 0);
        bool local = SimulationSpace == SimulationSpace.Local;
        var world = Transform.WorldMatrix;
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        float biggest = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[_count - 1];
                _count--;
                i--;
                continue;
            }
            p.Velocity = (p.Velocity * drag) + gravity;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            var at = local ? Vector3.Transform(p.Position, world) : p.Position;
            min = Vector3.Min(min, at);
            max = Vector3.Max(max, at);
            biggest = MathF.Max(biggest, p.Size * MathF.Max(1f, EndSize));
        }
        if (_count > 0)
            _bounds = BoundsMath.Expand(Bounds.FromMinMax(min, max), biggest);
    }

    private void Spawn(in Matrix4x4 world)
    {
        ref var p = ref _particles[_count++];
        ShapePoint(out var position, out var direction);
        float speed = StartSpeed.At(Next());
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Vector3.Transform(position, world);
            direction = Vector3.Normalize(Vector3.TransformNormal(direction, world));
        }
        p.Position = position;
        p.Velocity = direction * speed;
        p.Age = 0;
        p.Lifetime = MathF.Max(0.01f, StartLifetime.At(Next()));
        p.Size = StartSize.At(Next());
        p.Rotation = StartRotation.At(Next()) * MathUtil.Deg2Rad;
        p.Spin = RotationSpeed.At(Next()) * MathUtil.Deg2Rad;
        p.Color = ColorF.Lerp(StartColor, StartColorAlt, Next());
        if (_count == 1)
            _bounds = new Bounds(position, new Vector3(p.Size));
        else
            _bounds.Encapsulate(position);
    }

    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Hemisphere:
            {
                direction = RandomDirection();
                direction.Y = MathF.Abs(direction.Y);
                position = direction * (ShapeRadius * Next());
                return;
            }
            case ParticleShape.Cone:
            {
                float angle = Next() * MathF.PI * 2f;
                float r = MathF.Sqrt(Next());
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathUtil.Deg2Rad) * r;
                position = new Vector3(MathF.Cos(angle) * r * ShapeRadius, 0, MathF.Sin(angle) * r * ShapeRadius);
                direction = Vector3.Normalize(new Vector3(MathF.Cos(angle) * spread, 1f, MathF.Sin(angle) * spread));
                return;
            }
            case ParticleShape.Box:
                position = new Vector3((Next() * 2f) - 1f, (Next() * 2f) - 1f, (Next() * 2f) - 1f) * ShapeRadius;
                direction = Vector3.UnitY;
                return;
            case ParticleShape.Circle:
            {
                float angle = Next() * MathF.PI * 2f;
                direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
                position = direction * ShapeRadius;
                return;
            }
            default:
                direction = RandomDirection();
                position = direction * (ShapeRadius * MathF.Cbrt(Next()));
                return;
        }
    }

    private Vector3 RandomDirection()
    {
        float z = (Next() * 2f) - 1f;
        float angle = Next() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private float Next()
    {
        // xorshift32: cheap, allocation free, and independent of the game's seeded random source.
        uint x = _random == 0 ? 0x9E3779B9u : _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
        public ColorF Color;
    }
}
