/*
 * Walks the chunks of an in-memory WAV file once, keeping the byte rate from "fmt " until "data"
 * turns it into seconds, so a "data" chunk met first gives 0.
 */
using System.Buffers.Binary;

namespace Bramblecup.Engine.Hosting.Headless;

/// <summary>Reads a RIFF/WAVE file's duration from its "fmt " and "data" chunks; 0 for anything else.</summary>
public static class WavLength
{
    public static double Seconds(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8)) return 0;
        uint byteRate = 0;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            // The declared size can exceed the bytes present, so the "data" branch caps it: 88200
            // declared, 44100 present at 44100 bytes per second gives 1.
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8) && body + 12 <= data.Length)
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 8, 4));
            else if (id.SequenceEqual("data"u8))
                return byteRate == 0 ? 0 : Math.Min(size, (uint)(data.Length - body)) / (double)byteRate;
            // Chunks are padded to an even size.
            var next = (long)body + size + (size & 1);
            // Summed as long, so a huge size ends the walk instead of overflowing the int offset.
            if (next > data.Length) break;
            offset = (int)next;
        }
        return 0;
    }
}
