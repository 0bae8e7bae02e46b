using Bramblecup.Tools.AudioSynth;

// Renders every effect and music loop to 16-bit WAV under the given folder (Music/, SFX/); the render script
// encodes them to Ogg Vorbis for content/Audio. Usage: AudioSynth OUT_DIR [NAME...]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: AudioSynth OUT_DIR [NAME...]");
    return 2;
}
var output = args[0];
var only = args.Skip(1).ToHashSet(StringComparer.Ordinal);
Directory.CreateDirectory(Path.Combine(output, "Music"));
Directory.CreateDirectory(Path.Combine(output, "SFX"));

foreach (var track in Tracks.All)
{
    if (only.Count > 0 && !only.Contains(track.Name)) continue;
    if (track.LoopSeconds is < 45 or > 120)
    {
        Console.Error.WriteLine($"{track.Name}: loop of {track.LoopSeconds:0.0} s is outside 45 to 120 s");
        return 1;
    }
    var loop = Composer.Render(track);
    // Repeats start half a second in and end half a second past the loop; the file carries one more second.
    var loopStart = Voices.Rate / 2;
    WavWriter.Write(Path.Combine(output, "Music", track.Name + ".wav"), loop.WithLeadOut(loopStart * 2), mono: false, track.Seed);
    File.WriteAllText(Path.Combine(output, "Music", track.Name + ".loop"), $"LOOPSTART={loopStart}\nLOOPLENGTH={loop.Length}\n");
    Console.WriteLine($"music {track.Name}: {track.LoopSeconds:0.0} s, {track.Mood}");
}

foreach (var effect in Effects.All)
{
    if (only.Count > 0 && !only.Contains(effect.Name)) continue;
    WavWriter.Write(Path.Combine(output, "SFX", effect.Name + ".wav"), Effects.Render(effect), mono: true, effect.Name.Length);
    Console.WriteLine($"sfx {effect.Name}: {effect.Seconds:0.00} s");
}
return 0;
