namespace Bramblecup.Game.Customization.Documents;

/// <summary>One level of one tier: the revenue bonus a worn item gives there and the cost of reaching it from the level below.</summary>
public sealed record CustomizationTiersInfo(CustomizationTier Tier, int Level, float RevenueBonus, int UpgradeCost);
