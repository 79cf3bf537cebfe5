using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>
/// Decodes PNG files (8-bit grey, grey with alpha, RGB, RGBA and palette images, not interlaced) into
/// RGBA bytes, bottom row first. The engine runs without a graphics library, so it reads pictures itself.
/// </summary>
public static class PngReader
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static Texture2D Load(string contentRelativePath)
    {
        var texture = Decode(File.ReadAllBytes(Content.PathOf(contentRelativePath)), contentRelativePath);
        texture.name = Path.GetFileNameWithoutExtension(contentRelativePath);
        return texture;
    }

    public static Texture2D Decode(byte[] file, string label = "picture")
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException($"{label} is not a PNG file");
        int width = 0, height = 0, bitDepth = 0, colorType = 0, interlace = 0;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var compressed = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            if (length < 0 || at + 12 + length > file.Length) throw new InvalidDataException($"{label} is cut short");
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    bitDepth = data[8];
                    colorType = data[9];
                    interlace = data[12];
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": paletteAlpha = data.ToArray(); break;
                case "IDAT": compressed.Write(data); break;
            }
            at += 12 + length;
            if (type == "IEND") break;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException($"{label} has no image header");
        if (bitDepth != 8 || interlace != 0 || colorType is not (0 or 2 or 3 or 4 or 6))
            throw new InvalidDataException($"{label}: only 8-bit, non-interlaced PNG pictures are read (depth {bitDepth}, colour type {colorType}, interlace {interlace})");
        if (colorType == 3 && palette == null) throw new InvalidDataException($"{label} has no palette");

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
            inflate.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            Unfilter(raw[start], raw.AsSpan(start + 1, stride), previous, row, channels);
            // Files store the top row first; textures keep the bottom row first.
            int outRow = (height - 1 - y) * width * 4;
            for (int x = 0; x < width; x++)
            {
                int o = outRow + x * 4;
                int s = x * channels;
                switch (colorType)
                {
                    case 0: rgba[o] = rgba[o + 1] = rgba[o + 2] = row[s]; rgba[o + 3] = 255; break;
                    case 4: rgba[o] = rgba[o + 1] = rgba[o + 2] = row[s]; rgba[o + 3] = row[s + 1]; break;
                    case 2: rgba[o] = row[s]; rgba[o + 1] = row[s + 1]; rgba[o + 2] = row[s + 2]; rgba[o + 3] = 255; break;
                    case 6: rgba[o] = row[s]; rgba[o + 1] = row[s + 1]; rgba[o + 2] = row[s + 2]; rgba[o + 3] = row[s + 3]; break;
                    default:
                        int entry = row[s];
                        if (entry * 3 + 2 >= palette!.Length) throw new InvalidDataException($"{label} uses a colour its palette lacks");
                        rgba[o] = palette[entry * 3];
                        rgba[o + 1] = palette[entry * 3 + 1];
                        rgba[o + 2] = palette[entry * 3 + 2];
                        rgba[o + 3] = paletteAlpha != null && entry < paletteAlpha.Length ? paletteAlpha[entry] : (byte)255;
                        break;
                }
            }
            (previous, row) = (row, previous);
        }
        return new Texture2D(width, height, rgba);
    }

    private static void Unfilter(byte filter, ReadOnlySpan<byte> source, byte[] previous, byte[] row, int channels)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int left = i >= channels ? row[i - channels] : 0;
            int up = previous[i];
            int upLeft = i >= channels ? previous[i - channels] : 0;
            int value = filter switch
            {
                0 => source[i],
                1 => source[i] + left,
                2 => source[i] + up,
                3 => source[i] + ((left + up) >> 1),
                4 => source[i] + Paeth(left, up, upLeft),
                _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
            };
            row[i] = (byte)value;
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
