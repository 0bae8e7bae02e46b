/*
 * Checks who answers the back key once the game has started, and when nobody may. Each test starts
 * the app through a StartupFixture with a fake account service, presses the key and compares the
 * open panels and the quit request. A press goes to handlers above the panels, then to the top
 * panel, then to handlers below, and if none of them takes it the quit question opens.
 */
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Tests.Startup;

[Collection(StartupCollection.NAME)]
public sealed class BackKeyTests
{
    [Fact]
    public void With_no_panel_the_back_key_asks_to_quit_and_a_second_press_closes_the_question()
    {
        using var f = new StartupFixture(new FakeAccountStartup());
        Assert.True(f.RunUntilLoaded());

        f.PressBack();
        var alert = Assert.Single(f.Panels.OpenPanels());
        Assert.Equal(GameController.QUIT_GAME_TITLE_KEY, alert.TitleKey);
        Assert.Equal(GameController.QUIT_GAME_DESCRIPTION_KEY, alert.DescriptionKey);

        f.PressBack();
        Assert.Empty(f.Panels.OpenPanels());
        // Closing the question with the key counts as a no.
        Assert.False(f.Runtime.App.QuitRequested);
    }

    [Fact]
    public void Yes_on_the_quit_question_quits_the_app()
    {
        using var f = new StartupFixture(new FakeAccountStartup());
        Assert.True(f.RunUntilLoaded());
        f.PressBack();

        f.TapButton(Assert.Single(f.Panels.OpenPanels()), "YesButton");

        Assert.True(f.Runtime.App.QuitRequested);
    }

    /// <summary>
    /// Public because the public test method takes it as a parameter.
    /// </summary>
    public enum Situation
    {
        Loading,
        SystemPanel,
        ScreenBlocker,
    }

    [Theory]
    [InlineData(Situation.Loading)]
    [InlineData(Situation.SystemPanel)]
    [InlineData(Situation.ScreenBlocker)]
    public void The_back_key_does_nothing(Situation situation)
    {
        // Each of the first two situations switches off one answer: without the ad id loading does
        // not finish, and a failed account creation brings up the system panel.
        var account = new FakeAccountStartup { CreateSucceeds = situation != Situation.SystemPanel, AnswerAdId = situation != Situation.Loading };
        using var f = new StartupFixture(account);
        // Runs a fixed number of frames, since waiting for the load to finish would not work in
        // every situation here.
        f.Host.RunFrames(20);
        if (situation == Situation.ScreenBlocker) f.Game.Services.IsScreenBlockerActive = () => true;
        // Copied before the press, so the check also holds when a panel is already open.
        var before = f.Panels.OpenPanels().ToArray();

        f.PressBack();

        Assert.Equal(before, f.Panels.OpenPanels());
        Assert.False(f.Runtime.App.QuitRequested);
    }

    [Fact]
    public void A_panel_the_key_cannot_close_stays_and_gets_the_quit_question_above_it()
    {
        using var f = new StartupFixture(new FakeAccountStartup());
        Assert.True(f.RunUntilLoaded());
        f.Panels.CreateAlertPanel("ERROR", "STUCK", null, closeable: false);

        f.PressBack();

        // Panels are listed from bottom to top, which puts the question last.
        Assert.Equal(new[] { "STUCK", GameController.QUIT_GAME_DESCRIPTION_KEY }, f.Panels.OpenPanels().Select(p => p.DescriptionKey));
        f.PressBack();
        Assert.Equal("STUCK", Assert.Single(f.Panels.OpenPanels()).DescriptionKey);
    }

    [Fact]
    public void The_key_goes_to_what_lies_above_the_panels_first_then_the_top_panel_then_what_lies_under_them()
    {
        using var f = new StartupFixture(new FakeAccountStartup());
        Assert.True(f.RunUntilLoaded());
        var sheetOpen = false;
        var popUpOpen = true;
        var backKey = f.Game.Services.BackKey;
        // A handler returns true when it used the key. Here an open flag is cleared and the
        // negated assignment gives true; a closed one gives false and lets the key pass on.
        backKey.AddAbovePanels("sheet", () => sheetOpen && !(sheetOpen = false));
        backKey.AddBelowPanels("pop-up", () => popUpOpen && !(popUpOpen = false));
        f.Panels.CreateAlertPanel("A", "PANEL", null, closeable: true);
        sheetOpen = true;
        // The sheet answers even under the purchase's blocker.
        f.Game.Services.IsScreenBlockerActive = () => sheetOpen;

        // The blocker reads sheetOpen as well, so it lifts with the sheet; otherwise the next
        // press would be swallowed and the panel would stay.
        f.PressBack();
        Assert.False(sheetOpen);
        Assert.Single(f.Panels.OpenPanels());
        Assert.True(popUpOpen);

        f.PressBack();
        Assert.Empty(f.Panels.OpenPanels());
        Assert.True(popUpOpen);

        f.PressBack();
        Assert.False(popUpOpen);
        Assert.Empty(f.Panels.OpenPanels());

        // Nothing is left to take the key, so the fourth press falls through to the quit question.
        f.PressBack();
        Assert.Equal(GameController.QUIT_GAME_TITLE_KEY, Assert.Single(f.Panels.OpenPanels()).TitleKey);
    }
}
