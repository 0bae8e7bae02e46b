/*
 * Exercises the panel stack as a whole: which panel the back key acts on, what creating and
 * closing a panel raises, and how the kept costume panel is reused. Tests drive f.Panels directly
 * or tap through the fixture, then read the static PanelModel.allPanels, which holds the open
 * panels from earliest to latest. A closing panel leaves that list when its animation ends, so the
 * host is run for half a second before a removal is checked.
 */
using System.Numerics;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Tests.App;
using Bramblecup.Game.Tests.Touch;

namespace Bramblecup.Game.Tests.Panels;

[Collection(SharedToolStateCollection.NAME)]
public sealed class PanelStackTests
{
    [Fact]
    public void The_back_key_closes_only_the_later_of_two_panels()
    {
        using var f = new ShellUiFixture();
        var first = f.Panels.CreateAlertPanel("FIRST", "")!;
        var second = f.Panels.CreateAlertPanel("SECOND", "")!;

        f.Panels.HandleBackKey();
        f.Host.RunSeconds(0.5);

        Assert.Equal(new[] { first }, PanelModel.allPanels);
    }

    [Fact]
    public void With_the_later_panel_hidden_the_back_key_closes_the_earlier_one()
    {
        using var f = new ShellUiFixture();
        var first = f.Panels.CreateAlertPanel("FIRST", "")!;
        var second = f.Panels.CreateAlertPanel("SECOND", "")!;
        // A hidden panel stays in allPanels but is passed over in the search for the topmost
        // active one, so the key reaches the first panel and the second is what remains.
        second.GameObject.SetActive(false);

        Assert.Same(first, PanelModel.TryGetTopMostActivePanel());
        f.Panels.HandleBackKey();
        f.Host.RunSeconds(0.5);

        Assert.Equal(new[] { second }, PanelModel.allPanels);
    }

    [Fact]
    public void A_panel_the_back_key_may_not_close_stays_and_no_quit_alert_opens()
    {
        using var f = new ShellUiFixture();
        var panel = f.Panels.CreateAlertPanel("STAY", "")!;
        // The panel still uses up the key press. If it were skipped as though nothing were open,
        // the quit alert would appear as a second entry in the list.
        panel.isBackButtonCloseable = false;

        f.Panels.HandleBackKey();
        f.Host.RunSeconds(0.5);

        Assert.Equal(new[] { panel }, PanelModel.allPanels);
        Assert.False(panel.IsDestroyed);
    }

    [Fact]
    public void With_no_panel_open_the_back_key_asks_to_quit_and_yes_quits()
    {
        using var f = new ShellUiFixture();
        f.Panels.HandleBackKey();
        // The alert is in the list as soon as HandleBackKey returns; no frame has to run first.
        var alert = Assert.Single(PanelModel.allPanels);
        Assert.Equal(PanelModel.QUIT_GAME_KEY, alert.titleText!.text);

        f.Tap(alert.yesButton!.GameObject);
        Assert.True(f.Runtime.App.QuitRequested);
    }

    [Fact]
    public void The_back_key_is_ignored_while_a_system_panel_shows()
    {
        using var f = new ShellUiFixture();
        // A system panel is not kept in allPanels, so the empty list below shows that no quit
        // alert was added either.
        PanelModel.CreateSystemPanel("FAILED", "", "RESTART", null);

        f.Panels.HandleBackKey();

        Assert.Empty(PanelModel.allPanels);
    }

    [Fact]
    public void Creating_raises_the_events_and_texts_default_to_okay_and_cancel()
    {
        using var f = new ShellUiFixture();
        // One list shared by the four handlers records order as well as number: creation raises
        // created then added, and closing raises destroyed then removed.
        var seen = new List<string>();
        f.Panels.OnPanelCreated += _ => seen.Add("created");
        f.Panels.OnPanelAdded += _ => seen.Add("added");
        f.Panels.OnPanelDestroyed += _ => seen.Add("destroyed");
        f.Panels.OnPanelRemoved += _ => seen.Add("removed");

        var panel = f.Panels.CreateAlertPanel("TITLE", "DESC")!;
        Assert.Equal("OKAY", panel.yesButtonText!.text);
        Assert.Equal("CANCEL", panel.noButtonText!.text);
        Assert.True(PanelModel.IsAnyPanelOpen);

        panel.DestroyPanel();
        f.Host.RunSeconds(0.5);

        Assert.Equal(new[] { "created", "added", "destroyed", "removed" }, seen);
        Assert.False(PanelModel.IsAnyPanelOpen);
    }

