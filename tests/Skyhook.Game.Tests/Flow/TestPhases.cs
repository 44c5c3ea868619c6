using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.flow;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Flow;

/// <summary>Small phase templates built in code for the level-flow tests.</summary>
internal static class TestPhases
{
    /// <summary>Ordinary phases P_A (two falling objects), P_B (one), P_V (vertical, one) and P_E (none).</summary>
    public static readonly IReadOnlyList<PhasePrefab> Standard =
    [
        Phase("P_A", null, Falling("a1"), Falling("a2")),
        Phase("P_B", null, Falling("b1")),
        Phase("P_V", v => v.isVerticalLevel = true, Falling("v1")),
        Phase("P_E", null),
    ];

    /// <summary>The connector C_Y_X (entry "cX") with two objects along its stretch.</summary>
    public static readonly IReadOnlyList<PhasePrefab> StandardConnectors =
    [
        Phase("C_Y_X", v => v.isConnectionLevel = true, Falling("x1", 1f), Falling("x2", 3f)),
    ];

    /// <summary>One object below a phase: its name, layer, tag, local x and flags.</summary>
    public sealed record ObjectPlan(string Name, string Layer, string Tag, float X, Action<HookingObject>? Setup, bool Active = true);

    /// <summary>A falling object: an objective because it kills the characters it lands on.</summary>
    public static ObjectPlan Falling(string name, float x = 0f, Action<HookingObject>? setup = null) =>
        new(name, "Pickable", Tags.DestroysCharacter, x, setup);

    /// <summary>A phase template with the given flags and objects.</summary>
    public static PhasePrefab Phase(string name, Action<LevelView>? setup, params ObjectPlan[] objects) =>
        new(name, () => Build(name, setup, objects));

    /// <summary>A detached phase tree as a template copy would be.</summary>
    public static GameObject Build(string name, Action<LevelView>? setup, params ObjectPlan[] objects)
    {
        var root = new GameObject(name);
        var view = root.AddComponent<LevelView>();
        setup?.Invoke(view);
        foreach (var plan in objects)
        {
            var child = new GameObject(plan.Name) { Tag = plan.Tag };
            child.LayerName = plan.Layer;
            child.Transform.SetParent(root.Transform, false);
            child.Transform.LocalPosition = new Vector3(plan.X, 4f, 0f);
            // A body that floats where it is put: released objects join the play only with one.
            child.AddComponent<Rigidbody>().UseGravity = false;
            var obj = child.AddComponent<HookingObject>();
            // A plain object, not a slot that a random item of the loop fills.
            obj.isTemplate = false;
            plan.Setup?.Invoke(obj);
            if (!plan.Active)
                child.SetActive(false);
        }
        return root;
    }
}
