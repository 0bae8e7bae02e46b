using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Events;
using Bramblecup.Game.Progression.Hud;

namespace Bramblecup.Game.Shop.CostumeShop;

/// <summary>Installs the costume shop after the events (its event box follows them): its templates, the box pictures and the HUD button.</summary>
public sealed class ShopCustomizationFeature : IGameFeature
{
    public const string STEP = "ShopCustomization";

    public void Install(GameBootstrap game)
    {
        ShopCustomizationTemplates.Register(game.Services.Runtime);
        game.PlayScene.AddAfter(EventsFeature.STEP, STEP, c =>
        {
            if (LootboxModel.instance is { BlindBoxSprites.Length: 0 } boxes) boxes.BlindBoxSprites = ShopCustomizationTemplates.BoxPictures(c.Runtime);
            if (HUD.instance is { } hud) ShopCustomizationTemplates.BuildHudButton(c.Runtime, hud);
        });
    }
}
