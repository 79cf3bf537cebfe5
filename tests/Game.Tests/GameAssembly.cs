using System.Runtime.CompilerServices;

namespace Game.Tests;

// Scenes name the game's components by class, looked up in the loaded assemblies; without this a test
// process loads the game's assembly (and the demo scenes' ones) only once some test touches one of its types.
internal static class GameAssembly
{
    [ModuleInitializer]
    internal static void Load()
    {
        _ = typeof(GameSetup).Assembly;
        _ = typeof(Samples.ClickLight).Assembly;
        _ = typeof(Samples.KitTestDriver).Assembly;
    }
}
