using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Finds an Ogg Vorbis (or Opus) file's sample rate in its first packet and its length from the
/// granule position of the last page of that stream; nothing is decoded.
/// </summary>
internal static class OggHeader
{
    private const int PageHeader = 27;

    public static AudioClip Read(string path, string name)
    {
        using var stream = File.OpenRead(path);
        var first = new byte[Math.Min(stream.Length, 4096)];
        stream.ReadExactly(first);
        if (first.Length < PageHeader || !first.AsSpan(0, 4).SequenceEqual("OggS"u8)) throw new InvalidDataException("not an Ogg file");
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(14));
        int segments = first[26];
        int packet = PageHeader + segments;
        if (packet + 19 > first.Length) throw new InvalidDataException("first page cut short");
        var head = first.AsSpan(packet);

        int sampleRate, channels;
        long preSkip = 0;
        if (head[0] == 1 && head[1..7].SequenceEqual("vorbis"u8))
        {
            channels = head[11];
            sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(head[12..]);
        }
        else if (head[..8].SequenceEqual("OpusHead"u8))
        {
            channels = head[9];
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(head[10..]);
            sampleRate = 48000; // Opus granules always count 48 kHz samples
        }
        else throw new InvalidDataException("not a Vorbis or Opus stream");
        if (sampleRate <= 0 || channels <= 0) throw new InvalidDataException("bad stream header");

        long granule = LastGranule(stream, serial);
        if (granule < 0) throw new InvalidDataException("no page with a granule position");
        return new AudioClip(name, AudioClipFormat.Ogg, path, sampleRate, channels, Math.Max(0, granule - preSkip));
    }

    private static long LastGranule(FileStream stream, uint serial)
    {
        // Pages are at most 64 KiB; look back a window at a time from the end.
        const int Window = 65536 + PageHeader + 255;
        long end = stream.Length;
        var buffer = new byte[Window];
        while (end > 0)
        {
            long start = Math.Max(0, end - Window);
            int count = (int)(end - start);
            stream.Position = start;
            stream.ReadExactly(buffer, 0, count);
            for (int i = count - PageHeader; i >= 0; i--)
            {
                if (buffer[i] != 'O' || buffer[i + 1] != 'g' || buffer[i + 2] != 'g' || buffer[i + 3] != 'S' || buffer[i + 4] != 0) continue;
                if (BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(i + 14)) != serial) continue;
                long granule = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(i + 6));
                if (granule >= 0) return granule; // -1: no packet ends on this page
            }
            if (start == 0) break;
            end = start + PageHeader; // overlap so a header across the boundary is seen
        }
        return -1;
    }
}
