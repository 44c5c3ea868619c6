using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// How a surface looks: a <see cref="MaterialMode"/>, colour properties addressed by name and an optional picture.
/// One material may be shared by many renderers (the rope material by every rope), so changing it changes them all.
/// </summary>
/// <remarks>
/// The properties are "_Color" (the base colour of lit and unlit materials), "_TintColor" (the colour and alpha of
/// transparent and additive materials) and "_LightTint" (a glow added to lit materials, black by default).
/// <see cref="HasProperty"/> tells which ones a material's mode has; getting or setting another name works on a
/// stored value that does not change the look.
/// </remarks>
public sealed class Material
{
    /// <summary>The base colour property of lit and unlit materials.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The colour property of transparent and additive materials.</summary>
    public const string TintColorProperty = "_TintColor";

    /// <summary>The glow property of lit materials.</summary>
    public const string LightTintProperty = "_LightTint";

    private Dictionary<string, ColorF>? _extra;

    /// <summary>Creates a material.</summary>
    public Material(string name = "Material", MaterialMode mode = MaterialMode.Lit)
    {
        Name = name;
        Mode = mode;
    }

    /// <summary>The material's name (skins find their materials by it).</summary>
    public string Name { get; set; }

    /// <summary>Shading and blending.</summary>
    public MaterialMode Mode { get; set; }

    /// <summary>A picture multiplied with the colour, or null for plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>The base colour: "_Color" for lit and unlit materials, "_TintColor" for the others.</summary>
    public ColorF Color
    {
        get => IsBlended ? TintColor : BaseColor;
        set
        {
            if (IsBlended)
                TintColor = value;
            else
                BaseColor = value;
        }
    }

    /// <summary>True for transparent and additive materials, drawn after the opaque ones.</summary>
    public bool IsBlended => Mode is MaterialMode.Transparent or MaterialMode.Additive;

    internal ColorF BaseColor { get; set; } = ColorF.White;

    internal ColorF TintColor { get; set; } = new(1f, 1f, 1f, 1f);

    internal ColorF LightTint { get; set; } = ColorF.Clear;

    /// <summary>True when the material's mode has the colour property <paramref name="name"/>.</summary>
    public bool HasProperty(string name) => name switch
    {
        ColorProperty => Mode is MaterialMode.Lit or MaterialMode.Unlit,
        LightTintProperty => Mode == MaterialMode.Lit,
        TintColorProperty => IsBlended,
        _ => false,
    };

    /// <summary>The colour property <paramref name="name"/> (white for a name never set).</summary>
    public ColorF GetColor(string name) => name switch
    {
        ColorProperty => BaseColor,
        TintColorProperty => TintColor,
        LightTintProperty => LightTint,
        _ => _extra is not null && _extra.TryGetValue(name, out var c) ? c : ColorF.White,
    };

    /// <summary>Sets the colour property <paramref name="name"/>.</summary>
    public void SetColor(string name, ColorF value)
    {
        switch (name)
        {
            case ColorProperty:
                BaseColor = value;
                break;
            case TintColorProperty:
                TintColor = value;
                break;
            case LightTintProperty:
                LightTint = value;
                break;
            default:
                (_extra ??= new Dictionary<string, ColorF>(StringComparer.Ordinal))[name] = value;
                break;
        }
    }

    /// <summary>A copy with its own colours (what a renderer's <see cref="Renderer.Material"/> makes on first use).</summary>
    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, Mode)
        {
            MainTexture = MainTexture,
            BaseColor = BaseColor,
            TintColor = TintColor,
            LightTint = LightTint,
        };
        if (_extra is not null)
            copy._extra = new Dictionary<string, ColorF>(_extra, StringComparer.Ordinal);
        return copy;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
