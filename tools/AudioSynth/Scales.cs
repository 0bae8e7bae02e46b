/*
 * Turns scale degrees into MIDI notes and MIDI notes into frequencies.
 */
namespace Bramblecup.Tools.AudioSynth;

public static class Scales
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
    public static readonly int[] Lydian = [0, 2, 4, 6, 7, 9, 11];

    /// <summary>The MIDI note of a scale degree (0-based, any integer) above the root.</summary>
    public static int Note(int root, int[] mode, int degree)
    {
        // Floor, unlike integer division, rounds negative degrees down and keeps the index in
        // range: degree -1 of Major on root 60 gives octave -1, index 6 and note 60 - 12 + 11 =
        // 59.
        var octave = (int)Math.Floor(degree / (double)mode.Length);
        var index = degree - octave * mode.Length;
        return root + 12 * octave + mode[index];
    }

    /// <summary>
    /// Note 69 is 440 Hz, and 12 semitones double the frequency.
    /// </summary>
    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
