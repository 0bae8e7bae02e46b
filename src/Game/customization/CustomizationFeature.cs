using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Shop;

namespace Bramblecup.Game.Customization;

/// <summary>
/// Installs the costume collection: the loot-box model, the collection and the controller of its bonuses
/// and looks, their savers, and the bundles whose contents the loot-box model grants.
/// </summary>
public sealed class CustomizationFeature : IGameFeature
{
    public const string STEP = "Customization";

    public void Install(GameBootstrap game)
    {
        CustomizationModel.RegisterSaver(game.Services.Savers);
        LootboxModel.RegisterSaver(game.Services.Savers);
        // The shop pays and saves; these bundles' contents are the loot-box model's. The event bundles' grants are
        // the events' (they belong to the event stage they were bought on).
        ShopModel.RegisterGrant(ShopItemID.StarterBundle1, (_, _) => LootboxModel.instance?.RewardStarterBundle1());
        ShopModel.RegisterGrant(ShopItemID.StarterBundle2, (_, _) => LootboxModel.instance?.RewardStarterBundle2());
        // A skin sold for real money shares its product with a bundle: the purchase's saved target says which.
        ShopModel.RegisterTargetGrant(PurchaseTarget.SKIN, (_, skin) => CustomizationModel.instance?.GrantPaidSkin(skin),
            skin => CustomizationModel.instance?.AllOwnedSkins.Contains(skin) ?? false);
        game.PlayScene.Add(STEP, c =>
        {
            c.CreateRoot(nameof(LootboxModel)).AddComponent<LootboxModel>();
            c.CreateRoot(nameof(CustomizationModel)).AddComponent<CustomizationModel>();
            c.CreateRoot(nameof(CustomizationController)).AddComponent<CustomizationController>();
        });
    }
}
