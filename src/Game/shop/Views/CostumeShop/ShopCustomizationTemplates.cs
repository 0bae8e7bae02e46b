/*
 * Register ties each template name to a builder, which runs when that name is instantiated. A
 * builder creates the objects, adds the template's component and hands it the parts through its
 * public fields; the component fills in texts and pictures later. BuildScreen leaves two empty
 * containers, which the screen fills with offering and box tiles made from the templates
 * registered here. BuildHudButton stands apart: it isn't a template but adds its button straight
 * to a live HUD.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Screens;
using Bramblecup.Game.Events;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Shop.CostumeShop;

namespace Bramblecup.Game.Shop.Views.CostumeShop;

/// <summary>
/// The costume shop's templates in HUD canvas units (1080 x 1920): the screen (offerings above, a scrolling grid of
/// box tiles below), the offering and box tiles, the offering preview, the blind-box odds and their rows, and the
/// HUD button.
/// </summary>
internal static class ShopCustomizationTemplates
{
    public const string OFFERING_TILE = "Prefabs/Shop/ShopCustomizationItem";
    public const string BOX_TILE = "Prefabs/Shop/ShopCustomizationBlindBox";
    /// <summary>
    /// A folder prefix joined directly to the picture's name, so it has to keep its closing slash.
    /// </summary>
    public const string ART = "Art/Shop/";
    public const string TITLE = "CUSTOMIZATION_SHOP_TITLE";
    public const string OFFERINGS_TITLE = "CUSTOMIZATION_SHOP_OFFERINGS";
    public const string BOXES_TITLE = "CUSTOMIZATION_SHOP_BOXES";
    public const string GUARANTEE = "GUARANTEE_TEXT";
    public const float TITLE_WIDTH = 500f;
    public const float TITLE_MIN_SIZE = 40f;
    /// <summary>
    /// Two lines of 28 make 56, which fits the 60 units of height in OfferingName; longer names
    /// shrink, down to the minimum below.
    /// </summary>
    public const float OFFERING_NAME_SIZE = 28f;
    public const float OFFERING_NAME_MIN_SIZE = 20f;
    /// <summary>
    /// Three cells and two gaps take 3 x 300 + 2 x 16 = 932 of the container's 960 units, and two
    /// rows take 2 x 340 + 16 = 696 of its 700. A larger cell needs a larger container in
    /// BuildScreen.
    /// </summary>
    private static readonly Vector2 OfferingCell = new(300f, 340f);
    public static readonly Vector2 OfferingName = new(276f, 60f);
    /// <summary>
    /// As wide as an offering, so three columns again take 932 of 960; two rows take 2 x 380 + 16 =
    /// 776 of the 800 in view.
    /// </summary>
    private static readonly Vector2 BoxCell = new(300f, 380f);

    /// <summary>
    /// Has to run before any of these names is instantiated. The screen and its tiles look
    /// templates up by the same constants, so a name is changed in one place.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        var t = runtime.Templates;
        t.Register(ShopCustomizationScreen.TEMPLATE, BuildScreen);
        t.Register(OFFERING_TILE, BuildOffering);
        t.Register(BOX_TILE, BuildBox);
        t.Register(ShopCustomizationItemPreview.TEMPLATE, BuildPreview);
        t.Register(BlindBoxProbabilityPanel.TEMPLATE, BuildOdds);
        t.Register(BlindBoxProbabilityItem.TEMPLATE, BuildOddsRow);
    }

    /// <summary>On the right under the HUD's feature buttons; the badge shows while a loot-box key is held.</summary>
    public static void BuildHudButton(EngineRuntime runtime, HUD hud)
    {
        // Without a canvas or its "HUD" child no button is made and nothing is reported.
        var root = hud.hudCanvas?.Transform.Find("HUD");
        if (root is null) return;
        var back = ViewBuild.Picture(runtime, "ShopCustomizationButton", root, HudBuilder.ROUND_BUTTON, HudColumns.Anchor(HudSlot.CostumeShop), new Vector2(130f, 130f), HudColumns.Position(HudSlot.CostumeShop));
        ViewBuild.Picture(runtime, "Icon", back.Transform, ART + "CostumeShopIcon", EventsUi.Centre, new Vector2(90f, 90f), Vector2.Zero);
        var badge = EventsUi.Badge(runtime, back.Transform, new Vector2(48f, 48f));
        // The mark is chosen first and the badge then hidden, so ShopCustomizationButton only has
        // to switch the object on or off. Without a badge its breadcrumb stays null.
        badge?.DisplayBreadcrumb(BreadcrumbType.ExclamationMark);
        badge?.GameObject.SetActive(false);
        var button = back.GameObject.AddComponent<ShopCustomizationButton>();
        button.shopButton = ViewBuild.Button(back);
        button.breadcrumb = badge?.GameObject;
    }

    private static GameObject BuildScreen(TemplateContext ctx)
    {
        var runtime = ctx.Runtime;
        // The shell has neither a yes nor a no button and no description, but keeps its title,
        // which FitTitle adjusts and ShopCustomizationScreen sets again in Start.
        var (root, shell, body) = PanelScaffold.Shell(ctx, "ShopCustomizationScreen", new PanelLayout(new Vector2(1040f, 1840f), HasYes: false, HasNo: false), shellDescription: false);
        shell.SetTitle(TITLE);
        FitTitle(shell);
        var screen = root.AddComponent<ShopCustomizationScreen>();

        // The diamonds in hand, with the way to buy more.
        var gems = CustomizationBuild.Picture(ctx, "DiamondRedirect", body, ART + "button_blue", new Vector2(220f, 92f), new Vector2(-360f, 820f), raycast: true);
        CustomizationBuild.Picture(ctx, "Gem", gems.GameObject, "Art/Currency/Gem", new Vector2(52f, 52f), new Vector2(-76f, 0f));
        var balance = CustomizationBuild.Label(ctx, "Balance", gems.GameObject, new Vector2(100f, 60f), new Vector2(-2f, 0f), 36f, UiBuild.Cream, bold: true);
        CustomizationBuild.Picture(ctx, "Plus", gems.GameObject, CustomizationBuild.ART + "Plus", new Vector2(40f, 40f), new Vector2(78f, 0f));
        var redirect = gems.GameObject.AddComponent<DiamondRedirectButton>();
        redirect.diamondButton = ViewBuild.Button(gems);
        redirect.balanceText = balance;

        CustomizationBuild.Label(ctx, "OfferingsTitle", body, new Vector2(600f, 60f), new Vector2(-180f, 700f), 42f, UiBuild.Cocoa, OFFERINGS_TITLE, bold: true);
        // Created without a key, as the screen's Tick writes it every second. It begins at 300 -
        // 180 = 120, just where the offerings title ends (-180 + 300), so widening either makes
        // them overlap.
        screen.refreshTimerText = CustomizationBuild.Label(ctx, "RefreshTimer", body, new Vector2(360f, 60f), new Vector2(300f, 700f), 38f, UiBuild.Berry);
        // 700 high around 320, it reaches from 670 down to -30, between its title above and the
        // boxes' title, whose top edge is at -40.
        var offerings = CustomizationBuild.Node(ctx, "Offerings", body, new Vector2(960f, 700f), new Vector2(0f, 320f));
        var grid = offerings.AddComponent<GridLayoutGroup>();
        grid.CellSize = OfferingCell;
        grid.Spacing = new Vector2(16f, 16f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // The screen puts its tiles here; while this is null RebuildOfferings makes none, without
        // an error.
        screen.customizationContainer = offerings.Transform;

        CustomizationBuild.Label(ctx, "BoxesTitle", body, new Vector2(900f, 60f), new Vector2(0f, -70f), 42f, UiBuild.Cocoa, BOXES_TITLE, bold: true);
        // Around -500 with a height of 800 it spans -100 to -900, directly under the boxes' title.
        // The column count is set afterwards, on the grid itself.
        var (_, boxes, _) = CustomizationBuild.Grid(ctx, body, new Vector2(960f, 800f), new Vector2(0f, -500f), BoxCell, new Vector2(16f, 16f), 8);
        boxes.Constraint = GridConstraint.FixedColumnCount;
        boxes.ConstraintCount = 3;
        // The grid's own transform, so that the tiles become its children and are laid out by it.
        screen.blindBoxContainer = boxes.Transform;
        return PanelScaffold.Finish(root);
    }

    /// <summary>The title keeps to one line between the diamonds on its left and the close button, shrinking when it is longer.</summary>
    private static void FitTitle(PanelScript shell)
    {
        // A shell without a title text is left as it is. Centred on the panel, 500 units run from
        // -250 to 250, and the diamonds button ends at -360 + 110 = -250, so a wider title would
        // run under it.
        if (shell.titleText?.textMesh is not { } title) return;
        title.RectTransform.SizeDelta = new Vector2(TITLE_WIDTH, title.RectTransform.SizeDelta.Y);
        title.WordWrap = false;
        // The present size becomes the upper limit before automatic sizing is switched on, so the
        // title can shrink to 40 but not grow.
        title.FontSizeMax = title.FontSize;
        title.FontSizeMin = TITLE_MIN_SIZE;
        title.AutoSize = true;
    }

    /// <summary>
    /// The common ground of the offering tile, the box tile and the odds row: a fixed size and the
    /// same background picture, to which each builder adds its component and parts.
    /// </summary>
    private static GameObject Tile(TemplateContext ctx, string name, Vector2 size)
    {
        var root = ctx.Create(name);
        UiBuild.Element(root, size);
        UiBuild.Image(root, Color.White, ctx.Runtime.Content.LoadSprite(ART + "CostumeTile"));
        return root;
    }

    private static GameObject BuildOffering(TemplateContext ctx)
    {
        var root = Tile(ctx, "ShopCustomizationItem", OfferingCell);
        var tile = root.AddComponent<ShopCustomizationItem>();
        tile.customizationRarityImage = CustomizationBuild.Picture(ctx, "Rarity", root, CustomizationBuild.ART + "Rarity", new Vector2(64f, 64f), new Vector2(-110f, 130f));
        // The four gear pictures lie on the same spot and start hidden, so ShopCustomizationItem
        // has to switch on the one it needs.
        tile.headGearImage = Gear(ctx, root, "HeadGear");
        tile.faceGearImage = Gear(ctx, root, "FaceGear");
        tile.bodyGearImage = Gear(ctx, root, "BodyGear");
        tile.handGearImage = Gear(ctx, root, "HandGear");
        // The name takes two lines between the picture and the buy button, never under either; a word too long for
        // the line shrinks the whole name instead of breaking between its letters.
        tile.itemText = CustomizationBuild.Label(ctx, "Name", root, OfferingName, new Vector2(0f, -46f), OFFERING_NAME_SIZE, UiBuild.Cocoa);
        tile.itemText.SetMinFontSize(OFFERING_NAME_MIN_SIZE);
        tile.itemText.GameObject.AddComponent<WholeWordsFit>();
        tile.infoTouchable = CustomizationBuild.IconButton(ctx, root, "Info", CustomizationBuild.ART + "Info", new Vector2(56f, 56f), new Vector2(112f, 130f));
        var buy = CustomizationBuild.Picture(ctx, "Purchase", root, ART + "button_green", new Vector2(240f, 88f), new Vector2(0f, -122f), raycast: true);
        tile.purchaseTouchable = ViewBuild.Button(buy);
        tile.purchaseText = CustomizationBuild.Label(ctx, "Price", buy.GameObject, new Vector2(210f, 64f), Vector2.Zero, 34f, UiBuild.Cream, bold: true);
        return root;
    }

    /// <summary>
    /// Made without a sprite and inactive, so an unused slot shows nothing. Keeping the aspect lets
    /// pictures of differing shape share the square without being stretched.
    /// </summary>
    private static Image Gear(TemplateContext ctx, GameObject tile, string name)
    {
        var image = CustomizationBuild.Picture(ctx, name, tile, null, new Vector2(170f, 170f), new Vector2(0f, 60f));
        image.PreserveAspect = true;
        image.GameObject.SetActive(false);
        return image;
    }

    /// <summary>
    /// Regular, Guarantee and RewardedAd are three headings for the same upper part of the tile.
    /// Only Regular starts active, and ShopCustomizationBlindBox must show one and hide the others,
    /// or their texts overlap.
    /// </summary>
    private static GameObject BuildBox(TemplateContext ctx)
    {
        var root = Tile(ctx, "ShopCustomizationBlindBox", BoxCell);
        var tile = root.AddComponent<ShopCustomizationBlindBox>();
        var content = ctx.Runtime.Content;
        // The four colours are loaded with the tile, so the button can change its look by swapping
        // the sprite of purchaseButtonImage.
        tile.buttonGreen = content.LoadSprite(ART + "button_green");
        tile.buttonYellow = content.LoadSprite(ART + "button_yellow");
        tile.buttonBlue = content.LoadSprite(ART + "button_blue");
        tile.buttonBrown = content.LoadSprite(ART + "button_brown");
        tile.mainBlindBoxSprite = CustomizationBuild.Picture(ctx, "Box", root, null, new Vector2(170f, 170f), new Vector2(0f, 40f));
        tile.mainBlindBoxSprite.PreserveAspect = true;
        tile.infoTouchable = CustomizationBuild.IconButton(ctx, root, "Info", CustomizationBuild.ART + "Info", new Vector2(56f, 56f), new Vector2(112f, 152f));

        var regular = CustomizationBuild.Node(ctx, "Regular", root, new Vector2(280f, 60f), new Vector2(0f, 152f));
        tile.regularSection = regular;
        tile.itemText = CustomizationBuild.Label(ctx, "Name", regular, new Vector2(210f, 56f), new Vector2(-20f, 0f), 28f, UiBuild.Cocoa, bold: true);

        var guarantee = CustomizationBuild.Node(ctx, "Guarantee", root, new Vector2(280f, 120f), new Vector2(0f, 122f));
        tile.guaranteeSection = guarantee;
        tile.rarityBackground = CustomizationBuild.Picture(ctx, "RarityBackground", guarantee, ART + "CostumeTile", new Vector2(200f, 44f), new Vector2(-20f, -14f));
        // 10 units larger than the background in both directions and on the same centre, so it
        // leaves a rim of 5 on every side; the two have to be moved and resized together.
        tile.rarityBorder = CustomizationBuild.Picture(ctx, "RarityBorder", guarantee, ART + "Marquee", new Vector2(210f, 54f), new Vector2(-20f, -14f));
        tile.rarityText = CustomizationBuild.Label(ctx, "Rarity", tile.rarityBackground.GameObject, new Vector2(190f, 40f), Vector2.Zero, 26f, Color.White, bold: true);
        tile.guaranteeItemText = CustomizationBuild.Label(ctx, "Name", guarantee, new Vector2(210f, 40f), new Vector2(-20f, 30f), 28f, UiBuild.Cocoa, bold: true);
        // A child of the tile, not of the guarantee section, so hiding that section doesn't hide
        // this text.
        tile.pullProgress = CustomizationBuild.Label(ctx, "Pulls", root, new Vector2(260f, 36f), new Vector2(0f, -58f), 24f, UiBuild.Soft);
        guarantee.SetActive(false);

        var ad = CustomizationBuild.Node(ctx, "RewardedAd", root, new Vector2(280f, 120f), new Vector2(0f, 130f));
        tile.rewardedAdSection = ad;
        tile.rewardedAdItemText = CustomizationBuild.Label(ctx, "Name", ad, new Vector2(210f, 40f), new Vector2(-20f, 22f), 28f, UiBuild.Cocoa, bold: true);
        tile.rewardedAdLevelText = CustomizationBuild.Label(ctx, "Level", ad, new Vector2(260f, 34f), new Vector2(0f, -14f), 24f, UiBuild.Soft);
        // Placed relative to the ad section: 130 - 186 = -56 on the tile, just under the box
        // picture. The pull text sits at -58, in the same band, so the two aren't meant to be seen
        // together.
        var bar = ProgressDisplayAnchor.Create(ad.Transform, new Vector2(230f, 26f), new Vector2(0f, -186f));
        tile.progressDisplay = bar;
        tile.rewardedAdProgressText = CustomizationBuild.Label(ctx, "Progress", ad, new Vector2(230f, 30f), new Vector2(0f, -186f), 22f, UiBuild.Cocoa);
        ad.SetActive(false);

        // From -88 to -180, it stays inside the tile's lower edge at -190. Yellow is only the
        // starting colour.
        var buy = CustomizationBuild.Picture(ctx, "Purchase", root, ART + "button_yellow", new Vector2(240f, 92f), new Vector2(0f, -134f), raycast: true);
        tile.purchaseButtonImage = buy;
        tile.purchaseTouchable = ViewBuild.Button(buy);
        tile.purchaseText = CustomizationBuild.Label(ctx, "Price", buy.GameObject, new Vector2(220f, 66f), Vector2.Zero, 34f, UiBuild.Cream, bold: true);
        // On the box's corner: at the name's start it hid its first letters.
        tile.breadcrumbScript = EventsUi.Badge(ctx.Runtime, root.Transform, new Vector2(-80f, 80f));
        return root;
    }

    /// <summary>
    /// The shell's own title is left out because the preview has its own name label beside the slot
    /// picture. Texts and pictures start empty and are filled by ShopCustomizationItemPreview.
    /// </summary>
    private static GameObject BuildPreview(TemplateContext ctx)
    {
        var (root, _, body) = PanelScaffold.Shell(ctx, "ShopCustomizationItemPreview", new PanelLayout(new Vector2(900f, 1300f), HasYes: false, HasNo: false), shellTitle: false, shellDescription: false);
        var preview = root.AddComponent<ShopCustomizationItemPreview>();
        var settings = CustomizationController.GetUISettings();
        preview.itemSlotImage = CustomizationBuild.Picture(ctx, "Slot", body, null, new Vector2(70f, 70f), new Vector2(-360f, 540f));
        preview.itemNameText = CustomizationBuild.Label(ctx, "Name", body, new Vector2(640f, 80f), new Vector2(20f, 540f), 46f, UiBuild.Cocoa, bold: true);
        // The item card is itself a template, named in the customization settings and instantiated
        // inside this one, so it must be registered by the time a preview is built. With an empty
        // name or no result, itemIcon stays null and the rest is built all the same.
        if (settings.itemButton.Length > 0 && ctx.Runtime.Templates.Instantiate(settings.itemButton, body.Transform) is { } card)
        {
            if (card.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(-220f, 300f);
            preview.itemIcon = card.GetComponent<CustomizationItemSimpleButton>();
        }
        preview.tierBox = CustomizationBuild.TierBox(ctx, body, "Tier", new Vector2(300f, 70f), new Vector2(180f, 360f), 34f);
        preview.profitIncreaseText = CustomizationBuild.Label(ctx, "ProfitIncrease", body, new Vector2(380f, 50f), new Vector2(180f, 270f), 30f, UiBuild.Soft);
        preview.revenueFromText = CustomizationBuild.Label(ctx, "Revenue", body, new Vector2(300f, 70f), new Vector2(180f, 210f), 50f, UiBuild.Leaf, bold: true);
        preview.tierAbilitiesText = CustomizationBuild.Label(ctx, "TierAbilities", body, new Vector2(760f, 60f), new Vector2(0f, 90f), 38f, UiBuild.Cocoa, bold: true);
        // Starts empty; the preview adds the passives as children and the vertical layout stacks
        // them from the top, 12 units apart.
        var list = CustomizationBuild.Node(ctx, "Passives", body, new Vector2(800f, 600f), new Vector2(0f, -260f));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        preview.passiveListContainer = list.Transform;
        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// A single column of rows under the box picture and title. BlindBoxProbabilityPanel adds one
    /// BlindBoxProbabilityItem template after another to rowContainer.
    /// </summary>
    private static GameObject BuildOdds(TemplateContext ctx)
    {
        var (root, _, body) = PanelScaffold.Shell(ctx, "BlindBoxProbabilityPanel", new PanelLayout(new Vector2(960f, 1600f), HasYes: false, HasNo: false), shellTitle: false, shellDescription: false);
        var panel = root.AddComponent<BlindBoxProbabilityPanel>();
        panel.bigBlindBoxSprite = CustomizationBuild.Picture(ctx, "BigBox", body, null, new Vector2(240f, 240f), new Vector2(0f, 580f));
        panel.mainBlindBoxSprite = CustomizationBuild.Picture(ctx, "Box", body, null, new Vector2(80f, 80f), new Vector2(-380f, 420f));
        panel.titleText = CustomizationBuild.Label(ctx, "Title", body, new Vector2(700f, 80f), new Vector2(20f, 420f), 46f, UiBuild.Cocoa, bold: true);
        // The 840 x 150 cell must match the size BuildOddsRow gives its tile, as the row's parts
        // are placed for it. Six rows and their gaps take 6 x 150 + 5 x 12 = 960 of the 1080 in
        // view; a seventh would need 1122.
        var (_, rows, _) = CustomizationBuild.Grid(ctx, body, new Vector2(880f, 1080f), new Vector2(0f, -200f), new Vector2(840f, 150f), new Vector2(0f, 12f), 6);
        rows.Constraint = GridConstraint.FixedColumnCount;
        rows.ConstraintCount = 1;
        panel.rowContainer = rows.Transform;
        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// Laid out from left to right within -420 to 420: the card, the slot picture, the name above
    /// the rarity strip, and the drop rate.
    /// </summary>
    private static GameObject BuildOddsRow(TemplateContext ctx)
    {
        var root = Tile(ctx, "BlindBoxProbabilityItem", new Vector2(840f, 150f));
        var row = root.AddComponent<BlindBoxProbabilityItem>();
        var settings = CustomizationController.GetUISettings();
        // As in the preview, the card is optional and itemIcon stays null without it.
        if (settings.itemButton.Length > 0 && ctx.Runtime.Templates.Instantiate(settings.itemButton, root.Transform) is { } card)
        {
            if (card.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(-330f, 0f);
                // The card is drawn at 55 percent to fit the row's height of 150; its depth scale
                // stays 1.
                card.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
            }
            row.itemIcon = card.GetComponent<CustomizationItemSimpleButton>();
        }
        row.itemSlotImage = CustomizationBuild.Picture(ctx, "Slot", root, null, new Vector2(48f, 48f), new Vector2(-220f, 36f));
        // Aligned left so that names start at the same place in every row. It ends at -20 + 180 =
        // 160, short of the drop rate, which starts at 300 - 100 = 200.
        row.itemName = CustomizationBuild.Label(ctx, "Name", root, new Vector2(360f, 60f), new Vector2(-20f, 30f), 32f, UiBuild.Cocoa, alignment: TextAnchor.MiddleLeft);
        row.rarityBackground = CustomizationBuild.Picture(ctx, "RarityBackground", root, ART + "CostumeTile", new Vector2(220f, 50f), new Vector2(-70f, -34f));
        // Shares the background's centre and is 10 units larger, the same rim of 5 as on the box
        // tile.
        row.rarityBorder = CustomizationBuild.Picture(ctx, "RarityBorder", root, ART + "Marquee", new Vector2(230f, 60f), new Vector2(-70f, -34f));
        row.rarityIcon = CustomizationBuild.Picture(ctx, "RarityIcon", root, null, new Vector2(44f, 44f), new Vector2(-200f, -34f));
        row.rarityText = CustomizationBuild.Label(ctx, "Rarity", row.rarityBackground.GameObject, new Vector2(200f, 44f), Vector2.Zero, 26f, Color.White, bold: true);
        row.itemDropRate = CustomizationBuild.Label(ctx, "DropRate", root, new Vector2(200f, 90f), new Vector2(300f, 0f), 52f, UiBuild.Berry, bold: true);
        return root;
    }
}
