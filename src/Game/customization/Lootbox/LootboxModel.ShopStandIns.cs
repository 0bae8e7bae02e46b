namespace Bramblecup.Game.Customization.Lootbox;

// Stand-ins for the two loot-box calls the shop makes, until the loot-box model brings the real ones.
public sealed partial class LootboxModel
{
    /// <summary>Rolls and grants a premium box; the extra reward is shown beside it only.</summary>
    public void RewardPremiumLootBox(LootboxReward? extraDisplayReward) =>
        Log?.Warning("Premium loot box not rolled yet: " + extraDisplayReward);

    /// <summary>Shows rewards already granted, in a box of the given look.</summary>
    public void ShowLootBoxRewards(List<LootboxReward> rewards, LootBoxType look) =>
        Log?.Info($"Rewards shown as {look}: " + string.Join(", ", rewards));
}
