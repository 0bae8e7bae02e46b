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
            var fd = open(folder, O_RDONLY | (OperatingSystem.IsMacOS() ? 0x100000 : 0x10000));
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
