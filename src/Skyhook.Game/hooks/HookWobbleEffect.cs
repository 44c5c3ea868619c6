using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.hooks;

/// <summary>
/// Draws a hook's web from its anchor to its tip: a line that wobbles sideways while the hook flies, straightens
/// when it strikes or misses, and bends where the rope wraps around obstacles.
/// </summary>
public sealed class HookWobbleEffect : Component
{
    /// <summary>Time a straightening takes.</summary>
    public const float StraightenSeconds = 0.1f;

    /// <summary>The rope's anchor: the start of the line.</summary>
    public Transform? origin;

    /// <summary>The line drawn.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>Segments of the wobbling line (it has <c>nPoints + 1</c> points).</summary>
    public float nPoints = 12f;

    /// <summary>Sideways displacement along the line, sampled evenly from its anchor (0) to its tip (1).</summary>
    public float[] curve = [0f, 0.05f, 0.08f, 0.06f, 0f];

    /// <summary>Wobble amplitude of this shot; straightening brings it to 0.</summary>
    public float curveAmount = 1f;

    /// <summary>The amplitude used in this frame.</summary>
    public float currentCurve;

    /// <summary>Speed of the wobble.</summary>
    public float wobbleSpeed = 10f;

    /// <summary>The hook on the same pack.</summary>
    public HookBehaviour? hook;

    /// <summary>Bend points added by the rope wrapping, in the order they were added.</summary>
    public List<Vector3> wrappedPositions = new(HookBehaviour.MaxWraps);

    /// <summary>The line runs straight through the bend points instead of wobbling.</summary>
    public bool straightMode;

    private Vector3[] _points = [];
    private float _baseAmount = float.NaN;
    private bool _straightening;
    private float _straightFrom;
    private float _straightElapsed;

    /// <summary>Step along the line between two points.</summary>
    public float lerpStep => 1f / MathF.Max(1f, MathF.Floor(nPoints));

    /// <summary>Points the line had in the last frame it was drawn.</summary>
    public ReadOnlySpan<Vector3> points => _points.AsSpan(0, PointCount);

    /// <summary>Number of points drawn in the last frame.</summary>
    public int PointCount { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        int wobble = (int)MathF.Max(1f, MathF.Floor(nPoints)) + 1;
        _points = new Vector3[Math.Max(wobble, HookBehaviour.MaxWraps + 2)];
        if (float.IsNaN(_baseAmount))
            _baseAmount = curveAmount;
        hook ??= GetComponent<HookBehaviour>();
        lineRenderer ??= GetComponent<LineRenderer>();
        ReserveLine(lineRenderer, _points.Length);
    }

    /// <summary>
    /// Gives <paramref name="line"/> room for <paramref name="count"/> points now, while the pack is being built,
    /// so that the first shot of the pack does not grow the line; the points it had are kept as they were.
    /// </summary>
    private static void ReserveLine(LineRenderer? line, int count)
    {
        if (line is null || line.PositionCount >= count)
            return;
        int kept = line.PositionCount;
        line.PositionCount = count;
        line.PositionCount = kept;
    }

    /// <summary>A new shot: a fresh, random wobble and no bends.</summary>
    internal void BeginShot(HookBehaviour shot)
    {
        if (float.IsNaN(_baseAmount))
            _baseAmount = curveAmount;
        hook = shot;
        curveAmount = _baseAmount + Host.Random.Range(-4f, 0f);
        straightMode = false;
        _straightening = false;
        wrappedPositions.Clear();
        if (lineRenderer is not null)
            lineRenderer.Enabled = true;
        Draw(Host.Clock.Time);
    }

    /// <summary>Straightens the line over 0.1 s (the hook struck, missed or stuck).</summary>
    public void SetStraightLine()
    {
        if (_straightening || straightMode)
            return;
        _straightening = true;
        _straightFrom = curveAmount;
        _straightElapsed = 0f;
    }

    /// <summary>Adds a bend where the rope wrapped; the line is straight from now on.</summary>
    public void AddWrapPosition(Vector3 point)
    {
        wrappedPositions.Add(point);
        straightMode = true;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (_straightening)
        {
            _straightElapsed += Time.DeltaTime;
            float t = Math.Clamp(_straightElapsed / StraightenSeconds, 0f, 1f);
            curveAmount = _straightFrom * (1f - t);
            if (t >= 1f)
            {
                _straightening = false;
                straightMode = true;
            }
        }
        // A parked pack draws nothing.
        if (lineRenderer is { Enabled: false })
            return;
        Draw(Time.Time);
    }

    private void Draw(double time)
    {
        if (origin is null || hook is null)
            return;
        var anchor = origin.Position;
        var tip = hook.Transform.Position;
        int count;
        if (straightMode)
        {
            count = 0;
            _points[count++] = anchor;
            for (int i = 0; i < wrappedPositions.Count && count < _points.Length - 1; i++)
                _points[count++] = wrappedPositions[i];
            _points[count++] = tip;
        }
        else
        {
            currentCurve = MathUtil.Lerp(-curveAmount, curveAmount, PingPong((float)(time * wobbleSpeed)));
            int segments = (int)MathF.Max(1f, MathF.Floor(nPoints));
            float step = 1f / segments;
            count = segments + 1;
            for (int k = 0; k < count; k++)
            {
                float t = k * step;
                var p = Vector3.Lerp(anchor, tip, t);
                p.X += SampleCurve(t) * currentCurve;
                _points[k] = p;
            }
        }
        PointCount = count;
        lineRenderer?.SetPositions(_points.AsSpan(0, count));
    }

    /// <summary>The displacement profile at <paramref name="t"/> in 0..1, linear between samples.</summary>
    public float SampleCurve(float t)
    {
        if (curve.Length == 0)
            return 0f;
        if (curve.Length == 1)
            return curve[0];
        float x = Math.Clamp(t, 0f, 1f) * (curve.Length - 1);
        int i = Math.Min((int)x, curve.Length - 2);
        return curve[i] + ((curve[i + 1] - curve[i]) * (x - i));
    }

    private static float PingPong(float t)
    {
        float m = t % 2f;
        if (m < 0f)
            m += 2f;
        return m <= 1f ? m : 2f - m;
    }
}
