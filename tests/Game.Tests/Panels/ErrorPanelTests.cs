/*
 * Drives error and alert panels through a headless UI with taps and simulated time.
 * PanelModel.CreateErrorPanel has two routes: once GameController.IsGameLoaded is set it returns a
 * panel, and before that it returns null and shows a single system panel kept out of allPanels.
 * Tests of the loaded route set the flag after building ShellUiFixture. Alerts, made through
 * f.Panels or PanelShell, serve as the contrast for which ways of closing are open.
 */
using System.Numerics;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Newtonsoft.Json;
using Bramblecup.Game.Tests.App;
using Bramblecup.Game.Tests.Localization;
using Bramblecup.Game.Tests.Touch;

namespace Bramblecup.Game.Tests.Panels;

[Collection(SharedToolStateCollection.NAME)]
public sealed class ErrorPanelTests
{
    /// <summary>The English table holds exactly these texts; panel labels read the localisation tables.</summary>
    private static LocalizationFixture UseTexts(Dictionary<string, string> texts)
    {
        // The table is supplied before the language is loaded from it. The caller owns the fixture
        // and must dispose it.
        var localization = new LocalizationFixture();
        localization.Json(Language.English, JsonConvert.SerializeObject(texts));
        localization.LoadSaved(Language.English);
        return localization;
    }

    [Fact]
    public void After_loading_an_error_panel_ignores_the_background_and_has_no_close_button()
    {
        using var f = new ShellUiFixture();
        GameController.IsGameLoaded = true;
        var actions = 0;

        var panel = PanelModel.CreateErrorPanel("ERROR", "It broke", "RESTART", () => actions++)!;
        // The alert test below taps this same point and closes its panel, which shows that the tap
        // does reach the background.
        f.Tap(new Vector2(40f, 40f));
        // Gives a close that needs several frames time to finish, so the panel's survival means
        // more than a delay.
        f.Host.RunSeconds(0.3);

        Assert.False(panel.IsDestroyed);
        Assert.False(panel.closeButton!.GameObject.ActiveSelf);
        Assert.False(panel.noButton!.GameObject.ActiveSelf);
        Assert.Equal("RESTART", panel.yesButtonText!.text);
        // With the no button hidden, the yes button must sit at anchored X 0 and not beside an
        // empty place.
        Assert.Equal(0f, panel.yesButton!.GetComponent<Bramblecup.Engine.UI.RectTransform>()!.AnchoredPosition.X);

        f.Tap(panel.yesButton!.GameObject);
        Assert.Equal(1, actions);
    }

    [Fact]
    public void An_alert_shows_its_close_button_and_closes_on_the_background()
    {
        using var f = new ShellUiFixture();
        var panel = f.Panels.CreateAlertPanel("T", "D")!;

        Assert.True(panel.closeButton!.GameObject.ActiveInHierarchy);
        f.Tap(new Vector2(40f, 40f));

        Assert.True(panel.IsDestroyed);
    }

    /// <summary>
    /// Title and description fall back independently, so the rows cover the four combinations: a
    /// missing title gives "ERROR", a missing description gives the error's name.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Server says no", "Try again in 5 minutes")]
    [InlineData(false, true, "ERROR", "Try again in 5 minutes")]
    [InlineData(true, false, "Server says no", "SERVER_BUSY")]
    [InlineData(false, false, "ERROR", "SERVER_BUSY")]
    public void Error_codes_fall_back_to_ERROR_and_to_the_error_name(bool hasTitle, bool hasDescription, string title, string description)
    {
        // The localisation fixture starts a fresh process, so it comes first.
        var texts = new Dictionary<string, string>();
        // The text keys are built from the numeric code, here 1002, with a _TITLE or _DESC ending.
        if (hasTitle) texts["ERROR_CODE_1002_TITLE"] = "Server says no";
        if (hasDescription) texts["ERROR_CODE_1002_DESC"] = "Try again in {0} minutes";
        using var localization = UseTexts(texts);
        using var f = new ShellUiFixture();
        GameController.IsGameLoaded = true;

        // The trailing 5 fills {0} in the description, giving "Try again in 5 minutes"; the
        // fallback name has no placeholder and ignores it.
        var panel = PanelModel.CreateErrorPanel(new QFErrorCode(1002, "SERVER_BUSY"), "OKAY", null, 5)!;

        Assert.Equal(title, panel.titleText!.text);
        Assert.Equal(description, panel.descriptionText!.text);
    }

    [Fact]
    public void An_exception_becomes_an_error_panel_with_its_message()
    {
        using var f = new ShellUiFixture();
        GameController.IsGameLoaded = true;

        var panel = PanelModel.CreateErrorPanel(new InvalidOperationException("Oven on fire"), "OKAY", null)!;

        // The title is the general one; the exception's type does not appear in it.
        Assert.Equal("ERROR", panel.titleText!.text);
        Assert.Equal("Oven on fire", panel.descriptionText!.text);
    }

    [Fact]
    public void Before_loading_two_failures_show_one_system_panel_outside_the_stack()
    {
        using var f = new ShellUiFixture();
        var restarts = 0;

        // IsGameLoaded is not set here, so the caller gets null. The second call must neither
        // replace the first panel nor queue another.
        Assert.Null(PanelModel.CreateErrorPanel("FIRST", "first failure", "RESTART", () => restarts++));
        Assert.Null(PanelModel.CreateErrorPanel("SECOND", "second failure", "RESTART", () => restarts++));
        f.Host.RunFrame();

        // The panel is neither returned nor listed in allPanels, so a scene search is the way to
        // reach it.
        var shown = f.Runtime.Scenes.FindObjectsOfType<PanelScript>();
        var panel = Assert.Single(shown);
        Assert.Equal("FIRST", panel.titleText!.text);
        Assert.Empty(PanelModel.allPanels);
        Assert.True(PanelModel.IsSystemPanelShowing);
        Assert.False(panel.closeButton!.GameObject.ActiveSelf);

        f.Tap(panel.yesButton!.GameObject);
        f.Host.RunSeconds(0.3);

        Assert.Equal(1, restarts);
        Assert.False(PanelModel.IsSystemPanelShowing);
        // Pressing the button ends the showing state but keeps the object alive, unlike the alert
        // above, which is destroyed on closing. IsSystemPanelShowing is therefore the sign to
        // check, not destruction.
        Assert.False(panel.GameObject.IsDestroyed);
    }

    [Fact]
    public void An_unclosable_shell_alert_offers_only_its_button()
    {
        using var f = new ShellUiFixture();
        var restarts = 0;
        new PanelShell().CreateAlertPanel("EXCEPTION_FOUND", "RESTART_GAME", () => restarts++, closeable: false);
        // The panel is taken from allPanels, so Single also requires that no other panel is open.
        var panel = Assert.Single(PanelModel.allPanels);

        // Tries both the back key and the background before waiting; with closeable false, neither
        // may close the panel.
        f.Panels.HandleBackKey();
        f.Tap(new Vector2(40f, 40f));
        f.Host.RunSeconds(0.3);
        Assert.False(panel.IsDestroyed);
        Assert.False(((IShellPanel)panel).IsBackButtonCloseable);

        // The button must still work after the two refused attempts, and they must not have run
        // the action themselves: the count is exactly 1.
        f.Tap(panel.yesButton!.GameObject);
        Assert.Equal(1, restarts);
    }
}
