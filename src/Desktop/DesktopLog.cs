using Bramblecup.Engine.Logging;
using Serilog;
using Serilog.Events;

namespace Bramblecup.Desktop;

/// <summary>
/// Where the desktop game's messages go: everything to a size-rotated file in the data folder, only warnings and
/// errors to the terminal, so a player's terminal is not flooded with server answers and clicks.
/// </summary>
public sealed class DesktopLog : IDisposable
{
    public const string FILE_NAME = "bramblecup.log";
    public const long FILE_SIZE_LIMIT = 4 * 1024 * 1024;
    public const int RETAINED_FILES = 4;

    private readonly Serilog.Core.Logger _file;

    public DesktopLog(string dataFolder, long fileSizeLimit = FILE_SIZE_LIMIT)
    {
        Path = System.IO.Path.Combine(dataFolder, FILE_NAME);
        _file = new LoggerConfiguration()
            .MinimumLevel.Information()
            .WriteTo.File(Path, rollOnFileSizeLimit: true, fileSizeLimitBytes: fileSizeLimit, retainedFileCountLimit: RETAINED_FILES,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} [{Level:u3}] {Message:lj}{NewLine}{Exception}",
                hooks: new OwnerOnlyLogFiles())
            .CreateLogger();
    }

    /// <summary>The current file; older ones sit beside it with a number before the extension.</summary>
    public string Path { get; }

    /// <summary>The file logger, for the local server's logging.</summary>
    public Serilog.ILogger File => _file;

    /// <summary>The engine log's sink.</summary>
    public void Write(LogEntry entry)
    {
        WriteToFile(entry);
        if (entry.Type >= LogType.Warning) Bramblecup.Engine.Logging.Log.ConsoleSink(entry);
    }

    /// <summary>The sink of runs whose terminal carries their result alone (the headless run).</summary>
    public void WriteToFile(LogEntry entry)
    {
        var level = entry.Type switch
        {
            LogType.Info => LogEventLevel.Information,
            LogType.Warning => LogEventLevel.Warning,
            LogType.Error => LogEventLevel.Error,
            _ => LogEventLevel.Fatal,
        };
        if (entry.Type == LogType.Exception && entry.StackTrace.Length > 0) _file.Write(level, "{Message}\n{StackTrace}", entry.Message, entry.StackTrace);
        else _file.Write(level, "{Message}", entry.Message);
    }

    /// <summary>A desktop line (start-up, input) that belongs in the file only.</summary>
    public void Info(string message) => _file.Information("{Message}", message);

    /// <summary>
    /// Flushes and closes the file. A full disk or a folder gone read-only fails that last flush: the lines are lost
    /// (the disk took none), the process must still end normally.
    /// </summary>
    public void Dispose()
    {
        try
        {
            _file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file {Path} could not be finished: {e.Message}");
        }
    }
}
