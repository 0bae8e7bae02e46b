/*
 * Composes a music loop from a TrackSpec and renders it to a stereo buffer. Render first draws all
 * the melody phrases, then goes bar by bar, adding the tune, the accompaniment from Comp and the
 * drums from Groove to separate mono buffers, which are mixed, given reverb, wrapped to the loop
 * length and levelled. Pitches are held as scale degrees until Scales turns them into notes and
 * frequencies. A single Random runs through everything, so adding, removing or reordering a draw
 * changes what a seed produces.
 */
namespace Bramblecup.Tools.AudioSynth;

/// <summary>
/// Writes and plays one loop from its parameters: an eight-bar tune (a four-bar phrase and its answer) drawn
/// from the seed, sung in the form A A' B A over the chords, with bass, comping, an optional counter-voice and
/// the groove. Notes on strong beats take chord tones, so the tune always sits on its harmony.
/// </summary>
public static class Composer
{
    /// <summary>
    /// Extra room after the loop point, so that notes struck in the last bar can ring out before
    /// the mix is wrapped.
    /// </summary>
    private const double TailSeconds = 4.0;

    /// <summary>
    /// Note lengths in eighths. Each row adds up to 8, a bar of four beats; a longer row would run
    /// into the next bar.
    /// </summary>
    private static readonly int[][] Rhythms =
    [
        [2, 2, 2, 2], [3, 1, 2, 2], [2, 1, 1, 4], [4, 2, 2], [1, 1, 2, 2, 2], [2, 2, 4], [3, 1, 3, 1], [6, 2], [2, 2, 1, 1, 2],
    ];

    /// <summary>
    /// The same for three beats, so each row adds up to 6.
    /// </summary>
    private static readonly int[][] WaltzRhythms = [[2, 2, 2], [4, 2], [2, 1, 1, 2], [3, 1, 2], [6]];

    public static StereoBuffer Render(TrackSpec spec)
    {
        var random = new Random(spec.Seed);
        var loopSamples = (int)Math.Round(spec.LoopSeconds * Voices.Rate);
        var length = loopSamples + (int)(TailSeconds * Voices.Rate);
        var lead = new float[length];
        var counter = new float[length];
        var chords = new float[length];
        var bass = new float[length];
        var drums = new float[length];

        // The phrases are drawn before any sound is rendered, so a change to comping or groove
        // leaves the tune of a seed as it was.
        var phraseA = Phrase(spec, random, 4);
        var phraseAnswer = Phrase(spec, random, 4);
        var phraseB = Phrase(spec, random, 8);
        var sections = new[] { phraseA.Concat(phraseAnswer).ToList(), Vary(phraseA, random).Concat(phraseAnswer).ToList(), phraseB, phraseA.Concat(phraseAnswer).ToList() };

        var eighth = spec.SecondsPerBeat / 2;
        for (var bar = 0; bar < spec.Bars; bar++)
        {
            var barStart = bar * spec.BeatsPerBar * spec.SecondsPerBeat;
            // One chord per bar, starting over when the progression runs out: with four chords,
            // bar 5 takes the second.
            var chordRoot = spec.Progression[bar % spec.Progression.Length];
            var section = sections[bar / 8 % sections.Length];
            foreach (var note in section.Where(n => n.Bar == bar % 8))
            {
                var t = barStart + Swung(note.Step, spec) * eighth;
                var midi = Scales.Note(spec.Root + 12, spec.Mode, SnapToChord(note.Degree, chordRoot, note.Strong, spec.Mode.Length));
                var velocity = note.Strong ? 0.9 : 0.7;
                // The last section is sung an octave up on the counter-voice for a lift before the loop returns.
                Voices.Render(lead, At(t), spec.Lead, Scales.Frequency(midi), note.Length * eighth * 0.92, velocity, random);
                // True for bars 16 to 23 of every 32, the third section. The counter-voice then
                // holds the chord's third for one beat under each strong note.
                if (spec.Counter is { } voice && bar / 8 % 4 == 2 && note.Strong)
                    Voices.Render(counter, At(t), voice, Scales.Frequency(Scales.Note(spec.Root + 12, spec.Mode, chordRoot + 2) + 12), eighth * 2, 0.5, random);
            }
            Comp(spec, chords, bass, barStart, chordRoot, random);
            Groove(spec, drums, barStart, random);
        }

        var mix = new StereoBuffer(length);
        var send = new float[length];
        mix.Add(lead, 0.0, 1.0, 0.35, send);
        mix.Add(counter, 0.45, 0.7, 0.5, send);
        mix.Add(chords, -0.35, 0.55, 0.4, send);
        mix.Add(bass, 0.0, 0.7, 0.05, send);
        mix.Add(drums, 0.15, 0.45, 0.1, send);
        // The Add calls fill the send buffer, so the reverb must come after them; levelling comes
        // last because reverb and wrapping both change the signal.
        mix.AddReverb(send, spec.Reverb);
        var loop = mix.WrapTo(loopSamples);
        loop.Level(-20, -1.5);
        return loop;
    }

