using NVorbis;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// Decodes an Ogg Vorbis file a block at a time into 16-bit PCM, so a long track is never held whole as PCM. Looping
/// goes back to the first sample at the end, or, when the file's LOOPSTART and LOOPLENGTH tags say where its loop is,
/// from LOOPSTART + LOOPLENGTH back to LOOPSTART, so the join falls where the encoding is clean.
/// </summary>
public sealed class OggLoopStream : IDisposable
{
    private readonly VorbisReader _reader;
    private float[] _floats = Array.Empty<float>();

    private readonly long _loopStart;
    private readonly long _loopEnd;
    private long _frame;

    public OggLoopStream(byte[] data, bool loop)
    {
        _reader = new VorbisReader(new MemoryStream(data, false), true);
        Loop = loop;
        var total = _reader.TotalSamples;
        _loopEnd = total;
        if (long.TryParse(_reader.Tags.GetTagSingle("LOOPSTART"), out var start) && long.TryParse(_reader.Tags.GetTagSingle("LOOPLENGTH"), out var length)
            && start >= 0 && length > 0 && start + length <= total)
        {
            _loopStart = start;
            _loopEnd = start + length;
        }
    }

    /// <summary>Where a repeat starts and where it ends, in sample frames.</summary>
    public long LoopStart => _loopStart;
    public long LoopEnd => _loopEnd;

    public int SampleRate => _reader.SampleRate;
    public int Channels => _reader.Channels;
    public bool Loop { get; set; }

    /// <summary>True once a stream that does not loop has given its last sample.</summary>
    public bool Ended { get; private set; }

    /// <summary>Fills the buffer with interleaved 16-bit little-endian samples; returns the bytes written, fewer than
    /// the buffer only at the end of a stream that does not loop.</summary>
    public int Read(byte[] pcm)
    {
        var wanted = pcm.Length / 2;
        if (_floats.Length < wanted) _floats = new float[wanted];
        var filled = 0;
        while (filled < wanted && !Ended)
        {
            // Whole frames only: a frame split across reads would swap the channels.
            var ask = (int)Math.Min((wanted - filled) / Channels, Loop ? _loopEnd - _frame : long.MaxValue) * Channels;
            var read = ask > 0 ? _reader.ReadSamples(_floats, filled, ask) : 0;
            filled += read;
            _frame += read / Channels;
            if (read > 0) continue;
            if (ask == 0 && (wanted - filled) / Channels == 0) break;
            if (!Loop || _loopEnd <= _loopStart) Ended = true;
            else
            {
                _reader.SamplePosition = _loopStart;
                _frame = _loopStart;
            }
        }
        for (var i = 0; i < filled; i++)
        {
            var s = (short)Math.Clamp((int)MathF.Round(_floats[i] * short.MaxValue), short.MinValue, short.MaxValue);
            pcm[i * 2] = (byte)s;
            pcm[i * 2 + 1] = (byte)(s >> 8);
        }
        return filled * 2;
    }

    public static double LengthSeconds(byte[] data)
    {
        using var reader = new VorbisReader(new MemoryStream(data, false), true);
        return reader.TotalTime.TotalSeconds;
    }

    public void Dispose() => _reader.Dispose();
}
