/*
 * Builds the object trees of the offer panels and the piggy bank strip and fills in the fields of
 * their view components. Register ties template paths to the builders. The panels start from
 * Shell, take their parts from Text, BuyButton and, for the piggy bank, BuildMascot, and end in
 * PanelScaffold.Finish; the strip makes its own root instead. Positions are mostly offsets from
 * the parent's centre with y pointing up, so moving a parent moves what hangs on it.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Progression.Hud;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The offer panels: no-ads, starter bundle, piggy bank with its info panel and strip, and the monthly pass reward.
/// Canvas units of the 1080 x 1920 reference.
/// </summary>
public static class OffersTemplates
{
    public const string ART = "Art/Offers/";
    public const string PIGGY_ART = "Art/PiggyBank/";
    public const string TOP_PANEL_TEMPLATE = "Prefabs/Panels/MetaPanels/PiggyBank/PiggyBankTopPanel";
    public const string GEM = "Art/Currency/Gem";
    /// <summary>
    /// Number of rows in the piggy info panel. BuildPiggyInfo sizes its arrays by it, but the space
    /// does not grow: a fourth row would lie at 420 - 510 = -90, over the upgrade texts at -80, and
    /// would ask for a picture Step_4.
    /// </summary>
    public const int INFO_CONTENT_COUNT = 3;

    internal static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Only hands over the builders under their paths, so it has to run before anything asks the
    /// templates for one of them.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        var t = runtime.Templates;
        t.Register(NoAdsPanel.TEMPLATE, BuildNoAds);
        t.Register(StarterBundleScreen.TEMPLATE, BuildStarter);
        t.Register(PiggyBankPanel.TEMPLATE, BuildPiggyBank);
        t.Register(PiggyBankInfoPanel.TEMPLATE, BuildPiggyInfo);
        t.Register(TOP_PANEL_TEMPLATE, BuildTopPanel);
        t.Register(MonthlyPassRewardPanel.TEMPLATE, BuildPassReward);
    }

    /// <summary>A panel body with its own title: the shell's title and description are cleared by the panel model on creation.</summary>
    private static (GameObject Root, PanelScript Panel, Transform Body, QFText Title) Shell(TemplateContext c, string name, Vector2 size)
    {
        // The scaffold leaves out its yes and no buttons and its own title and description, as the
        // offers bring their own.
        var (root, panel, body) = PanelScaffold.Shell(c, name, new PanelLayout(size, HasYes: false, HasNo: false), shellTitle: false, shellDescription: false);
        // The title leaves 120 units free on either side and its centre lies 85 below the top
        // edge: a 920 x 1320 panel gives a width of 680 and y = 660 - 85 = 575.
        var title = Text(c.Runtime, "OfferTitle", body.Transform, new Vector2(size.X - 240f, 90f), new Vector2(0f, size.Y / 2f - 85f), 60f, UiBuild.Cocoa);
        return (root, panel, body.Transform, title);
    }

    /// <summary>
    /// wrap decides two things at once: the text font instead of the title font, and line breaks at
    /// the box's width. A caller wanting only one of them has to set it on the result.
    /// </summary>
    private static QFText Text(EngineRuntime r, string name, Transform parent, Vector2 size, Vector2 position, float fontSize, Color color, bool wrap = false)
    {
        var label = ViewBuild.Label(r, name, parent, Centre, size, position, fontSize, color, font: wrap ? UiBuild.TEXT_FONT : UiBuild.TITLE_FONT);
        if (wrap) label.GetComponent<Text>()!.WordWrap = true;
        return label;
    }

    /// <summary>A green buy button with its price label (white on green, as the shop's).</summary>
    private static Touchable BuyButton(EngineRuntime r, Transform parent, Vector2 size, Vector2 position, out QFText label, string name = "Buy")
    {
        var image = ViewBuild.Picture(r, name, parent, PanelArt.BUTTON_GREEN, Centre, size, position, raycast: true);
        // The label is inset by 15 units at the sides and 10 above and below, so a 420 x 140
        // button gets a 390 x 120 label.
        label = Text(r, "Price", image.Transform, size - new Vector2(30f, 20f), Vector2.Zero, 52f, UiBuild.Cream);
        label.fontMaterialName = PanelTemplateBuilder.BUTTON_MATERIAL;
        label.skipLocalization = false;
        return ViewBuild.Button(image);
    }

    private static GameObject BuildNoAds(TemplateContext c)
    {
        var r = c.Runtime;
        var (root, panel, body, title) = Shell(c, "NoAdsPanel", new Vector2(920f, 1320f));
        var view = root.AddComponent<NoAdsPanel>();
        view.currentPanel = panel;
        view.panelTitle = title;
        view.panelDesc = Text(r, "Description", body, new Vector2(600f, 110f), new Vector2(-90f, 470f), 34f, UiBuild.Soft, wrap: true);
        (string Art, float Y)[] items = [("Item_NoAds", 250f), ("Item_Diamonds", 50f), ("Item_Epic", -150f)];
        // The arrays and the assignments after the loop take exactly three rows; a fourth entry in
        // items would run past the end of titles.
        var titles = new QFText[3];
        var descs = new QFText[3];
        for (var i = 0; i < items.Length; i++)
        {
            // Rows are 180 tall and 200 apart, which leaves gaps of 20: the first spans 340 to 160
            // and the next starts at 140.
            var row = ViewBuild.Picture(r, "Item" + (i + 1), body, ART + "Item_Row", Centre, new Vector2(800f, 180f), new Vector2(0f, items[i].Y));
            ViewBuild.Picture(r, "Icon", row.Transform, ART + items[i].Art, Centre, new Vector2(150f, 150f), new Vector2(-300f, 0f));
            titles[i] = Text(r, "Title", row.Transform, new Vector2(520f, 64f), new Vector2(80f, 36f), 48f, UiBuild.Cocoa);
            // Left alignment makes title and description start at the same x, 80 - 260 = -180,
            // clear of the icon that ends at -225.
            titles[i].GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
            descs[i] = Text(r, "Desc", row.Transform, new Vector2(520f, 70f), new Vector2(80f, -34f), 30f, UiBuild.Soft, wrap: true);
            descs[i].GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
        }
        (view.item1Title, view.item2Title, view.item3Title) = (titles[0], titles[1], titles[2]);
        (view.item1Desc, view.item2Desc, view.item3Desc) = (descs[0], descs[1], descs[2]);
        // Beside the description, under the title's row: a long title (French, Spanish) reaches across the panel.
        var stamp = ViewBuild.Picture(r, "Stamp", body, ART + "Stamp", Centre, new Vector2(190f, 190f), new Vector2(330f, 420f));
        stamp.Transform.LocalRotation = 12f;
        view.stampText = Text(r, "StampText", stamp.Transform, new Vector2(130f, 70f), Vector2.Zero, 30f, UiBuild.Cream);
        view.stampText.fontMaterialName = PanelTemplateBuilder.BUTTON_MATERIAL;
        view.buyDesc = Text(r, "BuyDesc", body, new Vector2(780f, 60f), new Vector2(0f, -330f), 34f, UiBuild.Leaf, wrap: true);
        view.purchaseButton = BuyButton(r, body, new Vector2(420f, 140f), new Vector2(0f, -480f), out var price);
        view.purchaseText = price;
        price.SetText("$2.99");
        return PanelScaffold.Finish(root);
    }

    private static GameObject BuildStarter(TemplateContext c)
    {
        var r = c.Runtime;
        var (root, panel, body, title) = Shell(c, "StarterBundleScreen", new Vector2(980f, 1400f));
        var view = root.AddComponent<StarterBundleScreen>();
        view.currentPanel = panel;
        view.panelTitle = title;
        view.panelDesc = Text(r, "Description", body, new Vector2(820f, 70f), new Vector2(0f, 545f), 36f, UiBuild.Soft, wrap: true);
        view.panelDescExtra = Text(r, "DescriptionExtra", body, new Vector2(820f, 60f), new Vector2(0f, -620f), 30f, UiBuild.Soft, wrap: true);
        // The out arguments are the view's own fields, so each call fills one set of them. Cards
        // are 480 tall: Basic spans 465 to -15 and Deluxe -50 to -530, leaving 35 between them.
        Variant(r, body, "Basic", 225f, out view.basicBanner, out view.basicFinalPrice, out view.basicFakePrice, out view.basicDiscount, out view.basicPurchaseButton, out view.basicContents);
        Variant(r, body, "Deluxe", -290f, out view.deluxeBanner, out view.deluxeFinalPrice, out view.deluxeFakePrice, out view.deluxeDiscount, out view.deluxePurchaseButton, out view.deluxeContents);
        return PanelScaffold.Finish(root);
    }

    private static void Variant(EngineRuntime r, Transform body, string kind, float y, out QFText? banner, out QFText? finalPrice, out QFText? fakePrice,
        out QFText? discount, out Touchable? buy, out QFText? contents)
    {
        // kind names the object and completes the picture paths, so Basic loads Bundle_Basic and
        // Banner_Basic; its spelling has to match the art.
        var card = ViewBuild.Picture(r, kind, body, ART + "Bundle_" + kind, Centre, new Vector2(860f, 480f), new Vector2(0f, y));
        var ribbon = ViewBuild.Picture(r, "Banner", card.Transform, ART + "Banner_" + kind, Centre, new Vector2(560f, 110f), new Vector2(-110f, 190f));
        banner = Text(r, "BannerText", ribbon.Transform, new Vector2(440f, 70f), new Vector2(0f, 6f), 44f, UiBuild.Cream);
        banner.fontMaterialName = PanelTemplateBuilder.BUTTON_MATERIAL;
        var badge = ViewBuild.Picture(r, "Discount", card.Transform, "Art/Shop/badge_discount", Centre, new Vector2(170f, 170f), new Vector2(320f, 170f));
        discount = Text(r, "DiscountText", badge.Transform, new Vector2(130f, 80f), Vector2.Zero, 36f, UiBuild.Cream);
        fakePrice = Text(r, "FakePrice", card.Transform, new Vector2(240f, 60f), new Vector2(250f, -40f), 40f, UiBuild.Berry);
        // Hung on the price label, so the stroke moves and hides with it.
        ViewBuild.Picture(r, "Strike", fakePrice.Transform, ART + "Strike", Centre, new Vector2(200f, 30f), Vector2.Zero);
        buy = BuyButton(r, card.Transform, new Vector2(300f, 120f), new Vector2(250f, -150f), out var price);
        finalPrice = price;
        // A kind other than Basic gets the second pair of prices, so a third kind would need its
        // own case here.
        price.SetText(kind == "Basic" ? "$4.99" : "$9.99");
        fakePrice.SetText(kind == "Basic" ? "$50" : "$130");
        // What the card gives, under its pictures and left of the buy button.
        contents = Text(r, "Contents", card.Transform, new Vector2(440f, 100f), new Vector2(-190f, -165f), 30f, UiBuild.Cocoa, wrap: true);
        contents.skipLocalization = true;
    }

    private static GameObject BuildPiggyBank(TemplateContext c)
    {
        var r = c.Runtime;
        var (root, panel, body, title) = Shell(c, "PiggyBankPanel", new Vector2(900f, 1120f));
        var view = root.AddComponent<PiggyBankPanel>();
        view.panelScript = panel;
        view.panelTitle = title;
        var mascot = BuildMascot(r, body, new Vector2(0f, 150f), 1.6f, showMarks: true);
        // BuildMascot gives the cat a button in every case; this flag tells the mascot whether
        // taps count. Of the mascots built here, only the strip's has it on.
        mascot.isTouchableActive = false;
        // The message box spans y -235 to -365 and the buy button -260 to -400, so they share the
        // same space: showing both at once would put the button over the text.
        view.fillMessageText = Text(r, "FillMessage", body, new Vector2(760f, 130f), new Vector2(0f, -300f), 38f, UiBuild.Soft, wrap: true);
        view.purchaseButton = BuyButton(r, body, new Vector2(420f, 140f), new Vector2(0f, -330f), out var price);
        view.purchaseButtonText = price;
        price.SetText("$2.99");
        var info = ViewBuild.Picture(r, "Info", body, ART + "Button_Info", Centre, new Vector2(100f, 100f), new Vector2(-360f, 470f), raycast: true);
        view.infoButton = ViewBuild.Button(info);
        // Uses the same Touchable as infoButton, which therefore has to be assigned first.
        info.GameObject.AddComponent(new OpenPanelButton { buttonTouchable = view.infoButton, panelTemplate = PiggyBankInfoPanel.TEMPLATE });
        return PanelScaffold.Finish(root);
    }

    /// <summary>The mascot with its amount, fill bar and the 300 mark; shared by the panel, the strip and the info panel.</summary>
    internal static PiggyBankMascot BuildMascot(EngineRuntime r, Transform parent, Vector2 position, float scale, bool showMarks, string name = "Mascot")
    {
        var node = ViewBuild.Node(r, name, parent, Centre, new Vector2(520f, 440f), position);
        var mascot = node.AddComponent<PiggyBankMascot>();
        var cat = ViewBuild.Picture(r, "Cat", node.Transform, PiggyBankMascot.ART + "1", Centre, new Vector2(260f, 260f), new Vector2(0f, 60f), raycast: true);
        mascot.anim = cat;
        // Only stored on the mascot; the node built here is not scaled. The strip therefore
        // shrinks its whole mascot through LocalScale instead.
        mascot.animScale = scale;
        mascot.mainButton = ViewBuild.Button(cat);
        var barBack = ViewBuild.Picture(r, "Bar", node.Transform, PIGGY_ART + "Bar_Back", Centre, new Vector2(460f, 50f), new Vector2(0f, -165f));
        var fill = ViewBuild.Picture(r, "Fill", barBack.Transform, PIGGY_ART + "Bar_Fill", Centre, new Vector2(440f, 34f), Vector2.Zero);
        // Stretches the sprite over the full 440 x 34 area, so that the horizontal fill runs from
        // end to end; with the aspect kept, the picture could come out narrower than the bar.
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        mascot.progressBar = fill;
        // Anchored to the bar's left end, so its x is a distance along the bar: 0 is the start and
        // 230 the middle of the 460 units. It is built at 0, and the mascot gets the transform to
        // place it.
        var mark = ViewBuild.Picture(r, "Threshold", barBack.Transform, PIGGY_ART + "Bar_Mark", new Vector2(0f, 0.5f), new Vector2(16f, 64f), Vector2.Zero);
        mascot.thresholdBarRectTransform = mark.GetComponent<RectTransform>();
        var amount = ViewBuild.Node(r, "Amount", node.Transform, Centre, new Vector2(300f, 60f), new Vector2(0f, -220f));
        ViewBuild.Picture(r, "Gem", amount.Transform, GEM, Centre, new Vector2(50f, 50f), new Vector2(-70f, 0f));
        mascot.hardCurrencyText = Text(r, "Text", amount.Transform, new Vector2(160f, 56f), new Vector2(30f, 0f), 44f, UiBuild.Cocoa);
        mascot.amountObject = amount;
        // The amount exists twice, under the bar and on it, each below its own node so that either
        // can be switched alone. This one is a child of the bar and disappears with it.
        var amount2 = ViewBuild.Node(r, "AmountOnBar", barBack.Transform, Centre, new Vector2(300f, 44f), Vector2.Zero);
        mascot.hardCurrencyText2 = Text(r, "Text", amount2.Transform, new Vector2(200f, 40f), Vector2.Zero, 30f, UiBuild.Cocoa);
        mascot.amountObject2 = amount2;
        // This text and the maximum hang on the node rather than the bar, so hiding the bar does
        // not hide them; showThresholdMaxTexts is passed on for that.
        mascot.thresholdText = Text(r, "ThresholdText", node.Transform, new Vector2(180f, 50f), new Vector2(46f, -118f), 30f, UiBuild.Cocoa);
        mascot.maxText = Text(r, "MaxText", node.Transform, new Vector2(180f, 50f), new Vector2(200f, -118f), 30f, UiBuild.Cocoa);
        mascot.showThresholdMaxTexts = showMarks;
        // Given as functions, so each call makes a new emitter object. Sparkle sets neither parent
        // nor position, which leaves both to the caller.
        mascot.addingParticles = () => Sparkle(r, "AddParticles", 12, [Color.FromHex("#5EC8D8"), Color.White]);
        mascot.fullParticles = () => Sparkle(r, "FullParticles", 30, [Color.FromHex("#F7C948"), Color.FromHex("#5EC8D8"), Color.White]);
        return mascot;
    }

    private static GameObject Sparkle(EngineRuntime r, string name, int burst, IReadOnlyList<Color> colours)
    {
        var go = r.Scenes.CreateObject(name);
        go.Layer = QFConst.Layers.UI;
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.Burst = burst;
        emitter.Colors = colours;
        emitter.Sprite = r.Content.LoadSprite(PIGGY_ART + "Sparkle");
        emitter.Lifetime = 0.9f;
        emitter.Size = 24f;
        // Sideways speeds run from -160 to 160, so over the 0.9 s lifetime a particle drifts at
        // most 144 units either way; the y range lies above 0, so each one starts by rising.
        emitter.VelocityMin = new Vector3(-160f, 80f, 0f);
        emitter.VelocityMax = new Vector3(160f, 260f, 0f);
        emitter.Gravity = 300f;
        // Comes last, so that the burst starts with the settings above in place.
        emitter.Play();
        return go;
    }

    private static GameObject BuildPiggyInfo(TemplateContext c)
    {
        var r = c.Runtime;
        var (root, panel, body, title) = Shell(c, "PiggyBankInfoPanel", new Vector2(920f, 1300f));
        var view = root.AddComponent<PiggyBankInfoPanel>();
        view.panelScript = panel;
        view.titleText = title;
        var texts = new QFText[INFO_CONTENT_COUNT];
        var rows = new GameObject[INFO_CONTENT_COUNT];
        for (var i = 0; i < INFO_CONTENT_COUNT; i++)
        {
            // Rows are 150 tall and go down in steps of 170, to y = 420, 250 and 80. Names count
            // from 0 but pictures from 1, so Content0 shows Step_1.
            var row = ViewBuild.Picture(r, "Content" + i, body, ART + "Item_Row", Centre, new Vector2(800f, 150f), new Vector2(0f, 420f - 170f * i));
            ViewBuild.Picture(r, "Step", row.Transform, PIGGY_ART + "Step_" + (i + 1), Centre, new Vector2(110f, 110f), new Vector2(-320f, 0f));
            texts[i] = Text(r, "Text", row.Transform, new Vector2(600f, 120f), new Vector2(60f, 0f), 32f, UiBuild.Cocoa, wrap: true);
            texts[i].GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
            rows[i] = row.GameObject;
        }
        view.contentTexts = texts;
        view.contentGOs = rows;
        var upgrade = ViewBuild.Node(r, "Upgrade", body, Centre, new Vector2(800f, 130f), new Vector2(0f, -80f));
        view.upgradeNameText = Text(r, "Name", upgrade.Transform, new Vector2(800f, 56f), new Vector2(0f, 30f), 42f, UiBuild.Caramel);
        view.upgradeDescText = Text(r, "Desc", upgrade.Transform, new Vector2(800f, 60f), new Vector2(0f, -30f), 30f, UiBuild.Soft, wrap: true);
        view.cat2 = BuildMascot(r, body, new Vector2(-200f, -320f), 0.8f, showMarks: false, name: "Cat2");
        view.cat3 = BuildMascot(r, body, new Vector2(200f, -320f), 0.8f, showMarks: false, name: "Cat3");
        foreach (var cat in new[] { view.cat2, view.cat3 })
        {
            cat.isTouchableActive = false;
            // The parent of AmountOnBar is the bar, so this hides its back, fill, mark and amount
            // together. Moving amountObject2 to another parent in BuildMascot would make this line
            // hide that parent instead.
            cat.amountObject2?.Transform.Parent?.GameObject.SetActive(false);
        }
        // Repeats the 0.8 given to both mascots above; change them together so that the view and
        // its cats agree.
        view.catAnimScale = 0.8f;
        view.gotItButton = BuyButton(r, body, new Vector2(380f, 130f), new Vector2(0f, -560f), out var gotIt, "GotIt");
        view.buttonText = gotIt;
        return PanelScaffold.Finish(root);
    }

    private static GameObject BuildTopPanel(TemplateContext c)
    {
        var r = c.Runtime;
        var root = c.Create("PiggyBankTopPanel");
        // The strip does not go through Shell, so its root gets its size and background picture
        // here.
        UiBuild.Element(root, new Vector2(900f, 200f));
        UiBuild.Image(root, Color.White, r.Content.LoadSprite(PIGGY_ART + "Strip"));
        var strip = root.AddComponent<PiggyBankTopPanel>();
        strip.statusText = Text(r, "Status", root.Transform, new Vector2(460f, 120f), new Vector2(-110f, 0f), 32f, UiBuild.Cocoa, wrap: true);
        strip.mascot = BuildMascot(r, root.Transform, new Vector2(250f, 10f), 1f, showMarks: false);
        // Brings the 520 x 440 node down to 208 x 176 for the 200-unit strip. The amount reaches
        // 250 below the node's centre, so it ends at 10 - 100 = -90, just above the strip's edge
        // at -100.
        strip.mascot.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        strip.mascot.isTouchableActive = true;
        strip.flyingCurrencyTarget = strip.mascot.anim?.GameObject;
        return PanelScaffold.Finish(root);
    }

    private static GameObject BuildPassReward(TemplateContext c)
    {
        var r = c.Runtime;
        var (root, panel, body, title) = Shell(c, "MonthlyPassRewardPanel", new Vector2(860f, 1000f));
        // Keeps a button tap from closing the panel by itself; MonthlyPassRewardPanel is given the
        // panel below and so can close it in its own time.
        panel.allButtonsClosePanel = false;
        var view = root.AddComponent<MonthlyPassRewardPanel>();
        view.panel = panel;
        view.titleText = title;
        view.descriptionText = Text(r, "Description", body, new Vector2(740f, 80f), new Vector2(0f, 320f), 36f, UiBuild.Soft, wrap: true);
        view.diamondImage = ViewBuild.Picture(r, "Diamonds", body, ART + "Pass_Diamonds", Centre, new Vector2(300f, 260f), new Vector2(0f, 120f));
        view.diamondAmountText = Text(r, "Amount", body, new Vector2(300f, 90f), new Vector2(0f, -50f), 72f, UiBuild.Cocoa);
        view.description2Text = Text(r, "Description2", body, new Vector2(740f, 80f), new Vector2(0f, -170f), 34f, UiBuild.Leaf, wrap: true);
        view.okayButton = BuyButton(r, body, new Vector2(360f, 130f), new Vector2(0f, -360f), out var okay, "Okay");
        view.okayButtonText = okay;
        return PanelScaffold.Finish(root);
    }
}
