using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.UI;

/// <summary>
/// A text in its rectangle: Chinese and Latin, wrapped at spaces and between CJK characters, aligned by
/// <see cref="Alignment"/>, with an optional outline and shadow so it reads over the game.
/// </summary>
/// <remarks>
/// Sizes are canvas units. The glyphs of every text set are added to the font atlas, which is rebuilt before
/// the next drawing when new code points appear. Texts let presses through unless <see cref="Graphic.RaycastTarget"/> is set.
/// </remarks>
public sealed class Text : Graphic
{
    // Glyphs of a short label (a score, a counter, a button's word) from the start: a text made when the interface is
    // built and given its words during play (floating scores, counters) lays them out without growing.
    private const int ShortLabelGlyphs = 16;

    private readonly List<GlyphQuad> _quads = new(ShortLabelGlyphs);
    private string _text = string.Empty;
    private string _shown = string.Empty;
    private float _fontSize = 48f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private bool _wrap = true;
    private bool _upperCase;
    private bool _bestFit;
    private float _lineSpacing = 1f;
    private Vector2 _laidOutFor = new(-1, -1);
    private int _fontVersion = -1;
    private FontAtlas? _font;
    private Vector2 _preferred;
    private float _usedSize;
    private bool _dirty = true;

    /// <summary>Creates a text; texts let presses through by default.</summary>
    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The text.</summary>
    public string Value
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (value == _text)
                return;
            _text = value;
            _shown = _upperCase ? value.ToUpperInvariant() : value;
            _dirty = true;
            Font.Require(_shown);
        }
    }

    /// <summary>Font size in canvas units (the height of a line without spacing).</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = MathF.Max(1f, value);
            _dirty = true;
        }
    }

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            _dirty = true;
        }
    }

    /// <summary>True to break lines that are wider than the rectangle.</summary>
    public bool Wrap
    {
        get => _wrap;
        set
        {
            _wrap = value;
            _dirty = true;
        }
    }

    /// <summary>True to show the text in capitals.</summary>
    public bool UpperCase
    {
        get => _upperCase;
        set
        {
            _upperCase = value;
            _shown = value ? _text.ToUpperInvariant() : _text;
            _dirty = true;
        }
    }

    /// <summary>True to shrink the font (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set
        {
            _bestFit = value;
            _dirty = true;
        }
    }

    /// <summary>The smallest size <see cref="BestFit"/> goes down to.</summary>
    public float MinFontSize { get; set; } = 16f;

    /// <summary>Line spacing as a share of the normal spacing.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            _lineSpacing = value;
            _dirty = true;
        }
    }

    /// <summary>Colour of an outline around the glyphs (none when its alpha is 0).</summary>
    public ColorF OutlineColor { get; set; } = ColorF.Clear;

    /// <summary>Thickness of the outline in canvas units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    /// <summary>Offset of a drop shadow in canvas units (zero for none).</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Colour of the drop shadow.</summary>
    public ColorF ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>The size the text takes when laid out in its rectangle (canvas units).</summary>
    public Vector2 PreferredSize
    {
        get
        {
            EnsureLayout(RectTransform.Size);
            return _preferred;
        }
    }

    /// <summary>The font size used after <see cref="BestFit"/>.</summary>
    public float UsedFontSize
    {
        get
        {
            EnsureLayout(RectTransform.Size);
            return _usedSize;
        }
    }

    private FontAtlas Font => _font ??= FontAtlas.For(Scene?.Host ?? Hosting.GameHost.Current);

    internal override void Draw(UIDrawContext context, RectTransform rect)
    {
        _font = context.Backend.Font;
        EnsureLayout(rect.ComputedSize);
        if (_quads.Count == 0)
            return;
        context.Use(_font.Texture);
        var matrix = rect.CanvasMatrix * context.CanvasToWindow;
        var top = rect.RectMin + new Vector2(0, rect.ComputedSize.Y);
        if (ShadowOffset != Vector2.Zero && ShadowColor.A > 0)
            Emit(context, matrix, top + ShadowOffset, context.Final(ShadowColor));
        if (OutlineColor.A > 0 && OutlineWidth > 0)
        {
            var outline = context.Final(OutlineColor);
            float w = OutlineWidth;
            float d = w * 0.7071f;
            Emit(context, matrix, top + new Vector2(w, 0), outline);
            Emit(context, matrix, top + new Vector2(-w, 0), outline);
            Emit(context, matrix, top + new Vector2(0, w), outline);
            Emit(context, matrix, top + new Vector2(0, -w), outline);
            Emit(context, matrix, top + new Vector2(d, d), outline);
            Emit(context, matrix, top + new Vector2(-d, d), outline);
            Emit(context, matrix, top + new Vector2(d, -d), outline);
            Emit(context, matrix, top + new Vector2(-d, -d), outline);
        }
        Emit(context, matrix, top, context.Final(Color));
    }

    private void Emit(UIDrawContext context, in Matrix3x2 matrix, Vector2 topLeft, Color32 color)
    {
        foreach (var q in _quads)
        {
            // Layout runs y down from the top left; canvas units run y up.
            var a = Vector2.Transform(topLeft + new Vector2(q.X, -q.Y), matrix);
            var b = Vector2.Transform(topLeft + new Vector2(q.X + q.Width, -q.Y), matrix);
            var c = Vector2.Transform(topLeft + new Vector2(q.X + q.Width, -q.Y - q.Height), matrix);
            var d = Vector2.Transform(topLeft + new Vector2(q.X, -q.Y - q.Height), matrix);
            context.Add(a, new Vector2(q.U0, q.V0), color);
            context.Add(b, new Vector2(q.U1, q.V0), color);
            context.Add(c, new Vector2(q.U1, q.V1), color);
            context.Add(a, new Vector2(q.U0, q.V0), color);
            context.Add(c, new Vector2(q.U1, q.V1), color);
            context.Add(d, new Vector2(q.U0, q.V1), color);
        }
    }

    private void EnsureLayout(Vector2 box)
    {
        var font = Font;
        if (!_dirty && _fontVersion == font.Version && box == _laidOutFor)
            return;
        font.Require(_shown);
        font.Prepare();
        float size = _fontSize;
        _preferred = TextLayout.Layout(font, _shown, size, box, _alignment, _wrap, _lineSpacing, _quads);
        if (_bestFit)
        {
            while (size > MinFontSize && (_preferred.Y > box.Y || (!_wrap && _preferred.X > box.X)))
            {
                size = MathF.Max(MinFontSize, size * 0.92f);
                _preferred = TextLayout.Layout(font, _shown, size, box, _alignment, _wrap, _lineSpacing, _quads);
            }
        }
        _usedSize = size;
        _laidOutFor = box;
        _fontVersion = font.Version;
        _dirty = false;
    }
}
