using System.Numerics;
using Bramblecup.Engine.Hosting;

namespace Bramblecup.Game.App.Panels;

/// <summary>
/// Registers the shell's panel templates: the alert and the link-account offer. The settings and account panels
/// are their features' own templates.
/// </summary>
public static class PanelTemplates
{
    public static void Register(EngineRuntime runtime)
    {
        var templates = runtime.Templates;
        templates.Register(PanelModel.ALERT_PANEL_PATH, ctx => PanelTemplateBuilder.Build(ctx, "AlertPanel", PanelLayout.Alert));
        templates.Register(PanelModel.LINK_ACCOUNT_PANEL_PATH, ctx =>
            PanelTemplateBuilder.Build(ctx, "LinkAccountPanel", new PanelLayout(new Vector2(860f, 620f), YesArt: PanelArt.BUTTON_ORANGE)));
    }
}
