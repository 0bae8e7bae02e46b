/*
 * Registers a build callback under OfflineRevenuePanel.TEMPLATE_PATH, the key
 * ApplicationPausedModel uses by default when it opens the panel. The callback takes the common
 * shell from PanelScaffold, adds the OfflineRevenuePanel view and hangs labels, bar and coin on
 * the card. It fills in only the fixed texts; the other widgets are handed to the view's fields,
 * and the amounts come later, when the model calls Init on the view with the seconds away.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.Views.TimeAway;

namespace Bramblecup.Game.Progression.TimeAway;

/// <summary>
/// The offline earnings panel's template: the common panel body with the time away over the cap and its bar, the
/// coins earned, the multipliers when any is running, and the video button that pays them again.
/// </summary>
public static class OfflineRevenuePanelBuilder
{
    public const string COIN = "Art/Currency/Coin";
    public const string VIDEO_BUTTON_KEY = "OFFLINEREVENUE_WATCH_VIDEO";
    public const string TITLE_KEY = "OFFLINEREVENUE_TITLE";
    public const string TIME_AWAY_KEY = "OFFLINEREVENUE_TIME_AWAY";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Register(EngineRuntime runtime) => runtime.Templates.Register(OfflineRevenuePanel.TEMPLATE_PATH, c =>
    {
        var (root, panel, card) = PanelScaffold.Shell(c, "OfflineRevenuePanel", new PanelLayout(new Vector2(900f, 1100f), HasNo: false), shellDescription: false);
        // The video button pays and closes by itself; the close control and the dim background only close.
        panel.allButtonsClosePanel = false;
        var body = card.Transform;
        var r = c.Runtime;
        // The view must sit where GetComponent on the created panel finds it: without it the model
        // falls back to a bare object that has none of these widgets.
        var view = root.AddComponent<OfflineRevenuePanel>();
        view.panel = panel;
        panel.titleText?.SetText(TITLE_KEY);

        // Its text is fixed by key, so the view keeps no reference to it.
        ViewBuild.Label(r, "TimeAwayLabel", body, Centre, new Vector2(760f, 60f), new Vector2(0f, 330f), 40f, UiBuild.Soft).SetText(TIME_AWAY_KEY);
        view.timePassedText = ViewBuild.Label(r, "TimePassed", body, Centre, new Vector2(360f, 70f), new Vector2(-180f, 260f), 52f, UiBuild.Cocoa);
        // Two boxes 360 wide at x -180 and 180 meet at 0 and together span the 720 of the bar
        // below.
        view.maxTimePossibleText = ViewBuild.Label(r, "MaxTime", body, Centre, new Vector2(360f, 70f), new Vector2(180f, 260f), 40f, UiBuild.Soft);
        view.progressBar = ProgressDisplayAnchor.Create(body, new Vector2(720f, 50f), new Vector2(0f, 190f));
        view.bonusOfflineTimeText = ViewBuild.Label(r, "BonusTime", body, Centre, new Vector2(300f, 60f), new Vector2(250f, 120f), 40f, UiBuild.Leaf);

        view.totalOfflineGoldText = ViewBuild.Label(r, "TotalLabel", body, Centre, new Vector2(760f, 60f), new Vector2(0f, 40f), 40f, UiBuild.Soft);
        var coin = ViewBuild.Picture(r, "Coin", body, COIN, Centre, new Vector2(120f, 120f), new Vector2(-190f, -70f));
        view.currencyPositionGO = coin.GameObject;
        // The coin covers x -250 to -130 and this box -130 to 250, so the pair is centred on the
        // card; change one width and the other's offset must follow.
        view.goldEarnedText = ViewBuild.Label(r, "GoldEarned", body, Centre, new Vector2(380f, 110f), new Vector2(60f, -70f), 80f, UiBuild.Cocoa);
        view.bonusOfflineRevenueText = ViewBuild.Label(r, "BonusRevenue", body, Centre, new Vector2(300f, 60f), new Vector2(250f, -150f), 40f, UiBuild.Leaf);
        view.missOutText = ViewBuild.Label(r, "MissOut", body, Centre, new Vector2(760f, 100f), new Vector2(0f, -230f), 36f, UiBuild.Soft);

        // The shell's own yes button serves as the video button, so panel and view share one
        // control.
        view.adButton = panel.yesButton;
        panel.yesButtonText?.SetText(VIDEO_BUTTON_KEY);
        return PanelScaffold.Finish(root);
    });
}
