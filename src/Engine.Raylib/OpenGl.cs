using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The few OpenGL entry points raylib does not wrap, looked up in the system's GL library once the
/// window's context exists. Each call reports whether it could be made, so callers keep a fallback.
/// </summary>
internal static unsafe class OpenGl
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunction = 0x884D;
    private const int CompareReferenceToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int Linear = 0x2601;

    private static bool looked;
    private static delegate* unmanaged<void> finish;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, void> textureParameter;

    /// <summary>Whether depth textures can be made into shadow samplers here.</summary>
    public static bool HasShadowSamplers
    {
        get
        {
            Look();
            return bindTexture != null && textureParameter != null;
        }
    }

    /// <summary>Waits until the GPU has done everything asked of it so far.</summary>
    public static bool Finish()
    {
        Look();
        if (finish == null) return false;
        finish();
        return true;
    }

    /// <summary>
    /// Makes a depth texture answer filtered depth comparisons (a shadow sampler): each lookup compares
    /// four texels and blends the results.
    /// </summary>
    public static bool MakeShadowSampler(uint texture)
    {
        Look();
        if (bindTexture == null || textureParameter == null) return false;
        bindTexture(Texture2D, texture);
        textureParameter(Texture2D, TextureCompareMode, CompareReferenceToTexture);
        textureParameter(Texture2D, TextureCompareFunction, LessOrEqual);
        textureParameter(Texture2D, TextureMinFilter, Linear);
        textureParameter(Texture2D, TextureMagFilter, Linear);
        bindTexture(Texture2D, 0);
        return true;
    }

    private static void Look()
    {
        if (looked) return;
        looked = true;
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library)) return;
        if (NativeLibrary.TryGetExport(library, "glFinish", out var address)) finish = (delegate* unmanaged<void>)address;
        if (NativeLibrary.TryGetExport(library, "glBindTexture", out address)) bindTexture = (delegate* unmanaged<int, uint, void>)address;
        if (NativeLibrary.TryGetExport(library, "glTexParameteri", out address)) textureParameter = (delegate* unmanaged<int, int, int, void>)address;
    }
}
