using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.shop;

/// <summary>
/// The hero as each hero skin dresses it, built from primitives: the same small figure that hangs from its web at
/// the top of the screen (feet at about -0.35, head at 0.42, front towards -z), with the skin's colours, headgear
/// and props. The hero in play, the shop's preview and the shop's icons are all built here, so they always agree.
/// </summary>
public static class HeroSkinModels
{
    /// <summary>The skin every unknown name falls back to.</summary>
    public const string Classic = "Hero_Classic";

    /// <summary>The name of the child the hero's web leaves from (the raised hand).</summary>
    public const string HandName = "Hand";

    private static readonly string[] Names =
        [Classic, "Hero_Ninja", "Hero_Pirate", "Hero_Diver", "Hero_Astronaut", "Hero_Robot", "Hero_Knight", "Hero_Wizard", "Hero_Firefighter"];

    /// <summary>Every hero skin that has its own look.</summary>
    public static IReadOnlyList<string> Known => Names;

    /// <summary>True when <paramref name="skin"/> has its own look.</summary>
    public static bool Has(string? skin) => skin is not null && Array.IndexOf(Names, skin) >= 0;

    /// <summary>A detached model of <paramref name="skin"/> (the classic hero for an unknown name).</summary>
    public static GameObject Create(string? skin)
    {
        var root = new GameObject(Has(skin) ? skin! : Classic);
        Build(root.Transform, skin);
        return root;
    }

    /// <summary>
    /// Builds the figure of <paramref name="skin"/> under <paramref name="parent"/> (the classic hero for an unknown
    /// name), with the child the web leaves from when <paramref name="withHand"/>.
    /// </summary>
    public static void Build(Transform parent, string? skin, bool withHand = true)
    {
        switch (skin)
        {
            case "Hero_Ninja":
                Ninja(parent);
                break;
            case "Hero_Pirate":
                Pirate(parent);
                break;
            case "Hero_Diver":
                Diver(parent);
                break;
            case "Hero_Astronaut":
                Astronaut(parent);
                break;
            case "Hero_Robot":
                Robot(parent);
                break;
            case "Hero_Knight":
                Knight(parent);
                break;
            case "Hero_Wizard":
                Wizard(parent);
                break;
            case "Hero_Firefighter":
                Firefighter(parent);
                break;
            default:
                ClassicHero(parent);
                break;
        }
        if (!withHand)
            return;
        var hand = new GameObject(HandName);
        hand.Transform.LocalPosition = new Vector3(-0.2f, 0.5f, 0f);
        hand.Transform.SetParent(parent, false);
    }

    private static ColorF C(uint rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    private static GameObject P(Transform parent, PrimitiveType type, uint rgb, float x, float y, float z, float sx, float sy, float sz, string name, float rollDegrees = 0f)
    {
        var go = Primitives.CreateChild(parent, type, C(rgb), new Vector3(x, y, z), new Vector3(sx, sy, sz), name);
        if (rollDegrees != 0f)
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * MathUtil.Deg2Rad);
        return go;
    }

    // The body every hero shares: head, body, belt, arms (the left one raised to its web), gloves, legs and boots.
    private static void Figure(Transform t, uint skin, uint suit, uint gloves, uint legs, uint boots, uint belt, bool roundHead = true)
    {
        if (roundHead)
            P(t, PrimitiveType.Sphere, skin, 0f, 0.42f, 0f, 0.24f, 0.24f, 0.24f, "Head");
        P(t, PrimitiveType.Capsule, suit, 0f, 0.12f, 0f, 0.24f, 0.2f, 0.16f, "Body");
        P(t, PrimitiveType.Box, belt, 0f, 0f, 0f, 0.22f, 0.05f, 0.15f, "Belt");
        P(t, PrimitiveType.Capsule, suit, -0.16f, 0.3f, 0f, 0.08f, 0.14f, 0.08f, "ArmL", -160f);
        P(t, PrimitiveType.Capsule, suit, 0.17f, 0.14f, 0f, 0.08f, 0.14f, 0.08f, "ArmR", 20f);
        P(t, PrimitiveType.Sphere, gloves, -0.2f, 0.45f, 0f, 0.09f, 0.09f, 0.09f, "GloveL");
        P(t, PrimitiveType.Sphere, gloves, 0.21f, 0.02f, 0f, 0.09f, 0.09f, 0.09f, "GloveR");
        P(t, PrimitiveType.Capsule, legs, -0.07f, -0.16f, 0f, 0.09f, 0.14f, 0.09f, "LegL", 8f);
        P(t, PrimitiveType.Capsule, legs, 0.07f, -0.16f, 0f, 0.09f, 0.14f, 0.09f, "LegR", -8f);
        P(t, PrimitiveType.Box, boots, -0.09f, -0.31f, -0.02f, 0.1f, 0.07f, 0.14f, "BootL");
        P(t, PrimitiveType.Box, boots, 0.09f, -0.31f, -0.02f, 0.1f, 0.07f, 0.14f, "BootR");
    }

