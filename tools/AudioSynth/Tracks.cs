/*
 * Lists the parameters of the music loops and the chord progressions they share. The program walks
 * All, checks each loop's length, renders it and writes a WAV and a loop-point file named after
 * the track. The entries are plain data, so changing a loop's sound or length means editing its
 * row.
 */
namespace Bramblecup.Tools.AudioSynth;

/// <summary>The game's music loops, one per track name, each with its own tune and mood.</summary>
public static class Tracks
{
    /// <summary>
    /// Progressions are zero-based scale degrees, so the same list gives different chords in
    /// different modes. Static fields initialise in textual order: these must stay above All, or
    /// its entries would capture null.
    /// </summary>
    private static readonly int[] Pop = [0, 5, 3, 4];
    private static readonly int[] Lift = [0, 3, 5, 4];
    private static readonly int[] Jazz = [1, 4, 0, 5];
    private static readonly int[] Walk = [0, 2, 3, 4];
    private static readonly int[] Night = [0, 5, 2, 6];
    /// <summary>
    /// Eight bars where the other progressions take four. The bar counts in use, 32 and 48, are
    /// multiples of eight, so a loop ends on a complete progression.
    /// </summary>
    private static readonly int[] Long = [0, 0, 3, 3, 5, 4, 3, 4];

    /// <summary>
    /// The program stops with an error when a loop falls outside 45 to 120 s, so check bars * beats
    /// * 60 / tempo after changing any of them. FavoriteThings needs its 48 bars: 48 * 3 * 60 / 132
    /// is 65.5 s, whereas the default 32 would give 43.6 s. The seed also drives the dither of the
    /// written file, and names must be unique or one track's files would overwrite another's.
    /// </summary>
    public static readonly TrackSpec[] All =
    [
        new("CottonBar", "calm cafe morning", 92, 53, Scales.Major, Pop, Voice.Piano, Voice.Pad, Comping.Block, "K.......S.......", 101, Swing: 0.12, Counter: Voice.Bell),
        new("Pudding", "sweet and bouncy", 104, 60, Scales.Major, Lift, Voice.Marimba, Voice.Pluck, Comping.Arpeggio, "K...h...S...h.h.", 202),
        new("MoonRabbit", "moonlit lullaby", 96, 55, Scales.Lydian, Long, Voice.Bell, Voice.Pad, Comping.Waltz, "", 303, BeatsPerBar: 3, Reverb: 0.4),
        new("Ensolarado", "sunny bossa", 112, 57, Scales.Major, Jazz, Voice.Flute, Voice.Pluck, Comping.Offbeat, "K..r..K.s.r.K.s.", 404),
        new("WalkingWeather", "a stroll in fair weather", 100, 58, Scales.Major, Walk, Voice.Kalimba, Voice.Piano, Comping.Arpeggio, "K.s.S.s.K.s.S.s.", 505, Swing: 0.2),
        new("Hanabi", "summer festival", 126, 62, Scales.Major, Long, Voice.Flute, Voice.Marimba, Comping.Offbeat, "K.h.c.h.K.K.c.h.", 606, Counter: Voice.Bell),
        new("OnTheBeach", "lazy beach afternoon", 108, 55, Scales.Mixolydian, Pop, Voice.Marimba, Voice.Pluck, Comping.Offbeat, "K.s.r.s.K.s.r.ss", 707),
        new("FavoriteThings", "twirling waltz", 132, 57, Scales.Dorian, Night, Voice.Piano, Voice.Pad, Comping.Waltz, "", 808, BeatsPerBar: 3, Bars: 48),
        new("AM12", "midnight study", 78, 50, Scales.Dorian, Jazz, Voice.Piano, Voice.Pad, Comping.Block, "K......KS.......", 909, Swing: 0.3, Reverb: 0.35),
        new("AfternoonParis", "a street cafe with accordion", 116, 60, Scales.Major, Jazz, Voice.Organ, Voice.Pluck, Comping.Offbeat, "K...S...K...S...", 1010, Swing: 0.25),
        new("OnTheStreet", "busy happy street", 118, 56, Scales.Mixolydian, Lift, Voice.Kalimba, Voice.Piano, Comping.Offbeat, "K.h.S.h.K.hKS.h.", 1111, Swing: 0.22),
        new("FairyTale", "storybook forest", 88, 58, Scales.Lydian, Long, Voice.Bell, Voice.Pluck, Comping.Arpeggio, "", 1212, BeatsPerBar: 3, Reverb: 0.4, Counter: Voice.Flute),
        new("AtNight", "quiet night, lanterns", 72, 52, Scales.Minor, Night, Voice.Flute, Voice.Pad, Comping.Block, "........S.......", 1313, Reverb: 0.45),
        new("Everyday", "cheerful event day", 120, 60, Scales.Major, Pop, Voice.Marimba, Voice.Piano, Comping.Arpeggio, "K.h.S.h.K.h.S.hh", 1414, Counter: Voice.Kalimba),
        new("BubbleSong", "bubbly party", 132, 63, Scales.Major, Lift, Voice.Bell, Voice.Pluck, Comping.Offbeat, "K.c.K.c.K.c.K.cc", 1515, Bars: 48),
        new("Kitty", "playful kitten", 110, 61, Scales.Mixolydian, Walk, Voice.Pluck, Voice.Marimba, Comping.Arpeggio, "K.s.S.s.K.sKS.s.", 1616),
    ];
}
