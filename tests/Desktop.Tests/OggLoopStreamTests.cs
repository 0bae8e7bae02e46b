using Bramblecup.Engine.MonoGame;

namespace Bramblecup.Desktop.Tests;

/// <summary>Music streams block by block: the decoded track equals a whole decode, each repeat goes from the loop's
/// end back to its start with nothing skipped or doubled, a track that does not loop ends, and every loop joins
/// without a click. Decoding every track is heavy, so these run alone, never beside the frame-rate checks.</summary>
[Collection(ConsoleCollection.NAME)]
public sealed class OggLoopStreamTests
{
    private const int JoinWindow = 256;

    private static readonly string MusicFolder = Path.Combine(AppContext.BaseDirectory, "content", "Audio", "Music");

    private static short[] Samples(byte[] pcm)
    {
        var samples = new short[pcm.Length / 2];
        Buffer.BlockCopy(pcm, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    [Fact]
    public void A_looping_stream_repeats_from_its_loop_start_and_a_plain_one_ends()
    {
        var data = File.ReadAllBytes(Path.Combine(MusicFolder, "CottonBar.ogg"));
        var (whole, _, channels) = OggDecoder.Decode(data);
        var decoded = Samples(whole);

        using var stream = new OggLoopStream(data, loop: true);
        Assert.True(stream.LoopStart > 0 && stream.LoopEnd * channels < decoded.Length, "the track carries no loop points");
        var block = new byte[32768];
        var streamed = new List<short>();
        while (streamed.Count < stream.LoopEnd * channels + block.Length)
        {
            Assert.Equal(block.Length, stream.Read(block));
            streamed.AddRange(Samples(block));
        }
        var loopEnd = (int)stream.LoopEnd * channels;
        var loopStart = (int)stream.LoopStart * channels;
        Assert.Equal(decoded.Take(loopEnd), streamed.Take(loopEnd));
        var repeat = streamed.Skip(loopEnd).Take(4096).ToArray();
        var again = decoded.Skip(loopStart).Take(4096).ToArray();
        Assert.True(repeat.Zip(again).All(p => Math.Abs(p.First - p.Second) <= 2), "the repeat does not start at the loop start");

        using var once = new OggLoopStream(data, loop: false);
        long total = 0;
        int read;
        while ((read = once.Read(block)) > 0) total += read;
        Assert.True(once.Ended);
        Assert.Equal(whole.Length, total);
    }

    [Fact]
    public void Every_loop_is_45_to_120_seconds_and_joins_without_a_click()
    {
        foreach (var file in Directory.GetFiles(MusicFolder, "*.ogg"))
        {
            var name = Path.GetFileName(file);
            using var stream = new OggLoopStream(File.ReadAllBytes(file), loop: true);
            var channels = stream.Channels;
            Assert.InRange((stream.LoopEnd - stream.LoopStart) / (double)stream.SampleRate, 45.0, 120.0);
            var block = new byte[32768];
            var streamed = new List<short>();
            var end = (int)stream.LoopEnd;
            while (streamed.Count < (end + 2048) * channels)
            {
                stream.Read(block);
                streamed.AddRange(Samples(block));
            }
            short At(int frame, int c) => streamed[frame * channels + c];
            // Across the join the music steps no more than it does at the same moment of its first pass.
            var start = (int)stream.LoopStart;
            int LargestStep(int from)
            {
                var largest = 0;
                for (var f = from - 1; f < from + JoinWindow; f++)
                    for (var c = 0; c < channels; c++) largest = Math.Max(largest, Math.Abs(At(f + 1, c) - At(f, c)));
                return largest;
            }
            var largest = LargestStep(start);
            var joinStep = LargestStep(end);
            Assert.True(joinStep <= Math.Max(largest * 2, 200), $"{name} clicks at its loop: a step of {joinStep} where the music steps {largest}");
        }
    }
}
