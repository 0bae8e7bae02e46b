using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Bramblecup.Server.Tests.Support;

/// <summary>
/// The standalone server as its own process (the build beside the tests), on a free loopback port,
/// so tests can run several on one database and kill one outright.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    // A guard against a server that never comes up, not a timing the test depends on.
    private static readonly TimeSpan StartGuard = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly List<string> output = [];

    private ServerProcess(Process process)
    {
        this.process = process;
    }

    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>What the server printed, for a failing test's message.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return string.Join('\n', output);
            }
        }
    }

    /// <param name="settings">Configuration overrides such as "GameServer:RateLimits:WindowMinutes=10".</param>
    public static async Task<ServerProcess> StartAsync(string database, string dataDirectory, params string[] settings)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bramblecup.Server.dll"));
        foreach (var argument in new[] { "--urls", "http://127.0.0.1:0", "--database", database, "--data-dir", dataDirectory })
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var setting in settings)
        {
            start.ArgumentList.Add("--" + setting);
        }
        var server = new ServerProcess(Process.Start(start)!);
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        DataReceivedEventHandler read = (_, line) =>
        {
            if (line.Data is null)
            {
                listening.TrySetException(new InvalidOperationException("The server ended:\n" + server.Output));
                return;
            }
            lock (server.output)
            {
                server.output.Add(line.Data);
            }
            if (ListeningLine().Match(line.Data) is { Success: true } match)
            {
                listening.TrySetResult(new Uri(match.Groups[1].Value));
            }
        };
        server.process.OutputDataReceived += read;
        server.process.ErrorDataReceived += (_, line) =>
        {
            lock (server.output)
            {
                server.output.Add(line.Data ?? "");
            }
        };
        server.process.BeginOutputReadLine();
        server.process.BeginErrorReadLine();
        try
        {
            server.BaseAddress = await listening.Task.WaitAsync(StartGuard);
        }
        catch
        {
            await server.DisposeAsync();
            throw;
        }
        return server;
    }

    /// <summary>Ends the process at once, as a crash or an out-of-memory kill would.</summary>
    public async Task KillAsync()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }
        await process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await KillAsync();
        process.Dispose();
    }

    [GeneratedRegex(@"Listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
