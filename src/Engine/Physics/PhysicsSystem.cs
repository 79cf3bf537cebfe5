/*
 * Mirrors engine colliders and rigid bodies into a Jitter2 world and steps that world. Registering
 * a rigid body creates its Jitter body at once, while a collider is just queued and gets its shape
 * when the queue is next bound. A step syncs transforms, drives kinematic bodies, runs Jitter,
 * writes poses back and then lets the contact tracker raise events, and this order matters. The
 * transform version stored on each component tells an outside move from this class's own writes,
 * so code that writes a transform here must record the new version afterwards.
 */
using System.Numerics;
using System.Text.Json;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// The physics world on Jitter2: moved transforms are pushed into bodies before each step, bodies are
/// written back after it, then the contact tracker sends trigger and collision events. Static colliders
/// cost one version compare per step and nothing else until their transform moves.
/// </summary>
public sealed class PhysicsSystem : EngineSystem, IBroadPhaseFilter
{
    private readonly JWorld world = new();
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<Collider> triggers = new();
    /// <summary>
    /// Colliders waiting for Bind. The bindPending flag on the collider marks membership, so a
    /// collider is not queued twice.
    /// </summary>
    private readonly List<Collider> pending = new();
    /// <summary>
    /// Maps a Jitter shape id to its collider. Bind adds the entry and Unbind drops it, so a
    /// rebuilt shape leaves no stale id behind.
    /// </summary>
    private readonly Dictionary<ulong, Collider> byShape = new();
    /// <summary>
    /// Row a has bit b set when layers a and b collide.
    /// </summary>
    private readonly uint[] collidesWith = new uint[32];
    private readonly ContactTracker contacts;

    public PhysicsSystem()
    {
        // The tracker holds these same dictionary and list instances, so they must be changed in
        // place and not replaced.
        contacts = new ContactTracker(this, world, byShape, triggers);
        // Everything collides by default. This must come before LoadLayerTable, which clears bits
        // for the ignored pairs.
        Array.Fill(collidesWith, uint.MaxValue);
        world.BroadPhaseFilter = this;
        world.SubstepCount = 2;
        LoadLayerTable();
    }

    /// <summary>The current world's physics system, if it has one.</summary>
    public static PhysicsSystem? Current => World.Current.GetSystem<PhysicsSystem>();

    /// <summary>
    /// Copied into the Jitter world at each step, so a change takes effect on the next one.
    /// </summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int BodyCount => bodies.Count;

    public int StaticColliderCount => staticColliders.Count;

    internal JWorld JitterWorld => world;

    // ---------------------------------------------------------------- layers

