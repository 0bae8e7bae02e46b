namespace Bramblecup.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on a file in the folder, held while the game runs. Two copies on
/// one folder would each save over the other's progress. The lock is the system's (an exclusive open), so it goes
/// with its process: a crashed or killed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "bramblecup.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>The lock of the folder, or null when another process holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FILE_NAME);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            var file = new FileStream(path, options);
            // For whoever looks: which process holds it.
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            file.Write(pid);
            file.Flush();
            return new DataFolderLock(file);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    /// <summary>The message of a start refused because another game holds the folder.</summary>
    public static string InUseMessage(string folder) =>
        $"Another copy of Bramblecup is already running on the data folder '{folder}'. Close it first (or give --data-dir another folder).";

    public void Dispose() => _file.Dispose();
}
