using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.objects;

/// <summary>
/// Draws a special falling thing under its object when it wakes: a bomb ("Bomb", sized by <see cref="size"/>),
/// a candy ("Swirl" or "Drop"), a chest key ("Key") or the boss ("Boss").
/// </summary>
public sealed class FallingShape : Component
{
    /// <summary>What to draw.</summary>
    public string kind = "Bomb";

    /// <summary>The size of the drawn thing (the bomb's and the boss's diameter, in units).</summary>
    public float size = 0.5f;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (Transform.Find("Body") is not null)
            return;
        var t = Transform;
        switch (kind)
        {
            case "Bomb":
                Bomb(t, size);
                break;
            case "Swirl":
                Candy(t, new ColorF(1f, 0.35f, 0.6f), new ColorF(1f, 0.95f, 0.98f));
                break;
            case "Drop":
                Candy(t, new ColorF(0.35f, 0.8f, 1f), new ColorF(1f, 0.95f, 0.4f));
                break;
            case "Key":
                Key(t);
                break;
            case "Boss":
                Boss(t, size);
                break;
            default:
                throw new InvalidOperationException("no falling shape named \"" + kind + "\"");
        }
    }

    // A black ball with a fuse and a spark: the first thing drawn is the body that blinks red before the bang.
    private static void Bomb(Transform root, float d)
    {
        Primitives.CreateChild(root, PrimitiveType.Sphere, new ColorF(0.12f, 0.12f, 0.15f), Vector3.Zero, new Vector3(d), "Body");
        Primitives.CreateChild(root, PrimitiveType.Sphere, new ColorF(0.55f, 0.58f, 0.65f), new Vector3(-0.14f * d, 0.16f * d, -0.36f * d), new Vector3(0.18f * d), "Shine");
        Primitives.CreateChild(root, PrimitiveType.Cylinder, new ColorF(0.3f, 0.3f, 0.33f), new Vector3(0f, 0.52f * d, 0f), new Vector3(0.28f * d, 0.12f * d, 0.28f * d), "Cap");
        Primitives.CreateChild(root, PrimitiveType.Cylinder, new ColorF(0.75f, 0.6f, 0.35f), new Vector3(0.06f * d, 0.7f * d, 0f), new Vector3(0.06f, 0.18f * d, 0.06f), "Fuse");
        Primitives.CreateChild(root, PrimitiveType.Sphere, new ColorF(1f, 0.8f, 0.2f), new Vector3(0.1f * d, 0.86f * d, 0f), new Vector3(0.12f), "Spark");
    }

    // A wrapped sweet: a ball with a twist of paper each side.
    private static void Candy(Transform root, ColorF body, ColorF stripe)
    {
        Primitives.CreateChild(root, PrimitiveType.Sphere, body, Vector3.Zero, new Vector3(0.36f), "Body");
        Primitives.CreateChild(root, PrimitiveType.Box, stripe, new Vector3(0f, 0f, -0.17f), new Vector3(0.3f, 0.06f, 0.02f), "Stripe");
        Primitives.CreateChild(root, PrimitiveType.Sphere, body, new Vector3(-0.27f, 0f, 0f), new Vector3(0.16f, 0.22f, 0.12f), "Twist_L");
        Primitives.CreateChild(root, PrimitiveType.Sphere, body, new Vector3(0.27f, 0f, 0f), new Vector3(0.16f, 0.22f, 0.12f), "Twist_R");
    }

    // A golden key: a ring, a shaft and two teeth.
    private static void Key(Transform root)
    {
        var gold = new ColorF(1f, 0.78f, 0.15f);
        Primitives.CreateChild(root, PrimitiveType.Cylinder, gold, new Vector3(-0.18f, 0f, 0f), new Vector3(0.26f, 0.04f, 0.26f), "Body").Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Primitives.CreateChild(root, PrimitiveType.Box, gold, new Vector3(0.08f, 0f, 0f), new Vector3(0.34f, 0.07f, 0.05f), "Shaft");
        Primitives.CreateChild(root, PrimitiveType.Box, gold, new Vector3(0.2f, -0.07f, 0f), new Vector3(0.05f, 0.1f, 0.05f), "Tooth1");
        Primitives.CreateChild(root, PrimitiveType.Box, gold, new Vector3(0.1f, -0.06f, 0f), new Vector3(0.05f, 0.08f, 0.05f), "Tooth2");
    }

    // A heavy iron weight with a ring on top, built to look like it crushes whatever it lands on.
    private static void Boss(Transform root, float d)
    {
        var iron = new ColorF(0.28f, 0.3f, 0.36f);
        Primitives.CreateChild(root, PrimitiveType.Box, iron, Vector3.Zero, new Vector3(d, d * 0.7f, d * 0.5f), "Body");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.2f, 0.22f, 0.27f), new Vector3(0f, d * 0.38f, 0f), new Vector3(d * 0.75f, d * 0.08f, d * 0.45f), "Top");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.9f, 0.75f, 0.2f), new Vector3(0f, 0f, -d * 0.26f), new Vector3(d * 0.6f, d * 0.12f, 0.02f), "Stripe");
        Primitives.CreateChild(root, PrimitiveType.Cylinder, new ColorF(0.5f, 0.52f, 0.58f), new Vector3(0f, d * 0.5f, 0f), new Vector3(d * 0.25f, d * 0.06f, d * 0.25f), "Ring");
    }
}
