/*
 * Starts the game as a separate process with --headless and judges it by its exit code, its output
 * and the files it leaves. Run is the path for runs that must succeed: it waits, requires exit
 * code 0 and parses the single line printed. Tests that expect a failure start DesktopApp
 * themselves. Each test works below its own temporary folder.
 */
using Newtonsoft.Json.Linq;

namespace Bramblecup.Desktop.Tests;

/// <summary>The built game's headless run: no window, no server, one JSON line of figures, the save kept for the next run.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// Real time allowed for the process, not simulated time: a run of 600 simulated seconds must
    /// also end within it.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private static readonly string[] Keys =
    [
        "stage", "simulated_s", "wall_s", "coins_start", "coins_end", "customers_arrived", "customers_served", "customers_unserved",
        "longest_wait_s", "dishes_cooked", "stars", "max_stars", "completed_at_s", "exceptions",
    ];

    private readonly TempDataFolder _temp = new();

    [Fact]
    public void Plays_prints_one_json_line_and_a_second_run_goes_on_from_the_save()
    {
        var data = Path.Combine(_temp.Path, "data");
        var first = Run("--headless", "--seconds", "600", "--seed", "5", "--data-dir", data);
        // Compares sequences, so the order of the figures is checked as well as their names.
        Assert.Equal(Keys, first.Properties().Select(p => p.Name));
        Assert.Equal("1-1", (string?)first["stage"]);
        Assert.Equal(600, (double)first["simulated_s"]!, 3);
        Assert.True((long)first["customers_arrived"]! > 30 && (long)first["customers_served"]! > 20, first.ToString());
        Assert.True((long)first["dishes_cooked"]! > 0);
        Assert.Equal(0, (int)first["exceptions"]!);
        // The key is present with a JSON null, as the stage was not completed in this run.
        Assert.Equal(JTokenType.Null, first["completed_at_s"]!.Type);

        // The same data folder is what links the runs: the second must start with the coins the
        // first ended with.
        var second = Run("--headless", "--seconds", "60", "--seed", "5", "--data-dir", data);
        Assert.Equal((double)first["coins_end"]!, (double)second["coins_start"]!, 6);
        Assert.Equal(first["stars"], second["stars"]);
    }

    [Fact]
    public void A_stage_that_does_not_exist_is_refused_with_the_reason_and_exit_code_1()
    {
        using var app = DesktopApp.Start("--headless", "--seconds", "5", "--stage", "9-9", "--data-dir", Path.Combine(_temp.Path, "data"));
        Assert.True(app.WaitForExit(Limit), "the run never ended");
        Assert.Equal(1, app.ExitCode);
        Assert.Contains("StageData not found: 9-9", app.Output);
    }

    [Fact]
    public void On_a_full_disk_the_run_ends_normally_says_the_save_failed_and_exits_1()
    {
        var data = Path.Combine(_temp.Path, "data");
        // The folder has to exist before the run so that the links can be placed in it.
        Directory.CreateDirectory(data);
        // The log and every write of the save land on a device that is always full.
        File.CreateSymbolicLink(Path.Combine(data, "bramblecup.log"), "/dev/full");
        // The save is written under this temporary name, so the link makes its writes fail while
        // the folder itself stays usable.
        File.CreateSymbolicLink(Path.Combine(data, "ISavableGame.adat.tmp"), "/dev/full");
        using var app = DesktopApp.Start("--headless", "--seconds", "60", "--seed", "5", "--data-dir", data);
        Assert.True(app.WaitForExit(Limit), "the run never ended: " + app.Output);
        // Assert.True rather than Assert.Equal, so that a failure shows the game's output.
        Assert.True(app.ExitCode == 1, $"exit code {app.ExitCode}: {app.Output}");
        // Spaces are removed so the match does not depend on how the JSON is laid out. The failed
        // save is not counted as a game exception.
        Assert.Contains("\"exceptions\":0", app.Output.Replace(" ", ""));
        Assert.Contains($"The game could not be saved in '{data}'", app.Output);
        Assert.DoesNotContain("Unhandled exception", app.Output);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Every_folder_and_file_the_run_makes_is_its_owners_only()
    {
        // Neither "new" nor "data" exists yet, so the run has to create both levels, and both are
        // checked below.
        var made = Path.Combine(_temp.Path, "new", "data");
        Run("--headless", "--seconds", "120", "--seed", "5", "--data-dir", made);

        // Every permission bit for group and others. A file with mode 644 leaves 044 under this
        // mask and fails; 600 leaves 0 and passes.
        var open = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(made));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(made)!));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(made, "bramblecup.log")));
        var entries = Directory.GetFileSystemEntries(made, "*", SearchOption.AllDirectories);
        // Assert.All passes on an empty list, so this makes sure there was something to check.
        Assert.NotEmpty(entries);
        Assert.All(entries, e => Assert.True((File.GetUnixFileMode(e) & open) == 0, $"{e} is {File.GetUnixFileMode(e)}"));
    }

    private static JObject Run(params string[] args)
    {
        using var app = DesktopApp.Start(args);
        Assert.True(app.WaitForExit(Limit), "the run never ended: " + app.Output);
        Assert.True(app.ExitCode == 0, app.Output);
        var lines = app.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Assert.Single fails on a second non-blank line, so stray output breaks the test even
        // when the JSON is right.
        return JObject.Parse(Assert.Single(lines));
    }

    public void Dispose() => _temp.Dispose();
}
