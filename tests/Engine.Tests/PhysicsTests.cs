/*
 * Runs small physics scenes in a headless TestWorld and checks trigger and collision events, ray,
 * sphere and overlap queries, and body motion. Box and Ball build the objects, and an EventLog
 * added to one of them records the callbacks it receives as short strings, in order. Events and
 * motion appear only after the world is stepped, 0.02 s at a time, while queries are answered at
 * once from the current transforms. The camera ray test is pure maths and needs no world.
 */
using System.Numerics;

namespace Engine.Tests;

public class PhysicsTests
{
    /// <summary>
    /// Without a body the box is static. Size goes to the collider, not to the transform's scale,
    /// so a test can still scale the object separately.
    /// </summary>
    private static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, bool body = false, int layer = 0)
    {
        var gameObject = new GameObject(name) { Layer = layer };
        gameObject.Transform.Position = position;
        var collider = gameObject.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        if (body) gameObject.AddComponent<RigidBody>();
        return gameObject;
    }

    /// <summary>
    /// Unlike Box, this adds a body by default, so the ball falls unless a test switches gravity
    /// off.
    /// </summary>
    private static GameObject Ball(string name, Vector3 position, float radius, bool body = true)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        gameObject.AddComponent<SphereCollider>().Radius = radius;
        if (body) gameObject.AddComponent<RigidBody>();
        return gameObject;
    }

    /// <summary>Writes every physics event it gets, naming the other side.</summary>
    public sealed class EventLog : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler, ICollisionEnterHandler, ICollisionExitHandler
    {
        /// <summary>
        /// Entries are kept in arrival order, and tests clear the list between phases so that each
        /// check sees only new events.
        /// </summary>
        public readonly List<string> Seen = new();
        /// <summary>
        /// Holds the latest collision that started and stays null until there is one; a collision
        /// ending does not change it.
        /// </summary>
        public Collision? LastCollision;
        public void OnTriggerEntered(Collider other) => Seen.Add("enter " + other.Name);
        public void OnTriggerStaying(Collider other) => Seen.Add("stay " + other.Name);
        public void OnTriggerExited(Collider other) => Seen.Add("exit " + other.Name);
        public void OnCollisionStarted(Collision collision) { Seen.Add("hit " + collision.GameObject.Name); LastCollision = collision; }
        public void OnCollisionEnded(Collision collision) => Seen.Add("left " + collision.GameObject.Name);
    }

    [Fact]
    public void TriggerReportsEnterOnSpawnInsideThenStayThenExit()
    {
        using var world = new TestWorld();
        var zone = Box("Zone", Vector3.Zero, new Vector3(4), trigger: true);
        var log = zone.AddComponent<EventLog>();
        var ball = Ball("Ball", Vector3.Zero, 0.5f);
        // Without gravity the ball stays inside the zone, so the stay events depend only on the
        // number of steps.
        ball.GetComponent<RigidBody>()!.UseGravity = false;

        world.Step();
        // The first step of an overlap reports enter alone; stay begins with the following step.
        Assert.Equal(new[] { "enter Ball" }, log.Seen);
        world.Step(2);
        Assert.Equal(new[] { "enter Ball", "stay Ball", "stay Ball" }, log.Seen);

        log.Seen.Clear();
        // Moving the transform takes the ball out of the zone, which reaches only 2 m from the
        // centre; the next step must notice and report a single exit.
        ball.Transform.Position = new Vector3(10, 0, 0);
        world.Step();
        Assert.Equal(new[] { "exit Ball" }, log.Seen);
    }

    /// <summary>
    /// The foot has the collider but no body of its own, so the player's body owns it. Both objects
    /// must hear of the contact, and the log on the player must hear it although it is disabled.
    /// </summary>
    [Fact]
    public void TriggerEventsReachDisabledComponentsAndTheBodyParent()
    {
        using var world = new TestWorld();
        Box("Zone", Vector3.Zero, new Vector3(4), trigger: true);
        var player = new GameObject("Player");
        player.AddComponent<RigidBody>().UseGravity = false;
        var parentLog = player.AddComponent<EventLog>();
        parentLog.Enabled = false;
        var foot = new GameObject("Foot");
        foot.Transform.SetParent(player.Transform);
        foot.AddComponent<SphereCollider>();
        var footLog = foot.AddComponent<EventLog>();

        world.Step();

        Assert.Equal(new[] { "enter Zone" }, parentLog.Seen);
        Assert.Equal(new[] { "enter Zone" }, footLog.Seen);
    }

    [Fact]
    public void SwitchingCollidersOffAndOnFollowsTheRules()
    {
        using var world = new TestWorld();
        var zone = Box("Zone", Vector3.Zero, new Vector3(4), trigger: true);
        var trigger = zone.GetComponent<BoxCollider>()!;
        // Switched off before the first step, so no overlap has been recorded when it is switched
        // on later.
        trigger.Enabled = false;
        var log = zone.AddComponent<EventLog>();
        var ball = Ball("Ball", Vector3.Zero, 0.5f);
        ball.GetComponent<RigidBody>()!.UseGravity = false;

        world.Step(3);
        Assert.Empty(log.Seen); // a switched-off trigger reports nothing

        trigger.Enabled = true;
        world.Step();
        Assert.Equal(new[] { "enter Ball" }, log.Seen); // switched on around the body

        log.Seen.Clear();
        // The ball is still inside the zone here, so an enter event after switching it on again
        // shows that the old overlap was forgotten rather than kept.
        ball.GetComponent<SphereCollider>()!.Enabled = false;
        world.Step(2);
        Assert.Empty(log.Seen); // no exit when the other collider is switched off

        ball.GetComponent<SphereCollider>()!.Enabled = true;
        world.Step();
        Assert.Equal(new[] { "enter Ball" }, log.Seen);

        log.Seen.Clear();
        EngineObject.Destroy(ball);
        world.Step(2);
        Assert.Empty(log.Seen); // destroyed: no exit
    }

    /// <summary>
    /// Neither object has a body. The zone and the wall overlap fully, yet a trigger event needs a
    /// body on at least one side.
    /// </summary>
    [Fact]
    public void StaticCollidersDoNotTriggerEachOther()
    {
        using var world = new TestWorld();
        var zone = Box("Zone", Vector3.Zero, new Vector3(4), trigger: true);
        var log = zone.AddComponent<EventLog>();
        Box("Wall", Vector3.Zero, Vector3.One);
        world.Step(2);
        Assert.Empty(log.Seen);
    }

    [Fact]
    public void RaycastHonoursMasksTriggersAndSwitchedOffColliders()
    {
        using var world = new TestWorld();
        var near = Box("Near", new Vector3(0, 0, 5), Vector3.One, layer: Layers.IgnoreRaycast);
        Box("Zone", new Vector3(0, 0, 8), Vector3.One, trigger: true);
        var far = Box("Far", new Vector3(0, 0, 10), Vector3.One, layer: Layers.NameToLayer("Ground"));
        var origin = Vector3.Zero;
        var forward = Vector3.UnitZ;

        // The default query passes Near because of its layer and Zone because it is a trigger. Far
        // is 1 m deep and centred at z = 10, so its front face is hit at 9.5.
        Assert.True(Physics.Raycast(origin, forward, out var hit));
        Assert.Equal("Far", hit.GameObject!.Name); // skips "Ignore Raycast" and the trigger
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Equal(new Vector3(0, 0, 9.5f), hit.Point);

        Assert.True(Physics.Raycast(origin, forward, out hit, 100f, Physics.AllLayers));
        Assert.Equal("Near", hit.GameObject!.Name);
        // Asking for triggers does not widen the layers: Near is still skipped, so Zone becomes
        // the first hit.
        Assert.True(Physics.Raycast(origin, forward, out hit, 100f, Physics.DefaultRaycastLayers, includeTriggers: true));
        Assert.Equal("Zone", hit.GameObject!.Name);
        // A reach of 9 ends before Far's face at 9.5, and the trigger in between does not count.
        Assert.False(Physics.Raycast(origin, forward, 9f));
        Assert.False(Physics.Raycast(origin, forward, 100f, Layers.Mask("Player")));

        var all = Physics.RaycastAll(origin, forward, 100f, Physics.AllLayers, includeTriggers: true);
        // The hits must come nearest first, with distances of 4.5, 7.5 and 9.5.
        Assert.Equal(new[] { "Near", "Zone", "Far" }, all.Select(h => h.GameObject!.Name));

        // One is taken out by its collider and the other by its whole object; only the trigger is
        // left, which this query leaves out.
        far.GetComponent<BoxCollider>()!.Enabled = false;
        near.SetActive(false);
        Assert.False(Physics.Raycast(origin, forward, 100f, Physics.AllLayers));

        // A static collider moved by its transform is found where it now is.
        far.GetComponent<BoxCollider>()!.Enabled = true;
        // No step runs between these moves and the queries, so the queries themselves must pick up
        // transform changes.
        far.Transform.Position = new Vector3(3, 0, 10);
        Assert.False(Physics.Raycast(origin, forward));
        Assert.True(Physics.Linecast(new Vector3(3, 0, 0), new Vector3(3, 0, 20), out hit));
        Assert.Equal("Far", hit.GameObject!.Name);
        far.Transform.LocalScale = new Vector3(1, 1, 4); // and at its new size
        Assert.True(Physics.Linecast(new Vector3(3, 0, 0), new Vector3(3, 0, 20), out hit));
        // Scaled by 4, the box reaches 2 m either side of z = 10, so its face is at 8.
        Assert.Equal(8f, hit.Distance, 3);
    }

    [Fact]
    public void SphereCastAndOverlapSphereFindTheFloor()
    {
        using var world = new TestWorld();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("Zone", new Vector3(0, 1, 0), Vector3.One, trigger: true);

        Assert.True(Physics.SphereCast(new Vector3(0, 5, 0), 0.5f, -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("Floor", hit.GameObject!.Name);
        // The distance is how far the sphere's centre travels: from y = 5 until it rests at 0.5,
        // one radius above the floor. The trigger in its path is ignored.
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-3f);
        Assert.Equal(0f, hit.Point.Y, 2);

        // The sphere spans y from -0.2 to 0.8, so it cuts the floor's top at 0 and the zone's
        // underside at 0.5; the zone counts only when triggers are included.
        Assert.Equal(new[] { "Floor" }, Physics.OverlapSphere(new Vector3(0, 0.3f, 0), 0.5f).Select(c => c.Name));
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(0, 0.3f, 0), 0.5f, includeTriggers: true).Length);
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 3, 0), 0.5f));
    }

    [Fact]
    public void FastSmallBodyIsStoppedByAThinWall()
    {
        using var world = new TestWorld();
        Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.05f));
        var ball = Ball("Bullet", Vector3.Zero, 0.05f);
        var body = ball.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        // At 3 m per step the ball would be at z = 3 and then z = 6, never overlapping the 0.05 m
        // wall at z = 5. The sweep between steps is what has to find it.
        body.ContinuousCollision = true;
        body.Velocity = new Vector3(0, 0, 150f); // 3 m per step, sixty times its size
        var log = ball.AddComponent<EventLog>();

        world.Step(10);

        Assert.True(ball.Transform.Position.Z < 5f, $"tunnelled to {ball.Transform.Position}");
        Assert.Contains("hit Wall", log.Seen);
    }

    [Fact]
    public void BoxesStackSettleAndSleepWithZeroVelocity()
    {
        using var world = new TestWorld();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The boxes start with gaps of 0.1 m below each one, so they have to fall, land and settle
        // rather than begin at rest.
        var boxes = Enumerable.Range(0, 3).Select(i => Box("Box" + i, new Vector3(0, 0.6f + i * 1.1f, 0), Vector3.One, body: true)).ToArray();
        var log = boxes[0].AddComponent<EventLog>();

        world.Host.StepSeconds(5f);

        for (int i = 0; i < boxes.Length; i++)
        {
            var body = boxes[i].GetComponent<RigidBody>()!;
            // Unit boxes resting on a floor at y = 0 have their centres at 0.5, 1.5 and 2.5.
            Assert.Equal(0.5f + i, boxes[i].Transform.Position.Y, 1);
            Assert.True(body.IsSleeping, $"Box{i} still awake");
            // Sleeping must clear the velocities exactly; a small leftover would fail this check.
            Assert.Equal(Vector3.Zero, body.Velocity);
            Assert.Equal(Vector3.Zero, body.AngularVelocity);
        }
        Assert.Contains("hit Floor", log.Seen);
        var contact = log.LastCollision!.Contacts[0];
        Assert.True(contact.Normal.Y > 0.9f, $"normal {contact.Normal} should face up, away from what was hit");
    }

    [Fact]
    public void KinematicBodyMovesWhereItIsToldAndFrozenAxesStay()
    {
        using var world = new TestWorld();
        var platform = Box("Platform", Vector3.Zero, Vector3.One, body: true);
        var body = platform.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        // The move is a request that the next step carries out, and it must land exactly on the
        // target.
        body.MovePosition(new Vector3(1, 2, 3));
        world.Step();
        Assert.Equal(new Vector3(1, 2, 3), platform.Transform.Position);
        world.Step(5);
        Assert.Equal(new Vector3(1, 2, 3), platform.Transform.Position); // no gravity on a kinematic body

        var slider = Ball("Slider", new Vector3(0, 10, 0), 0.5f);
        var sliding = slider.GetComponent<RigidBody>()!;
        // Gravity is still on for this ball, so holding its height at 10 is the work of the frozen
        // axis. X stays free.
        sliding.Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;
        sliding.Velocity = new Vector3(1, 0, 0);
        world.Step(10);
        Assert.Equal(10f, slider.Transform.Position.Y, 3);
        // Ten steps at 1 m/s cover about 0.2 m; the limit of 0.1 leaves room for some loss of
        // speed.
        Assert.True(slider.Transform.Position.X > 0.1f);
    }

    [Fact]
    public void ScreenCentreRayLooksAlongTheCameraAndCornersSpreadByTheFieldOfView()
    {
        var rotation = Rotation.FromEuler(new Vector3(0, 90, 0)); // facing +x
        // The middle pixel must give the camera's own forward direction, which a yaw of 90 turns
        // to +x, starting at the camera's position.
        var centre = CameraRays.ScreenPointToRay(new Vector2(640, 360), new Vector2(1280, 720), Vector3.One, rotation, 60f);
        Assert.Equal(Vector3.One, centre.Origin);
        Assert.True(Vector3.Distance(Vector3.UnitX, centre.Direction) < 1e-5f);

        // Screen y runs downwards, so y = 0 is the top edge. The field of view is vertical, and
        // the edge lies at half of it: 30 degrees above forward.
        var top = CameraRays.ScreenPointToRay(new Vector2(640, 0), new Vector2(1280, 720), Vector3.Zero, Quaternion.Identity, 60f);
        Assert.Equal(30f, MathF.Atan2(top.Direction.Y, top.Direction.Z) * 180f / MathF.PI, 3);
        var left = CameraRays.ScreenPointToRay(new Vector2(0, 360), new Vector2(1280, 720), Vector3.Zero, Quaternion.Identity, 60f);
        Assert.True(left.Direction.X < 0);
    }
}
