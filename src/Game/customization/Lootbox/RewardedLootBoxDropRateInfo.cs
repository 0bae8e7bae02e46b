namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>The tier chances of one ad-box level, as fractions summing to 1.</summary>
public sealed record RewardedLootBoxDropRateInfo(float CommonRarity, float UncommonRarity, float RareRarity, float EpicRarity, float LegendaryRarity);
