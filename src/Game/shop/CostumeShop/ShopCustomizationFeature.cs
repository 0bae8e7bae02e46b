using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Shop.Views.CostumeShop;

namespace Bramblecup.Game.Shop.CostumeShop;

/// <summary>
/// Installs the costume shop: its templates, the HUD button (the box pictures are the loot-box screens') and the
/// grant of a skin bought for real money. Its step follows the one the composition root names, the events' (its
/// event box follows them), which the shop may not name itself.
/// </summary>
public sealed class ShopCustomizationFeature(string afterStep) : IGameFeature
{
    public const string STEP = "ShopCustomization";

    public void Install(GameBootstrap game)
    {
        ShopCustomizationTemplates.Register(game.Services.Runtime);
        // A skin sold for real money shares its product with a bundle: the purchase's saved target says which.
        ShopModel.RegisterTargetGrant(PurchaseTarget.SKIN, (_, skin) => CustomizationModel.instance?.GrantPaidSkin(skin),
            skin => CustomizationModel.instance?.AllOwnedSkins.Contains(skin) ?? false);
        game.PlayScene.AddAfter(afterStep, STEP, c =>
        {
            if (HUD.instance is { } hud) ShopCustomizationTemplates.BuildHudButton(c.Runtime, hud);
        });
    }
}
