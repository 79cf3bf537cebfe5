using Raylib_cs;
using EngineTexture = Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend;

/// <summary>
/// The GPU copies of the engine's textures, by texture id: uploaded on first use, re-uploaded when the
/// texture's version moves on (after Apply), and freed once the texture is destroyed or collected.
/// </summary>
public sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<int, Entry> entries = new();
    private AnisotropicFiltering filtering = QualitySettings.AnisotropicFiltering;

    private struct Entry
    {
        public GpuTexture Texture;
        public int Version;
    }

    /// <summary>GPU textures currently held.</summary>
    public int LiveCount => entries.Count;

    /// <summary>Frees the copies of textures gone since the last frame; re-filters all when the setting changed.</summary>
    public void BeginFrame()
    {
        while (EngineTexture.TryTakeReleased(out int id))
        {
            if (!entries.Remove(id, out var entry)) continue;
            Raylib.UnloadTexture(entry.Texture);
        }
        if (filtering != QualitySettings.AnisotropicFiltering)
        {
            filtering = QualitySettings.AnisotropicFiltering;
            // Filtering is per GPU texture: drop the versions so every texture is set up again on next use.
            foreach (var id in entries.Keys.ToArray())
            {
                var entry = entries[id];
                entry.Version = -1;
                entries[id] = entry;
            }
        }
    }

    /// <summary>The GPU copy of a texture, up to date; null for a destroyed texture.</summary>
    public unsafe GpuTexture? Get(EngineTexture texture)
    {
        if (texture.IsDestroyed) return null;
        if (entries.TryGetValue(texture.Id, out var entry) && entry.Version == texture.Version) return entry.Texture;
        var pixels = texture.RawPixels;
        fixed (byte* data = pixels)
        {
            if (entry.Texture.Id == 0)
            {
                var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Texture = Raylib.LoadTextureFromImage(image);
            }
            else
            {
                Raylib.UpdateTexture(entry.Texture, data);
            }
        }
        bool anisotropic = filtering == AnisotropicFiltering.ForceEnable;
        Raylib.SetTextureFilter(entry.Texture, !texture.smooth ? TextureFilter.Point : anisotropic ? TextureFilter.Anisotropic4X : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(entry.Texture, texture.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        entry.Version = texture.Version;
        entries[texture.Id] = entry;
        return entry.Texture;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.Texture);
        entries.Clear();
    }
}
