namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>One costume set: the box that drops it, its three piece kinds and the bonus for owning all three.</summary>
public sealed record CustomizationSetInfo(LootBoxType LootBoxType, ItemSetType ItemSetType, string HeadGearId, string BodyGearId, string HandGearId, float SetRevenueBonus);