    [Fact]
    public void The_panel_goes_under_the_HUD_canvas_at_its_position_and_plays_its_opening_sound()
    {
        using var f = new ShellUiFixture();
        var panel = f.Panels.CreatePanel(PanelModel.ALERT_PANEL_PATH, 30f, -40f, "", "", null, null, null)!;

        Assert.Same(f.Canvas.Transform, panel.Transform.Parent);
        Assert.Equal(new Vector2(30f, -40f), panel.GetComponent<Bramblecup.Engine.UI.RectTransform>()!.AnchoredPosition);
        Assert.Contains(f.Runtime.Audio.Sources, s => s.Clip.Name.Contains("PanelOpen", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_HUD_canvas_or_a_template_nothing_is_created()
    {
        using var f = new ShellUiFixture();
        // An unknown template path gives null while the canvas is still in place, which keeps this
        // case apart from the missing canvas below.
        Assert.Null(f.Panels.CreatePanel("Prefabs/Panels/NoSuchPanel"));

        // With no canvas the call logs a message and returns null instead of throwing, so callers
        // have to expect null.
        f.Panels.HUDCanvas = null;
        Assert.Null(f.Panels.CreateAlertPanel("TITLE", "DESC"));
        Assert.Contains(f.Host.Logged, e => e.Message == "No HUDCanvas found. Fix this");
        Assert.Empty(PanelModel.allPanels);
    }

    [Fact]
    public void The_given_delegates_run_after_the_templates_own_buttons()
    {
        using var f = new ShellUiFixture();
        var calls = new List<string>();
        var panel = f.Panels.CreateAlertPanel("T", "D", _ => calls.Add("yes"), _ => calls.Add("no"), _ => calls.Add("close"))!;

        f.Tap(panel.noButton!.GameObject);
        // The caller's delegate adds to the template's own handler and does not replace it: "no"
        // is recorded once and the panel is closed as well.
        Assert.Equal(new[] { "no" }, calls);
        Assert.True(panel.IsDestroyed);
    }

    [Theory]
    [InlineData("yes")]
    [InlineData("close")]
    [InlineData("background")]
    public void Each_way_out_of_an_alert_closes_it_and_tells_its_delegate(string way)
    {
        using var f = new ShellUiFixture();
        var calls = new List<string>();
        var panel = f.Panels.CreateAlertPanel("T", "D", _ => calls.Add("yes"), _ => calls.Add("no"), _ => calls.Add("close"))!;

        // The last arm serves "background": the point is on the dark area outside the panel, clear
        // of its buttons.
        var target = way switch
        {
            "yes" => f.ScreenOf(panel.yesButton!.GameObject),
            "close" => f.ScreenOf(panel.closeButton!.GameObject),
            _ => new Vector2(40f, 40f),
        };
        f.Tap(target);
        f.Host.RunSeconds(0.5);

        // A background tap reports through the close delegate, so "background" and "close" both
        // expect "close", and the yes and no delegates stay silent.
        Assert.Equal(new[] { way == "yes" ? "yes" : "close" }, calls);
        Assert.Empty(PanelModel.allPanels);
    }

    [Fact]
    public void The_kept_costume_panel_is_made_once_then_shown_and_hidden()
    {
        using var f = new ShellUiFixture();
        var visibility = new List<bool>();
        f.Panels.OnCustomizationButtonVisibilityChanged += visibility.Add;

        var first = f.Panels.ShowCustomizationPanel(PanelModel.ALERT_PANEL_PATH);
        // Hiding keeps the panel in the list, so the next show returns the same object. Each of
        // the three calls raises the visibility event once, with true for show and false for hide.
        f.Panels.HideCustomizationPanel();
        var again = f.Panels.ShowCustomizationPanel(PanelModel.ALERT_PANEL_PATH);

        Assert.Same(first, again);
        Assert.Single(PanelModel.allPanels);
        Assert.Equal(new[] { true, false, true }, visibility);
        Assert.True(first!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_fake_costume_panel_is_asked_for_only_while_the_kept_panel_exists()
    {
        using var f = new ShellUiFixture();
        // The template carries a component that implements IFakePanelHost, so the fake panel calls
        // have something to reach on the kept panel.
        f.Runtime.Templates.Register("Test/CostumePanel", ctx =>
        {
            var root = PanelTemplateBuilder.Build(ctx, "CostumePanel", new PanelLayout(new Vector2(800f, 1200f), HasYes: false, HasNo: false));
            root.AddComponent<StillPicture>();
            return root;
        });
        var opened = 0;

        // With no kept panel the request is dropped, not stored: were the callback saved for
        // later, opened would reach 2 after the next request instead of 1.
        f.Panels.ShowFakeCustomizationPanel(() => opened++);
        Assert.Equal(0, opened);

        var panel = f.Panels.ShowCustomizationPanel("Test/CostumePanel")!;
        var still = panel.GetComponent<StillPicture>()!;
        f.Panels.ShowFakeCustomizationPanel(() => opened++);
        f.Panels.HideFakeCustomizationPanel();
        Assert.Equal((1, 1, 1), (opened, still.Shown, still.Hidden));

        // Once the panel is destroyed and a frame has run, requests no longer reach the component.
        // Its counters can still be read and stay at 1.
        panel.GameObject.Destroy();
        f.Host.RunFrame();
        f.Panels.ShowFakeCustomizationPanel(() => opened++);
        f.Panels.HideFakeCustomizationPanel();
        Assert.Equal((1, 1, 1), (opened, still.Shown, still.Hidden));
    }

    /// <summary>
    /// Counts the calls that reach it and runs the callback at once, so opened rises within the
    /// request itself and no frame is needed.
    /// </summary>
    private sealed class StillPicture : Bramblecup.Engine.Scene.Component, IFakePanelHost
    {
        public int Shown { get; private set; }
        public int Hidden { get; private set; }

        public void ShowFakePanel(Action? onCreated)
        {
            Shown++;
            onCreated?.Invoke();
        }

        public void HideFakePanel() => Hidden++;
    }
}
