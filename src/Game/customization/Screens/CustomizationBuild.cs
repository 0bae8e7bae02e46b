/*
 * Builds the placed pieces from which the costume templates are put together. Node creates an
 * object under a parent and gives it its size and position; Picture, and through it IconButton and
 * TierBox, starts from that. Label and Button hand the work to PanelTemplateBuilder and add a
 * localisation key, while Tile hands it to CustomizationTileTemplates. The class keeps no state,
 * so callers hold on to the returned components and wire up the handlers themselves.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>Small builders of the costume templates: placed pictures, labels and buttons in the screens' art.</summary>
internal static class CustomizationBuild
{
    public const string ART = "Art/Customization/";

    public static GameObject Node(TemplateContext ctx, string name, GameObject parent, Vector2 size, Vector2 position)
    {
        var go = ctx.Create(name, parent.Transform);
        UiBuild.Element(go, size, position);
        return go;
    }

    /// <summary>
    /// With no art the image is a plain rectangle of the given colour, white by default. It ignores
    /// touches unless raycast is set, so decoration does not cover the buttons beneath it.
    /// </summary>
    public static Image Picture(TemplateContext ctx, string name, GameObject parent, string? art, Vector2 size, Vector2 position, Color? color = null, bool raycast = false)
    {
        var go = Node(ctx, name, parent, size, position);
        var image = UiBuild.Image(go, color ?? Color.White, art is null ? null : ctx.Runtime.Content.LoadSprite(art), raycast);
        // A sprite with borders is meant to stretch between them, so it may fill any size; a
        // borderless one keeps its proportions. Without art there are no proportions to keep.
        image.PreserveAspect = art is not null && !(image.Sprite?.HasBorder ?? false);
        return image;
    }

    public static QFText Label(TemplateContext ctx, string name, GameObject parent, Vector2 size, Vector2 position, float fontSize, Color color,
        string? key = null, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = PanelTemplateBuilder.Label(ctx, parent, name, size, position, fontSize, color, alignment, bold ? UiBuild.TITLE_FONT : UiBuild.TEXT_FONT);
        // Without a key the label's text is left for the caller to set, as for prices and levels
        // that change.
        if (key is not null) label.SetText(key);
        return label;
    }

    public static Touchable Button(TemplateContext ctx, GameObject parent, string name, string art, Vector2 position, Vector2 size, out QFText label, string? key = null)
    {
        var touch = PanelTemplateBuilder.Button(ctx, parent, name, art, position, out label, size);
        if (key is not null) label.SetText(key);
        return touch;
    }

    /// <summary>A tappable picture (close, info and merge icons).</summary>
    public static Touchable IconButton(TemplateContext ctx, GameObject parent, string name, string art, Vector2 size, Vector2 position)
    {
        // Picture leaves touches off by default; an icon has to turn them on, or the Touchable
        // added next would have nothing to be hit.
        var image = Picture(ctx, name, parent, art, size, position, raycast: true);
        var touch = image.GameObject.AddComponent<Touchable>();
        touch.EnableScaleDownOnClick = true;
        return touch;
    }

    /// <summary>A vertical scroll view of a grid; the viewport clips and takes drags, the content grows with its cells.</summary>
    public static (RectTransform Viewport, GridLayoutGroup Grid, ScrollRect Scroll) Grid(TemplateContext ctx, GameObject parent, Vector2 size, Vector2 position,
        Vector2 cell, Vector2 spacing, int padding)
    {
        var viewportGo = Node(ctx, "Viewport", parent, size, position);
        var viewport = viewportGo.GetComponent<RectTransform>()!;
        viewportGo.AddComponent<RectMask2D>();
        // Almost invisible at an alpha of 0.01, this image gives the viewport a surface to touch,
        // so a drag can also start in the gaps between cells.
        UiBuild.Image(viewportGo, Color.FromHex("#FFF7EC").WithAlpha(0.01f), raycast: true);
        var content = ctx.Create("Grid", viewportGo.Transform);
        // Anchored along the viewport's top edge with its pivot there too: the content takes the
        // viewport's width and grows downwards as rows are added.
        var rect = UiBuild.Element(content, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = spacing;
        grid.Padding = new RectOffset { Left = padding, Right = padding, Top = padding, Bottom = padding };
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // The height follows the grid's preferred height. Three rows of 100 with spacing 10 and
        // padding 8 need 8 + 320 + 8 = 336.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = viewportGo.AddComponent<ScrollRect>();
        scroll.Content = rect;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        return (viewport, grid, scroll);
    }

    public static CustomizationColoredTierBox TierBox(TemplateContext ctx, GameObject parent, string name, Vector2 size, Vector2 position, float fontSize)
    {
        var image = Picture(ctx, name, parent, ART + "Pill", size, position);
        image.Type = ImageType.Sliced;
        var box = image.GameObject.AddComponent<CustomizationColoredTierBox>();
        box.coloredContainer = image;
        // The text area is 24 narrower and 8 lower than the box, so it stays off the rounded ends:
        // a 200 by 50 box leaves 176 by 42. Cocoa is the colour until SetTier finds one for the
        // tier.
        box.coloredText = Label(ctx, "Text", image.GameObject, size - new Vector2(24f, 8f), Vector2.Zero, fontSize, UiBuild.Cocoa, bold: true);
        return box;
    }

    /// <summary>An item tile template placed inside another template (previews, merge positions).</summary>
    public static CustomizationItemSimpleButton Tile(TemplateContext ctx, GameObject parent, string name, Vector2 position, float size)
    {
        var tile = CustomizationTileTemplates.BuildItemTile(ctx, parent, name, size);
        // BuildItemTile takes a size but no position, so the tile is moved once it exists.
        tile.GetComponent<RectTransform>()!.AnchoredPosition = position;
        return tile;
    }
}
