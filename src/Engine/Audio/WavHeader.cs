/*
 * Builds an AudioClip description from a WAV file's header without decoding any samples. Read
 * checks the RIFF/WAVE signature, then walks the chunks in file order, taking the layout from the
 * format chunk and the byte count from the data chunk. Malformed or unsupported files end in an
 * exception, so a returned clip has positive channel, rate and block values.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads the format and data size of a RIFF/WAVE file: PCM (8 to 32 bit) and float samples.</summary>
internal static class WavHeader
{
    public static AudioClip Read(string path, string name)
    {
        using var stream = File.OpenRead(path);
        Span<byte> head = stackalloc byte[12];
        stream.ReadExactly(head);
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");

        int channels = 0, sampleRate = 0, blockAlign = 0;
        long dataBytes = -1;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[40];
        while (stream.Position + 8 <= stream.Length)
        {
            stream.ReadExactly(chunk);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long body = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("format chunk too short");
                // Capped at the 40-byte buffer; the seek below skips whatever remains of a longer
                // chunk.
                var fmt = format[..(int)Math.Min(size, format.Length)];
                stream.ReadExactly(fmt);
                int code = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (code == 0xFFFE && fmt.Length >= 26) code = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]); // extensible: sub-format
                if (code is not (1 or 3)) throw new InvalidDataException($"compressed WAV (format {code}) is not supported");
                if (bits is not (8 or 16 or 24 or 32)) throw new InvalidDataException($"{bits}-bit samples are not supported");
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // Streaming writers leave the size open; the file's end bounds it.
                dataBytes = Math.Min(size, stream.Length - body);
                // Stops once both chunks are known; if data came first, the walk goes on to find
                // the format.
                if (channels > 0) break;
            }
            // Chunks are padded to even length: a size of 5 moves on 6 bytes.
            stream.Position = body + size + (size & 1);
        }
        if (channels <= 0 || sampleRate <= 0 || blockAlign <= 0) throw new InvalidDataException("no format chunk");
        if (dataBytes < 0) throw new InvalidDataException("no data chunk");
        // Whole sample frames: 176400 bytes at 4 bytes per block give 44100, and a trailing
        // partial block is dropped.
        return new AudioClip(name, AudioClipFormat.Wav, path, sampleRate, channels, dataBytes / blockAlign);
    }
}