    private static void Eyes(Transform t, uint rgb = 0x1B1B1F)
    {
        P(t, PrimitiveType.Sphere, rgb, -0.05f, 0.44f, -0.11f, 0.035f, 0.045f, 0.02f, "EyeL");
        P(t, PrimitiveType.Sphere, rgb, 0.05f, 0.44f, -0.11f, 0.035f, 0.045f, 0.02f, "EyeR");
    }

    // A yellow helmet, goggles and an orange scarf over a green suit.
    private static void ClassicHero(Transform t)
    {
        Figure(t, 0xF2C6A0, 0x1FA37A, 0xF2B705, 0x3D405B, 0xF2B705, 0x2B2D42);
        P(t, PrimitiveType.Sphere, 0xF2B705, 0f, 0.49f, 0.01f, 0.27f, 0.15f, 0.27f, "Helmet");
        P(t, PrimitiveType.Box, 0x2B2D42, 0f, 0.43f, -0.1f, 0.22f, 0.06f, 0.06f, "Goggles");
        P(t, PrimitiveType.Box, 0xF77F00, 0f, 0.29f, 0f, 0.2f, 0.05f, 0.18f, "Scarf");
    }

    // All in black with a red headband whose tails fly, a face mask and a sword across the back.
    private static void Ninja(Transform t)
    {
        Figure(t, 0xF1C27D, 0x1C1C22, 0x1C1C22, 0x1C1C22, 0x111114, 0xB71C1C);
        P(t, PrimitiveType.Sphere, 0x1C1C22, 0f, 0.45f, 0.01f, 0.255f, 0.2f, 0.255f, "Hood");
        P(t, PrimitiveType.Box, 0x1C1C22, 0f, 0.37f, -0.08f, 0.2f, 0.08f, 0.1f, "Mask");
        P(t, PrimitiveType.Box, 0xD32F2F, 0f, 0.47f, 0f, 0.27f, 0.045f, 0.27f, "Headband");
        P(t, PrimitiveType.Box, 0xD32F2F, 0.16f, 0.45f, 0.1f, 0.12f, 0.035f, 0.02f, "TailA", -25f);
        P(t, PrimitiveType.Box, 0xD32F2F, 0.17f, 0.41f, 0.1f, 0.11f, 0.03f, 0.02f, "TailB", -45f);
        Eyes(t, 0xFFFFFF);
        P(t, PrimitiveType.Box, 0xCFD8DC, 0.03f, 0.17f, 0.11f, 0.035f, 0.5f, 0.02f, "Blade", 35f);
        P(t, PrimitiveType.Box, 0x8E1B1B, -0.12f, 0.39f, 0.11f, 0.05f, 0.12f, 0.04f, "Hilt", 35f);
    }

    // A white shirt, a red sash, a black tricorne with a skull-white band, an eye patch and a cutlass.
    private static void Pirate(Transform t)
    {
        Figure(t, 0xE0AC69, 0xFAFAFA, 0xE0AC69, 0x5D4037, 0x2B1B12, 0xC62828);
        P(t, PrimitiveType.Cylinder, 0x1B1B1B, 0f, 0.52f, 0f, 0.36f, 0.02f, 0.3f, "HatBrim");
        P(t, PrimitiveType.Cylinder, 0x1B1B1B, 0f, 0.57f, 0f, 0.22f, 0.05f, 0.22f, "HatCrown");
        P(t, PrimitiveType.Box, 0xF5F5F5, 0f, 0.575f, -0.11f, 0.06f, 0.05f, 0.01f, "HatBadge");
        P(t, PrimitiveType.Box, 0x111111, -0.05f, 0.445f, -0.115f, 0.06f, 0.05f, 0.02f, "EyePatch");
        P(t, PrimitiveType.Box, 0x111111, 0f, 0.47f, -0.06f, 0.26f, 0.012f, 0.14f, "PatchStrap", -12f);
        P(t, PrimitiveType.Sphere, 0x1B1B1F, 0.05f, 0.44f, -0.11f, 0.035f, 0.045f, 0.02f, "Eye");
        P(t, PrimitiveType.Box, 0x3E2723, 0f, 0.34f, -0.09f, 0.12f, 0.03f, 0.02f, "Beard");
        P(t, PrimitiveType.Box, 0xCFD8DC, 0.3f, 0.12f, -0.03f, 0.03f, 0.3f, 0.015f, "Cutlass", -15f);
        P(t, PrimitiveType.Box, 0xF2B705, 0.23f, -0.02f, -0.03f, 0.08f, 0.025f, 0.04f, "Guard", -15f);
    }

