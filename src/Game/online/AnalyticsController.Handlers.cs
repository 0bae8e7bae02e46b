using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Analytics;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Shop.Store;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Online;

/// <summary>What each happening the controller follows becomes.</summary>
public sealed partial class AnalyticsController
{
    private Stage? _subscribedStage;

    /// <summary>A rewarded-video offer ended: accepted after the reward was granted, else with the reason it was not.</summary>
    public static void OnAdDisplay(string trigger, bool accepted, string? errorText,
        IReadOnlyDictionary<string, object>? rewardDetail, object? adInfo) =>
        instance?.RaiseAdDisplay(trigger, accepted, errorText, rewardDetail, adInfo);

    /// <summary>A reward-track checkpoint was reached; times in seconds.</summary>
    public static void LogEventsTrackCheckpointReached(string eventId, int indexId, int rewardIndex, double activeTime, double offlineTime)
    {
        if (instance is not { } analytics) return;
        var args = GetBasicMetrics();
        args["event_id"] = eventId;
        args["index_id"] = indexId;
        args["reward_index"] = rewardIndex;
        args["active_time"] = activeTime / 60.0;
        args["offline_time"] = offlineTime / 60.0;
        analytics.LogAnalyticsEvent(AnalyticsEvent.EventsTrackCheckpointReached, args);
    }

    public static void LogEventsPowerUpGained(string eventId, int indexId, string sourceId, string powerupId, int rarity)
    {
        if (instance is not { } analytics) return;
        var args = GetBasicMetrics();
        args["event_id"] = eventId;
        args["index_id"] = indexId;
        args["source_id"] = sourceId;
        args["powerup_id"] = powerupId;
        args["rarity_num"] = rarity;
        analytics.LogAnalyticsEvent(AnalyticsEvent.EventsPowerUpGained, args);
    }

    void IGameAnalytics.OnAdDisplay(string trigger, bool accepted, string? errorText, IReadOnlyDictionary<string, object>? rewardDetail, object? adInfo) =>
        RaiseAdDisplay(trigger, accepted, errorText, rewardDetail, adInfo);

    void IGameAnalytics.LogEventsTrackCheckpointReached(string eventId, int indexId, int rewardIndex, double activeTime, double offlineTime) =>
        LogEventsTrackCheckpointReached(eventId, indexId, rewardIndex, activeTime, offlineTime);

    void IGameAnalytics.LogEventsPowerUpGained(string eventId, int indexId, string sourceId, string powerupId, int rarity) =>
        LogEventsPowerUpGained(eventId, indexId, sourceId, powerupId, rarity);

    Dictionary<string, object?> IGameAnalytics.GetBasicMetrics() => GetBasicMetrics();

    Dictionary<string, object?> IGameAnalytics.GetStateMetrics() => GetStateMetrics();

    Dictionary<string, object?> IGameAnalytics.GetPlayerState() => GetPlayerState();

    Dictionary<string, object?> IGameAnalytics.GetFunnelMetrics() => GetFunnelMetrics();

    Dictionary<string, object?> IGameAnalytics.GetStageCompleteMetrics() => GetStageCompleteMetrics();

    void IGameAnalytics.OnAdRevenueEarned(AdInfo? info) => AdRevenueEarned?.Invoke(info);

    void IGameAnalytics.OnRealPurchaseCompleted(object product, string sku) => RealPurchaseCompleted?.Invoke(product, sku);

    void IGameAnalytics.OnGoldenCustomerEnteredStage() => OnGoldenCustomerEntered();

    void IGameAnalytics.OnGoldenCustomerLeftStage(int taps) => OnGoldenCustomerLeft(taps);

    void IGameAnalytics.OnParachuteGiftboxRewardGranted(string rewardType) => OnGiftboxRewardGranted(rewardType);

    void IGameAnalytics.OnLootboxOpened(string box, string costType, int cost, string rewardId, string rewardValue, bool wasHardPity) =>
        OnLootboxRolled(box, costType, cost, rewardId, rewardValue, wasHardPity);

    private void RaiseAdDisplay(string trigger, bool accepted, string? errorText, IReadOnlyDictionary<string, object>? rewardDetail, object? adInfo)
    {
        var args = GetStateMetrics();
        args["placement_id"] = trigger;
        args["qf_error"] = errorText ?? string.Empty;
        args["reward_details"] = rewardDetail;
        args["ad_accepted"] = accepted ? 1 : 0;
        args["ad_sdk_return"] = adInfo?.ToString() ?? string.Empty;
        LogAnalyticsEvent(AnalyticsEvent.AdDisplay, args);
    }

    private void OnStageLoaded(Stage stage)
    {
        SendHeartbeat();
        currentStage = stage;
        UnsubscribeStage();
        _subscribedStage = stage;
        stage.OnStageProgressCheckpointReached += OnCheckpointReached;
        foreach (var station in stage.AllFoodStationsInfo)
        {
            station.OnWorkstationAdded += OnWorkstationAdded;
            station.OnStarsChanged += OnStarsChanged;
        }
    }

    private void UnsubscribeStage()
    {
        if (_subscribedStage is not { } stage) return;
        stage.OnStageProgressCheckpointReached -= OnCheckpointReached;
        foreach (var station in stage.AllFoodStationsInfo)
        {
            station.OnWorkstationAdded -= OnWorkstationAdded;
            station.OnStarsChanged -= OnStarsChanged;
        }
        _subscribedStage = null;
    }

