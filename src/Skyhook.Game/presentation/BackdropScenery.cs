using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;

namespace Skyhook.Game.presentation;

/// <summary>
/// A look-alike of a waiting phase's scenery: the same shapes in the same places, with nothing that collides or
/// acts. The phase itself stays hidden until it becomes current (its people and objects must not start early), yet
/// the player sees its street on the way there; the moment the real phase shows, the stand-in steps aside.
/// </summary>
public sealed class BackdropScenery : Component
{
    /// <summary>The name of the phase child that holds its scenery.</summary>
    public const string SceneryName = "Scenery";

    /// <summary>The phase this stands in for.</summary>
    public LevelView? phase;

    /// <summary>
    /// The stand-in of <paramref name="view"/>'s scenery, not yet in a scene, or nothing when the phase has no
    /// scenery to show.
    /// </summary>
    public static GameObject? Build(LevelView view)
    {
        var scenery = view.Transform.Find(SceneryName);
        if (scenery is null)
            return null;
        var root = new GameObject("StandIn " + view.GameObject.Name);
        root.AddComponent<BackdropScenery>().phase = view;
        int made = Copy(scenery, root.Transform);
        if (made > 0)
            return root;
        root.Destroy();
        return null;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        // The real scenery has woken this frame and draws in the same place.
        if (phase is null || phase.IsDestroyed || phase.GameObject.ActiveSelf)
            GameObject.SetActive(false);
    }

    private static int Copy(Transform from, Transform into)
    {
        int made = 0;
        if (!from.GameObject.ActiveSelf)
            return 0;
        if (from.GameObject.GetComponent<PrimitiveShape>() is { } shape && Matrix4x4.Decompose(from.WorldMatrix, out var scale, out var rotation, out var position))
        {
            var copy = Primitives.Create(shape.shape, shape.color, null, from.GameObject.Name);
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.Transform.LocalScale = scale;
            copy.Transform.SetParent(into, true);
            made++;
        }
        for (int i = 0; i < from.ChildCount; i++)
            made += Copy(from.GetChild(i), into);
        return made;
    }
}
