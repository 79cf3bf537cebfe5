/*
 * Runs the third-person camera in a headless world of 0.02 s frames and checks state changes, look
 * points, rotation, zoom, wall avoidance and re-enabling. xUnit creates a new instance of the
 * class for each test case, so every test starts from the rig that the constructor builds and
 * steps once. Rotation and zoom are asserted right after the call, while poses need a host step
 * before they can be read.
 */
using System.Numerics;
using Addons.Character;
using Engine;

namespace Game.Tests.Kit;

public sealed class CameraStateTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly ThirdPersonCamera camera;
    private readonly GameObject target;

    public CameraStateTests()
    {
        Log.WriteToStandardError = false;
        host = new HeadlessHost(0.02f);
        target = new GameObject("Player") { Tag = "Player" };
        var rig = new GameObject("ThirdPersonCamera");
        rig.Transform.Position = new Vector3(0f, 1.6f, -3f);
        var lens = new GameObject("Main Camera") { Tag = "MainCamera" };
        lens.Transform.SetParent(rig.Transform, worldPositionStays: false);
        lens.AddComponent<Camera>();
        // The rig stays inactive until the state list is filled, so the camera does not start up
        // against an empty list.
        rig.SetActive(false);
        camera = rig.AddComponent<ThirdPersonCamera>();
        // The null state and the null look point are deliberate: "Mansion" and "point_48" both sit
        // behind one, so a lookup by name has to pass over null entries to reach them.
        camera.CameraStateList = new List<CameraState?>
        {
            new("Default") { xMouseSensitivity = 20f, yMouseSensitivity = 10f, yMinLimit = -30f, yMaxLimit = 60f },
            null,
            new("Mansion")
            {
                fov = 40f,
                lookPoints = [null, new LookPoint { pointName = "point_48", positionPoint = new Vector3(5f, 3f, 5f), eulerAngle = new Vector3(20f, 180f, 0f) }],
            },
        };
        rig.SetActive(true);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void InitTakesTheDefaultStateAndFindsThePlayer()
    {
        Assert.Equal("Default", camera.CurrentStateName);
        Assert.Same(target.Transform, camera.mainTarget);
        Assert.Null(camera.lockTarget);
    }

    [Fact]
    public void ChangingToTheCurrentStateChangesNothing()
    {
        // With smoothing off, a single step is enough to stand exactly on the look point. That
        // gives the blend below a known starting pose.
        camera.ChangeState("Mansion", "point_48", false);
        host.Step();
        var pose = camera.Transform.Position;
        Assert.Equal(new Vector3(5f, 3f, 5f), pose);

        camera.ChangeState("Default", null, true);
        host.Step(3);
        var midway = camera.Transform.Position;
        camera.ChangeState("Default", null, true); // asked again every frame by the input component
        host.Step();
        var next = camera.Transform.Position;
        Assert.NotEqual(midway, next);
        // Distance is measured from the look point the blend left. A restarted blend would drop
        // back toward that pose, and the distance would shrink instead of growing.
        Assert.True(Vector3.Distance(midway, pose) < Vector3.Distance(next, pose), "the blend carries on, it does not start over");
    }

    [Fact]
    public void AnUnknownStateKeepsTheCurrentOneAndWarnsOnce()
    {
        // Capturing begins before the first request, so the count of one covers both calls.
        using var capture = Log.Capture();
        camera.ChangeState("Attic", null, true);
        camera.ChangeState("Attic", null, true);
        Assert.Equal("Default", camera.CurrentStateName);
        Assert.True(capture.Contains(LogLevel.Warning, "\"Attic\""));
        Assert.Equal(1, capture.Entries.Count(e => e.Message.Contains("\"Attic\"")));
    }

    [Fact]
    public void ALookPointTheStateLacksIsIgnored()
    {
        // The state changes even though the look point is unknown. Later, with point_48 already
        // active, the same bad name leaves that point in place.
        camera.ChangeState("Mansion", "point_71", false);
        Assert.Equal("Mansion", camera.CurrentStateName);
        Assert.Null(camera.CurrentLookPoint);

        camera.ChangeState("Mansion", "point_48", false);
        Assert.Equal("point_48", camera.CurrentLookPoint?.pointName);
        camera.ChangeState("Mansion", "point_71", false);
        Assert.Equal("point_48", camera.CurrentLookPoint?.pointName);
        host.Step();
        Assert.Equal(new Vector3(5f, 3f, 5f), camera.Transform.Position);
        Assert.Equal(40f, camera.targetCamera!.fieldOfView);
    }

    [Fact]
    public void RotationIsScaledByTheStatesSensitivitiesAndPitchIsClamped()
    {
        float yaw = camera.Yaw, pitch = camera.Pitch;
        // Input is multiplied by the state's sensitivity: 0.5 * 20 = 10 degrees of yaw. Pitch runs
        // against the input's sign, so -1 * 10 raises it by 10.
        camera.RotateCamera(0.5f, 0f);
        Assert.Equal(yaw + 10f, camera.Yaw, 3);
        camera.RotateCamera(0f, -1f);
        Assert.Equal(pitch + 10f, camera.Pitch, 3);

        // Unclamped, this would add 1000 degrees; the result stops at yMaxLimit, and the opposite
        // turn stops at yMinLimit.
        camera.RotateCamera(0f, -100f);
        Assert.Equal(60f, camera.Pitch);
        camera.RotateCamera(0f, 100f);
        Assert.Equal(-30f, camera.Pitch);

        // Editing the list entry must affect the next turn, so the sensitivity has to be read from
        // the live state. A copy taken at start-up would still turn by 20.
        camera.CameraStateList[0]!.xMouseSensitivity = 2f;
        yaw = camera.Yaw;
        camera.RotateCamera(1f, 0f);
        Assert.Equal(yaw + 2f, camera.Yaw, 3);
    }

    [Fact]
    public void ZoomStaysWithinTheStatesDistances()
    {
        // Positive zoom shortens the distance. The fixture sets no distances for "Default", so the
        // limits 1 and 5 are defaults it leaves untouched.
        camera.Zoom(10f);
        Assert.Equal(1f, camera.Distance);
        camera.Zoom(-10f);
        Assert.Equal(5f, camera.Distance);
    }

    [Fact]
    public void TheCameraFollowsBehindTheTargetAndPullsInFrontOfAWall()
    {
        host.StepSeconds(2f);
        var pivot = target.Transform.Position + new Vector3(0f, 1.6f, 0f);
        Assert.True(Vector3.Distance(camera.Transform.Position, pivot) > 2.9f);

        var wall = new GameObject("Wall");
        // The wall is 0.2 deep around z = -1.5, so its face toward the target lies at -1.4. One
        // step must bring the camera past that face, which leaves no time for a slow pull-in.
        wall.Transform.Position = new Vector3(0f, 1.5f, -1.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 4f, 0.2f);
        host.Step();
        Assert.True(camera.Transform.Position.Z > -1.4f, $"camera at {camera.Transform.Position}");
        Assert.False(Physics.Linecast(pivot, camera.Transform.Position));
    }

    [Fact]
    public void SwitchedOnItCarriesOnFromTheRigsPose()
    {
        camera.Enabled = false;
        var pose = new Vector3(4f, 2f, -6f);
        camera.Transform.SetPositionAndRotation(pose, Rotation.FromEuler(15f, 30f, 0f));
        camera.Enabled = true;
        // Yaw and pitch are taken from the rig's rotation on enabling, before a frame has run.
        Assert.Equal(30f, camera.Yaw, 2);
        Assert.Equal(15f, camera.Pitch, 2);
        var turn = camera.Transform.Rotation;
        host.Step();
        // The view keeps its direction and eases toward the target from where it stood.
        Assert.True(Rotation.Angle(turn, camera.Transform.Rotation) < 0.1f);
        // The lower bound proves that the camera moves at all, the upper one that it does not jump
        // straight to its place behind the target.
        float step = Vector3.Distance(pose, camera.Transform.Position);
        Assert.InRange(step, 0.01f, 2f);
    }
}
