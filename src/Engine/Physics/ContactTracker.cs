/*
 * Turns the overlaps and contacts of a physics step into enter, stay and exit calls on components.
 * OnBeginCollide notes contacts as they begin; FindTriggerPairs and FindCollisionPairs then swap
 * their current and last dictionaries and refill the current one, and RaiseEvents compares the two
 * and sends the result. Each Find method has to run once before RaiseEvents, because a second run
 * would push the previous step's pairs out of the comparison. Handlers may switch off or destroy
 * colliders, so Live is tested again before each side is told.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// Which colliders touch after each physics step, compared with the step before: enter, stay and exit,
/// for triggers (by overlap) and for collisions (by contact), sent to the components of both sides.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsSystem system;
    private readonly JWorld world;
    private readonly Dictionary<ulong, Collider> byShape;
    private readonly List<Collider> triggers;
    private readonly List<IDynamicTreeProxy> candidates = new();
    private Dictionary<long, Pair> triggerPairs = new();
    private Dictionary<long, Pair> lastTriggerPairs = new();
    private Dictionary<long, Pair> collisionPairs = new();
    private Dictionary<long, Pair> lastCollisionPairs = new();
    /// <summary>
    /// Filled completely before the first handler runs, so a handler that leads to Forget changing
    /// the dictionaries can't disturb a loop over them.
    /// </summary>
    private readonly List<(EventKind kind, Pair pair)> events = new();
    /// <summary>
    /// Contacts begun since the last FindCollisionPairs, which merges them into the current pairs
    /// and empties this.
    /// </summary>
    private readonly Dictionary<long, Pair> begun = new();

    /// <param name="byShape">The system's colliders by their shape's id.</param>
    /// <param name="triggers">The system's bound trigger colliders.</param>
    public ContactTracker(PhysicsSystem system, JWorld world, Dictionary<ulong, Collider> byShape, List<Collider> triggers)
    {
        this.system = system;
        this.world = world;
        this.byShape = byShape;
        this.triggers = triggers;
    }

    /// <summary>A collider that leaves raises no exit: every pair it is part of is forgotten.</summary>
    public void Forget(Collider collider)
    {
        // A pair left in any of the four could show up as a stay or an exit if the collider came
        // back. Pairs in begun and events are not touched here; the Live checks deal with those.
        ForgetPairs(triggerPairs, collider);
        ForgetPairs(lastTriggerPairs, collider);
        ForgetPairs(collisionPairs, collider);
        ForgetPairs(lastCollisionPairs, collider);
    }

    private static void ForgetPairs(Dictionary<long, Pair> pairs, Collider collider)
    {
        // Dictionary.Remove leaves a running enumerator valid in modern .NET, so pairs can go
        // during the loop.
        foreach (var (key, pair) in pairs)
            if (pair.A == collider || pair.B == collider) pairs.Remove(key);
    }

    private enum EventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    /// <summary>
    /// A is the collider of the contact's first shape key, or the trigger that found the overlap.
    /// Contacts stays null for trigger pairs, and for collisions where neither side had a handler
    /// when the pair was read.
    /// </summary>
    private struct Pair
    {
        public Collider A;
        public Collider B;
        public ContactPoint[]? Contacts;   // seen from A; B gets the normals turned round
        public Vector3 RelativeVelocity;   // A's minus B's
    }

    /// <summary>
    /// The smaller id goes in the high 32 bits, so the order of the arguments doesn't matter: ids 3
    /// and 7 give (3 &lt;&lt; 32) | 7 = 12884901895 either way. The uint cast keeps the low half
    /// from sign-extending over the high one.
    /// </summary>
    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public void FindTriggerPairs()
    {
        (lastTriggerPairs, triggerPairs) = (triggerPairs, lastTriggerPairs);
        // After the swap this still holds the pairs from two steps back; clearing it reuses the
        // dictionary instead of allocating one per step.
        triggerPairs.Clear();
        var tree = world.DynamicTree;
        foreach (var trigger in triggers)
        {
            var shape = trigger.shape!;
            var box = shape.WorldBoundingBox;
            candidates.Clear();
            // The tree compares bounding boxes only and can return shapes that don't touch. The
            // cheap tests below thin these out before the exact Overlaps.
            tree.Query(candidates, box);
            foreach (var proxy in candidates)
            {
                if (proxy is not ColliderShape other || other == shape) continue;
                var collider = other.Collider;
                if (collider.IsTrigger && collider.Id < trigger.Id) continue; // that trigger finds this pair itself
                // A trigger pair needs a rigid body on at least one side, and colliders of the
                // same body don't trigger each other.
                if (trigger.owner == null && collider.owner == null) continue;
                if (trigger.owner != null && trigger.owner == collider.owner) continue;
                if (!system.LayersCollide(trigger.GameObject.Layer, collider.GameObject.Layer)) continue;
                if (!Overlaps(shape, other)) continue;
                triggerPairs[Key(trigger, collider)] = new Pair { A = trigger, B = collider };
            }
        }
    }

    /// <summary>
    /// Exact shape test. Both shapes must already be attached to a body; the body poses are enough
    /// because a ColliderShape carries its own offset and turn within the body.
    /// </summary>
    internal static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody!;
        var bodyB = b.RigidBody!;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    // A contact can begin and end inside one step (a fast body stopped short by its sweep); it still counts as touching.
    public void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!byShape.TryGetValue(data.Key.Key1, out var a) || !byShape.TryGetValue(data.Key.Key2, out var b)) return;
        long key = Key(a, b);
        // Only the first beginning of a pair is kept, and it is read at once because its contact
        // data may be gone when the step ends.
        if (!begun.ContainsKey(key)) begun[key] = Read(ref data, a, b);
    }

    public void FindCollisionPairs()
    {
        (lastCollisionPairs, collisionPairs) = (collisionPairs, lastCollisionPairs);
        collisionPairs.Clear();
        var contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            // An entry with no contact bit set has no touching point at present, so it makes no
            // pair.
            if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!byShape.TryGetValue(data.Key.Key1, out var a) || !byShape.TryGetValue(data.Key.Key2, out var b)) continue;
            collisionPairs[Key(a, b)] = Read(ref data, a, b);
        }
        // TryAdd lets the contact data from the end of the step win over what was noted at the
        // beginning. Live is needed because Forget doesn't clean this dictionary.
        foreach (var (key, pair) in begun)
            if (Live(pair.A) && Live(pair.B)) collisionPairs.TryAdd(key, pair);
        begun.Clear();
    }

    /// <summary>
    /// Copies the contact out of Jitter's memory into a pair seen from a. Without a handler on
    /// either side the points are skipped to save the work, but the pair is still returned, since
    /// enter, stay and exit depend on its key.
    /// </summary>
    private static Pair Read(ref ContactData data, Collider a, Collider b)
    {
        var pair = new Pair { A = a, B = b };
        if (!HasCollisionHandlers(a) && !HasCollisionHandlers(b)) return pair;
        var bodyA = a.shape!.RigidBody!;
        var bodyB = b.shape!.RigidBody!;
        // Jitter's normal points from body 2 towards body 1; turn it so it faces A.
        bool aFirst = data.Body1 == bodyA.Handle;
        // RelativePosition1 is an offset from the contact's Body1, which may be the body of either
        // a or b, so the world point starts from whichever it is.
        var origin = aFirst ? (Vector3)bodyA.Position : (Vector3)bodyB.Position;
        uint used = data.UsageMask & ContactData.MaskContactAll;
        // One entry per set bit: used = 0b0101 gives two points, taken from slots 0 and 2.
        var points = new ContactPoint[System.Numerics.BitOperations.PopCount(used)];
        int n = 0;
        for (int c = 0; c < 4; c++)
        {
            if ((used & (1u << c)) == 0) continue;
            ref var contact = ref Slot(ref data, c);
            Vector3 normal = contact.Normal;
            if (!aFirst) normal = -normal;
            points[n++] = new ContactPoint(origin + (Vector3)contact.RelativePosition1, normal, a, b);
        }
        pair.Contacts = points;
        pair.RelativeVelocity = VelocityOf(bodyA) - VelocityOf(bodyB);
        return pair;
    }

    /// <summary>
    /// Linear velocity only, so spin adds nothing. A body that is not dynamic, or is asleep, counts
    /// as standing still.
    /// </summary>
    private static Vector3 VelocityOf(JRigidBody body) => body.MotionType == MotionType.Dynamic && body.IsActive ? body.Velocity : Vector3.Zero;

    /// <summary>
    /// Returns a reference into the contact data, so the slot is not copied.
    /// </summary>
    private static ref ContactData.Contact Slot(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>
    /// Looks at the same two objects that Send delivers to. The two must stay in step, or a handler
    /// would be passed over or get no contact points.
    /// </summary>
    private static bool HasCollisionHandlers(Collider collider)
    {
        if (HasHandlers(collider.GameObject)) return true;
        var owner = collider.owner;
        return owner != null && owner.GameObject != collider.GameObject && HasHandlers(owner.GameObject);

        static bool HasHandlers(GameObject gameObject)
        {
            var components = gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is ICollisionEnterHandler or ICollisionStayHandler or ICollisionExitHandler) return true;
            return false;
        }
    }

    /// <summary>
    /// Triggers go before collisions, and within each the enters and stays go before the exits.
    /// </summary>
    public void RaiseEvents()
    {
        events.Clear();
        Compare(triggerPairs, lastTriggerPairs, EventKind.TriggerEnter, EventKind.TriggerStay, EventKind.TriggerExit);
        Compare(collisionPairs, lastCollisionPairs, EventKind.CollisionEnter, EventKind.CollisionStay, EventKind.CollisionExit);
        foreach (var (kind, pair) in events)
        {
            if (!Live(pair.A) || !Live(pair.B)) continue;
            switch (kind)
            {
                case EventKind.TriggerEnter:
                    Send<ITriggerEnterHandler, Collider>(pair.A, pair.B, static (h, other) => h.OnTriggerEntered(other));
                    // A's handlers may just have removed either collider, so both are tested again
                    // before B is told.
                    if (Live(pair.A) && Live(pair.B)) Send<ITriggerEnterHandler, Collider>(pair.B, pair.A, static (h, other) => h.OnTriggerEntered(other));
                    break;
                case EventKind.TriggerStay:
                    Send<ITriggerStayHandler, Collider>(pair.A, pair.B, static (h, other) => h.OnTriggerStaying(other));
                    if (Live(pair.A) && Live(pair.B)) Send<ITriggerStayHandler, Collider>(pair.B, pair.A, static (h, other) => h.OnTriggerStaying(other));
                    break;
                case EventKind.TriggerExit:
                    Send<ITriggerExitHandler, Collider>(pair.A, pair.B, static (h, other) => h.OnTriggerExited(other));
                    if (Live(pair.A) && Live(pair.B)) Send<ITriggerExitHandler, Collider>(pair.B, pair.A, static (h, other) => h.OnTriggerExited(other));
                    break;
                case EventKind.CollisionEnter:
                case EventKind.CollisionStay:
                case EventKind.CollisionExit:
                    SendCollision(kind, pair, forA: true);
                    if (Live(pair.A) && Live(pair.B)) SendCollision(kind, pair, forA: false);
                    break;
            }
        }
        events.Clear();
    }

    /// <summary>
    /// An exit carries the pair from the step before, so its relative velocity is the last one read
    /// while the two touched.
    /// </summary>
    private void Compare(Dictionary<long, Pair> now, Dictionary<long, Pair> before, EventKind enter, EventKind stay, EventKind exit)
    {
        foreach (var (key, pair) in now)
            events.Add((before.ContainsKey(key) ? stay : enter, pair));
        foreach (var (key, pair) in before)
            if (!now.ContainsKey(key)) events.Add((exit, pair));
    }

    /// <summary>
    /// False once a collider has left this system, or it or its object is destroyed or marked
    /// doomed.
    /// </summary>
    private bool Live(Collider collider) =>
        collider.system == system && !collider.destroyed && !collider.doomed && !collider.GameObject.doomed && !collider.GameObject.destroyed;

    /// <summary>
    /// Builds one side's view of the pair. A handler that appeared after Read finds Contacts null
    /// and gets an empty list.
    /// </summary>
    private static void SendCollision(EventKind kind, Pair pair, bool forA)
    {
        var self = forA ? pair.A : pair.B;
        var other = forA ? pair.B : pair.A;
        if (!HasCollisionHandlers(self)) return;
        ContactPoint[] contacts;
        if (kind == EventKind.CollisionExit || pair.Contacts == null) contacts = Array.Empty<ContactPoint>();
        else if (forA) contacts = pair.Contacts;
        else
        {
            // B gets its own array, as A's handlers may have kept theirs. A normal of (0, 1, 0)
            // for A becomes (0, -1, 0) for B.
            contacts = new ContactPoint[pair.Contacts.Length];
            for (int i = 0; i < contacts.Length; i++)
                contacts[i] = new ContactPoint(pair.Contacts[i].Point, -pair.Contacts[i].Normal, self, other);
        }
        var collision = new Collision(self, other, contacts, forA ? pair.RelativeVelocity : -pair.RelativeVelocity);
        switch (kind)
        {
            case EventKind.CollisionEnter: Send<ICollisionEnterHandler, Collision>(self, collision, static (h, c) => h.OnCollisionStarted(c)); break;
            case EventKind.CollisionStay: Send<ICollisionStayHandler, Collision>(self, collision, static (h, c) => h.OnCollisionStaying(c)); break;
            default: Send<ICollisionExitHandler, Collision>(self, collision, static (h, c) => h.OnCollisionEnded(c)); break;
        }
    }

    /// <summary>To the components of the collider's object and of its body's object; disabled ones too.</summary>
    // The event's argument goes along with a static lambda: no closure per event and step.
    private static void Send<T, TArg>(Collider collider, TArg argument, Action<T, TArg> call) where T : class
    {
        SendTo(collider.GameObject, argument, call);
        var owner = collider.owner;
        // When the body sits on the collider's own object, that object has been told already and
        // must not be told twice.
        if (owner != null && owner.GameObject != collider.GameObject) SendTo(owner.GameObject, argument, call);
    }

    private static void SendTo<T, TArg>(GameObject gameObject, TArg argument, Action<T, TArg> call) where T : class
    {
        var components = gameObject.Components;
        // The count is taken first so that components added by a handler wait for the next event;
        // the second bound in the loop guards against the list shrinking.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not T handler || components[i].destroyed || gameObject.doomed) continue;
            // Caught per component, so one failing handler doesn't keep the event from the others.
            try { call(handler, argument); }
            catch (Exception exception) { Log.Error($"{components[i].GetType().Name} on \"{gameObject.Path}\" failed in a physics event: {exception}"); }
        }
    }
}
