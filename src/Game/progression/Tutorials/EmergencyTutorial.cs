using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.StageUpgrades;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Views;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>
/// On the first three stages, lights the badge of a purchase that pays for itself within seconds while the player
/// sits on the coins for it: a station's next levels (payback under 15 s) or the cheapest stage upgrade (under
/// 10 s). A purchase is confirmed for 5 s before its badge lights, and the light stays until that purchase is made.
/// Done for good at the first stage past 1-3.
/// </summary>
public sealed class EmergencyTutorial : Tutorial
{
    public const int LAST_STAGE = 103;
    public const double STATION_PAYBACK_LIMIT = 15d;
    public const double UPGRADE_PAYBACK_LIMIT = 10d;
    public const int STATION_LOOK_AHEAD = 5;
    public const float CONFIRM_SECONDS = 5f;
    public const float CONFIRM_STEP = 0.1f;
    public const float LIST_HAND_DELAY = 0.2f;

#pragma warning disable IDE1006 // named as the other kinds' fields
    public bool isSubscribed;
    public Stage? currentStage;
    public bool isChecking;
    public bool isTutorialActivated;
    public bool shouldPlayStageUpgradeHandTutorial = true;
#pragma warning restore IDE1006

    /// <summary>Which purchase a decision hints, if any.</summary>
    public enum Hint { None, Station, StageUpgrade }

    // Bumped by every stage load: a confirmation or highlight of an earlier stage sees the change and stands down,
    // since the purchase it waits for can no longer come on the new record.
    private int _generation;
    private StageModel? _stagesFollowed;
    private Action? _endHighlight;

    public override void OnStageLoaded(Stage stage)
    {
        if (stage.StageIntKey > LAST_STAGE)
        {
            UnSubscribeAndCompleteTutorial(currentStage);
            return;
        }
        UnSubscribeFromStageEvents(currentStage);
        currentStage = stage;
        foreach (var station in stage.AllFoodStationsInfo)
        {
            station.OnStationUpgraded += OnStationChanged;
            station.OnWorkstationUnlocked += OnStationChanged;
        }
        _stagesFollowed = StageModel.instance;
        if (_stagesFollowed is not null) _stagesFollowed.OnStageUpgradePurchased += OnStageUpgradePurchased;
        isSubscribed = true;
    }

    /// <summary>Stops following the stage and ends whatever confirmation or highlight belonged to it.</summary>
    public void UnSubscribeFromStageEvents(Stage? stage)
    {
        _generation++;
        isChecking = false;
        EndHighlight();
        if (stage is not null)
        {
            foreach (var station in stage.AllFoodStationsInfo)
            {
                station.OnStationUpgraded -= OnStationChanged;
                station.OnWorkstationUnlocked -= OnStationChanged;
            }
        }
        if (_stagesFollowed is not null) _stagesFollowed.OnStageUpgradePurchased -= OnStageUpgradePurchased;
        _stagesFollowed = null;
        isSubscribed = false;
    }

    public void UnSubscribeAndCompleteTutorial(Stage? stage)
    {
        UnSubscribeFromStageEvents(stage);
        currentStage = null;
        CompleteTutorial();
    }

    private void OnStationChanged(FoodStationInfo station, int value) => CheckEmergencyTutorial(currentStage);

    private void OnStageUpgradePurchased(StageUpgradeData upgrade)
    {
        shouldPlayStageUpgradeHandTutorial = false;
        CheckEmergencyTutorial(currentStage);
    }

    public static FoodStationInfo? GetCheapestFoodStationInfo(Stage stage)
    {
        // Each station's cost is worked out once (it is a power series), not again for every station it is held against.
        FoodStationInfo? cheapest = null;
        var cheapestCost = QFDouble.Zero;
        foreach (var station in stage.AllFoodStationsInfo)
        {
            if (!station.IsUnlocked || station.IsFullyUpgraded) continue;
            var cost = station.GetNextLevelUpgradeCost();
            if (cheapest is not null && !(cost < cheapestCost)) continue;
            cheapest = station;
            cheapestCost = cost;
        }
        return cheapest;
    }

