/*
 * Turns a layout description into a finished tree of scene objects whose root carries the
 * PanelScript that later runs it. Build works from the outside in: root, dimmed background, body,
 * texts, then the buttons the layout asks for, storing each piece in the PanelScript field that
 * drives it. Texts start empty and are filled through that component's setters. Panels with extra
 * content can add labels, links, input boxes and buttons to a body with the helpers, of which
 * Build itself uses only Button. Nothing is kept between calls, so the caller owns the returned
 * tree.
 */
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
/// Builds a panel tree: a dimmed, tappable background and a rounded body with title, description, yes, no and a
/// round close button. Everything sits on the UI layer; labels are not hit targets, so taps reach the buttons.
/// </summary>
public static class PanelTemplateBuilder
{
    /// <summary>
    /// The alpha of 0.6 leaves the scene behind visible; PanelScript.SetDarkScreenOpaque raises it
    /// to 1 on a single panel.
    /// </summary>
    public static readonly Color Dim = new(0.17f, 0.09f, 0.06f, 0.6f);

    /// <summary>The outline style of the button labels.</summary>
    public const string BUTTON_MATERIAL = "TiltWarp-BrownOutline";

    private static readonly Vector2 ButtonSize = new(330f, 130f);
    private static readonly Vector2 CloseSize = new(120f, 120f);

    /// <summary>A label on a panel body: a localised text of the given size and colour that takes no taps.</summary>
    internal static QFText Label(TemplateContext ctx, GameObject parent, string name, Vector2 size, Vector2 position, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, string font = UiBuild.TEXT_FONT)
    {
        var go = ctx.Create(name, parent.Transform);
        UiBuild.Element(go, size, position);
        var renderer = UiBuild.Text(go, string.Empty, font, fontSize, color, alignment);
        renderer.AutoSize = true;
        // The lower bound follows small sizes down so it never exceeds the upper one: a size of 18
        // gives the range 18 to 18, a size of 40 gives 22 to 40.
        renderer.FontSizeMin = Math.Min(fontSize, 22f);
        renderer.FontSizeMax = fontSize;
        renderer.RaycastTarget = false;
        return QFText.AddTo(go);
    }

    /// <summary>A tappable text link (a web page, say): a label that takes taps and shrinks a little when pressed.</summary>
    internal static Touchable Link(TemplateContext ctx, GameObject parent, string name, Vector2 size, Vector2 position, float fontSize, out QFText label)
    {
        label = Label(ctx, parent, name, size, position, fontSize, UiBuild.Berry);
        // Label has just switched hit testing off, so it must be switched on again here, after
        // that call, for the link to receive taps.
        label.GetComponent<Text>()!.RaycastTarget = true;
        var touch = label.GameObject.AddComponent<Touchable>();
        touch.EnableScaleDownOnClick = true;
        return touch;
    }

    /// <summary>A rounded text field that takes focus when tapped.</summary>
    internal static InputField InputBox(TemplateContext ctx, GameObject parent, string name, Vector2 size, Vector2 position, float fontSize)
    {
        var field = ctx.Create(name, parent.Transform);
        UiBuild.Element(field, size, position);
        UiBuild.Image(field, Color.White, UiBuild.Pill(ctx.Runtime, "input-field", 24f), raycast: true);
        var input = field.AddComponent<InputField>();
        // A tap on the box is passed on to the input field, which is how it gains focus; the image
        // above is made a raycast target for this.
        field.AddComponent<Touchable>().OnClick += input.Activate;
        var typed = ctx.Create("Text", field.Transform);
        // Leaves a margin of 30 at the left and right and 10 at the top and bottom.
        UiBuild.Element(typed, size - new Vector2(60f, 20f), Vector2.Zero);
        input.TextComponent = UiBuild.Text(typed, string.Empty, UiBuild.TEXT_FONT, fontSize, UiBuild.Cocoa);
        return input;
    }