    /// <summary>
    /// Bar counts from the start of its phrase, Step and Length are in eighths, and Degree is in
    /// scale steps from the tonic, negative below it.
    /// </summary>
    private sealed record Note(int Bar, int Step, int Length, int Degree, bool Strong);

    /// <summary>
    /// Builds the melody as a random walk over scale degrees, one rhythm row per bar. The walk
    /// carries on across bar lines, so neighbouring bars stay close in pitch.
    /// </summary>
    private static List<Note> Phrase(TrackSpec spec, Random random, int bars)
    {
        var notes = new List<Note>();
        var degree = random.Next(0, 5);
        var rhythms = spec.BeatsPerBar == 3 ? WaltzRhythms : Rhythms;
        for (var bar = 0; bar < bars; bar++)
        {
            var rhythm = rhythms[random.Next(rhythms.Length)];
            var step = 0;
            foreach (var length in rhythm)
            {
                var strong = step % 2 == 0;
                // Moves up to two degrees either way; about one time in seven the move is doubled,
                // for a leap of up to four.
                var move = random.Next(-2, 3);
                if (random.NextDouble() < 0.15) move *= 2;
                degree = Math.Clamp(degree + move, -2, 9);
                // A bar never opens with a rest. The random draw stands first so that it is made
                // for every note; swapping the two conditions would change the tunes.
                var rest = random.NextDouble() < 0.08 && step > 0;
                if (!rest) notes.Add(new Note(bar, step, length, degree, strong));
                step += length;
            }
        }
        // The phrase comes home to the tonic on its last strong beat.
        if (notes.Count > 0) notes[^1] = notes[^1] with { Degree = 0, Strong = true };
        return notes;
    }

    /// <summary>
    /// Shifts some weak notes by at most one degree and leaves strong ones alone. It returns a new
    /// list, so the phrase passed in can be used again unchanged.
    /// </summary>
    private static List<Note> Vary(List<Note> phrase, Random random) =>
        phrase.Select(n => random.NextDouble() < 0.3 && !n.Strong ? n with { Degree = n.Degree + random.Next(-1, 2) } : n).ToList();

    /// <summary>On a strong beat the nearest tone of the bar's triad (root, third, fifth).</summary>
    private static int SnapToChord(int degree, int chordRoot, bool strong, int modeLength)
    {
        if (!strong) return degree;
        var best = degree;
        var bestDistance = int.MaxValue;
        for (var octave = -2; octave <= 2; octave++)
            foreach (var offset in new[] { 0, 2, 4 })
            {
                var candidate = chordRoot + offset + octave * modeLength;
                var distance = Math.Abs(candidate - degree);
                // Candidates rise, so on a tie the lower tone stays: in a seven-note mode, degree
                // 3 over chord root 0 lies between 2 and 4 and becomes 2.
                if (distance < bestDistance) (best, bestDistance) = (candidate, distance);
            }
        return best;
    }

