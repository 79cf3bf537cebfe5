using Engine.Input;

namespace Engine;

/// <summary>Puts the engine's standard systems into a new world, in the order their frame steps run.</summary>
public static class EngineDefaults
{
    public static void Install(World world)
    {
        world.EndOfFrameWork = Preferences.FlushIfChanged;
        world.SceneBuilder = SceneFiles.Build;
        // Scene fields of clip type are given as a content path, "audio/door.ogg".
        Assets.Register(path => AudioClips.LoadFile(Content.PathOf(path)) ?? throw new FileNotFoundException($"no readable audio clip at content/{path}"));
        // Object templates are prefab files named by content path, "prefabs/shared/LaserBeam.json".
        Assets.Register(Prefab.Load);
        // Input first: everything after it in a frame sees this frame's devices and actions.
        world.AddSystem(new InputSystem());
        // Localized text is delivered in the late step, before UI layout runs there.
        world.AddSystem(new Localization.LocalizationSystem());
        world.AddSystem(new UI.UiSystem());
        Interaction.InteractionDefaults.Install(world);
        world.AddSystem(new RenderRegistry());
        // Animation before physics, so root motion is sent before the physics world steps.
        world.AddSystem(new AnimationSystem());
        world.AddSystem(new ParticleSimulation());
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new AudioSystem());
    }
}
