using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Timing;
using Skyhook.Game.flow;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// Holes that burst open one after another in a wall or a hull, each leaking until the player covers its patch
/// with web. A filling (water rising in the tank) slows with every stopped hole, and an open hole that drifts
/// below the bottom of the screen loses the level: the player let it go.
/// </summary>
/// <remarks>
/// <see cref="holes"/>, <see cref="patches"/> and <see cref="leaks"/> are parallel: entry i of each belongs to
/// hole i. Only indices present in all three are used, so a short array never throws.
/// </remarks>
public sealed class HoleController : Component
{
    /// <summary>Seconds a hole takes to grow to its full size once it bursts.</summary>
    public const float GrowSeconds = 0.3f;

    /// <summary>The hole discs, hidden until they burst.</summary>
    public GameObject[] holes = [];

    /// <summary>The patch over hole i, shown when the hole bursts.</summary>
    public GameObject[] patches = [];

    /// <summary>The leak of hole i: shown while the hole is open.</summary>
    public GameObject[] leaks = [];

    /// <summary>Seconds between the holes being called and the first burst.</summary>
    public float holeApparitionDelay = 1.5f;

    /// <summary>The holes are called as soon as their phase is in play (any phase of the level, not only the first).</summary>
    public bool appearWhenPhasePlays = true;

    /// <summary>The phase waits for the patches instead of the count of secured objects.</summary>
    public bool forceHolesToBeSaved = true;

    /// <summary>Holes burst one after another, hole i <see cref="sequenceDelays"/>[i] seconds later.</summary>
    public bool hasSequenceDelays;

    /// <summary>Extra delay of hole i when <see cref="hasSequenceDelays"/> is set.</summary>
    public float[] sequenceDelays = [];

    /// <summary>An open hole below the bottom of the screen loses the level.</summary>
    public bool endGameIfHoleOutView;

    /// <summary>Seconds between two looks at the screen.</summary>
    public float checkingPeriod = 0.3f;

    /// <summary>Warning strength when an open hole sits right at the bottom edge; above 0, a red glow shows it.</summary>
    public float maxTransparency;

    /// <summary>Warning strength when no open hole is near the edge.</summary>
    public float minTransparency;

    /// <summary>Screen height (0 bottom, 1 top) below which an open hole starts the warning.</summary>
    public float transparencyViewportOffset;

    /// <summary>Seconds of full warning before the level is lost.</summary>
    public float endGameDelay = 1f;

    /// <summary>A filling object rises while the holes leak; cleared when it reaches its limit.</summary>
    public bool areHolesFillingSomething;

    /// <summary>What rises (a water surface).</summary>
    public GameObject? fillingObject;

    /// <summary>Rise in units per second, lowered by each stopped hole and never below zero.</summary>
    public float fillingSpeed = 0.2f;

    /// <summary>Rise taken off per stopped hole.</summary>
    public float fillingSpeedDecrease = 0.05f;

    /// <summary>World height at which the filling stops.</summary>
    public float fillingObjectHeightLimit = -1f;

    /// <summary>A hose runs while the holes leak, stronger for each stopped hole.</summary>
    public bool fillingHose;

    /// <summary>The hose's stream speed.</summary>
    public float hoseSpeed;

    /// <summary>Where the hose pours from, its +y the stream's way; none shows no stream.</summary>
    public Transform? hoseNozzle;

    /// <summary>Stream speed added per stopped hole.</summary>
    public float hoseIncrement = 1.215f;

    private bool[] _stopped = [];
    private bool[] _open = [];
    private Vector3[] _fullScale = [];
    private float _periodCounter;
    private bool _appeared;
    private bool _filling;
    private LevelView? _phase;
    private bool _watching;
    private ParticleSystem?[] _bursts = [];
    private ParticleSystem?[] _jets = [];
    private ParticleSystem? _hose;

    /// <summary>The loss has been triggered; later looks do nothing.</summary>
    public bool isEndgame { get; private set; }

    /// <summary>The warning strength of the last look at the screen (0 to 1).</summary>
    public float WarningAlpha { get; private set; }

    /// <summary>True while the warning means something: the holes are out and their phase is in play, or the level is being lost.</summary>
    public bool IsWarning => (_watching || isEndgame) && endGameIfHoleOutView;

