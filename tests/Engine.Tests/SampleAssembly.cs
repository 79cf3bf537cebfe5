using System.Runtime.CompilerServices;

namespace Engine.Tests;

// The Sandbox scene names its demo components by class, looked up in the loaded assemblies; without
// this a test process loads the demo assembly only once some test touches one of its types.
internal static class SampleAssembly
{
    [ModuleInitializer]
    internal static void Load() => _ = typeof(Samples.ClickLight).Assembly;
}
