/*
 * Builds the object trees for the wardrobe's screen, rows and detail panel in code and registers
 * each builder under a prefab path. A builder creates the root, adds the component, fills its
 * public fields with the child images, labels and touchables, and ends with PanelScaffold.Finish.
 * Screens and panels receive the paths of their rows as strings, so a row is found through its
 * registered path and not through a direct reference. Offsets are measured from the parent's
 * centre with y pointing up, and sizes in one builder often depend on those in another.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization.Wardrobe;
using static Bramblecup.Game.Customization.Screens.CustomizationBuild;

namespace Bramblecup.Game.Customization.Views.Wardrobe;

/// <summary>The wardrobe's templates: the screen, the set row, the detail panel, its bonus and source rows, the costume shop making the item preview and the set boxes' odds.</summary>
internal static class WardrobeTemplates
{
    public const string ART = "Art/Wardrobe/";
    public const string SCREEN = "Prefabs/Panels/MetaPanels/Wardrobe/WardrobeScreen";
    public const string ROW = "Prefabs/Panels/MetaPanels/Wardrobe/WardrobeListItem";
    public const string INFO_PANEL = "Prefabs/Panels/MetaPanels/Wardrobe/WardrobeInfoPanel";
    public const string BONUS_ROW = "Prefabs/Panels/MetaPanels/Wardrobe/WardrobeBonusItem";
    public const string SOURCE_ROW = "Prefabs/Panels/MetaPanels/Wardrobe/WardrobeSourceItem";
    public const string ITEM_PREVIEW = "Prefabs/Panels/MetaPanels/Shop/ShopCustomizationItemPreview";
    /// <summary>
    /// Taken from the panel's own constant so that the path used by the source row cannot drift
    /// from the one the panel declares.
    /// </summary>
    public const string TIER_RATES = Shop.ShopTierProbabilityPanel.TEMPLATE_PATH;
    public const string BOX_RATES = "Prefabs/Panels/MetaPanels/Shop/BlindBoxProbabilityPanel";
    /// <summary>
    /// Used both for the grid cell in BuildScreen and for the row's own size in BuildRow, so the
    /// two change together. The width of 430 is written out in both places and has to be kept equal
    /// by hand.
    /// </summary>
    public const float ROW_HEIGHT = 230f;
    public const float PIECE_SCALE = 1.5f;

    /// <summary>
    /// Covers the five templates built here. ITEM_PREVIEW, TIER_RATES and BOX_RATES are only handed
    /// to the source row as paths, so they must be registered elsewhere before its info button can
    /// open them.
    /// </summary>
    public static void Register(Engine.Scene.Templates templates)
    {
        templates.Register(SCREEN, BuildScreen);
        templates.Register(ROW, BuildRow);
        templates.Register(INFO_PANEL, BuildInfoPanel);
        templates.Register(BONUS_ROW, BuildBonusRow);
        templates.Register(SOURCE_ROW, BuildSourceRow);
    }

    private static GameObject BuildScreen(TemplateContext ctx)
    {
        var (root, _, card) = PanelScaffold.Frame<WardrobeScreen>(ctx, "WardrobeScreen", new Vector2(1000f, 1700f), out var screen, out var title, ART + "Screen");
        title.SetText("WARDROBE_TITLE");
        var totals = Picture(ctx, "Totals", card, ART + "Totals", new Vector2(880f, 120f), new Vector2(0f, 620f));
        Label(ctx, "PiecesLabel", totals.GameObject, new Vector2(300f, 50f), new Vector2(-220f, 24f), 30f, UiBuild.Soft, "WARDROBE_PIECES_LABEL");
        screen.piecesAcquiredText = Label(ctx, "Pieces", totals.GameObject, new Vector2(300f, 60f), new Vector2(-220f, -24f), 46f, UiBuild.Cocoa, bold: true);
        Label(ctx, "BonusLabel", totals.GameObject, new Vector2(300f, 50f), new Vector2(220f, 24f), 30f, UiBuild.Soft, "WARDROBE_BONUS_LABEL");
        screen.profitBonusText = Label(ctx, "Bonus", totals.GameObject, new Vector2(300f, 60f), new Vector2(220f, -24f), 46f, UiBuild.Leaf, bold: true);
        // Two 430 wide cells and a 16 gap take 876 of the 920 width, so a third column cannot fit.
        // The grid's top edge is at -140 + 690 = 550, just under the totals, whose bottom edge is
        // at 620 - 60 = 560.
        var (_, grid, _) = Grid(ctx, card, new Vector2(920f, 1380f), new Vector2(0f, -140f), new Vector2(430f, ROW_HEIGHT), new Vector2(16f, 16f), 10);
        screen.wardrobeContainer = grid.Transform;
        // The screen gets the row's path, not an object, so the string must match the one passed
        // to Register.
        screen.wardrobeItem = ROW;
        return PanelScaffold.Finish(root);
    }

    /// <summary>Where a set's pieces stand in a picture of the given height: head over body, the hand beside.</summary>
    private static (Image Head, Image Face, Image Body, Image Hand) Pieces(TemplateContext ctx, GameObject parent, Vector2 centre, float scale)
    {
        var holder = Node(ctx, "Pieces", parent, new Vector2(200f, 200f), centre);
        // Scaling the holder enlarges the pieces and their offsets together. At 1.5 a 100 wide
        // piece covers 150 and the head's offset of 26 becomes 39, so the figure keeps its
        // proportions at any scale.
        holder.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // The creation order is the stacking order: the body comes first, so that head, face and
        // hand lie over it. The returned tuple has a different order (head, face, body, hand), and
        // callers deconstruct it by position.
        var body = Picture(ctx, "Body", holder, null, new Vector2(100f, 100f), new Vector2(0f, -18f));
        var head = Picture(ctx, "Head", holder, null, new Vector2(100f, 100f), new Vector2(0f, 26f));
        var face = Picture(ctx, "Face", holder, null, new Vector2(100f, 100f), new Vector2(0f, 18f));
        var hand = Picture(ctx, "Hand", holder, null, new Vector2(100f, 100f), new Vector2(34f, -20f));
        // No piece has a sprite yet, so each image stays disabled until code that fills it enables
        // it. A set without a face piece, for example, can leave that image off.
        foreach (var image in new[] { body, head, face, hand }) image.Enabled = false;
        return (head, face, body, hand);
    }

    private static GameObject BuildRow(TemplateContext ctx)
    {
        var go = ctx.Create("WardrobeListItem");
        UiBuild.Element(go, new Vector2(430f, ROW_HEIGHT));
        // The background takes raycasts because the Touchable sits on this same object and the
        // whole row is meant to be tapped.
        var back = UiBuild.Image(go, Color.White, ctx.Runtime.Content.LoadSprite(ART + "SetRow"), raycast: true);
        back.Type = ImageType.Sliced;
        var row = go.AddComponent<WardrobeListItem>();
        row.infoTouchable = go.AddComponent<Touchable>();
        row.infoTouchable.EnableScaleDownOnClick = true;
        (row.headGearImage, row.faceGearImage, row.bodyGearImage, row.handGearImage) = Pieces(ctx, go, new Vector2(-110f, 0f), PIECE_SCALE);
        // The three slots sit high enough that the bonus bubble under them covers none (it lay on the tool slot).
        row.headCheck = Check(ctx, go, "HeadCheck", new Vector2(60f, 72f));
        // Slots and checks are spaced 48 apart, which leaves 4 between the 44 high slots. The
        // lowest slot ends at -24 - 22 = -46 and the bubble starts at -82 + 31 = -51, so moving
        // either by more than 5 towards the other makes them overlap.
        row.bodyCheck = Check(ctx, go, "BodyCheck", new Vector2(60f, 24f));
        row.handCheck = Check(ctx, go, "HandCheck", new Vector2(60f, -24f));
        Picture(ctx, "HeadSlot", go, ART + "headGear", new Vector2(44f, 44f), new Vector2(110f, 72f));
        Picture(ctx, "BodySlot", go, ART + "bodyGear", new Vector2(44f, 44f), new Vector2(110f, 24f));
        Picture(ctx, "HandSlot", go, ART + "handGear", new Vector2(44f, 44f), new Vector2(110f, -24f));
        // Both bubbles and the bonus label share the same centre, so showing both bubbles at once
        // stacks them. The label is created after them to be drawn on top.
        row.bonusBubble = Picture(ctx, "BonusBubble", go, ART + "Bubble_Bonus", new Vector2(130f, 62f), new Vector2(130f, -82f)).GameObject;
        row.finishBubble = Picture(ctx, "FinishBubble", go, ART + "Bubble_Finish", new Vector2(130f, 62f), new Vector2(130f, -82f)).GameObject;
        row.bonusAmount = Label(ctx, "Bonus", go, new Vector2(120f, 46f), new Vector2(130f, -82f), 32f, UiBuild.Cream, bold: true);
        row.bonusAmount.textMesh!.OutlineWidth = 2f;
        row.bonusAmount.GameObject.SetActive(false);
        row.newBreadcrumb = Picture(ctx, "New", go, "Art/Lootbox/Badge_New", new Vector2(50f, 50f), new Vector2(185f, 85f)).GameObject;
        row.newBreadcrumb.SetActive(false);
        row.infoPanel = INFO_PANEL;
        return PanelScaffold.Finish(go);
    }

    private static GameObject Check(TemplateContext ctx, GameObject parent, string name, Vector2 position)
    {
        // Starts hidden; the row's component receives the object and switches it on.
        var check = Picture(ctx, name, parent, ART + "Check", new Vector2(40f, 40f), position).GameObject;
        check.SetActive(false);
        return check;
    }

    private static GameObject BuildInfoPanel(TemplateContext ctx)
    {
        var (root, _, card) = PanelScaffold.Frame<WardrobeInfoPanel>(ctx, "WardrobeInfoPanel", new Vector2(960f, 1640f), out var panel, out var title);
        panel.panelTitleText = title;
        // The three sections must fit the 1640 high card without overlapping. Views span 670 to
        // 290, bonuses 260 to -200 and sources -230 to -790, which leaves gaps of 30 and a bottom
        // margin of 30 above the card's edge at -820.
        var views = Picture(ctx, "Views", card, ART + "Views", new Vector2(840f, 380f), new Vector2(0f, 480f));
        (panel.frontHeadGearImage, panel.frontFaceGearImage, panel.frontBodyGearImage, panel.frontHandGearImage) = Pieces(ctx, views.GameObject, new Vector2(-210f, -20f), 2.4f);
        (panel.backHeadGearImage, panel.backFaceGearImage, panel.backBodyGearImage, panel.backHandGearImage) = Pieces(ctx, views.GameObject, new Vector2(210f, -20f), 2.4f);
        panel.completionMark = Picture(ctx, "Complete", views.GameObject, ART + "Complete", new Vector2(120f, 120f), new Vector2(360f, 130f)).GameObject;
        panel.completionMark.SetActive(false);
        // Room for four bonus rows: 4 x 104 plus three gaps of 8 is 440 of 460. A fifth row would
        // need 552 and run into the sources.
        var bonus = Node(ctx, "Bonuses", card, new Vector2(840f, 460f), new Vector2(0f, 30f));
        Stack(bonus, 8f);
        panel.bonusContainer = bonus.Transform;
        panel.wardrobeBonusItem = BONUS_ROW;
        // Room for three source rows: 3 x 170 plus two gaps of 10 is 530 of 560. A fourth would
        // run past the bottom of the card.
        var drops = Node(ctx, "Sources", card, new Vector2(840f, 560f), new Vector2(0f, -510f));
        Stack(drops, 10f);
        panel.dropLocation = drops.Transform;
        panel.dropSourceItem = SOURCE_ROW;
        return PanelScaffold.Finish(root);
    }

    private static void Stack(GameObject go, float spacing)
    {
        var list = go.AddComponent<VerticalLayoutGroup>();
        list.Spacing = spacing;
        list.ChildAlignment = TextAnchor.UpperCenter;
        // The layout only positions the children, so each row keeps the size its own builder set.
        // The upper alignment makes a short list start at the top.
        list.ChildControlWidth = false;
        list.ChildControlHeight = false;
    }

    private static GameObject BuildBonusRow(TemplateContext ctx)
    {
        var content = ctx.Runtime.Content;
        var go = ctx.Create("WardrobeBonusItem");
        UiBuild.Element(go, new Vector2(820f, 104f));
        UiBuild.Image(go, Color.White, content.LoadSprite(ART + "BonusRow")).Type = ImageType.Sliced;
        var row = go.AddComponent<WardrobeBonusItem>();
        row.gearImage = Picture(ctx, "Gear", go, ART + "headGear", new Vector2(70f, 70f), new Vector2(-350f, 0f));
        // The rarity's pill is wide enough for the longest rarity names ("Ungewöhnlich") at a readable size.
        row.itemNameText = Label(ctx, "Name", go, new Vector2(300f, 60f), new Vector2(-135f, 0f), 34f, UiBuild.Cocoa, bold: true, alignment: TextAnchor.MiddleLeft);
        // The pill spans x from 30 to 240, and the rarity icon at 50 covers its left end. The text
        // is a child of the pill and shifted right by 16 to clear the icon, while the icon is a
        // sibling, so hiding the pill does not hide the icon.
        row.rarityLabel = Picture(ctx, "RarityLabel", go, "Art/Customization/Pill", new Vector2(210f, 54f), new Vector2(135f, 0f));
        row.rarityLabel.Type = ImageType.Sliced;
        row.rarityIcon = Picture(ctx, "RarityIcon", go, "Art/Customization/Rarity", new Vector2(40f, 40f), new Vector2(50f, 0f));
        row.rarityText = Label(ctx, "Rarity", row.rarityLabel.GameObject, new Vector2(164f, 44f), new Vector2(16f, 0f), 26f, UiBuild.Cocoa, bold: true);
        row.bonusText = Label(ctx, "Bonus", go, new Vector2(120f, 60f), new Vector2(300f, 0f), 36f, UiBuild.Leaf, bold: true);
        row.checkmarkGo = Picture(ctx, "Check", go, ART + "Check", new Vector2(46f, 46f), new Vector2(380f, 0f)).GameObject;
        row.newBreadcrumb = Picture(ctx, "New", go, "Art/Lootbox/Badge_New", new Vector2(40f, 40f), new Vector2(-390f, 36f)).GameObject;
        row.newBreadcrumb.SetActive(false);
        // All four sprites are loaded up front so that InitListItem can pick one by slot without
        // touching the content store.
        row.headGear = content.LoadSprite(ART + "headGear");
        row.bodyGear = content.LoadSprite(ART + "bodyGear");
        row.handGear = content.LoadSprite(ART + "handGear");
        row.setGear = content.LoadSprite(ART + "setGear");
        return PanelScaffold.Finish(go);
    }

    private static GameObject BuildSourceRow(TemplateContext ctx)
    {
        var go = ctx.Create("WardrobeSourceItem");
        UiBuild.Element(go, new Vector2(820f, 170f));
        UiBuild.Image(go, Color.White, ctx.Runtime.Content.LoadSprite(ART + "SourceRow")).Type = ImageType.Sliced;
        var row = go.AddComponent<WardrobeSourceItem>();
        row.shineShader = Picture(ctx, "Shine", go, "Art/Lootbox/Glow_Rare", new Vector2(170f, 170f), new Vector2(-320f, 0f)).GameObject;
        // The box and the item picture share one spot, and the item starts hidden.
        // WardrobeSourceItem shows one and hides the other depending on its mode. The shine is
        // created before them so that it lies behind.
        row.blindBoxImage = Picture(ctx, "Box", go, "Art/Lootbox/Box_RoyalChest", new Vector2(130f, 130f), new Vector2(-320f, 0f));
        row.customizationImage = Picture(ctx, "Item", go, null, new Vector2(120f, 120f), new Vector2(-320f, 0f));
        row.customizationImage.PreserveAspect = true;
        row.customizationImage.GameObject.SetActive(false);
        row.rarityIcon = Picture(ctx, "Rarity", go, "Art/Customization/Rarity", new Vector2(44f, 44f), new Vector2(-370f, -50f));
        row.itemTitle = Label(ctx, "Title", go, new Vector2(330f, 60f), new Vector2(-60f, 20f), 34f, UiBuild.Cocoa, bold: true, alignment: TextAnchor.MiddleLeft);
        row.infoTouchable = IconButton(ctx, go, "Info", "Art/Customization/Info", new Vector2(56f, 56f), new Vector2(-60f, -40f));
        // This helper takes the position before the size, the reverse of Picture and Label. The
        // button therefore spans x from 250 - 130 = 120 to 380, clear of the title, which ends at
        // -60 + 165 = 105.
        row.purchaseTouchable = Button(ctx, go, "Buy", PanelArt.BUTTON_GREEN, new Vector2(250f, 0f), new Vector2(260f, 120f), out var price);
        row.purchaseText = price;
        // The three paths are what the row's info delegate passes to CreatePanel: the first for a
        // direct buy, the second for the royal box, the third for a theme box.
        row.itemPreviewPanel = ITEM_PREVIEW;
        row.normalDropRatePanel = TIER_RATES;
        row.themeDropRatePanel = BOX_RATES;
        return PanelScaffold.Finish(go);
    }
}
