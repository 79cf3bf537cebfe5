/*
 * Checks the character motor against simulated physics: speed, direction, ground detection, steps,
 * slopes, death, jumping and crouching. The constructor creates the host first, and each test then
 * builds a KitPlayer in it, sets the motor's input or calls one of its methods, and steps time.
 * Most tests begin with a short wait so the capsule rests on the floor before anything is
 * measured. Results of the physics are compared with ranges, since contacts and acceleration keep
 * them from being exact.
 */
using System.Numerics;
using Addons.Character;
using Engine;

namespace Game.Tests.Kit;

public sealed class MotorTests : IDisposable
{
    private readonly HeadlessHost host;

    public MotorTests()
    {
        Log.WriteToStandardError = false;
        host = new HeadlessHost(0.02f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Leaves out the vertical part, so settling or falling does not count as walking speed.
    /// </summary>
    private static float HorizontalSpeed(RigidBody body) => new Vector2(body.Velocity.X, body.Velocity.Z).Length();

    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    public void OnFlatGroundTheCapsuleMovesAtTheInputsLengthInUnitsPerSecond(float speed)
    {
        var kit = new KitPlayer(Vector3.Zero);
        host.StepSeconds(0.5f);
        Assert.True(kit.Motor.isGrounded);

        kit.Motor.input = new Vector3(0f, 0f, speed);
        // The first second absorbs the acceleration; distance is measured over the next one, where
        // an input of 6 should cover between 5.4 and 6.3 units.
        host.StepSeconds(1f);
        float start = kit.Player.Transform.Position.Z;
        host.StepSeconds(1f);
        float travelled = kit.Player.Transform.Position.Z - start;

        Assert.InRange(travelled, speed * 0.9f, speed * 1.05f);
        Assert.InRange(HorizontalSpeed(kit.Body), speed * 0.9f, speed * 1.05f);
        Assert.InRange(kit.Player.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(kit.Motor.isGrounded);
        // The motor does not turn the character by itself.
        Assert.Equal(Quaternion.Identity, kit.Player.Transform.Rotation);
    }

    [Fact]
    public void TheMoveDirectionFollowsAReferenceTransformsFlattenedAxes()
    {
        var kit = new KitPlayer(Vector3.Zero);
        var camera = new GameObject("Camera");
        camera.Transform.Rotation = Rotation.FromEuler(30f, 90f, 0f); // looking along +x, tilted down
        // No step runs in this test, so the smoothed input is set by hand instead of being derived
        // from input.
        kit.Motor.inputSmooth = new Vector3(0f, 0f, 3f);

        kit.Motor.UpdateMoveDirection(camera.Transform);

        // A yaw of 90 turns forward into +x. If the tilt of 30 degrees were not flattened away, x
        // would be 3 * cos 30, about 2.6, instead of 3.
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), kit.Motor.moveDirection) < 1e-4f);
    }

    [Fact]
    public void TheGroundCheckSeesTheFloorAndACapsuleInTheAirFallsUntilItLands()
    {
        var kit = new KitPlayer(new Vector3(0f, 3f, 0f));
        host.Step();
        Assert.False(kit.Motor.isGrounded);
        // The feet start 3 units above the floor's surface; the range leaves room for the small
        // drop during the single step.
        Assert.InRange(kit.Motor.groundDistance, 2.8f, 3.05f);
        Assert.Equal("Floor", kit.Motor.groundHit.GameObject?.Name);

        host.StepSeconds(0.3f);
        Assert.False(kit.Motor.isGrounded);
        Assert.True(kit.Body.Velocity.Y < -1f, "falling");
        Assert.True(kit.Player.Transform.Position.Y < 2.9f);

        Assert.True(host.StepUntil(() => kit.Motor.isGrounded, 3f));
        // Landing is reported before the capsule has come to rest, so the height is read half a
        // second later.
        host.StepSeconds(0.5f);
        Assert.InRange(kit.Player.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(kit.Motor.groundDistance < 0.05f);
    }

    [Fact]
    public void WithNothingBelowTheGroundDistanceIsTen()
    {
        // The floor ends at x = 30, so at x = 100 the ground check finds nothing and reports 10,
        // its value for no ground.
        var kit = new KitPlayer(new Vector3(100f, 0f, 0f));
        host.Step();
        Assert.Equal(10f, kit.Motor.groundDistance);
        Assert.False(kit.Motor.isGrounded);
    }

    [Fact]
    public void ALowStepIsClimbedAndAWallIsNot()
    {
        var kit = new KitPlayer(Vector3.Zero);
        var step = new GameObject("Step") { Layer = Layers.NameToLayer("Ground") };
        // The step is 0.25 high and runs from z = 2 to z = 4. At 2 units per second, 1.8 s leaves
        // the player on top of it, near z = 3.6 at most.
        step.Transform.Position = new Vector3(0f, 0.125f, 3f);
        step.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.25f, 2f);
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 1f);
        host.StepSeconds(0.3f);

        kit.Motor.input = new Vector3(0f, 0f, 2f);
        host.StepSeconds(1.8f);
        Assert.InRange(kit.Player.Transform.Position.Y, 0.2f, 0.3f);
        Assert.InRange(kit.Player.Transform.Position.Z, 2.2f, 3.9f);

