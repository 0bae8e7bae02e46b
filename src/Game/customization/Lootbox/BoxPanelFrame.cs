using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using static Bramblecup.Game.Customization.Screens.CustomizationBuild;

namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>The frame of the box screens' panels (the ad box, the wardrobe and its set panel).</summary>
internal static class BoxPanelFrame
{
    /// <summary>A dimmed full screen with a card, its title and a close button; the panel component is the caller's.</summary>
    public static (GameObject Root, GameObject Card, T Panel, App.Localization.QFText Title) Build<T>(TemplateContext ctx, string name, Vector2 size, string card = PanelArt.BODY) where T : PanelScript, new()
    {
        var root = ctx.Create(name);
        UiBuild.Stretch(root);
        var dark = ctx.Create("DarkScreen", root.Transform);
        UiBuild.Stretch(dark);
        UiBuild.Image(dark, PanelTemplateBuilder.Dim, raycast: true);
        var body = Picture(ctx, "Panel", root, card, size, Vector2.Zero);
        body.Type = ImageType.Sliced;
        var panel = root.AddComponent<T>();
        panel.darkScreenButton = dark.AddComponent<Touchable>();
        panel.panelGO = body.GameObject;
        panel.panelGOCanvasGroup = root.AddComponent<CanvasGroup>();
        panel.closeButton = IconButton(ctx, body.GameObject, "CloseButton", PanelArt.CLOSE_BUTTON, new Vector2(96f, 96f), new Vector2(size.X * 0.5f - 44f, size.Y * 0.5f - 44f));
        // Not the panel's titleText: the panel model empties that one after the panel wakes.
        var title = Label(ctx, "Title", body.GameObject, new Vector2(size.X - 240f, 100f), new Vector2(0f, size.Y * 0.5f - 80f), 58f, UiBuild.Cocoa, bold: true);
        return (root, body.GameObject, panel, title);
    }

}
