using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

/// <summary>A headless host with the physics world installed and an empty scene loaded, plus builders of small scenes.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = TestNames.Apply(new HeadlessHost());
        Host.AddSceneSystem(PhysicsWorld.Install);
        Host.Scenes.Register(1, "Physics", _ => { });
        Host.Scenes.LoadScene(1);
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scenes.Active!;

    public PhysicsWorld World => PhysicsWorld.Of(Scene);

    /// <summary>Runs frames (two physics steps each) for about <paramref name="seconds"/> game seconds.</summary>
    public void Run(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>A static floor whose top is at y = 0.</summary>
    public GameObject Floor(string name = "Floor", float width = 40f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(width, 1, width);
        Scene.Add(go);
        return go;
    }

    /// <summary>A box with a collider; with a mass it gets a dynamic rigid body, with <paramref name="kinematic"/> a kinematic one.</summary>
    public GameObject Box(string name, Vector3 position, Vector3? size = null, float? mass = null, bool kinematic = false,
        bool trigger = false, string? layer = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (layer is not null)
            go.LayerName = layer;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        if (mass is not null || kinematic)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = mass ?? 1f;
            rb.IsKinematic = kinematic;
        }
        Scene.Add(go);
        return go;
    }

    /// <summary>A sphere with a collider and, with a mass, a dynamic rigid body.</summary>
    public GameObject Ball(string name, Vector3 position, float radius = 0.5f, float? mass = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        if (mass is not null)
            go.AddComponent<Rigidbody>().Mass = mass.Value;
        Scene.Add(go);
        return go;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the contact and trigger callbacks its object receives, as "kind:other" lines.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Events { get; } = new();

    public List<Vector3> EnterNormals { get; } = new();

    public List<Vector3> EnterPoints { get; } = new();

    public int Count(string line) => Events.Count(e => e == line);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("enter:" + collision.Collider.Name);
        EnterNormals.Add(collision.Normal);
        EnterPoints.Add(collision.Point);
    }

    protected internal override void OnCollisionStay(Collision collision) => Events.Add("stay:" + collision.Collider.Name);

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("exit:" + collision.Collider.Name);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("tenter:" + other.Name);

    protected internal override void OnTriggerStay(Collider other) => Events.Add("tstay:" + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("texit:" + other.Name);
}
