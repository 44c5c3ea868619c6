/*
 * Checks that physics frames allocate no managed memory once a scene is warm. Each test builds a
 * scene, runs it until its work has happened at least once, then measures further frames and
 * expects zero bytes. A last assertion proves that the measured work really took place, so that an
 * idle scene cannot pass. The private components keep the scenes busy: they count callbacks,
 * recycle balls, hide crates, move a box and cast queries.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

[Collection(AllocationCollection.Name)]
public class PhysicsAllocationTests
{
    [Fact]
    public void HookingABodyAgain_WithItsRopeLimitsPrepared_AllocatesNothing()
    {
        using var s = new PhysicsScene();
        var (load, rope) = JointTests.HangFromKnot(s);
        s.Run(0.5f);
        for (int i = 0; i < 2; i++)
        {
            // Letting go and the 12 frames after it stay outside the measurement; only hooking on
            // and the two frames that follow are counted.
            rope.Enabled = false;
            s.Run(0.2f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            rope.Enabled = true;
            s.Host.RunFrames(2);
            // Taken before the assertion, so that whatever Assert allocates is not counted. The
            // counter covers this thread only.
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, used);
        }
        Assert.True(rope.IsActive, load.Name + " is not held");
    }

    [Fact]
    public void WarmPhysicsFrames_AllocateNothing()
    {
        using var s = new PhysicsScene();
        s.Floor(width: 20f);
        for (int i = 0; i < 20; i++)
        {
            // Crates stand 0.9 apart and are 0.8 wide, so neighbours have a gap of 0.1. Their
            // centres start at 0.5, 1.5 or 2.5, so they land at different times.
            var crate = s.Box("Crate" + i, new Vector3(-9f + (i * 0.9f), 0.5f + (i % 3), 0), size: new Vector3(0.8f), mass: 1f);
            crate.AddComponent<Counter>();
        }
        for (int i = 0; i < 10; i++)
        {
            // From x = 14 on, the balls are beyond the floor, which ends at x = 10, so they fall
            // through the zone and on down until Recycler lifts them.
            var ball = s.Ball("Ball" + i, new Vector3(14f + (i * 0.3f), 2f * i, 0), 0.25f, mass: 1f);
            ball.AddComponent<Recycler>();
            ball.AddComponent<Counter>();
        }
        s.Box("Zone", new Vector3(15, 0, 0), size: new Vector3(6, 1, 6), trigger: true).AddComponent<Counter>();
        s.Box("Gate", new Vector3(-5, 3, 0), trigger: true).AddComponent<Counter>();
        var shuttle = s.Box("Shuttle", new Vector3(-8, 3, 0), size: new Vector3(0.5f), kinematic: true);
        shuttle.AddComponent<Shuttle>();
        // Starts 3 below the anchor on a rope of 2, so the rope is taut from the first step.
        var load = s.Box("Load", new Vector3(5, 6, 0), mass: 3f);
        var rope = load.AddComponent<RopeJoint>();
        rope.AutoConfigureConnectedAnchor = false;
        rope.ConnectedAnchor = new Vector3(5, 9, 0);
        rope.MaxDistance = 2f;
        s.Scene.CreateObject("Prober").AddComponent<Prober>();

        Counter.Reset();
        s.Host.RunFrames(240); // warm up: every pair, list and cache has been seen
        Assert.Equal(0, SteadyBytes.Least(() => s.Host.RunFrames(100)));
        Assert.Equal(0, s.Host.Log.ErrorCount);
        Assert.True(Counter.Total > 1000, "too few callbacks to prove anything: " + Counter.Total);
    }

    [Fact]
    public void HidingAndShowingBodies_AfterTheirFirstShow_AllocatesNothing()
    {
        using var s = new PhysicsScene();
        s.Floor(width: 20f);
        var hook = s.Box("Hook", new Vector3(0, 8, 0), size: new Vector3(0.3f), kinematic: true);
        var crates = new GameObject[6];
        for (int i = 0; i < crates.Length; i++)
        {
            var crate = s.Box("Crate" + i, new Vector3(-6f + (i * 2f), 1f + i, 0), size: new Vector3(0.8f), mass: 1f);
            crate.AddComponent<Counter>();
            crates[i] = crate;
            // A visual child with its own collider rides on the crate's body.
            var lid = new GameObject("Lid");
            // Passing false keeps the local values instead of the world position; the offset and
            // tilt set next are relative to the crate.
            lid.Transform.SetParent(crate.Transform, false);
            lid.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            lid.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
            lid.AddComponent<CapsuleCollider>().Radius = 0.2f;
            if (i == 0)
            {
                // Hiding this crate also takes its joint down, and showing it builds the joint
                // again, so that path is measured too.
                var rope = crate.AddComponent<RopeJoint>();
                rope.ConnectedBody = hook.GetComponent<Rigidbody>();
                rope.MaxDistance = 3f;
            }
        }
        s.Box("Zone", new Vector3(0, 1, 0), size: new Vector3(4, 2, 4), trigger: true).AddComponent<Counter>();
        var juggler = s.Scene.CreateObject("Juggler").AddComponent<Juggler>();
        juggler.Crates = crates;
        s.Host.RunFrames(240); // every crate has been hidden and shown at least once

        Assert.Equal(0, SteadyBytes.Least(() => s.Host.RunFrames(240)));
        Assert.Equal(0, s.Host.Log.ErrorCount);
        Assert.True(juggler.Shown >= 12, "too few crates came back to prove anything: " + juggler.Shown);
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// One total for every Counter on this thread; tests running on other threads have their
        /// own.
        /// </summary>
        [ThreadStatic]
        private static int _total;

        public static int Total => _total;

        /// <summary>Forgets the callbacks of earlier tests on this thread.</summary>
        public static void Reset() => _total = 0;

        /// <summary>
        /// Adds the number of contacts rather than 1, so the collision's data is read inside the
        /// callback as well.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision) => _total += collision.ContactCount;

        protected internal override void OnCollisionStay(Collision collision) => _total++;

        protected internal override void OnCollisionExit(Collision collision) => _total++;

        protected internal override void OnTriggerEnter(Collider other) => _total++;

        protected internal override void OnTriggerStay(Collider other) => _total++;

        protected internal override void OnTriggerExit(Collider other) => _total++;
    }

    /// <summary>Sends a ball that fell off the floor back to the top, through the trigger again.</summary>
    private sealed class Recycler : Component
    {
        private Rigidbody _body = null!;

        protected internal override void Start() => _body = GetComponent<Rigidbody>()!;

        protected internal override void FixedUpdate()
        {
            if (Transform.Position.Y < -6f)
            {
                Transform.Position = new Vector3(Transform.Position.X, 6f, 0);
                // Cleared first, or the speed of each fall would add to the next. The impulse then
                // starts a 1 kg ball at 2 m/s down, and without drag the 12 m to y = -6 take about
                // 1.4 s, less than the 100 frames measured.
                _body.Velocity = Vector3.Zero;
                _body.AddForce(new Vector3(0, -2, 0), ForceMode.Impulse);
            }
        }
    }

    /// <summary>Hides one crate and shows the one hidden before, every few frames, as phases of a level do.</summary>
    private sealed class Juggler : Component
    {
        private int _frame;
        private GameObject? _hidden;

        /// <summary>
        /// Must be filled before the fifteenth Update, since the remainder taken there divides by
        /// its length.
        /// </summary>
        public GameObject[] Crates { get; set; } = [];

        public int Shown { get; private set; }

        protected internal override void Update()
        {
            if (++_frame % 15 != 0)
                return;
            if (_hidden is not null)
            {
                _hidden.SetActive(true);
                Shown++;
            }
            // Frame 15 hides crate 1, frame 30 shows it and hides crate 2, and frame 90 comes
            // round to crate 0. A full round of six takes 90 frames, so 240 frames cover more than
            // two.
            _hidden = Crates[(_frame / 15) % Crates.Length];
            _hidden.SetActive(false);
        }
    }

    /// <summary>Moves a kinematic box back and forth through the gate trigger by setting its position, as a tween does.</summary>
    private sealed class Shuttle : Component
    {
        /// <summary>
        /// Swings between x = -8 and -2. Shuttle and gate overlap within 0.75 of x = -5, so it
        /// enters and leaves twice in each period of about 3.14 s, or 188 frames, which fits into
        /// the 240 warm-up frames.
        /// </summary>
        protected internal override void Update() =>
            Transform.Position = new Vector3(-5f + (3f * MathF.Sin((float)Time.Time * 2f)), 3f, 0);
    }

    /// <summary>Casts every kind of query each frame.</summary>
    private sealed class Prober : Component
    {
        /// <summary>
        /// Made once and overwritten by both ray and sphere queries, as nothing reads the results.
        /// Eight slots are fewer than the crates along the low ray, so a full buffer is exercised
        /// too.
        /// </summary>
        private readonly RaycastHit[] _hits = new RaycastHit[8];
        private readonly Collider[] _overlaps = new Collider[8];

        protected internal override void Update()
        {
            var world = PhysicsWorld.Of(Scene!);
            world.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 20f);
            world.RaycastNonAlloc(new Vector3(-10, 0.4f, 0), Vector3.UnitX, _hits, 30f, Layers.All, QueryTriggerInteraction.Collide);
            world.SphereCast(new Vector3(15, 10, 0), 0.3f, -Vector3.UnitY, out _, 20f);
            world.SphereCastNonAlloc(new Vector3(0, 5, 0), 0.5f, -Vector3.UnitY, _hits, 10f);
            world.OverlapSphereNonAlloc(new Vector3(0, 0.5f, 0), 2f, _overlaps);
        }
    }
}
