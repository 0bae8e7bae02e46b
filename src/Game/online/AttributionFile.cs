using System.Text;
using Bramblecup.Engine.Storage;
using Bramblecup.Game.App.Startup;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Online;

/// <summary>
/// An append-only file of JSON lines in the data folder, capped in size: a line that would pass the cap first moves
/// the file to "NAME.1.jsonl" (replacing the older one) and starts a new one. Each line goes out in one write and is
/// flushed; a half-written last line left by a crash is closed off before the next write, and readers skip it.
/// </summary>
public sealed class AttributionFile : IDisposable
{
    private readonly string _path;
    private readonly string _rotatedPath;
    private readonly long _maxBytes;
    private FileStream? _stream;
    private byte[] _buffer = new byte[4096];
    private long _freeCheckedAt = long.MinValue;
    private bool _belowFloor;

    /// <summary>
    /// Below this much free space on the folder's disk no line is written: the saves need the room more than
    /// attribution does. Checked at most once every <see cref="FREE_SPACE_CHECK_MS"/>.
    /// </summary>
    public const long MIN_FREE_BYTES = 64L * 1024 * 1024;

    public const long FREE_SPACE_CHECK_MS = 5000;

    /// <summary>The free bytes of the folder's disk, or null when unknown; tests hand in their own.</summary>
    public Func<long?> FreeBytes { get; set; }

    /// <summary>Lines not written because the disk was nearly full.</summary>
    public int Skipped { get; private set; }

    public AttributionFile(DataFolder folder, string fileName, long maxBytes)
    {
        _path = folder.FullPath(fileName);
        _rotatedPath = folder.FullPath(RotatedName(fileName));
        _maxBytes = maxBytes > 0 ? maxBytes : AttributionSettings.DEFAULT_MAX_FILE_BYTES;
        var root = folder.Root;
        FreeBytes = () => FreeSpaceOf(root);
    }

    private static long? FreeSpaceOf(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>True while the disk has less than the floor free (looked at again after a while).</summary>
    public bool IsBelowFreeSpaceFloor
    {
        get
        {
            var now = Environment.TickCount64;
            if (now - _freeCheckedAt >= FREE_SPACE_CHECK_MS || _freeCheckedAt == long.MinValue)
            {
                _freeCheckedAt = now;
                _belowFloor = FreeBytes() is { } free && free < MIN_FREE_BYTES;
            }
            return _belowFloor;
        }
    }

    public string FilePath => _path;
    public string RotatedPath => _rotatedPath;

    public static string RotatedName(string fileName) => Path.GetFileNameWithoutExtension(fileName) + ".1" + Path.GetExtension(fileName);

    public void Append(string jsonLine) => Append(new StringBuilder(jsonLine));

    /// <summary>Appends the text and a newline as one line.</summary>
    public void Append(StringBuilder jsonLine)
    {
        if (IsBelowFreeSpaceFloor)
        {
            Skipped++;
            return;
        }
        jsonLine.Append('\n');
        var length = 0;
        foreach (var chunk in jsonLine.GetChunks()) length += Encoding.UTF8.GetByteCount(chunk.Span);
        if (_buffer.Length < length) _buffer = new byte[Math.Max(length, _buffer.Length * 2)];
        var written = 0;
        foreach (var chunk in jsonLine.GetChunks()) written += Encoding.UTF8.GetBytes(chunk.Span, _buffer.AsSpan(written));
        var stream = _stream ??= Open();
        if (stream.Length > 0 && stream.Length + written > _maxBytes)
        {
            Close();
            File.Move(_path, _rotatedPath, overwrite: true);
            stream = _stream = Open();
        }
        // One write of the whole line, so a crash can only cut the last line short.
        stream.Write(_buffer, 0, written);
        stream.Flush();
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var stream = new FileStream(_path, options);
        if (stream.Length > 0)
        {
            // A crash mid-line leaves no newline at the end: end that line so the next one starts clean.
            stream.Seek(-1, SeekOrigin.End);
            var last = stream.ReadByte();
            stream.Seek(0, SeekOrigin.End);
            if (last != '\n') stream.WriteByte((byte)'\n');
        }
        return stream;
    }

    private void Close()
    {
        _stream?.Dispose();
        _stream = null;
    }

    public void Dispose() => Close();

    /// <summary>Every whole JSON object line of a file; broken or half-written lines are skipped.</summary>
    public static List<JObject> ReadEntries(string path)
    {
        var entries = new List<JObject>();
        if (!File.Exists(path)) return entries;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            try
            {
                if (JToken.Parse(line) is JObject entry) entries.Add(entry);
            }
            catch (Newtonsoft.Json.JsonException)
            {
                // A torn line from a crash: not an entry.
            }
        }
        return entries;
    }
}
