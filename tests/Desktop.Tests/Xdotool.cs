using System.Diagnostics;

namespace Bramblecup.Desktop.Tests;

/// <summary>Drives the X display like a person would, through the xdotool command.</summary>
internal static class Xdotool
{
    public static string Run(params string[] args)
    {
        // A busy virtual display sometimes refuses a new client for a moment; the command did nothing then, so it is
        // safe to ask again (a click is never sent twice).
        for (var attempt = 1; ; attempt++)
        {
            var (code, output, error) = RunOnce(args);
            if (code == 0) return output;
            if (attempt < 5 && error.Contains("Can't open display", StringComparison.Ordinal))
            {
                Thread.Sleep(200 * attempt);
                continue;
            }
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
        }
    }

    private static (int Code, string Output, string Error) RunOnce(string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        return (process.ExitCode, output.Result.Trim(), error.Result);
    }

    /// <summary>Waits for the process's window with that title to be mapped; returns its id.</summary>
    public static string FindWindow(int pid, string title) =>
        Run("search", "--sync", "--onlyvisible", "--all", "--pid", pid.ToString(), "--name", title).Split('\n')[0].Trim();

    /// <summary>A bare click, press and release at once (a touchpad's tap): both fall between two frames.</summary>
    public static void Click(string window, int x, int y) => Run("mousemove", "--window", window, x.ToString(), y.ToString(), "click", "1");

    /// <summary>A press held across frames.</summary>
    public static void HeldClick(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(), y.ToString());
        Run("mousedown", "1");
        Thread.Sleep(100);
        Run("mouseup", "1");
    }
}