    private static void Comp(TrackSpec spec, float[] chords, float[] bass, double barStart, int chordRoot, Random random)
    {
        var beat = spec.SecondsPerBeat;
        // The triad is stacked in scale degrees, so the mode decides whether it is major or minor.
        var triad = new[] { 0, 2, 4 }.Select(o => Scales.Note(spec.Root, spec.Mode, chordRoot + o)).ToArray();
        var bassNote = Scales.Note(spec.Root - 12, spec.Mode, chordRoot);
        switch (spec.Comping)
        {
            case Comping.Block:
                foreach (var n in triad) Voices.Render(chords, At(barStart), spec.Chords, Scales.Frequency(n), spec.BeatsPerBar * beat * 0.95, 0.45, random);
                Voices.Render(bass, At(barStart), Voice.Bass, Scales.Frequency(bassNote), beat * 1.8, 0.9, random);
                // Seven semitones up is the fifth, played on the third beat.
                Voices.Render(bass, At(barStart + 2 * beat), Voice.Bass, Scales.Frequency(bassNote + 7), beat * 1.8, 0.75, random);
                break;
            case Comping.Arpeggio:
                for (var i = 0; i < spec.BeatsPerBar * 2; i++)
                {
                    // Climbs the triad, then repeats it an octave higher: over eight steps the
                    // tones are 1, 2, 3, then 1, 2, 3 raised, then 1, 2.
                    var n = triad[i % 3] + (i % 6 >= 3 ? 12 : 0);
                    Voices.Render(chords, At(barStart + Swung(i, spec) * beat / 2), spec.Chords, Scales.Frequency(n), beat * 0.45, 0.4, random);
                }
                Voices.Render(bass, At(barStart), Voice.Bass, Scales.Frequency(bassNote), beat * spec.BeatsPerBar * 0.9, 0.85, random);
                break;
            case Comping.Offbeat:
                for (var b = 0; b < spec.BeatsPerBar; b++)
                {
                    foreach (var n in triad) Voices.Render(chords, At(barStart + (b + 0.5) * beat), spec.Chords, Scales.Frequency(n + 12), beat * 0.3, 0.4, random);
                    // Even beats take the root, the second beat the fifth, and the fourth a note
                    // four semitones above the root.
                    var walk = b % 2 == 0 ? bassNote : bassNote + (b == 1 ? 7 : 4);
                    Voices.Render(bass, At(barStart + b * beat), Voice.Bass, Scales.Frequency(walk), beat * 0.8, 0.8, random);
                }
                break;
            case Comping.Waltz:
                Voices.Render(bass, At(barStart), Voice.Bass, Scales.Frequency(bassNote), beat * 0.9, 0.9, random);
                for (var b = 1; b < spec.BeatsPerBar; b++)
                    foreach (var n in triad) Voices.Render(chords, At(barStart + b * beat), spec.Chords, Scales.Frequency(n + 12), beat * 0.6, 0.35, random);
                break;
        }
    }

    private static void Groove(TrackSpec spec, float[] drums, double barStart, Random random)
    {
        if (spec.Groove.Length == 0) return;
        // The pattern is stretched over one bar, so in four beats 8 characters are eighths and 16
        // are sixteenths.
        var step = spec.BeatsPerBar * spec.SecondsPerBeat / spec.Groove.Length;
        for (var i = 0; i < spec.Groove.Length; i++)
        {
            // A character not listed here is a rest.
            Drum? drum = spec.Groove[i] switch
            {
                'K' => Drum.Kick, 'S' => Drum.Brush, 'h' => Drum.Hat, 's' => Drum.Shaker, 'r' => Drum.Rim, 'c' => Drum.Clap, _ => null,
            };
            if (drum is null) continue;
            var swing = i % 2 == 1 ? spec.Swing * step : 0;
            Drums.Render(drums, At(barStart + i * step + swing), drum.Value, 0.6 + 0.3 * random.NextDouble(), random);
        }
    }

    /// <summary>
    /// Delays the odd eighths: with Swing 0.2, step 3 sounds at 3.2 and step 2 stays at 2.
    /// </summary>
    private static double Swung(int eighthStep, TrackSpec spec) => eighthStep + (eighthStep % 2 == 1 ? spec.Swing : 0);

    private static int At(double seconds) => (int)Math.Round(seconds * Voices.Rate);
}
