using System.Globalization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

public sealed partial class EventsModel
{
    public const string TRACK_PANEL_TEMPLATE = "Prefabs/Panels/Events/EventsRewardTrackPanel";
    public const string NO_TRACK = "Couldn't load reward track data for event ";
    public const string PREMIUM_BOX = "Premium";
    public const string ROYAL_BOX = "Royal";

    /// <summary>How many tracks the event has: its track keys ("Event2_0", "Event2_1", ...).</summary>
    public int GetEventMaxIterationIndex(EventID eventID)
    {
        var prefix = eventID + "_";
        var count = 0;
        foreach (var key in allEventsRewardTrackInfoDict.Keys) if (key.StartsWith(prefix, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>The track of a window: tracks rotate window by window; with no track the window number itself (which finds none).</summary>
    public int GetTrackNumber(EventID eventID, int iteration)
    {
        var count = GetEventMaxIterationIndex(eventID);
        return count == 0 ? iteration : iteration % count;
    }

    public OrderedDictionary<string, List<EventsRewardTrackInfo>>? GetEventRewardTrackInfo(EventID eventID, int number) =>
        allEventsRewardTrackInfoDict.GetValueOrDefault(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", eventID, number));

    /// <summary>The track the panel shows for the event: the current window's, else the first event's first track.</summary>
    public OrderedDictionary<string, List<EventsRewardTrackInfo>>? GetPanelTrack(EventID eventID)
    {
        var schedule = GetCurrentSchedule();
        return schedule is null ? GetEventRewardTrackInfo(EventID.Event1, 0) : GetEventRewardTrackInfo(eventID, GetTrackNumber(eventID, schedule.Iteration));
    }

    /// <summary>The track whose checkpoints the HUD counts: the current window's, else the stage's event, track 1.</summary>
    public OrderedDictionary<string, List<EventsRewardTrackInfo>>? GetTrackedTrack(Stage stage)
    {
        var schedule = GetCurrentSchedule();
        return schedule is null
            ? GetEventRewardTrackInfo(stage.StageData?.EventID ?? EventID.None, 1)
            : GetEventRewardTrackInfo(schedule.EventID, GetTrackNumber(schedule.EventID, schedule.Iteration));
    }

    public static float GetProgress(Stage stage, int checkpointCount) =>
        checkpointCount <= 0 ? 0f : Math.Min(1f, stage.EventsFreeRewardsClaimed.Count / (float)checkpointCount);

    /// <summary>The checkpoint's goal: the whole stage complete for "AllItems", else its station at the level.</summary>
    public static bool IsGoalMet(Stage stage, string checkpointKey)
    {
        var parts = checkpointKey.Split('_');
        if (parts.Length != 2) return false;
        if (parts[0] == EventsModelParser.ALL_ITEMS)
            return stage.AllFoodStationsInfo.Count > 0 && stage.AllFoodStationsInfo.All(s => s.Stars >= s.MaxStars);
        var station = stage.AllFoodStationsInfo.FirstOrDefault(s => s.ItemType.ToString() == parts[0]);
        return station is not null && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) && station.Level >= level;
    }

    public PanelScript? SetupEventsRewardsPanel(EventID eventID)
    {
        var panel = PanelModel.instance?.CreatePanel(TRACK_PANEL_TEMPLATE, 0f, 0f, string.Empty, string.Empty, null, null, null);
        panel?.GetComponent<EventsRewardTrackPanel>()?.Init(eventID);
        return panel;
    }

    public void RewardEventBattlePassPurchased(EventID eventID)
    {
        if (StageModel.instance?.CurrentStage is { IsEventStage: true } stage) stage.EventsBattlePassPurchased = true;
        SaveNow();
        SetupEventsRewardsPanel(eventID);
    }

    /// <summary>
    /// Buys the pass of the current event stage. The stage is remembered (and saved) first, so a purchase the store
    /// completes after a restart still unlocks the gold lane of that stage through the registered grant.
    /// </summary>
    public void PurchaseEventPass(EventID eventID, Action? onGranted)
    {
        if (StageModel.instance?.CurrentStage is not { IsEventStage: true, EventsBattlePassPurchased: false } stage) return;
        pendingPassStageKey = stage.StageKey;
        SaveNow();
        ShopModel.PurchaseIap(ShopItemID.EventPass1, _ =>
        {
            if (!GrantPendingPass()) return;
            onGranted?.Invoke();
            SetupEventsRewardsPanel(eventID);
        }, null);
    }

    /// <summary>Unlocks the gold lane of the stage the pass was bought for, once, and saves it.</summary>
    public bool GrantPendingPass()
    {
        var key = pendingPassStageKey;
        var stages = StageModel.instance;
        if (key is null || stages is null) return false;
        pendingPassStageKey = null;
        if (!stages.allActiveStages.TryGetValue(key, out var stage))
        {
            Log?.Warning($"Event pass bought for {key}, which has no record any more");
            SaveNow();
            return false;
        }
        if (stage.EventsBattlePassPurchased) return false;
        stage.EventsBattlePassPurchased = true;
        SaveNow();
        return true;
    }

    private void OnPassDelivered(ShopProduct product, string? target) => GrantPendingPass();

    private void RegisterPassGrant() => ShopModel.RegisterGrant(ShopItemID.EventPass1, OnPassDelivered);

    private void UnregisterPassGrant() => ShopGrantRegistry.Current.Unregister(ShopItemID.EventPass1);

    /// <summary>
    /// Grants a lane's reward of a met goal. A powerup opens its pick and finishes when the pick closes; the others
    /// finish at once. Finishing records the claim and saves with the grant. False (nothing given, still claimable)
    /// for a claimed lane, a locked gold lane, an unmet goal or a reward that cannot be given.
    /// </summary>
    public bool ClaimReward(Stage stage, string checkpointKey, EventsRewardTrackInfo reward, bool gold, Action? onFinished)
    {
        var claimed = gold ? stage.EventsGoldRewardsClaimed : stage.EventsFreeRewardsClaimed;
        if (claimed.Contains(checkpointKey) || (gold && !stage.EventsBattlePassPurchased) || !IsGoalMet(stage, checkpointKey)) return false;
        var finished = false;
        void Finish()
        {
            if (finished) return;
            finished = true;
            if (!claimed.Contains(checkpointKey)) claimed.Add(checkpointKey);
            SaveNow();
            onFinished?.Invoke();
        }
        switch (reward.RewardType)
        {
            case EventsRewardType.Powerup:
                return SetupEventsPowerupRewardsPanel(reward.RewardId, Finish);
            case EventsRewardType.Lootbox:
                if (reward.RewardId == PREMIUM_BOX) LootboxModel.instance?.RewardPremiumLootBox();
                else if (reward.RewardId == ROYAL_BOX) LootboxModel.instance?.RewardRoyalLootBox();
                break;
            case EventsRewardType.Currency:
                if (CurrencyModel.instance?.AddCurrency(CurrencyType.HardCurrency, reward.RewardValue, CurrencySource.EventRewards, checkpointKey) is null) return false;
                break;
            case EventsRewardType.Customization:
                var parts = reward.RewardId.Split('_');
                if (parts.Length != 2 || !QFTool.TryGetEnumByName<CustomizationTier>(parts[1], out var tier)
                    || CustomizationModel.instance?.AddNewItem(parts[0], tier) is null)
                {
                    Log?.Error("Cannot grant costume reward " + reward.RewardId);
                    return false;
                }
                break;
            case EventsRewardType.Skin:
                if (CustomizationModel.instance is not { } looks) return false;
                looks.UnlockSkin(reward.RewardId);
                break;
            default:
                return false;
        }
        Finish();
        return true;
    }

    private static void SaveNow() => SaveModelHost.instance?.Model.Save();
}
