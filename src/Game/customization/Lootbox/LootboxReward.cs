namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>
/// One reward as the documents write it: a kind ("Customization", "Currency", "Skin" or "LootBox"), an id
/// (item kind, currency, skin or box) and a value (tier, amount, or empty).
/// </summary>
public sealed record LootboxReward(string RewardType, string RewardId, string RewardValue)
{
    public const string CUSTOMIZATION = "Customization";
    public const string CURRENCY = "Currency";
    public const string SKIN = "Skin";
    public const string LOOT_BOX = "LootBox";
}
