/*
 * Adds one synthesised percussion hit to a mono sample buffer, on top of what the buffer already
 * holds. Render picks a length for the drum, computes each sample as a tone or as filtered noise
 * under an envelope, and stops early where the buffer ends. Phase and filter state last for one
 * hit, while the random source belongs to the caller and moves on with each hit.
 */
namespace Bramblecup.Tools.AudioSynth;

public enum Drum
{
    Kick,
    Brush,
    Hat,
    Shaker,
    Rim,
    Clap,
}

/// <summary>Soft percussion: a round kick, brushed snare, closed hat, shaker, wood rim and a hand clap.</summary>
public static class Drums
{
    public static void Render(float[] buffer, int start, Drum drum, double velocity, Random random)
    {
        var rate = Voices.Rate;
        var seconds = drum switch { Drum.Kick => 0.35, Drum.Brush => 0.25, Drum.Clap => 0.2, _ => 0.08 };
        var total = (int)(seconds * rate);
        double phase = 0, hp = 0, last = 0, bp = 0;
        for (var i = 0; i < total && start + i < buffer.Length; i++)
        {
            var t = i / (double)rate;
            // Drawn even for the kick and rim, which ignore it, so a hit advances the random
            // stream by one draw per sample.
            var white = random.NextDouble() * 2 - 1;
            double s;
            switch (drum)
            {
                case Drum.Kick:
                    // The pitch falls from 138 Hz towards 48 Hz, so the phase is summed in cycles,
                    // sample by sample, to stay continuous.
                    phase += (48 + 90 * Math.Exp(-t * 30)) / rate;
                    s = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t * 9);
                    break;
                case Drum.Brush:
                    bp += 0.35 * (white - bp);
                    s = bp * Math.Exp(-t * 14) * 0.5;
                    break;
                case Drum.Hat:
                    hp = 0.6 * (hp + white - last);
                    last = white;
                    s = hp * Math.Exp(-t * 60) * 0.35;
                    break;
                case Drum.Shaker:
                    hp = 0.7 * (hp + white - last);
                    last = white;
                    s = hp * Math.Sin(Math.PI * Math.Min(1, t / 0.08)) * 0.22;
                    break;
                case Drum.Rim:
                    s = Math.Sin(2 * Math.PI * 1700 * t) * Math.Exp(-t * 90) * 0.4;
                    break;
                default:
                    bp += 0.5 * (white - bp);
                    // The remainder restarts the decay at 0, 11 and 22 ms, which makes three quick
                    // bursts before the tail takes over at 33 ms.
                    var bursts = Math.Exp(-(t % 0.011) * 400);
                    s = bp * (t < 0.033 ? bursts : Math.Exp(-(t - 0.033) * 25)) * 0.5;
                    break;
            }
            buffer[start + i] += (float)(s * velocity * Math.Min(1.0, t / 0.001));
        }
    }
}
