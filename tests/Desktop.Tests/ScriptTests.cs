/*
 * Runs the play and test scripts in a sandbox and judges them by their exit code, their output and
 * the list of commands they called. Entries for apt-get and dotnet end with or contain the uid
 * they ran under, which is how a test tells an install done as root from a build done as the user.
 * The starting uid and the other conditions go in as environment variables, and the calls are read
 * once the script has ended.
 */
namespace Bramblecup.Desktop.Tests;

/// <summary>The play and test scripts on a fresh machine: root only for installing packages, never for building.</summary>
public sealed class ScriptTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// sandbox.
    /// </summary>
    private readonly ScriptSandbox _box = new();

    [Fact]
    public void Play_asks_sudo_for_the_package_install_alone_and_builds_as_the_user()
    {
        var (code, output) = _box.Run("scripts/play.sh", null, "--data-dir", "d");

        Assert.True(code == 0, output);
        var calls = _box.CallLines;
        // Assert.All passes on an empty list, so this only bars other uses of sudo; the next check
        // proves that an install ran, and as root.
        Assert.All(calls.Where(c => c.StartsWith("sudo ", StringComparison.Ordinal)), c => Assert.StartsWith("sudo apt-get ", c));
        Assert.Contains(calls, c => c.StartsWith("apt-get install", StringComparison.Ordinal) && c.EndsWith("(uid 0)", StringComparison.Ordinal));
        Assert.Contains("dotnet run (uid 1000) display ''", calls);
        Assert.DoesNotContain(calls, c => c.StartsWith("dotnet", StringComparison.Ordinal) && c.Contains("(uid 0)", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_started_with_sudo_still_builds_and_runs_as_the_user_who_asked()
    {
        var (code, output) = _box.Run("scripts/play.sh", new Dictionary<string, string> { ["FAKE_UID"] = "0", ["SUDO_USER"] = "alice", ["DISPLAY"] = ":5" });

        Assert.True(code == 0, output);
        var calls = _box.CallLines;
        Assert.Contains(calls, c => c.StartsWith("apt-get install", StringComparison.Ordinal) && c.EndsWith("(uid 0)", StringComparison.Ordinal));
        Assert.Contains(calls, c => c.StartsWith("sudo -u alice", StringComparison.Ordinal));
        // Comparing the whole filtered list allows exactly one dotnet call, so an extra build as
        // root would fail here; ':5' shows that DISPLAY survives the switch from root to alice.
        Assert.Equal(["dotnet run (uid 1000) display ':5'"], calls.Where(c => c.StartsWith("dotnet", StringComparison.Ordinal)));
    }

    [Fact]
    public void Tests_without_a_display_or_a_way_to_install_say_on_their_last_line_that_window_tests_were_skipped()
    {
        // Not root, and sudo would ask for a password that no one is there to type.
        var (code, output) = _box.Run("scripts/test.sh");

        Assert.True(code == 0, output);
        // Trimmed first, because a closing newline would leave an empty string as the last piece.
        var last = output.TrimEnd().Split('\n')[^1];
        Assert.Equal("10 passed, 0 failed, 4 skipped; window tests skipped: no display, and Xvfb or xdotool is missing " +
                     "(install them with: sudo bash .ci/install-deps)", last);
        Assert.DoesNotContain(_box.CallLines, c => c.StartsWith("apt-get", StringComparison.Ordinal));
        Assert.All(_box.CallLines.Where(c => c.StartsWith("dotnet", StringComparison.Ordinal)), c => Assert.Contains("(uid 1000)", c));
    }

    [Theory]
    [InlineData("0", null)]   // root, as in CI
    [InlineData("1000", "1")] // a user whose sudo needs no password
    public void Tests_on_a_fresh_machine_install_what_the_window_tests_need_then_run_them_under_xvfb(string uid, string? sudoWithoutPassword)
    {
        var env = new Dictionary<string, string> { ["FAKE_UID"] = uid };
        if (sudoWithoutPassword is not null) env["SUDO_WITHOUT_PASSWORD"] = sudoWithoutPassword;
        var (code, output) = _box.Run("scripts/test.sh", env);

        Assert.True(code == 0, output);
        var calls = _box.CallLines;
        Assert.Contains(calls, c => c.StartsWith("apt-get install", StringComparison.Ordinal) && c.EndsWith("(uid 0)", StringComparison.Ordinal));
        Assert.Contains(calls, c => c.StartsWith("xvfb-run", StringComparison.Ordinal));
        // The build keeps the uid the script started with: 0 in the root case, 1000 in the other,
        // where only the install is raised to root.
        Assert.Contains($"dotnet build (uid {uid}) display ''", calls);
        Assert.Equal("10 passed, 0 failed, 0 skipped", output.TrimEnd().Split('\n')[^1]);
    }

    public void Dispose() => _box.Dispose();
}
