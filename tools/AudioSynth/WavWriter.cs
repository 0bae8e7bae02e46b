/*
 * Writes a stereo buffer to disk as a WAV: a 44-byte header, then the samples, left before right,
 * or their average for mono. The dither comes from the given seed, so equal input gives equal
 * bytes.
 */
namespace Bramblecup.Tools.AudioSynth;

/// <summary>16-bit PCM WAV, stereo or mono, with triangular dither.</summary>
public static class WavWriter
{
    public static void Write(string path, StereoBuffer buffer, bool mono, int seed)
    {
        var random = new Random(seed);
        var channels = mono ? 1 : 2;
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        var dataBytes = buffer.Length * channels * 2;
        // A u8 literal writes bare bytes; a string would get a length prefix. The argument types
        // below set each field's width, so the casts to short matter.
        w.Write("RIFF"u8);
        // Counts the bytes that follow this field: 36 of header plus the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(Voices.Rate);
        w.Write(Voices.Rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (var i = 0; i < buffer.Length; i++)
        {
            if (mono) w.Write(Sample(0.5f * (buffer.Left[i] + buffer.Right[i]), random));
            else
            {
                w.Write(Sample(buffer.Left[i], random));
                w.Write(Sample(buffer.Right[i], random));
            }
        }
    }

    private static short Sample(float value, Random random)
    {
        // The difference of two uniform draws lies between -1 and 1 step and favours zero. It can
        // push a full-scale sample out of range, hence the clamp.
        var dither = (random.NextDouble() - random.NextDouble());
        return (short)Math.Clamp(Math.Round(value * 32767.0 + dither), short.MinValue, short.MaxValue);
    }
}