    /// <summary>The red glow that shows the warning, when <see cref="maxTransparency"/> asks for one.</summary>
    public HoleWarningOverlay? Overlay { get; private set; }

    /// <summary>The splash of hole <paramref name="i"/> when it opens.</summary>
    public ParticleSystem? BurstEffect(int i) => (uint)i < (uint)_bursts.Length ? _bursts[i] : null;

    /// <summary>The jet pouring out of hole <paramref name="i"/> while it is open.</summary>
    public ParticleSystem? LeakEffect(int i) => (uint)i < (uint)_jets.Length ? _jets[i] : null;

    /// <summary>The hose's stream, when the hose has a nozzle.</summary>
    public ParticleSystem? HoseEffect => _hose;

    /// <summary>True once the hose runs.</summary>
    public bool HoseRunning { get; private set; }

    /// <summary>Number of holes the controller works with.</summary>
    public int Count => Math.Min(holes.Length, Math.Min(patches.Length, leaks.Length));

    /// <summary>True when hole <paramref name="i"/> has burst and not been stopped.</summary>
    public bool IsOpen(int i) => (uint)i < (uint)_open.Length && _open[i] && !_stopped[i];

    /// <summary>True when hole <paramref name="i"/> has been stopped.</summary>
    public bool IsStopped(int i) => (uint)i < (uint)_stopped.Length && _stopped[i];

    /// <summary>True while the filling rises.</summary>
    public bool IsFilling => _filling;

