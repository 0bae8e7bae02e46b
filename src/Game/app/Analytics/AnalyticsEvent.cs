namespace Bramblecup.Game.App.Analytics;

/// <summary>The analytics events; a member's name is the event's name at the attribution service, so never rename one.</summary>
public enum AnalyticsEvent
{
    Heartbeat = 0,
    StageComplete = 1,
    Stage3Complete = 2,
    AdsWatched5 = 3,
    ActiveSkillUsed = 4,
    ActiveSkillOffCooldown = 5,
    GoldenCustomerEnteredStage = 6,
    GoldenCustomerLeftStage = 7,
    CurrencySource = 8,
    // Kept for the numbering; nothing raises the two below.
    HardCurrencySource = 9,
    CurrencySink = 10,
    HardCurrencySink = 11,
    CustomizationItemAdded = 12,
    CustomizationItemLeveledUp = 13,
    CustomizationItemTieredUp = 14,
    IAP = 15,
    LootboxOpened = 16,
    ParachuteGiftboxRewardGranted = 17,
    AdDisplay = 18,
    EventsTrackCheckpointReached = 19,
    EventsPowerUpGained = 20,
}
