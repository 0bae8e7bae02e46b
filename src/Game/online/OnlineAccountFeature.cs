using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Online;

/// <summary>
/// The online layer in the game: its settings (the server address from the app's settings, the rest from the same
/// document), the account saver, start-up's account seam, and the account and tunable-constants objects, which
/// subscribe to the phases right after the controller (the account first).
/// </summary>
public sealed class OnlineAccountFeature : IGameFeature
{
    public void Install(GameBootstrap game)
    {
        var services = game.Services;
        var runtime = services.Runtime;
        var settings = OnlineSettings.Load(runtime.Content.LoadText, runtime.Log);
        if (!string.IsNullOrEmpty(services.Settings.ServerUrl)) settings = settings with { ServerUrl = services.Settings.ServerUrl };
        ServerAPI.Environment = new OnlineEnvironment(settings, runtime.Clock, runtime.Log, runtime.Preferences);
        ServerAPI.Environment.CurrentLanguage = () => LocalizationModel.currentLanguage.ToString();
        AccountModel.RegisterSaver(services.Savers);
        services.Account = new OnlineAccountStartup();

        var scene = game.PlayScene;
        scene.AddAfter(PlaySceneBuilder.GAME_CONTROLLER, "AccountModel", c => c.CreateRoot("AccountModel").AddComponent<AccountModel>());
        scene.AddAfter("AccountModel", "ServerConstantsModel", c => c.CreateRoot("ServerConstantsModel").AddComponent<ServerConstantsModel>());
    }
}
