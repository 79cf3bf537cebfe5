namespace Engine;

/// <summary>Puts the engine's standard systems into a new world, in the order their frame steps run.</summary>
public static class EngineDefaults
{
    public static void Install(World world)
    {
        world.EndOfFrameWork = Preferences.FlushIfChanged;
        world.AddSystem(new Input.InputSystem());
    }
}
