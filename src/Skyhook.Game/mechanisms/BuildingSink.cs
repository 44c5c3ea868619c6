using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Timing;
using Skyhook.Game.flow;
using Skyhook.Game.objects;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// A building that gives way: it shudders for a moment, then sinks steadily into the ground and leaves a cloud of
/// dust behind. The people standing on it go down with it, and whoever is still on it when it is gone is lost. It
/// sinks once; working it again does nothing.
/// </summary>
/// <remarks>
/// It gives way when worked (a hook on its switch) or, with <see cref="sinkWhenPhasePlays"/>, by itself a while after
/// its phase comes into play. Its depth counts from the base of its phase, so a phase placed higher sinks the same.
/// </remarks>
public sealed class BuildingSink : Trap
{
    /// <summary>Game seconds of shuddering before it sinks.</summary>
    public float shakeSeconds = 0.2f;

    /// <summary>How far it shudders to either side.</summary>
    public float shakeAmplitude = 0.06f;

    /// <summary>Game seconds the sinking takes.</summary>
    public float sinkSeconds = 6f;

    /// <summary>Height its origin sinks to, counted from the base of its phase.</summary>
    public float targetHeight = -4.77f;

    /// <summary>It gives way by itself once its phase is in play, after <see cref="sinkDelay"/>.</summary>
    public bool sinkWhenPhasePlays;

    /// <summary>Game seconds of play in its phase before it gives way by itself.</summary>
    public float sinkDelay = 1f;

    /// <summary>Mechanisms it sets going when it gives way (a burst water main flooding its pit, say).</summary>
    public List<Trap> alsoSwitches = new();

    /// <summary>The dust it raises as it goes down (shown from the moment it starts to sink).</summary>
    public GameObject? smoke;

    private readonly ElevatorRiders _riders = new();
    private readonly List<CharacterBehaviour> _left = new(4);
    private LevelView? _phase;
    private float _playing;
    private float _shakeLeft;
    private float _startX;

    /// <summary>True once it started to give way.</summary>
    public bool IsSinking { get; private set; }

    /// <summary>True once it has sunk all the way.</summary>
    public bool HasSunk { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        _phase = GetComponentInParent<LevelView>();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        base.Update();
        if (!sinkWhenPhasePlays || IsSinking)
            return;
        var session = GameManager.get;
        if (session is not { areWePlaying: true } || (_phase is not null && session.currentPhase != _phase))
            return;
        _playing += Time.DeltaTime;
        if (_playing >= sinkDelay)
            Initialize();
    }

    /// <inheritdoc/>
    public override void Initialize()
    {
        if (IsSinking)
            return;
        IsSinking = true;
        StartRoutine(Sink());
        for (int i = 0; i < alsoSwitches.Count; i++)
            alsoSwitches[i]?.ActivatePush();
    }

    // The judder is only worth drawing on screen; the sinking itself runs whether or not it is seen.
    /// <inheritdoc/>
    public override void DOEffect()
    {
        if (_shakeLeft <= 0f)
            return;
        _shakeLeft -= Time.DeltaTime;
        var p = Transform.Position;
        p.X = _shakeLeft > 0f ? _startX + (shakeAmplitude * MathF.Sin(_shakeLeft * 90f)) : _startX;
        Transform.Position = p;
    }

    private IEnumerator<Wait> Sink()
    {
        var start = Transform.Position;
        float bottom = (_phase?.Transform.Position.Y ?? 0f) + targetHeight;
        _startX = start.X;
        _shakeLeft = shakeSeconds;
        if (shakeSeconds > 0f)
            yield return Wait.Seconds(shakeSeconds);
        _shakeLeft = 0f;
        Transform.Position = start;
        smoke?.SetActive(true);
        float t = 0f;
        while (t < sinkSeconds)
        {
            t += Time.DeltaTime;
            float k = sinkSeconds > 0f ? MathF.Min(1f, t / sinkSeconds) : 1f;
            GoTo(new Vector3(start.X, start.Y + ((bottom - start.Y) * k), start.Z));
            yield return Wait.NextFrame;
        }
        GoTo(new Vector3(start.X, bottom, start.Z));
        HasSunk = true;
        // Nobody comes back from under the ground — but one already counted as saved is not lost again.
        _riders.Find(this, _left);
        for (int i = 0; i < _left.Count; i++)
        {
            if (!_left[i].hasBeenSaved && _left[i].Hookable is not { isSaved: true })
                _left[i].Explode();
        }
        _left.Clear();
    }

    private void GoTo(Vector3 position)
    {
        var before = Transform.Position;
        Transform.Position = position;
        _riders.Carry(this, position - before);
    }
}
