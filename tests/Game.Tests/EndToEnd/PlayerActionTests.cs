/*
 * Drives the alerts through key presses and taps and checks their effect on the panel list, the
 * save count and the quit request. Input takes effect as frames run, so the tests run some before
 * they tap or count panels. The save count on disk is the witness: it must stand still while an
 * exception is pending, and go up by one for the autosave after the restart or for the quit.
 */
using Bramblecup.Engine.Input;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Tests.Online;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>What the player meets on the real panels: the exception alert's restart and the back key's quit.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class PlayerActionTests
{
    [Fact]
    public async Task An_exception_in_play_freezes_the_save_until_its_alert_restarts_the_game_which_saves_again()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, install.Root);
        Assert.True(run.PumpUntilLoaded(), "the game never finished loading");
        run.Play(GameController.AUTO_SAVE_TIME + 1);
        var playerId = run.PlayerId;
        var goodSave = run.SaveCountOnDisk();

        run.Runtime.Log.Exception(new InvalidOperationException("a customer walked through a wall"));
        run.Play(2 * GameController.AUTO_SAVE_TIME);

        Assert.Equal(goodSave, run.SaveCountOnDisk());
        var alert = Assert.Single(PanelModel.allPanels);
        Assert.Equal(LocalizationModel.GetLocalizedString(ExceptionHandler.DESCRIPTION_KEY), alert.descriptionText!.text);
        // The back key cannot close the alert: it asks to quit above it, and a second press takes the question away.
        PressBack(run);
        Assert.False(alert.IsDestroyed);
        Assert.Equal(2, PanelModel.allPanels.Count);
        PressBack(run);
        // The whole panel list is counted next, so the dismissed question is given frames in which
        // to leave it.
        run.Host.RunFrames(60);
        Assert.Same(alert, Assert.Single(PanelModel.allPanels));

        run.Tap(alert.yesButton!.GetComponent<RectTransform>()!);
        // Had the tap not restarted the game, this wait could return at once, but the alert would
        // still be listed and fail the empty check below.
        Assert.True(run.PumpUntilLoaded(), "the restart never finished loading");

        Assert.Equal(playerId, run.PlayerId);
        Assert.Empty(PanelModel.allPanels);
        run.Play(GameController.AUTO_SAVE_TIME + 1);
        // Counting goes on from the last good save instead of starting over: a count of 1 before
        // the exception becomes 2.
        Assert.Equal(goodSave + 1, run.SaveCountOnDisk());
        Assert.Single(run.Exceptions);
    }

    [Fact]
    public async Task The_back_key_asks_before_quitting_and_the_quit_saves()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, install.Root);
        // The game has started but not loaded here, and the key must open nothing until it has.
        PressBack(run);
        Assert.Empty(PanelModel.allPanels);
        Assert.True(run.PumpUntilLoaded(), "the game never finished loading");

        PressBack(run);
        var alert = Assert.Single(PanelModel.allPanels);
        Assert.Equal(LocalizationModel.GetLocalizedString(GameController.QUIT_GAME_TITLE_KEY), alert.titleText!.text);
        // Drawn above every camera, the tutorial's hand among them, and every other overlay.
        var canvas = alert.GameObject.GetComponentInParent<Canvas>()!;
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        Assert.Equal(PanelModel.TOPMOST_SORTING_ORDER, canvas.SortingOrder);
        PressBack(run);
        run.Host.RunFrames(60);
        Assert.Empty(PanelModel.allPanels);
        Assert.False(run.Runtime.App.QuitRequested);

        PressBack(run);
        alert = Assert.Single(PanelModel.allPanels);
        run.Host.RunFrames(30);
        run.Tap(alert.yesButton!.GetComponent<RectTransform>()!);
        // The tap only requests the quit; saving happens when the app raises its quitting event,
        // which the test does itself.
        Assert.True(run.Runtime.App.QuitRequested);

        // The host closes the window; the quit saves the game once.
        run.Runtime.App.RaiseQuitting();
        // No autosave interval has been played, so the single save is the quit's own.
        Assert.Equal(1, run.SaveCountOnDisk());
        Assert.Empty(run.Exceptions);
    }

    /// <summary>
    /// Press and release get a frame each, so the game sees a complete key stroke and the next call
    /// starts with the key up.
    /// </summary>
    private static void PressBack(GameRun run)
    {
        run.Host.Input.KeyDown(Key.Escape);
        run.Host.RunFrame();
        run.Host.Input.KeyUp(Key.Escape);
        run.Host.RunFrame();
    }
}
