using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.Views;

namespace Bramblecup.Game.Hosting;

/// <summary>
/// Plays the floor with taps, as a person would: once a second it first deals with whatever covers the floor (closes
/// an advert once its countdown has run, taps a tutorial hand, declines or closes a panel, claims and continues
/// through a reward screen), else collects the tips lying out and opens the boxes, then taps the station whose
/// purchase (the station or its next level) is the cheapest and affordable and taps the pop-up's buy button for as
/// many levels as the coins allow. It scrolls each target into view first. Stage upgrades are bought when they are
/// the cheapest thing on offer. Travels on (the map's trip) whenever the stage is complete, loaded so or not.
/// </summary>
public sealed class TouchPlayer : IFloorPlayer
{
    public const double TURN = 1.0;
    public const int POP_UP_FRAMES = 10;
    public const int MAX_TAPS_PER_TURN = 40;

    private readonly EngineRuntime _runtime;
    private readonly ScriptedInputSource _finger;
    private readonly GameplayController _floor;
    private readonly Stack<IEnumerator> _steps = new();

    /// <summary>The stage a trip from was refused (its next stage cannot load): not tried again while on it.</summary>
    private Stage? _refusedTrip;

    public TouchPlayer(EngineRuntime runtime, ScriptedInputSource finger, GameplayController floor)
    {
        _runtime = runtime;
        _finger = finger;
        _floor = floor;
        _steps.Push(Script());
    }

    public bool Travels { get; set; } = true;
    public int Taps { get; private set; }
    public int TipsTapped { get; private set; }
    public int LevelsBought { get; private set; }
    public int StationsBought { get; private set; }
    public int UpgradesBought { get; private set; }
    public int AdvertsClosed { get; private set; }
    public int PanelsClosed { get; private set; }
    public int HandsTaken { get; private set; }
    public int TripsStarted { get; private set; }

    private double Now => _runtime.Time.Time;

    /// <summary>One frame of the script: runs it, nested steps included, up to its next frame's wait.</summary>
    public void Tick(double now)
    {
        while (_steps.Count > 0)
        {
            var top = _steps.Peek();
            if (!top.MoveNext())
            {
                _steps.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _steps.Push(nested);
                continue;
            }
            return;
        }
    }

    private IEnumerator Script()
    {
        while (true)
        {
            var next = Now + TURN;
            while (Now < next) yield return null;
            if (Overlay() is { } clear)
            {
                yield return clear;
                continue;
            }
            if (_floor.CurrentStage is not { } stage || _floor.stageParent is not { } root) continue;
            if (Travels && _floor.IsCurrentStageComplete && _refusedTrip != stage && _floor.CanLoadNextStage())
            {
                if (StageTravel.instance?.Travel() == true || _floor.LoadNextStage(false)) TripsStarted++;
                else _refusedTrip = stage;
                yield return null;
                continue;
            }

            foreach (var tips in root.GetComponentsInChildren<TipsTileView>())
                if (tips.IsTipShown)
                {
                    TipsTapped++;
                    yield return Tap(tips.Transform.Position);
                }
            foreach (var box in root.GetComponentsInChildren<ClickableBox>())
                if (box.currentBoxType != BoxType.BASE_STATION && !box.IsDestroyed) yield return Tap(box.Transform.Position);

            var (station, cost) = CheapestStation(stage);
            var (upgrade, upgradeCost) = CheapestUpgrade(stage);
            if (upgrade is not null && upgradeCost < cost)
            {
                if (stage.Coins >= upgradeCost && _floor.Stages!.PurchaseStageUpgrade(upgrade)) UpgradesBought++;
                continue;
            }
            if (station is null || stage.Coins < cost) continue;
            yield return BuyAtStation(stage, station);
        }
    }