    public static StageUpgradeData? GetCheapestStageUpgradeData()
    {
        var model = StageModel.instance;
        if (model is null) return null;
        var all = model.GetCurrentStageUpgrades();
        if (all.Count == model.GetPurchasedUpgrades().Count) return null;
        return StageUpgradeData.CheapestUnpurchased(all.Values);
    }

    /// <summary>
    /// The decision over the two paybacks (seconds of idle revenue; zero for a missing candidate): the station wins
    /// when it pays back no slower than the upgrade, under 15 s and affordable; the upgrade needs under 10 s, no
    /// faster station, and its cost in hand.
    /// </summary>
    public static Hint Decide(bool hasStation, double stationPayback, bool stationAffordable, bool hasUpgrade, double upgradePayback, bool upgradeAffordable)
    {
        if (!hasUpgrade || stationPayback <= upgradePayback)
        {
            if (stationPayback != 0d && stationPayback < STATION_PAYBACK_LIMIT && stationAffordable) return Hint.Station;
        }
        if (hasStation && stationPayback < upgradePayback) return Hint.None;
        if (upgradePayback == 0d || upgradePayback >= UPGRADE_PAYBACK_LIMIT) return Hint.None;
        return upgradeAffordable ? Hint.StageUpgrade : Hint.None;
    }

    public void CheckEmergencyTutorial(Stage? stage)
    {
        if (stage is null || isTutorialActivated) return;
        var rate = Rate();
        if (rate == QFDouble.Zero) return;

        var station = GetCheapestFoodStationInfo(stage);
        var upgrade = GetCheapestStageUpgradeData();
        if (station is null && upgrade is null)
        {
            UnSubscribeFromStageEvents(stage);
            currentStage = null;
            return;
        }
        // A confirmation under way refuses a second one at its first step: the paybacks would be worked out for
        // nothing (this runs at every level and purchase).
        if (isChecking) return;

        var targetCost = station is null ? QFDouble.Zero : TargetCost(station);
        var levelUpCost = station?.GetNextLevelUpgradeCost() ?? QFDouble.Zero;
        var stationPayback = station is null ? 0d : (double)(targetCost / rate);
        var upgradePayback = upgrade is null ? 0d : (double)(upgrade.Cost / rate);

        switch (Decide(station is not null, stationPayback, stage.Coins >= levelUpCost, upgrade is not null, upgradePayback, upgrade is not null && stage.Coins >= upgrade.Cost))
        {
            case Hint.Station:
                Run(CheckFoodStation(stage, station!, targetCost, levelUpCost));
                break;
            case Hint.StageUpgrade:
                Run(CheckStageUpgrade(stage, upgrade!));
                break;
        }
    }

    private static QFDouble TargetCost(FoodStationInfo station) =>
        QFDouble.Min(station.GetCostToReachNextStarUpgrade(), station.GetCostForNextXLevels(STATION_LOOK_AHEAD));

    private static QFDouble Rate() => StageModel.instance?.GetIdleRevenueRate() ?? QFDouble.Zero;

    private static bool PaysBack(QFDouble cost, double limit)
    {
        var rate = Rate();
        return rate != QFDouble.Zero && (double)(cost / rate) <= limit;
    }

