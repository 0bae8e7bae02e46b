using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Events;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Shop.Views.CostumeShop;

namespace Bramblecup.Game.Shop.CostumeShop;

/// <summary>Installs the costume shop after the events (its event box follows them): its templates and the HUD button (the box pictures are the loot-box screens').</summary>
public sealed class ShopCustomizationFeature : IGameFeature
{
    public const string STEP = "ShopCustomization";

    public void Install(GameBootstrap game)
    {
        ShopCustomizationTemplates.Register(game.Services.Runtime);
        game.PlayScene.AddAfter(EventsFeature.STEP, STEP, c =>
        {
            if (HUD.instance is { } hud) ShopCustomizationTemplates.BuildHudButton(c.Runtime, hud);
        });
    }
}
