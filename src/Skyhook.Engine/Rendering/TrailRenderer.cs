using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// A ribbon left behind by a moving object: points dropped as it moves fade out after <see cref="Lifetime"/> seconds,
/// thinning from <see cref="StartWidth"/> at the object to <see cref="EndWidth"/> at the tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private const int Capacity = 128;

    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly double[] _times = new double[Capacity];
    private int _head;
    private int _count;

    /// <summary>Seconds a point lives.</summary>
    public float Lifetime { get; set; } = 0.5f;

    /// <summary>Distance the object must move before a new point is dropped.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Width at the object.</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Width at the tail.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the object.</summary>
    public ColorF StartColor { get; set; } = ColorF.White;

    /// <summary>Colour at the tail (transparent by default, so the trail fades).</summary>
    public ColorF EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>False stops dropping new points (the old ones still fade).</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Ages points by real seconds instead of game seconds.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Points currently in the trail.</summary>
    public int PointCount => _count;

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _count = 0;
        _head = 0;
    }

    /// <inheritdoc/>
    public override Bounds Bounds
    {
        get
        {
            var b = BoundsMath.At(Transform.Position);
            for (int i = 0; i < _count; i++)
                b.Encapsulate(_points[Index(i)]);
            return BoundsMath.Expand(b, MathF.Max(StartWidth, EndWidth));
        }
    }

    /// <inheritdoc/>
    protected override MaterialMode DefaultMode => MaterialMode.Transparent;

    /// <inheritdoc/>
    protected override void OnRendererEnable() => Clear();

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        double now = Now;
        // Points are stored newest first from the head; drop the old tail.
        while (_count > 0 && now - _times[Index(_count - 1)] > Lifetime)
            _count--;
        if (!Emitting)
            return;
        var position = Transform.Position;
        if (_count == 0 || Vector3.DistanceSquared(position, _points[Index(0)]) >= MinVertexDistance * MinVertexDistance)
        {
            _head = (_head + Capacity - 1) % Capacity;
            _points[_head] = position;
            _times[_head] = now;
            if (_count < Capacity)
                _count++;
        }
    }

    internal override void Draw(RenderContext context)
    {
        // The object itself leads the ribbon, then the dropped points, newest first.
        int n = _count + 1;
        if (n < 2)
            return;
        context.StripBuffers(n, out var points, out var widths, out var colors);
        double now = Now;
        var tint = DrawMaterial.Color;
        points[0] = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
                points[i] = _points[Index(i - 1)];
            float age = i == 0 ? 0f : (float)((now - _times[Index(i - 1)]) / Math.Max(Lifetime, 1e-4f));
            age = Math.Clamp(age, 0f, 1f);
            widths[i] = StartWidth + ((EndWidth - StartWidth) * age);
            var c = ColorF.Lerp(StartColor, EndColor, age);
            colors[i] = Color32.From(new ColorF(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
        }
        var vertices = context.Vertices((n - 1) * 6);
        int count = Strips.Build(points.AsSpan(0, n), widths.AsSpan(0, n), colors.AsSpan(0, n), context.ViewPosition, vertices);
        context.Backend.DrawTriangles(vertices.AsSpan(0, count), TextureHandle.White, DrawMaterial.Mode, false);
    }

    private double Now => UseUnscaledTime ? Time.UnscaledTime : Time.Time;

    private int Index(int i) => (_head + i) % Capacity;
}
