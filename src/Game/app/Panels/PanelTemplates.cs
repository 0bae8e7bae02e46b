using System.Numerics;
using Bramblecup.Engine.Hosting;

namespace Bramblecup.Game.App.Panels;

/// <summary>
/// Registers the panel templates. The settings, account and link-account panels get a plain body here; their
/// contents are built by their own features on top.
/// </summary>
public static class PanelTemplates
{
    public static void Register(EngineRuntime runtime)
    {
        var templates = runtime.Templates;
        templates.Register(PanelModel.ALERT_PANEL_PATH, ctx => PanelTemplateBuilder.Build(ctx, "AlertPanel", PanelLayout.Alert));
        templates.Register(PanelModel.SETTINGS_PANEL_PATH, ctx =>
            PanelTemplateBuilder.Build(ctx, "SettingsPanel", new PanelLayout(new Vector2(900f, 1200f), HasYes: false, HasNo: false)));
        templates.Register(PanelModel.ACCOUNT_LOGIN_PANEL_PATH, ctx =>
            PanelTemplateBuilder.Build(ctx, "AccountLoginPanel", new PanelLayout(new Vector2(900f, 1000f), HasNo: false, YesArt: PanelArt.BUTTON_ORANGE)));
        templates.Register(PanelModel.LINK_ACCOUNT_PANEL_PATH, ctx =>
            PanelTemplateBuilder.Build(ctx, "LinkAccountPanel", new PanelLayout(new Vector2(860f, 620f), YesArt: PanelArt.BUTTON_ORANGE)));
    }
}
