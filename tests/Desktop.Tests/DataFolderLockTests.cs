namespace Bramblecup.Desktop.Tests;

/// <summary>One game per data folder, with the built game as separate processes: a second start is refused and says so,
/// and a killed game leaves the folder free.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_and_a_killed_one_leaves_it_free()
    {
        var data = Path.Combine(_temp.Path, "data");
        using (var first = DesktopApp.Start("--headless", "--seconds", "1000000", "--seed", "5", "--data-dir", data))
        {
            Assert.True(first.WaitForLog("[", Limit), "the first game never started: " + first.Output);

            using var second = DesktopApp.Start("--headless", "--seconds", "5", "--data-dir", data);
            Assert.True(second.WaitForExit(Limit), "the second game never ended");
            Assert.Equal(3, second.ExitCode);
            Assert.Contains($"Another copy of Bramblecup is already running on the data folder '{data}'", second.Output);
            Assert.False(first.HasExited);
            // Killed as a crash would end it: nothing closes the lock.
            first.Kill();
        }

        using var third = DesktopApp.Start("--headless", "--seconds", "5", "--data-dir", data);
        Assert.True(third.WaitForExit(Limit), "the third game never ended");
        Assert.True(third.ExitCode == 0, third.Output);
    }
}
