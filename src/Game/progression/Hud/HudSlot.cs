namespace Bramblecup.Game.Progression.Hud;

/// <summary>The named places of the HUD's side columns (<see cref="HudColumns"/>), each taken by one feature's button.</summary>
public enum HudSlot
{
    // Right column, top down.
    StageUpgrade,
    Merchandise,
    Skills,
    AdBooster,
    Lootbox,
    CostumeShop,
    InstantReward,

    // Left column, top down.
    StarterBundle,
    NoAds,
    Events,
    EventsPowerup,
    EventsProgress,
    Wardrobe,
    EventBundles,
}
