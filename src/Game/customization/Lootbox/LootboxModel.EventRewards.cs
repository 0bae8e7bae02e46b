namespace Bramblecup.Game.Customization.Lootbox;

// Stand-in until the box rolls land: the event reward track grants its boxes through these names. Each only
// logs the grant, so a claim is recorded and nothing is rolled.
public sealed partial class LootboxModel
{
    public void RewardPremiumLootBox() => Log?.Info("Premium loot box granted (rolls not available in this build)");

    public void RewardRoyalLootBox() => Log?.Info("Royal loot box granted (rolls not available in this build)");

    public void RewardEventFinalMilestoneLootbox() => Log?.Info("Event final chest granted (rolls not available in this build)");
}
