using System.Numerics;
using System.Text.Json;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// The physics world on Jitter2: moved transforms are pushed into bodies before each step, bodies are
/// written back after it, then trigger and collision events go out. Static colliders cost one version
/// compare per step and nothing else until their transform moves.
/// </summary>
public sealed class PhysicsSystem : EngineSystem, IBroadPhaseFilter
{
    private readonly JWorld world = new();
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<Collider> triggers = new();
    private readonly List<Collider> pending = new();
    private readonly Dictionary<ulong, Collider> byShape = new();
    private readonly uint[] collidesWith = new uint[32];
    private readonly List<IDynamicTreeProxy> candidates = new();
    private Dictionary<long, Pair> triggerPairs = new();
    private Dictionary<long, Pair> lastTriggerPairs = new();
    private Dictionary<long, Pair> collisionPairs = new();
    private Dictionary<long, Pair> lastCollisionPairs = new();
    private readonly List<(EventKind kind, Pair pair)> events = new();
    private readonly Dictionary<long, Pair> begun = new();

    public PhysicsSystem()
    {
        Array.Fill(collidesWith, uint.MaxValue);
        world.BroadPhaseFilter = this;
        world.SubstepCount = 2;
        LoadLayerTable();
    }

    /// <summary>The current world's physics system, if it has one.</summary>
    public static PhysicsSystem? Current => World.Current.GetSystem<PhysicsSystem>();

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int BodyCount => bodies.Count;

    public int StaticColliderCount => staticColliders.Count;

    internal JWorld JitterWorld => world;

    // ---------------------------------------------------------------- layers

