/*
 * Checks the length in seconds that WavLength works out from raw WAV bytes. Well-formed files come
 * from a temporary content folder and are then cut or spliced as byte arrays, while malformed ones
 * are written inline. Input whose length can't be known must give 0, not an exception.
 */
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Tests.Content;

namespace Bramblecup.Engine.Tests.Audio;

public sealed class WavLengthTests
{
    [Fact]
    public void Length_comes_from_the_data_chunk_and_the_byte_rate()
    {
        using var content = new ContentFolder();
        content.Wav("a.wav", 1.25);

        Assert.Equal(1.25, WavLength.Seconds(File.ReadAllBytes(Path.Combine(content.Root, "a.wav"))), 4);
    }

    [Fact]
    public void Odd_sized_chunks_before_the_data_are_skipped_with_their_padding()
    {
        using var content = new ContentFolder();
        content.Wav("a.wav", 0.5);
        var plain = File.ReadAllBytes(Path.Combine(content.Root, "a.wav"));
        // Insert a 3-byte "LIST" chunk (plus one pad byte) between "fmt " and "data".
        var extra = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // Offset 36 follows the 12-byte RIFF header and the 24-byte "fmt " chunk. The inserted
        // size says 3, without the pad, so a reader that skipped just 3 bytes would look for
        // "data" one byte early.
        var withList = plain[..36].Concat(extra).Concat(plain[36..]).ToArray();

        Assert.Equal(0.5, WavLength.Seconds(withList), 4);
    }

    [Fact]
    public void A_file_cut_short_counts_only_the_data_present()
    {
        using var content = new ContentFolder();
        content.Wav("a.wav", 1.0);
        var full = File.ReadAllBytes(Path.Combine(content.Root, "a.wav"));

        // Keeps the 44 header bytes and 8000 of the data bytes, half a second's worth, while the
        // header still claims the full second.
        Assert.Equal(0.5, WavLength.Seconds(full[..(44 + 8000)]), 4);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 255, 255, 255, 255, (byte)'W', (byte)'A', (byte)'V', (byte)'E', (byte)'d', (byte)'a', (byte)'t', (byte)'a', 255, 255, 255, 255 })]
    public void Other_or_broken_files_have_no_known_length(byte[] data) =>
        Assert.Equal(0, WavLength.Seconds(data));
}
