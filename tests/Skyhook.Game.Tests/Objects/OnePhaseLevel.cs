using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;
using Skyhook.Game.presentation;
using Skyhook.Game.Tests.Flow;

namespace Skyhook.Game.Tests.Objects;

/// <summary>
/// A one-phase level of the shipped game: the shipped sidewalk (a floor 6 wide with its top at y = 0), whatever the
/// test puts on it, and the camera looking at it from z = -8 (the visible play plane spans about x ±2.6, y -2.2..7).
/// With <c>populateSecond</c> the level has a second phase P_U (its own floor and objects) to the right of the first.
/// </summary>
internal sealed class OnePhaseLevel : IDisposable
{
    public OnePhaseLevel(Action<Transform> populate, Action<LevelView>? setup = null, Action<Transform>? populateSecond = null)
    {
        var prefab = new PhasePrefab("P_T", () => BuildPhase("P_T", populate, setup));
        string composition = "T";
        var prefabs = new List<PhasePrefab> { prefab };
        if (populateSecond is not null)
        {
            prefabs.Add(new PhasePrefab("P_U", () => BuildPhase("P_U", populateSecond, null)));
            composition = "T,U";
        }
        Flow = new FlowScene([composition, "T"], prefabs, TestPhases.StandardConnectors, start: false);
        Flow.Load();
        var cam = Flow.Host.Scenes.Active!.FindObjectOfType<FollowCamera>()!;
        cam.Enabled = false;
        cam.Transform.Position = new Vector3(0f, 2.4f, -8f);
    }

    public FlowScene Flow { get; }

    public GameManager Session => Flow.Session;

    /// <summary>A component on the object named <paramref name="name"/> below the current phase (shown or hidden).</summary>
    public T Get<T>(string name) where T : class => Get<T>(Session.currentPhase!, name);

    /// <summary>A component on the object named <paramref name="name"/> below <paramref name="phase"/> (shown or hidden).</summary>
    public static T Get<T>(LevelView phase, string name) where T : class =>
        phase.Transform.FindDeep(name)?.GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException("no " + typeof(T).Name + " on " + name);

    /// <summary>Places a detached object under the phase at <paramref name="position"/>.</summary>
    public static GameObject Put(Transform phase, GameObject go, Vector3 position)
    {
        go.Transform.LocalPosition = position;
        go.Transform.SetParent(phase, false);
        return go;
    }

    public void Start()
    {
        Session.StartGame();
        Flow.Host.RunFrames(2);
    }

    public void RunUntil(Func<bool> condition, float seconds, string what) => Flow.RunUntil(condition, seconds, what);

    public void RunSeconds(float seconds) => Flow.RunSeconds(seconds);

    public void Dispose() => Flow.Dispose();

    /// <summary>A static box tagged and layered as given.</summary>
    public static GameObject Block(Transform parent, string name, Vector3 centre, Vector3 size, string tag = Tags.Floor, string layer = "Floor")
    {
        var go = Primitives.Create(PrimitiveType.Box, new ColorF(0.45f, 0.45f, 0.5f), null, name);
        go.Tag = tag;
        go.LayerName = layer;
        go.Transform.LocalPosition = centre;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        go.Transform.SetParent(parent, false);
        return go;
    }

    private static GameObject BuildPhase(string name, Action<Transform> populate, Action<LevelView>? setup)
    {
        var root = new GameObject(name);
        var view = root.AddComponent<LevelView>();
        setup?.Invoke(view);
        ShippedGame.Make("Prop_Sidewalk").Transform.SetParent(root.Transform, false);
        populate(root.Transform);
        return root;
    }
}
