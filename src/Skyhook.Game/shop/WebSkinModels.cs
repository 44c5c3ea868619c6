using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.shop;

/// <summary>
/// The cocoon each web skin wraps a caught object in, built from primitives: a body in the web's colour, bands of
/// silk wound round it and the skin's own pattern (leaves, candy stripes, ice crystals, flames, neon rings, gold
/// studs, rainbow bands, stars), hanging from a strand. The shop's preview and icons of web skins show it.
/// </summary>
public static class WebSkinModels
{
    /// <summary>The skin every unknown name falls back to.</summary>
    public const string Classic = "Web_Classic";

    private static readonly string[] Names =
        [Classic, "Web_Leaf", "Web_Candy", "Web_Ice", "Web_Fire", "Web_Neon", "Web_Gold", "Web_Rainbow", "Web_Galaxy"];

    private static readonly uint[] RainbowColors = [0xE53935, 0xFB8C00, 0xFDD835, 0x43A047, 0x1E88E5, 0x8E24AA];

    /// <summary>Every web skin that has its own cocoon.</summary>
    public static IReadOnlyList<string> Known => Names;

    /// <summary>True when <paramref name="skin"/> has its own cocoon.</summary>
    public static bool Has(string? skin) => skin is not null && Array.IndexOf(Names, skin) >= 0;

    /// <summary>A detached cocoon of <paramref name="skin"/> (the classic one for an unknown name).</summary>
    public static GameObject Create(string? skin)
    {
        var root = new GameObject(Has(skin) ? skin! : Classic);
        Build(root.Transform, skin);
        return root;
    }

    /// <summary>Builds the cocoon of <paramref name="skin"/> under <paramref name="parent"/>, about 0.9 tall around the origin.</summary>
    public static void Build(Transform parent, string? skin)
    {
        switch (skin)
        {
            case "Web_Leaf":
                Cocoon(parent, 0x7CB342, 0x33691E, 3, 0.02f);
                for (int i = 0; i < 5; i++)
                {
                    float a = i * 72f;
                    var leaf = Part(parent, PrimitiveType.Sphere, i % 2 == 0 ? 0x43A047u : 0x9CCC65u, Around(0.2f, a, -0.2f + (i * 0.1f)), new Vector3(0.16f, 0.06f, 0.1f), "Leaf");
                    leaf.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(a * MathUtil.Deg2Rad, 0f, 30f * MathUtil.Deg2Rad);
                }
                break;
            case "Web_Candy":
                Cocoon(parent, 0xFFF1F6, 0xEC407A, 6, 0.045f);
                Part(parent, PrimitiveType.Sphere, 0x26C6DA, new Vector3(0f, 0.48f, 0f), new Vector3(0.12f), "Gumdrop");
                break;
            case "Web_Ice":
                Cocoon(parent, 0xB3E5FC, 0xE1F5FE, 3, 0.02f);
                for (int i = 0; i < 6; i++)
                {
                    var shard = Part(parent, PrimitiveType.Cone, 0xE1F5FE, Around(0.19f, i * 60f, -0.25f + (i * 0.1f)), new Vector3(0.07f, 0.16f, 0.07f), "Crystal");
                    shard.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i % 2 == 0 ? 60f : -60f) * MathUtil.Deg2Rad);
                }
                break;
            case "Web_Fire":
                Cocoon(parent, 0xFF7A1A, 0xFFD23A, 3, 0.03f);
                for (int i = 0; i < 5; i++)
                    Part(parent, PrimitiveType.Cone, i % 2 == 0 ? 0xFFB300u : 0xE53935u, new Vector3(-0.16f + (i * 0.08f), 0.46f + ((i % 2) * 0.05f), 0f), new Vector3(0.08f, 0.2f, 0.08f), "Flame");
                break;
            case "Web_Neon":
                Cocoon(parent, 0x1A1033, 0xFF2BD6, 4, 0.035f);
                Ring(parent, 0x20F0FF, 0.05f, 0.035f);
                Ring(parent, 0x20F0FF, -0.19f, 0.035f);
                break;
            case "Web_Gold":
                Cocoon(parent, 0xF9C846, 0xFFF3B0, 3, 0.03f);
                for (int i = 0; i < 8; i++)
                    Part(parent, PrimitiveType.Sphere, 0xB8860B, Around(0.2f, i * 45f, ((i % 2) * 0.16f) - 0.08f), new Vector3(0.05f), "Stud");
                break;
            case "Web_Rainbow":
                Cocoon(parent, 0xFFFFFF, 0xFFFFFF, 0, 0f);
                for (int i = 0; i < RainbowColors.Length; i++)
                    Ring(parent, RainbowColors[i], 0.27f - (i * 0.1f), 0.05f);
                break;
            case "Web_Galaxy":
                Cocoon(parent, 0x2A1B5C, 0x7E57C2, 2, 0.02f);
                for (int i = 0; i < 9; i++)
                    Part(parent, PrimitiveType.Sphere, i % 3 == 0 ? 0xFFF59Du : 0xFFFFFFu, Around(0.205f, i * 97f, -0.3f + (i * 0.07f)), new Vector3(i % 3 == 0 ? 0.05f : 0.03f), "Star");
                break;
            default:
                Cocoon(parent, 0xF4F6FA, 0xC9D1E0, 4, 0.025f);
                break;
        }
    }

    private static Vector3 Around(float radius, float degrees, float y)
    {
        float a = degrees * MathUtil.Deg2Rad;
        // The cocoon narrows towards its ends.
        float r = radius * MathF.Sqrt(Math.Max(0.2f, 1f - ((y / 0.34f) * (y / 0.34f))));
        return new Vector3(MathF.Sin(a) * r, y, -MathF.Cos(a) * r);
    }

    // The body, the strand it hangs from and evenly wound bands.
    private static void Cocoon(Transform t, uint body, uint band, int bands, float bandHeight)
    {
        Part(t, PrimitiveType.Capsule, body, Vector3.Zero, new Vector3(0.4f, 0.3f, 0.4f), "Body");
        Part(t, PrimitiveType.Cylinder, band, new Vector3(0f, 0.42f, 0f), new Vector3(0.02f, 0.14f, 0.02f), "Strand");
        for (int i = 0; i < bands; i++)
        {
            float y = 0.24f - (i * (0.48f / Math.Max(1, bands - 1)));
            Ring(t, band, y, bandHeight);
        }
    }

    private static void Ring(Transform t, uint rgb, float y, float height)
    {
        float r = 0.41f * MathF.Sqrt(Math.Max(0.25f, 1f - ((y / 0.32f) * (y / 0.32f))));
        Part(t, PrimitiveType.Cylinder, rgb, new Vector3(0f, y, 0f), new Vector3(r, height * 0.5f, r), "Band");
    }

    private static GameObject Part(Transform parent, PrimitiveType type, uint rgb, Vector3 position, Vector3 scale, string name) =>
        Primitives.CreateChild(parent, type, new ColorF(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f), position, scale, name);
}
