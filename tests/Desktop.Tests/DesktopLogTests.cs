/*
 * Checks what DesktopLog sends to the terminal and to its file, with real files in a temporary
 * folder and Console.Error swapped for a StringWriter where terminal text matters. Those tests put
 * the old writer back in a finally block, because Console.Error belongs to the whole process. The
 * log is closed before its files are read.
 */
using Bramblecup.Engine.Logging;

namespace Bramblecup.Desktop.Tests;

/// <summary>The terminal shows warnings and errors; the file in the data folder has everything and rotates.</summary>
[Collection(ConsoleCollection.NAME)]
public sealed class DesktopLogTests : IDisposable
{
    private readonly TempDataFolder _temp = new();

    [Fact]
    public void Info_goes_to_the_file_only_warnings_and_errors_also_to_the_terminal()
    {
        var terminal = new StringWriter();
        var before = Console.Error;
        // Redirected before the log is built, so the text is caught whether the log takes the
        // writer at construction or at each write.
        Console.SetError(terminal);
        try
        {
            // Disposed at the end of the try block, so the file is complete and closed when it is
            // read below.
            using var log = new DesktopLog(_temp.Path);
            log.Write(new LogEntry("server answer {\"token\": 1}", "", LogType.Info));
            log.Info("pointer pressed at 1,2");
            log.Write(new LogEntry("no audio device", "", LogType.Warning));
            log.Write(new LogEntry("save failed", "", LogType.Error));
            log.Write(new LogEntry("InvalidOperationException: boom", "at Somewhere()", LogType.Exception));
        }
        finally
        {
            Console.SetError(before);
        }

        var file = File.ReadAllText(Path.Combine(_temp.Path, DesktopLog.FILE_NAME));
        foreach (var line in new[] { "server answer {\"token\": 1}", "pointer pressed at 1,2", "no audio device", "save failed", "boom", "at Somewhere()" })
            Assert.Contains(line, file);
        var shown = terminal.ToString();
        Assert.DoesNotContain("server answer", shown);
        Assert.DoesNotContain("pointer pressed", shown);
        Assert.Contains("no audio device", shown);
        Assert.Contains("save failed", shown);
        Assert.Contains("boom", shown);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_file_rotates_at_its_size_limit_and_keeps_a_few_old_ones()
    {
        using (var log = new DesktopLog(_temp.Path, fileSizeLimit: 4096))
        {
            var line = new string('x', 200);
            // 400 lines of over 200 characters make more than 80,000 bytes against a limit of
            // 4096, enough for many rotations.
            for (var i = 0; i < 400; i++) log.Info($"{i} {line}");
        }
        var files = Directory.GetFiles(_temp.Path, "bramblecup*.log");
        Assert.Equal(DesktopLog.RETAINED_FILES, files.Length);
        // The 512 spare bytes leave room for the line that crosses the limit; the lower bound of 1
        // refuses an empty file.
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 4096 + 512));
        // The first file and every one rolled after it: the log names the player and the account's codes.
        Assert.All(files, f => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f)));
        // The last line written must survive, so rotation drops the old end of the log.
        Assert.Contains("399 ", string.Concat(files.Select(File.ReadAllText)));
    }

    [Fact]
    public void A_full_disk_loses_the_lines_but_closing_the_log_does_not_throw()
    {
        // Opening /dev/full works but each write to it fails with "no space left". The link must
        // exist before the log opens its file.
        File.CreateSymbolicLink(Path.Combine(_temp.Path, DesktopLog.FILE_NAME), "/dev/full");
        var terminal = new StringWriter();
        var before = Console.Error;
        Console.SetError(terminal);
        try
        {
            var log = new DesktopLog(_temp.Path);
            for (var i = 0; i < 100; i++) log.Info($"line {i} {new string('x', 100)}");
            log.Write(new LogEntry("save failed", "", LogType.Error));
            // Called inside the test body, so an exception from closing fails the test.
            log.Dispose();
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Contains("save failed", terminal.ToString());
    }

    public void Dispose() => _temp.Dispose();
}
