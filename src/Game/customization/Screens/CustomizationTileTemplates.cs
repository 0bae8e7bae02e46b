/*
 * Builds the small costume widgets in code and registers each builder under the name the UI
 * settings give it. Screens later instantiate a template by that same name, as the stats and tier
 * panels do with the passive row. Each builder creates a root, adds its component, assigns the
 * child objects to the component's fields and passes the root to PanelScaffold.Finish. Builders
 * set layout and starting look only; item, tier and skin data come later through the components'
 * Init methods. BuildItemTile is shared by the plain item tile and the upgrade button.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using static Bramblecup.Game.Customization.Screens.CustomizationBuild;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>The small templates: item tile, slot tile, grid placeholder, badge, passive row, skin tile and merge rule row.</summary>
internal static class CustomizationTileTemplates
{
    /// <summary>
    /// Side length of the item tile, empty box and skin tile, kept equal so they can share a grid.
    /// </summary>
    public const float TILE = 170f;

    public static void Register(Engine.Scene.Templates templates, CustomizationUISettings s)
    {
        // A null parent makes the tile a template root; Finish is called here because
        // BuildItemTile returns an unfinished tile for its callers to extend.
        templates.Register(s.itemButton, ctx => PanelScaffold.Finish(BuildItemTile(ctx, null, "CustomizationItemSimpleButton", TILE).GameObject));
        templates.Register(s.upgradeButton, BuildUpgradeButton);
        templates.Register(s.emptyBox, ctx =>
        {
            var go = ctx.Create("CustomizationEmptyBox");
            UiBuild.Element(go, new Vector2(TILE, TILE));
            UiBuild.Image(go, Color.White, ctx.Runtime.Content.LoadSprite(ART + "Empty_Box"));
            return PanelScaffold.Finish(go);
        });
        templates.Register(s.breadcrumb, ctx =>
        {
            var go = ctx.Create("CustomizationBreadcrumb");
            // Both anchors at (1, 1) pin the badge to the top-right corner of whatever it is
            // placed in, moved 10 inward on each axis.
            UiBuild.Element(go, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(48f, 48f), new Vector2(-10f, -10f));
            UiBuild.Image(go, Color.White, ctx.Runtime.Content.LoadSprite(WidgetArt.BADGE_EXCLAMATION));
            go.AddComponent<CustomizationBreadcrumb>();
            return PanelScaffold.Finish(go);
        });
        templates.Register(s.passiveButton, BuildPassiveRow);
        templates.Register(s.skinButton, BuildSkinTile);
        templates.Register(s.mergeCriterionBox, BuildCriterionRow);
    }

    /// <summary>Background, effect, glow, picture, border, slot icon, overlay, checkmark, equipped label and the badge anchor.</summary>
    public static CustomizationItemSimpleButton BuildItemTile(TemplateContext ctx, GameObject? parent, string name, float size, bool upgrade = false)
    {
        var go = parent is null ? ctx.Create(name) : ctx.Create(name, parent.Transform);
        UiBuild.Element(go, new Vector2(size, size));
        // The upgrade button's component is stored as the simple button type, so the shared fields
        // below are filled the same way for both.
        var tile = upgrade ? go.AddComponent<CustomizationItemUpgradeButton>() : go.AddComponent<CustomizationItemSimpleButton>();
        // For an upgrade button the pictures go under a child named "Tile", which can then be
        // moved apart from the root; a plain tile draws directly on its root.
        var face = upgrade ? Node(ctx, "Tile", go, new Vector2(size, size), Vector2.Zero) : go;
        // Offsets and small sizes are written for a tile of 120 and scaled from there: at 170 the
        // unit is about 1.417, so the slot icon's offset of 36 becomes 51.
        var unit = size / 120f;
        // A quarter larger than the tile: 212.5 at size 170, so it reaches 21.25 past each edge.
        tile.glowOverlay = Picture(ctx, "Glow", face, ART + "Tile_Glow", new Vector2(size * 1.25f, size * 1.25f), Vector2.Zero);
        tile.itemBackground = Picture(ctx, "Background", face, ART + "Tile_Back", new Vector2(size, size), Vector2.Zero, raycast: true);
        // The touch target sits on the background picture, the one created here with raycast on,
        // and not on the root.
        tile.itemButton = tile.itemBackground.GameObject.AddComponent<Touchable>();
        tile.itemButton.EnableScaleDownOnClick = true;
        tile.itemBackgroundEffect = Picture(ctx, "Effect", face, ART + "Tile_Sheen", new Vector2(size, size), Vector2.Zero);
        tile.itemIcon = Picture(ctx, "Icon", face, ART + "Slot_Head", new Vector2(size * 0.72f, size * 0.72f), new Vector2(0f, 4f * unit));
        tile.itemBorder = Picture(ctx, "Border", face, ART + "Tile_Border", new Vector2(size, size), Vector2.Zero);
        // The slot's icon in the top-left corner (the checkmark has the top right): at the foot it lay under "Equipped".
        tile.slotIcon = Picture(ctx, "Slot", face, ART + "Slot_Head", new Vector2(34f * unit, 34f * unit), new Vector2(-36f * unit, 36f * unit));
        // The tint comes from the component's own disableOverlayColor, so the component has to
        // exist before this picture.
        tile.disableOverlay = Picture(ctx, "Overlay", face, ART + "Tile_Back", new Vector2(size, size), Vector2.Zero, tile.disableOverlayColor);
        tile.checkmarkIcon = Picture(ctx, "Check", face, ART + "Checkmark", new Vector2(52f * unit, 52f * unit), new Vector2(34f * unit, 34f * unit));
        // Inside the tile's rounded frame, so a long word shrinks rather than being cut at its edge.
        tile.equippedText = WornLabel(ctx, face, "Equipped", new Vector2(size * 0.86f, 36f * unit), new Vector2(0f, -38f * unit), 24f * unit);
        tile.breadcrumbParent = Node(ctx, "Badges", face, new Vector2(size, size), Vector2.Zero);
        return tile;
    }

    /// <summary>A bold green label at the tile's foot: the tiles' backgrounds are all light tints, so it reads on every tier.</summary>
    private static QFText WornLabel(TemplateContext ctx, GameObject parent, string name, Vector2 size, Vector2 position, float fontSize) =>
        Label(ctx, name, parent, size, position, fontSize, Color.FromHex("#467D3A"), bold: true);

    private static GameObject BuildUpgradeButton(TemplateContext ctx)
    {
        // The cast holds because upgrade: true makes BuildItemTile add this component type.
        var tile = (CustomizationItemUpgradeButton)BuildItemTile(ctx, null, "CustomizationItemUpgradeButton", 170f, upgrade: true);
        var go = tile.GameObject;
        // Replaces the square size BuildItemTile gave the root, making room below the tile for the
        // revenue texts and the button.
        UiBuild.Element(go, new Vector2(176f, 330f));
        // "Tile" exists only in the upgrade form. Raised by 70, its 170 square spans -15 to 155 in
        // a root that reaches 165 above the centre.
        go.Transform.Find("Tile")!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 70f);
        var revenue = Node(ctx, "Revenue", go, new Vector2(176f, 90f), new Vector2(0f, -50f));
        tile.revenueContainer = revenue;
        tile.levelText = Label(ctx, "Level", revenue, new Vector2(190f, 40f), new Vector2(0f, 20f), 28f, UiBuild.Cocoa, bold: true);
        tile.revenueText = Label(ctx, "Bonus", revenue, new Vector2(190f, 40f), new Vector2(0f, -20f), 28f, UiBuild.Leaf, bold: true);
        tile.upgradeButton = Button(ctx, go, "LevelUp", "Art/Popups/Button_Blue", new Vector2(0f, -130f), new Vector2(172f, 76f), out var label);
        tile.upgradeButtonText = label;
        tile.buttonImage = tile.upgradeButton.GetComponent<Image>();
        tile.disableButtonSprite = ctx.Runtime.Content.LoadSprite("Art/Popups/Button_Disabled");
        // Same size and offset as the tile, so the empty slot takes exactly its place; it starts
        // inactive.
        var empty = Node(ctx, "EmptySlot", go, new Vector2(170f, 170f), new Vector2(0f, 70f));
        Picture(ctx, "Frame", empty, ART + "Empty_Box", new Vector2(170f, 170f), Vector2.Zero);
        tile.emptySlotIcon = Picture(ctx, "Icon", empty, ART + "Slot_Head", new Vector2(96f, 96f), Vector2.Zero, Color.FromHex("#DDBB8E"));
        tile.emptySlot = empty;
        empty.SetActive(false);
        return PanelScaffold.Finish(go);
    }

    private static GameObject BuildPassiveRow(TemplateContext ctx)
    {
        var go = ctx.Create("CustomizationPassiveButton");
        UiBuild.Element(go, new Vector2(760f, 110f));
        var back = UiBuild.Image(go, Color.White, ctx.Runtime.Content.LoadSprite("Art/Popups/Popup_Frame"), raycast: true);
        back.Type = ImageType.Sliced;
        var row = go.AddComponent<CustomizationPassiveButton>();
        row.touchable = go.AddComponent<Touchable>();
        var icons = Node(ctx, "IconContainer", go, new Vector2(96f, 96f), new Vector2(-320f, 0f));
        row.iconContainer = icons;
        row.itemIcon = Tile(ctx, icons, "Item", Vector2.Zero, 90f);
        // The item picture stops catching touches so that they reach the Touchable on the row
        // itself.
        row.itemIcon.itemButton!.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var lockImage = Picture(ctx, "Lock", icons, ART + "Lock", new Vector2(54f, 54f), Vector2.Zero);
        row.lockContainer = lockImage.GameObject;
        row.passiveBox = TierBox(ctx, go, "Passive", new Vector2(420f, 64f), new Vector2(-20f, 0f), 26f);
        // Centred at 270 and 140 wide, the value spans 200 to 340, just clear of the passive box,
        // which ends at 190.
        row.percentageText = Label(ctx, "Value", go, new Vector2(140f, 60f), new Vector2(270f, 0f), 34f, UiBuild.Cocoa, bold: true);
        row.infoIcon = Picture(ctx, "Info", go, ART + "Info", new Vector2(40f, 40f), new Vector2(350f, 30f)).GameObject;
        // Separate fade groups on the icons and the passive box let those two turn translucent
        // while the percentage and info icon keep full strength.
        var fade = icons.AddComponent<CanvasGroup>();
        var boxFade = row.passiveBox.GameObject.AddComponent<CanvasGroup>();
        row.translucentGOsWhenDisabled = [fade, boxFade];
        return PanelScaffold.Finish(go);
    }

    private static GameObject BuildSkinTile(TemplateContext ctx)
    {
        var go = ctx.Create("CustomizationSkinSimpleButton");
        UiBuild.Element(go, new Vector2(TILE, TILE));
        var back = UiBuild.Image(go, Color.FromHex("#FFFAF2"), ctx.Runtime.Content.LoadSprite(ART + "Tile_Back"), raycast: true);
        var tile = go.AddComponent<CustomizationSkinSimpleButton>();
        tile.skinTouchable = go.AddComponent<Touchable>();
        tile.skinTouchable.EnableScaleDownOnClick = true;
        _ = back;
        // Created without a sprite; Init supplies it when the skin's picture exists.
        tile.skinImage = Picture(ctx, "Skin", go, null, new Vector2(140f, 140f), new Vector2(0f, 6f));
        tile.skinImage.PreserveAspect = true;
        // The lock, worn label and badge are all created here, and Init decides which of them
        // show.
        tile.lockGO = Picture(ctx, "Lock", go, ART + "Lock", new Vector2(56f, 56f), new Vector2(50f, -50f)).GameObject;
        tile.equipText = WornLabel(ctx, go, "Equipped", new Vector2(160f, 36f), new Vector2(0f, -60f), 24f);
        tile.breadcrumbGO = Picture(ctx, "Badge", go, WidgetArt.BADGE_EXCLAMATION, new Vector2(44f, 44f), new Vector2(60f, 60f)).GameObject;
        return PanelScaffold.Finish(go);
    }

    private static GameObject BuildCriterionRow(TemplateContext ctx)
    {
        var go = ctx.Create("CustomizationMergeCriterionBox");
        UiBuild.Element(go, new Vector2(840f, 170f));
        UiBuild.Image(go, Color.White, ctx.Runtime.Content.LoadSprite("Art/Popups/Popup_Frame")).Type = ImageType.Sliced;
        var row = go.AddComponent<CustomizationMergeCriterionBox>();
        row.mainItemButton = Tile(ctx, go, "Main", new Vector2(-340f, 10f), 110f);
        // The rule row has two reagent tiles. Across its 840 width it reads main item, reagents,
        // arrow, result and description, from -395 at the main tile's left edge to 415 at the
        // text's right edge.
        row.reagentItemButtons =
        [
            Tile(ctx, go, "Reagent0", new Vector2(-180f, 10f), 110f),
            Tile(ctx, go, "Reagent1", new Vector2(-50f, 10f), 110f),
        ];
        Picture(ctx, "Arrow", go, ART + "Arrow", new Vector2(64f, 48f), new Vector2(60f, 10f));
        row.mergedItemButton = Tile(ctx, go, "Result", new Vector2(170f, 10f), 110f);
        row.descriptionText = Label(ctx, "Description", go, new Vector2(170f, 150f), new Vector2(330f, 0f), 22f, UiBuild.Soft);
        return PanelScaffold.Finish(go);
    }
}
