using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>What a renderer needs while it draws: the backend, the camera and scratch buffers shared by everyone.</summary>
internal sealed class RenderContext
{
    private WorldVertex[] _vertices = new WorldVertex[1024];
    private Vector3[] _points = new Vector3[256];
    private float[] _widths = new float[256];
    private Color32[] _colors = new Color32[256];

    public RenderContext(IRenderBackend backend)
    {
        Backend = backend;
    }

    public IRenderBackend Backend { get; }

    public Camera Camera { get; set; } = null!;

    /// <summary>Where the picture is taken from (shake included).</summary>
    public Vector3 ViewPosition { get; set; }

    public Vector3 ViewForward { get; set; } = Vector3.UnitZ;

    public Vector3 ViewUp { get; set; } = Vector3.UnitY;

    public RenderPass Pass { get; set; }

    /// <summary>A vertex buffer of at least <paramref name="count"/> vertices, valid until the next call.</summary>
    public WorldVertex[] Vertices(int count)
    {
        if (_vertices.Length < count)
            Array.Resize(ref _vertices, Math.Max(count, _vertices.Length * 2));
        return _vertices;
    }

    /// <summary>Point, width and colour buffers of at least <paramref name="count"/> entries, valid until the next call.</summary>
    public void StripBuffers(int count, out Vector3[] points, out float[] widths, out Color32[] colors)
    {
        if (_points.Length < count)
        {
            int size = Math.Max(count, _points.Length * 2);
            _points = new Vector3[size];
            _widths = new float[size];
            _colors = new Color32[size];
        }
        points = _points;
        widths = _widths;
        colors = _colors;
    }
}
