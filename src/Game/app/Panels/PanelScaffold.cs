using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.App.Panels;

/// <summary>
/// How a panel template starts and ends. It starts from the shell (<see cref="PanelTemplateBuilder.Build"/>: dim,
/// body, the layout's title, text, buttons and close) or from the frame (dim, card, close and a title of its own, the
/// panel script being the view itself), puts its content under <see cref="Body"/>, and ends with <see cref="Finish"/>,
/// which moves every part added since onto the UI layer, where the HUD camera draws it.
/// </summary>
public sealed class PanelScaffold
{
    private static readonly Vector2 FrameCloseSize = new(96f, 96f);

    private PanelScaffold(GameObject root, PanelScript script, GameObject body)
    {
        Root = root;
        Script = script;
        Body = body;
    }

    public GameObject Root { get; }
    public PanelScript Script { get; }

    /// <summary>The panel's body (the rounded card): the template's content goes under it.</summary>
    public GameObject Body { get; }

    /// <summary>
    /// The shell with the layout's parts. A template that shows its own title or text hides the shell's (the panel
    /// model empties the shell's title and description when the panel is created).
    /// </summary>
    public static PanelScaffold Shell(TemplateContext ctx, string name, PanelLayout layout, bool shellTitle = true, bool shellDescription = true)
    {
        var root = PanelTemplateBuilder.Build(ctx, name, layout);
        var script = root.GetComponent<PanelScript>()!;
        if (!shellTitle) script.titleText?.GameObject.SetActive(false);
        if (!shellDescription) script.descriptionText?.GameObject.SetActive(false);
        return new PanelScaffold(root, script, script.panelGO!);
    }

    /// <summary>
    /// The frame of the box screens' panels: a dimmed full screen that takes taps, a card (the panel body's art unless
    /// another is named), its close button and title. The panel script is the view itself; the title is not the
    /// script's titleText, which the panel model empties after the panel wakes.
    /// </summary>
    public static PanelScaffold Frame<T>(TemplateContext ctx, string name, Vector2 size, out T panel, out QFText title, string card = PanelArt.BODY)
        where T : PanelScript, new()
    {
        var (root, dark) = Backdrop(ctx, name, PanelTemplateBuilder.Dim);
        var body = Picture(ctx, "Panel", root, card, size, raycast: false);
        body.Type = ImageType.Sliced;
        panel = root.AddComponent<T>();
        panel.darkScreenButton = dark.AddComponent<Touchable>();
        panel.panelGO = body.GameObject;
        panel.panelGOCanvasGroup = root.AddComponent<CanvasGroup>();
        var close = Picture(ctx, "CloseButton", body.GameObject, PanelArt.CLOSE_BUTTON, FrameCloseSize, raycast: true,
            position: new Vector2(size.X * 0.5f - 44f, size.Y * 0.5f - 44f));
        var touch = close.GameObject.AddComponent<Touchable>();
        touch.EnableScaleDownOnClick = true;
        panel.closeButton = touch;
        title = PanelTemplateBuilder.Label(ctx, body.GameObject, "Title", new Vector2(size.X - 240f, 100f), new Vector2(0f, size.Y * 0.5f - 80f), 58f, UiBuild.Cocoa,
            font: UiBuild.TITLE_FONT);
        return new PanelScaffold(root, panel, body.GameObject);
    }

    /// <summary>A full-screen root with its "DarkScreen": a plain dim of the given colour that takes every tap behind the panel.</summary>
    public static (GameObject Root, GameObject Dark) Backdrop(TemplateContext ctx, string name, Color dim)
    {
        var root = ctx.Create(name);
        UiBuild.Stretch(root);
        var dark = ctx.Create("DarkScreen", root.Transform);
        UiBuild.Stretch(dark);
        UiBuild.Image(dark, dim, raycast: true);
        return (root, dark);
    }

    public void Deconstruct(out GameObject root, out PanelScript script, out GameObject body) => (root, script, body) = (Root, Script, Body);

    /// <summary>
    /// A template's last step: puts the whole tree, parts added after the scaffold included, on the UI layer and gives
    /// the root back. Templates that are no panel (a row, a tile, a full screen) end the same way.
    /// </summary>
    public static GameObject Finish(GameObject root)
    {
        UiBuild.SetLayer(root, QFConst.Layers.UI);
        return root;
    }

    /// <summary>A placed picture; art with no slice border keeps its aspect.</summary>
    private static Image Picture(TemplateContext ctx, string name, GameObject parent, string art, Vector2 size, bool raycast, Vector2 position = default)
    {
        var go = ctx.Create(name, parent.Transform);
        UiBuild.Element(go, size, position);
        var image = UiBuild.Image(go, Color.White, ctx.Runtime.Content.LoadSprite(art), raycast);
        image.PreserveAspect = !(image.Sprite?.HasBorder ?? false);
        return image;
    }
}
