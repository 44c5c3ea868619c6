using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Plays a short, busy scene inside a Jitter2 world between two scenes, and clears it away again: the world's own
/// pools and tables (islands, arbiters, contact and constraint storage, the broad phase's pair table, the solver's
/// sorted lists, the working lists of fast bodies) and its free bodies' contact and neighbour sets grow to what a
/// busy level needs while nothing is being played, instead of in the middle of a level's first busy moment.
/// </summary>
/// <remarks>
/// <para>Only the library's public API is used: bodies, shapes and constraints are made and stepped as a level
/// would. The scene is a floor with piles of crates, balls and capsules dropped on it (many resting contacts, deep
/// ones as they land), each body tied to the one below it and later untied (islands joining and splitting),
/// rotation limits held against the world, fast balls tied in pairs (the sweep path), and rays and sphere sweeps
/// through it all. Then rounds of chains give every island room for several bodies (see
/// <see cref="GrowIslands"/>). The bodies go back to the world's free bodies, their islands and arbiters to its
/// pools, all of which keep their size.</para>
/// <para>The library has no way to size these ahead through its public API (its world takes no capacities), so a
/// level may still grow one of them now and then: an island that joins more bodies than any island it was handed
/// ever held.</para>
/// </remarks>
internal static class JitterPrewarm
{
    /// <summary>Moving bodies of the scene: about the most a busy level has in play at once.</summary>
    public const int Bodies = 256;

    // Bodies per pile: a pile is one island while it rests, as tall as a stack of crates gets.
    private const int PileHeight = 8;

    // Fast balls that take the sweep path.
    private const int FastBodies = 32;

    // Steps the scene is played for: long enough for the piles to land and settle, and for the ties to be cut.
    private const int Steps = 12;

    private const float StepSeconds = 1f / 120f;

    // Bodies tied into one chain to grow an island: as many as a jointed figure or a tall stack brings together.
    private const int ChainLength = 8;

    // At most this many rounds of chains: each round grows one island per chain.
    private const int IslandRounds = 24;

