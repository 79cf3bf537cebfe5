/*
 * Wakes the "kit/player" prefab above a flat floor in a headless host and checks that its parts
 * find each other: motor, rigid body, health, model, camera and health display. One test runs it
 * all in order, because the camera-state and damage checks reuse the scene that has settled for a
 * second. Disposing the host ends the test.
 */
using System.Numerics;
using Addons.Character;
using Engine;

namespace Game.Tests.Kit;

public sealed class PlayerPrefabTests : IDisposable
{
    private readonly HeadlessHost host;

    public PlayerPrefabTests()
    {
        Log.WriteToStandardError = false;
        host = new HeadlessHost(0.02f);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ThePlayerPrefabWakesWithItsMotorCameraAndHealth()
    {
        var floor = new GameObject("Floor") { Layer = Layers.NameToLayer("Ground") };
        // A box 1 m high centred at y = -0.5 has its top at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        // Capture starts before the wake, so errors logged while waking count too.
        using var capture = Log.Capture();
        host.World.WakeScene("KitPrefab", SceneFiles.BuildPrefab("kit/player"));
        host.StepSeconds(1f);
        Assert.Empty(capture.Messages(LogLevel.Error));

        var player = GameObject.FindWithTag("Player")!;
        var motor = player.GetComponent<ThirdPersonController>()!;
        Assert.True(motor.isGrounded);
        Assert.Same(player.GetComponent<RigidBody>(), motor.rigidBody);
        Assert.NotNull(player.GetComponent<CharacterHealth>());
        Assert.NotNull(GameObject.Find("Player Model"));

        var rig = GameObject.Find("ThirdPersonCamera")!;
        var camera = rig.GetComponent<ThirdPersonCamera>()!;
        Assert.Same(player.Transform, camera.mainTarget);
        Assert.Equal(["Default", "Crouch", "Strafing"], camera.CameraStateList.Select(s => s!.name));
        Assert.Equal("Default", camera.CurrentStateName);
        Assert.Same(GameObject.FindWithTag("MainCamera")!.GetComponent<Camera>(), camera.targetCamera);
        Assert.True(Vector3.Distance(camera.Transform.Position, player.Transform.Position + new Vector3(0f, 1.5f, 0f)) > 2f);

        camera.ChangeState("Crouch", null, false);
        Assert.Equal("Crouch", camera.CurrentStateName);
        var display = Scenes.FindComponent<HealthDisplay>()!;
        Assert.Equal(1f, display.fillImage!.FillAmount);
        player.GetComponent<CharacterHealth>()!.TakeDamage(25f);
        host.Step();
        // 25 damage takes a quarter off the full bar: 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, display.fillImage.FillAmount, 4);
    }

}
