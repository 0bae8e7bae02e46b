using System.Collections;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Simulation.Golden;
using Bramblecup.Game.Simulation.Views;

namespace Bramblecup.Desktop;

/// <summary>
/// Window checks of the map and the guidance: the world map, the map with the travel hand on its next-stage slot, the
/// hand on the HUD's stage-upgrade button, the ad reward's golden cats with the next customers, or the station selector. The hands are the ones the
/// tutorials show, without their completion.
/// </summary>
public static class GuideViewOpener
{
    public static readonly OpenPanelName[] Names =
    [
        new("map", "the world map", _ => MapPanel.OpenPanel()),
        new("map-hand", "the map with the travel hand on its next-stage slot", panels => panels.Runtime.Routines.Start(HandOnMapSlot())),
        new("upgrade-hand", "the hand on the HUD's stage-upgrade button", _ => HandOnUpgradeButton()),
        new("golden", "the ad reward's golden cats with the next customers", panels => panels.Runtime.Routines.Start(GoldenCats())),
        new("hold-buy", "a finger held on a station pop-up's buy button, coins topped up", panels => panels.Runtime.Routines.Start(HoldBuy(panels))),
        new("map-scroll", "the map's worlds moving through the view every frame", panels => panels.Runtime.Routines.Start(ScrollMap())),
        new("station-selector", "the station overcharge's selector: the stage dimmed, a ring on each open station", panels => panels.Runtime.Routines.Start(Selector(panels))),
    ];

    /// <summary>The selector the station overcharge opens, once the stage stands; a choice applies nothing here.</summary>
    private static IEnumerator Selector(PanelModel panels)
    {
        for (var i = 0; i < 60; i++) yield return null;
        Game.Progression.Skills.StationSelector.CreateSelector(panels.Runtime, _ => { });
    }

    private static void HandOnUpgradeButton()
    {
        if (HUD.instance?.GetStageUpgradeButton() is { } button && Tutorial.ScreenPointOf(button) is { } screen)
            TutorialController.instance?.CreateTutorial(screen, button, null);
    }

    /// <summary>The ad reward's three golden cats, a second after the stage stands (its load clears a permission).</summary>
    private static IEnumerator GoldenCats()
    {
        for (var i = 0; i < 60; i++) yield return null;
        GoldenCustomerController.instance?.ApplyGoldenCustomerReward();
    }

    /// <summary>
    /// A finger held on a station pop-up's buy button for the rest of the run, with coins enough: the hold's repeat
    /// buys level after level while every guidance kind listens. A complete station gives way to the next.
    /// </summary>
    private static IEnumerator HoldBuy(PanelModel panels)
    {
        FoodStationUpgradePanelScript? panel = null;
        FoodStationTileView? view = null;
        while (true)
        {
            if (view?.foodStationInfo is not { IsFullyUpgraded: false } || panel is not { IsDestroyed: false })
            {
                view = null;
                panel = null;
                foreach (var candidate in panels.Runtime.Scenes.FindObjectsOfType<FoodStationTileView>())
                {
                    if (candidate.foodStationInfo is not { IsFullyUpgraded: false }) continue;
                    // Only an opened workstation answers the tap with its pop-up.
                    candidate.OnStationClicked();
                    if (candidate.OpenPanel is not { IsDestroyed: false } opened) continue;
                    (view, panel) = (candidate, opened);
                    break;
                }
                if (view is null) yield break;
                panels.Runtime.Log.Info($"hold-buy: holding on {view.foodStationInfo!.FoodType} from level {view.foodStationInfo.Level}");
            }
            if (view.foodStationInfo is { Stage: { } stage } info && stage.Coins < info.NextLevelUpgradeCost * new QFDouble(4))
                stage.AddCoins(info.NextLevelUpgradeCost * new QFDouble(100));
            panel?.HoldBuyFrame();
            yield return null;
        }
    }

    /// <summary>The map open and its worlds moving through the view for the rest of the run, down and back as a wheel would.</summary>
    private static IEnumerator ScrollMap()
    {
        var map = MapPanel.OpenPanel();
        var step = SCROLL_PIXELS_PER_FRAME;
        while (map is { IsDestroyed: false, contentRoot: { } content, scrollRect.Viewport: { } viewport })
        {
            var most = Math.Max(0f, content.Rect.Height - viewport.Rect.Height);
            var y = content.AnchoredPosition.Y + step;
            if (y <= 0f || y >= most) step = -step;
            content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, Math.Clamp(y, 0f, most));
            yield return null;
        }
    }

    public const float SCROLL_PIXELS_PER_FRAME = 24f;

    /// <summary>The hand comes once the map has laid out its slots, as the travel tutorial's does a second after the tap.</summary>
    private static IEnumerator HandOnMapSlot()
    {
        var map = MapPanel.OpenPanel();
        for (var i = 0; i < Tutorial5.MAP_DELAY * 60; i++) yield return null;
        if (map?.GetTutorialButton() is { } slot) new Tutorial5().TutorialCallback(slot);
        else map?.Runtime.Log.Warning("the map has no slot for the travel hand");
    }
}
