using System.Diagnostics;

namespace Bramblecup.Desktop.Tests;

/// <summary>
/// A copy of the repository's shell scripts run against stand-in system commands (id, sudo, dpkg-query,
/// apt-get, dotnet, xvfb-run) on a PATH of their own. Each stand-in records its call and the user id it ran
/// as, so a test sees which steps ran as root. Nothing is installed and nothing is built.
/// </summary>
internal sealed class ScriptSandbox : IDisposable
{
    /// <summary>
    /// The scripts find no other real commands on the PATH, so one that starts using a new tool
    /// needs it added here.
    /// </summary>
    private static readonly string[] RealTools = ["bash", "dirname", "grep", "mktemp", "rm", "tee", "awk", "cat", "env", "chmod", "basename", "touch", "true"];

    public ScriptSandbox()
    {
        Root = Directory.CreateTempSubdirectory("bramblecup-scripts-").FullName;
        Repo = Path.Combine(Root, "repo");
        Bin = Path.Combine(Root, "bin");
        Calls = Path.Combine(Root, "calls.txt");
        Directory.CreateDirectory(Path.Combine(Repo, "scripts"));
        Directory.CreateDirectory(Path.Combine(Repo, ".ci"));
        Directory.CreateDirectory(Bin);
        var source = Repository.Root;
        foreach (var script in new[] { "scripts/play.sh", "scripts/test.sh", ".ci/install-deps" })
            File.Copy(Path.Combine(source, script), Path.Combine(Repo, script));
        foreach (var tool in RealTools)
        {
            var real = Which(tool);
            File.CreateSymbolicLink(Path.Combine(Bin, tool), real);
        }

        // The user id is FAKE_UID (1000 unless set); sudo runs its command as root, or as the user named by -u.
        Stub("id", """[ "$1" = "-u" ] && echo "${FAKE_UID:-1000}" || echo "uid=${FAKE_UID:-1000}" """);
        // With -n it exits 1 unless SUDO_WITHOUT_PASSWORD is set, as if a password were needed.
        // The assignment before exec passes the new id on, so an apt-get started through sudo sees
        // FAKE_UID 0.
        Stub("sudo", """
            echo "sudo $* (uid ${FAKE_UID:-1000})" >> "$CALLS"
            [ "$1" = "-n" ] && [ -z "${SUDO_WITHOUT_PASSWORD:-}" ] && exit 1
            uid=0
            if [ "$1" = "-u" ]; then uid=1000; shift 2; fi
            [ "$1" = "--" ] && shift
            [ "$1" = "-n" ] && shift
            FAKE_UID=$uid exec "$@"
            """);
        // The package name is ignored: one marker answers for every package.
        Stub("dpkg-query", """[ -e "$STATE/installed" ] && echo "install ok installed" || exit 1""");
        // Fails with code 100 unless the id is 0. Install is recognised as the first argument
        // only; it sets the marker and writes xvfb-run and xdotool into the state folder, so
        // neither exists before. That xvfb-run drops leading options, with -s taking its value
        // along, and runs the rest: "-a -s x dotnet test" becomes "dotnet test".
        Stub("apt-get", """
            echo "apt-get $* (uid ${FAKE_UID:-1000})" >> "$CALLS"
            [ "${FAKE_UID:-1000}" = "0" ] || { echo "apt-get: not root" >&2; exit 100; }
            if [ "$1" = "install" ]; then
              touch "$STATE/installed"
              printf '#!/bin/bash\necho "xvfb-run $*" >> "$CALLS"\nwhile [ "${1#-}" != "$1" ]; do [ "$1" = "-s" ] && shift; shift; done\nexec "$@"\n' > "$STATE/xvfb-run"
              printf '#!/bin/bash\nexit 0\n' > "$STATE/xdotool"
              chmod +x "$STATE/xvfb-run" "$STATE/xdotool"
            fi
            """);
        // Reports 4 skipped tests until the marker exists and 0 after it, so the output shows
        // whether the install came before the test run.
        Stub("dotnet", """
            echo "dotnet $1 (uid ${FAKE_UID:-1000}) display '${DISPLAY:-}'" >> "$CALLS"
            if [ "$1" = "test" ]; then
              [ -e "$STATE/installed" ] && skipped=0 || skipped=4
              echo "Passed!  - Failed:     0, Passed:    10, Skipped:     $skipped, Total:    14, Duration: 1 s - Fake.Tests.dll (net10.0)"
            fi
            """);
    }

    public string Root { get; }
    public string Repo { get; }
    public string Bin { get; }
    public string Calls { get; }

    public string[] CallLines => File.Exists(Calls) ? File.ReadAllLines(Calls) : [];

    /// <summary>Runs a script of the copy; returns its exit code and output.</summary>
    public (int Code, string Output) Run(string script, IReadOnlyDictionary<string, string>? env = null, params string[] args)
    {
        var info = new ProcessStartInfo(Path.Combine(Bin, "bash"))
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
            WorkingDirectory = Root,
        };
        info.ArgumentList.Add(Path.Combine(Repo, script));
        foreach (var a in args) info.ArgumentList.Add(a);
        // Without this the machine's own PATH or DISPLAY would reach the scripts and change the
        // steps they take.
        info.Environment.Clear();
        // The state folder is on the PATH from the start, so commands apt-get writes there are
        // found within the same run.
        info.Environment["PATH"] = Path.Combine(Root, "state") + ":" + Bin;
        info.Environment["CALLS"] = Calls;
        info.Environment["STATE"] = Path.Combine(Root, "state");
        info.Environment["HOME"] = Root;
        Directory.CreateDirectory(Path.Combine(Root, "state"));
        // Applied last, so a test can override the defaults above, PATH included.
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) info.Environment[k] = v;
        using var process = Process.Start(info)!;
        process.StandardInput.Close(); // no one at the terminal
        // Both pipes are read while the script runs; waiting first could hang once a full pipe
        // blocks it. The result holds all of stdout, then stderr, not the order they were written
        // in.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60))) { process.Kill(true); throw new TimeoutException(script); }
        return (process.ExitCode, output.Result + error.Result);
    }

    private void Stub(string name, string body)
    {
        var path = Path.Combine(Bin, name);
        File.WriteAllText(path, "#!" + Path.Combine(Bin, "bash") + "\n" + body + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Takes the first folder that has the tool and throws if none does, so a missing tool stops
    /// the constructor rather than a script halfway.
    /// </summary>
    private static string Which(string tool) =>
        new[] { "/usr/bin", "/bin", "/usr/local/bin" }.Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists)
        ?? throw new FileNotFoundException($"{tool} is not installed", tool);

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
