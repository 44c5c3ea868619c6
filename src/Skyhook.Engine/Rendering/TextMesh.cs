using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// Text standing in the world (the hooks still missing on an object, labels): glyphs in the object's xy plane,
/// readable from the camera, placed around the object's origin by <see cref="Anchor"/>.
/// </summary>
public sealed class TextMesh : Renderer
{
    private readonly List<GlyphQuad> _quads = new();
    private string _text = string.Empty;
    private TextAnchor _anchor = TextAnchor.MiddleCenter;
    private bool _dirty = true;
    private int _fontVersion = -1;
    private FontAtlas? _font;
    private Vector2 _size;

    /// <summary>The text shown.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (value == _text)
                return;
            _text = value;
            _dirty = true;
            Font.Require(value);
        }
    }

    /// <summary>World height of one line of text.</summary>
    public float CharacterSize { get; set; } = 0.3f;

    /// <summary>Where the origin sits in the text block (and how lines align).</summary>
    public TextAnchor Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            _dirty = true;
        }
    }

    /// <summary>Text colour (multiplied with the material colour).</summary>
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>True to turn the text to the camera whatever the object's rotation.</summary>
    public bool FaceCamera { get; set; }

    /// <summary>The laid out size in world units.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return _size * (CharacterSize / Font.BaseSize);
        }
    }

    /// <inheritdoc/>
    public override Bounds Bounds
    {
        get
        {
            var size = Size;
            var scale = Transform.LossyScale;
            float r = MathF.Max(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)) * 0.5f;
            return new Bounds(Transform.Position, new Vector3(r * 2f));
        }
    }

    /// <inheritdoc/>
    protected override MaterialMode DefaultMode => MaterialMode.Transparent;

    internal override RenderPass Pass => DrawMaterial.Mode == MaterialMode.Additive ? RenderPass.Additive : RenderPass.Blended;

    private FontAtlas Font => _font ??= FontAtlas.For(Scene?.Host ?? Hosting.GameHost.Current);

    internal override void Draw(RenderContext context)
    {
        _font = context.Backend.Font;
        EnsureLayout();
        if (_quads.Count == 0)
            return;
        float s = CharacterSize / _font.BaseSize;
        int column = (int)_anchor % 3;
        int row = (int)_anchor / 3;
        float ox = column * 0.5f * _size.X;
        float oy = row * 0.5f * _size.Y;

        Matrix4x4 world;
        if (FaceCamera)
        {
            var scale = Transform.LossyScale;
            var right = Vector3.Normalize(Vector3.Cross(context.ViewUp, context.ViewForward)) * scale.X;
            var up = context.ViewUp * scale.Y;
            var forward = context.ViewForward;
            var p = Transform.Position;
            world = new Matrix4x4(right.X, right.Y, right.Z, 0, up.X, up.Y, up.Z, 0, forward.X, forward.Y, forward.Z, 0, p.X, p.Y, p.Z, 1);
        }
        else
        {
            world = Transform.WorldMatrix;
        }

        var tint = DrawMaterial.Color;
        var color = Color32.From(new ColorF(Color.R * tint.R, Color.G * tint.G, Color.B * tint.B, Color.A * tint.A));
        var vertices = context.Vertices(_quads.Count * 6);
        int v = 0;
        foreach (var q in _quads)
        {
            // Layout runs y down from the block's top left; the world runs y up.
            float x0 = (q.X - ox) * s;
            float x1 = (q.X + q.Width - ox) * s;
            float y0 = -(q.Y - oy) * s;
            float y1 = -(q.Y + q.Height - oy) * s;
            var a = Vector3.Transform(new Vector3(x0, y0, 0), world);
            var b = Vector3.Transform(new Vector3(x1, y0, 0), world);
            var c = Vector3.Transform(new Vector3(x1, y1, 0), world);
            var d = Vector3.Transform(new Vector3(x0, y1, 0), world);
            vertices[v++] = new WorldVertex(a, new Vector2(q.U0, q.V0), color);
            vertices[v++] = new WorldVertex(b, new Vector2(q.U1, q.V0), color);
            vertices[v++] = new WorldVertex(c, new Vector2(q.U1, q.V1), color);
            vertices[v++] = new WorldVertex(a, new Vector2(q.U0, q.V0), color);
            vertices[v++] = new WorldVertex(c, new Vector2(q.U1, q.V1), color);
            vertices[v++] = new WorldVertex(d, new Vector2(q.U0, q.V1), color);
        }
        context.Backend.DrawTriangles(vertices.AsSpan(0, v), _font.Texture, DrawMaterial.Mode, false);
    }

    private void EnsureLayout()
    {
        var font = Font;
        if (!_dirty && _fontVersion == font.Version)
            return;
        font.Require(_text);
        font.Prepare();
        _size = TextLayout.Layout(font, _text, font.BaseSize, default, _anchor, false, 1f, _quads);
        _fontVersion = font.Version;
        _dirty = false;
    }
}
