namespace Bramblecup.Desktop.Tests;

/// <summary>
/// A data folder that cannot be written, made read-only for the game's process alone (a read-only bind mount in its
/// own mount namespace): the start says so by name, in the window with the offer to quit, headless with exit code 4.
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class ReadOnlyDataFolderTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private static string[] ReadOnly(string folder) => ["unshare", "-rm", "sh", "-c", "mount --bind -o ro \"$0\" \"$0\" && exec \"$@\"", folder];

    private string Folder()
    {
        var data = Path.Combine(_temp.Path, "data");
        Directory.CreateDirectory(data);
        return data;
    }

    [Fact]
    public void The_headless_run_refuses_a_read_only_data_folder_by_name_with_exit_code_4()
    {
        var data = Folder();
        using var app = DesktopApp.StartUnder(ReadOnly(data), new Dictionary<string, string>(), "--headless", "--seconds", "5", "--data-dir", data);
        Assert.True(app.WaitForExit(Limit), "the run never ended: " + app.Output);
        Assert.Equal(4, app.ExitCode);
        Assert.Contains($"The game cannot write to its data folder '{data}'", app.Output);
        Assert.DoesNotContain("Unhandled exception", app.Output);
        Assert.DoesNotContain("\"stage\"", app.Output);
    }

    [DisplayFact]
    public void The_window_says_the_folder_cannot_be_written_and_its_quit_button_ends_the_game()
    {
        var data = Folder();
        using var app = DesktopApp.StartUnder(ReadOnly(data), new Dictionary<string, string>(), "--data-dir", data);
        // Said by the game itself as it shows the notice (the terminal carries its errors: the log file cannot be written).
        var deadline = DateTime.UtcNow + Limit;
        while (!app.Output.Contains($"[error] The game cannot write to its data folder '{data}'", StringComparison.Ordinal) && !app.HasExited && DateTime.UtcNow < deadline)
            Thread.Sleep(50);
        Assert.Contains($"[error] The game cannot write to its data folder '{data}'", app.Output);

        // The notice's quit button, right of the middle below its text.
        var window = Xdotool.FindWindow(app.Id, "Bramblecup");
        for (var attempt = 0; attempt < 40 && !app.HasExited; attempt++)
        {
            Xdotool.HeldClick(window, 365, 571);
            app.WaitForExit(TimeSpan.FromMilliseconds(500));
        }
        Assert.True(app.WaitForExit(Limit), "the quit button did not end the game\n" + app.Output);
        Assert.Equal(0, app.ExitCode);
        Assert.DoesNotContain("Unhandled exception", app.Output);
    }
}
