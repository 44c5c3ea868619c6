/*
 * Draws the look of a named item by hanging coloured primitives under a given transform.
 * AddVisuals picks one private builder by name, and the builder places its parts around the root's
 * origin, with the front towards -z. ItemShape calls it on waking unless it already finds a child
 * named "Body" or "Seat", so each builder has to make one of these two. Nothing is stored or
 * returned; the new children are the whole result.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.objects;

/// <summary>
/// The drawn parts of the ordinary falling items, built from primitives: a crate, a barrel, an armchair, a sofa, a
/// fridge and a piano. Their bodies, weights and tags are the item templates' (content/prefabs/items).
/// </summary>
public static class ItemVisuals
{
    /// <summary>Adds the drawn parts of the item named <paramref name="name"/> under <paramref name="root"/>.</summary>
    public static void AddVisuals(Transform root, string name)
    {
        // ItemShape passes its kind unchanged, so a misspelt kind ends in the default and throws
        // out of its Awake. The check for parts already drawn is made there, not here; calling
        // this twice on one root doubles the parts.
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

    /// <summary>
    /// The slats are 0.52 wide on a 0.5 body, so they overhang by 0.01 at each side. The outer two
    /// reach 0.2 + 0.03 = 0.23 up and down, just inside the body's edge at 0.25.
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
    /// The bands are 0.02 wider than the body, which keeps their surface outside it; at equal width
    /// the two surfaces would coincide.
    /// </summary>
    private static void Barrel(Transform root)
    {
        Primitives.CreateChild(root, PrimitiveType.Cylinder, new ColorF(0.55f, 0.3f, 0.15f), Vector3.Zero, new Vector3(0.5f, 0.35f, 0.5f), "Body");
        var band = new ColorF(0.3f, 0.3f, 0.32f);
        Primitives.CreateChild(root, PrimitiveType.Cylinder, band, new Vector3(0f, 0.22f, 0f), new Vector3(0.52f, 0.03f, 0.52f), "Band_Top");
        Primitives.CreateChild(root, PrimitiveType.Cylinder, band, new Vector3(0f, -0.22f, 0f), new Vector3(0.52f, 0.03f, 0.52f), "Band_Bottom");
    }

    /// <summary>
    /// There is no "Body" here, so "Seat" is the name by which ItemShape recognises a drawn
    /// armchair. Renaming it would make ItemShape draw a second set over existing parts.
    /// </summary>
    private static void Armchair(Transform root)
    {
        var cloth = new ColorF(0.2f, 0.55f, 0.45f);
        Primitives.CreateChild(root, PrimitiveType.Box, cloth, new Vector3(0f, -0.12f, 0f), new Vector3(0.7f, 0.3f, 0.5f), "Seat");
        Primitives.CreateChild(root, PrimitiveType.Box, cloth, new Vector3(0f, 0.12f, 0.2f), new Vector3(0.7f, 0.5f, 0.12f), "Back");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.16f, 0.44f, 0.36f), new Vector3(-0.3f, 0.02f, 0f), new Vector3(0.1f, 0.25f, 0.5f), "Arm_L");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.16f, 0.44f, 0.36f), new Vector3(0.3f, 0.02f, 0f), new Vector3(0.1f, 0.25f, 0.5f), "Arm_R");
    }

    /// <summary>
    /// Known to ItemShape by "Seat", like the armchair. The arms span 0.49 to 0.61 from the middle,
    /// 0.01 past the seat's end at 0.6, so their outer faces do not coincide with it.
    /// </summary>
    private static void Sofa(Transform root)
    {
        var cloth = new ColorF(0.75f, 0.3f, 0.3f);
        Primitives.CreateChild(root, PrimitiveType.Box, cloth, new Vector3(0f, -0.1f, 0f), new Vector3(1.2f, 0.3f, 0.5f), "Seat");
        Primitives.CreateChild(root, PrimitiveType.Box, cloth, new Vector3(0f, 0.12f, 0.19f), new Vector3(1.2f, 0.45f, 0.12f), "Back");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.6f, 0.22f, 0.22f), new Vector3(-0.55f, 0.02f, 0f), new Vector3(0.12f, 0.28f, 0.5f), "Arm_L");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.6f, 0.22f, 0.22f), new Vector3(0.55f, 0.02f, 0f), new Vector3(0.12f, 0.28f, 0.5f), "Arm_R");
    }

    /// <summary>
    /// The gap at y = 0.18 divides the 1.1 tall front into 0.37 above and 0.73 below. The handle
    /// spans 0.26 to 0.44 and so sits wholly on the upper door.
    /// </summary>
    private static void Fridge(Transform root)
    {
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.92f, 0.93f, 0.95f), Vector3.Zero, new Vector3(0.55f, 1.1f, 0.5f), "Body");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.6f, 0.62f, 0.66f), new Vector3(0f, 0.18f, -0.252f), new Vector3(0.55f, 0.015f, 0.01f), "Door_Gap");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.5f, 0.5f, 0.55f), new Vector3(0.2f, 0.35f, -0.26f), new Vector3(0.03f, 0.18f, 0.03f), "Handle");
    }

    /// <summary>
    /// Parts overlap so that no gaps show: the keys reach back to z = -0.14, past the body's front
    /// at -0.175, and the legs rise to y = -0.15, past its underside at -0.25.
    /// </summary>
    private static void Piano(Transform root)
    {
        var black = new ColorF(0.08f, 0.08f, 0.1f);
        Primitives.CreateChild(root, PrimitiveType.Box, black, new Vector3(0f, 0.1f, 0.05f), new Vector3(1.2f, 0.7f, 0.45f), "Body");
        Primitives.CreateChild(root, PrimitiveType.Box, new ColorF(0.96f, 0.96f, 0.94f), new Vector3(0f, -0.05f, -0.22f), new Vector3(1.1f, 0.06f, 0.16f), "Keys");
        Primitives.CreateChild(root, PrimitiveType.Box, black, new Vector3(-0.5f, -0.3f, -0.15f), new Vector3(0.08f, 0.3f, 0.08f), "Leg_L");
        Primitives.CreateChild(root, PrimitiveType.Box, black, new Vector3(0.5f, -0.3f, -0.15f), new Vector3(0.08f, 0.3f, 0.08f), "Leg_R");
    }
}