    /// <summary>Taps the station (its box while not yet bought), then buy in its pop-up while the coins allow.</summary>
    private IEnumerator BuyAtStation(Stage stage, FoodStationInfo station)
    {
        var tiles = _floor.GetAllFoodStationTileObjects(station.FoodType);
        if (tiles is null || tiles.Count == 0) yield break;
        Vector3 target;
        if (!station.IsUnlocked)
        {
            var box = _floor.stageParent!.GetComponentsInChildren<ClickableBox>()
                .FirstOrDefault(b => b.currentBoxType == BoxType.BASE_STATION && Near(b.Transform.Position, tiles));
            if (box is null) yield break;
            target = box.Transform.Position;
        }
        else
        {
            target = (tiles.FirstOrDefault(t => !t.IsBase && t.IsActivated) ?? tiles[0]).Position;
        }
        yield return Tap(target);
        for (var i = 0; i < POP_UP_FRAMES; i++) yield return null;
        var pop = FoodStationUpgradePanelController.instance;
        for (var taps = 0; taps < MAX_TAPS_PER_TURN && pop is { IsPanelActive: true } && Affordable(stage, station); taps++)
        {
            if (pop.currentFoodStationUpgradePanel?.buyButton?.GetComponent<RectTransform>() is not { } button) break;
            var wasUnlocked = station.IsUnlocked;
            var level = station.Level;
            yield return TapScreen(ScreenOf(button));
            if (!wasUnlocked && station.IsUnlocked) StationsBought++;
            else if (station.Level > level) LevelsBought++;
            else break;
            yield return null;
        }
        pop?.CloseAnyOpenFoodUpgradePanel();
        yield return null;
    }

    /// <summary>
    /// What covers the floor, top first, and the tap a person would give it: the advert's close once its countdown
    /// has run (nothing before), a tutorial hand, the top panel's decline, close, claim or continue, else its yes,
    /// else a shown button named close within it.
    /// Null when nothing covers the floor; a wait of one frame while the cover cannot be tapped yet.
    /// </summary>
    private IEnumerator? Overlay()
    {
        if (_runtime.Scenes.FindObjectOfType<AdvertOverlay>() is { IsDestroyed: false } advert && advert.GameObject.ActiveInHierarchy)
        {
            if (advert.showing is not { IsCompleted: true } || !Shown(advert.closeButton)) return Frame();
            AdvertsClosed++;
            return TapUi(advert.closeButton!);
        }
        if (TutorialController.instance?.allActiveTutorials.FirstOrDefault(b => !b.IsDestroyed && b.GameObject.ActiveInHierarchy) is { } hand
            && CameraController.instance?.TutorialCamera is { } tutorialCamera)
        {
            HandsTaken++;
            return TapScreen(tutorialCamera.WorldToScreen(hand.Transform.Position));
        }
        var panel = TopPanel();
        if (panel is null) return null;
        var button = panel switch
        {
            LootboxScreen box => FirstShown(box.claimButton, box.continueButton),
            _ => FirstShown(panel.noButton, panel.closeButton, panel.yesButton) ?? CloseButtonWithin(panel),
        };
        if (button is null) return Frame();
        PanelsClosed++;
        return TapUi(button);
    }

    private static PanelScript? TopPanel()
    {
        var panels = PanelModel.allPanels;
        for (var i = panels.Count - 1; i >= 0; i--)
            if (panels[i] is { IsDestroyed: false } p && !p.GameObject.IsDestroyed && p.GameObject.ActiveInHierarchy) return p;
        return null;
    }

    /// <summary>A screen whose own component holds its close button (the wardrobe, say): the shown button named so.</summary>
    private static Touchable? CloseButtonWithin(PanelScript panel) =>
        panel.GameObject.GetComponentsInChildren<Touchable>()
            .FirstOrDefault(t => Shown(t) && t.GameObject.Name.Contains("Close", StringComparison.OrdinalIgnoreCase));

    private static bool Shown(Touchable? button) => button is { IsDestroyed: false } && button.GameObject.ActiveInHierarchy;

    private static Touchable? FirstShown(params Touchable?[] buttons) => buttons.FirstOrDefault(Shown);

    private static IEnumerator Frame()
    {
        yield return null;
    }

    private IEnumerator TapUi(Touchable button)
    {
        if (button.GetComponent<RectTransform>() is not { } rect) yield break;
        yield return TapScreen(ScreenOf(rect));
        yield return null;
    }

