namespace Bramblecup.Tools.AudioSynth;

/// <summary>How chords are played under the tune.</summary>
public enum Comping
{
    Block,
    Arpeggio,
    Offbeat,
    Waltz,
}

/// <summary>
/// One music loop's synthesis parameters: tempo, key and mode, the chord of each bar (scale degrees, cycled),
/// the instruments, the groove (one letter a step: K kick, S brush, h hat, s shaker, r rim, c clap, . rest)
/// and the seed its tune is drawn from. The same parameters always render the same loop.
/// </summary>
public sealed record TrackSpec(
    string Name,
    string Mood,
    double Bpm,
    int Root,
    int[] Mode,
    int[] Progression,
    Voice Lead,
    Voice Chords,
    Comping Comping,
    string Groove,
    int Seed,
    int BeatsPerBar = 4,
    int Bars = 32,
    double Swing = 0,
    double Reverb = 0.25,
    Voice? Counter = null)
{
    public double SecondsPerBeat => 60.0 / Bpm;
    public double LoopSeconds => Bars * BeatsPerBar * SecondsPerBeat;
}
