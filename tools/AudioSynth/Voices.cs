/*
 * Synthesises single notes and adds them to a mono buffer, so overlapping notes sum. Render
 * chooses the method: a plucked string, a filtered pad, a flute, or a sum of decaying sines for
 * the remaining instruments. Each method starts its envelope at zero, sounds for the requested
 * time, then adds its own release tail, stopping early if the buffer ends. Oscillator and filter
 * state is local to a note; the random source is shared with the caller.
 */
namespace Bramblecup.Tools.AudioSynth;

/// <summary>The instruments: each renders one note (frequency, seconds, velocity) into a mono buffer at a start sample.</summary>
public enum Voice
{
    Piano,
    Marimba,
    Pluck,
    Flute,
    Bell,
    Pad,
    Bass,
    Kalimba,
    Organ,
}

public static class Voices
{
    /// <summary>
    /// Samples per second for the synthesis, the effect lengths and the WAV header. The reverb's
    /// delays are counted in samples, so changing this rate would also change the size of its room.
    /// </summary>
    public const int Rate = 44100;

    /// <summary>
    /// Only Pluck and Flute draw from the random source, so changing which notes use them shifts
    /// the noise of whatever is rendered after them with the same source.
    /// </summary>
    public static void Render(float[] buffer, int start, Voice voice, double freq, double seconds, double velocity, Random random)
    {
        switch (voice)
        {
            case Voice.Pluck: Pluck(buffer, start, freq, seconds, velocity, random); return;
            case Voice.Pad: Pad(buffer, start, freq, seconds, velocity); return;
            case Voice.Flute: Flute(buffer, start, freq, seconds, velocity, random); return;
            default: Additive(buffer, start, voice, freq, seconds, velocity); return;
        }
    }

    /// <summary>Partials as (ratio, level, decay per second); the soft struck instruments.</summary>
    private static (double Ratio, double Level, double Decay)[] Partials(Voice voice) => voice switch
    {
        Voice.Piano => [(1, 1.0, 2.2), (2, 0.45, 3.5), (3, 0.22, 5), (4, 0.12, 7), (5, 0.06, 9)],
        Voice.Marimba => [(1, 1.0, 5), (3.93, 0.25, 18), (9.2, 0.05, 40)],
        Voice.Bell => [(1, 1.0, 1.4), (2.76, 0.4, 2.2), (5.4, 0.2, 3.5), (8.93, 0.08, 5)],
        Voice.Bass => [(1, 1.0, 1.6), (2, 0.3, 3), (3, 0.08, 5)],
        Voice.Kalimba => [(1, 1.0, 3.2), (5.92, 0.18, 14), (2.0, 0.1, 6)],
        Voice.Organ => [(1, 0.8, 0.2), (2, 0.5, 0.2), (4, 0.25, 0.25), (0.5, 0.3, 0.2)],
        _ => [(1, 1.0, 2)],
    };

    private static void Additive(float[] buffer, int start, Voice voice, double freq, double seconds, double velocity)
    {
        var partials = Partials(voice);
        var release = voice == Voice.Organ ? 0.08 : 0.25;
        // The release comes on top of the requested time: a 0.1 s marimba note writes 0.35 s of
        // sound. Buffers need room for it, or the tail is cut.
        var total = (int)((seconds + release) * Rate);
        var attack = voice == Voice.Organ ? 0.02 : 0.004;
        for (var i = 0; i < total && start + i < buffer.Length; i++)
        {
            var t = i / (double)Rate;
            var env = Math.Min(1.0, t / attack);
            if (t > seconds) env *= Math.Max(0.0, 1.0 - (t - seconds) / release);
            double s = 0;
            foreach (var (ratio, level, decay) in partials)
            {
                var f = freq * ratio;
                // Skips partials above 19845 Hz, just under half the sample rate, since higher
                // ones would fold back as false tones. A 2400 Hz bell loses its 8.93 partial,
                // which would lie at 21432 Hz.
                if (f > Rate * 0.45) continue;
                s += level * Math.Exp(-decay * t) * Math.Sin(2 * Math.PI * f * t);
            }
            buffer[start + i] += (float)(s * env * velocity * 0.5);
        }
    }

