/*
 * Holds the table of sound effects and turns an entry into a finished stereo buffer. Render draws
 * the notes and any glide into one dry mono buffer, fades its end, mixes it to both sides with a
 * reverb send, fades again and normalises. The order matters: the reverb must hear a dry signal
 * that ends smoothly, and the peak must be measured once nothing else will change it. An effect's
 * declared length is a hard limit, so whatever still rings at that point is faded and cut.
 */
namespace Bramblecup.Tools.AudioSynth;

/// <summary>The sound effects: soft, rounded and short; rewards rise, errors fall, panels pop.</summary>
public static class Effects
{
    private static EffectNote N(Voice v, int midi, double start, double seconds, double velocity = 0.8) => new(v, midi, start, seconds, velocity);

    /// <summary>
    /// Starts note i at i * step seconds and raises the velocity evenly from 0.7 to 1.0; four notes
    /// get 0.7, 0.8, 0.9 and 1.0. The Max keeps a single note from dividing zero by zero, which
    /// would make its velocity NaN.
    /// </summary>
    private static EffectNote[] Arp(Voice v, double step, double length, params int[] notes) =>
        notes.Select((m, i) => N(v, m, i * step, length, 0.7 + 0.3 * i / Math.Max(1, notes.Length - 1))).ToArray();

    /// <summary>
    /// Each name serves as the output file name and as the source of the noise seed, so keep names
    /// unique. Allow for release tails when choosing a length: the second PanelOpen note would ring
    /// until 0.06 + 0.12 + 0.25 = 0.43 s, but the effect ends at 0.35 s.
    /// </summary>
    public static readonly Effect[] All =
    [
        new("PanelOpen", 0.35, [N(Voice.Marimba, 72, 0, 0.08), N(Voice.Marimba, 79, 0.06, 0.12)]),
        new("PanelConfirm", 0.45, [N(Voice.Kalimba, 76, 0, 0.1), N(Voice.Kalimba, 84, 0.08, 0.2)]),
        new("PanelClose", 0.35, [N(Voice.Marimba, 79, 0, 0.08), N(Voice.Marimba, 72, 0.06, 0.12, 0.6)]),
        new("MetaSelect", 0.25, [N(Voice.Kalimba, 81, 0, 0.1)]),
        new("MetaError", 0.5, [N(Voice.Marimba, 62, 0, 0.12), N(Voice.Marimba, 58, 0.12, 0.25)]),
        new("MetaReward", 0.9, Arp(Voice.Bell, 0.07, 0.35, 72, 76, 79, 84)),
        new("MetaRewardFancy", 1.6, [.. Arp(Voice.Bell, 0.06, 0.4, 72, 76, 79, 84, 88, 91), N(Voice.Pad, 60, 0, 0.8, 0.5), N(Voice.Pad, 67, 0, 0.8, 0.4)]),
        new("DemandBubble", 0.3, [N(Voice.Marimba, 84, 0, 0.06, 0.6), N(Voice.Marimba, 88, 0.05, 0.08, 0.5)]),
        new("HappyCustomer", 0.5, Arp(Voice.Kalimba, 0.07, 0.15, 79, 83, 86)),
        new("UpgradeLevel", 0.4, [N(Voice.Marimba, 76, 0, 0.06), N(Voice.Marimba, 83, 0.05, 0.1)]),
        new("UpgradeStar", 1.0, [.. Arp(Voice.Bell, 0.08, 0.4, 79, 84, 88), N(Voice.Bell, 96, 0.26, 0.5, 0.6)]),
        new("TipCollect", 0.45, [N(Voice.Bell, 88, 0, 0.1, 0.7), N(Voice.Bell, 93, 0.07, 0.18, 0.6)]),
        new("AdInstantReward", 1.0, Arp(Voice.Kalimba, 0.06, 0.3, 72, 76, 79, 84, 88)),
        new("AdCoinBooster", 1.0, [.. Arp(Voice.Bell, 0.05, 0.2, 84, 88, 84, 91, 96), N(Voice.Pad, 72, 0, 0.5, 0.4)]),
        new("StageExpansion", 1.4, [N(Voice.Pad, 60, 0, 0.9, 0.6), N(Voice.Pad, 64, 0, 0.9, 0.5), N(Voice.Pad, 67, 0, 0.9, 0.5), .. Arp(Voice.Marimba, 0.1, 0.2, 72, 74, 76, 79)]),
        new("StageExpansionReady", 0.8, Arp(Voice.Kalimba, 0.09, 0.25, 79, 76, 84)),
        new("OpenWorkerBox", 0.9, [N(Voice.Marimba, 60, 0, 0.08, 0.6), N(Voice.Marimba, 67, 0.08, 0.08, 0.6), .. Arp(Voice.Bell, 0.07, 0.3, 79, 84, 88).Select(n => n with { Start = n.Start + 0.18 })]),
        new("LootboxLand", 0.5, [N(Voice.Bass, 43, 0, 0.2, 0.9), N(Voice.Marimba, 55, 0, 0.1, 0.5)]),
        new("LootboxOpen", 1.0, [N(Voice.Pad, 64, 0, 0.4, 0.5), .. Arp(Voice.Bell, 0.05, 0.25, 76, 81, 85, 88, 93).Select(n => n with { Start = n.Start + 0.1 })]),
        new("LootboxItem", 0.6, [N(Voice.Bell, 84, 0, 0.15, 0.7), N(Voice.Kalimba, 91, 0.06, 0.2, 0.6)]),
        new("DiscoverCoin", 0.5, [N(Voice.Bell, 91, 0, 0.08, 0.6), N(Voice.Bell, 96, 0.06, 0.18, 0.6)]),
        new("LuckyCatMeow", 0.7, [], new Glide(520, 780, 430, 0.55, 0.8)),
        new("LuckyCatEmpty", 0.5, [N(Voice.Kalimba, 67, 0, 0.1, 0.6), N(Voice.Kalimba, 63, 0.12, 0.2, 0.5)]),
        new("ItemsMerged", 0.7, [N(Voice.Marimba, 67, 0, 0.06, 0.6), N(Voice.Marimba, 74, 0.05, 0.06, 0.7), .. Arp(Voice.Bell, 0.06, 0.25, 79, 86).Select(n => n with { Start = n.Start + 0.12 })]),
        new("Squeak1", 0.3, [], new Glide(900, 1500, 1200, 0.18, 0.5)),
        new("Squeak2", 0.3, [], new Glide(1300, 1700, 950, 0.16, 0.5)),
        // The house advert's jingle: a bright four-bar hook over a soft pad, "Bram-ble-cup!".
        new("AdvertJingle", 2.6, [.. Arp(Voice.Marimba, 0.16, 0.22, 72, 76, 79, 84, 79, 81, 84), N(Voice.Bell, 88, 1.2, 0.9, 0.7),
            N(Voice.Pad, 60, 0, 2.0, 0.35), N(Voice.Pad, 67, 0, 2.0, 0.3), N(Voice.Bass, 48, 0, 0.3, 0.6), N(Voice.Bass, 53, 0.64, 0.3, 0.6), N(Voice.Bass, 55, 1.28, 0.6, 0.6)]),
        new("PlaceholderSound01", 0.3, [N(Voice.Kalimba, 72, 0, 0.12, 0.6)]),
        new("PlaceholderSound02", 0.3, [N(Voice.Kalimba, 76, 0, 0.12, 0.6)]),
        new("PlaceholderSound03", 0.3, [N(Voice.Kalimba, 79, 0, 0.12, 0.6)]),
    ];