    private static bool Affordable(Stage stage, FoodStationInfo station) =>
        !station.IsUnlocked ? stage.Coins >= station.ActivationCost : !station.IsFullyUpgraded && stage.Coins >= station.NextLevelUpgradeCost;

    private static (FoodStationInfo? Station, QFDouble Cost) CheapestStation(Stage stage)
    {
        FoodStationInfo? best = null;
        var bestCost = QFDouble.MaxValue;
        foreach (var station in stage.AllFoodStationsInfo)
        {
            if (station.IsUnlocked && station.IsFullyUpgraded) continue;
            var cost = station.IsUnlocked ? station.NextLevelUpgradeCost : station.ActivationCost;
            if (cost < bestCost)
            {
                best = station;
                bestCost = cost;
            }
        }
        return (best, bestCost);
    }

    private (StageUpgradeData? Upgrade, QFDouble Cost) CheapestUpgrade(Stage stage)
    {
        StageUpgradeData? best = null;
        var bestCost = QFDouble.MaxValue;
        if (_floor.Stages is not { } stages) return (null, bestCost);
        foreach (var upgrade in stages.GetCurrentStageUpgrades().Values)
        {
            if (upgrade.IsPurchased) continue;
            var cost = stages.GetCurrentCost(upgrade);
            if (cost < bestCost)
            {
                best = upgrade;
                bestCost = cost;
            }
        }
        return (best, bestCost);
    }

    private static bool Near(Vector3 position, IReadOnlyList<FoodStationTileObject> tiles) =>
        tiles.Any(t => Vector2.Distance(new Vector2(t.Position.X, t.Position.Y), new Vector2(position.X, position.Y)) < 0.75f);

    /// <summary>Brings a point of the stage into view, as a drag would, then taps it.</summary>
    private IEnumerator Tap(Vector3 world)
    {
        if (CameraController.instance?.MainCamera is not { } main) yield break;
        if (main.GetComponent<ScrollableCamera>() is { } scroll)
        {
            var p = main.Transform.Position;
            main.Transform.Position = scroll.CalculateFinalCamPos(new Vector3(world.X, world.Y, p.Z), p);
            yield return null;
        }
        yield return TapScreen(ClearPointNear(main, world));
    }

    /// <summary>
    /// Where on screen to tap a thing of the floor: its centre, or, when a button of the interface lies over it (a
    /// station at the edge of a scrolled-out stage under the HUD's column), the nearest part of it that shows, as a
    /// finger would pick. The centre when none does.
    /// </summary>
    private Vector2 ClearPointNear(Bramblecup.Engine.Rendering.Camera main, Vector3 world)
    {
        _raycaster ??= new UiRaycaster(_runtime.Rendering);
        foreach (var (dx, dy) in ClearOffsets)
        {
            var screen = main.WorldToScreen(new Vector3(world.X + dx, world.Y + dy, world.Z));
            if (_raycaster.RaycastTop(screen, _hits) is not { } hit || hit.GameObject.GetComponentInParent<Touchable>() is null) return screen;
        }
        return main.WorldToScreen(world);
    }

    private static readonly (float X, float Y)[] ClearOffsets =
        [(0f, 0f), (0.35f, 0f), (0f, 0.35f), (0.35f, 0.35f), (0.35f, -0.35f), (0f, -0.35f), (-0.35f, 0f), (-0.35f, 0.35f), (-0.35f, -0.35f)];

    private UiRaycaster? _raycaster;
    private readonly List<UiRaycastResult> _hits = new();

    private IEnumerator TapScreen(Vector2 screen)
    {
        Taps++;
        _finger.Press(screen);
        yield return null;
        _finger.Release();
        yield return null;
    }

    private static Vector2 ScreenOf(RectTransform element)
    {
        var canvas = element.GameObject.GetComponentInParent<Canvas>()!.RootCanvas;
        canvas.UpdateLayout();
        return canvas.CanvasToScreen(element.CanvasRect.Center);
    }
}