    // An orange suit, a round glass helmet, a yellow air tank on the back and long flippers.
    private static void Diver(Transform t)
    {
        Figure(t, 0xF1C27D, 0xF57C00, 0x263238, 0x263238, 0x263238, 0x263238);
        Eyes(t);
        var glass = P(t, PrimitiveType.Sphere, 0x9BE7FF, 0f, 0.43f, 0f, 0.34f, 0.34f, 0.34f, "Helmet");
        if (glass.GetComponent<MeshRenderer>()?.SharedMaterial is { } m)
        {
            m.Mode = MaterialMode.Transparent;
            m.Color = new ColorF(0.62f, 0.9f, 1f, 0.38f);
        }
        P(t, PrimitiveType.Cylinder, 0x90A4AE, 0f, 0.27f, 0f, 0.26f, 0.025f, 0.26f, "Collar");
        P(t, PrimitiveType.Capsule, 0xFFD600, 0f, 0.14f, 0.12f, 0.12f, 0.16f, 0.1f, "Tank");
        P(t, PrimitiveType.Box, 0x00ACC1, -0.09f, -0.33f, -0.09f, 0.12f, 0.025f, 0.28f, "FlipperL");
        P(t, PrimitiveType.Box, 0x00ACC1, 0.09f, -0.33f, -0.09f, 0.12f, 0.025f, 0.28f, "FlipperR");
    }

    // A white suit with a big helmet and a gold visor, a backpack and a small flag patch.
    private static void Astronaut(Transform t)
    {
        Figure(t, 0xF1C27D, 0xECEFF1, 0xB0BEC5, 0xECEFF1, 0x78909C, 0x90A4AE);
        P(t, PrimitiveType.Sphere, 0xF5F7FA, 0f, 0.44f, 0.01f, 0.33f, 0.33f, 0.33f, "Helmet");
        P(t, PrimitiveType.Sphere, 0xFFB300, 0f, 0.44f, -0.1f, 0.24f, 0.17f, 0.14f, "Visor");
        P(t, PrimitiveType.Box, 0xCFD8DC, 0f, 0.16f, 0.12f, 0.24f, 0.26f, 0.1f, "Backpack");
        P(t, PrimitiveType.Box, 0x1565C0, -0.06f, 0.2f, -0.085f, 0.06f, 0.04f, 0.01f, "Patch");
        P(t, PrimitiveType.Box, 0xD32F2F, 0.05f, 0.16f, -0.085f, 0.07f, 0.025f, 0.01f, "Stripe");
        P(t, PrimitiveType.Cylinder, 0x90A4AE, 0.13f, 0.62f, 0.05f, 0.012f, 0.06f, 0.012f, "Aerial");
    }

    // A metal body with a square head, glowing eyes, an antenna and a chest light.
    private static void Robot(Transform t)
    {
        Figure(t, 0x90A4AE, 0x78909C, 0x546E7A, 0x607D8B, 0x37474F, 0x37474F, roundHead: false);
        P(t, PrimitiveType.Box, 0xB0BEC5, 0f, 0.43f, 0f, 0.24f, 0.2f, 0.2f, "Head");
        P(t, PrimitiveType.Box, 0x00E5FF, -0.055f, 0.45f, -0.1f, 0.05f, 0.035f, 0.02f, "EyeL");
        P(t, PrimitiveType.Box, 0x00E5FF, 0.055f, 0.45f, -0.1f, 0.05f, 0.035f, 0.02f, "EyeR");
        P(t, PrimitiveType.Box, 0x37474F, 0f, 0.38f, -0.1f, 0.12f, 0.02f, 0.02f, "Mouth");
        P(t, PrimitiveType.Cylinder, 0x546E7A, 0f, 0.58f, 0f, 0.015f, 0.05f, 0.015f, "Antenna");
        P(t, PrimitiveType.Sphere, 0xFF1744, 0f, 0.64f, 0f, 0.05f, 0.05f, 0.05f, "AntennaLight");
        P(t, PrimitiveType.Box, 0x455A64, -0.135f, 0.43f, 0f, 0.03f, 0.08f, 0.08f, "BoltL");
        P(t, PrimitiveType.Box, 0x455A64, 0.135f, 0.43f, 0f, 0.03f, 0.08f, 0.08f, "BoltR");
        P(t, PrimitiveType.Sphere, 0x76FF03, 0f, 0.15f, -0.085f, 0.06f, 0.06f, 0.02f, "ChestLight");
    }

