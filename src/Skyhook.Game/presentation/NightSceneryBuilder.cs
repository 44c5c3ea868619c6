using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.presentation;

/// <summary>
/// The town behind the play at night: a darker ground, a row of houses with lit windows and street lamps. It rides
/// with the camera, far behind the play plane, so every phase of a night level has it in view.
/// </summary>
public static class NightSceneryBuilder
{
    /// <summary>The scenery's object name under the camera.</summary>
    public const string Name = "NightElements";

    private static readonly ColorF Ground = new(0.05f, 0.06f, 0.1f);
    private static readonly ColorF House = new(0.09f, 0.1f, 0.18f);
    private static readonly ColorF Window = new(1f, 0.84f, 0.42f);
    private static readonly ColorF Pole = new(0.16f, 0.17f, 0.22f);
    private static readonly ColorF Lamp = new(1f, 0.93f, 0.66f);

    // Heights of the houses from left to right; the row repeats its rhythm without looking tiled.
    private static readonly float[] HouseHeights = [7f, 10f, 6f, 12f, 8f, 9f, 6.5f, 11f, 7.5f];

    /// <summary>Adds the hidden night scenery under <paramref name="camera"/> and returns its root.</summary>
    /// <remarks>The camera stands 9 in front of the play plane at 3.5 above the floor; these offsets follow from that.</remarks>
    public static GameObject Build(Transform camera)
    {
        var root = new GameObject(Name);
        root.Transform.SetParent(camera, false);
        Part(root.Transform, "Ground", PrimitiveType.Box, new Vector3(0f, -3.62f, 21f), new Vector3(80f, 0.1f, 24f), Ground);

        const float houseZ = 30f;
        const float houseDepth = 3f;
        for (int i = 0; i < HouseHeights.Length; i++)
        {
            float x = (i - (HouseHeights.Length - 1) * 0.5f) * 7f;
            float h = HouseHeights[i];
            var house = Part(root.Transform, "House" + i, PrimitiveType.Box, new Vector3(x, -3.6f + h * 0.5f, houseZ), new Vector3(5.5f, h, houseDepth), House);
            // Lit windows on the front face, two across and one per floor of about 2.5.
            int floors = (int)(h / 2.5f);
            for (int f = 0; f < floors; f++)
            {
                for (int c = 0; c < 2; c++)
                {
                    // Some windows stay dark: a whole town with every light on looks painted.
                    if ((i + f + c) % 3 == 0)
                        continue;
                    float wx = x + (c == 0 ? -1.3f : 1.3f);
                    float wy = -3.6f + 1.5f + f * 2.5f;
                    Part(house.Transform.Parent!, "Window" + i + "_" + f + "_" + c, PrimitiveType.Box, new Vector3(wx, wy, houseZ - houseDepth * 0.5f - 0.05f),
                        new Vector3(1f, 1.1f, 0.05f), Window);
                }
            }
        }

        for (int i = 0; i < 4; i++)
        {
            float x = -18f + i * 12f;
            Part(root.Transform, "LampPost" + i, PrimitiveType.Box, new Vector3(x, -3.6f + 1.75f, 14f), new Vector3(0.15f, 3.5f, 0.15f), Pole);
            Part(root.Transform, "Lamp" + i, PrimitiveType.Sphere, new Vector3(x, -3.6f + 3.6f, 14f), new Vector3(0.55f, 0.55f, 0.55f), Lamp);
        }
        root.SetActive(false);
        return root;
    }

    private static GameObject Part(Transform parent, string name, PrimitiveType shape, Vector3 position, Vector3 size, ColorF color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        var look = go.AddComponent<PrimitiveShape>();
        look.shape = shape;
        look.color = color;
        return go;
    }
}
