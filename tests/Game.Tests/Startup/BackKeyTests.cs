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

    public enum Situation
    {
        Loading,
        SystemPanel,
        ScreenBlocker,
        UnclosablePanel,
    }

    [Theory]
    [InlineData(Situation.Loading)]
    [InlineData(Situation.SystemPanel)]
    [InlineData(Situation.ScreenBlocker)]
    [InlineData(Situation.UnclosablePanel)]
    public void The_back_key_does_nothing(Situation situation)
    {
        var account = new FakeAccountStartup { CreateSucceeds = situation != Situation.SystemPanel, AnswerAdId = situation != Situation.Loading };
        using var f = new StartupFixture(account);
        f.Host.RunFrames(20);
        if (situation == Situation.ScreenBlocker) f.Game.Services.IsScreenBlockerActive = () => true;
        if (situation == Situation.UnclosablePanel) f.Panels.CreateAlertPanel("ERROR", "STUCK", null, closeable: false);
        var before = f.Panels.OpenPanels().ToArray();

        f.PressBack();

        Assert.Equal(before, f.Panels.OpenPanels());
        Assert.False(f.Runtime.App.QuitRequested);
    }
}
