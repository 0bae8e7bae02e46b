/*
 * Holds the whole track in memory, first as floats and then as PCM; IsOgg tests only the four
 * signature bytes, and Decode does not call it.
 */
using NVorbis;

namespace Bramblecup.Engine.MonoGame;

/// <summary>Decodes an Ogg Vorbis file to 16-bit PCM, since the sound-effect API only takes WAV or raw samples.</summary>
public static class OggDecoder
{
    public static bool IsOgg(ReadOnlySpan<byte> data) => data.Length >= 4 && data[0] == 'O' && data[1] == 'g' && data[2] == 'g' && data[3] == 'S';

    public static (byte[] Pcm, int SampleRate, int Channels) Decode(byte[] data)
    {
        using var reader = new VorbisReader(new MemoryStream(data, false), true);
        var channels = reader.Channels;
        // TotalSamples counts per channel, hence the product; it only presizes the list, and a
        // total beyond int throws instead of wrapping.
        var samples = new List<float>(checked((int)Math.Max(0, reader.TotalSamples * channels)));
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (var i = 0; i < read; i++) samples.Add(buffer[i]);

        var pcm = new byte[samples.Count * 2];
        for (var i = 0; i < samples.Count; i++)
        {
            // Decoded peaks can pass 1.0: 1.2 scales to 39320 and is held at 32767, where a bare
            // cast would wrap negative.
            var s = (short)Math.Clamp((int)MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            pcm[i * 2] = (byte)s;
            pcm[i * 2 + 1] = (byte)(s >> 8);
        }
        return (pcm, reader.SampleRate, channels);
    }
}