    private void OnCheckpointReached(int checkpoint) => SendHeartbeat();

    // The station was bought: its first workstation. A second workstation is no star gain.
    private void OnWorkstationAdded(FoodStationInfo station, int count)
    {
        if (count == 1) RecordStarUpgrade(station);
    }

    private void OnStarsChanged(FoodStationInfo station, int stars) => RecordStarUpgrade(station);

    private void RecordStarUpgrade(FoodStationInfo station)
    {
        if (_subscribedStage is not { } stage) return;
        stage.StarsUpgradeSequence.Add((int)station.ItemType);
        stage.StarsUpgradeTimes.Add(stage.TotalStageTime / 60.0);
    }

    private void OnTimeAway(float seconds)
    {
        if (seconds > 0 && currentStage is { } stage) stage.TotalOfflineTime += seconds;
    }

    private void OnStageCompleted(Stage stage)
    {
        var args = GetBasicMetrics();
        args["player_state"] = GetPlayerState();
        args["stage_complete_metrics"] = GetStageCompleteMetrics();
        LogAnalyticsEvent(AnalyticsEvent.StageComplete, args);
        if (stage.StageIntKey != STAGE_3_KEY) return;
        args["funnel_metrics"] = GetFunnelMetrics();
        LogAnalyticsEvent(AnalyticsEvent.Stage3Complete, args);
    }

    private void OnVideoWatched(AdsModel.VideoTrigger trigger, string? adId, AdInfo? info)
    {
        lifetimeAdsWatched[trigger] = lifetimeAdsWatched.GetValueOrDefault(trigger) + 1;
        if (GetLifetimeAdsWatched() == 5)
        {
            LogAnalyticsEvent(AnalyticsEvent.AdsWatched5, GetStateMetrics());
        }
        if (currentStage is { } stage)
        {
            var name = trigger.ToString();
            stage.AdsWatched[name] = stage.AdsWatched.GetValueOrDefault(name) + 1;
        }
        AdRevenueEarned?.Invoke(info);
    }

    private void OnSkillActivated(ActiveSkill skill)
    {
        var type = skill.ActiveSkillType;
        activeSkillsUsed[type] = activeSkillsUsed.GetValueOrDefault(type) + 1;
        var args = GetBasicMetrics();
        args["active_skill_used"] = type.ToString();
        LogAnalyticsEvent(AnalyticsEvent.ActiveSkillUsed, args);
    }

    private void OnSkillReady(ActiveSkill skill)
    {
        var args = GetBasicMetrics();
        args["active_skill_off_cooldown"] = skill.ActiveSkillType.ToString();
        LogAnalyticsEvent(AnalyticsEvent.ActiveSkillOffCooldown, args);
    }

    private void OnGiftboxRewardGranted(string reward)
    {
        var args = GetBasicMetrics();
        args["parachute_giftbox_reward_type"] = reward;
        LogAnalyticsEvent(AnalyticsEvent.ParachuteGiftboxRewardGranted, args);
    }

    private void OnGoldenCustomerEntered() => LogAnalyticsEvent(AnalyticsEvent.GoldenCustomerEnteredStage, GetBasicMetrics());

    private void OnGoldenCustomerLeft(int taps)
    {
        var args = GetBasicMetrics();
        args["golden_customer_tap_amount"] = taps;
        LogAnalyticsEvent(AnalyticsEvent.GoldenCustomerLeftStage, args);
    }

    private void OnHardCurrencySource(CurrencySource source, string info, int amount)
    {
        var args = GetBasicMetrics();
        args["currency_id"] = "hard_currency";
        args["amount"] = amount;
        args["source"] = source.ToString();
        args["source_info"] = info;
        LogAnalyticsEvent(AnalyticsEvent.CurrencySource, args);
    }

    private void OnHardCurrencySink(CurrencySink sink, string info, int amount)
    {
        var args = GetBasicMetrics();
        args["currency_id"] = "hard_currency";
        args["amount"] = amount;
        args["sink"] = sink.ToString();
        args["sink_info"] = info;
        LogAnalyticsEvent(AnalyticsEvent.CurrencySink, args);
    }

    private void OnLootboxRolled(string box, string costType, int cost, string rewardId, string rewardValue, bool wasHardPity)
    {
        var args = GetStateMetrics();
        args["lootbox_type"] = box;
        args["cost_type"] = costType;
        args["cost_amount"] = cost;
        args["item_id"] = rewardId;
        args["item_rarity"] = rewardValue;
        args["was_hard_pity"] = wasHardPity;
        LogAnalyticsEvent(AnalyticsEvent.LootboxOpened, args);
    }

    private void OnPurchaseCompleted(PurchasedProduct product, StoreOrder order, bool isTest)
    {
        if (isTest) return;
        var args = GetStateMetrics();
        args["sku"] = product.ProductSku;
        args["currency_code"] = product.CurrencyCode;
        args["price"] = product.Price;
        LogAnalyticsEvent(AnalyticsEvent.IAP, args);
        RealPurchaseCompleted?.Invoke(product.StoreProduct ?? (object)new { ProductId = product.ProductSku, product.Price, product.CurrencyCode }, product.ProductSku);
    }
}
