namespace Bramblecup.Server.Storage;

/// <summary>
/// The data folder holds token hashes and mailed sign-in codes, so what the server makes there is
/// readable by its owner only (folders 0700, files 0600). Windows has no such modes and keeps its defaults.
/// </summary>
internal static class OwnerOnlyFiles
{
    private const UnixFileMode FOLDER_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FILE_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder (and missing parents) for the owner only; an existing folder is left as it is.</summary>
    public static string CreateFolder(string path) =>
        (OperatingSystem.IsWindows() ? Directory.CreateDirectory(path) : Directory.CreateDirectory(path, FOLDER_MODE))
        .FullName;

    /// <summary>Creates the file empty when missing; narrows an existing one made with wider rights.</summary>
    public static void EnsureFile(string path)
    {
        if (!File.Exists(path))
        {
            using (new FileStream(path, Options(FileMode.OpenOrCreate)))
            {
            }
        }
        Narrow(path);
    }

    /// <summary>Narrows an existing file to its owner; a missing one is no fault.</summary>
    public static void Narrow(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
        {
            return;
        }
        if ((File.GetUnixFileMode(path) & ~FILE_MODE) != 0)
        {
            File.SetUnixFileMode(path, File.GetUnixFileMode(path) & FILE_MODE);
        }
    }

    /// <summary>Opens the file for appending, creating it for the owner only.</summary>
    public static FileStream OpenAppend(string path) => new(path, Options(FileMode.Append));

    private static FileStreamOptions Options(FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FILE_MODE;
        }
        return options;
    }
}
