using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// A readable picture of 8-bit RGBA pixels kept on the CPU. Reads and writes work on these pixels;
/// <see cref="Apply"/> marks them for upload and the backend sends them to the GPU before the next
/// draw. Pixel (0, 0) is the bottom-left corner and rows run upwards, as texture coordinates do.
/// <see cref="Destroy"/> releases it at once; a texture that is simply dropped is released when the
/// garbage collector finds it, so a texture made every frame does not pile up on the GPU.
/// </summary>
public sealed class Texture2D : Asset
{
    private static int nextId;
    private static int liveCount;
    private static readonly ConcurrentQueue<int> Released = new();

    private byte[] pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture needs a positive size, not {width}x{height}");
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
        Id = Interlocked.Increment(ref nextId);
        Interlocked.Increment(ref liveCount);
    }

    /// <summary>A texture over pixels already laid out bottom row first, four bytes a pixel.</summary>
    public Texture2D(int width, int height, byte[] rgbaBottomUp) : this(width, height)
    {
        if (rgbaBottomUp.Length != pixels.Length) throw new ArgumentException($"{width}x{height} needs {pixels.Length} bytes, not {rgbaBottomUp.Length}", nameof(rgbaBottomUp));
        pixels = rgbaBottomUp;
        Version = 1;
    }

    ~Texture2D()
    {
        if (IsDestroyed) return;
        Interlocked.Decrement(ref liveCount);
        Released.Enqueue(Id);
    }

    /// <summary>Textures made and not yet destroyed or collected.</summary>
    public static int LiveCount => Volatile.Read(ref liveCount);

    /// <summary>Hands the backend the ids of textures gone since it last asked, so it can free their GPU copies.</summary>
    public static bool TryTakeReleased(out int id) => Released.TryDequeue(out id);

    /// <summary>Tells textures apart for the backend's GPU copies, without holding them alive.</summary>
    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    public string name = "";

    /// <summary>Smooth (bilinear) sampling; off gives hard pixel edges.</summary>
    public bool smooth = true;

    /// <summary>Repeat the picture past 0..1 texture coordinates; off clamps to the edge pixels.</summary>
    public bool repeat = true;

    /// <summary>Bumped by <see cref="Apply"/>: the backend uploads when the version it holds is older.</summary>
    public int Version { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The pixels as stored: bottom row first, R, G, B, A bytes.</summary>
    public ReadOnlySpan<byte> RawPixels
    {
        get
        {
            ThrowIfDestroyed();
            return pixels;
        }
    }

    public ColorRgba GetPixel(int x, int y)
    {
        ThrowIfDestroyed();
        int i = Index(Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));
        return new ColorRgba(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>Writes one pixel; outside the picture nothing happens. Shown after <see cref="Apply"/>.</summary>
    public void SetPixel(int x, int y, ColorRgba color)
    {
        ThrowIfDestroyed();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Write(Index(x, y), color);
    }

    /// <summary>All pixels, row by row from the bottom.</summary>
    public ColorRgba[] GetPixels()
    {
        ThrowIfDestroyed();
        var colors = new ColorRgba[Width * Height];
        for (int p = 0, i = 0; p < colors.Length; p++, i += 4)
            colors[p] = new ColorRgba(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
        return colors;
    }

    /// <summary>Writes every pixel, row by row from the bottom; the array must hold exactly width × height colours.</summary>
    public void SetPixels(ReadOnlySpan<ColorRgba> colors)
    {
        ThrowIfDestroyed();
        if (colors.Length != Width * Height)
            throw new ArgumentException($"a {Width}x{Height} texture takes {Width * Height} colours, not {colors.Length}", nameof(colors));
        for (int p = 0, i = 0; p < colors.Length; p++, i += 4) Write(i, colors[p]);
    }

    public void SetPixels(ColorRgba[] colors) => SetPixels(colors.AsSpan());

    /// <summary>Sends the written pixels to the GPU before the next draw.</summary>
    public void Apply()
    {
        ThrowIfDestroyed();
        Version++;
    }

    /// <summary>Frees the pixels now and the GPU copy before the next draw. Reading it afterwards throws.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        pixels = [];
        Interlocked.Decrement(ref liveCount);
        Released.Enqueue(Id);
        GC.SuppressFinalize(this);
    }

    /// <summary>Destroys a texture if there is one (the companion of <see cref="EngineObject.Destroy"/> for pictures).</summary>
    public static void Destroy(Texture2D? texture) => texture?.Destroy();

    public override string ToString() => name.Length > 0 ? name : base.ToString();

    private int Index(int x, int y) => (y * Width + x) * 4;

    private void Write(int i, ColorRgba color)
    {
        pixels[i] = ToByte(color.R);
        pixels[i + 1] = ToByte(color.G);
        pixels[i + 2] = ToByte(color.B);
        pixels[i + 3] = ToByte(color.A);
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"The texture \"{this}\" was destroyed.");
    }
}