    public static StereoBuffer Render(Effect effect)
    {
        // Hashes the name by hand because .NET's string hash codes differ between processes; this
        // way an effect gets the same seed on every run.
        var random = new Random(effect.Name.Aggregate(17, (h, c) => h * 31 + c));
        var length = (int)(effect.Seconds * Voices.Rate);
        var dry = new float[length];
        foreach (var note in effect.Notes)
            Voices.Render(dry, (int)(note.Start * Voices.Rate), note.Voice, Scales.Frequency(note.Midi), note.Seconds, note.Velocity, random);
        if (effect.Glide is { } glide) RenderGlide(dry, glide);
        // Ends the dry sound at zero before it feeds the reverb, so a note cut by the buffer's end
        // doesn't send a click into it. The later fades do the same for the reverb tail.
        FadeOut(dry, 0.03);

        var mix = new StereoBuffer(length);
        var send = new float[length];
        mix.Add(dry, 0, 1, 0.2, send);
        mix.AddReverb(send, 0.2);
        FadeOut(mix.Left, 0.05);
        FadeOut(mix.Right, 0.05);
        // Comes last so that the loudest sample of the finished sound sits at -3 dBFS, about
        // 0.708.
        mix.NormalisePeak(-3);
        return mix;
    }

    /// <summary>A soft voiced tone whose pitch rises to the peak then falls, brightness following the pitch.</summary>
    private static void RenderGlide(float[] buffer, Glide glide)
    {
        var total = Math.Min(buffer.Length, (int)(glide.Seconds * Voices.Rate));
        double phase = 0;
        for (var i = 0; i < total; i++)
        {
            var t = i / (double)total;
            // The pitch peaks 35% of the way through. LuckyCatMeow climbs from 520 to 780 Hz in
            // its first 0.19 s, then sinks to 430 Hz by 0.55 s.
            var f = t < 0.35 ? glide.FromHz + (glide.PeakHz - glide.FromHz) * Smooth(t / 0.35) : glide.PeakHz + (glide.ToHz - glide.PeakHz) * Smooth((t - 0.35) / 0.65);
            phase += f / Voices.Rate;
            var env = Math.Sin(Math.PI * t);
            // Brightness is greatest a third of the way in and zero from two thirds on, where the
            // Min holds the sine at pi, so the glide ends as a plain sine.
            var bright = glide.Brightness * Math.Sin(Math.PI * Math.Min(1, t * 1.5));
            var s = Math.Sin(2 * Math.PI * phase) + bright * 0.35 * Math.Sin(4 * Math.PI * phase) + bright * 0.12 * Math.Sin(6 * Math.PI * phase);
            buffer[i] += (float)(s * env * 0.5);
        }
    }

    /// <summary>
    /// Maps 0 to 0, 0.5 to 0.5 and 1 to 1 with a flat slope at both ends, so the pitch turns at its
    /// peak without a kink. It doesn't clamp; callers pass 0 to 1.
    /// </summary>
    private static double Smooth(double x) => x * x * (3 - 2 * x);

    private static void FadeOut(float[] buffer, double seconds)
    {
        var n = Math.Min(buffer.Length, (int)(seconds * Voices.Rate));
        // Works backwards in place: the last sample is multiplied by 0 and earlier ones by
        // steadily more. A buffer shorter than the fade is faded over its whole length.
        for (var i = 0; i < n; i++) buffer[buffer.Length - 1 - i] *= (float)(i / (double)n);
    }
}
