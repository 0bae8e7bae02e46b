using System.Runtime.InteropServices;

namespace Bramblecup.Engine.Storage;

/// <summary>
/// Makes a rename durable: on POSIX systems a new directory entry reaches the disk only when the folder itself
/// is synced. Systems that refuse, or have no such call, keep the rename as it is.
/// </summary>
internal static class FolderSync
{
    private const int O_RDONLY = 0;

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var path = Marshal.StringToCoTaskMemUTF8(folder);
            int fd;
            try
            {
                fd = open(path, O_RDONLY | (OperatingSystem.IsMacOS() ? 0x100000 : 0x10000));
            }
            finally
            {
                Marshal.FreeCoTaskMem(path);
            }
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // Plain arguments only (the path as a pointer to its UTF-8 text, no error code kept): such calls are compiled
    // ahead of time, where a marshalled one has its stub compiled at the process's first save.
    [DllImport("libc")]
    private static extern int open(nint path, int flags);

    [DllImport("libc")]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
