using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Localization;

/// <summary>
/// Localisation in the game: the loading screen's system strings, the local-settings saver, the model's object
/// in the play scene, the language picker's templates, and the text lookup every shell text goes through.
/// </summary>
public sealed class LocalizationFeature : IGameFeature
{
    public void Install(GameBootstrap game)
    {
        var services = game.Services;
        var runtime = services.Runtime;
        LocalizationModel.Configure(new InfoDocs(runtime.Content.LoadText, runtime.Log), () => runtime.App.SystemLanguage, runtime.Log);
        services.LoadSystemLocalizations = LocalizationModel.LoadSystemLocalizations;
        services.Savers.Register<LocalizationModel, ISavableLocalSetting>(() => LocalizationModel.instance);
        game.PlayScene.Replace(PlaySceneBuilder.LOCALIZATION, c => c.CreateRoot("LocalizationModel").AddComponent<LocalizationModel>());
        LanguageSelectPanel.RegisterTemplates(runtime);
        QFTool.TextLookup = LocalizationModel.GetLocalizedString;
    }
}