    /// <summary>Karplus-Strong string, a ukulele or guitar.</summary>
    private static void Pluck(float[] buffer, int start, double freq, double seconds, double velocity, Random random)
    {
        // The length of the noise loop sets the pitch, in whole samples: 440 Hz gives 100. At
        // least two are needed for the averaging below to have a distinct neighbour.
        var period = Math.Max(2, (int)Math.Round(Rate / freq));
        var line = new double[period];
        for (var i = 0; i < period; i++) line[i] = random.NextDouble() * 2 - 1;
        // Soften the excitation so the pluck is round, not wiry.
        for (var pass = 0; pass < 2; pass++)
            for (var i = 1; i < period; i++) line[i] = 0.5 * (line[i] + line[i - 1]);
        var total = (int)((seconds + 0.3) * Rate);
        var index = 0;
        for (var i = 0; i < total && start + i < buffer.Length; i++)
        {
            var t = i / (double)Rate;
            var next = (index + 1) % period;
            var value = line[index];
            // Each trip round the loop averages neighbours and loses 0.4%, so high harmonics die
            // first and the noise settles into a string tone.
            line[index] = 0.996 * 0.5 * (line[index] + line[next]);
            index = next;
            // A 3 ms rise keeps the pluck's onset from clicking.
            var env = Math.Min(1.0, t / 0.003) * (t > seconds ? Math.Max(0, 1 - (t - seconds) / 0.3) : 1);
            buffer[start + i] += (float)(value * env * velocity * 0.6);
        }
    }

    /// <summary>Detuned soft saws through a one-pole low-pass, with a slow swell.</summary>
    private static void Pad(float[] buffer, int start, double freq, double seconds, double velocity)
    {
        var total = (int)((seconds + 0.8) * Rate);
        double lp = 0;
        // Turns a cutoff of four times the note, at most 2200 Hz, into the share of the gap the
        // filter closes per sample. For 261.6 Hz the cutoff is 1046 Hz and the share about 0.14.
        var cutoff = 1 - Math.Exp(-2 * Math.PI * Math.Min(2200, freq * 4) / Rate);
        double[] detune = [0.996, 1.0, 1.004];
        for (var i = 0; i < total && start + i < buffer.Length; i++)
        {
            var t = i / (double)Rate;
            // The swell needs 0.5 s, and a shorter note starts its release before reaching full
            // level: a 0.4 s pad peaks at 0.875.
            var env = Math.Min(1.0, t / 0.5);
            if (t > seconds) env *= Math.Max(0.0, 1.0 - (t - seconds) / 0.8);
            double s = 0;
            foreach (var d in detune)
            {
                var phase = freq * d * t % 1.0;
                s += 2 * phase - 1;
            }
            lp += cutoff * (s / 3 - lp);
            buffer[start + i] += (float)(lp * env * velocity * 0.35);
        }
    }

    /// <summary>Sine with a little second harmonic, breath noise and a delayed vibrato.</summary>
    private static void Flute(float[] buffer, int start, double freq, double seconds, double velocity, Random random)
    {
        var total = (int)((seconds + 0.12) * Rate);
        double phase = 0, noise = 0;
        for (var i = 0; i < total && start + i < buffer.Length; i++)
        {
            var t = i / (double)Rate;
            var env = Math.Min(1.0, t / 0.06);
            if (t > seconds) env *= Math.Max(0.0, 1.0 - (t - seconds) / 0.12);
            var vibrato = 1 + 0.004 * Math.Min(1, t / 0.4) * Math.Sin(2 * Math.PI * 5.2 * t);
            // Vibrato changes the frequency on every sample, so phase is accumulated; computing it
            // from t would make the pitch swing grow with time.
            phase += freq * vibrato / Rate;
            noise += 0.15 * ((random.NextDouble() * 2 - 1) - noise);
            var s = Math.Sin(2 * Math.PI * phase) + 0.18 * Math.Sin(4 * Math.PI * phase) + 0.25 * noise;
            buffer[start + i] += (float)(s * env * velocity * 0.4);
        }
    }
}
