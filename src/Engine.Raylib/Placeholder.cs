namespace Engine.RaylibBackend; internal static class Placeholder { static void M() { Raylib_cs.Raylib.GetTime(); } }
