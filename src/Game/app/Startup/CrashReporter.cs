using System.Globalization;
using Bramblecup.Engine.Storage;
using Bramblecup.Engine.Time;
using Newtonsoft.Json;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// The desktop's crash reporter: each reported exception becomes one JSON line in "crash.log" in the data
/// folder, tagged with the release stage and, once known, the player id. Reporting never throws.
/// </summary>
public sealed class CrashReporter
{
    public const string CRASH_LOG_FILE = "crash.log";

    private readonly DataFolder _folder;
    private readonly IClock _clock;

    public CrashReporter(DataFolder folder, IClock clock)
    {
        _folder = folder;
        _clock = clock;
    }

    public string ReleaseStage { get; set; } = string.Empty;

    public string? UserId { get; set; }

    public int ReportCount { get; private set; }

    public void Notify(string message, string stackTrace, bool handled)
    {
        var line = JsonConvert.SerializeObject(new
        {
            time = _clock.UtcNow.ToString("o", CultureInfo.InvariantCulture),
            releaseStage = ReleaseStage,
            userId = UserId,
            handled,
            message,
            stackTrace,
        }, Formatting.None);
        try
        {
            var path = _folder.FullPath(CRASH_LOG_FILE);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Owner-only as every file of the data folder: a report names the player.
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(path, options)) stream.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
            ReportCount++;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Crash report not written: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"Crash report not written: {e.Message}");
        }
    }

    public void Notify(Exception exception, bool handled) =>
        Notify($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty, handled);
}