    /// <summary>Plays the scene in <paramref name="reusable"/>'s world and gives its bodies back to it; the world keeps its settings.</summary>
    public static void Run(ReusableWorld reusable)
    {
        var world = reusable.World;
        var gravity = world.Gravity;
        var solveMode = world.SolveMode;
        bool deactivation = world.AllowDeactivation;
        var narrow = world.NarrowPhaseFilter;
        var broad = world.BroadPhaseFilter;
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.SolveMode = SolveMode.Deterministic;
        world.AllowDeactivation = false;
        world.NarrowPhaseFilter = null;
        world.BroadPhaseFilter = null;

        var ties = new List<Constraint>(Bodies);
        var moving = new List<RigidBody>(Bodies + FastBodies);
        var floor = reusable.TakeBody();
        floor.AddShape(new BoxShape(80f, 1f, 8f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;

        // The world's free bodies play the scene first (those of the scene just unloaded among them), so that all of
        // them, not only new ones, come out grown; new bodies make up the rest.
        int piles = Math.Max(Bodies, reusable.FreeBodies - FastBodies) / PileHeight;
        for (int p = 0; p < piles; p++)
        {
            RigidBody? below = null;
            for (int level = 0; level < PileHeight; level++)
            {
                var body = reusable.TakeBody();
                body.MotionType = MotionType.Dynamic;
                // Boxes, balls and capsules, placed a little into one another so that the first step meets deep contacts.
                RigidBodyShape shape = (level % 3) switch
                {
                    0 => new BoxShape(0.8f),
                    1 => new SphereShape(0.45f),
                    _ => new CapsuleShape(0.3f, 0.5f),
                };
                body.AddShape(shape);
                moving.Add(body);
                body.Position = new JVector(-36f + (p * 2.3f), 0.35f + (level * 0.75f), (p % 3) * 0.5f);
                // Every body gets neighbours to keep track of: each is tied to the one below it.
                if (below is not null)
                {
                    var tie = world.CreateConstraint<BallSocket>(below, body);
                    tie.Initialize(body.Position);
                    ties.Add(tie);
                }
                if (level == PileHeight - 1)
                {
                    var cone = world.CreateConstraint<ConeLimit>(world.NullBody, body);
                    cone.Initialize(JVector.UnitY, AngularLimit.FromDegree(0f, 30f));
                    ties.Add(cone);
                    var twist = world.CreateConstraint<TwistAngle>(world.NullBody, body);
                    twist.Initialize(JVector.UnitY, JVector.UnitY, AngularLimit.FromDegree(-20f, 20f));
                    ties.Add(twist);
                }
                below = body;
            }
        }
        RigidBody? previousBall = null;
        for (int i = 0; i < FastBodies; i++)
        {
            var ball = reusable.TakeBody();
            ball.MotionType = MotionType.Dynamic;
            ball.AddShape(new SphereShape(0.1f));
            moving.Add(ball);
            ball.Position = new JVector(-36f + (i * 2.3f), 12f, 1.5f);
            ball.Velocity = new JVector(0f, -200f, 0f);
            ball.EnableCcd = true;
            if (i % 2 == 1)
            {
                var tie = world.CreateConstraint<BallSocket>(previousBall!, ball);
                tie.Initialize((previousBall!.Position + ball.Position) * 0.5f);
                ties.Add(tie);
            }
            previousBall = ball;
        }

        for (int step = 0; step < Steps; step++)
        {
            if (step == Steps / 2)
            {
                // Cutting the ties splits the piles' islands.
                for (int i = 0; i < ties.Count; i++)
                    world.Remove(ties[i]);
                ties.Clear();
            }
            world.Step(StepSeconds, false);
            for (int i = 0; i < piles; i += 4)
            {
                var from = new JVector(-36f + (i * 2.3f), 20f, 0f);
                world.DynamicTree.RayCast(from, -JVector.UnitY, null, null, out _, out _, out _);
                world.DynamicTree.SweepCastSphere(0.25f, from, -JVector.UnitY, null, null, out _, out _, out _, out _, out _);
            }
        }

        GrowIslands(world, moving);

        // The bodies go back to the world's free bodies with the room they grew; their islands and arbiters to its pools.
        reusable.ReturnAll();
        world.Gravity = gravity;
        world.SolveMode = solveMode;
        world.AllowDeactivation = deactivation;
        world.NarrowPhaseFilter = narrow;
        world.BroadPhaseFilter = broad;
    }

    /// <summary>
    /// Gives every island of the world room for a chain of bodies. The world hands its islands out again in no order
    /// we choose, so each must once have held that many bodies: rounds of chains are tied, stepped (the islands
    /// merge) and cut again, each round led by bodies whose island has not led a chain yet, until every island the
    /// bodies hold has.
    /// </summary>
    private static void GrowIslands(World world, List<RigidBody> moving)
    {
        var grown = new HashSet<Island>();
        var leaders = new List<RigidBody>(moving.Count);
        var others = new List<RigidBody>(moving.Count);
        var ties = new List<Constraint>(moving.Count);
        int chains = moving.Count / ChainLength;
        for (int round = 0; round < IslandRounds; round++)
        {
            leaders.Clear();
            others.Clear();
            for (int i = 0; i < moving.Count; i++)
            {
                if (grown.Contains(moving[i].Island))
                    others.Add(moving[i]);
                else
                    leaders.Add(moving[i]);
            }
            if (leaders.Count == 0)
                break;
            // Each chain is one leader and bodies whose islands are grown (or more leaders, when those run out).
            int nextOther = 0;
            int nextLeader = Math.Min(chains, leaders.Count);
            for (int c = 0; c < nextLeader && c < chains; c++)
            {
                var previous = leaders[c];
                for (int i = 1; i < ChainLength; i++)
                {
                    var body = nextOther < others.Count ? others[nextOther++]
                        : nextLeader < leaders.Count ? leaders[nextLeader++] : null;
                    if (body is null)
                        break;
                    var tie = world.CreateConstraint<BallSocket>(previous, body);
                    tie.Initialize(body.Position);
                    ties.Add(tie);
                    previous = body;
                }
            }
            world.Step(StepSeconds, false);
            for (int c = 0; c < chains && c < leaders.Count; c++)
                grown.Add(leaders[c].Island);
            for (int i = 0; i < ties.Count; i++)
                world.Remove(ties[i]);
            ties.Clear();
            world.Step(StepSeconds, false);
        }
    }
}
