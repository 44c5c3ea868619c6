using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// The physics of one scene: rigid bodies, colliders, joints, contacts, triggers and queries, over Jitter2.
/// </summary>
/// <remarks>
/// <para>Install it on every scene with <c>host.AddSceneSystem(PhysicsWorld.Install)</c>; components find it
/// through their scene. Game code reaches it with <see cref="Of"/>.</para>
/// <para>Each physics step of the game clock (after the FixedUpdate calls): transforms that game code or tweens
/// moved are read into the bodies, gathered forces and the rope springs are applied, the world steps
/// (single-threaded, no sleeping), dynamic bodies write their poses to their transforms, joints that carried more
/// than their break force break, and the trigger and contact callbacks of the step are sent: trigger enter/stay/exit
/// first, then collision enter/stay/exit. After LateUpdate, interpolated bodies show their blended pose.</para>
/// <para>Contacts and trigger overlaps follow the usual rules: a pair is reported only if at least one side has a
/// rigid body, solid contacts only if one side is dynamic, and only between layers that the
/// <see cref="Matrix"/> lets collide. Callbacks go to every component of the collider's object and, when the
/// collider belongs to a body on another object, of the body's object (enabled or not, as long as the object is
/// active). A collider that is disabled, hidden or destroyed ends its pairs with exits on the next step.</para>
/// <para>The world is the front of four parts it owns: the <see cref="WorldRegistry"/> (bodies, colliders and joints,
/// and their Jitter2 side), the <see cref="WorldStepper"/>, the <see cref="ContactDispatcher"/> and the
/// <see cref="WorldQueries"/>. Its Jitter2 world comes from the host's <see cref="WorldPool"/>, so that a level
/// reuses what the levels before it grew.</para>
/// </remarks>
public sealed class PhysicsWorld : ISceneSystem
{
    /// <summary>The layers casts look at unless told otherwise: all but <see cref="Layers.IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private readonly Scene _scene;
    private readonly ReusableWorld _reusable;
    private readonly World _world;
    private readonly CollisionMatrix _matrix = new();
    private readonly WorldRegistry _registry;
    private readonly ContactDispatcher _contacts;
    private readonly WorldStepper _stepper;
    private readonly WorldQueries _queries;

    /// <summary>Creates the physics world of <paramref name="scene"/>; see <see cref="Install"/>.</summary>
    public PhysicsWorld(Scene scene)
    {
        _scene = scene;
        if (scene.Host.GetService<CollisionMatrix>() is { } matrix)
            _matrix.CopyFrom(matrix);
        // The world of a level played before, emptied: its pools and its free bodies are already grown.
        _reusable = WorldPool.Of(scene.Host).Take();
        _world = _reusable.World;
        _world.AllowDeactivation = false;
        // The regular solver's results differ from one process to the next; a seeded run must repeat exactly.
        _world.SolveMode = SolveMode.Deterministic;
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _registry = new WorldRegistry(this, _reusable, scene);
        _contacts = new ContactDispatcher(this, _registry, _world, scene);
        _stepper = new WorldStepper(_registry, _contacts, _world);
        _queries = new WorldQueries(this, _registry, _world);
        _world.BroadPhaseFilter = new LayerFilter(_matrix, _registry);
        _world.NarrowPhaseFilter = null;
    }

    /// <summary>Gives <paramref name="scene"/> its physics world (pass to <c>GameHost.AddSceneSystem</c>).</summary>
    public static void Install(Scene scene) => scene.AddService(new PhysicsWorld(scene));

    /// <summary>
    /// Has each Jitter2 world of <paramref name="host"/>, the first time its scene is unloaded, play a short, busy
    /// scene before the next scene gets it (a few hundred milliseconds, once, during that load), so that the
    /// library's pools and the bodies it hands out are grown to what a busy level needs before play, not during it.
    /// A game calls it once at start-up.
    /// </summary>
    public static void PrewarmWorlds(Hosting.GameHost host) => WorldPool.Of(host).PrewarmsWorlds = true;

    /// <summary>The physics world of <paramref name="scene"/>; a scene without one is an error.</summary>
    public static PhysicsWorld Of(Scene scene) => scene.RequireService<PhysicsWorld>();

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene => _scene;

    /// <summary>Gravity in metres per second squared, (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Which layers touch; a copy of the host's <see cref="CollisionMatrix"/> service (everything touches without one), changed through <see cref="IgnoreLayerCollision"/>.</summary>
    public CollisionMatrix Matrix => _matrix;

    /// <summary>Bodies in the world.</summary>
    public int BodyCount => _registry.Bodies.Count;

    /// <summary>Colliders in the world.</summary>
    public int ColliderCount => _registry.Colliders.Count;

    internal WorldRegistry Registry => _registry;

