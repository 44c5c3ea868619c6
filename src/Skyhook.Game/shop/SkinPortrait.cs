using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.shop;

/// <summary>
/// Paints a skin's model into a picture: its primitives, lit from the upper left and seen from the front, turned
/// about the vertical axis by any angle. The shop's icons are painted once per skin; its preview is painted again
/// every frame while it turns. Painting reuses its buffers, so a turning preview allocates nothing.
/// </summary>
/// <remarks>
/// The picture is made on the CPU (a small depth-buffered rasteriser), so it looks the same with or without a
/// window and never needs a second camera. Transparent parts (a diver's glass helmet) are blended over the rest.
/// </remarks>
public sealed class SkinPortrait
{
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.5f, 0.75f, -0.65f));

    private readonly List<MeshRenderer> _scratch = new();
    private Part[] _parts = [];
    private int _partCount;
    private float[] _depth = [];
    private Vector3 _centre;
    private float _radius = 1f;

    private struct Part
    {
        public Mesh mesh;
        public Matrix4x4 world;
        public ColorF color;
        public bool transparent;
    }

    /// <summary>Number of primitives taken from the model.</summary>
    public int PartCount => _partCount;

    /// <summary>
    /// Takes the shapes of the model under <paramref name="root"/> (its shown mesh renderers, placed relative to the
    /// root) and frames them so that any turn of the model fits the picture.
    /// </summary>
    public void SetModel(GameObject root)
    {
        _scratch.Clear();
        root.GetComponentsInChildren(_scratch, includeInactive: true);
        if (_parts.Length < _scratch.Count)
            _parts = new Part[_scratch.Count];
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var toRoot);
        _partCount = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in _scratch)
        {
            if (r.Mesh is not { } mesh || mesh.VertexCount == 0 || !ShownUnder(r.Transform, root.Transform))
                continue;
            var material = r.SharedMaterial;
            var world = r.Transform.WorldMatrix * toRoot;
            _parts[_partCount++] = new Part
            {
                mesh = mesh,
                world = world,
                color = material?.Color ?? ColorF.White,
                transparent = material is { IsBlended: true },
            };
            foreach (var v in mesh.Vertices)
            {
                var p = Vector3.Transform(v, world);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        _scratch.Clear();
        if (_partCount == 0)
        {
            _centre = Vector3.Zero;
            _radius = 1f;
            return;
        }
        _centre = (min + max) * 0.5f;
        // Turning about y keeps the height; the width and depth sweep a circle.
        var half = (max - min) * 0.5f;
        float across = MathF.Sqrt((half.X * half.X) + (half.Z * half.Z));
        _radius = MathF.Max(MathF.Max(across, half.Y), 1e-3f);
    }

    // Shown when it and every parent up to the model's root are shown (the model may be outside any scene).
    private static bool ShownUnder(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (!at.GameObject.ActiveSelf)
                return false;
            if (at == root)
                return true;
        }
        return true;
    }

    /// <summary>
    /// Paints the model into <paramref name="target"/> over <paramref name="background"/> (clear for none), turned by
    /// <paramref name="yawDegrees"/>, lowered by <paramref name="drop"/> picture heights (its fall into place), in grey
    /// when <paramref name="grayscale"/>; then applies the picture.
    /// </summary>
    public void Paint(Texture target, float yawDegrees, bool grayscale, ColorF background, float drop = 0f)
    {
        int w = target.Width;
        int h = target.Height;
        if (_depth.Length < w * h)
            _depth = new float[w * h];
        Array.Fill(_depth, float.MaxValue, 0, w * h);
        var pixels = target.Pixels;
        byte br = ToByte(background.R), bg = ToByte(background.G), bb = ToByte(background.B), ba = ToByte(background.A);
        for (int i = 0; i < w * h; i++)
        {
            int k = i * 4;
            pixels[k] = br;
            pixels[k + 1] = bg;
            pixels[k + 2] = bb;
            pixels[k + 3] = ba;
        }
        float scale = (MathF.Min(w, h) * 0.46f) / _radius;
        var turn = Matrix4x4.CreateTranslation(-_centre) * Matrix4x4.CreateRotationY(yawDegrees * MathUtil.Deg2Rad);
        float offsetY = drop * h;
        // Opaque parts first, then the see-through ones over them.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _partCount; i++)
            {
                ref var part = ref _parts[i];
                if (part.transparent != (pass == 1))
                    continue;
                var m = part.world * turn;
                DrawMesh(part.mesh, m, part.color, grayscale, pixels, w, h, scale, offsetY, part.transparent);
            }
        }
        target.Apply();
    }

    private void DrawMesh(Mesh mesh, in Matrix4x4 m, ColorF color, bool grayscale, byte[] pixels, int w, int h, float scale, float offsetY, bool blend)
    {
        var vertices = mesh.Vertices;
        var tris = mesh.Triangles;
        if (grayscale)
        {
            float l = (color.R * 0.3f) + (color.G * 0.59f) + (color.B * 0.11f);
            color = new ColorF(l, l, l, color.A);
        }
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var a = Vector3.Transform(vertices[tris[t]], m);
            var b = Vector3.Transform(vertices[tris[t + 1]], m);
            var c = Vector3.Transform(vertices[tris[t + 2]], m);
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            if (len < 1e-12f)
                continue;
            n /= len;
            // The side towards the viewer (who looks along +z) is the one lit.
            if (n.Z > 0f)
                n = -n;
            float shade = 0.5f + (0.55f * MathF.Max(0f, Vector3.Dot(n, -Light)));
            float rim = 0.12f * (1f + n.Y);
            float s = Math.Min(shade + rim, 1.15f);
            var lit = new ColorF(Math.Min(color.R * s, 1f), Math.Min(color.G * s, 1f), Math.Min(color.B * s, 1f), color.A);
            Fill(ToScreen(a, w, h, scale, offsetY), ToScreen(b, w, h, scale, offsetY), ToScreen(c, w, h, scale, offsetY), lit, pixels, w, h, blend);
        }
    }

    private static Vector3 ToScreen(Vector3 p, int w, int h, float scale, float offsetY) =>
        new((w * 0.5f) + (p.X * scale), (h * 0.5f) - (p.Y * scale) + offsetY, p.Z);

    private void Fill(Vector3 a, Vector3 b, Vector3 c, ColorF color, byte[] pixels, int w, int h, bool blend)
    {
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f)
            return;
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int maxX = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int maxY = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        byte r = ToByte(color.R), g = ToByte(color.G), bl = ToByte(color.B);
        float alpha = blend ? Math.Clamp(color.A, 0f, 1f) : 1f;
        float inv = 1f / area;
        for (int y = minY; y <= maxY; y++)
        {
            float py = y + 0.5f;
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f;
                float w0 = Edge(b, c, px, py) * inv;
                float w1 = Edge(c, a, px, py) * inv;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                    continue;
                float z = (w0 * a.Z) + (w1 * b.Z) + (w2 * c.Z);
                int i = (y * w) + x;
                if (z >= _depth[i])
                    continue;
                int k = i * 4;
                if (blend)
                {
                    pixels[k] = Mix(pixels[k], r, alpha);
                    pixels[k + 1] = Mix(pixels[k + 1], g, alpha);
                    pixels[k + 2] = Mix(pixels[k + 2], bl, alpha);
                    pixels[k + 3] = (byte)Math.Max(pixels[k + 3], (int)(alpha * 255f));
                    continue;
                }
                _depth[i] = z;
                pixels[k] = r;
                pixels[k + 1] = g;
                pixels[k + 2] = bl;
                pixels[k + 3] = 255;
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => ((b.X - a.X) * (y - a.Y)) - ((b.Y - a.Y) * (x - a.X));

    private static byte Mix(byte under, byte over, float alpha) => (byte)((under * (1f - alpha)) + (over * alpha));

    private static byte ToByte(float c) => (byte)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
}
