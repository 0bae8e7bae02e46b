/*
 * Builds the full-screen costume panel as one object tree and stores its widgets in the fields of
 * CustomizationPanel, which drives them later. Build makes the backdrop, then a fixed block at the
 * top with header, tabs and stage, then an inventory area that takes the remaining height, and
 * finally the preview camera. The normal view and the merge view fill the same stage, so only one
 * should be active at a time. The private methods build the parts that repeat or stand alone.
 * Creation order matters throughout, because later siblings are drawn over earlier ones and the
 * layer pass has to come last.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Simulation.Economy;
using static Bramblecup.Game.Customization.Screens.CustomizationBuild;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// The costume screen's template: a cream full screen with the worker tabs at the top, the stage (preview,
/// profit bubble, slot row, revenue) or the merge view in its place, and the inventory grid below.
/// </summary>
internal static class CustomizationScreenTemplate
{
    /// <summary>
    /// The order gives the tabs from left to right, with the generic workers last. Each id ends up
    /// in the workerId of its tab, while the index only decides the position.
    /// </summary>
    public static readonly int[] TabIds = [0, 1, 2, 3, CustomizationWorker.GENERIC_WORKER_ID];

    /// <summary>
    /// Returns the finished root with the alternative views still active and no worker or item data
    /// in it; the panel component chooses what to show.
    /// </summary>
    public static GameObject Build(TemplateContext ctx)
    {
        var content = ctx.Runtime.Content;
        var root = ctx.Create("CustomizationPanel");
        UiBuild.Stretch(root, centrePivot: false);
        var script = root.AddComponent<PanelScript>();
        // This is a full screen and not a pop-up, so it closes without a fade or scale, and the
        // script does not close it on the back button. The close button in the header goes to the
        // panel component instead.
        script.shouldFadePanelOnClose = false;
        script.shouldScalePanelOnClose = false;
        script.isBackButtonCloseable = false;
        var back = ctx.Create("Back", root.Transform);
        UiBuild.Stretch(back);
        // Created first, so it lies behind everything else. It catches raycasts, which keeps taps
        // on empty areas from reaching whatever is under the screen.
        UiBuild.Image(back, Color.White, content.LoadSprite(ART + "Screen_Back"), raycast: true);

        var live = ctx.Create("Live", root.Transform);
        UiBuild.Stretch(live);
        var panel = root.AddComponent<CustomizationPanel>();
        panel.panelScript = script;

        var top = ctx.Create("Top", live.Transform);
        // Pinned to the top centre with a fixed size of 1080 by 900. The stage's lower edge, at
        // -130 - 320 = -450, is also this block's lower edge, and the inventory's top inset below
        // is chosen to clear it.
        UiBuild.Element(top, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1080f, 900f), Vector2.Zero, new Vector2(0.5f, 1f));

        // Header: hard currency, close.
        var counter = Picture(ctx, "HardCurrency", top, "Art/Hud/CounterFrame", new Vector2(300f, 90f), new Vector2(-340f, 380f));
        counter.Type = ImageType.Sliced;
        Picture(ctx, "Gem", counter.GameObject, "Art/Currency/Gem", new Vector2(70f, 70f), new Vector2(-120f, 0f));
        var balance = Label(ctx, "Amount", counter.GameObject, new Vector2(200f, 70f), new Vector2(30f, 0f), 40f, UiBuild.Cocoa, bold: true);
        var display = counter.GameObject.AddComponent<CurrencyDisplay>();
        display.currencyType = CurrencyType.HardCurrency;
        display.currencyText = balance;
        panel.currencyDisplay = display;
        panel.closeButton = IconButton(ctx, top, "Close", PanelArt.CLOSE_BUTTON, new Vector2(110f, 110f), new Vector2(460f, 380f));

        // Worker tabs.
        var tabs = Node(ctx, "Tabs", top, new Vector2(1040f, 110f), new Vector2(0f, 260f));
        // Steps of 208 put the five tabs at -416, -208, 0, 208 and 416. They are 196 wide, which
        // leaves gaps of 12 and fills 1028 of the 1040 available, so a sixth tab needs new
        // numbers.
        for (var i = 0; i < TabIds.Length; i++) BuildTab(ctx, tabs, TabIds[i], new Vector2(-416f + i * 208f, 0f));

        // The stage: preview, profit bubble, slot row and revenue; the merge view takes its place in merge mode.
        var stage = Picture(ctx, "Stage", top, ART + "Stage_Frame", new Vector2(1020f, 640f), new Vector2(0f, -130f));
        stage.Type = ImageType.Sliced;
        // Has the stage's full size, as does the node made in BuildMergeView, so positions in
        // either view are measured from the same centre.
        var main = Node(ctx, "Main", stage.GameObject, new Vector2(1020f, 640f), Vector2.Zero);
        panel.mainContainer = main;
        var anim = Node(ctx, "Preview", main, new Vector2(260f, 360f), new Vector2(-370f, 110f));
        // One node plays two roles: it holds the previews, and it is what gets hidden when the
        // still image takes over.
        panel.animContainer = anim;
        panel.goToHide = anim;
        var bubble = Picture(ctx, "ProfitBubble", main, "Art/Popups/Bubble_Offer", new Vector2(250f, 120f), new Vector2(-370f, -170f));
        bubble.Type = ImageType.Sliced;
        panel.profitBonusGO = bubble.GameObject;
        panel.profitBonusLabel = Label(ctx, "Label", bubble.GameObject, new Vector2(230f, 40f), new Vector2(0f, 26f), 24f, UiBuild.Soft, bold: true);
        panel.profitBonusText = Label(ctx, "Value", bubble.GameObject, new Vector2(230f, 50f), new Vector2(0f, -16f), 34f, UiBuild.Leaf, bold: true);
        var slots = Node(ctx, "Slots", main, new Vector2(730f, 340f), new Vector2(135f, 110f));
        var row = slots.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The row only places its children and keeps their sizes, so each slot has to bring its
        // own width, as BuildSkinButton does.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        panel.slotContainer = slots;
        // Added to the row before anything else, so it takes the first place and slots added later
        // line up after it.
        panel.skinButton = BuildSkinButton(ctx, slots);
        panel.totalRevenueText = Label(ctx, "TotalRevenueCaption", main, new Vector2(420f, 50f), new Vector2(130f, -150f), 30f, UiBuild.Soft, bold: true);
        panel.revenueText = Label(ctx, "TotalRevenue", main, new Vector2(340f, 70f), new Vector2(130f, -215f), 46f, UiBuild.Cocoa, bold: true);
        var revenue = IconButton(ctx, main, "RevenueButton", ART + "Info", new Vector2(60f, 60f), new Vector2(400f, -180f));
        panel.revenueButton = revenue;
        panel.infoIcon = revenue.GameObject;

        BuildMergeView(ctx, stage.GameObject, panel);

        // The inventory.
        var bottom = ctx.Create("Inventory", live.Transform);
        var bottomRect = UiBuild.Element(bottom, Vector2.Zero, new Vector2(1f, 1f), Vector2.Zero);
        // The rectangle is stretched over the whole parent, then inset by 30 at the sides and
        // bottom and by 990 at the top. The top block is 900 high, so 90 remains between them;
        // changing that height means changing this inset too.
        bottomRect.OffsetMin = new Vector2(30f, 30f);
        bottomRect.OffsetMax = new Vector2(-30f, -990f);
        var frame = UiBuild.Image(bottom, Color.White, content.LoadSprite(ART + "Stage_Frame"));
        frame.Type = ImageType.Sliced;
        panel.inventoryText = Label(ctx, "Caption", bottom, new Vector2(400f, 60f), Vector2.Zero, 38f, UiBuild.Cocoa, bold: true);
        Anchor(panel.inventoryText.GameObject, new Vector2(0f, 1f), new Vector2(230f, -50f));
        var activate = Button(ctx, bottom, "MergeMode", "Art/Panels/button_orange", Vector2.Zero, new Vector2(240f, 84f), out var mergeLabel);
        Anchor(activate.GameObject, new Vector2(1f, 1f), new Vector2(-150f, -50f));
        panel.itemMergeActivateButton = activate;
        panel.mergeButtonText = mergeLabel;
        var badge = Picture(ctx, "MergeBadge", activate.GameObject, WidgetArt.BADGE_EXCLAMATION, new Vector2(44f, 44f), new Vector2(110f, 34f));
        panel.mergeButtonBreadcrumb = badge.GameObject.AddComponent<CustomizationBreadcrumb>();
        var info = IconButton(ctx, bottom, "MergeRules", ART + "Info", new Vector2(64f, 64f), Vector2.Zero);
        // Shares the corner with the merge button: 64 wide around -60 falls within the 240 wide
        // around -150. The two belong to different modes and are not laid out to be visible
        // together.
        Anchor(info.GameObject, new Vector2(1f, 1f), new Vector2(-60f, -50f));
        panel.mergeInfoButton = info;
        var viewportGo = ctx.Create("GridArea", bottom.Transform);
        var area = UiBuild.Stretch(viewportGo);
        // Leaves 100 free at the top for the caption and merge button, which are centred 50 below
        // the edge.
        area.OffsetMin = new Vector2(10f, 16f);
        area.OffsetMax = new Vector2(-10f, -100f);
        var (viewport, grid, scroll) = Grid(ctx, viewportGo, Vector2.Zero, Vector2.Zero, new Vector2(CustomizationTileTemplates.TILE, CustomizationTileTemplates.TILE), new Vector2(22f, 22f), 14);
        // The grid was created with zero size and position because this call makes its viewport
        // fill the area; that way it follows the height left on the screen.
        UiBuild.Stretch(viewport.GameObject);
        panel.inventoryViewport = viewport;
        panel.inventoryGlg = grid;
        panel.inventoryScrollRect = scroll;
        panel.inventoryItemGridGO = grid.GameObject;

        // The still image: shown instead of the previews while a pop-up is up.
        var still = Picture(ctx, "Still", top, ART + "Stage_Frame", new Vector2(260f, 360f), new Vector2(-370f, -20f), Color.White.WithAlpha(0f));
        // Must cover the preview node exactly. That node is at y = 110 inside a stage at -130, and
        // this image hangs directly under the top block, hence 110 - 130 = -20 with the same x and
        // size. Move one and the other has to follow. It starts transparent and inactive.
        panel.fakePanelImage = still;
        still.GameObject.SetActive(false);

        var camera = ctx.Create("PreviewCamera", root.Transform);
        // The component adds its own Camera when it wakes and follows the HUD canvas each frame,
        // so nothing needs to be set up here.
        camera.AddComponent<CustomizationPreviewCamera>();
        // Has to run after the whole tree is built, so that the widgets above are included. It
        // covers the camera object as well, which is why that gets its own layer back on the next
        // line.
        UiBuild.SetLayer(root, QFConst.Layers.UI);
        camera.Layer = PreviewLayer.LAYER;
        return root;
    }

    /// <summary>
    /// Ties a widget to one point of its parent, with (0, 1) as top left and (1, 1) as top right.
    /// The position is set after the anchors because it is measured from them: (-150, -50) at the
    /// top right means 150 in and 50 down.
    /// </summary>
    private static void Anchor(GameObject go, Vector2 anchor, Vector2 position)
    {
        var rect = go.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    /// <summary>
    /// Builds one tab with the parts for all its states; the tab component later chooses between
    /// name and group icon, shows or hides the plus, and swaps the background sprite.
    /// </summary>
    private static void BuildTab(TemplateContext ctx, GameObject parent, int id, Vector2 position)
    {
        var image = Picture(ctx, "Tab_" + id, parent, ART + "Tab", new Vector2(196f, 100f), position, raycast: true);
        image.Type = ImageType.Sliced;
        var tab = image.GameObject.AddComponent<CustomizationWorkerButton>();
        tab.workerId = id;
        tab.buttonImage = image;
        tab.mainButton = image.GameObject.AddComponent<Touchable>();
        tab.mainButton.EnableScaleDownOnClick = true;
        tab.workerNameText = Label(ctx, "Name", image.GameObject, new Vector2(170f, 70f), new Vector2(0f, 2f), 30f, UiBuild.Cocoa, bold: true);
        // Lies over the name at the tab's centre, so only one of them should be visible: the icon
        // stands for the generic workers, the name for a single one.
        tab.genericWorkerIcon = Picture(ctx, "Group", image.GameObject, "Art/Hud/Icon_Inventory", new Vector2(70f, 70f), Vector2.Zero);
        tab.plusGO = Picture(ctx, "Plus", image.GameObject, ART + "Plus", new Vector2(44f, 44f), new Vector2(80f, 36f)).GameObject;
        var content = ctx.Runtime.Content;
        tab.selectedButtonSprite = content.LoadSprite(ART + "Tab_Selected");
        tab.unlockedButtonSprite = content.LoadSprite(ART + "Tab");
        tab.lockedButtonSprite = content.LoadSprite(ART + "Tab_Locked");
    }

    /// <summary>
    /// Offers two touch targets on one button: the framed skin picture and the swap button below
    /// it. The component has to subscribe to both.
    /// </summary>
    private static CustomizationWorkerSkinButton BuildSkinButton(TemplateContext ctx, GameObject slots)
    {
        var go = ctx.Create("SkinButton", slots.Transform);
        UiBuild.Element(go, new Vector2(176f, 330f));
        var button = go.AddComponent<CustomizationWorkerSkinButton>();
        var frame = Picture(ctx, "Frame", go, ART + "Tile_Back", new Vector2(170f, 170f), new Vector2(0f, 70f), Color.FromHex("#FFFAF2"), raycast: true);
        button.topButton = frame.GameObject.AddComponent<Touchable>();
        button.topButton.EnableScaleDownOnClick = true;
        // Has no sprite yet, since the picture depends on the worker's skin. Keeping the aspect
        // lets skins of other proportions fit the square without distortion.
        button.skinImage = Picture(ctx, "Skin", frame.GameObject, null, new Vector2(140f, 140f), Vector2.Zero);
        button.skinImage.PreserveAspect = true;
        var name = Node(ctx, "Name", go, new Vector2(190f, 90f), new Vector2(0f, -50f));
        button.nameTextContainer = name;
        button.skinSpriteName = Label(ctx, "Text", name, new Vector2(190f, 80f), Vector2.Zero, 26f, UiBuild.Cocoa, bold: true);
        button.bottomButton = Button(ctx, go, "Swap", "Art/Panels/button_green", new Vector2(0f, -130f), new Vector2(180f, 76f), out var swap);
        button.swapText = swap;
        var badge = Picture(ctx, "New", go, ART + "Pill", new Vector2(110f, 40f), new Vector2(50f, 150f), Color.FromHex("#D9657F"));
        badge.Type = ImageType.Sliced;
        button.breadcrumbGO = badge.GameObject;
        button.breadcrumbText = Label(ctx, "Text", badge.GameObject, new Vector2(100f, 34f), Vector2.Zero, 20f, UiBuild.Cream, bold: true);
        return button;
    }

    /// <summary>
    /// Fills the merge fields of the given panel and returns nothing. The upper row shows the
    /// chosen item, two reagents and the result; the details and the button are below.
    /// </summary>
    private static void BuildMergeView(TemplateContext ctx, GameObject stage, CustomizationPanel panel)
    {
        var merge = Node(ctx, "Merge", stage, new Vector2(1020f, 640f), Vector2.Zero);
        panel.itemMergeContainer = merge;
        var choose = Label(ctx, "Choose", merge, new Vector2(900f, 80f), new Vector2(0f, 230f), 40f, UiBuild.Cocoa, bold: true);
        panel.chooseCostumesText = choose;
        // The two element lists separate the stages of a merge: the prompt to choose belongs to A,
        // the result to B, so the panel can switch between them as groups.
        panel.mergeUIElementsA = [choose.GameObject];

        var mainPos = Node(ctx, "MainPosition", merge, new Vector2(180f, 180f), new Vector2(-360f, 120f));
        panel.selectedItemContainer = mainPos;
        panel.selectedItemSlot = EmptyPosition(ctx, mainPos, "Placeholder");
        // Has the same place and size as the placeholder made just before it, so an active tile
        // hides the empty slot.
        panel.selectedItemToMerge = Tile(ctx, mainPos, "Item", Vector2.Zero, 170f);
        var reagentContainers = new GameObject?[2];
        var reagentTiles = new CustomizationItemSimpleButton?[2];
        var reagentSlots = new CustomizationEmptySlotWithIcon?[2];
        for (var j = 0; j < 2; j++)
        {
            // Puts the reagents at x = -150 and 50. Index j links container, placeholder and tile
            // across the three arrays, which must keep the same length.
            var pos = Node(ctx, "Reagent" + j, merge, new Vector2(180f, 180f), new Vector2(-150f + j * 200f, 120f));
            reagentContainers[j] = pos;
            reagentSlots[j] = EmptyPosition(ctx, pos, "Placeholder");
            reagentTiles[j] = Tile(ctx, pos, "Item", Vector2.Zero, 170f);
        }
        panel.reagentContainers = reagentContainers;
        panel.reagentItemsToMerge = reagentTiles;
        panel.reagentSlots = reagentSlots;

        var result = Node(ctx, "Result", merge, new Vector2(1000f, 340f), new Vector2(0f, -150f));
        Picture(ctx, "Arrow", result, ART + "Arrow", new Vector2(64f, 48f), new Vector2(230f, 270f));
        var glow = Picture(ctx, "Glow", result, ART + "Tile_Glow", new Vector2(240f, 240f), new Vector2(380f, 270f), Color.FromHex("#F7C948").WithAlpha(0.7f));
        // The result node sits at y = -150, so 270 inside it comes out at 120, level with the
        // chosen item and the reagents. The glow is created first and therefore shows behind the
        // tile.
        panel.mergedItemIcon = Tile(ctx, result, "Merged", new Vector2(380f, 270f), 170f);
        panel.mergedItemNameText = Label(ctx, "Name", result, new Vector2(400f, 50f), new Vector2(-200f, 80f), 34f, UiBuild.Cocoa, bold: true);
        panel.mergedItemSlotIcon = Picture(ctx, "Slot", result, ART + "Slot_Head", new Vector2(50f, 50f), new Vector2(-430f, 80f), Color.FromHex("#DDBB8E"));
        Picture(ctx, "RevenueIcon", result, "Art/Currency/currencySpriteSheet/softCurrencyUpgrade", new Vector2(44f, 44f), new Vector2(-420f, 20f));
        panel.currRevenueValueText = Label(ctx, "Current", result, new Vector2(140f, 50f), new Vector2(-320f, 20f), 34f, UiBuild.Soft, bold: true);
        Picture(ctx, "ValueArrow", result, ART + "Arrow", new Vector2(44f, 34f), new Vector2(-220f, 20f));
        panel.nextRevenueValueText = Label(ctx, "Next", result, new Vector2(140f, 50f), new Vector2(-120f, 20f), 34f, UiBuild.Leaf, bold: true);
        panel.level1RevenueDescText = Label(ctx, "LevelText", result, new Vector2(520f, 44f), new Vector2(-230f, -30f), 24f, UiBuild.Soft);
        panel.passiveDescBox = TierBox(ctx, result, "Passive", new Vector2(520f, 60f), new Vector2(-230f, -90f), 24f);
        panel.mergeUIElementsB = [result, glow.GameObject];

        // Parented to the merge view and not to the result, so it stays in place when the result
        // details are hidden.
        panel.mergeButton = Button(ctx, merge, "MergeButton", "Art/Panels/button_green", new Vector2(300f, -260f), new Vector2(300f, 96f), out var combine);
        panel.combineButtonText = combine;
        // A plain picture without a touch component, at the same place and size as the real
        // button. The panel shows it in place of that button while a merge is not possible.
        var disabled = Picture(ctx, "MergeButtonDisabled", merge, "Art/Popups/Button_Disabled", new Vector2(300f, 96f), new Vector2(300f, -260f));
        disabled.Type = ImageType.Sliced;
        panel.disabledMergeButton = disabled.GameObject;
        panel.disabledCombineButtonText = Label(ctx, "Text", disabled.GameObject, new Vector2(260f, 70f), new Vector2(0f, 6f), 40f, UiBuild.Cream, bold: true);
    }

    /// <summary>
    /// Makes the empty look of a merge position, used for the chosen item and both reagents. The
    /// icon is handed out through the slot component, so it can be changed to match the expected
    /// kind of item.
    /// </summary>
    private static CustomizationEmptySlotWithIcon EmptyPosition(TemplateContext ctx, GameObject parent, string name)
    {
        var frame = Picture(ctx, name, parent, ART + "Empty_Box", new Vector2(170f, 170f), Vector2.Zero);
        var slot = frame.GameObject.AddComponent<CustomizationEmptySlotWithIcon>();
        slot.icon = Picture(ctx, "Icon", frame.GameObject, ART + "Slot_Head", new Vector2(100f, 100f), Vector2.Zero, Color.FromHex("#DDBB8E"));
        return slot;
    }
}