    /// <summary>
    /// Builds the whole panel and returns its root. PanelScript subscribes to its buttons in Awake
    /// and skips null ones, so every button must be stored in its field before Awake runs, and a
    /// button the layout leaves out simply stays null.
    /// </summary>
    public static GameObject Build(TemplateContext ctx, string name, PanelLayout layout)
    {
        var content = ctx.Runtime.Content;
        var root = ctx.Create(name);
        UiBuild.Stretch(root, centrePivot: false);
        var panel = root.AddComponent<PanelScript>();
        // The group sits on the root, so the closing fade covers the whole panel, and
        // PanelScript.StopInput finds this same group to block taps.
        panel.panelGOCanvasGroup = root.AddComponent<CanvasGroup>();
        // Yes and no both close the panel, and PanelScript starts that close before it runs their
        // delegates.
        panel.allButtonsClosePanel = true;
        root.AddComponent<PanelBackdropEffect>();

        // A sibling of the body, not its parent: closing destroys the background at once while the
        // body is still shrinking.
        var dark = ctx.Create("DarkScreen", root.Transform);
        UiBuild.Stretch(dark, centrePivot: false);
        var dim = dark.AddComponent<Image>();
        dim.Color = Dim;
        panel.darkScreenButton = dark.AddComponent<Touchable>();

        var body = ctx.Create("Panel", root.Transform);
        UiBuild.Element(body, layout.BodySize, Vector2.Zero);
        var bodyImage = body.AddComponent<Image>();
        bodyImage.Sprite = content.LoadSprite(PanelArt.BODY);
        bodyImage.Type = ImageType.Sliced;
        // The closing shrink scales this object, so whatever should shrink with the panel has to
        // be its child.
        panel.panelGO = body;

        var half = layout.BodySize * 0.5f;
        var title = ctx.Create("Title", body.Transform);
        UiBuild.Element(title, new Vector2(layout.BodySize.X - 200f, 110f), new Vector2(0f, half.Y - 100f));
        UiBuild.Text(title, string.Empty, UiBuild.TITLE_FONT, 64f, UiBuild.Cocoa);
        panel.titleText = QFText.AddTo(title);

        var description = ctx.Create("Description", body.Transform);
        var descriptionTop = half.Y - 170f;
        // Reserves 200 at the bottom for a button row, or 60 without one. With a body 620 high and
        // a button, the top is 140 and the bottom -110, giving a text box 250 high centred at 15;
        // the button's upper edge lies at -125, just below it.
        var descriptionBottom = -half.Y + (layout.HasYes || layout.HasNo ? 200f : 60f);
        UiBuild.Element(description, new Vector2(layout.BodySize.X - 140f, descriptionTop - descriptionBottom),
            new Vector2(0f, (descriptionTop + descriptionBottom) * 0.5f));
        var descriptionRenderer = UiBuild.Text(description, string.Empty, UiBuild.TEXT_FONT, 44f, UiBuild.Soft);
        descriptionRenderer.AutoSize = true;
        descriptionRenderer.FontSizeMin = 28f;
        descriptionRenderer.FontSizeMax = 44f;
        panel.descriptionText = QFText.AddTo(description);

        var buttonY = -half.Y + 120f;
        var both = layout.HasYes && layout.HasNo;
        if (layout.HasNo)
        {
            // A lone button is centred. As a pair the centres lie at -190 and 190, so buttons 330
            // wide leave a gap of 50 and span 710, which the body's width must hold.
            var no = Button(ctx, body, "NoButton", layout.NoArt, new Vector2(both ? -190f : 0f, buttonY), out var label);
            panel.noButton = no;
            panel.noButtonText = label;
        }
        if (layout.HasYes)
        {
            var yes = Button(ctx, body, "YesButton", layout.YesArt, new Vector2(both ? 190f : 0f, buttonY), out var label);
            panel.yesButton = yes;
            panel.yesButtonText = label;
        }
        if (layout.HasClose)
        {
            var close = ctx.Create("CloseButton", body.Transform);
            // Centred 40 in from the corner with a half size of 60, so the button sticks out 20
            // past the body's top and right edges.
            UiBuild.Element(close, CloseSize, new Vector2(half.X - 40f, half.Y - 40f));
            close.AddComponent<Image>().Sprite = content.LoadSprite(PanelArt.CLOSE_BUTTON);
            var touch = close.AddComponent<Touchable>();
            touch.EnableScaleDownOnClick = true;
            panel.closeButton = touch;
        }

        // Comes last so that all the children made above already exist when the layer is set.
        UiBuild.SetLayer(root, QFConst.Layers.UI);
        return root;
    }

    /// <summary>A sliced-art button with an outlined label, for panels that add buttons of their own.</summary>
    internal static Touchable Button(TemplateContext ctx, GameObject body, string name, string art, Vector2 position, out QFText label, Vector2? size = null)
    {
        var buttonSize = size ?? ButtonSize;
        var button = ctx.Create(name, body.Transform);
        UiBuild.Element(button, buttonSize, position);
        var image = button.AddComponent<Image>();
        image.Sprite = ctx.Runtime.Content.LoadSprite(art);
        image.Type = ImageType.Sliced;
        var touch = button.AddComponent<Touchable>();
        touch.EnableScaleDownOnClick = true;

        var text = ctx.Create("Text", button.Transform);
        // The label is inset by 20 at each side and 15 above and below, then raised by 6; a custom
        // size must therefore be larger than 40 by 30.
        UiBuild.Element(text, buttonSize - new Vector2(40f, 30f), new Vector2(0f, 6f));
        var renderer = UiBuild.Text(text, string.Empty, UiBuild.TITLE_FONT, 48f, UiBuild.Cream);
        renderer.AutoSize = true;
        renderer.FontSizeMin = 24f;
        renderer.FontSizeMax = 48f;
        renderer.OutlineWidth = 2f;
        renderer.OutlineColor = UiBuild.Cocoa.WithAlpha(0.5f);
        label = QFText.AddTo(text);
        // The outline style follows the language's font.
        label.fontMaterialName = BUTTON_MATERIAL;
        return touch;
    }
}
