/*
 * Writes small content files for tests and deletes them on disposal. The writing methods all end
 * in Bytes, which creates the folders on the way and returns this, so calls can be chained; a path
 * used twice keeps the later data.
 */
using System.Buffers.Binary;
using System.Text;

namespace Bramblecup.Engine.Tests.Content;

/// <summary>A content root in a temporary directory, with a sibling folder that keys must never reach.</summary>
public sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// A new identifier for each instance keeps tests that run at the same time out of each other's
    /// files.
    /// </summary>
    private readonly string _base = Path.Combine(Path.GetTempPath(), "bramblecup-tests", Guid.NewGuid().ToString("N"));

    public ContentFolder()
    {
        Root = Path.Combine(_base, "content");
        Directory.CreateDirectory(Root);
        // A real file just above the root, so a key such as ../secret would find something if it
        // were let through.
        File.WriteAllText(Path.Combine(_base, "secret.txt"), "outside");
    }

    public string Root { get; }

    public ContentFolder Text(string relative, string text) => Bytes(relative, Encoding.UTF8.GetBytes(text));

    public ContentFolder Bytes(string relative, byte[] data)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
        return this;
    }

    public ContentFolder Svg(string relative, string sizeAttributes) =>
        Text(relative, $"<?xml version=\"1.0\"?>\n<svg xmlns=\"http://www.w3.org/2000/svg\" {sizeAttributes}><rect width=\"1\" height=\"1\"/></svg>");

    /// <summary>
    /// Writes only the 8 byte signature and the 25 byte IHDR chunk, 33 bytes in all. The fields
    /// after width and height stay zero, so it serves for reading a size and not for decoding
    /// pixels.
    /// </summary>
    public ContentFolder Png(string relative, int width, int height)
    {
        var data = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(data, 0);
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(8), 13);
        "IHDR"u8.CopyTo(data.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(20), height);
        return Bytes(relative, data);
    }

    /// <summary>A mono 16-bit PCM WAV of the given length at 8 kHz.</summary>
    public ContentFolder Wav(string relative, double seconds)
    {
        const int rate = 8000;
        // Part samples are cut off. Half a second gives 4000 samples, 8000 bytes of data and a
        // file of 8044 bytes.
        var samples = (int)(rate * seconds);
        var data = new byte[44 + samples * 2];
        "RIFF"u8.CopyTo(data);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4), data.Length - 8);
        "WAVE"u8.CopyTo(data.AsSpan(8));
        "fmt "u8.CopyTo(data.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(34), 16);
        "data"u8.CopyTo(data.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(40), samples * 2);
        return Bytes(relative, data);
    }

    public void Dispose()
    {
        // A file still held open must not fail a test that has already passed.
        try { Directory.Delete(_base, recursive: true); }
        catch (IOException) { }
    }
}
