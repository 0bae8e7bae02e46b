namespace Bramblecup.Tools.AudioSynth;

/// <summary>Dry instrument layers mixed to stereo with a shared reverb send, then levelled.</summary>
public sealed class StereoBuffer
{
    public StereoBuffer(int length)
    {
        Left = new float[length];
        Right = new float[length];
    }

    public float[] Left { get; }
    public float[] Right { get; }
    public int Length => Left.Length;

    /// <summary>Adds a mono layer at a pan (-1 left to 1 right) and gain, sending part of it to the reverb.</summary>
    public void Add(float[] layer, double pan, double gain, double send, float[] reverbSend)
    {
        var l = (float)(gain * Math.Cos((pan + 1) * Math.PI / 4));
        var r = (float)(gain * Math.Sin((pan + 1) * Math.PI / 4));
        for (var i = 0; i < Length; i++)
        {
            Left[i] += layer[i] * l;
            Right[i] += layer[i] * r;
            reverbSend[i] += (float)(layer[i] * gain * send);
        }
    }

    public void AddReverb(float[] send, double wet)
    {
        var left = Reverb.Left();
        var right = Reverb.Right();
        for (var i = 0; i < Length; i++)
        {
            Left[i] += (float)(left.Process(send[i]) * wet);
            Right[i] += (float)(right.Process(send[i]) * wet);
        }
    }

    /// <summary>Folds everything after the loop's end back onto its start, so the ringing of the last bar
    /// sounds under the first and the loop joins without a click; returns the loop alone.</summary>
    public StereoBuffer WrapTo(int loopLength)
    {
        var loop = new StereoBuffer(loopLength);
        for (var i = 0; i < Length; i++)
        {
            loop.Left[i % loopLength] += Left[i];
            loop.Right[i % loopLength] += Right[i];
        }
        return loop;
    }

    /// <summary>The loop followed by its own first samples again: a lossy encoder garbles a file's first block, so the
    /// player starts each repeat a little way in (at the loop-start tag) where both copies decode alike.</summary>
    public StereoBuffer WithLeadOut(int frames)
    {
        var longer = new StereoBuffer(Length + frames);
        for (var i = 0; i < longer.Length; i++)
        {
            longer.Left[i] = Left[i % Length];
            longer.Right[i] = Right[i % Length];
        }
        return longer;
    }

    /// <summary>Scales to a target RMS (dBFS), then rounds peaks off smoothly so none passes the ceiling.</summary>
    public void Level(double targetRmsDb, double ceilingDb)
    {
        double sum = 0;
        for (var i = 0; i < Length; i++) sum += Left[i] * Left[i] + Right[i] * Right[i];
        var rms = Math.Sqrt(sum / (2.0 * Math.Max(1, Length)));
        if (rms <= 0) return;
        var gain = Math.Pow(10, targetRmsDb / 20) / rms;
        var ceiling = Math.Pow(10, ceilingDb / 20);
        for (var i = 0; i < Length; i++)
        {
            Left[i] = Limit(Left[i] * gain, ceiling);
            Right[i] = Limit(Right[i] * gain, ceiling);
        }
    }

    /// <summary>Peak-normalises (effects): the loudest sample lands on the ceiling.</summary>
    public void NormalisePeak(double ceilingDb)
    {
        double peak = 0;
        for (var i = 0; i < Length; i++) peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        if (peak <= 0) return;
        var gain = (float)(Math.Pow(10, ceilingDb / 20) / peak);
        for (var i = 0; i < Length; i++)
        {
            Left[i] *= gain;
            Right[i] *= gain;
        }
    }

    private static float Limit(double x, double ceiling)
    {
        var knee = ceiling * 0.7;
        var a = Math.Abs(x);
        if (a <= knee) return (float)x;
        var over = (a - knee) / (ceiling - knee);
        var shaped = knee + (ceiling - knee) * Math.Tanh(over);
        return (float)(Math.Sign(x) * shaped);
    }
}
