/*
 * Builds complete falling items from a name: fixed lookups give the weight and collider size, a
 * root object receives the physics and hook components, and coloured primitives are hung under it
 * as its look. Build runs these steps in that order and hands back a root that has no parent yet.
 * The name is the only key, and Names, SizeOf, WeightOf and AddVisuals each carry their own list
 * of it, so a new item has to be entered in all four. No state is kept between calls, so each
 * Build makes a new object.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;

namespace Skyhook.Game.objects;

/// <summary>
/// The ordinary falling items, built from primitives: a crate (10), a barrel (20), an armchair (20), a sofa (30), a
/// fridge (30) and a piano (40). Each falls on the people below when released (tag "DestroysCharacter") and takes
/// a hook per 10 of weight.
/// </summary>
public static class ItemPrefabs
{
    /// <summary>The names of the items, lightest first.</summary>
    public static readonly IReadOnlyList<string> Names = ["Crate", "Barrel", "Armchair", "Sofa", "Fridge", "Piano"];

    /// <summary>A detached item named <paramref name="name"/> (see <see cref="Names"/>), waiting kinematic for its release.</summary>
    /// <exception cref="ArgumentException">No item has that name.</exception>
    public static GameObject Build(string name)
    {
        // WeightOf and SizeOf are evaluated before Root runs, so an unknown name throws while no
        // object exists yet and nothing half-built is left behind.
        var root = Root(name, WeightOf(name), SizeOf(name));
        AddVisuals(root.Transform, name);
        return root;
    }

    /// <summary>The size of the item's collider.</summary>
    public static Vector3 SizeOf(string name) => name switch
    {
        "Crate" => new Vector3(0.5f, 0.5f, 0.5f),
        "Barrel" => new Vector3(0.5f, 0.7f, 0.5f),
        "Armchair" => new Vector3(0.7f, 0.6f, 0.5f),
        "Sofa" => new Vector3(1.2f, 0.55f, 0.5f),
        "Fridge" => new Vector3(0.55f, 1.1f, 0.5f),
        "Piano" => new Vector3(1.2f, 0.9f, 0.55f),
        _ => throw new ArgumentException("no item named \"" + name + "\"", nameof(name)),
    };

    /// <summary>Adds the drawn parts of the item named <paramref name="name"/> under <paramref name="root"/>.</summary>
    public static void AddVisuals(Transform root, string name)
    {
        // Matching is case-sensitive: "crate" or null falls to the default and throws before any
        // part is added. Existing children are not looked at, so a second call on the same root
        // stacks a second set of parts on the first.
        switch (name)
        {
            case "Crate": Crate(root); break;
            case "Barrel": Barrel(root); break;
            case "Armchair": Armchair(root); break;
            case "Sofa": Sofa(root); break;
            case "Fridge": Fridge(root); break;
            case "Piano": Piano(root); break;
            default: throw new ArgumentException("no item named \"" + name + "\"", nameof(name));
        }
    }

    /// <summary>The weight of the item named <paramref name="name"/>.</summary>
    public static int WeightOf(string name) => name switch
    {
        "Crate" => 10,
        "Barrel" or "Armchair" => 20,
        "Sofa" or "Fridge" => 30,
        "Piano" => 40,
        _ => throw new ArgumentException("no item named \"" + name + "\"", nameof(name)),
    };

    /// <summary>
    /// The body fills the 0.5 cube given by SizeOf. Its front face lies at z = -0.25, on the
    /// camera's side, and the slats span -0.257 to -0.247, so they stand out by 0.007 instead of
    /// vanishing inside the body.
    /// </summary>
    private static void Crate(Transform root)
    {
        var wood = new ColorF(0.72f, 0.5f, 0.28f);
        var slat = new ColorF(0.5f, 0.32f, 0.16f);
        Primitives.CreateChild(root, PrimitiveType.Box, wood, Vector3.Zero, new Vector3(0.5f), "Body");
        Primitives.CreateChild(root, PrimitiveType.Box, slat, new Vector3(0f, 0f, -0.252f), new Vector3(0.52f, 0.08f, 0.01f), "Slat");
        Primitives.CreateChild(root, PrimitiveType.Box, slat, new Vector3(0f, 0.2f, -0.252f), new Vector3(0.52f, 0.06f, 0.01f), "Slat_Top");
        Primitives.CreateChild(root, PrimitiveType.Box, slat, new Vector3(0f, -0.2f, -0.252f), new Vector3(0.52f, 0.06f, 0.01f), "Slat_Bottom");
    }

    /// <summary>
    /// The y scale of 0.35 is half the 0.7 height in SizeOf, while x and z take the full 0.5 width.
    /// </summary>
    private static void Barrel(Transform root)
    {
        Primitives.CreateChild(root, PrimitiveType.Cylinder, new ColorF(0.55f, 0.3f, 0.15f), Vector3.Zero, new Vector3(0.5f, 0.35f, 0.5f), "Body");
        var band = new ColorF(0.3f, 0.3f, 0.32f);
        Primitives.CreateChild(root, PrimitiveType.Cylinder, band, new Vector3(0f, 0.22f, 0f), new Vector3(0.52f, 0.03f, 0.52f), "Band_Top");
        Primitives.CreateChild(root, PrimitiveType.Cylinder, band, new Vector3(0f, -0.22f, 0f), new Vector3(0.52f, 0.03f, 0.52f), "Band_Bottom");
    }

    /// <summary>
    /// The arms are centred 0.3 from the middle and 0.1 wide, so they end at 0.35, flush with the
    /// seat and with the 0.7 wide collider.
    /// </summary>
    private static void Armchair(Transform root)
    {
        var cloth = new ColorF(0.2f, 0.55f, 0.45f);
        Primitives.CreateChild(root, PrimitiveType.Box, cloth, new Vector3(0f, -0.12f, 0f), new Vector3(0.7f, 0.3f, 0.5f), "Seat");
        Primitives.CreateChild(root, PrimitiveType.Box, cloth, new Vector3(0f, 0.12f, 0.2f), new Vector3(0.7f, 0.5f, 0.12f), "Back");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.16f, 0.44f, 0.36f), new Vector3(-0.3f, 0.02f, 0f), new Vector3(0.1f, 0.25f, 0.5f), "Arm_L");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.16f, 0.44f, 0.36f), new Vector3(0.3f, 0.02f, 0f), new Vector3(0.1f, 0.25f, 0.5f), "Arm_R");
    }

    private static void Sofa(Transform root)
    {
        var cloth = new ColorF(0.75f, 0.3f, 0.3f);
        Primitives.CreateChild(root, PrimitiveType.Box, cloth, new Vector3(0f, -0.1f, 0f), new Vector3(1.2f, 0.3f, 0.5f), "Seat");
        Primitives.CreateChild(root, PrimitiveType.Box, cloth, new Vector3(0f, 0.12f, 0.19f), new Vector3(1.2f, 0.45f, 0.12f), "Back");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.6f, 0.22f, 0.22f), new Vector3(-0.55f, 0.02f, 0f), new Vector3(0.12f, 0.28f, 0.5f), "Arm_L");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.6f, 0.22f, 0.22f), new Vector3(0.55f, 0.02f, 0f), new Vector3(0.12f, 0.28f, 0.5f), "Arm_R");
    }

    /// <summary>
    /// The body has exactly the collider's size, so resizing the fridge means changing both, and
    /// moving the door gap and handle with the front face.
    /// </summary>
    private static void Fridge(Transform root)
    {
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.92f, 0.93f, 0.95f), Vector3.Zero, new Vector3(0.55f, 1.1f, 0.5f), "Body");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.6f, 0.62f, 0.66f), new Vector3(0f, 0.18f, -0.252f), new Vector3(0.55f, 0.015f, 0.01f), "Door_Gap");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.5f, 0.5f, 0.55f), new Vector3(0.2f, 0.35f, -0.26f), new Vector3(0.03f, 0.18f, 0.03f), "Handle");
    }

    /// <summary>
    /// Body and legs together span the collider's 0.9 height: the body's top is at 0.1 + 0.35 =
    /// 0.45 and the legs end at -0.3 - 0.15 = -0.45. A new height in SizeOf alone would break that
    /// match.
    /// </summary>
    private static void Piano(Transform root)
    {
        var black = new ColorF(0.08f, 0.08f, 0.1f);
        Primitives.CreateChild(root, PrimitiveType.Box, black, new Vector3(0f, 0.1f, 0.05f), new Vector3(1.2f, 0.7f, 0.45f), "Body");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.96f, 0.96f, 0.94f), new Vector3(0f, -0.05f, -0.22f), new Vector3(1.1f, 0.06f, 0.16f), "Keys");
        Primitives.CreateChild(root, PrimitiveType.Box, black, new Vector3(-0.5f, -0.3f, -0.15f), new Vector3(0.08f, 0.3f, 0.08f), "Leg_L");
        Primitives.CreateChild(root, PrimitiveType.Box, black, new Vector3(0.5f, -0.3f, -0.15f), new Vector3(0.08f, 0.3f, 0.08f), "Leg_R");
    }

    /// <summary>
    /// Makes what the items have in common; only the name, weight and size differ. The caller adds
    /// the look afterwards.
    /// </summary>
    private static GameObject Root(string name, int weight, Vector3 size)
    {
        var root = new GameObject(name) { Tag = Tags.DestroysCharacter };
        root.Layer = LayerNames.NameToLayer(LayerNames.Pickable);
        var body = root.AddComponent<Rigidbody>();
        // A kinematic body ignores gravity, so the item stays where it is placed until this flag
        // is cleared.
        body.IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        var hookable = root.AddComponent<HookingObject>();
        // Replaces the field's default of 20. The number of hooks follows from it: ⌈10 / 10⌉ = 1
        // for a crate, ⌈40 / 10⌉ = 4 for a piano.
        hookable.objectWeight = weight;
        hookable.isTemplate = false;
        var number = new GameObject("Number");
        number.AddComponent<HookCountText>();
        // Half the height reaches the collider's top and 0.2 more lifts the number above it: 0.25
        // + 0.2 = 0.45 for a crate, 0.45 + 0.2 = 0.65 for a piano. The z of -0.3 brings it nearer
        // the camera than the collider's front.
        number.Transform.LocalPosition = new Vector3(0f, (size.Y * 0.5f) + 0.2f, -0.3f);
        number.Transform.SetParent(root.Transform, false);
        return root;
    }
}