    /// <inheritdoc/>
    protected override void Awake()
    {
        int n = Count;
        _stopped = new bool[n];
        _open = new bool[n];
        _fullScale = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            patches[i].SetActive(false);
            holes[i].SetActive(false);
            leaks[i].SetActive(false);
        }
        _phase = GetComponentInParent<LevelView>();
        if (maxTransparency > 0f)
            Overlay = HoleWarningOverlay.Create(this);
        // The phase must not end on its count of secured objects before the holes have even burst.
        if (forceHolesToBeSaved && _phase is not null)
            _phase.targetReachingObjective = true;
    }

    /// <inheritdoc/>
    protected override void Start() => MakeEffects();

    // Made once, when the phase is built, so a hole opening mid-play costs nothing.
    private void MakeEffects()
    {
        if (_jets.Length == Count)
            return;
        int n = Count;
        _bursts = new ParticleSystem?[n];
        _jets = new ParticleSystem?[n];
        for (int i = 0; i < n; i++)
        {
            _bursts[i] = HoleEffects.Burst(Transform, "Burst" + i);
            _jets[i] = HoleEffects.Leak(Transform, "Jet" + i);
        }
        if (hoseNozzle is not null)
        {
            _hose = HoleEffects.Hose(hoseNozzle, "HoseStream");
            ApplyHoseSpeed();
        }
    }

    private void ApplyHoseSpeed()
    {
        if (_hose is not null)
            _hose.StartSpeed = new ParticleRange(hoseSpeed, hoseSpeed * 1.15f);
    }

    // In front of the hole, where the patch does not cover it.
    private void PlaceAtHole(ParticleSystem fx, int i) =>
        fx.Transform.Position = holes[i].Transform.Position + new Vector3(0f, 0f, -HoleEffects.InFront);

    /// <summary>Opens the holes, each after its delay; the phase then waits for the patches.</summary>
    public void MakeHolesAppear()
    {
        if (_appeared)
            return;
        _appeared = true;
        MakeEffects();
        for (int i = 0; i < Count; i++)
        {
            var hole = holes[i];
            hole.SetActive(true);
            _fullScale[i] = hole.Transform.LocalScale;
            hole.Transform.LocalScale = Vector3.Zero;
            StartRoutine(Burst(i, DelayOf(i)));
        }
        if (forceHolesToBeSaved && (_phase ?? GameManager.get?.currentPhase) is { } phase)
            phase.targetReachingObjective = true;
        float first = DelayOf(0);
        if (areHolesFillingSomething && fillingObject is not null)
            StartRoutine(Fill(first));
        if (fillingHose)
            StartRoutine(StartHose(first));
    }

    /// <summary>Hole <paramref name="i"/> has been covered: its leak stops and the filling slows. Counted once.</summary>
    public void StopHole(int i)
    {
        if ((uint)i >= (uint)_stopped.Length || _stopped[i])
            return;
        _stopped[i] = true;
        leaks[i].SetActive(false);
        // The last drops still fall: the jet stops pouring, it does not vanish.
        LeakEffect(i)?.Stop();
        if (areHolesFillingSomething)
            fillingSpeed = MathF.Max(0f, fillingSpeed - fillingSpeedDecrease);
        if (fillingHose)
        {
            hoseSpeed += hoseIncrement;
            ApplyHoseSpeed();
        }
    }

    private float DelayOf(int i)
    {
        float d = holeApparitionDelay;
        if (hasSequenceDelays && (uint)i < (uint)sequenceDelays.Length)
            d += sequenceDelays[i];
        return d;
    }

    private IEnumerator<Wait> Burst(int i, float delay)
    {
        yield return Wait.Seconds(delay);
        var hole = holes[i].Transform;
        _open[i] = true;
        if (BurstEffect(i) is { } burst)
        {
            PlaceAtHole(burst, i);
            burst.Play();
        }
        if (!_stopped[i])
        {
            leaks[i].SetActive(true);
            if (LeakEffect(i) is { } jet)
            {
                PlaceAtHole(jet, i);
                jet.Play();
            }
        }
        patches[i].SetActive(true);
        float t = 0f;
        while (t < GrowSeconds)
        {
            t += Time.DeltaTime;
            float k = MathF.Min(1f, t / GrowSeconds);
            // Sine-in: the hole starts slow and tears open at the end.
            float eased = 1f - MathF.Cos(k * MathF.PI * 0.5f);
            hole.LocalScale = _fullScale[i] * eased;
            yield return Wait.NextFrame;
        }
        hole.LocalScale = _fullScale[i];
    }

    private IEnumerator<Wait> Fill(float delay)
    {
        yield return Wait.Seconds(delay);
        _filling = true;
        var body = fillingObject!.Transform;
        // A filling with every hole stopped stands still, so it ends rather than waiting for ever.
        while (areHolesFillingSomething && fillingSpeed > 0f)
        {
            var p = body.Position;
            p.Y += fillingSpeed * Time.DeltaTime;
            body.Position = p;
            if (fillingObjectHeightLimit <= p.Y)
                areHolesFillingSomething = false;
            yield return Wait.NextFrame;
        }
        _filling = false;
    }

    private IEnumerator<Wait> StartHose(float delay)
    {
        yield return Wait.Seconds(delay);
        HoseRunning = true;
        if (_hose is not null)
        {
            _hose.Clear();
            _hose.Play();
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var session = GameManager.get;
        // A hole left behind in another phase is no longer the player's business, and one not yet in play neither.
        bool current = session is { areWePlaying: true } && (_phase is null || session.currentPhase == _phase);
        if (!_appeared && appearWhenPhasePlays && current)
            MakeHolesAppear();
        _watching = _appeared && current;
        if (!endGameIfHoleOutView || isEndgame || !_appeared || !current)
            return;
        _periodCounter += Time.DeltaTime;
        if (_periodCounter < checkingPeriod)
            return;
        _periodCounter = 0f;
        Check(session);
    }

    private void Check(GameManager? session)
    {
        var camera = Camera.FindMain(Scene!);
        if (camera is null)
            return;
        bool dangerous = false;
        float alpha = 0f;
        for (int i = 0; i < Count; i++)
        {
            if (!_open[i] || _stopped[i])
                continue;
            float v = camera.WorldToViewportPoint(patches[i].Transform.Position).Y;
            if (!dangerous && transparencyViewportOffset > 0f && v < transparencyViewportOffset && patches[i].ActiveSelf)
            {
                alpha = maxTransparency * (transparencyViewportOffset - v) / transparencyViewportOffset;
                dangerous = true;
            }
            if (v < 0f)
            {
                isEndgame = true;
                StartRoutine(Lose(session));
                return;
            }
        }
        WarningAlpha = dangerous ? alpha : minTransparency;
    }

    private IEnumerator<Wait> Lose(GameManager? session)
    {
        WarningAlpha = 1f;
        if (endGameDelay > 0f)
            yield return Wait.Seconds(endGameDelay);
        (session ?? GameManager.get)?.EndGame(false);
    }
}
