using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Shop;

/// <summary>Installs the shop model (after the time away, whose daily reset it follows) with its saver.</summary>
public sealed class ShopFeature : IGameFeature
{
    public const string STEP = "Shop";

    public void Install(GameBootstrap game)
    {
        game.Services.Savers.Register<ShopModel, ISavableGame>(() => ShopModel.instance);
        game.PlayScene.Add(STEP, c => c.CreateRoot(nameof(ShopModel)).AddComponent<ShopModel>());
    }
}
