/*
 * Covers pixel access and release of Texture2D, and the decoding of PNG data into textures whose
 * row 0 is the bottom one. The release tests collect texture ids as they create them, then drain
 * the static release queue through TakeReleased and look for their own ids in it. Most PNG tests
 * assemble a small file in memory with Png and Chunk, so the exact filter bytes and bit depth are
 * under the test's control; one loads a shipped picture instead.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Tests;

public class TextureTests
{
    [Fact]
    public void PixelsRoundTripRowByRowFromTheBottom()
    {
        var texture = new Texture2D(3, 2);
        var colors = new ColorRgba[6];
        for (int i = 0; i < colors.Length; i++) colors[i] = new ColorRgba(i / 5f, 1f - i / 5f, 0.5f, i % 2);
        texture.SetPixels(colors);
        // Index 4 at width 3 is x = 1, y = 1, since 1 * 3 + 1 = 4, and its red is 4 / 5 = 0.8.
        Assert.Equal(colors[4].R, texture.GetPixel(1, 1).R, 2);   // index = y * width + x
        var back = texture.GetPixels();
        for (int i = 0; i < colors.Length; i++)
        {
            Assert.Equal(colors[i].R, back[i].R, 2);
            Assert.Equal(colors[i].G, back[i].G, 2);
            Assert.Equal(colors[i].A, back[i].A, 2);
        }

        texture.SetPixel(2, 0, ColorRgba.Cyan);
        texture.SetPixel(3, 0, ColorRgba.Red);   // outside: ignored
        Assert.Equal(ColorRgba.Cyan, texture.GetPixel(2, 0));
        // (9, -4) clamps to (2, 0), the pixel just set, which also shows that the red write did
        // not land there.
        Assert.Equal(ColorRgba.Cyan, texture.GetPixel(9, -4));   // reads clamp to the edge
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new ColorRgba[5]));

        int version = texture.Version;
        texture.Apply();
        Assert.Equal(version + 1, texture.Version);
        texture.Destroy();
        // Destroying twice must be harmless; reading afterwards must throw.
        texture.Destroy();
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
    }

    // Textures other tests dropped may be finalized at any moment and join the global count and the
    // release queue, so this test follows its own textures by id and never reads the global count.
    [Fact]
    public void ManyTexturesWrittenAndFreedLeaveNothingLive()
    {
        var destroyed = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            var frame = new Texture2D(16, 16);
            frame.SetPixels(Enumerable.Repeat(new ColorRgba(i / 300f, 0f, 0f), 256).ToArray());
            frame.Apply();
            destroyed.Add(frame.Id);
            frame.Destroy();
        }
        Assert.Equal(300, destroyed.Count);
        // Except leaves only this test's ids that were not released, so ids queued by other tests
        // do not matter.
        Assert.Empty(destroyed.Except(TakeReleased()));

        // Textures made and dropped without Destroy (one per frame of a cross-fade) are reclaimed too.
        var dropped = MakeAndDrop(200);
        GC.Collect();
        // Finalizers run on their own thread after the collection, so the queue may be drained
        // only once they have finished.
        GC.WaitForPendingFinalizers();
        Assert.Equal(200, dropped.Count);
        Assert.Empty(dropped.Except(TakeReleased()));
    }

    /// <summary>
    /// Empties the queue as it reads, so a later call sees only ids released since. An id that
    /// turns up twice in one drain fails the calling test.
    /// </summary>
    private static HashSet<int> TakeReleased()
    {
        var released = new HashSet<int>();
        while (Texture2D.TryTakeReleased(out int id)) Assert.True(released.Add(id), $"texture {id} released twice");
        return released;
    }

    /// <summary>
    /// Kept out of line so that no local or register in the caller still refers to a texture when
    /// the collection runs. Only the ids leave this method.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static HashSet<int> MakeAndDrop(int count)
    {
        var ids = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            var texture = new Texture2D(8, 8);
            texture.Apply();
            ids.Add(texture.Id);
        }
        return ids;
    }

    [Fact]
    public void PngPicturesLoadBottomRowFirst()
    {
        using var world = new TestWorld();
        var day = Assets.Load<Texture2D>("textures/sandbox/day.png");
        Assert.Equal((64, 64), (day.Width, day.Height));
        // PNG stores the top row first, so y = 63 must be sky and y = 0 hill; without the flip the
        // two would be swapped.
        var sky = day.GetPixel(0, 63);
        var hill = day.GetPixel(0, 0);
        Assert.True(sky.B > sky.G && sky.B > sky.R);
        Assert.True(hill.G > hill.B);
    }

    [Fact]
    public void PngRowFiltersDecode()
    {
        // Two rows of three RGB pixels: the first with the Sub filter, the second with Paeth.
        byte[] top = [10, 20, 30, 40, 50, 60, 70, 80, 90];
        byte[] bottom = [15, 25, 35, 45, 55, 65, 200, 210, 220];
        // Each row starts with its filter number: 1 for Sub here, 4 for Paeth below.
        var raw = new List<byte> { 1 };
        // Sub stores the difference from the same channel one pixel, or three bytes, to the left:
        // for i = 3 that is 40 - 10 = 30. The first pixel has no left neighbour and is stored as
        // it is.
        for (int i = 0; i < 9; i++) raw.Add((byte)(top[i] - (i >= 3 ? top[i - 3] : 0)));
        raw.Add(4);
        for (int i = 0; i < 9; i++)
        {
            // a is the byte to the left, b the one above and c the one above left. For i = 3 they
            // are 15, 40 and 10, so p = 45 and the distances are 30, 5 and 35; b is nearest and 45
            // - 40 = 5 is stored.
            int a = i >= 3 ? bottom[i - 3] : 0, b = top[i], c = i >= 3 ? top[i - 3] : 0;
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            // Ties go to a, then b, then c. The decoder must break them in the same order or it
            // adds back a different predictor.
            int predictor = pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
            raw.Add((byte)(bottom[i] - predictor));
        }
        var texture = PngReader.Decode(Png(3, 2, colorType: 2, raw.ToArray()));
        // The first row in the file comes out as y = 1, the second as y = 0.
        Assert.Equal(new ColorRgba(70 / 255f, 80 / 255f, 90 / 255f), texture.GetPixel(2, 1));
        Assert.Equal(new ColorRgba(200 / 255f, 210 / 255f, 220 / 255f), texture.GetPixel(2, 0));
        Assert.Equal(new ColorRgba(15 / 255f, 25 / 255f, 35 / 255f), texture.GetPixel(0, 0));

        Assert.Throws<InvalidDataException>(() => PngReader.Decode([1, 2, 3, 4, 5, 6, 7, 8, 9]));
    }

    [Fact]
    public void SixteenBitPngPicturesDecode()
    {
        // One row of two RGB pixels at 16 bits a channel, big-endian, no filter: each channel keeps its high byte.
        byte[] row = [0, 0x12, 0x34, 0x56, 0x78, 0x9A, 0xBC, 0xFF, 0xFF, 0x80, 0x00, 0x00, 0x00];
        // The 13 bytes are one filter byte plus 2 pixels of 3 channels at 2 bytes each; 0x1234
        // becomes 0x12.
        var texture = PngReader.Decode(Png(2, 1, colorType: 2, row, bitDepth: 16));
        Assert.Equal(new ColorRgba(0x12 / 255f, 0x56 / 255f, 0x9A / 255f), texture.GetPixel(0, 0));
        Assert.Equal(new ColorRgba(1f, 0x80 / 255f, 0f), texture.GetPixel(1, 0));
    }

    /// <summary>
    /// Builds a minimal PNG: signature, header, one data chunk and the end chunk. The rows must
    /// already carry their filter bytes, and their length must agree with the width, colour type
    /// and bit depth passed in.
    /// </summary>
    private static byte[] Png(int width, int height, byte colorType, byte[] rows, byte bitDepth = 8)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        // The last three header bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        header[9] = colorType;
        Chunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // Disposing the compressor writes its final block, so this must end before the packed
            // bytes are taken.
            using (var deflate = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(rows);
            Chunk(file, "IDAT", packed.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    // The reader does not check chunk checksums, so these are left zero.
    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        // The length covers the data alone, not the type or the checksum.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        file.Write(System.Text.Encoding.ASCII.GetBytes(type));
        file.Write(data);
        file.Write(new byte[4]);
    }
}
