using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Settings;

/// <summary>The player's settings: the saver and its model (after the panels, so the controller it sets the
/// volumes on exists), the settings panel, and the test builds' stage jump panel.</summary>
public sealed class SettingsFeature : IGameFeature
{
    private readonly Func<ISettingsAccount?> _account;
    private readonly Action<int, int>? _loadMainStage;

    public SettingsFeature(Func<ISettingsAccount?>? account = null, Action<int, int>? loadMainStage = null)
    {
        _account = account ?? (() => null);
        _loadMainStage = loadMainStage;
    }

    public void Install(GameBootstrap game)
    {
        var runtime = game.Services.Runtime;
        var links = WebLinks.Parse(runtime.Content.LoadText(WebLinks.SETTINGS_CONTENT_KEY), runtime.Log);
        runtime.Templates.Register(PanelModel.SETTINGS_PANEL_PATH, ctx => SettingsPanelTemplate.Build(ctx, _account(), links));
        runtime.Templates.Register(StageSelectionPanel.PANEL_PATH, ctx => StageSelectionPanelTemplate.Build(ctx, _loadMainStage));
        SettingsModel.RegisterSaver(game.Services.Savers);
        game.PlayScene.AddAfter(PlaySceneBuilder.PANELS, nameof(SettingsModel), c => c.CreateRoot(nameof(SettingsModel)).AddComponent<SettingsModel>());
    }
}