        // Unhindered, four more seconds would carry the player past z = 10. The wall's face is at
        // 7.5, and the low height shows that the step was left and the wall not climbed.
        host.StepSeconds(4f);
        Assert.InRange(kit.Player.Transform.Position.Z, 6f, 7.5f - 0.25f); // stopped by the wall's face
        Assert.True(kit.Player.Transform.Position.Y < 0.1f);
    }

    [Fact]
    public void AGentleRampIsWalkedUp()
    {
        var kit = new KitPlayer(Vector3.Zero);
        var ramp = new GameObject("Ramp") { Layer = Layers.NameToLayer("Ground") };
        // 20 degrees up along +z, starting at z = 2.
        ramp.Transform.Position = new Vector3(0f, 3f * MathF.Sin(20f * MathF.PI / 180f), 2f + 3f * MathF.Cos(20f * MathF.PI / 180f));
        ramp.Transform.Rotation = Rotation.FromEuler(-20f, 0f, 0f);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.1f, 6f);
        host.StepSeconds(0.3f);

        kit.Motor.input = new Vector3(0f, 0f, 2f);
        host.StepSeconds(3f);

        var position = kit.Player.Transform.Position;
        Assert.True(position.Z > 5f, $"walked to {position}");
        // The expected height is the slope's rise at the reached z: at z = 5 it is 3 * tan 20,
        // about 1.09. The margins cover the slab's thickness and the rounded capsule resting on an
        // incline.
        Assert.InRange(position.Y, (position.Z - 2f) * MathF.Tan(20f * MathF.PI / 180f) - 0.1f, (position.Z - 2f) * MathF.Tan(20f * MathF.PI / 180f) + 0.15f);
        Assert.True(kit.Motor.isGrounded);
    }

    [Fact]
    public void DeathStopsTheMotorAndTheBodySlumps()
    {
        var kit = new KitPlayer(Vector3.Zero);
        int deaths = 0;
        kit.Health.onDead.AddListener(() => deaths++);
        host.StepSeconds(0.3f);
        Assert.Equal(100f, kit.Health.currentHealth);

        kit.Health.TakeDamage(30f);
        Assert.Equal(70f, kit.Health.currentHealth);
        Assert.False(kit.Health.isDead);

        // The player is moving when the fatal hit lands, so the test also shows that death stops
        // motion already under way.
        kit.Motor.input = new Vector3(0f, 0f, 4f);
        host.StepSeconds(0.5f);
        // 100 damage against the remaining 70 must leave health at 0, not at -30.
        kit.Health.TakeDamage(new Damage(100f));
        Assert.True(kit.Health.isDead);
        Assert.Equal(0f, kit.Health.currentHealth);
        Assert.Equal(1, deaths);

        // Input written after death has to be discarded, which the zero check below confirms. The
        // 0.3 s pause lets the remaining slide end before drift is measured.
        kit.Motor.input = new Vector3(0f, 0f, 4f);
        host.StepSeconds(0.3f);
        float z = kit.Player.Transform.Position.Z;
        host.StepSeconds(1f);
        Assert.InRange(kit.Player.Transform.Position.Z - z, -0.02f, 0.02f);
        Assert.Equal(Vector3.Zero, kit.Motor.input);

        var model = kit.Player.Transform.Find("Player Model")!;
        // About 90 degrees between the model's up axis and the world's means the body is lying
        // down.
        Assert.InRange(Rotation.AngleBetween(model.Up, Vector3.UnitY), 85f, 95f);

        // A hit on a dead character must not raise onDead a second time.
        kit.Health.TakeDamage(100f);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void JumpRollAndCrouchFollowTheirConditions()
    {
        var kit = new KitPlayer(Vector3.Zero);
        host.StepSeconds(0.3f);
        var motor = kit.Motor;
        Assert.True(motor.JumpConditions());
        float stamina = motor.currentStamina;

        motor.Jump(consumeStamina: true);
        // Stamina is compared before the next step, so the difference is exactly the cost of the
        // jump.
        Assert.Equal(stamina - motor.jumpStamina, motor.currentStamina);
        host.StepSeconds(0.2f);
        Assert.True(kit.Player.Transform.Position.Y > 0.5f);
        Assert.False(motor.JumpConditions());
        Assert.False(motor.RollConditions());
        // Waits for both flags, because the conditions tested next need a jump that has finished
        // as well as ground underfoot.
        Assert.True(host.StepUntil(() => motor.isGrounded && !motor.isJumping, 3f));

        motor.Crouch();
        Assert.True(motor.isCrouching);
        // The crouch flag flips inside the call, but the capsule is checked after a step, when it
        // must have shrunk from 1.8 to below 1.2.
        host.Step();
        Assert.True(kit.Player.GetComponent<CapsuleCollider>()!.Height < 1.2f);
        Assert.False(motor.JumpConditions());
        // Crouch is a toggle, so the second call stands the character up again.
        motor.Crouch();
        Assert.False(motor.isCrouching);
    }
}
