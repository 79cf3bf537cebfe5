/*
 * Answers ray, sphere sweep and overlap questions from the current physics system's Jitter tree.
 * Each query calls Prepare first, rejects unusable input with an empty result, lets the tree find
 * candidates, and turns the accepted shapes back into colliders through ColliderShape. Raycast and
 * SphereCast pass their layer mask and trigger choice to prebuilt filters through static fields,
 * so SetFilter must run before the cast; RaycastAll and OverlapSphere call Accepts directly.
 * Without a current system, queries find nothing and gravity falls back to a local value.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Queries against the current world's colliders. Triggers are skipped unless asked for; switched-off
/// colliders and inactive objects are never in the world. A query starting inside a collider does not hit it.
/// </summary>
public static class Physics
{
    /// <summary>
    /// All 32 bits are set, so the mask test in Accepts passes for every layer.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    /// <summary>
    /// Read and written only while no physics system is current.
    /// </summary>
    private static Vector3 fallbackGravity = new(0f, -9.81f, 0f);

    public static Vector3 Gravity
    {
        get => PhysicsSystem.Current?.Gravity ?? fallbackGravity;
        set
        {
            var system = PhysicsSystem.Current;
            if (system != null) system.Gravity = value;
            else fallbackGravity = value;
        }
    }

    /// <summary>
    /// Does nothing when no physics system is current; the setting is not kept for a later one.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        PhysicsSystem.Current?.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>
    /// Without a system, layers count as colliding, so the answer is false.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        !(PhysicsSystem.Current?.LayersCollide(layerA, layerB) ?? true);

    // ---------------------------------------------------------------- rays

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>The nearest hit along a ray within a distance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        hit = default;
        var system = Prepare();
        // Written as !(x > 0) so that NaN is refused along with zero and negative distances.
        if (system == null || !Normalise(ref direction) || !(maxDistance > 0f)) return false;
        var tree = system.JitterWorld.DynamicTree;
        // Has to come before the cast, because the filters read these static fields and would
        // otherwise use the previous query's choice.
        SetFilter(layerMask, includeTriggers);
        bool found = tree.RayCast(origin, direction, Limit(maxDistance), RayFilter, RayHitFilter,
            out var proxy, out var normal, out var lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        // The direction has unit length by now, so lambda is a distance in world units, whatever
        // length the caller passed: (0, 0, 5) becomes (0, 0, 1), and a surface 3 away gives 3.
        hit = new RaycastHit { Collider = shape.Collider, Distance = lambda, Point = origin + direction * lambda, Normal = normal };
        return true;
    }

    /// <summary>Every hit along a ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        var system = Prepare();
        if (system == null || !Normalise(ref direction) || !(maxDistance > 0f)) return Array.Empty<RaycastHit>();
        var candidates = new List<IDynamicTreeProxy>();
        JVector jOrigin = origin, jDirection = direction;
        // This search takes no maximum distance and no filter, so the loop applies both itself.
        // With a maximum of 10, colliders at 3, 7 and 12 give the hits 3 and 7.
        system.JitterWorld.DynamicTree.Query(candidates, jOrigin, jDirection);
        var hits = new List<RaycastHit>();
        foreach (var proxy in candidates)
        {
            if (!Accepts(proxy, layerMask, includeTriggers) || proxy is not ColliderShape shape) continue;
            if (!shape.RayCast(jOrigin, jDirection, out var normal, out var lambda)) continue;
            // A zero normal marks a ray that starts inside the shape, the same case RayHitFilter
            // drops for Raycast.
            if (normal == JVector.Zero || lambda > maxDistance) continue;
            hits.Add(new RaycastHit { Collider = shape.Collider, Distance = lambda, Point = origin + direction * lambda, Normal = normal });
        }
        // The sort is not stable, so hits at equal distances come in no fixed order.
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, includeTriggers);

    /// <summary>The first hit on the segment from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        var offset = end - start;
        float length = offset.Length();
        // Points this close give no usable direction, so they count as no hit, and the division
        // below can't be by zero.
        if (length < 1e-7f) { hit = default; return false; }
        // The segment's length becomes the maximum distance: from (0, 0, 0) to (0, 0, 4) casts
        // along (0, 0, 1) for 4 units.
        return Raycast(start, offset / length, out hit, length, layerMask, includeTriggers);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        Linecast(start, end, out _, layerMask, includeTriggers);

    /// <summary>The first collider a sphere meets when moved along a direction; distance is how far its centre travelled.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        hit = default;
        var system = Prepare();
        if (system == null || !Normalise(ref direction) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        JVector position = origin, sweep = direction;
        SetFilter(layerMask, includeTriggers);
        bool found = system.JitterWorld.DynamicTree.SweepCastSphere(radius, position, sweep, Limit(maxDistance), SweepFilter, SweepHitFilter,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        // Jitter's sweep normal points from the moving sphere into what it hit; a hit's normal faces back out.
        hit = new RaycastHit { Collider = shape.Collider, Distance = lambda, Point = pointB, Normal = -(Vector3)normal };
        return true;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider touching or inside a sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        // Unlike the casts, this query defaults to AllLayers, so it also finds colliders on the
        // "Ignore Raycast" layer. The results come in the tree's order, not by distance.
        var system = Prepare();
        if (system == null || !(radius > 0f)) return Array.Empty<Collider>();
        var candidates = new List<IDynamicTreeProxy>();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        // The box around the sphere only gathers candidates. With radius 1 at the origin, a tiny
        // collider at (0.9, 0.9, 0.9) lies in the box but about 1.56 away, and the Overlap test
        // below drops it.
        system.JitterWorld.DynamicTree.Query(candidates, box);
        var sphere = new SupportPrimitives.Sphere(radius);
        var found = new List<Collider>();
        JQuaternion identity = JQuaternion.Identity;
        JVector position = center;
        foreach (var proxy in candidates)
        {
            if (!Accepts(proxy, layerMask, includeTriggers) || proxy is not ColliderShape shape) continue;
            var body = shape.RigidBody!;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(sphere, (RigidBodyShape)shape, identity, orientation, position, bodyPosition))
                found.Add(shape.Collider);
        }
        return found.ToArray();
    }

    // ---------------------------------------------------------------- helpers

    // The layers and trigger choice of the query running now. Queries run one at a time on the main
    // thread, so the filters are made once instead of a closure per query.
    private static int filterLayerMask;
    private static bool filterIncludeTriggers;
    private static readonly DynamicTree.RayCastFilterPre RayFilter = static proxy => Accepts(proxy, filterLayerMask, filterIncludeTriggers);
    /// <summary>
    /// Refusing the hit inside the cast, not afterwards, lets the ray go on to a collider behind
    /// the one it starts in.
    /// </summary>
    private static readonly DynamicTree.RayCastFilterPost RayHitFilter = static result => result.Normal != JVector.Zero;
    private static readonly DynamicTree.SweepCastFilterPre SweepFilter = static proxy => Accepts(proxy, filterLayerMask, filterIncludeTriggers);
    /// <summary>
    /// Drops shapes the sphere already overlaps at the start, where lambda is 0, so the sweep can
    /// report a later one.
    /// </summary>
    private static readonly DynamicTree.SweepCastFilterPost SweepHitFilter = static result => result.Lambda > 0f;

    private static void SetFilter(int layerMask, bool includeTriggers)
    {
        filterLayerMask = layerMask;
        filterIncludeTriggers = includeTriggers;
    }

    /// <summary>
    /// SyncTransforms runs before the tree is searched, so a query doesn't have to wait for the
    /// next step to see moved transforms. Null means no current system, which callers turn into an
    /// empty result.
    /// </summary>
    private static PhysicsSystem? Prepare()
    {
        var system = PhysicsSystem.Current;
        system?.SyncTransforms();
        return system;
    }

    /// <summary>
    /// Tests the collider's layer bit against the mask: layer 3 is bit 8, so a mask of 8 accepts it
    /// and a mask of 4 does not. The &amp; 31 keeps the shift within the mask's 32 bits. Proxies
    /// that carry no collider are refused.
    /// </summary>
    private static bool Accepts(IDynamicTreeProxy proxy, int layerMask, bool includeTriggers)
    {
        if (proxy is not ColliderShape shape) return false;
        var collider = shape.Collider;
        if (collider.IsTrigger && !includeTriggers) return false;
        return (layerMask & (1 << (collider.GameObject.Layer & 31))) != 0;
    }

    /// <summary>
    /// Scales the direction to length 1 in place, or returns false and leaves it unchanged when it
    /// is nearly zero, NaN or infinite. The negated comparison is what catches NaN.
    /// </summary>
    private static bool Normalise(ref Vector3 direction)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || float.IsInfinity(length)) return false;
        direction /= length;
        return true;
    }

    /// <summary>
    /// Hands Jitter the largest finite float in place of infinity, since infinity times zero in its
    /// arithmetic would be NaN.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
}
