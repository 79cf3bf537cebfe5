/*
 * Provides the floor and the character that the motor tests share. A test writes to Motor.input
 * and steps its host; the nested driver then runs the motor on each physics step, so the input
 * takes effect without a real input component.
 */
using System.Numerics;
using Addons.Character;
using Engine;

namespace Game.Tests.Kit;

/// <summary>A capsule player on a static floor, its motor driven each physics step the way the game's input component drives it.</summary>
internal sealed class KitPlayer
{
    public readonly GameObject Player;
    public readonly ThirdPersonController Motor;
    public readonly CharacterHealth Health;
    public readonly RigidBody Body;

    public KitPlayer(Vector3 start)
    {
        var floor = new GameObject("Floor") { Layer = Layers.NameToLayer("Ground") };
        // Half of the 1-unit thickness lies below zero, so the walking surface is y = 0 and
        // reaches 30 units from the origin along x and z.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);

        Player = new GameObject("Player") { Tag = "Player", Layer = Layers.NameToLayer("Player") };
        Player.Transform.Position = start;
        var capsule = Player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Centred at half its height, the capsule has its bottom at the object's origin, so the
        // player's position is the position of its feet.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        Body = Player.AddComponent<RigidBody>();
        Motor = Player.AddComponent<ThirdPersonController>();
        Health = Player.AddComponent<CharacterHealth>();
        // An empty child stands in for the visible character; the death test finds it by this name
        // and measures its tilt.
        var model = new GameObject("Player Model");
        model.Transform.SetParent(Player.Transform, worldPositionStays: false);
        Player.AddComponent<MotorDriver>();
    }

    /// <summary>Stands in for the input component's physics step.</summary>
    internal sealed class MotorDriver : Behaviour
    {
        protected override void OnPhysicsStep()
        {
            var motor = GetComponent<ThirdPersonController>()!;
            motor.UpdateMotor();
            motor.ControlLocomotionType();
            motor.UpdateAnimator();
        }
    }
}
