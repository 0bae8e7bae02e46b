/*
 * Registers the shop's templates and assembles their object trees in code. Register ties each path
 * to a Build method, and the screen, sections and pagers refer to the templates by those same
 * paths. BuildScreen sets two banner pagers and two titled grids inside the common shop panel and
 * passes their parts to ShopScreen, ShopScreenLayout and the section components. The tile and
 * banner builders fill the public view fields that ShopListItem and ShopBanner work with, so a
 * field left unset here is a part that tile or banner does not have. Each finished tree goes
 * through PanelScaffold.Finish.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The shop screen's templates: the screen with its two banner pagers and two tile grids, the tiles, the banners
/// and the page dots. Layout in the canvas's reference units (1080 x 1920).
/// </summary>
public static class ShopScreenBuilder
{
    /// <summary>
    /// The paths are lookup keys: the screen and sections get these same constants, so a changed
    /// path stays in step only through them.
    /// </summary>
    public const string SHORT_TILE = "Prefabs/Shop/ShortTile";
    public const string TIME_SKIP_TILE = "Prefabs/Shop/TimeSkipTile";
    public const string PAGE_DOT = "Prefabs/Shop/PageDot";
    public const string LOOT_BOX_TILE = "Prefabs/Shop/LootBoxTile";
    public const string NO_ADS_BANNER = "Prefabs/Shop/Banners/NoAds";
    public const string DAILY_DEAL_BANNER = "Prefabs/Shop/Banners/DailyDeal";
    public const string X2_BANNER = "Prefabs/Shop/Banners/X2Revenue";
    public const string BUNDLE_1_BANNER = "Prefabs/Shop/Banners/DiamondBundle1";
    public const string BUNDLE_2_BANNER = "Prefabs/Shop/Banners/DiamondBundle2";
    /// <summary>
    /// Same folder as ShopListItem.ICON_FOLDER, from which the tiles load their icons by product
    /// id.
    /// </summary>
    public const string ART = "Art/Shop/";
    public const string SHOP_TITLE = "SHOP_TITLE";

    /// <summary>
    /// 20 units wider and taller than the 300 x 410 pack tile, which leaves the gap between
    /// neighbouring tiles.
    /// </summary>
    public static readonly Vector2 PackCell = new(320f, 430f);
    /// <summary>
    /// Likewise 20 units larger each way than the 300 x 450 skip tile.
    /// </summary>
    public static readonly Vector2 SkipCell = new(320f, 470f);
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so Top is the middle of the upper
    /// edge and negative offsets from it go down.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private const float WIDTH = 960f;
    /// <summary>
    /// Height of the banner pages alone; Pager adds 60 units beneath them for the dots.
    /// </summary>
    private const float PAGER_HEIGHT = 330f;

    /// <summary>
    /// Has to run before any of these paths is instantiated. BuildScreen takes the whole context
    /// because the panel scaffold needs it, while the other builders need just the runtime.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        var templates = runtime.Templates;
        templates.Register(ShopScreen.TEMPLATE_PATH, BuildScreen);
        templates.Register(SHORT_TILE, c => BuildPackTile(c.Runtime));
        templates.Register(TIME_SKIP_TILE, c => BuildSkipTile(c.Runtime));
        templates.Register(PAGE_DOT, c => BuildDot(c.Runtime));
        templates.Register(LOOT_BOX_TILE, c => BuildBoxTile(c.Runtime));
        templates.Register(NO_ADS_BANNER, c => BuildBanner(c.Runtime, "banner_noads", withAmount: true));
        templates.Register(DAILY_DEAL_BANNER, c => BuildBanner(c.Runtime, "banner_dailydeal", withAmount: true));
        // This banner gets no diamond row, so its diamondAmountText stays null.
        templates.Register(X2_BANNER, c => BuildBanner(c.Runtime, "banner_x2", withAmount: false));
        templates.Register(BUNDLE_1_BANNER, c => BuildBanner(c.Runtime, "banner_bundle1", withAmount: true));
        templates.Register(BUNDLE_2_BANNER, c => BuildBanner(c.Runtime, "banner_bundle2", withAmount: true));
    }

    private static GameObject BuildScreen(TemplateContext c)
    {
        var r = c.Runtime;
        var root = ShopPanelTemplate.Build(c, "ShopScreen", new Vector2(1040f, 1800f), SHOP_TITLE, hasYes: false, out var panel);
        // Visible parts go under the panel's body, while the screen and layout components sit on
        // the root.
        var body = panel.panelGO!.Transform;
        var screen = root.AddComponent<ShopScreen>();
        // Given directly, so ShopScreen.Start does not have to look the panel up.
        screen.panel = panel;
        screen.timeSkipPanelTemplate = TimeSkipPanel.TEMPLATE_PATH;
        screen.shortTileTemplate = SHORT_TILE;
        screen.timeSkipTileTemplate = TIME_SKIP_TILE;

        // The two counters are 300 units wide with positions 340 apart, which leaves 40 units
        // between them.
        var counter = ViewBuild.Picture(r, "CounterFrame", body, "Art/Hud/CounterFrame", Centre, new Vector2(300f, 84f), new Vector2(-170f, 700f));
        // Serves both as the picture beside the number and as the landing point of flying
        // diamonds, so its place decides where they end.
        screen.HardCurrencyIcon = ViewBuild.Picture(r, "GemIcon", counter.Transform, "Art/Currency/Gem", new Vector2(0f, 0.5f), new Vector2(72f, 72f), new Vector2(30f, 0f));
        screen.hardCurrencyText = ViewBuild.Label(r, "Gems", counter.Transform, Centre, new Vector2(190f, 60f), new Vector2(30f, 0f), 40f, UiBuild.Cocoa);
        var coins = ViewBuild.Picture(r, "CoinFrame", body, "Art/Hud/CounterFrame", Centre, new Vector2(300f, 84f), new Vector2(170f, 700f));
        screen.SoftCurrencyIcon = ViewBuild.Picture(r, "CoinIcon", coins.Transform, "Art/Currency/Coin", new Vector2(0f, 0.5f), new Vector2(72f, 72f), new Vector2(30f, 0f));
        screen.softCurrencyText = ViewBuild.Label(r, "Coins", coins.Transform, Centre, new Vector2(190f, 60f), new Vector2(30f, 0f), 40f, UiBuild.Cocoa);

        // The list: a masked viewport that scrolls its content up and down.
        var viewport = ViewBuild.Node(r, "List", body, Centre, new Vector2(1000f, 1480f), new Vector2(0f, -110f));
        // Draws nothing but takes touches, so a drag that starts between two tiles still scrolls
        // the list.
        viewport.AddComponent<NonDrawingGraphic>().RaycastTarget = true;
        // Clips the tiles that have scrolled out of the viewport.
        viewport.AddComponent<RectMask2D>();
        // Anchor and pivot are both at the top edge, so a change of height extends the content
        // downwards and leaves its start in place.
        var content = ViewBuild.Node(r, "Content", viewport.Transform, Top, new Vector2(1000f, 100f), Vector2.Zero, pivot: Top);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Content = content.GetComponent<RectTransform>();
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.MovementType = ScrollMovementType.Clamped;
        screen.scroll = scroll;

        // Created before the sections because their Rebuilt handlers below capture it.
        var layout = root.AddComponent<ShopScreenLayout>();
        layout.content = content.GetComponent<RectTransform>();
        screen.layout = layout;

        var offers = Pager(r, content.Transform, "SpecialOffers", out var offerContainer, out var offerPager);
        var special = offers.AddComponent<SpecialOfferSection>();
        (special.sectionRoot, special.bannerContainer, special.pageScroller) = (offers, offerContainer, offerPager);
        (special.noAdsTemplate, special.dailyDealTemplate, special.x2RevenueTemplate) = (NO_ADS_BANNER, DAILY_DEAL_BANNER, X2_BANNER);
        // ShopScreen.SetUp arranges the list once; a later rebuild of the offers has to arrange it
        // again.
        special.Rebuilt += _ => layout.Arrange();

        var bundles = Pager(r, content.Transform, "Bundles", out var bundleContainer, out var bundlePager);
        var bundle = bundles.AddComponent<BundleSection>();
        (bundle.sectionRoot, bundle.bannerContainer, bundle.pageScroller) = (bundles, bundleContainer, bundlePager);
        (bundle.bundle1Template, bundle.bundle2Template) = (BUNDLE_1_BANNER, BUNDLE_2_BANNER);
        // The bundles need the same follow-up, as they can be rebuilt apart from the offers.
        bundle.Rebuilt += _ => layout.Arrange();

        // The title label is written straight into the screen's field, while the grid's transform
        // comes back separately since the layout needs it too.
        var diamonds = Grid(r, content.Transform, "Diamonds", out screen.diamondTitle, out var diamondGrid);
        screen.diamondContainer = diamondGrid;
        var skips = Grid(r, content.Transform, "TimeSkips", out screen.timeSkipTitle, out var skipGrid);
        screen.timeSkipContainer = skipGrid;

        layout.sections.AddRange([Rect(offers), Rect(bundles), Rect(diamonds), Rect(skips)]);
        MonthlyPassSectionBuilder.Build(r, content.Transform, layout, 2);
        // Three cells of 320 units fill the 960-unit width exactly, so a wider cell or a fourth
        // column would not fit.
        layout.grids.Add((diamondGrid, PackCell, 3));
        layout.grids.Add((skipGrid, SkipCell, 3));
        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// Takes for granted that the object was built as a UI element and has a RectTransform.
    /// </summary>
    private static RectTransform Rect(GameObject go) => go.GetComponent<RectTransform>()!;

    /// <summary>A banner pager section: masked page viewport, arrows either side, the dots under it.</summary>
    private static GameObject Pager(EngineRuntime r, Transform parent, string name, out Transform container, out PageScroller pager)
    {
        // 390 units high in all: 330 for the pages and 60 for the dots.
        var section = ViewBuild.Node(r, name, parent, Top, new Vector2(WIDTH, PAGER_HEIGHT + 60f), Vector2.Zero, pivot: Top);
        var view = ViewBuild.Node(r, "Pages", section.Transform, Top, new Vector2(WIDTH - 40f, PAGER_HEIGHT), Vector2.Zero, pivot: Top);
        // Lets a swipe be picked up where no banner or button lies under the finger.
        view.AddComponent<NonDrawingGraphic>().RaycastTarget = true;
        view.AddComponent<RectMask2D>();
        var pages = r.Scenes.CreateObject("Banners", view.Transform);
        // Anchored along the whole left edge with a height offset of 0, so it takes the viewport's
        // height. The pivot on the left makes extra width grow to the right, where further pages
        // belong.
        UiBuild.Element(pages, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(WIDTH - 40f, 0f), Vector2.Zero, new Vector2(0f, 0.5f));
        // Made with CreateObject rather than ViewBuild.Node, so it is given the viewport's layer
        // explicitly.
        UiBuild.SetLayer(pages, view.Layer);
        pager = view.AddComponent<PageScroller>();
        pager.Content = pages.GetComponent<RectTransform>();
        pager.Viewport = view.GetComponent<RectTransform>();
        // The arrows hang on the section and not on the masked viewport, which would clip whatever
        // reaches past its edges. An offset of half the page height, 165 units down from the top,
        // centres them on the pages and not on the taller section.
        pager.leftArrow = ViewBuild.Button(ViewBuild.Picture(r, "Left", section.Transform, ART + "arrow_left", new Vector2(0f, 1f), new Vector2(70f, 90f), new Vector2(30f, -PAGER_HEIGHT * 0.5f)));
        pager.rightArrow = ViewBuild.Button(ViewBuild.Picture(r, "Right", section.Transform, ART + "arrow_right", new Vector2(1f, 1f), new Vector2(70f, 90f), new Vector2(-30f, -PAGER_HEIGHT * 0.5f)));
        // Anchored to the section's lower edge, which puts the dots in the strip beneath the
        // pages.
        var dots = ViewBuild.Node(r, "Dots", section.Transform, new Vector2(0.5f, 0f), new Vector2(400f, 40f), new Vector2(0f, 28f));
        pager.dotContainer = dots.Transform;
        pager.dotTemplate = PAGE_DOT;
        // The same object as the pager's Content, so banners added to this container become its
        // pages.
        container = pages.Transform;
        return section;
    }

    /// <summary>A titled section whose tiles the layout places in rows.</summary>
    private static GameObject Grid(EngineRuntime r, Transform parent, string name, out QFText? title, out Transform grid)
    {
        // The section starts at the height of its title strip alone, 90 units.
        var section = ViewBuild.Node(r, name, parent, Top, new Vector2(WIDTH, 90f), Vector2.Zero, pivot: Top);
        var ribbon = ViewBuild.Picture(r, "TitleRibbon", section.Transform, ART + "section_ribbon", Top, new Vector2(620f, 80f), new Vector2(0f, -40f));
        title = ViewBuild.Label(r, "Title", ribbon.Transform, Centre, new Vector2(560f, 60f), new Vector2(0f, 4f), 44f, UiBuild.Cream);
        // Starts with no height right under the 90-unit title strip; its top pivot keeps it
        // attached there when it grows.
        grid = ViewBuild.Node(r, "Grid", section.Transform, Top, new Vector2(WIDTH, 0f), new Vector2(0f, -90f), pivot: Top).Transform;
        return section;
    }

    /// <summary>
    /// Builds the picture and its label but no touch handling; callers wrap the returned image with
    /// ViewBuild.Button. The position is measured from the middle of the parent's lower edge.
    /// </summary>
    private static (Image Button, QFText Text) PurchaseButton(EngineRuntime r, Transform parent, string art, Vector2 size, Vector2 position)
    {
        var button = ViewBuild.Picture(r, "PurchaseButton", parent, ART + art, new Vector2(0.5f, 0f), size, position);
        // Slicing stretches the middle and keeps the corners, which lets one sprite serve buttons
        // of different sizes. Preserving the aspect ratio would prevent that, so it is switched
        // off.
        button.Type = ImageType.Sliced;
        button.PreserveAspect = false;
        // Inset from the button's edge: a 260 x 100 button gets a 230 x 76 label.
        var text = ViewBuild.Label(r, "Text", button.Transform, Centre, size - new Vector2(30f, 24f), new Vector2(0f, 4f), 38f, UiBuild.Cream);
        // Tile prices begin with a diamond sprite tag, which would otherwise appear as plain
        // characters.
        text.GetComponent<Text>()!.RichText = true;
        return (button, text);
    }

    /// <summary>
    /// The layout for InitDiamondSKU. It has no info button, timer, bubble or regular text, so
    /// those fields stay null.
    /// </summary>
    private static GameObject BuildPackTile(EngineRuntime r)
    {
        var root = r.Scenes.CreateObject("PackTile");
        UiBuild.Element(root, new Vector2(300f, 410f));
        var tile = root.AddComponent<ShopListItem>();
        var bg = UiBuild.Image(root, Color.White, r.Content.LoadSprite(ART + "tile_background"));
        bg.Type = ImageType.Sliced;
        var t = root.Transform;

        // Header picture and text share one node, so a pack without a label can hide both with a
        // single call.
        tile.headerSection = ViewBuild.Node(r, "Header", t, Top, new Vector2(260f, 56f), new Vector2(0f, 10f));
        tile.headerBackground = UiBuild.Image(tile.headerSection, Color.White, r.Content.LoadSprite(ART + "tile_header"));
        tile.headerBackground.Type = ImageType.Sliced;
        tile.headerText = ViewBuild.Label(r, "Text", tile.headerSection.Transform, Centre, new Vector2(240f, 44f), Vector2.Zero, 30f, Color.White);

        // A starting picture; SetIcon replaces it with the pack's own sprite when that one loads.
        tile.mainIcon = ViewBuild.Picture(r, "Icon", t, ART + "IconDiamondSpecks", Centre, new Vector2(160f, 130f), new Vector2(0f, 78f));
        // Takes up the same space as the reduced price and doubled amount below. All of them are
        // left active here, and RefreshDiamondPrice shows either this node or the other two.
        tile.normalPrice = ViewBuild.Node(r, "NormalPrice", t, Centre, new Vector2(280f, 60f), new Vector2(0f, -60f));
        tile.normalPriceText = RichLabel(r, "Text", tile.normalPrice.Transform, new Vector2(280f, 60f), Vector2.Zero, 44f, UiBuild.Cocoa);
        tile.reducedPrice = ViewBuild.Node(r, "ReducedPrice", t, Centre, new Vector2(280f, 40f), new Vector2(0f, -46f));
        tile.reducedPriceText = RichLabel(r, "Text", tile.reducedPrice.Transform, new Vector2(200f, 36f), Vector2.Zero, 28f, UiBuild.Soft);
        // A child of the reduced price, so the line appears and disappears with the amount it
        // crosses out. It has to stretch to 130 x 8, hence no preserved aspect ratio.
        ViewBuild.Picture(r, "Strike", tile.reducedPrice.Transform, ART + "strike", Centre, new Vector2(130f, 8f), Vector2.Zero).PreserveAspect = false;
        tile.doubledAmount = ViewBuild.Node(r, "DoubledAmount", t, Centre, new Vector2(280f, 50f), new Vector2(0f, -80f));
        tile.doubledAmountText = RichLabel(r, "Text", tile.doubledAmount.Transform, new Vector2(280f, 50f), Vector2.Zero, 40f, UiBuild.Berry);
        // Holds both the badge and the remaining-offers label, so that one switch covers them.
        tile.discountStatus = ViewBuild.Node(r, "Discount", t, Centre, new Vector2(280f, 150f), new Vector2(0f, 40f));
        ViewBuild.Picture(r, "Badge", tile.discountStatus.Transform, ART + "badge_x2", new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(-34f, -20f));
        tile.discountLabel = ViewBuild.Label(r, "Label", tile.discountStatus.Transform, new Vector2(0.5f, 0f), new Vector2(260f, 30f), new Vector2(0f, 21f), 24f, UiBuild.Berry, font: UiBuild.TEXT_FONT);

        var (button, text) = PurchaseButton(r, t, "button_green", new Vector2(260f, 100f), new Vector2(0f, 60f));
        (tile.purchaseButtonImage, tile.purchaseButtonText, tile.purchaseButton) = (button, text, ViewBuild.Button(button));
        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// Shared by boosts and time skips, and the base that BuildBoxTile extends, so a change here
    /// alters all three. The pack's price and discount parts are absent.
    /// </summary>
    private static GameObject BuildSkipTile(EngineRuntime r)
    {
        var root = r.Scenes.CreateObject("TimeSkipTile");
        UiBuild.Element(root, new Vector2(300f, 450f));
        var tile = root.AddComponent<ShopListItem>();
        var bg = UiBuild.Image(root, Color.White, r.Content.LoadSprite(ART + "tile_background"));
        bg.Type = ImageType.Sliced;
        var t = root.Transform;
        tile.headerSection = ViewBuild.Node(r, "Header", t, Top, new Vector2(280f, 70f), new Vector2(0f, -45f));
        tile.headerText = ViewBuild.Label(r, "Name", tile.headerSection.Transform, Centre, new Vector2(270f, 60f), Vector2.Zero, 32f, UiBuild.Cocoa);
        tile.mainIcon = ViewBuild.Picture(r, "Icon", t, ART + "IconClockBlue", Centre, new Vector2(150f, 150f), new Vector2(0f, 70f));
        // InitTempRevenue and InitTimeSkip attach the details panel to this button.
        tile.infoButton = ViewBuild.Button(ViewBuild.Picture(r, "Info", t, ART + "button_info", new Vector2(1f, 1f), new Vector2(64f, 64f), new Vector2(-36f, -110f)));
        // Needs rich text because a time skip puts a coin sprite tag before its amount.
        tile.regularText = RichLabel(r, "Regular", t, new Vector2(280f, 56f), new Vector2(0f, -40f), 38f, UiBuild.Cocoa);
        // Timer and bubble are left visible here; the Init methods hide them for skips and for
        // boosts that are not running.
        tile.timerObject = ViewBuild.Node(r, "Timer", t, Centre, new Vector2(280f, 44f), new Vector2(0f, -85f));
        tile.timerText = RichLabel(r, "Text", tile.timerObject.Transform, new Vector2(280f, 44f), Vector2.Zero, 30f, UiBuild.Leaf);
        tile.speechBubble = ViewBuild.Picture(r, "Bubble", t, ART + "speech_bubble", new Vector2(0f, 1f), new Vector2(120f, 80f), new Vector2(70f, -110f)).GameObject;
        // An ordinary label is enough, since the bubble's texts, such as "+30m", hold no sprite
        // tag.
        tile.speechBubbleText = ViewBuild.Label(r, "Text", tile.speechBubble.Transform, Centre, new Vector2(100f, 50f), new Vector2(0f, 6f), 30f, Color.White);
        var (button, text) = PurchaseButton(r, t, "button_yellow", new Vector2(260f, 100f), new Vector2(0f, 60f));
        (tile.purchaseButtonImage, tile.purchaseButtonText, tile.purchaseButton) = (button, text, ViewBuild.Button(button));
        return PanelScaffold.Finish(root);
    }

    /// <summary>The tile of a bought box or the daily ad box: rarity and guarantee, or the ad box's level bar and reset timer.</summary>
    private static GameObject BuildBoxTile(EngineRuntime r)
    {
        // Starts from a complete skip tile, so its icon, button, info button and bubble are
        // already wired.
        var root = BuildSkipTile(r);
        root.Name = "LootBoxTile";
        var tile = root.GetComponent<ShopListItem>()!;
        var t = root.Transform;
        // The rarity and progress rows cover the place of the regular text, so it is hidden.
        tile.regularText?.GameObject.SetActive(false);
        // The icon inherited from the skip tile is a clock, so a box sprite replaces it.
        tile.mainIcon!.Sprite = r.Content.LoadSprite(ART + ShopListItem.EPIC_SPRITE_NAME);
        // Has the same size and position as the progress section below. Both begin hidden, so
        // whoever fills the tile should show one of them, not both.
        tile.raritySection = ViewBuild.Node(r, "Rarity", t, Centre, new Vector2(280f, 90f), new Vector2(0f, -50f));
        tile.rarityBackground = ViewBuild.Picture(r, "Background", tile.raritySection.Transform, ART + "rarity_row", Top, new Vector2(220f, 46f), new Vector2(0f, -23f));
        tile.rarityBackground.Type = ImageType.Sliced;
        tile.rarityBackground.PreserveAspect = false;
        tile.rarityText = ViewBuild.Label(r, "Text", tile.rarityBackground.Transform, Centre, new Vector2(200f, 40f), Vector2.Zero, 28f, UiBuild.Cocoa);
        // Guarantee and pulls stand side by side: their positions are 140 units apart and each is
        // 130 wide, leaving 10 between them.
        tile.guaranteeText = ViewBuild.Label(r, "Guarantee", tile.raritySection.Transform, new Vector2(0.5f, 0f), new Vector2(130f, 36f), new Vector2(-70f, 18f), 24f, UiBuild.Soft, font: UiBuild.TEXT_FONT);
        tile.pullsText = ViewBuild.Label(r, "Pulls", tile.raritySection.Transform, new Vector2(0.5f, 0f), new Vector2(130f, 36f), new Vector2(70f, 18f), 24f, UiBuild.Berry, font: UiBuild.TEXT_FONT);
        tile.raritySection.SetActive(false);
        tile.lootboxProgressSection = ViewBuild.Node(r, "Progress", t, Centre, new Vector2(280f, 90f), new Vector2(0f, -50f));
        tile.lootboxLevelText = ViewBuild.Label(r, "Level", tile.lootboxProgressSection.Transform, Top, new Vector2(260f, 40f), new Vector2(0f, -20f), 28f, UiBuild.Cocoa);
        tile.lootboxProgressBar = ProgressDisplayAnchor.Create(tile.lootboxProgressSection.Transform, new Vector2(240f, 30f), new Vector2(0f, -15f));
        // Uses the bar's own offset of (0, -15), so the text lies over the bar, and is added after
        // it.
        tile.lootboxBarText = ViewBuild.Label(r, "BarText", tile.lootboxProgressSection.Transform, Centre, new Vector2(200f, 30f), new Vector2(0f, -15f), 22f, UiBuild.Cocoa);
        tile.lootboxProgressSection.SetActive(false);
        // Sits in the narrow space directly above the purchase button and starts hidden.
        tile.lootboxTimerObject = ViewBuild.Node(r, "ResetTimer", t, new Vector2(0.5f, 0f), new Vector2(260f, 36f), new Vector2(0f, 128f));
        tile.lootboxTimerText = RichLabel(r, "Text", tile.lootboxTimerObject.Transform, new Vector2(260f, 36f), Vector2.Zero, 24f, UiBuild.Soft);
        tile.lootboxTimerObject.SetActive(false);
        // All four button backgrounds are loaded while the tile is built, so its look can change
        // later without another load.
        tile.greenButton = r.Content.LoadSprite(ART + "button_green");
        tile.yellowButton = r.Content.LoadSprite(ART + "button_yellow");
        tile.blueButton = r.Content.LoadSprite(ART + "button_blue");
        tile.brownButton = r.Content.LoadSprite(ART + "button_brown");
        // The skip tile was already finished once, but the nodes added since then were not part of
        // that pass.
        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// For labels whose strings carry sprite tags. It relies on ViewBuild.Label placing the Text
    /// component on the same object as the returned QFText.
    /// </summary>
    private static QFText RichLabel(EngineRuntime r, string name, Transform parent, Vector2 size, Vector2 position, float fontSize, Color colour)
    {
        var label = ViewBuild.Label(r, name, parent, Centre, size, position, fontSize, colour);
        label.GetComponent<Text>()!.RichText = true;
        return label;
    }

    /// <summary>
    /// The five banners differ in their artwork and in whether they have a diamond row; all other
    /// parts are common.
    /// </summary>
    private static GameObject BuildBanner(EngineRuntime r, string art, bool withAmount)
    {
        var root = r.Scenes.CreateObject("Banner");
        // Anchored to the left middle at 900 x 320, a little smaller than the 920 x 330 page
        // viewport so that neighbouring banners do not touch.
        UiBuild.Element(root, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(WIDTH - 60f, PAGER_HEIGHT - 10f));
        var image = UiBuild.Image(root, Color.White, r.Content.LoadSprite(ART + art));
        image.PreserveAspect = false;
        var banner = root.AddComponent<ShopBanner>();
        var t = root.Transform;
        banner.titleText = ViewBuild.Label(r, "Title", t, new Vector2(0f, 1f), new Vector2(520f, 70f), new Vector2(300f, -60f), 46f, UiBuild.Cocoa);
        var badge = ViewBuild.Picture(r, "DiscountBadge", t, ART + "badge_discount", new Vector2(1f, 1f), new Vector2(130f, 130f), new Vector2(-70f, -70f));
        // The whole badge is handed over as an object, so picture and text can be hidden together
        // when there is no discount.
        banner.discountBadge = badge.GameObject;
        banner.discountText = ViewBuild.Label(r, "Discount", badge.Transform, Centre, new Vector2(110f, 60f), Vector2.Zero, 36f, Color.White);
        // The discount, amount and price are ready-made strings and must not be looked up as keys;
        // the title keeps localization on.
        banner.discountText.skipLocalization = true;
        if (withAmount)
        {
            // One node carries gem and number, so the row moves as a unit.
            var amount = ViewBuild.Node(r, "Amount", t, new Vector2(0f, 0.5f), new Vector2(300f, 70f), new Vector2(300f, -10f));
            ViewBuild.Picture(r, "Gem", amount.Transform, "Art/Currency/Gem", new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(40f, 0f));
            // Wide enough for a gem bundle's keys after its diamonds.
            banner.diamondAmountText = ViewBuild.Label(r, "Text", amount.Transform, new Vector2(0f, 0.5f), new Vector2(300f, 60f), new Vector2(230f, 0f), 48f, UiBuild.Cocoa, TextAnchor.MiddleLeft);
            banner.diamondAmountText.skipLocalization = true;
        }
        // PurchaseButton anchors to the bottom middle, so 280 units to the right puts the centre
        // at 730 of 900. At 260 wide, the button ends 40 units before the banner's right edge.
        var (button, text) = PurchaseButton(r, t, "button_green", new Vector2(260f, 96f), new Vector2(280f, 60f));
        text.skipLocalization = true;
        banner.purchaseText = text;
        banner.purchaseButton = ViewBuild.Button(button);
        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// The pager receives this template's path as dotTemplate. Both sprites are stored on the dot
    /// so that it can switch between them when the page changes.
    /// </summary>
    private static GameObject BuildDot(EngineRuntime r)
    {
        var root = r.Scenes.CreateObject("PageDot");
        UiBuild.Element(root, new Vector2(30f, 30f));
        var dot = root.AddComponent<PageDot>();
        dot.activeSprite = r.Content.LoadSprite(ART + "dot_active");
        dot.inactiveSprite = r.Content.LoadSprite(ART + "dot_inactive");
        // Starts as inactive. Raycasts are turned on because the Touchable added next needs a
        // graphic that can be hit.
        dot.image = UiBuild.Image(root, Color.White, dot.inactiveSprite, raycast: true);
        dot.touchable = root.AddComponent<App.Touch.Touchable>();
        return PanelScaffold.Finish(root);
    }
}