    public bool LayersCollide(int a, int b) => (collidesWith[a & 31] & (1u << (b & 31))) != 0;

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (ignore)
        {
            collidesWith[a & 31] &= ~(1u << (b & 31));
            collidesWith[b & 31] &= ~(1u << (a & 31));
        }
        else
        {
            collidesWith[a & 31] |= 1u << (b & 31);
            collidesWith[b & 31] |= 1u << (a & 31);
        }
    }

    private void LoadLayerTable()
    {
        string path;
        try { path = Content.PathOf("physics/layers.json"); }
        catch (Exception) { return; }
        if (!File.Exists(path)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            if (root.TryGetProperty("layers", out var layers))
                foreach (var entry in layers.EnumerateObject())
                    Layers.Define(int.Parse(entry.Name, System.Globalization.CultureInfo.InvariantCulture), entry.Value.GetString() ?? "");
            if (root.TryGetProperty("ignoredCollisions", out var ignored))
            {
                foreach (var pair in ignored.EnumerateArray())
                {
                    int a = Layers.NameToLayer(pair[0].GetString() ?? "");
                    int b = Layers.NameToLayer(pair[1].GetString() ?? "");
                    if (a < 0 || b < 0) Log.Warning($"{path}: unknown layer in ignored collision {pair}.");
                    else IgnoreLayerCollision(a, b);
                }
            }
        }
        catch (Exception exception) when (exception is JsonException or FormatException or InvalidOperationException or ArgumentException or IOException)
        {
            Log.Error($"{path}: the layer table could not be read ({exception.Message}); using the built-in layers.");
        }
    }

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.Collider.IsTrigger || b.Collider.IsTrigger) return false;
        // Contacts only matter where something is pushed: at least one dynamic side.
        if (!IsDynamic(a.Collider) && !IsDynamic(b.Collider)) return false;
        return LayersCollide(a.Collider.GameObject.Layer, b.Collider.GameObject.Layer);
    }

    private static bool IsDynamic(Collider collider) => collider.owner is { IsKinematic: false };

    // ---------------------------------------------------------------- registration

    internal void Add(RigidBody rigidBody)
    {
        if (rigidBody.system != null) return;
        rigidBody.system = this;
        var body = world.CreateRigidBody();
        body.Tag = rigidBody;
        body.Position = rigidBody.Transform.Position;
        body.Orientation = rigidBody.Transform.Rotation;
        body.MotionType = rigidBody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rigidBody.body = body;
        body.BeginCollide += OnBeginCollide;
        rigidBody.ApplySettings();
        body.SetMassInertia(rigidBody.Mass);
        var (linear, angular) = rigidBody.StartVelocities;
        if (!rigidBody.IsKinematic)
        {
            if (linear != Vector3.Zero) body.Velocity = linear;
            if (angular != Vector3.Zero) body.AngularVelocity = angular;
        }
        rigidBody.seenVersion = rigidBody.Transform.Version;
        rigidBody.wasActive = true;
        bodies.Add(rigidBody);
        // Colliders below it that were static or on a parent body now belong to it.
        foreach (var collider in rigidBody.GetComponentsInChildren<Collider>())
            if (collider.system == this) Rebuild(collider);
    }

    internal void Remove(RigidBody rigidBody)
    {
        if (rigidBody.system != this) return;
        foreach (var collider in rigidBody.colliders.ToArray())
        {
            Unbind(collider);
            Rebuild(collider);
        }
        rigidBody.colliders.Clear();
        if (rigidBody.body != null)
        {
            rigidBody.body.BeginCollide -= OnBeginCollide;
            world.Remove(rigidBody.body);
        }
        rigidBody.body = null;
        rigidBody.system = null;
        bodies.Remove(rigidBody);
    }

    internal void Add(Collider collider)
    {
        if (collider.system != null) return;
        collider.system = this;
        Rebuild(collider);
    }

    /// <summary>A switched-off or destroyed collider leaves at once and silently: no exit events.</summary>
    internal void Remove(Collider collider)
    {
        if (collider.system != this) return;
        Unbind(collider);
        if (collider.bindPending) pending.Remove(collider);
        collider.bindPending = false;
        collider.system = null;
        ForgetPairs(triggerPairs, collider);
        ForgetPairs(lastTriggerPairs, collider);
        ForgetPairs(collisionPairs, collider);
        ForgetPairs(lastCollisionPairs, collider);
    }

    internal void Rebuild(Collider collider)
    {
        if (collider.bindPending) return;
        collider.bindPending = true;
        pending.Add(collider);
    }

    internal void BindNow(Collider collider)
    {
        if (!collider.bindPending) return;
        pending.Remove(collider);
        Bind(collider);
    }

    internal void RefreshMass(RigidBody rigidBody)
    {
        if (rigidBody.body == null) return;
        rigidBody.body.SetMassInertia(rigidBody.Mass);
    }

    private static RigidBody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<RigidBody>();
            if (found is { system: not null }) return found;
        }
        return null;
    }

    private void Bind(Collider collider)
    {
        collider.bindPending = false;
        Unbind(collider);
        var transform = collider.Transform;
        var scale = Vector3.Abs(transform.LossyScale);
        var inner = collider.CreateShape(scale, out var axisTurn);
        var offset = collider.Center * scale;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var owner = FindBody(collider);
        collider.builtScale = transform.LossyScale;
        collider.seenVersion = transform.Version;
        if (owner?.body != null)
        {
            var bodyRotation = owner.Transform.Rotation;
            var inverse = Quaternion.Inverse(bodyRotation);
            var relativeRotation = Quaternion.Normalize(inverse * rotation);
            var relativePosition = Vector3.Transform(position - owner.Transform.Position, inverse);
            var translation = relativePosition + Vector3.Transform(offset, relativeRotation);
            var shape = new ColliderShape(inner, translation, JMatrix.CreateFromQuaternion(relativeRotation * axisTurn), collider);
            owner.body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.colliders.Add(collider);
            collider.owner = owner;
            collider.shape = shape;
            RefreshMass(owner);
        }
        else
        {
            var body = world.CreateRigidBody();
            body.Tag = collider;
            body.MotionType = MotionType.Static;
            body.Position = position;
            body.Orientation = rotation;
            var shape = new ColliderShape(inner, offset, JMatrix.CreateFromQuaternion(axisTurn), collider);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.staticBody = body;
            collider.shape = shape;
            staticColliders.Add(collider);
        }
        byShape[collider.shape.ShapeId] = collider;
        if (collider.IsTrigger) triggers.Add(collider);
    }

    private void Unbind(Collider collider)
    {
        var shape = collider.shape;
        if (shape == null) return;
        byShape.Remove(shape.ShapeId);
        if (collider.IsTrigger || triggers.Contains(collider)) triggers.Remove(collider);
        if (collider.owner != null)
        {
            var owner = collider.owner;
            if (owner.body != null && shape.RigidBody == owner.body)
            {
                owner.body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                RefreshMass(owner);
            }
            owner.colliders.Remove(collider);
            collider.owner = null;
        }
        if (collider.staticBody != null)
        {
            world.Remove(collider.staticBody);
            collider.staticBody = null;
            staticColliders.Remove(collider);
        }
        collider.shape = null;
    }

    private static void ForgetPairs(Dictionary<long, Pair> pairs, Collider collider)
    {
        foreach (var (key, pair) in pairs)
            if (pair.A == collider || pair.B == collider) pairs.Remove(key);
    }

    // ---------------------------------------------------------------- stepping

    /// <summary>Brings moved static colliders, teleported bodies and new colliders up to date (queries call this too).</summary>
    internal void SyncTransforms()
    {
        BindPending();

        for (int i = 0; i < staticColliders.Count; i++)
        {
            var collider = staticColliders[i];
            var transform = collider.Transform;
            int version = transform.Version;
            if (version == collider.seenVersion) continue;
            collider.seenVersion = version;
            if (transform.LossyScale != collider.builtScale)
            {
                Rebuild(collider); // a new shape at the new size, bound below
                continue;
            }
            var body = collider.staticBody!;
            body.Position = transform.Position;
            body.Orientation = transform.Rotation;
        }

        BindPending();

        foreach (var rigidBody in bodies)
        {
            var transform = rigidBody.Transform;
            int version = transform.Version;
            if (version == rigidBody.seenVersion) continue;
            rigidBody.seenVersion = version;
            var body = rigidBody.body!;
            if (rigidBody.IsKinematic)
            {
                // Moved by its transform: sweep there during the step so it pushes what it meets.
                if (!rigidBody.targetFromMove)
                {
                    rigidBody.targetPosition = transform.Position;
                    rigidBody.targetRotation = transform.Rotation;
                }
                continue;
            }
            body.Position = transform.Position;
            body.Orientation = transform.Rotation;
            body.SetActivationState(true);
        }
    }

    private void BindPending()
    {
        while (pending.Count > 0)
        {
            var collider = pending[^1];
            pending.RemoveAt(pending.Count - 1);
            if (collider.bindPending && collider.system == this) Bind(collider);
        }
    }

    public override void PhysicsStep(float stepSeconds)
    {
        SyncTransforms();
        DriveKinematicBodies(stepSeconds);
        world.Gravity = Gravity;
        world.Step(stepSeconds, false);
        WriteBack();
        FindTriggerPairs();
        FindCollisionPairs();
        RaiseEvents();
    }

    private void DriveKinematicBodies(float step)
    {
        foreach (var rigidBody in bodies)
        {
            if (!rigidBody.IsKinematic || rigidBody.body == null) continue;
            var body = rigidBody.body;
            if (rigidBody.targetPosition is { } position)
                body.Velocity = (position - (Vector3)body.Position) / step;
            if (rigidBody.targetRotation is { } rotation)
            {
                var delta = Quaternion.Normalize(rotation * Quaternion.Conjugate(body.Orientation));
                if (delta.W < 0) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                float sine = MathF.Sqrt(MathF.Max(1f - delta.W * delta.W, 0f));
                var axis = sine > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sine : Vector3.Zero;
                body.AngularVelocity = axis * (angle / step);
            }
        }
    }

    private void WriteBack()
    {
        foreach (var rigidBody in bodies)
        {
            var body = rigidBody.body!;
            var transform = rigidBody.Transform;
            if (rigidBody.IsKinematic)
            {
                if (rigidBody.targetPosition == null && rigidBody.targetRotation == null) continue;
                var position = rigidBody.targetPosition ?? (Vector3)body.Position;
                var rotation = rigidBody.targetRotation ?? (Quaternion)body.Orientation;
                if (Vector3.DistanceSquared(position, body.Position) > 1e-8f) body.Position = position;
                if (rigidBody.targetRotation != null && MathF.Abs(Quaternion.Dot(rotation, body.Orientation)) < 0.999999f) body.Orientation = rotation;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                if (rigidBody.targetFromMove) transform.SetPositionAndRotation(position, rotation);
                rigidBody.targetPosition = null;
                rigidBody.targetRotation = null;
                rigidBody.targetFromMove = false;
                rigidBody.seenVersion = transform.Version;
                continue;
            }
            bool active = body.IsActive;
            if (active || rigidBody.wasActive)
            {
                transform.SetPositionAndRotation(body.Position, body.Orientation);
                rigidBody.seenVersion = transform.Version;
            }
            rigidBody.wasActive = active;
        }
    }

    // ---------------------------------------------------------------- events

    private enum EventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    private struct Pair
    {
        public Collider A;
        public Collider B;
        public ContactPoint[]? Contacts;   // seen from A; B gets the normals turned round
        public Vector3 RelativeVelocity;   // A's minus B's
    }

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void FindTriggerPairs()
    {
        (lastTriggerPairs, triggerPairs) = (triggerPairs, lastTriggerPairs);
        triggerPairs.Clear();
        var tree = world.DynamicTree;
        foreach (var trigger in triggers)
        {
            var shape = trigger.shape!;
            var box = shape.WorldBoundingBox;
            candidates.Clear();
            tree.Query(candidates, box);
            foreach (var proxy in candidates)
            {
                if (proxy is not ColliderShape other || other == shape) continue;
                var collider = other.Collider;
                if (collider.IsTrigger && collider.Id < trigger.Id) continue; // that trigger finds this pair itself
                if (trigger.owner == null && collider.owner == null) continue;
                if (trigger.owner != null && trigger.owner == collider.owner) continue;
                if (!LayersCollide(trigger.GameObject.Layer, collider.GameObject.Layer)) continue;
                if (!Overlaps(shape, other)) continue;
                triggerPairs[Key(trigger, collider)] = new Pair { A = trigger, B = collider };
            }
        }
    }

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
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!byShape.TryGetValue(data.Key.Key1, out var a) || !byShape.TryGetValue(data.Key.Key2, out var b)) return;
        long key = Key(a, b);
        if (!begun.ContainsKey(key)) begun[key] = Read(ref data, a, b);
    }

    private void FindCollisionPairs()
    {
        (lastCollisionPairs, collisionPairs) = (collisionPairs, lastCollisionPairs);
        collisionPairs.Clear();
        var contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!byShape.TryGetValue(data.Key.Key1, out var a) || !byShape.TryGetValue(data.Key.Key2, out var b)) continue;
            collisionPairs[Key(a, b)] = Read(ref data, a, b);
        }
        foreach (var (key, pair) in begun)
            if (Live(pair.A) && Live(pair.B)) collisionPairs.TryAdd(key, pair);
        begun.Clear();
    }

    private static Pair Read(ref ContactData data, Collider a, Collider b)
    {
        var pair = new Pair { A = a, B = b };
        if (!HasCollisionHandlers(a) && !HasCollisionHandlers(b)) return pair;
        var bodyA = a.shape!.RigidBody!;
        var bodyB = b.shape!.RigidBody!;
        // Jitter's normal points from body 2 towards body 1; turn it so it faces A.
        bool aFirst = data.Body1 == bodyA.Handle;
        var origin = aFirst ? (Vector3)bodyA.Position : (Vector3)bodyB.Position;
        uint used = data.UsageMask & ContactData.MaskContactAll;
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

    private static Vector3 VelocityOf(JRigidBody body) => body.MotionType == MotionType.Dynamic && body.IsActive ? body.Velocity : Vector3.Zero;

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

    private void RaiseEvents()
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

    private void Compare(Dictionary<long, Pair> now, Dictionary<long, Pair> before, EventKind enter, EventKind stay, EventKind exit)
    {
        foreach (var (key, pair) in now)
            events.Add((before.ContainsKey(key) ? stay : enter, pair));
        foreach (var (key, pair) in before)
            if (!now.ContainsKey(key)) events.Add((exit, pair));
    }

    private bool Live(Collider collider) =>
        collider.system == this && !collider.destroyed && !collider.doomed && !collider.GameObject.doomed && !collider.GameObject.destroyed;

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
        if (owner != null && owner.GameObject != collider.GameObject) SendTo(owner.GameObject, argument, call);
    }

    private static void SendTo<T, TArg>(GameObject gameObject, TArg argument, Action<T, TArg> call) where T : class
    {
        var components = gameObject.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not T handler || components[i].destroyed || gameObject.doomed) continue;
            try { call(handler, argument); }
            catch (Exception exception) { Log.Error($"{components[i].GetType().Name} on \"{gameObject.Path}\" failed in a physics event: {exception}"); }
        }
    }

    public override void Shutdown()
    {
        world.Dispose();
    }
}