    // Silver armour, a closed helmet with a visor slit and a red plume, a shield with a cross and a sword.
    private static void Knight(Transform t)
    {
        Figure(t, 0xF1C27D, 0xB0BEC5, 0x90A4AE, 0x9E9E9E, 0x616161, 0x8D6E63);
        P(t, PrimitiveType.Cylinder, 0xCFD8DC, 0f, 0.44f, 0f, 0.25f, 0.12f, 0.25f, "Helmet");
        P(t, PrimitiveType.Sphere, 0xCFD8DC, 0f, 0.55f, 0f, 0.25f, 0.1f, 0.25f, "HelmetTop");
        P(t, PrimitiveType.Box, 0x212121, 0f, 0.45f, -0.125f, 0.17f, 0.025f, 0.01f, "Slit");
        P(t, PrimitiveType.Capsule, 0xD32F2F, 0f, 0.63f, 0.04f, 0.05f, 0.08f, 0.12f, "Plume", 10f);
        P(t, PrimitiveType.Box, 0x1565C0, 0.25f, 0.1f, -0.08f, 0.17f, 0.22f, 0.03f, "Shield");
        P(t, PrimitiveType.Box, 0xFFD54F, 0.25f, 0.1f, -0.1f, 0.035f, 0.18f, 0.01f, "CrossUp");
        P(t, PrimitiveType.Box, 0xFFD54F, 0.25f, 0.13f, -0.1f, 0.13f, 0.035f, 0.01f, "CrossSide");
        P(t, PrimitiveType.Box, 0xE0E0E0, -0.27f, 0.02f, -0.02f, 0.03f, 0.34f, 0.015f, "Sword", 10f);
    }

    // A long blue robe with stars, a tall pointed hat, a white beard and a staff with a glowing orb.
    private static void Wizard(Transform t)
    {
        Figure(t, 0xFFDBAC, 0x3949AB, 0xFFDBAC, 0x283593, 0x4E342E, 0xFFC107);
        Eyes(t);
        P(t, PrimitiveType.Cone, 0x283593, 0f, 0.66f, 0.01f, 0.3f, 0.36f, 0.3f, "Hat");
        P(t, PrimitiveType.Cylinder, 0x283593, 0f, 0.51f, 0.01f, 0.36f, 0.015f, 0.36f, "HatBrim");
        P(t, PrimitiveType.Sphere, 0xFFEB3B, 0.04f, 0.66f, -0.1f, 0.05f, 0.05f, 0.02f, "HatStar");
        P(t, PrimitiveType.Sphere, 0xF5F5F5, 0f, 0.32f, -0.08f, 0.16f, 0.2f, 0.1f, "Beard");
        P(t, PrimitiveType.Cylinder, 0x283593, 0f, -0.13f, 0f, 0.28f, 0.13f, 0.2f, "RobeHem");
        P(t, PrimitiveType.Sphere, 0xFFEB3B, -0.05f, 0.05f, -0.1f, 0.04f, 0.04f, 0.02f, "RobeStar");
        P(t, PrimitiveType.Cylinder, 0x6D4C41, 0.23f, 0.1f, 0f, 0.025f, 0.3f, 0.025f, "Staff");
        P(t, PrimitiveType.Sphere, 0x7C4DFF, 0.23f, 0.42f, 0f, 0.1f, 0.1f, 0.1f, "Orb");
    }

    // A dark coat with reflective stripes, a red helmet with a wide brim and badge, an air tank and an axe.
    private static void Firefighter(Transform t)
    {
        Figure(t, 0xE0AC69, 0x263238, 0xFFC107, 0x263238, 0x111111, 0xFFC107);
        Eyes(t);
        P(t, PrimitiveType.Sphere, 0xD32F2F, 0f, 0.5f, 0.01f, 0.27f, 0.16f, 0.27f, "Helmet");
        P(t, PrimitiveType.Cylinder, 0xD32F2F, 0f, 0.47f, 0.03f, 0.34f, 0.012f, 0.38f, "Brim");
        P(t, PrimitiveType.Box, 0xFFD54F, 0f, 0.52f, -0.13f, 0.07f, 0.07f, 0.01f, "Badge");
        P(t, PrimitiveType.Box, 0xE0F2F1, 0f, 0.19f, -0.085f, 0.24f, 0.03f, 0.01f, "StripeUp");
        P(t, PrimitiveType.Box, 0xE0F2F1, 0f, 0.07f, -0.085f, 0.24f, 0.03f, 0.01f, "StripeDown");
        P(t, PrimitiveType.Capsule, 0xB0BEC5, 0f, 0.15f, 0.12f, 0.1f, 0.14f, 0.09f, "Tank");
        P(t, PrimitiveType.Cylinder, 0x8D6E63, 0.27f, 0.08f, -0.03f, 0.02f, 0.16f, 0.02f, "AxeHandle", -10f);
        P(t, PrimitiveType.Box, 0xB71C1C, 0.3f, 0.23f, -0.03f, 0.1f, 0.06f, 0.015f, "AxeHead", -10f);
    }
}
