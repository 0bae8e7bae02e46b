namespace Bramblecup.Engine.Storage;

/// <summary>
/// The game's private persistent folder. Names are relative file names inside it; anything that would
/// leave the folder (rooted paths, "..") is refused so outside input can never point elsewhere.
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>The user's data directory for the game (XDG_DATA_HOME or ~/.local/share on Linux).</summary>
    public static string DefaultRoot()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "bramblecup-data");
        return Path.Combine(baseDir, "Bramblecup");
    }

    public string FullPath(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name)) throw new ArgumentException($"Not a data file name: '{name}'", nameof(name));
        var full = Path.GetFullPath(Path.Combine(Root, name));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) throw new ArgumentException($"Not a data file name: '{name}'", nameof(name));
        return full;
    }

    public bool Exists(string name) => File.Exists(FullPath(name));

    public byte[] ReadAllBytes(string name) => File.ReadAllBytes(FullPath(name));

    public string ReadAllText(string name) => File.ReadAllText(FullPath(name));

    /// <summary>Writes through a temporary file that is flushed to disk and then renamed over the target,
    /// so a crash mid-write leaves either the old file or the new one, never a torn one.</summary>
    public void WriteAllBytes(string name, ReadOnlySpan<byte> data)
    {
        var path = FullPath(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    public void WriteAllText(string name, string text) => WriteAllBytes(name, System.Text.Encoding.UTF8.GetBytes(text));

    public void Copy(string from, string to, bool overwrite = true)
    {
        if (!overwrite && Exists(to)) throw new IOException($"'{to}' exists already");
        // Copy through the atomic writer so a half-copied backup never replaces a good one.
        WriteAllBytes(to, ReadAllBytes(from));
    }

    public void Delete(string name)
    {
        var path = FullPath(name);
        if (File.Exists(path)) File.Delete(path);
    }

    public long Size(string name) => new FileInfo(FullPath(name)).Length;

    public DateTime LastWriteTimeUtc(string name) => File.GetLastWriteTimeUtc(FullPath(name));

    public void SetLastWriteTimeUtc(string name, DateTime utc) => File.SetLastWriteTimeUtc(FullPath(name), utc);

    /// <summary>File names (relative to the folder) matching a pattern such as "*.bak", sorted by name.</summary>
    public IReadOnlyList<string> List(string pattern)
    {
        if (!Directory.Exists(Root)) return Array.Empty<string>();
        return Directory.GetFiles(Root, pattern, SearchOption.TopDirectoryOnly)
            .Select(p => Path.GetFileName(p))
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToArray();
    }
}
