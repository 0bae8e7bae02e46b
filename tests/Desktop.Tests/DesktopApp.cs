using System.Diagnostics;
using System.Text;

namespace Bramblecup.Desktop.Tests;

/// <summary>The built desktop game run as its own process, with its output collected line by line.</summary>
internal sealed class DesktopApp : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly object _lock = new();

    private readonly string? _dataDir;

    private DesktopApp(Process process, string? dataDir)
    {
        _process = process;
        _dataDir = dataDir;
    }

    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    /// <summary>Everything written to stdout and stderr so far.</summary>
    public string Output
    {
        get { lock (_lock) return _output.ToString(); }
    }

    /// <summary>Bramblecup.dll comes into the test's output folder through the project reference.</summary>
    public static string DllPath
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Bramblecup.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("The desktop game was not built next to the tests.", path);
            return path;
        }
    }

    public static DesktopApp Start(params string[] args) => Start(new Dictionary<string, string>(), args);

    /// <summary>Started with extra environment variables (the system language, say).</summary>
    public static DesktopApp Start(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        StartUnder([], environment, args);

    /// <summary>Started through a wrapper command (faketime with its clock, say).</summary>
    public static DesktopApp StartUnder(string[] wrapper, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo(wrapper.Length > 0 ? wrapper[0] : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var w in wrapper.Skip(1)) info.ArgumentList.Add(w);
        if (wrapper.Length > 0) info.ArgumentList.Add("dotnet");
        foreach (var (name, value) in environment) info.Environment[name] = value;
        info.ArgumentList.Add(DllPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        var dataAt = Array.IndexOf(args, "--data-dir");
        var app = new DesktopApp(process, dataAt >= 0 && dataAt + 1 < args.Length ? args[dataAt + 1] : null);
        process.OutputDataReceived += (_, e) => app.Append(e.Data);
        process.ErrorDataReceived += (_, e) => app.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return app;
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_lock) _output.AppendLine(line);
    }

    /// <summary>The game's log file in its data folder (the full log; the terminal gets warnings and errors only).</summary>
    public string Log
    {
        get
        {
            if (_dataDir is null) throw new InvalidOperationException("The game was started without --data-dir.");
            var path = Path.Combine(_dataDir, "bramblecup.log");
            if (!File.Exists(path)) return string.Empty;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
    }

    public bool WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit)) return false;
        _process.WaitForExit(); // drains the output readers
        return true;
    }

    /// <summary>Polls until the log holds the text or the limit passes; a bound for hangs, not a speed check.</summary>
    public bool WaitForLog(string text, TimeSpan limit) => WaitForCount(text, 1, limit);

    /// <summary>Polls until the log holds the text at least count times or the limit passes.</summary>
    public bool WaitForCount(string text, int count, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var exited = _process.HasExited;
            if (Count(Log, text) >= count) return true;
            if (exited || watch.Elapsed >= limit) return false;
            Thread.Sleep(50);
        }
    }

    private static int Count(string haystack, string text)
    {
        var seen = 0;
        for (var at = haystack.IndexOf(text, StringComparison.Ordinal); at >= 0; at = haystack.IndexOf(text, at + 1, StringComparison.Ordinal)) seen++;
        return seen;
    }

    /// <summary>Ends the game at once (SIGKILL), as a crash would: nothing of its own runs.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
