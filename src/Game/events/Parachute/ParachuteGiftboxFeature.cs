using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Events;
using Bramblecup.Game.Events.Views.Parachute;

namespace Bramblecup.Game.Events.Parachute;

/// <summary>Installs the parachute gift box after the events (whose powerup picks it opens): its controller, saver and templates.</summary>
public sealed class ParachuteGiftboxFeature : IGameFeature
{
    public const string STEP = "ParachuteGiftbox";

    public void Install(GameBootstrap game)
    {
        ParachuteGiftboxController.RegisterSaver(game.Services.Savers);
        ParachuteTemplates.Register(game.Services.Runtime);
        game.PlayScene.AddAfter(EventsFeature.STEP, STEP, c => c.CreateRoot(nameof(ParachuteGiftboxController)).AddComponent<ParachuteGiftboxController>());
    }
}
