using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Physics;

namespace Skyhook.Benchmarks.Physics;

/// <summary>
/// The same 200 bodies stepped through our physics layer and through bare Jitter2: a floor, 145 bodies resting on
/// it (boxes, balls, capsules), 44 falling through a pit and sent back to the top when they drop out, 5 boxes
/// hanging from ropes and 5 trigger zones in the pit. Each operation is 10 physics steps of 1/120 s. The Ratio
/// column is our layer's cost over bare Jitter2's (the goal is at most 1.3).
/// </summary>
/// <remarks>
/// Bare Jitter2 does the least a game would: the rope springs by hand, the trigger shapes kept out of the contact
/// solver by a filter, and the fallen bodies moved back. Our layer also syncs transforms, runs the trigger overlap
/// pass and reads and sends the contact callbacks (the resting crates listen to theirs).
/// </remarks>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const float Dt = 1f / 120f;
    private const int StepsPerOperation = 10;
    private const int Resting = 145;
    private const int Falling = 44;
    private const int Ropes = 5;
    private const int Zones = 5;

    private HeadlessHost _host = null!;
    private ISceneSystem _ours = null!;
    private readonly List<Rigidbody> _ourFalling = new();

    private World _bare = null!;
    private readonly List<RigidBody> _bareFalling = new();
    private readonly List<(RigidBody Body, JVector Anchor)> _bareRopes = new();

    /// <summary>Builds both worlds and lets them settle for two seconds.</summary>
    [GlobalSetup]
    public void Setup()
    {
        BuildOurs();
        BuildBare();
        for (int i = 0; i < 240; i++)
        {
            StepOurs();
            StepBare();
        }
        var world = (PhysicsWorld)_ours;
        int ours = world.BodyCount + (world.ColliderCount - world.BodyCount); // rigid bodies + static colliders
        if (ours != 200 || _bare.RigidBodies.Count != 201) // Jitter2's world also holds its null body
            throw new InvalidOperationException("the two worlds differ: ours " + ours + ", bare " + (_bare.RigidBodies.Count - 1));
    }

    /// <summary>Frees both worlds.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _bare.Dispose();
    }

    /// <summary>Ten steps of bare Jitter2.</summary>
    [Benchmark(Baseline = true)]
    public void BareJitter2()
    {
        for (int i = 0; i < StepsPerOperation; i++)
            StepBare();
    }

    /// <summary>Ten steps of our layer.</summary>
    [Benchmark]
    public void OurLayer()
    {
        for (int i = 0; i < StepsPerOperation; i++)
            StepOurs();
    }

    private void StepOurs()
    {
        for (int i = 0; i < _ourFalling.Count; i++)
        {
            var rb = _ourFalling[i];
            var t = rb.Transform;
            if (t.Position.Y < -8f)
            {
                t.Position = new Vector3(t.Position.X, 8f, 0);
                rb.Velocity = Vector3.Zero;
            }
        }
        _ours.OnFixedStep(Dt);
    }

    private void StepBare()
    {
        for (int i = 0; i < _bareFalling.Count; i++)
        {
            var body = _bareFalling[i];
            if (body.Position.Y < -8f)
            {
                body.Position = new JVector(body.Position.X, 8f, 0);
                body.Velocity = JVector.Zero;
            }
        }
        for (int i = 0; i < _bareRopes.Count; i++)
        {
            var (body, anchor) = _bareRopes[i];
            var delta = (anchor - body.Position).ToNumerics();
            float distance = delta.Length();
            if (distance > 2f)
            {
                var impulse = (delta / distance * (20f * (distance - 2f) * Dt)).ToJitter();
                body.ApplyImpulse(impulse);
            }
        }
        _bare.Step(Dt, false);
    }

    // The layout both worlds share: positions and shapes of every body, by index.
    private static Vector3 RestingPosition(int i) => new(-19f + ((i % 29) * 1.0f), 0.5f + ((i / 29) * 1.05f), 0);

    private static Vector3 FallingPosition(int i) => new(11f + ((i % 11) * 0.8f), -6f + ((i / 11) * 3.5f), 0);

    private static Vector3 RopeAnchor(int i) => new(-15f + (i * 6f), 12f, 0);

    private static Vector3 ZonePosition(int i) => new(11.5f + (i * 1.8f), 0f, 0);

    private static int Kind(int i) => i % 3; // 0 box, 1 ball, 2 capsule

    private void BuildOurs()
    {
        _host = new HeadlessHost();
        _host.AddSceneSystem(PhysicsWorld.Install);
        _host.Scenes.Register(1, "Bench", _ => { });
        _host.Scenes.LoadScene(1);
        _host.RunFrames(1);
        var scene = _host.Scenes.Active!;
        _ours = PhysicsWorld.Of(scene);

        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(-5f, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 10f);
        scene.Add(floor);
        for (int i = 0; i < Zones; i++)
        {
            var zone = new GameObject("Zone");
            zone.Transform.Position = ZonePosition(i);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.5f, 1f, 4f);
            box.IsTrigger = true;
            scene.Add(zone);
        }
        for (int i = 0; i < Resting; i++)
        {
            var go = OurBody(scene, "Resting", RestingPosition(i), Kind(i));
            if (i % 2 == 0)
                go.AddComponent<ContactCounter>();
        }
        for (int i = 0; i < Falling; i++)
            _ourFalling.Add(OurBody(scene, "Falling", FallingPosition(i), Kind(i)).GetComponent<Rigidbody>()!);
        for (int i = 0; i < Ropes; i++)
        {
            var load = OurBody(scene, "Load", RopeAnchor(i) - new Vector3(0, 2, 0), 0);
            var rope = load.AddComponent<RopeJoint>();
            rope.AutoConfigureConnectedAnchor = false;
            rope.ConnectedAnchor = RopeAnchor(i);
            rope.MaxDistance = 2f;
        }
    }

    private static GameObject OurBody(Scene scene, string name, Vector3 position, int kind)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        switch (kind)
        {
            case 0: go.AddComponent<BoxCollider>().Size = new Vector3(0.9f); break;
            case 1: go.AddComponent<SphereCollider>().Radius = 0.45f; break;
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1f;
                break;
        }
        go.AddComponent<Rigidbody>();
        scene.Add(go);
        return go;
    }

    private void BuildBare()
    {
        _bare = new World { AllowDeactivation = false, Gravity = new JVector(0, -9.81f, 0) };
        var zones = new ZoneFilter();
        _bare.BroadPhaseFilter = zones;
        var floor = _bare.CreateRigidBody();
        floor.AddShape(new BoxShape(30f, 1f, 10f), MassInertiaUpdateMode.Preserve);
        floor.MotionType = MotionType.Static;
        floor.Position = new JVector(-5f, -0.5f, 0);
        for (int i = 0; i < Zones; i++)
        {
            var zone = _bare.CreateRigidBody();
            var shape = new BoxShape(1.5f, 1f, 4f);
            zones.Add(shape);
            zone.AddShape(shape, MassInertiaUpdateMode.Preserve);
            zone.MotionType = MotionType.Static;
            zone.Position = ZonePosition(i).ToJitter();
        }
        for (int i = 0; i < Resting; i++)
            BareBody(RestingPosition(i), Kind(i));
        for (int i = 0; i < Falling; i++)
            _bareFalling.Add(BareBody(FallingPosition(i), Kind(i)));
        for (int i = 0; i < Ropes; i++)
            _bareRopes.Add((BareBody(RopeAnchor(i) - new Vector3(0, 2, 0), 0), RopeAnchor(i).ToJitter()));
    }

    private RigidBody BareBody(Vector3 position, int kind)
    {
        var body = _bare.CreateRigidBody();
        RigidBodyShape shape = kind switch
        {
            0 => new BoxShape(0.9f),
            1 => new SphereShape(0.45f),
            _ => new CapsuleShape(0.3f, 0.4f),
        };
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(1f);
        body.Position = position.ToJitter();
        body.Friction = 0.6f;
        body.Damping = (0f, 1f - (1f / (1f + (Dt * 0.05f))));
        return body;
    }

    private sealed class ZoneFilter : IBroadPhaseFilter
    {
        private readonly HashSet<IDynamicTreeProxy> _zones = new();

        public void Add(IDynamicTreeProxy zone) => _zones.Add(zone);

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !_zones.Contains(proxyA) && !_zones.Contains(proxyB);
    }

    private sealed class ContactCounter : Component
    {
        public int Count { get; private set; }

        protected internal override void OnCollisionEnter(Collision collision) => Count++;

        protected internal override void OnCollisionStay(Collision collision) => Count++;

        protected internal override void OnCollisionExit(Collision collision) => Count++;
    }
}
