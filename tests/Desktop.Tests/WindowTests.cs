using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;

namespace Bramblecup.Desktop.Tests;

/// <summary>The built game as its own process, most cases in a real window under X: it draws, paces its frames, takes presses.</summary>
[Collection(DisplayCollection.NAME)]
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly TempDataFolder _temp = new();

    [Fact] // refused before any window opens: no display needed
    public void A_data_dir_that_is_a_file_is_a_clear_error_and_exit_code_2()
    {
        var file = Path.Combine(_temp.Path, "saves");
        File.WriteAllText(file, "not a folder");

        using var app = DesktopApp.Start("--data-dir", file);

        Assert.True(app.WaitForExit(Limit), "the game did not stop\n" + app.Output);
        Assert.Equal(2, app.ExitCode);
        Assert.Contains($"The data folder '{file}' is a file; give --data-dir a folder.", app.Output);
        Assert.DoesNotContain("Unhandled exception", app.Output);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [DisplayFact]
    public void Screenshot_is_the_window_size_and_shows_a_picture()
    {
        var png = Path.Combine(_temp.Path, "shot.png");
        using var app = DesktopApp.Start("--screenshot", png, "--frames", "10", "--data-dir", Path.Combine(_temp.Path, "data"));
        ScreenshotCheck.AssertPicture(app, png, Limit);
    }

    [DisplayFact]
    public void Mouse_press_is_reported_in_game_area_pixels_and_the_window_closes_on_term()
    {
        using var app = DesktopApp.Start("--data-dir", Path.Combine(_temp.Path, "data"));
        var window = Xdotool.FindWindow(app.Id, "Bramblecup");

        // The window maps before the first frame runs, so press again until the game has seen one.
        var seen = false;
        for (var attempt = 0; attempt < 40 && !seen; attempt++)
        {
            Xdotool.HeldClick(window, 200, 300);
            seen = app.WaitForLog("pointer pressed at", TimeSpan.FromMilliseconds(500));
        }
        Assert.True(seen, "no press reported\n" + app.Log);
        Assert.Contains("pointer pressed at 200,300", app.Log);
        Assert.DoesNotContain("pointer pressed", app.Output);

        System.Diagnostics.Process.Start("kill", ["-TERM", app.Id.ToString()]).WaitForExit();
        Assert.True(app.WaitForExit(Limit), "the game ignored TERM\n" + app.Output);
        Assert.Equal(0, app.ExitCode);
    }

    [DisplayFact]
    public void A_click_without_any_hold_opens_the_first_station_pop_up_every_time()
    {
        using var app = DesktopApp.Start("--data-dir", Path.Combine(_temp.Path, "data"));
        var window = Xdotool.FindWindow(app.Id, "Bramblecup");
        Assert.True(app.WaitForLog("game loaded at frame", Limit), "the game did not load\n" + app.Log);
        Thread.Sleep(1000); // the loading screen fades out

        const string opened = "station pop-up opened for";
        var opens = new List<bool>();
        for (var i = 0; i < 10; i++)
        {
            // The first station stands at the top left of stage 1-1; a still tap on the open floor closes its pop-up.
            Xdotool.Click(window, 80, 200);
            opens.Add(app.WaitForCount(opened, i + 1, TimeSpan.FromSeconds(5)));
            Xdotool.Click(window, 300, 450);
            Thread.Sleep(400);
        }
        Assert.True(opens.All(o => o), $"opened {opens.Count(o => o)} times in 10\n" + app.Log);
        Assert.DoesNotContain("read once a frame", app.Log);

        // Escape closes the pop-up, and with nothing open asks to quit.
        Xdotool.Click(window, 80, 200);
        Assert.True(app.WaitForCount(opened, 11, TimeSpan.FromSeconds(5)), app.Log);
        Xdotool.Run("windowfocus", "--sync", window);
        Xdotool.Run("key", "Escape");
        Assert.True(app.WaitForLog("back key: closed the station pop-up", TimeSpan.FromSeconds(5)), app.Log);
        Xdotool.Run("key", "Escape");
        Assert.True(app.WaitForLog("back key: asked to quit", TimeSpan.FromSeconds(5)), app.Log);

        System.Diagnostics.Process.Start("kill", ["-TERM", app.Id.ToString()]).WaitForExit();
        Assert.True(app.WaitForExit(Limit), "the game ignored TERM\n" + app.Output);
    }

    [DisplayFact]
    public void Without_a_server_flag_the_game_runs_its_own_server_creates_the_account_then_syncs_it()
    {
        var data = Path.Combine(_temp.Path, "data");
        const string created = "/account/create, data: {";
        const string synced = "/account/sync, data: {";

        int firstLogLength;
        using (var first = DesktopApp.Start("--data-dir", data, "--screenshot", Path.Combine(_temp.Path, "first.png"), "--frames", "240"))
        {
            Assert.True(first.WaitForExit(Limit), "the first start did not finish\n" + first.Output);
            Assert.Contains("local game server at http://127.0.0.1:", first.Log);
            Assert.Contains(created, first.Log);
            Assert.Contains("success: True", first.Log);
            // The terminal gets warnings and errors only: no server answers, no start-up chatter.
            Assert.DoesNotContain("/account/", first.Output);
            Assert.DoesNotContain("local game server at", first.Output);
            firstLogLength = first.Log.Length;
        }
        Assert.True(File.Exists(Path.Combine(data, "server", "bramblecup.db")));
        Assert.True(File.Exists(Path.Combine(data, "ISavableGame.adat")), "the first start saved nothing");

        using var second = DesktopApp.Start("--data-dir", data, "--screenshot", Path.Combine(_temp.Path, "second.png"), "--frames", "240");
        Assert.True(second.WaitForExit(Limit), "the second start did not finish\n" + second.Output);
        var secondLog = second.Log[firstLogLength..]; // the file goes on from the first start
        Assert.Contains(synced, secondLog);
        Assert.DoesNotContain(created, secondLog);
    }

    [DisplayFact]
    public void When_its_own_server_cannot_start_the_game_says_so_and_where_the_log_is()
    {
        // A file where the server's data folder belongs stops the built-in server from starting.
        var data = Path.Combine(_temp.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "server"), "not a folder");
        var png = Path.Combine(_temp.Path, "no-server.png");
        using var app = DesktopApp.Start("--data-dir", data, "--screenshot", png, "--frames", "300");
        ScreenshotCheck.AssertPicture(app, png, Limit);
        Assert.Contains("The local game server could not start", app.Output);
        Assert.Contains($"The game's own server could not be reached; its log is {Path.Combine(data, "bramblecup.log")}", app.Log);
    }

    [DisplayFact]
    public void The_start_up_error_panel_button_restarts_the_game_which_tries_the_server_again()
    {
        // Port 1 on loopback refuses at once: the account step fails with 599 and the error panel shows.
        const string attempt = "/account/create, data: null, success: False, error_code: 599";
        using var app = DesktopApp.Start("--data-dir", Path.Combine(_temp.Path, "data"), "--server", "http://127.0.0.1:1");
        var window = Xdotool.FindWindow(app.Id, "Bramblecup");
        Assert.True(app.WaitForLog(attempt, Limit), "the account step never failed\n" + app.Log);

        // The panel's only button sits in the middle of the 540 x 960 game area, a little below the centre.
        var restarted = false;
        for (var tries = 0; tries < 20 && !restarted; tries++)
        {
            Xdotool.HeldClick(window, 270, 572);
            restarted = app.WaitForCount(attempt, 2, TimeSpan.FromMilliseconds(750));
        }
        Assert.True(restarted, "pressing the error panel's button did not start again\n" + app.Log);

        System.Diagnostics.Process.Start("kill", ["-TERM", app.Id.ToString()]).WaitForExit();
        Assert.True(app.WaitForExit(Limit), "the game ignored TERM\n" + app.Output);
    }

    [DisplayFact]
    public void The_loop_keeps_to_sixty_frames_a_second_without_vsync_and_idles_while_hidden()
    {
        // Xvfb has no vsync: an uncapped loop runs hundreds of frames a second here.
        using var app = DesktopApp.Start("--data-dir", Path.Combine(_temp.Path, "data"));
        var window = Xdotool.FindWindow(app.Id, "Bramblecup");
        // Counted from the game's load where it loads: on a busy machine the start-up alone can take the first
        // seconds. A window without the focus stays paused and never loads; its loop still runs, so go on then.
        app.WaitForLog("game loaded at frame", TimeSpan.FromSeconds(20));
        Thread.Sleep(TimeSpan.FromSeconds(2));
        var shownBefore = Regex.Matches(app.Log, "window shown at frame").Count;
        Xdotool.Run("windowunmap", "--sync", window);
        Assert.True(app.WaitForLog("window hidden at frame", Limit), "the hidden window went unnoticed\n" + app.Log);
        Thread.Sleep(TimeSpan.FromSeconds(2));
        Xdotool.Run("windowmap", "--sync", window);
        Assert.True(app.WaitForCount("window shown at frame", shownBefore + 1, Limit), "the window's return went unnoticed\n" + app.Log);
        System.Diagnostics.Process.Start("kill", ["-TERM", app.Id.ToString()]).WaitForExit();
        Assert.True(app.WaitForExit(Limit), "the game ignored TERM\n" + app.Output);

        var log = app.Log;
        var run = Regex.Match(log, @"ran (\d+) frames in ([\d.]+) s");
        Assert.True(run.Success, "no frame count logged\n" + log);
        var rate = int.Parse(run.Groups[1].Value) / double.Parse(run.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(rate <= 62, $"{rate:0} frames a second");
        // About two seconds hidden at ten frames a second; an upper bound, so a slow machine cannot fail it.
        // The last change each way: the window may map a few frames after the loop starts.
        var hiddenAt = int.Parse(Regex.Matches(log, @"window hidden at frame (\d+)")[^1].Groups[1].Value);
        var shownAt = int.Parse(Regex.Matches(log, @"window shown at frame (\d+)")[^1].Groups[1].Value);
        // The hide must come after the loop ran a while shown; how many frames that is depends on the machine's load.
        Assert.True(hiddenAt >= 10, $"hidden at frame {hiddenAt}, before the loop had run shown");
        Assert.InRange(shownAt - hiddenAt, 5, 30);
    }

    [DisplayFact]
    public void Svg_art_is_rasterised_again_at_the_new_scale_after_a_resize()
    {
        using var app = DesktopApp.Start("--data-dir", Path.Combine(_temp.Path, "data"));
        var window = Xdotool.FindWindow(app.Id, "Bramblecup");
        Assert.True(app.WaitForLog("local game server at", Limit), app.Log);

        // Twice the size: twice the pixels per SVG unit (the density of two on top).
        Xdotool.Run("windowsize", "--sync", window, "1080", "1920");
        Assert.True(app.WaitForLog("SVG art rasterised at 4.00x", Limit), "no new rasterisation after growing the window\n" + app.Log);
        var pictures = int.Parse(Regex.Match(app.Log, @"at 4\.00x for the window's size \((\d+) pictures\)").Groups[1].Value);
        Assert.True(pictures >= 3, $"only {pictures} pictures were rasterised again");

        Xdotool.Run("windowsize", "--sync", window, "540", "960");
        Assert.True(app.WaitForLog("SVG art rasterised at 2.00x", Limit), "no new rasterisation after shrinking the window\n" + app.Log);

        System.Diagnostics.Process.Start("kill", ["-TERM", app.Id.ToString()]).WaitForExit();
        Assert.True(app.WaitForExit(Limit), "the game ignored TERM\n" + app.Output);
    }

    public void Dispose() => _temp.Dispose();
}
