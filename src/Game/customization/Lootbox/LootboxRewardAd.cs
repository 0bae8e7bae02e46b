namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>One level of the daily ad box: the document's box name (kept, unused), the level and the video boxes needed in all to reach it.</summary>
public sealed record LootboxRewardAd(string LootBoxType, int LootBoxLevel, int TotalAdsRequired);
