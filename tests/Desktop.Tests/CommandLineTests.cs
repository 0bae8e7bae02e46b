/*
 * Starts the built game with an ordinary file as its data folder and checks the exit code, the
 * message and that the file's text is left as it was.
 */
namespace Bramblecup.Desktop.Tests;

/// <summary>The built game refuses a bad command line before it opens a window: no display needed.</summary>
public sealed class CommandLineTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string _folder = Directory.CreateTempSubdirectory("bramblecup-cli-").FullName;

    [Fact]
    public void A_data_dir_that_is_a_file_is_a_clear_error_and_exit_code_2()
    {
        var file = Path.Combine(_folder, "saves");
        File.WriteAllText(file, "not a folder");

        using var app = DesktopApp.Start("--data-dir", file);

        Assert.True(app.WaitForExit(Limit), "the game did not stop\n" + app.Output);
        Assert.Equal(2, app.ExitCode);
        Assert.Contains($"The data folder '{file}' is a file; give --data-dir a folder.", app.Output);
        Assert.DoesNotContain("Unhandled exception", app.Output);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind, so that cleanup
        // does not fail a test that passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
