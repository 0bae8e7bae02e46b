using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Customization.Lootbox;

namespace Bramblecup.Game.Customization;

/// <summary>
/// Installs the costume collection: the loot-box model, the collection and the controller of its bonuses
/// and looks, their savers and their analytics. What the shop sells of it is granted through the shop's own registrations.
/// </summary>
public sealed class CustomizationFeature : IGameFeature
{
    public const string STEP = "Customization";

    public void Install(GameBootstrap game)
    {
        CustomizationModel.RegisterSaver(game.Services.Savers);
        LootboxModel.RegisterSaver(game.Services.Savers);
        game.Services.AnalyticsHooks.Add(() => new CustomizationAnalytics());
        game.PlayScene.Add(STEP, c =>
        {
            c.CreateRoot(nameof(LootboxModel)).AddComponent<LootboxModel>();
            c.CreateRoot(nameof(CustomizationModel)).AddComponent<CustomizationModel>();
            c.CreateRoot(nameof(CustomizationController)).AddComponent<CustomizationController>();
        });
    }
}
