/*
 * Turns the results of a physics step into enter, stay and exit events by comparing this step's
 * pair tables with the last step's. AfterStep gathers trigger overlaps with a tree query and a
 * narrow-phase test, reads solid contacts from Jitter2's contact data, and only then calls
 * components. The tables of both steps are swapped after sending, so each AfterStep relies on what
 * the one before it left. SendJointBreaks is a separate path, fed with a list by its caller. Both
 * paths end in Call, and the collision callbacks share one Collision object that SendCollision
 * fills just before use.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// Finds the trigger overlaps and solid contacts of each step and sends their enter, stay and exit callbacks (and
/// the breaks of joints) to the components of the objects involved; a callback that throws is logged and the rest
/// are still sent.
/// </summary>
internal sealed class ContactDispatcher
{
    // Capacity for the pairs of a busy level from the start, so that the tables do not grow during play.
    private const int PairCapacity = 256;

    /// <summary>
    /// Indexed by the number of a Callback value and appended to the component's description in the
    /// log, so a new callback needs an entry at the same position in both.
    /// </summary>
    private static readonly string[] CallbackNames =
    [
        ".OnTriggerEnter", ".OnTriggerStay", ".OnTriggerExit",
        ".OnCollisionEnter", ".OnCollisionStay", ".OnCollisionExit",
        ".OnJointBreak",
    ];

    private readonly PhysicsWorld _owner;
    private readonly WorldRegistry _registry;
    private readonly World _world;
    private readonly Scene _scene;
    /// <summary>
    /// One instance, refilled for each side of each contact, so that sending allocates nothing for
    /// it; a listener that wants the data after its callback returns must copy it.
    /// </summary>
    private readonly Collision _collision = new();
    /// <summary>
    /// Scratch list for the candidates of one tree query; it is emptied before each query and again
    /// after the pass, so that it does not hold on to shapes between steps.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _proxies = new(64);
    /// <summary>
    /// "Now" is filled by the current step and "Before" holds the previous one. The lists keep the
    /// data to send, while the key sets beside them answer whether a pair was present without a
    /// search through the list.
    /// </summary>
    private List<TriggerPair> _triggersNow = new(PairCapacity);
    private List<TriggerPair> _triggersBefore = new(PairCapacity);
    private HashSet<long> _triggerKeysNow = new(PairCapacity);
    private HashSet<long> _triggerKeysBefore = new(PairCapacity);
    private List<ContactPair> _contactsNow = new(PairCapacity);
    private List<ContactPair> _contactsBefore = new(PairCapacity);
    private HashSet<long> _contactKeysNow = new(PairCapacity);
    private HashSet<long> _contactKeysBefore = new(PairCapacity);

    public ContactDispatcher(PhysicsWorld owner, WorldRegistry registry, World world, Scene scene)
    {
        _owner = owner;
        _registry = registry;
        _world = world;
        _scene = scene;
    }

    /// <summary>
    /// The values serve as offsets from the first callback of a kind: CollisionEnter (3) + Stay (1)
    /// = 4, which is CollisionStay. The order must therefore stay the same as within each group of
    /// Callback.
    /// </summary>
    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    // The callbacks in the order of CallbackNames: the three trigger phases, the three collision phases, a joint break.
    private enum Callback
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
        JointBreak,
    }

    /// <summary>Forgets every pair (the scene is unloaded): no exits are sent.</summary>
    public void Clear()
    {
        // The previous step's keys go too, so a pair that still touches at the next AfterStep is
        // sent as an enter, not a stay.
        _triggersNow.Clear();
        _triggersBefore.Clear();
        _triggerKeysNow.Clear();
        _triggerKeysBefore.Clear();
        _contactsNow.Clear();
        _contactsBefore.Clear();
        _contactKeysNow.Clear();
        _contactKeysBefore.Clear();
    }

    /// <summary>Finds this step's overlaps and contacts and sends their callbacks.</summary>
    public void AfterStep()
    {
        // Both collections finish before the first callback runs: a callback may destroy or
        // disable objects, which must not happen while the tree and the contact data are being
        // read.
        CollectTriggers();
        CollectContacts();
        DispatchEvents();
    }

    /// <summary>Tells the joint-break listeners on the object of each broken joint, and destroys the joint.</summary>
    public void SendJointBreaks(List<Joint> broken)
    {
        for (int i = 0; i < broken.Count; i++)
        {
            var j = broken[i];
            // A listener called for an earlier entry may have destroyed this joint, and a joint
            // listed twice may be gone by its second turn.
            if (j.IsDestroyed)
                continue;
            var components = j.GameObject.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is IJointBreakListener && !components[c].IsDestroyed)
                    Call(components[c], Callback.JointBreak, null, j);
            }
            // Destroyed only after the listeners have run, because they receive the joint itself
            // and the force read from it.
            GameObject.Destroy(j);
        }
        // The list belongs to the caller and is handed back empty, so that no break is reported
        // twice.
        broken.Clear();
    }

    /// <summary>Our own overlap pass: Jitter2 has no triggers, and never tests kinematic or static pairs.</summary>
    private void CollectTriggers()
    {
        _triggersNow.Clear();
        _triggerKeysNow.Clear();
        var tree = _world.DynamicTree;
        var triggers = _registry.Triggers;
        var matrix = _owner.Matrix;
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            if (trigger.World != _owner || !trigger.IsTrigger)
                continue;
            for (int s = 0; s < trigger.Shapes.Count; s++)
            {
                var shape = trigger.Shapes[s];
                // A shape without a body has no position or orientation to test with.
                if (shape.RigidBody is not { } triggerBody)
                    continue;
                var box = shape.WorldBoundingBox;
                _proxies.Clear();
                var sink = new ProxySink(_proxies);
                // Broad phase: gathers whatever the tree reports for the shape's world bounding
                // box. These are only candidates, since boxes can overlap while the shapes inside
                // them do not.
                tree.Query(ref sink, in box);
                for (int p = 0; p < _proxies.Count; p++)
                {
                    if (_proxies[p] is not IColliderShape { Collider: var other } || other == trigger || other.World != _owner)
                        continue;
                    if (trigger.Owner is null && other.Owner is null)
                        continue; // two static colliders never meet
                    if (trigger.Owner is not null && trigger.Owner == other.Owner)
                        continue; // parts of one body
                    if (!matrix.Collides(trigger.CachedLayer, other.CachedLayer))
                        continue;
                    long key = WorldRegistry.PairKey(trigger.Id, other.Id);
                    // Skips the narrow-phase test once the pair is known, as when either collider
                    // has several shapes. The key is added only after a successful test, so a miss
                    // by one shape still lets the other shapes of the same two colliders be tried.
                    if (_triggerKeysNow.Contains(key))
                        continue;
                    var otherShape = (RigidBodyShape)_proxies[p];
                    if (otherShape.RigidBody is not { } otherBody)
                        continue;
                    var oa = triggerBody.Orientation;
                    var ob = otherBody.Orientation;
                    var pa = triggerBody.Position;
                    var pb = otherBody.Position;
                    // The poses are those the bodies have after the step, so an overlap is judged
                    // by where the objects ended up.
                    if (!NarrowPhase.Overlap(shape, otherShape, oa, ob, pa, pb))
                        continue;
                    _triggerKeysNow.Add(key);
                    // The owners are stored with the pair because the exit may be sent a step
                    // later, when the colliders may no longer have them.
                    _triggersNow.Add(new TriggerPair(trigger, other, key, trigger.Owner, other.Owner));
                }
            }
        }
        _proxies.Clear();
    }

    /// <summary>Reads the solid contacts of the step from Jitter2's contact list.</summary>
    private void CollectContacts()
    {
        _contactsNow.Clear();
        _contactKeysNow.Clear();
        var contacts = _world.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
            ReadContact(ref contacts[i]);
        // Contacts of sleeping bodies count as well; without them, two objects coming to rest
        // against each other would be sent an exit although they still touch.
        var sleeping = _world.RawData.InactiveContacts;
        for (int i = 0; i < sleeping.Length; i++)
            ReadContact(ref sleeping[i]);
    }

    private void ReadContact(ref ContactData cd)
    {
        // An entry with no contact point in use is not a touch; leaving it out is what lets a pair
        // that has come apart get its exit.
        if ((cd.UsageMask & ContactData.MaskContactAll) == 0)
            return;
        if (!_registry.TryGetCollider(cd.Key.Key1, out var c1) || !_registry.TryGetCollider(cd.Key.Key2, out var c2))
            return;
        if (c1 == c2 || c1.World != _owner || c2.World != _owner || c1.IsTrigger || c2.IsTrigger)
            return;
        // Runs before the key is stored, so a pair without listeners leaves no trace: if a
        // listener is added while the two already touch, its first callback is an enter.
        if (!ListensToCollisions(c1) && !ListensToCollisions(c2))
            return; // nobody would hear of this pair
        long key = WorldRegistry.PairKey(c1.Id, c2.Id);
        if (!_contactKeysNow.Add(key))
            return; // another triangle of the same mesh: one contact per pair of colliders
        // Orders the pair by id, whatever order Jitter2 reports: ids 7 and 3 give A = 3 and B = 7.
        // The stored normal thus has one fixed meaning for both sides.
        var a = c1.Id < c2.Id ? c1 : c2;
        var b = a == c1 ? c2 : c1;
        var bodyA = WorldRegistry.JitterBodyOf(a);
        // Jitter2's normal pushes the second body away from the first.
        bool aIsFirst = bodyA is not null && bodyA.Handle.Equals(cd.Body1);
        ref var b1 = ref cd.Body1.Data;
        ref var b2 = ref cd.Body2.Data;
        var pair = new ContactPair(a, b, key) { OwnerA = a.Owner, OwnerB = b.Owner };
        uint mask = cd.UsageMask;
        AddPoint(ref pair, ref cd.Contact0, mask & ContactData.MaskContact0, ref b1, ref b2, aIsFirst);
        AddPoint(ref pair, ref cd.Contact1, mask & ContactData.MaskContact1, ref b1, ref b2, aIsFirst);
        AddPoint(ref pair, ref cd.Contact2, mask & ContactData.MaskContact2, ref b1, ref b2, aIsFirst);
        AddPoint(ref pair, ref cd.Contact3, mask & ContactData.MaskContact3, ref b1, ref b2, aIsFirst);
        // Added only once its points are filled in, because the list stores a copy of the struct
        // and later changes to the local would be lost.
        _contactsNow.Add(pair);
    }

    /// <summary>
    /// Adds one contact point if its usage bit is set. Points are packed: if only contacts 0 and 2
    /// are in use, they land in slots 0 and 1. The impulses of the points are summed, while the
    /// normal is that of the last point added.
    /// </summary>
    private static void AddPoint(ref ContactPair pair, ref ContactData.Contact contact, uint used,
        ref RigidBodyData b1, ref RigidBodyData b2, bool aIsFirst)
    {
        if (used == 0 || pair.Count >= Collision.MaxContacts)
            return;
        var n = contact.Normal.ToNumerics();
        var p1 = (b1.Position + contact.RelativePosition1).ToNumerics();
        var p2 = (b2.Position + contact.RelativePosition2).ToNumerics();
        var normalAb = aIsFirst ? n : -n;
        // Measured along Jitter2's own normal, since p1 and p2 are in its body order, not in A and
        // B order. With n = (0, 1, 0), p1.y = 0 and p2.y = -0.02, the result is -0.02, an overlap,
        // and the stored point lies halfway at y = -0.01.
        float separation = Vector3.Dot(p2 - p1, n);
        pair.Set(pair.Count, (p1 + p2) * 0.5f, separation);
        pair.NormalAb = normalAb;
        pair.Impulse += contact.Impulse;
        pair.Count++;
    }

    /// <summary>
    /// Sends triggers before collisions, and within each kind the enters and stays before the
    /// exits. Each swap comes after both of its loops, since the first needs the old keys and the
    /// second the new ones. A pair seen in steps 1 and 2 but not in 3 gets enter, stay, exit.
    /// </summary>
    private void DispatchEvents()
    {
        for (int i = 0; i < _triggersNow.Count; i++)
        {
            var pair = _triggersNow[i];
            SendTrigger(in pair, _triggerKeysBefore.Contains(pair.Key) ? Phase.Stay : Phase.Enter);
        }
        for (int i = 0; i < _triggersBefore.Count; i++)
        {
            var pair = _triggersBefore[i];
            if (!_triggerKeysNow.Contains(pair.Key))
                SendTrigger(in pair, Phase.Exit);
        }
        (_triggersNow, _triggersBefore) = (_triggersBefore, _triggersNow);
        (_triggerKeysNow, _triggerKeysBefore) = (_triggerKeysBefore, _triggerKeysNow);

        // The pair is copied out of the list before its callbacks run, and B's side hears of the
        // contact before A's.
        for (int i = 0; i < _contactsNow.Count; i++)
        {
            var pair = _contactsNow[i];
            var phase = _contactKeysBefore.Contains(pair.Key) ? Phase.Stay : Phase.Enter;
            SendCollision(pair.B, pair.OwnerB, pair.A, in pair, phase, towardsB: true);
            SendCollision(pair.A, pair.OwnerA, pair.B, in pair, phase, towardsB: false);
        }
        for (int i = 0; i < _contactsBefore.Count; i++)
        {
            var pair = _contactsBefore[i];
            if (_contactKeysNow.Contains(pair.Key))
                continue;
            SendCollision(pair.B, pair.OwnerB, pair.A, in pair, Phase.Exit, towardsB: true);
            SendCollision(pair.A, pair.OwnerA, pair.B, in pair, Phase.Exit, towardsB: false);
        }
        (_contactsNow, _contactsBefore) = (_contactsBefore, _contactsNow);
        (_contactKeysNow, _contactKeysBefore) = (_contactKeysBefore, _contactKeysNow);
    }

    // The owners are the bodies the colliders had when the pair was found: a collider that was disabled since
    // has lost its body, and the body's object must still hear the exit.
    private void SendTrigger(in TriggerPair pair, Phase phase)
    {
        SendTriggerSide(pair.A, pair.OwnerA, pair.B, phase);
        SendTriggerSide(pair.B, pair.OwnerB, pair.A, phase);
    }

    /// <summary>
    /// Tells the collider's object and then the body's object if that is a different one, so that a
    /// body hears of triggers on its child colliders. If the collider is destroyed its own object
    /// was not told here, so the body's object is told even when it is the same one.
    /// </summary>
    private void SendTriggerSide(Collider self, Rigidbody? owner, Collider other, Phase phase)
    {
        if (!self.IsDestroyed)
            SendTriggerTo(self.GameObject, other, phase);
        if (owner is { IsDestroyed: false } && (self.IsDestroyed || owner.GameObject != self.GameObject))
            SendTriggerTo(owner.GameObject, other, phase);
    }

    private void SendTriggerTo(GameObject receiver, Collider other, Phase phase)
    {
        // Checked at the moment of sending, because an earlier callback of this step may have
        // deactivated or destroyed the receiver.
        if (!receiver.ActiveInHierarchy || receiver.IsDestroyed || receiver.Components.Count == 0)
            return;
        var callback = Callback.TriggerEnter + (int)phase;
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
                Call(components[i], callback, other, null);
        }
    }

    /// <summary>
    /// Asks the collider's object first, then the object of its body when that is another one: the
    /// same two receivers that SendCollision considers.
    /// </summary>
    private static bool ListensToCollisions(Collider c)
    {
        if ((c.Receivers.Of(c.GameObject) & ContactReceivers.Collisions) != 0)
            return true;
        return c.Owner is { } rb && rb.GameObject != c.GameObject
            && (rb.Receivers.Of(rb.GameObject) & ContactReceivers.Collisions) != 0;
    }

    /// <summary>Sends one side of a contact: <paramref name="self"/>'s objects hear about <paramref name="other"/>.</summary>
    private void SendCollision(Collider self, Rigidbody? body, Collider other, in ContactPair pair, Phase phase, bool towardsB)
    {
        // A destroyed collider or body gives no receiver, but the other of the two can still hear
        // the exit.
        var selfObject = self.IsDestroyed ? null : self.GameObject;
        var bodyObject = body is null || body.IsDestroyed ? null : body.GameObject;
        bool selfActive = selfObject is not null && selfObject.ActiveInHierarchy
            && (self.Receivers.Of(selfObject) & ContactReceivers.Collisions) != 0;
        bool bodyActive = bodyObject is not null && bodyObject != selfObject && bodyObject.ActiveInHierarchy
            && (body!.Receivers.Of(bodyObject) & ContactReceivers.Collisions) != 0;
        if (!selfActive && !bodyActive)
            return;
        // The normal points away from the other collider: A to B when B is told, reversed when A
        // is told. The impulse below follows it, so each side gets the push that acted on itself.
        var normal = towardsB ? pair.NormalAb : -pair.NormalAb;
        var col = _collision;
        col.Collider = other;
        col.ThisCollider = self;
        col.Normal = normal;
        // The other's motion as seen from self: falling at (0, -5, 0) onto a collider without a
        // body gives (0, 5, 0).
        col.RelativeVelocity = VelocityOf(other) - VelocityOf(self);
        col.Impulse = normal * pair.Impulse;
        // An exit carries no contact points, yet its point, normal and impulse are still those of
        // the last step in which the pair touched.
        col.ContactCount = phase == Phase.Exit ? 0 : pair.Count;
        col.Point = pair.Point(0);
        for (int i = 0; i < col.ContactCount; i++)
            col.SetContact(i, new ContactPoint(pair.Point(i), normal, pair.Separation(i), self, other));
        if (selfActive)
            SendCollisionTo(selfObject!, phase);
        if (bodyActive)
            SendCollisionTo(bodyObject!, phase);
    }

    /// <summary>
    /// Expects _collision to be filled for this side and the receiver to have been checked by
    /// SendCollision. Components destroyed by an earlier callback are passed over one by one.
    /// </summary>
    private void SendCollisionTo(GameObject receiver, Phase phase)
    {
        var callback = Callback.CollisionEnter + (int)phase;
        var components = receiver.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
                Call(components[i], callback, null, null);
        }
    }

    /// <summary>Calls one callback on <paramref name="c"/>; an exception it throws is logged with the component's path.</summary>
    private void Call(Component c, Callback callback, Collider? other, Joint? joint)
    {
        try
        {
            switch (callback)
            {
                case Callback.TriggerEnter: c.OnTriggerEnter(other!); break;
                case Callback.TriggerStay: c.OnTriggerStay(other!); break;
                case Callback.TriggerExit: c.OnTriggerExit(other!); break;
                case Callback.CollisionEnter: c.OnCollisionEnter(_collision); break;
                case Callback.CollisionStay: c.OnCollisionStay(_collision); break;
                case Callback.CollisionExit: c.OnCollisionExit(_collision); break;
                // Only JointBreak gets here, and the cast holds because SendJointBreaks picks out
                // components that implement the listener interface.
                default: ((IJointBreakListener)c).OnJointBreak(joint!, joint!.CurrentForce); break;
            }
        }
        catch (Exception e)
        {
            // The exception ends here, so the loops above go on to the next component and the
            // tables are still swapped.
            _scene.Host.Log.Exception(e, Scene.DescribeForLog(c) + CallbackNames[(int)callback]);
        }
    }

    /// <summary>The velocity the collider's body went into the step with (the impact velocity of a new contact).</summary>
    private static Vector3 VelocityOf(Collider c) => c.Owner is { Body: not null } rb ? rb.VelocityBeforeStep : Vector3.Zero;

    private readonly record struct TriggerPair(Collider A, Collider B, long Key, Rigidbody? OwnerA, Rigidbody? OwnerB);

    /// <summary>A solid contact between two colliders (A has the lower id); the normal points from A to B.</summary>
    private struct ContactPair(Collider a, Collider b, long key)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly long Key = key;
        public Rigidbody? OwnerA;
        public Rigidbody? OwnerB;
        /// <summary>
        /// Number of slots filled, and also the next free slot while AddPoint runs; slots from here
        /// on hold zeros.
        /// </summary>
        public int Count;
        public Vector3 NormalAb;
        public float Impulse;
        /// <summary>
        /// Four separate fields instead of an array keep the whole contact inside the struct, with
        /// no allocation per pair.
        /// </summary>
        private Vector3 _p0;
        private Vector3 _p1;
        private Vector3 _p2;
        private Vector3 _p3;
        private float _s0;
        private float _s1;
        private float _s2;
        private float _s3;

        public readonly Vector3 Point(int i) => i switch { 0 => _p0, 1 => _p1, 2 => _p2, _ => _p3 };

        public readonly float Separation(int i) => i switch { 0 => _s0, 1 => _s1, 2 => _s2, _ => _s3 };

        /// <summary>
        /// Any index past 2 writes the fourth slot, just as Point and Separation read it, so
        /// callers must keep the index within 0..3.
        /// </summary>
        public void Set(int i, Vector3 point, float separation)
        {
            switch (i)
            {
                case 0: _p0 = point; _s0 = separation; break;
                case 1: _p1 = point; _s1 = separation; break;
                case 2: _p2 = point; _s2 = separation; break;
                default: _p3 = point; _s3 = separation; break;
            }
        }
    }
}
