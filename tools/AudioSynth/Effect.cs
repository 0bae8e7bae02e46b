namespace Bramblecup.Tools.AudioSynth;

/// <summary>One note of an effect: an instrument at a MIDI pitch, a start and a length in seconds, a velocity.</summary>
public sealed record EffectNote(Voice Voice, int Midi, double Start, double Seconds, double Velocity = 0.8);

/// <summary>A sound effect: notes, or a pitch glide (a squeak or a meow) drawn by its own shape.</summary>
public sealed record Effect(string Name, double Seconds, EffectNote[] Notes, Glide? Glide = null);

/// <summary>A voiced glide from one frequency to another with a vowel-like brightness sweep.</summary>
public sealed record Glide(double FromHz, double PeakHz, double ToHz, double Seconds, double Brightness);