    public bool LayersCollide(int a, int b) => (collidesWith[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>
    /// Writes both rows so the lookup gives the same answer in either order: ignoring 3 and 5
    /// clears bit 5 of row 3 and bit 3 of row 5. Layer numbers wrap at 32, so 33 means 1.
    /// </summary>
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
        // A path that cannot be resolved is treated like a missing file: the default table stays.
        try { path = Content.PathOf("physics/layers.json"); }
        catch (Exception) { return; }
        if (!File.Exists(path)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            // Names are defined before the ignored pairs are read, because those pairs are looked
            // up by name.
            if (root.TryGetProperty("layers", out var layers))
                foreach (var entry in layers.EnumerateObject())
                    Layers.Define(int.Parse(entry.Name, System.Globalization.CultureInfo.InvariantCulture), entry.Value.GetString() ?? "");
            if (root.TryGetProperty("ignoredCollisions", out var ignored))
            {
                foreach (var pair in ignored.EnumerateArray())
                {
                    int a = Layers.NameToLayer(pair[0].GetString() ?? "");
                    int b = Layers.NameToLayer(pair[1].GetString() ?? "");
                    // A negative index means the name is unknown; that pair is skipped and the
                    // rest still apply.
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
        // Triggers get no contacts from the solver; their overlaps are found after the step by
        // FindTriggerPairs.
        if (a.Collider.IsTrigger || b.Collider.IsTrigger) return false;
        // Contacts only matter where something is pushed: at least one dynamic side.
        if (!IsDynamic(a.Collider) && !IsDynamic(b.Collider)) return false;
        return LayersCollide(a.Collider.GameObject.Layer, b.Collider.GameObject.Layer);
    }

    /// <summary>
    /// A collider without an owner is static, so it counts as not dynamic, just like one on a
    /// kinematic body.
    /// </summary>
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
        // Must be set before ApplySettings, which returns early while the body is null.
        rigidBody.body = body;
        body.BeginCollide += contacts.OnBeginCollide;
        rigidBody.ApplySettings();
        // The body has no shapes yet; Bind repeats this through RefreshMass as each one is
        // attached.
        body.SetMassInertia(rigidBody.Mass);
        var (linear, angular) = rigidBody.StartVelocities;
        if (!rigidBody.IsKinematic)
        {
            if (linear != Vector3.Zero) body.Velocity = linear;
            if (angular != Vector3.Zero) body.AngularVelocity = angular;
        }
        // The pose was just copied from the transform, so the first sync must not take it for a
        // move.
        rigidBody.seenVersion = rigidBody.Transform.Version;
        // Makes the first WriteBack update the transform even if the body is already asleep by
        // then.
        rigidBody.wasActive = true;
        bodies.Add(rigidBody);
        // Colliders below it that were static or on a parent body now belong to it.
        foreach (var collider in rigidBody.GetComponentsInChildren<Collider>())
            if (collider.system == this) Rebuild(collider);
    }

    internal void Remove(RigidBody rigidBody)
    {
        if (rigidBody.system != this) return;
        // Iterates over a copy because Unbind removes the collider from this same list.
        foreach (var collider in rigidBody.colliders.ToArray())
        {
            Unbind(collider);
            // Just queued here. By the time it is bound, this body's system is null, so FindBody
            // passes over it and picks a body further up, or the collider becomes static.
            Rebuild(collider);
        }
        rigidBody.colliders.Clear();
        if (rigidBody.body != null)
        {
            rigidBody.body.BeginCollide -= contacts.OnBeginCollide;
            world.Remove(rigidBody.body);
        }
        rigidBody.body = null;
        rigidBody.system = null;
        bodies.Remove(rigidBody);
    }

    /// <summary>
    /// The shape does not exist yet when this returns; the next SyncTransforms or a BindNow call
    /// creates it.
    /// </summary>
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
        contacts.Forget(collider);
    }

    /// <summary>
    /// Queues the work instead of doing it, so several changes before the next sync cost one Bind.
    /// The old shape stays in the world until then.
    /// </summary>
    internal void Rebuild(Collider collider)
    {
        if (collider.bindPending) return;
        collider.bindPending = true;
        pending.Add(collider);
    }

    /// <summary>
    /// Gives a queued collider its shape without waiting for the next sync; does nothing if it is
    /// not queued.
    /// </summary>
    internal void BindNow(Collider collider)
    {
        if (!collider.bindPending) return;
        pending.Remove(collider);
        Bind(collider);
    }

    /// <summary>
    /// Shapes are added and removed with Preserve, which leaves mass and inertia alone, so this
    /// must follow such a change to fit the inertia to the current shapes and the set mass.
    /// </summary>
    internal void RefreshMass(RigidBody rigidBody)
    {
        if (rigidBody.body == null) return;
        rigidBody.body.SetMassInertia(rigidBody.Mass);
    }

    /// <summary>
    /// Walks from the collider's own object towards the root and takes the nearest registered body.
    /// A disabled body has no system, so a collider below it can attach to an enabled body higher
    /// up.
    /// </summary>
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
        // On a rebuild the previous shape, and its static body if it had one, must go before new
        // ones are stored in the same fields.
        Unbind(collider);
        var transform = collider.Transform;
        // Mirrored objects have negative scale; a scale of (-2, 1, 1) builds the shape at (2, 1,
        // 1).
        var scale = Vector3.Abs(transform.LossyScale);
        var inner = collider.CreateShape(scale, out var axisTurn);
        var offset = collider.Center * scale;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var owner = FindBody(collider);
        // Keeps the signed scale, since SyncTransforms compares it with LossyScale directly.
        collider.builtScale = transform.LossyScale;
        collider.seenVersion = transform.Version;
        if (owner?.body != null)
        {
            var bodyRotation = owner.Transform.Rotation;
            var inverse = Quaternion.Inverse(bodyRotation);
            var relativeRotation = Quaternion.Normalize(inverse * rotation);
            // Expresses the collider's position in the body's frame. With the body at (10, 0, 0)
            // turned 90 degrees about Y and the collider at (10, 0, -2), the world difference (0,
            // 0, -2) turns back into (2, 0, 0).
            var relativePosition = Vector3.Transform(position - owner.Transform.Position, inverse);
            var translation = relativePosition + Vector3.Transform(offset, relativeRotation);
            // The product applies axisTurn first, then the collider's rotation relative to the
            // body.
            var shape = new ColliderShape(inner, translation, JMatrix.CreateFromQuaternion(relativeRotation * axisTurn), collider);
            owner.body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.colliders.Add(collider);
            collider.owner = owner;
            collider.shape = shape;
            RefreshMass(owner);
        }
        else
        {
            // A static collider gets a body of its own that carries the world pose, so a later
            // move just sets that pose and keeps the shape.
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

    /// <summary>
    /// Undoes either branch of Bind; a null shape means there is nothing to undo.
    /// </summary>
    private void Unbind(Collider collider)
    {
        var shape = collider.shape;
        if (shape == null) return;
        byShape.Remove(shape.ShapeId);
        // IsTrigger may have changed since Bind, so the list itself is checked too.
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
                // Rebuild does not touch staticColliders, so the index loop stays valid; the list
                // changes in the BindPending call after it.
                Rebuild(collider); // a new shape at the new size, bound below
                continue;
            }
            // Not null here, because Bind and Unbind change staticBody and the list together.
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
                // The Jitter body is not placed here; DriveKinematicBodies turns the target into a
                // velocity. A pending MovePosition or MoveRotation wins over a moved transform.
                continue;
            }
            body.Position = transform.Position;
            body.Orientation = transform.Rotation;
            // A sleeping body would otherwise hang at its new place without falling or reacting.
            body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Takes from the end, where removal shifts nothing, and rechecks the count so that colliders
    /// queued during a Bind are handled in the same call.
    /// </summary>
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
        // False keeps Jitter's step on the calling thread.
        world.Step(stepSeconds, false);
        // Transforms are updated before events go out, so handlers see the poses this step
        // produced.
        WriteBack();
        contacts.FindTriggerPairs();
        contacts.FindCollisionPairs();
        contacts.RaiseEvents();
    }

    /// <summary>
    /// Sets the velocities that cover the remaining distance in exactly one step: 0.5 units in a
    /// 0.02 s step needs 25 units per second.
    /// </summary>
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
                // The world-space turn that takes the current orientation to the target.
                var delta = Quaternion.Normalize(rotation * Quaternion.Conjugate(body.Orientation));
                // A quaternion and its negative are the same rotation; a non-negative W picks the
                // shorter way, so 270 degrees becomes 90 the other way.
                if (delta.W < 0) delta = -delta;
                // Rounding can push W just past 1, where Acos returns NaN, hence the clamp. A
                // quarter turn has W near 0.7071 and gives 1.5708 radians, or about 78.5 per
                // second over 0.02 s.
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                float sine = MathF.Sqrt(MathF.Max(1f - delta.W * delta.W, 0f));
                // With almost no turn the axis is undefined and the division would blow up, so the
                // angular velocity becomes zero.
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
                // Snaps away the drift left by integration once it exceeds 0.0001 units; the
                // threshold is that distance squared.
                if (Vector3.DistanceSquared(position, body.Position) > 1e-8f) body.Position = position;
                // The absolute value treats opposite signs as equal; the limit is a difference of
                // about 0.16 degrees.
                if (rigidBody.targetRotation != null && MathF.Abs(Quaternion.Dot(rotation, body.Orientation)) < 0.999999f) body.Orientation = rotation;
                // Without this the body would keep gliding after reaching its target.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                // Needed for MovePosition and MoveRotation, where the transform has not moved yet;
                // otherwise the target came from the transform.
                if (rigidBody.targetFromMove) transform.SetPositionAndRotation(position, rotation);
                rigidBody.targetPosition = null;
                rigidBody.targetRotation = null;
                rigidBody.targetFromMove = false;
                rigidBody.seenVersion = transform.Version;
                continue;
            }
            bool active = body.IsActive;
            // The extra write on the step where a body falls asleep stores its final resting pose;
            // after that a sleeping body costs no transform writes.
            if (active || rigidBody.wasActive)
            {
                transform.SetPositionAndRotation(body.Position, body.Orientation);
                rigidBody.seenVersion = transform.Version;
            }
            rigidBody.wasActive = active;
        }
    }

    public override void Shutdown()
    {
        world.Dispose();
    }
}
