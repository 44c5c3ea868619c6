using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.presentation;

/// <summary>
/// The jolts of the view: a shake that dies away (an explosion, a crash) and a punch that knocks the view one way and
/// lets it swing back (a heavy landing). Both sit on top of the camera's own place as an offset of the drawn view, so
/// trips, climbs and everything that compares positions with the camera go on undisturbed; the long shakes that run
/// as tweens (an earthquake, a boss coming down) drive <see cref="tweenOffset"/> and are added in.
/// </summary>
/// <remarks>
/// Runs on the frame's game time: a paused game holds the view still. Nothing is allocated per frame; the shake's
/// wander comes from its own small number sequence, so a seeded run jolts the same way every time.
/// </remarks>
public sealed class CameraShake : Component
{
    /// <summary>How many times a second a shake heads a new way.</summary>
    public const float Frequency = 22f;

    /// <summary>How many half swings a punch makes before it settles.</summary>
    public const int PunchHalfSwings = 3;

    /// <summary>The offset the shake tweens (earthquake, boss) drive; added to the jolts of this component.</summary>
    public Vector3 tweenOffset;

    private Camera? _camera;
    private float _shakeStrength;
    private float _shakeSeconds;
    private float _shakeElapsed = -1f;
    private Vector3 _shakeOffset;
    private Vector3 _from;
    private Vector3 _to;
    private float _leg;
    private Vector3 _punch;
    private float _punchSeconds;
    private float _punchElapsed = -1f;
    private uint _state = 0x9E3779B9u;

    /// <summary>This frame's jolt (shake and punch), without the tweens' part.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>True while a shake or a punch is still moving the view.</summary>
    public bool IsMoving => _shakeElapsed >= 0f || _punchElapsed >= 0f;

    /// <summary>The jolts of <paramref name="camera"/>'s view, added to it the first time they are asked for.</summary>
    public static CameraShake? On(Camera? camera)
    {
        if (camera is null || camera.IsDestroyed)
            return null;
        return camera.GetComponent<CameraShake>() ?? camera.GameObject.AddComponent<CameraShake>();
    }

    /// <summary>
    /// Shakes the view by up to <paramref name="strength"/> world units, dying away over <paramref name="seconds"/>
    /// game seconds. A weaker shake during a stronger one changes nothing; a stronger one takes over.
    /// </summary>
    public void Shake(float strength, float seconds)
    {
        if (strength <= 0f || seconds <= 0f || strength < ShakeLeft())
            return;
        // The new shake sets off from wherever the last one has the view now, so the view never jumps.
        _from = _shakeElapsed >= 0f ? _shakeOffset : Vector3.Zero;
        _shakeStrength = strength;
        _shakeSeconds = seconds;
        _shakeElapsed = 0f;
        _to = NextPoint(strength);
        _leg = 0f;
    }

    /// <summary>
    /// Knocks the view by <paramref name="kick"/> (world units) and lets it swing back and settle over
    /// <paramref name="seconds"/> game seconds; a new punch replaces the one still swinging.
    /// </summary>
    public void Punch(Vector3 kick, float seconds)
    {
        if (seconds <= 0f || kick == Vector3.Zero)
            return;
        _punch = kick;
        _punchSeconds = seconds;
        _punchElapsed = 0f;
    }

    /// <summary>Stops every jolt at once; the view goes back to the camera's place (plus what the tweens drive).</summary>
    public void Calm()
    {
        _shakeElapsed = -1f;
        _punchElapsed = -1f;
        _shakeOffset = Vector3.Zero;
        Offset = Vector3.Zero;
        Apply();
    }

    /// <inheritdoc/>
    protected override void Awake() => _camera = GetComponent<Camera>();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var offset = Vector3.Zero;
        if (_shakeElapsed >= 0f)
            offset += StepShake(dt);
        if (_punchElapsed >= 0f)
            offset += StepPunch(dt);
        Offset = offset;
        Apply();
    }

    private void Apply()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is not null)
            _camera.ShakeOffset = tweenOffset + Offset;
    }

    // What is left of the running shake's strength.
    private float ShakeLeft()
    {
        if (_shakeElapsed < 0f)
            return 0f;
        float rest = 1f - (_shakeElapsed / _shakeSeconds);
        return _shakeStrength * rest * rest;
    }

    private Vector3 StepShake(float dt)
    {
        _shakeElapsed += dt;
        if (_shakeElapsed >= _shakeSeconds)
        {
            _shakeElapsed = -1f;
            _shakeOffset = Vector3.Zero;
            return Vector3.Zero;
        }
        _leg += dt * Frequency;
        while (_leg >= 1f)
        {
            _leg -= 1f;
            _from = _to;
            _to = NextPoint(_shakeStrength);
        }
        // Dies away as the square of the time left: hard at first, then a long soft tail.
        float rest = 1f - (_shakeElapsed / _shakeSeconds);
        _shakeOffset = Vector3.Lerp(_from, _to, _leg) * (rest * rest);
        return _shakeOffset;
    }

    private Vector3 StepPunch(float dt)
    {
        _punchElapsed += dt;
        if (_punchElapsed >= _punchSeconds)
        {
            _punchElapsed = -1f;
            return Vector3.Zero;
        }
        float t = _punchElapsed / _punchSeconds;
        return _punch * (MathF.Sin(MathF.PI * PunchHalfSwings * t) * (1f - t));
    }

    // A point on the circle of the given radius in the view's plane, each roughly opposite the last.
    private Vector3 NextPoint(float radius)
    {
        float back = MathF.Atan2(-_to.Y, -_to.X);
        float angle = _to == Vector3.Zero ? NextUnit() * MathF.Tau : back + ((NextUnit() - 0.5f) * MathF.PI * 0.9f);
        return new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
    }

    private float NextUnit()
    {
        // xorshift: cheap, allocation-free and the same sequence every run.
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state & 0xFFFFFF) / (float)0x1000000;
    }
}
