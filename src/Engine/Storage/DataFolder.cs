namespace Bramblecup.Engine.Storage;

/// <summary>
/// The game's private persistent folder. Names are relative file names inside it; anything that would
/// leave the folder (rooted paths, "..") is refused so outside input can never point elsewhere.
/// Files are readable by their owner only and folders open to their owner only: saves hold the session token.
/// </summary>
public sealed class DataFolder
{
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    // Folders whose sync waits for the end of the current batch, and the thread whose writes wait (see BatchFolderSyncs).
    private readonly object _batchLock = new();
    private List<string>? _pendingSyncs;
    private int _batchThread;

    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
        CreateFolder(Root);
    }

    public string Root { get; }

    /// <summary>Makes a folder's new entries durable; a test may watch the calls.</summary>
    internal Action<string> SyncFolder { get; set; } = FolderSync.Flush;

    /// <summary>Puts a file's written data on disk (its temporary file's, before the rename); a test may watch the calls.</summary>
    internal Action<FileStream> FlushToDisk { get; set; } = stream => stream.Flush(flushToDisk: true);

    /// <summary>
    /// Until the returned scope is disposed, the writes and moves made on this thread leave the sync of their folder
    /// to the scope's end, which syncs each folder once: the files written are durable when the scope ends (the
    /// data of each is on disk already when its write returns). A scope inside another, or on another thread while
    /// one is open, changes nothing: the writes it covers are synced by the open scope, or each at once.
    /// </summary>
    public IDisposable BatchFolderSyncs()
    {
        lock (_batchLock)
        {
            if (_pendingSyncs is not null) return NoBatch.Instance;
            _batchThread = Environment.CurrentManagedThreadId;
            _pendingSyncs = new List<string>();
            return new Batch(this);
        }
    }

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

    /// <summary>
    /// Whether a file can be made in the folder now (a read-only folder or file system, no room for a file); the
    /// reason when not. Made and removed at once: nothing stays behind.
    /// </summary>
    public static bool CanWrite(string folder, out string reason)
    {
        var probe = Path.Combine(folder, WRITE_PROBE_NAME);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, Options = FileOptions.DeleteOnClose };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
            using (var stream = new FileStream(probe, options)) stream.WriteByte(0);
            reason = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }
    }

    public bool CanWrite(out string reason) => CanWrite(Root, out reason);

    /// <summary>What a start on a folder that cannot be written says (the terminal's words; the window translates it).</summary>
    public static string ReadOnlyMessage(string folder, string reason) =>
        $"The game cannot write to its data folder '{folder}' ({reason}). Nothing you play would be kept: make the folder writable, or give --data-dir another one.";

    public const string WRITE_PROBE_NAME = "bramblecup.write-check";

    public bool Exists(string name) => File.Exists(FullPath(name));

    public byte[] ReadAllBytes(string name) => File.ReadAllBytes(FullPath(name));

    public string ReadAllText(string name) => File.ReadAllText(FullPath(name));

    /// <summary>Writes through a temporary file that is flushed to disk and then renamed over the target,
    /// so a crash mid-write leaves either the old file or the new one, never a torn one.</summary>
    public void WriteAllBytes(string name, ReadOnlySpan<byte> data)
    {
        var path = FullPath(name);
        var folder = Path.GetDirectoryName(path)!;
        CreateFolder(folder);
        var temp = path + TempSuffix;
        WriteTemporary(temp, data);
        File.Move(temp, path, overwrite: true);
        SyncOrPend(folder);
    }

    /// <summary>
    /// Writes several files as <see cref="WriteAllBytes(string, ReadOnlySpan{byte})"/> writes one, their data put on
    /// disk side by side (the disk takes several flushes at once in about the time of one); once every file's data is
    /// there, each is renamed over its target in the order given. When one cannot be written none is renamed and its
    /// failure is thrown; the temporary files stay as a failed single write leaves its own (the next write replaces them).
    /// </summary>
    public void WriteAll(IReadOnlyList<(string Name, byte[] Data)> files)
    {
        var paths = new string[files.Count];
        for (var i = 0; i < files.Count; i++)
        {
            paths[i] = FullPath(files[i].Name);
            CreateFolder(Path.GetDirectoryName(paths[i])!);
        }
        var others = new Task[Math.Max(0, files.Count - 1)];
        for (var i = 1; i < files.Count; i++)
        {
            var at = i;
            others[at - 1] = Task.Run(() => WriteTemporary(paths[at] + TempSuffix, files[at].Data));
        }
        Exception? failure = null;
        try
        {
            if (files.Count > 0) WriteTemporary(paths[0] + TempSuffix, files[0].Data);
        }
        catch (Exception e)
        {
            failure = e;
        }
        foreach (var other in others)
        {
            try
            {
                other.Wait();
            }
            catch (AggregateException e)
            {
                failure ??= e.InnerException;
            }
        }
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        foreach (var path in paths)
        {
            File.Move(path + TempSuffix, path, overwrite: true);
            SyncOrPend(Path.GetDirectoryName(path)!);
        }
    }

    private const string TempSuffix = ".tmp";

    private void WriteTemporary(string temp, ReadOnlySpan<byte> data)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(data);
            FlushToDisk(stream);
        }
        // A file made by an older build may still be open to others; the new one never is.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, OwnerFile);
    }

    public void WriteAllText(string name, string text) => WriteAllBytes(name, System.Text.Encoding.UTF8.GetBytes(text));

    public void Copy(string from, string to, bool overwrite = true)
    {
        if (!overwrite && Exists(to)) throw new IOException($"'{to}' exists already");
        // Copy through the atomic writer so a half-copied backup never replaces a good one.
        WriteAllBytes(to, ReadAllBytes(from));
    }

    /// <summary>Moves a file to another name in the folder (sub-folders are made as needed), replacing what is there.</summary>
    public void Move(string from, string to)
    {
        var target = FullPath(to);
        CreateFolder(Path.GetDirectoryName(target)!);
        File.Move(FullPath(from), target, overwrite: true);
        SyncOrPend(Path.GetDirectoryName(target)!);
    }

    /// <summary>Sub-folders directly inside a folder of the data folder ("" for the root), sorted by name.</summary>
    public IReadOnlyList<string> ListFolders(string folder)
    {
        var path = folder.Length == 0 ? Root : FullPath(folder);
        if (!Directory.Exists(path)) return Array.Empty<string>();
        return Directory.GetDirectories(path).Select(p => Path.GetFileName(p)).OrderBy(n => n, StringComparer.Ordinal).ToArray();
    }

    public void DeleteFolder(string folder)
    {
        var path = FullPath(folder);
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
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

    private void SyncOrPend(string folder)
    {
        lock (_batchLock)
        {
            if (_pendingSyncs is { } pending && _batchThread == Environment.CurrentManagedThreadId)
            {
                if (!pending.Contains(folder)) pending.Add(folder);
                return;
            }
        }
        SyncFolder(folder);
    }

    private sealed class Batch(DataFolder owner) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            List<string> pending;
            lock (owner._batchLock)
            {
                pending = owner._pendingSyncs!;
                owner._pendingSyncs = null;
            }
            foreach (var folder in pending) owner.SyncFolder(folder);
        }
    }

    private sealed class NoBatch : IDisposable
    {
        public static readonly NoBatch Instance = new();

        public void Dispose() { }
    }

    private static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else if (!Directory.Exists(path))
        {
            // Each missing level gets the owner-only mode; creating the deepest alone would leave its parents open.
            var parent = Path.GetDirectoryName(path);
            if (parent is not null) CreateFolder(parent);
            Directory.CreateDirectory(path, OwnerFolder);
        }
    }
}
