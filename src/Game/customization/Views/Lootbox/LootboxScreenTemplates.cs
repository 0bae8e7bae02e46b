/*
 * Builds the object trees of the loot-box screens in code and fills the fields their scripts work
 * with. Register ties three template paths to builders, which run when a path is instantiated.
 * BuildScreen makes the opening screen, or a bare one when views do not update, and places the
 * anchors between which LootboxScreen moves its parts. BuildRow serves both as a template of its
 * own and as the reward inside the opening screen, while BuildAdPanel lays out the ad-box panel
 * with its table of tier chances. A builder passes its finished root through PanelScaffold.Finish,
 * so fields have to be assigned before that call.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Customization.Screens;
using Bramblecup.Game.Shop.Ads;
using static Bramblecup.Game.Customization.Screens.CustomizationBuild;

namespace Bramblecup.Game.Customization.Views.Lootbox;

/// <summary>
/// The loot-box screens' templates: the opening screen, the reward row (shared with the retroactive panel), the
/// ad-box panel, and the HUD's ad-box button. Canvas units of the 1080 x 1920 reference.
/// </summary>
internal static class LootboxScreenTemplates
{
    public const string ART = "Art/Lootbox/";
    public const string ROW_TEMPLATE = "Prefabs/Panels/MetaPanels/Lootbox/LootboxListItem";
    public const string AD_PANEL_TEMPLATE = "Prefabs/Panels/MetaPanels/Lootbox/RewardedAdLootboxPanel";
    public const string KEY_ART = "Art/Currency/currencySpriteSheet/";
    /// <summary>
    /// Side of the square picture in a reward row; the row itself is 60 higher to leave room for
    /// the amount below.
    /// </summary>
    public const float ROW_SIZE = 190f;
    public static readonly Color Dim = new(0.12f, 0.07f, 0.05f, 0.92f);

    /// <summary>
    /// Has to run before one of these paths is instantiated. BuildRow does not finish its own
    /// result, since inside the screen it is one part of a larger tree; the stand-alone row is
    /// therefore finished here.
    /// </summary>
    public static void Register(Engine.Scene.Templates templates)
    {
        templates.Register(LootboxModel.LOOTBOX_SCREEN_PATH, BuildScreen);
        templates.Register(ROW_TEMPLATE, ctx => PanelScaffold.Finish(BuildRow(ctx, null, "LootboxListItem").GameObject));
        templates.Register(AD_PANEL_TEMPLATE, BuildAdPanel);
    }

    /// <summary>The box pictures, closed and open, by box value.</summary>
    public static (Sprite?[] Closed, Sprite?[] Open) BoxSprites(Engine.Content.ContentStore content)
    {
        // The arrays are as long as the number of box types but indexed by their values, so the
        // values must run from 0 without gaps. A member X loads Box_X and Box_X_Open.
        var types = Enum.GetValues<LootBoxType>();
        var closed = new Sprite?[types.Length];
        var open = new Sprite?[types.Length];
        foreach (var type in types)
        {
            closed[(int)type] = content.LoadSprite(ART + "Box_" + type);
            open[(int)type] = content.LoadSprite(ART + "Box_" + type + "_Open");
        }
        return (closed, open);
    }

    private static GameObject BuildScreen(TemplateContext ctx)
    {
        // Without view updates the script gets none of the fields below, and LootboxScreen has a
        // path for each of them being null.
        if (!ctx.Runtime.UpdatesViews) return BuildUnwatchedScreen(ctx);
        var content = ctx.Runtime.Content;
        var (root, _) = PanelScaffold.Backdrop(ctx, "LootboxScreen", Dim);
        var screen = root.AddComponent<LootboxScreen>();

        // The anchors are bare rects whose positions the script copies, so they are children of
        // the root like the chest, the item and the panel. The chest drops from 1300 to 240, the
        // item rises from 200 to 560, and the panel slides from 560 down to -340.
        screen.chestTopAnchor = Node(ctx, "ChestTopAnchor", root, new Vector2(10f, 10f), new Vector2(0f, 1300f)).GetComponent<RectTransform>();
        screen.chestLandingAnchor = Node(ctx, "ChestLandingAnchor", root, new Vector2(10f, 10f), new Vector2(0f, 240f)).GetComponent<RectTransform>();
        screen.itemBottomAnchor = Node(ctx, "ItemBottomAnchor", root, new Vector2(10f, 10f), new Vector2(0f, 200f)).GetComponent<RectTransform>();
        screen.itemCenterAnchor = Node(ctx, "ItemCenterAnchor", root, new Vector2(10f, 10f), new Vector2(0f, 560f)).GetComponent<RectTransform>();
        screen.panelCenterAnchor = Node(ctx, "PanelCenterAnchor", root, new Vector2(10f, 10f), new Vector2(0f, -340f)).GetComponent<RectTransform>();

        var banner = Picture(ctx, "RewardBanner", root, ART + "Banner", new Vector2(900f, 220f), new Vector2(0f, 800f));
        screen.rewardBanner = banner.GameObject;
        screen.lootboxTitle = Label(ctx, "Title", banner.GameObject, new Vector2(640f, 100f), new Vector2(0f, 18f), 64f, UiBuild.Cream, bold: true);
        screen.lootboxTitle.textMesh!.OutlineWidth = 3f;

        // The glow and both box pictures are children of the chest, so the fall, the squash and
        // the punch move them together.
        var chest = Node(ctx, "Chest", root, new Vector2(460f, 460f), Vector2.Zero);
        screen.chest = chest;
        screen.chestGlow = Picture(ctx, "Glow", chest, ART + "Glow_Common", new Vector2(760f, 760f), new Vector2(0f, 40f));
        screen.chestImage = Picture(ctx, "Box", chest, ART + "Box_BasicChest", new Vector2(420f, 420f), Vector2.Zero);
        // The same image under two fields: Init changes the sprite through blindBoxSprite, and
        // that changes the box on view.
        screen.blindBoxSprite = screen.chestImage;
        var open = Picture(ctx, "OpenBox", chest, ART + "Box_BasicChest_Open", new Vector2(420f, 420f), Vector2.Zero);
        var animator = chest.AddComponent<LootboxChestAnimator>();
        animator.boxImage = screen.chestImage;
        animator.openImage = open;
        screen.blindBoxAnimation = animator;
        // Only the open pictures are kept on the screen; Init takes the closed one from the
        // loot-box model.
        var (closedBoxes, openBoxes) = BoxSprites(content);
        screen.openBoxSprites = openBoxes;
        _ = closedBoxes;
        // These sprites are what the screen swaps into the glow by tier, with the common one for
        // currency and the legendary one for skins.
        screen.commonMaterial = content.LoadSprite(ART + "Glow_Common");
        screen.uncommonMaterial = content.LoadSprite(ART + "Glow_Uncommon");
        screen.rareMaterial = content.LoadSprite(ART + "Glow_Rare");
        screen.epicMaterial = content.LoadSprite(ART + "Glow_Epic");
        screen.legendaryMaterial = content.LoadSprite(ART + "Glow_Legendary");

        // The presented reward: its row, the slot picture, its name.
        var item = Node(ctx, "Item", root, new Vector2(ROW_SIZE, ROW_SIZE), Vector2.Zero);
        screen.item = item;
        screen.itemCanvasGroup = item.AddComponent<CanvasGroup>();
        // The row sits inside the item, whose own rect and canvas group are what the script moves
        // and fades. Its height is then cut from 250 to the item's 190.
        screen.itemLootboxListItem = BuildRow(ctx, item, "ItemRow");
        screen.itemLootboxListItem.GetComponent<RectTransform>()!.SizeDelta = new Vector2(ROW_SIZE, ROW_SIZE);

        var panel = Node(ctx, "Panel", root, new Vector2(900f, 620f), Vector2.Zero);
        screen.panel = panel;
        screen.panelCanvasGroup = panel.AddComponent<CanvasGroup>();
        var card = Picture(ctx, "Card", panel, "Art/Panels/panel_body", new Vector2(900f, 620f), Vector2.Zero);
        card.Type = ImageType.Sliced;
        // The costume and skin layouts lie over each other on one card, and FadeInPanel activates
        // one and deactivates the other.
        var costume = Node(ctx, "CustomizationPanel", panel, new Vector2(900f, 620f), Vector2.Zero);
        screen.customizationPanel = costume;
        screen.itemIcon = Picture(ctx, "SlotIcon", costume, "Art/Customization/Slot_Head", new Vector2(70f, 70f), new Vector2(-370f, 240f));
        screen.itemName = Label(ctx, "ItemName", costume, new Vector2(620f, 80f), new Vector2(0f, 240f), 52f, UiBuild.Cocoa, bold: true);
        screen.itemRarity = TierBox(ctx, costume, "Rarity", new Vector2(300f, 64f), new Vector2(0f, 160f), 34f);
        // Keep this container for passive rows alone, because the screen destroys all its children
        // between rewards.
        var passives = Node(ctx, "Passives", costume, new Vector2(780f, 360f), new Vector2(0f, -80f));
        var list = passives.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 10f;
        list.ChildAlignment = TextAnchor.UpperCenter;
        // With size control off in both directions the rows keep their own size and the layout
        // only stacks them.
        list.ChildControlWidth = false;
        list.ChildControlHeight = false;
        screen.passiveListContainer = passives.Transform;
        var skin = Node(ctx, "SkinPanel", panel, new Vector2(900f, 620f), Vector2.Zero);
        screen.skinPanel = skin;
        screen.skinPanelTitleText = Label(ctx, "SkinTitle", skin, new Vector2(760f, 90f), new Vector2(0f, 160f), 56f, UiBuild.Cocoa, bold: true);
        screen.skinPanelDescText = Label(ctx, "SkinDesc", skin, new Vector2(760f, 200f), new Vector2(0f, -20f), 40f, UiBuild.Soft);
        skin.SetActive(false);

        // A cell is 190 × 250 with gaps of 36. Four columns take 4 × 190 + 3 × 36 = 868 of the 960
        // width, and two rows take 536 of the 640 height, so eight rewards fit; a third row would
        // need 822.
        var summary = Node(ctx, "Summary", root, new Vector2(960f, 640f), new Vector2(0f, -120f));
        var grid = summary.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(ROW_SIZE, ROW_SIZE + 60f);
        grid.Spacing = new Vector2(36f, 36f);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        screen.summaryContainer = summary.Transform;
        screen.lootboxListItem = ROW_TEMPLATE;

        // Both buttons occupy the same spot under one canvas group. The script deactivates the
        // claim button before it activates the continue button, so they do not show together.
        var buttons = Node(ctx, "Buttons", root, new Vector2(460f, 150f), new Vector2(0f, -770f));
        screen.buttonCanvasGroup = buttons.AddComponent<CanvasGroup>();
        screen.claimButton = Button(ctx, buttons, "ClaimButton", PanelArt.BUTTON_GREEN, Vector2.Zero, new Vector2(440f, 140f), out var claim);
        screen.lootboxClaim = claim;
        screen.continueButton = Button(ctx, buttons, "ContinueButton", PanelArt.BUTTON_GREEN, Vector2.Zero, new Vector2(440f, 140f), out var next);
        screen.lootboxContinue = next;
        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// The screen where no views update: its script alone, without the chest, rows, texts and buttons nobody sees or
    /// taps. It keeps what the game reads of it: the rewards it shows, its place among the open panels (the tutorials
    /// and pop-ups wait for it to close), its timed opening and sounds. A stage travel opens one every trip.
    /// </summary>
    private static GameObject BuildUnwatchedScreen(TemplateContext ctx)
    {
        // In this tree Init still runs its sequence on delays alone: the box opens after 2.1
        // seconds and the first reward counts as arrived 0.8 later. Claim does nothing here, as it
        // returns when there is no claim button.
        var root = ctx.Create("LootboxScreen");
        UiBuild.Stretch(root);
        root.AddComponent<LootboxScreen>();
        return PanelScaffold.Finish(root);
    }

    /// <summary>A reward row: the item card (costume and currency), an icon (currency and skin), the amount.</summary>
    public static LootboxListItem BuildRow(TemplateContext ctx, GameObject? parent, string name)
    {
        // With a parent the row is built into that object, otherwise as a root of its own.
        var content = ctx.Runtime.Content;
        var go = parent is null ? ctx.Create(name) : ctx.Create(name, parent.Transform);
        UiBuild.Element(go, new Vector2(ROW_SIZE, ROW_SIZE + 60f));
        var row = go.AddComponent<LootboxListItem>();
        row.rewardCanvasGroup = go.AddComponent<CanvasGroup>();
        // Raised by 30 so that the 190 picture fills the top of the 250 high row, from -65 to 125.
        // The strip of 60 left below holds the amount, centred at -95.
        row.skinItemBackground = Picture(ctx, "SkinBackground", go, ART + "Row_Skin", new Vector2(ROW_SIZE, ROW_SIZE), new Vector2(0f, 30f));
        row.itemBackground = Picture(ctx, "Background", go, ART + "Row_Back", new Vector2(ROW_SIZE, ROW_SIZE), new Vector2(0f, 30f));
        row.itemCard = Tile(ctx, go, "ItemCard", new Vector2(0f, 30f), ROW_SIZE - 20f);
        // The card brings a tile button of its own; with its image no longer a raycast target it
        // does not catch taps inside a row.
        row.itemCard.itemButton!.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        row.itemIcon = Picture(ctx, "Icon", go, KEY_ART + "hardCurrency", new Vector2(ROW_SIZE * 0.6f, ROW_SIZE * 0.6f), new Vector2(0f, 40f));
        row.frameImage = Picture(ctx, "Frame", go, ART + "Row_Frame", new Vector2(ROW_SIZE, ROW_SIZE), new Vector2(0f, 30f));
        row.slotIcon = Picture(ctx, "Slot", go, "Art/Customization/Slot_Head", new Vector2(48f, 48f), new Vector2(-ROW_SIZE * 0.36f, -ROW_SIZE * 0.36f + 30f));
        row.valueText = Label(ctx, "Value", go, new Vector2(ROW_SIZE + 40f, 60f), new Vector2(0f, -ROW_SIZE * 0.5f), 46f, UiBuild.Cream, bold: true);
        row.valueText.textMesh!.OutlineWidth = 3f;
        row.hardCurrencySprite = content.LoadSprite(KEY_ART + "hardCurrency");
        row.lootBoxKey2Sprite = content.LoadSprite(KEY_ART + "lootBoxKey2");
        row.lootBoxKey3Sprite = content.LoadSprite(KEY_ART + "lootBoxKey3");
        row.normalFrame = content.LoadSprite(ART + "Row_Frame");
        // The skin background starts disabled, so the plain one behind the item is what a new row
        // shows.
        row.skinItemBackground.Enabled = false;
        return row;
    }

    private static GameObject BuildAdPanel(TemplateContext ctx)
    {
        var (root, _, b) = PanelScaffold.Frame<RewardedAdLootboxPanel>(ctx, "RewardedAdLootboxPanel", new Vector2(920f, 1300f), out var panel, out var title);
        panel.panelTitle = title;
        panel.panelDesc = Label(ctx, "Desc", b, new Vector2(780f, 70f), new Vector2(0f, 480f), 34f, UiBuild.Soft);
        Picture(ctx, "Box", b, ART + "Box_BasicChest", new Vector2(300f, 300f), new Vector2(0f, 290f));
        panel.currentLootBoxLevel = Label(ctx, "Level", b, new Vector2(500f, 70f), new Vector2(0f, 110f), 46f, UiBuild.Caramel, bold: true);
        panel.currentLootBoxDesc = Label(ctx, "LevelDesc", b, new Vector2(780f, 60f), new Vector2(0f, 50f), 30f, UiBuild.Soft);
        panel.lootBoxProgress = ProgressDisplayAnchor.Create(b.Transform, new Vector2(640f, 56f), new Vector2(0f, -20f));
        // The progress bar may be missing, in which case its text is put directly on the panel's
        // body instead of failing.
        var barObject = panel.lootBoxProgress?.GameObject ?? b;
        panel.progressText = Label(ctx, "ProgressText", barObject, new Vector2(300f, 50f), Vector2.Zero, 34f, UiBuild.Cocoa, bold: true);
        panel.progressDesc = Label(ctx, "ProgressDesc", b, new Vector2(780f, 50f), new Vector2(0f, -80f), 28f, UiBuild.Soft);
        panel.rarityDesc = Label(ctx, "RarityDesc", b, new Vector2(780f, 50f), new Vector2(0f, -150f), 34f, UiBuild.Cocoa, bold: true);
        // The order matters: the rows are handed to the panel's fields by index below, so rows[0]
        // must be Common and rows[4] Legendary. A tier added here needs its own pair of fields
        // there.
        var tiers = new[] { CustomizationTier.Common, CustomizationTier.Uncommon, CustomizationTier.Rare, CustomizationTier.Epic, CustomizationTier.Legendary };
        var rows = new (GameObject Go, App.Localization.QFText Text)[tiers.Length];
        for (var i = 0; i < tiers.Length; i++)
        {
            // Rows go down in steps of 64, from -215 to -471; at 56 high they leave a gap of 8.
            var tierRow = TierBox(ctx, b, tiers[i] + "Rarity", new Vector2(560f, 56f), new Vector2(0f, -215f - i * 64f), 30f);
            tierRow.SetTier(tiers[i]);
            // The chance on the right, the tier's name on the left.
            var chance = tierRow.coloredText!;
            // The box's own text becomes the chance, so the tier's name needs a label of its own.
            // The chance spans 80 to 260 and the name -260 to 40, so they do not overlap in the
            // 560 wide box.
            chance.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(170f, 0f);
            chance.GetComponent<RectTransform>()!.SizeDelta = new Vector2(180f, 48f);
            var name = Label(ctx, "Tier", tierRow.GameObject, new Vector2(300f, 48f), new Vector2(-110f, 0f), 30f, UiBuild.Cocoa, tiers[i].ToString(), bold: true);
            // The colour is taken by tier index only after Has confirms there is one; otherwise
            // the label keeps the cocoa colour.
            if (CustomizationController.GetUISettings() is { } ui && CustomizationUISettings.Has(ui.TierTextColors, tiers[i])) name.SetColour(ui.TierTextColors[(int)tiers[i]]);
            rows[i] = (tierRow.GameObject, chance);
        }
        (panel.commonRarityGO, panel.commonRarity) = rows[0];
        (panel.uncommonRarityGO, panel.uncommonRarity) = rows[1];
        (panel.rareRarityGO, panel.rareRarity) = rows[2];
        (panel.epicRarityGO, panel.epicRarity) = rows[3];
        (panel.legendaryRarityGO, panel.legendaryRarity) = rows[4];
        panel.buttonTouchable = Button(ctx, b, "Button", PanelArt.BUTTON_GREEN, new Vector2(0f, -560f), new Vector2(460f, 140f), out var text);
        panel.buttonText = text;
        // Shifted 40 to the right to make room for the ad icon, which spans -200 to -120 on the
        // button. The free text below is a separate centred label.
        text.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(40f, 6f);
        panel.buttonAdIcon = Picture(ctx, "AdIcon", panel.buttonTouchable.GameObject, "Art/Ads/Icon_Video", new Vector2(80f, 80f), new Vector2(-160f, 6f)).GameObject;
        panel.freeText = Label(ctx, "FreeText", panel.buttonTouchable.GameObject, new Vector2(400f, 100f), new Vector2(0f, 6f), 48f, UiBuild.Cream, bold: true);
        panel.freeText.textMesh!.OutlineWidth = 2f;
        // Same size and position as the button, so when shown it covers the button exactly.
        var cover = Picture(ctx, "DisabledButton", b, "Art/Popups/Button_Disabled", new Vector2(460f, 140f), new Vector2(0f, -560f));
        cover.Type = ImageType.Sliced;
        panel.disableButton = cover.GameObject;
        panel.disabledText = Label(ctx, "Text", cover.GameObject, new Vector2(420f, 100f), Vector2.Zero, 38f, UiBuild.Cream, bold: true);
        // A template path, not an object built here.
        panel.confirmationPanel = AdConfirmationPanelTemplates.LOOT_BOX_PANEL_PATH;
        return PanelScaffold.Finish(root);
    }
}