    public IEnumerator CheckFoodStation(Stage stage, FoodStationInfo station, QFDouble targetCost, QFDouble levelUpCost)
    {
        if (isChecking || isTutorialActivated) yield break;
        var generation = _generation;
        isChecking = true;
        var level = station.Level;
        bool Holds() => PaysBack(targetCost, STATION_PAYBACK_LIMIT) && stage.Coins >= levelUpCost;

        for (var budget = CONFIRM_SECONDS; budget > CONFIRM_STEP / 2f; budget -= CONFIRM_STEP)
        {
            yield return new WaitForSeconds(CONFIRM_STEP);
            if (generation != _generation) yield break;
            if (station.Level != level || !Holds())
            {
                isChecking = false;
                yield break;
            }
        }
        yield return WaitUntilAllPanelsClosed(null, 0f);
        if (generation != _generation) yield break;
        isChecking = false;
        if (!Holds() || StationBadge(station) is not { Enabled: true } badge) yield break;

        badge.EnableEmergencyOnboardingTutorialBreadcrumb();
        void OnLevelUp(FoodStationInfo s, int l) => EndHighlight();
        station.OnStationUpgraded += OnLevelUp;
        _endHighlight = () =>
        {
            station.OnStationUpgraded -= OnLevelUp;
            if (!badge.IsDestroyed) badge.DisableEmergencyOnboardingTutorialBreadcrumb();
        };
        isTutorialActivated = true;
    }

    public IEnumerator CheckStageUpgrade(Stage stage, StageUpgradeData upgrade)
    {
        if (isChecking || isTutorialActivated) yield break;
        var generation = _generation;
        isChecking = true;
        bool Holds() => !upgrade.IsPurchased && PaysBack(upgrade.Cost, UPGRADE_PAYBACK_LIMIT) && stage.Coins >= upgrade.Cost;

        for (var budget = CONFIRM_SECONDS; budget > CONFIRM_STEP / 2f; budget -= CONFIRM_STEP)
        {
            yield return new WaitForSeconds(CONFIRM_STEP);
            if (generation != _generation) yield break;
            if (!Holds())
            {
                isChecking = false;
                yield break;
            }
        }
        yield return WaitUntilAllPanelsClosed(null, 0f);
        if (generation != _generation) yield break;
        isChecking = false;
        var hud = HUD.instance;
        if (!Holds() || hud?.stageUpgradeBreadcrumb is not { } badge || badge.IsDestroyed) yield break;

        badge.EnableEmergencyOnboardingTutorialBreadcrumb();
        if (shouldPlayStageUpgradeHandTutorial && hud.stageUpgradeButton is { } button)
        {
            shouldPlayStageUpgradeHandTutorial = false;
            void OnFirstTap()
            {
                button.OnClick -= OnFirstTap;
                Run(PointAtCheapestRow());
            }
            button.OnClick += OnFirstTap;
        }
        var stages = StageModel.instance;
        void OnPurchase(StageUpgradeData bought) => EndHighlight();
        if (stages is not null) stages.OnStageUpgradePurchased += OnPurchase;
        _endHighlight = () =>
        {
            if (stages is not null) stages.OnStageUpgradePurchased -= OnPurchase;
            if (!badge.IsDestroyed) badge.DisableEmergencyOnboardingTutorialBreadcrumb();
        };
        isTutorialActivated = true;
    }

    /// <summary>The hand on the buy button of the cheapest row of the open upgrade list, no completion attached.</summary>
    private static IEnumerator PointAtCheapestRow()
    {
        yield return new WaitForSeconds(LIST_HAND_DELAY);
        StageUpgradeListItem? cheapest = null;
        foreach (var row in StageUpgradeRows())
        {
            if (cheapest is null || row.upgradeCost < cheapest.upgradeCost) cheapest = row;
        }
        if (cheapest?.upgradeTouchable is { } target) ShowHand(target, null);
    }

    private static IEnumerable<StageUpgradeListItem> StageUpgradeRows() =>
        TutorialController.instance?.Runtime.Scenes.FindObjectsOfType<StageUpgradeListItem>().Where(r => !r.IsDestroyed && !r.isDestroyed) ?? [];

    private static NotificationBreadcrumbScript? StationBadge(FoodStationInfo station) =>
        TutorialController.instance?.Runtime.Scenes.FindObjectsOfType<FoodStationTileView>()
            .FirstOrDefault(v => v.foodStationInfo == station && v.notificationBreadcrumb is { IsDestroyed: false })?.notificationBreadcrumb;

    private void EndHighlight()
    {
        var end = _endHighlight;
        _endHighlight = null;
        isTutorialActivated = false;
        end?.Invoke();
    }
}
