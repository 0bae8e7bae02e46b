using System.Text;
using Serilog.Sinks.File;

namespace Bramblecup.Desktop;

/// <summary>
/// Every log file, the first and each one rolled after it, is made readable by its owner only as it opens: the log
/// names the player and the account's codes, like the saves beside it.
/// </summary>
internal sealed class OwnerOnlyLogFiles : FileLifecycleHooks
{
    public const UnixFileMode MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public override Stream OnFileOpened(string path, Stream underlyingStream, Encoding encoding)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                File.SetUnixFileMode(path, MODE);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The log file {path} could not be made private: {e.Message}");
            }
        }
        return underlyingStream;
    }
}
