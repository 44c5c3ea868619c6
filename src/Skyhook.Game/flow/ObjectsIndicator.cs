using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Timing;
using Skyhook.Game.objects;

namespace Skyhook.Game.flow;

/// <summary>
/// Warns of a person about to fall into the phase from above: a marker flashes at the top edge of the screen above
/// the person for <see cref="ShowSeconds"/> game seconds, so the player can get ready to catch it.
/// </summary>
/// <remarks>Markers that have gone out are kept hidden and used again.</remarks>
public sealed class ObjectsIndicator : Component
{
    /// <summary>Game seconds a marker shows.</summary>
    public const float ShowSeconds = 0.75f;

    /// <summary>
    /// How far below the top edge the marker sits: clear of the interface's top bar (level number, coins), which
    /// covers the top strip of the play field.
    /// </summary>
    public const float BelowTopEdge = 1.35f;

    /// <summary>Game seconds between two flashes of a marker.</summary>
    public const float FlashSeconds = 0.125f;

    private readonly List<GameObject> _markers = new();

    /// <summary>The indicator of <paramref name="scene"/>, made on first use; null without a scene.</summary>
    public static ObjectsIndicator? Of(Scene? scene)
    {
        if (scene is null)
            return null;
        return scene.GetOrAddService(static s => s.CreateObject("ObjectsIndicator").AddComponent<ObjectsIndicator>());
    }

    /// <summary>
    /// A marker at the top edge above <paramref name="character"/> (at the top centre when the character comes
    /// from a connector); null without a camera.
    /// </summary>
    public Transform? MakeMarker(CharacterBehaviour character, bool fromConnector)
    {
        if (Camera.FindMain(Scene!) is not { } cam)
            return null;
        float depth = -cam.Transform.Position.Z;
        float x = fromConnector
            ? cam.ScreenToWorldPoint(new Vector3(cam.PixelWidth - (cam.PixelWidth * 0.5f), cam.PixelHeight, depth)).X
            : character.Transform.Position.X;
        float top = cam.ScreenToWorldPoint(new Vector3(0f, cam.PixelHeight, depth)).Y;
        var marker = FreeMarker();
        marker.Transform.Position = new Vector3(x, top - BelowTopEdge, character.Transform.Position.Z);
        marker.SetActive(true);
        StartRoutine(FlashAndHide(marker));
        return marker.Transform;
    }

    private GameObject FreeMarker()
    {
        for (int i = 0; i < _markers.Count; i++)
        {
            if (!_markers[i].ActiveSelf)
                return _markers[i];
        }
        var marker = BuildMarker();
        marker.Transform.SetParent(Transform, false);
        _markers.Add(marker);
        return marker;
    }

    // A red warning sign pointing down, with an exclamation mark on it.
    private static GameObject BuildMarker()
    {
        var root = new GameObject("Marker");
        var red = new Material("MarkerRed", MaterialMode.Unlit) { Color = new ColorF(0.95f, 0.15f, 0.12f) };
        var white = new Material("MarkerWhite", MaterialMode.Unlit) { Color = new ColorF(1f, 1f, 1f) };
        var look = new GameObject("Look");
        look.Transform.SetParent(root.Transform, false);
        var sign = Primitives.CreateChild(look.Transform, PrimitiveType.Cone, red.Color, new Vector3(0f, 0f, 0f), new Vector3(0.5f, 0.46f, 0.06f), "Sign");
        sign.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        Use(sign, red);
        Use(Primitives.CreateChild(look.Transform, PrimitiveType.Box, white.Color, new Vector3(0f, 0.08f, -0.06f), new Vector3(0.06f, 0.16f, 0.02f), "Bar"), white);
        Use(Primitives.CreateChild(look.Transform, PrimitiveType.Sphere, white.Color, new Vector3(0f, -0.07f, -0.06f), new Vector3(0.065f, 0.065f, 0.02f), "Dot"), white);
        return root;
    }

    private static void Use(GameObject go, Material material)
    {
        if (go.GetComponent<MeshRenderer>() is { } r)
            r.SharedMaterial = material;
    }

    // The marker blinks while it shows, and goes out after its time; a paused game freezes both.
    private static IEnumerator<Wait> FlashAndHide(GameObject marker)
    {
        var look = marker.Transform.GetChild(0).GameObject;
        float shown = 0f;
        var clock = marker.Scene!.Host.Clock;
        while (shown < ShowSeconds)
        {
            look.SetActive(((int)(shown / FlashSeconds) & 1) == 0);
            yield return Wait.NextFrame;
            shown += clock.DeltaTime;
        }
        look.SetActive(true);
        marker.SetActive(false);
    }
}