    /// <summary>Stops (or lets again) layers <paramref name="a"/> and <paramref name="b"/> from touching; takes effect on the next step.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (_matrix.Collides(a, b) == !ignore)
            return;
        _matrix.SetCollides(a, b, !ignore);
        var colliders = _registry.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.CachedLayer == a || c.CachedLayer == b)
                WorldRegistry.ClearContacts(c);
        }
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> do not touch.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) => !_matrix.Collides(a, b);

    // ---- queries ------------------------------------------------------------------------------------------

    /// <summary>
    /// Casts a ray and gives the nearest hit. A collider the ray starts inside is not hit (the ray finds what lies
    /// beyond it). Triggers are skipped unless <paramref name="triggers"/> asks for them.
    /// </summary>
    /// <param name="origin">Where the ray starts.</param>
    /// <param name="direction">Its direction (any length but zero).</param>
    /// <param name="hit">The nearest hit, when there is one.</param>
    /// <param name="maxDistance">How far the ray reaches.</param>
    /// <param name="layerMask">The layers it can hit (<see cref="DefaultRaycastLayers"/> by default).</param>
    /// <param name="triggers">Whether triggers can be hit.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        _queries.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>True when a ray hits anything (see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        _queries.Raycast(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        _queries.Linecast(start, end, out hit, layerMask, triggers);

    /// <summary>
    /// Casts a ray and writes its hits into <paramref name="results"/>, nearest first, one per collider; returns
    /// how many were written. When there are more hits than room, the nearest ones are kept.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        _queries.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>
    /// and gives the first collider it meets; colliders the sphere already overlaps at the start are not hit.
    /// <see cref="RaycastHit.Distance"/> is how far the centre travelled, <see cref="RaycastHit.Point"/> the point
    /// touched on the collider.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        _queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>True when a swept sphere meets anything (see <see cref="SphereCast(Vector3, float, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        _queries.SphereCast(origin, radius, direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// Sweeps a sphere and writes the colliders it meets into <paramref name="results"/>, nearest first, one per
    /// collider; returns how many were written (the nearest ones when there is not room for all).
    /// </summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        _queries.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// Writes the colliders that overlap the sphere at <paramref name="position"/> into <paramref name="results"/>
    /// (as many as fit, in no particular order) and returns how many were written.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Span<Collider> results, int layerMask = Layers.All,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        _queries.OverlapSphereNonAlloc(position, radius, results, layerMask, triggers);

    /// <summary>True when anything overlaps the sphere at <paramref name="position"/>.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        _queries.CheckSphere(position, radius, layerMask, triggers);

    // ---- the scene's steps --------------------------------------------------------------------------------

    /// <inheritdoc/>
    void ISceneSystem.OnFixedStep(float dt) => _stepper.Step(dt);

    /// <inheritdoc/>
    void ISceneSystem.OnLateUpdate() => _stepper.Interpolate(_scene.Host.Clock.StepAlpha);

    /// <inheritdoc/>
    void ISceneSystem.OnSceneUnloaded()
    {
        if (_registry.Disposed)
            return;
        _registry.UnregisterAll();
        _contacts.Clear();
        WorldPool.Of(_scene.Host).Give(_reusable);
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds (the scene calls it after FixedUpdate).</summary>
    internal void Step(float dt) => _stepper.Step(dt);

    /// <summary>Shows interpolated bodies at their pose blended <paramref name="alpha"/> of the way from the previous step to the last.</summary>
    internal void Interpolate(float alpha) => _stepper.Interpolate(alpha);

    // ---- what bodies, colliders and joints tell their world -----------------------------------------------

    internal void RegisterCollider(Collider c) => _registry.RegisterCollider(c);

    internal void UnregisterCollider(Collider c) => _registry.UnregisterCollider(c);

    internal void RegisterBody(Rigidbody rb) => _registry.RegisterBody(rb);

    internal void UnregisterBody(Rigidbody rb) => _registry.UnregisterBody(rb);

    internal void RegisterJoint(Joint j) => _registry.RegisterJoint(j);

    internal void UnregisterJoint(Joint j) => _registry.UnregisterJoint(j);

    internal void MarkColliderDirty(Collider c) => _registry.MarkColliderDirty(c);

    internal void MarkBodyDirty(Rigidbody rb) => _registry.MarkBodyDirty(rb);

    internal void MarkJointsDirty() => _registry.MarkJointsDirty();

    internal void OnTriggerFlagChanged(Collider c) => _registry.OnTriggerFlagChanged(c);

    internal void OnMotionTypeChanged(Rigidbody rb) => WorldRegistry.OnMotionTypeChanged(rb);

    internal void ApplyMass(Rigidbody rb) => WorldRegistry.ApplyMass(rb);

    internal void Teleport(Rigidbody rb, Vector3 position, Quaternion rotation) => WorldStepper.Teleport(rb, position, rotation);

    /// <summary>Carries out the pending changes of bodies, colliders, triggers and joints.</summary>
    internal void Flush() => _registry.Flush();

    internal void PrepareBody(Rigidbody rb) => _registry.PrepareBody(rb);

    internal void PrepareCollider(Collider c) => _registry.PrepareCollider(c);

    internal void PrepareJoint() => _registry.PrepareJoint();

    internal void FillRopeLimits(Rigidbody rb, RigidBody body) => _registry.FillRopeLimits(rb, body);

    internal void DiscardDetached(ref DetachedBody spot) => _registry.DiscardDetached(ref spot);

    internal Bounds ComputeBounds(Collider c) => WorldQueries.ComputeBounds(c);

    internal Vector3 ComputeClosestPoint(Collider c, Vector3 point) => WorldQueries.ComputeClosestPoint(c, point);

    internal Vector3 ClosestPointOfBody(Rigidbody rb, Vector3 point) => _queries.ClosestPointOfBody(rb, point);

    internal static long PairKey(int a, int b) => WorldRegistry.PairKey(a, b);

    /// <summary>Applies an impulse at a world point to a dynamic body (nothing for other bodies).</summary>
    internal static void ApplyImpulseAt(RigidBody body, Vector3 impulse, Vector3 point) => WorldStepper.ApplyImpulseAt(body, impulse, point);
}
