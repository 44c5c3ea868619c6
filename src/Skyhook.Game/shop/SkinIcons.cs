using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.shop;

/// <summary>
/// The shop's icons: each skin's own model painted once, facing the viewer at a slight turn, and kept by icon name
/// for the run of the program (the pictures never change).
/// </summary>
public static class SkinIcons
{
    /// <summary>Width and height of an icon in pixels.</summary>
    public const int Size = 160;

    private static readonly Dictionary<string, Texture> Cache = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>Width and height of the large picture of a skin (the unlock panel, the free skin offer).</summary>
    public const int LargeSize = 320;

    /// <summary>
    /// The icon of <paramref name="skin"/> (named by its <c>iconName</c>) at <paramref name="size"/> pixels, or null for
    /// a skin without a model.
    /// </summary>
    public static Texture? For(Skins skin, int size = Size)
    {
        ArgumentNullException.ThrowIfNull(skin);
        bool web = skin.isWeb;
        if (web ? !WebSkinModels.Has(skin.name) : !HeroSkinModels.Has(skin.name))
            return null;
        string key = (string.IsNullOrEmpty(skin.iconName) ? skin.name : skin.iconName) + "@" + size.ToString(System.Globalization.CultureInfo.InvariantCulture);
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var cached))
                return cached;
            var model = web ? WebSkinModels.Create(skin.name) : HeroSkinModels.Create(skin.name);
            var icon = new Texture(size, size, key);
            var portrait = new SkinPortrait();
            portrait.SetModel(model);
            portrait.Paint(icon, web ? 0f : -20f, grayscale: false, ColorF.Clear);
            Cache[key] = icon;
            return icon;
        }
    }
}
