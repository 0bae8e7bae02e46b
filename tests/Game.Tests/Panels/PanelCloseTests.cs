/*
 * Checks how a panel closes: at once, after a shrink, not at all, or through an interception that
 * takes the close over. Each test opens an alert in a fresh shell fixture, asks it to close by
 * call or by tap, runs the host for a set time, then compares the panel's own IsDestroyed flag
 * with the static PanelModel.allPanels. The two can differ, because the flag is set by the close
 * call while the list keeps the panel until its animation ends.
 */
using System.Numerics;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Tests.App;
using Bramblecup.Game.Tests.Touch;

namespace Bramblecup.Game.Tests.Panels;

[Collection(SharedToolStateCollection.NAME)]
public sealed class PanelCloseTests
{
    [Fact]
    public void Closing_without_fade_or_shrink_removes_the_panel_at_the_end_of_the_frame()
    {
        using var f = new ShellUiFixture();
        var panel = f.Panels.CreateAlertPanel("T", "D")!;
        panel.shouldFadePanelOnClose = false;
        panel.shouldScalePanelOnClose = false;

        panel.DestroyPanel();
        f.Host.RunFrame();

        Assert.Empty(PanelModel.allPanels);
        Assert.True(panel.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_shrinking_panel_stays_in_the_stack_until_the_shrink_ends()
    {
        using var f = new ShellUiFixture();
        var panel = f.Panels.CreateAlertPanel("T", "D")!;

        // Held before the close, since the background goes within one frame while the panel lives
        // on for the shrink.
        var background = panel.darkScreenButton!.GameObject;

        panel.DestroyPanel();
        Assert.True(panel.IsDestroyed);
        f.Host.RunFrame();
        Assert.True(background.IsDestroyed);

        // This lands inside the shrink, and the later 0.1 s runs past its end, so these asserts
        // depend on the length of the closing animation.
        f.Host.RunSeconds(0.04);
        Assert.Contains(panel, PanelModel.allPanels);
        Assert.InRange(panel.panelGO!.Transform.LocalScale.X, 0.01f, 0.99f);
        Assert.True(panel.panelGOCanvasGroup!.Alpha < 1f);

        f.Host.RunSeconds(0.1);
        Assert.Empty(PanelModel.allPanels);
    }

    [Fact]
    public void A_second_close_during_the_shrink_does_nothing()
    {
        using var f = new ShellUiFixture();
        var panel = f.Panels.CreateAlertPanel("T", "D")!;
        var closings = 0;
        panel.onDestroyPanel += _ => closings++;

        panel.DestroyPanel();
        // The second close has to arrive while the panel is still shrinking; 0.05 s is short
        // enough for that.
        f.Host.RunSeconds(0.05);
        panel.DestroyPanel();
        f.Host.RunSeconds(0.3);

        Assert.Equal(1, closings);
        Assert.Empty(PanelModel.allPanels);
        Assert.Empty(f.Host.Exceptions);
    }

    [Fact]
    public void A_panel_that_cannot_close_ignores_every_close()
    {
        using var f = new ShellUiFixture();
        var panel = f.Panels.CreateAlertPanel("T", "D")!;
        panel.SetCloseable(false);

        panel.DestroyPanel();
        // This point is on the dark background outside the panel, where a tap would otherwise
        // close it.
        f.Tap(new Vector2(40f, 40f));
        f.Host.RunSeconds(0.3);

        Assert.False(panel.IsDestroyed);
        Assert.False(panel.closeButton!.GameObject.ActiveSelf);
        Assert.Single(PanelModel.allPanels);
    }

    [Fact]
    public void An_interception_replaces_the_whole_close()
    {
        using var f = new ShellUiFixture();
        var panel = f.Panels.CreateAlertPanel("T", "D")!;
        var intercepted = 0;
        panel.DestroyPanelInterception += () => intercepted++;

        panel.DestroyPanel();
        f.Host.RunSeconds(0.3);

        Assert.Equal(1, intercepted);
        Assert.False(panel.IsDestroyed);
        Assert.Single(PanelModel.allPanels);
    }

    [Fact]
    public void Yes_and_no_keep_the_panel_open_unless_all_buttons_close_it()
    {
        using var f = new ShellUiFixture();
        var panel = f.Panels.CreateAlertPanel("T", "D")!;
        // By default a tap on no closes the alert; with this off, the yes delegate still runs but
        // neither button closes the panel.
        panel.allButtonsClosePanel = false;
        var yes = 0;
        panel.yesButtonDelegate += _ => yes++;

        f.Tap(panel.yesButton!.GameObject);
        f.Tap(panel.noButton!.GameObject);

        Assert.Equal(1, yes);
        Assert.False(panel.IsDestroyed);
    }

    [Fact]
    public void A_list_item_swaps_its_action_and_drops_it_when_destroyed()
    {
        using var f = new ShellUiFixture();
        var row = f.UiElement("Row", new Vector2(400f, 120f));
        var item = row.AddComponent<ListItem>();
        item.button = row.GetComponent<Touchable>();
        var label = f.UiElement("Label", new Vector2(300f, 100f), parent: row.Transform, touchable: false);
        // The label lies over the row, so its image and text are taken out of raycasts to let the
        // tap reach the row's Touchable.
        label.GetComponent<Bramblecup.Engine.UI.Image>()!.RaycastTarget = false;
        item.text = label.AddComponent<Bramblecup.Engine.UI.Text>();
        item.text.RaycastTarget = false;
        var calls = new List<string>();

        item.Init(() => calls.Add("first"), "FIRST_KEY");
        f.Tap(row);
        // The new action replaces the old one: had it been added, the second tap would have
        // recorded "first" again.
        item.ChangeClickMethod(() => calls.Add("second"), "Second");
        f.Tap(row);

        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Equal("Second", item.text.Content);

        item.Destroy();
        f.Host.RunFrame();
        Assert.Null(item.button!.OnClick);
    }
}
