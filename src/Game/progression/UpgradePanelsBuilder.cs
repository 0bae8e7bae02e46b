/*
 * Supplies the builders behind four templates, which Register hands to the runtime's template
 * store and which must be there before a panel or row is instantiated. Each builder assembles a
 * tree of game objects, adds the panel or item script, and stores the pieces that script will need
 * in its fields; most texts and pictures stay empty until then. Both panels take their list from
 * Column, and both rows start from Row and BuyButton, so a change in one of those helpers shifts
 * both screens. No state is kept between builds, and the sizes are tied to each other by plain
 * arithmetic.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.Merchandise;
using Bramblecup.Game.Progression.StageUpgrades;

namespace Bramblecup.Game.Progression;

/// <summary>
/// The templates of the stage upgrade panel and the perk panel with their rows: a tall panel body with a column of
/// rows, each a picture, two texts and a buy button in its payable and unpayable looks.
/// </summary>
internal static class UpgradePanelsBuilder
{
    private static readonly Vector2 BodySize = new(960f, 1500f);
    /// <summary>
    /// The width follows from the list frames, which inset the body by 50 on either side: 960 - 100
    /// = 860. Changing the body width or those insets without this value leaves rows clipped by the
    /// mask or short of the edges.
    /// </summary>
    private static readonly Vector2 RowSize = new(860f, 170f);
    private static readonly Vector2 ButtonSize = new(230f, 110f);

    /// <summary>
    /// Panels and rows are registered apart, so a list can be filled with as many row instances as
    /// there are entries. The stage row goes through a lambda because its builder also takes a
    /// parent; null makes the row the root of its own template.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        var templates = runtime.Templates;
        templates.Register(StageUpgradePanel.TEMPLATE, BuildStageUpgradePanel);
        templates.Register(StageUpgradePanel.ROW_TEMPLATE, ctx => BuildStageUpgradeRow(ctx, null));
        templates.Register(MerchandisePanel.TEMPLATE, BuildMerchandisePanel);
        templates.Register(MerchandisePanel.ROW_TEMPLATE, BuildMerchandiseRow);
    }

    private static GameObject BuildStageUpgradePanel(TemplateContext ctx)
    {
        // No yes or no button is asked of the shell, as buying happens on the buttons inside the
        // rows.
        var (root, script, body) = PanelScaffold.Shell(ctx, "StageUpgradePanel", new PanelLayout(BodySize, HasYes: false, HasNo: false));
        var panel = root.AddComponent<StageUpgradePanel>();
        panel.panelScript = script;
        panel.panelTitle = script.titleText;

        // The hard-currency offer sits at the bottom; the list frame's lower edge rises above it while it shows.
        var frame = ctx.Create("List", body.Transform);
        // Stretched over the whole body first, then inset by the two offsets: 50 at the sides and
        // 200 at the top, clear of the title. In a body of 960 x 1500 that leaves a window of 860
        // x 1300.
        var frameRect = UiBuild.Element(frame, new Vector2(0f, 0f), new Vector2(1f, 1f), Vector2.Zero);
        frameRect.OffsetMin = new Vector2(50f, 0f);
        frameRect.OffsetMax = new Vector2(-50f, -200f);
        frame.AddComponent<RectMask2D>();
        // The panel receives the masked frame as well as the column inside it. The column hangs
        // from the frame's top, so raising the frame's lower edge shortens the window without
        // moving the rows.
        panel.bigPanelRectTransform = frameRect;
        panel.panelContainer = Column(ctx, frame);

        var offerGroup = ctx.Create("DiamondUpgrade", body.Transform);
        // Anchored to the middle of the body's bottom edge. With a centred pivot, a height of 280
        // at y 150 covers 10 to 290 above that edge, which is the strip the list has to give up
        // while the offer shows.
        UiBuild.Element(offerGroup, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(RowSize.X, 280f), new Vector2(0f, 150f));
        panel.diamondUpgradePanel = offerGroup.AddComponent<CanvasGroup>();
        var offerTitle = ctx.Create("OfferRibbon", offerGroup.Transform);
        UiBuild.Element(offerTitle, new Vector2(600f, 80f), new Vector2(0f, 110f));
        UiBuild.Image(offerTitle, Color.White, ctx.Runtime.Content.LoadSprite("Art/Popups/Ribbon_Revenue"));
        UiBuild.Text(ctx.Create("Text", offerTitle.Transform), string.Empty, UiBuild.TITLE_FONT, 40f, UiBuild.Cream);
        // GetChild(0) is the Text object created just above, the ribbon's only child. Another
        // child put in ahead of it would receive the key and the size instead.
        QFText.AddTo(offerTitle.Transform.GetChild(0).GameObject, StageUpgradePanel.DIAMOND_OFFER_KEY);
        UiBuild.Element(offerTitle.Transform.GetChild(0).GameObject, new Vector2(560f, 70f));
        // The offer reuses the ordinary row builder, parented to the group, so it carries the same
        // script and fields as a list row and any change to the row reaches it too.
        panel.diamondUpgradeListItem = BuildStageUpgradeRow(ctx, offerGroup).GetComponent<StageUpgradeListItem>();
        // Lowered to make room for the ribbon: 170 high around -30, the row's top edge is at 55,
        // while the ribbon, 80 high around 110, starts at 70.
        panel.diamondUpgradeListItem!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -30f);

        var all = ctx.Create("AllPurchased", body.Transform);
        UiBuild.Element(all, new Vector2(760f, 200f), new Vector2(0f, 200f));
        UiBuild.Text(all, string.Empty, UiBuild.TITLE_FONT, 52f, UiBuild.Soft);
        QFText.AddTo(all, StageUpgradePanel.ALL_PURCHASED_KEY);
        // Starts hidden and is handed to the panel, which needs the reference to bring it up.
        all.SetActive(false);
        panel.allPurchasedGO = all;

        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// Serves both the list template (null parent, a free-standing root) and the offer inside the
    /// panel (parented to its group). The common parts come from Row; the small badge and the two
    /// buttons are added here, and every piece is stored on the item script.
    /// </summary>
    private static GameObject BuildStageUpgradeRow(TemplateContext ctx, GameObject? parent)
    {
        var content = ctx.Runtime.Content;
        var row = Row(ctx, "StageUpgradeListItem", parent, out var icon, out var title, out var description);
        var item = row.AddComponent<StageUpgradeListItem>();
        item.listCanvasGroup = row.AddComponent<CanvasGroup>();
        item.stageUpgradeIconSprite = icon;
        item.stageUpgradeText = title;
        item.descriptionText = description;

        var miniBg = ctx.Create("MiniIconBG", icon.Transform);
        // Hung on the icon's lower right corner, so the badge follows the icon if that is moved or
        // resized.
        UiBuild.Element(miniBg, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(56f, 56f), new Vector2(-6f, 6f));
        item.miniUpgradeBGSprite = UiBuild.Image(miniBg, Color.White, content.LoadSprite(WidgetArt.BADGE_DOT));
        var mini = ctx.Create("MiniIcon", miniBg.Transform);
        UiBuild.Element(mini, new Vector2(40f, 40f));
        item.miniUpgradeIconSprite = UiBuild.Image(mini, Color.White);

        // Both looks fill the same rectangle and neither is switched off here, so whoever fills
        // the row has to choose which one shows.
        item.purchaseButton = BuyButton(ctx, row, "PurchaseButton", "Art/Popups/Button_Blue", out var enabledCost);
        item.disabledButton = BuyButton(ctx, row, "DisabledButton", "Art/Popups/Button_Disabled", out var disabledCost);
        // Taken from the payable button alone. BuyButton puts a Touchable on the unpayable one
        // too, but that one is not handed over as the upgrade touch.
        item.upgradeTouchable = item.purchaseButton.GetComponent<Touchable>();
        item.enabledCostText = enabledCost;
        item.disabledCostText = disabledCost;
        UiBuild.SetLayer(row, QFConst.Layers.UI);
        return row;
    }

    /// <summary>
    /// Has no offer strip, so the frame's lower inset is a plain 50 and the window comes to 860 x
    /// 1250 in a body of 960 x 1500.
    /// </summary>
    private static GameObject BuildMerchandisePanel(TemplateContext ctx)
    {
        var (root, script, _) = PanelScaffold.Shell(ctx, "MerchandisePanel", new PanelLayout(BodySize, HasYes: false, HasNo: false));
        var panel = root.AddComponent<MerchandisePanel>();
        panel.panelScript = script;
        panel.panelTitle = script.titleText;
        var frame = ctx.Create("List", script.panelGO!.Transform);
        var frameRect = UiBuild.Element(frame, Vector2.Zero, Vector2.One, Vector2.Zero);
        frameRect.OffsetMin = new Vector2(50f, 50f);
        frameRect.OffsetMax = new Vector2(-50f, -200f);
        frame.AddComponent<RectMask2D>();
        panel.panelContainer = Column(ctx, frame);
        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// Starts from the shared row and then rearranges it, so the description's place set in Row
    /// does not hold here; the later steps add the next-level line, the progress bar and the locked
    /// notice.
    /// </summary>
    private static GameObject BuildMerchandiseRow(TemplateContext ctx)
    {
        var content = ctx.Runtime.Content;
        var row = Row(ctx, "MerchandiseListItem", null, out var icon, out var title, out var description);
        var item = row.AddComponent<MerchandiseListItem>();
        item.merchandiseSprite = icon;
        item.nameText = title;
        item.descriptionText = description;
        // One line of description here: the next level's values take the line under it.
        var descriptionRect = description.GetComponent<RectTransform>()!;
        // Halfway between the title at y 40 and the next-level line at y -30, with the same x and
        // width so that the three lines share a left edge.
        descriptionRect.SizeDelta = new Vector2(420f, 40f);
        descriptionRect.AnchoredPosition = new Vector2(380f, 4f);

        var next = ctx.Create("NextLevel", row.Transform);
        UiBuild.Element(next, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(420f, 40f), new Vector2(380f, -30f));
        UiBuild.Text(next, string.Empty, UiBuild.TEXT_FONT, 30f, UiBuild.Soft, TextAnchor.MiddleLeft);
        item.nextLevelText = QFText.AddTo(next);

        var bar = ProgressDisplayAnchor.Create(row.Transform, new Vector2(300f, 18f), new Vector2(-110f, -62f));
        item.progressBar = bar;

        // Lies across the area of the title and the description, hence hidden from the start.
        var locked = ctx.Create("Locked", row.Transform);
        UiBuild.Element(locked, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(420f, 100f), new Vector2(430f, 0f));
        UiBuild.Text(locked, string.Empty, UiBuild.TITLE_FONT, 40f, UiBuild.Soft, TextAnchor.MiddleLeft);
        QFText.AddTo(locked, MerchandiseListItem.LOCKED_KEY);
        locked.SetActive(false);
        item.lockedInformation = locked;

        var buy = BuyButton(ctx, row, "PurchaseButton", "Art/Popups/Button_Blue", out var cost);
        item.disabledButton = BuyButton(ctx, row, "DisabledButton", "Art/Popups/Button_Disabled", out var disabledCost);
        // The item keeps only the payable button's Touchable, not its game object, whereas the
        // unpayable one is kept as an object.
        item.upgradeTouchable = buy.GetComponent<Touchable>();
        item.costText = cost;
        item.disabledCostText = disabledCost;
        _ = content;
        UiBuild.SetLayer(row, QFConst.Layers.UI);
        return row;
    }

    /// <summary>
    /// Returns the object rows are to be parented to. It spans the frame's width, and its top pivot
    /// makes it grow downwards as rows arrive.
    /// </summary>
    private static GameObject Column(TemplateContext ctx, GameObject frame)
    {
        var column = ctx.Create("Rows", frame.Transform);
        var rect = UiBuild.Element(column, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        rect.SizeDelta = new Vector2(0f, 0f);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14f;
        // With control and forced expansion off on both axes, rows keep their own 860 x 170 and
        // are only stacked.
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var fitter = column.AddComponent<ContentSizeFitter>();
        // Height comes from the content: three rows give 3 x 170 + 2 x 14 = 538.
        fitter.VerticalFit = FitMode.PreferredSize;
        return column;
    }

    /// <summary>
    /// Lays out the left part and leaves the right for a buy button. With centred pivots the icon
    /// covers x 25 to 155, the texts 170 to 590, and the button 605 to 835 of the 860. The icon has
    /// no sprite and the texts are empty on return; the caller gets them through the out
    /// parameters.
    /// </summary>
    private static GameObject Row(TemplateContext ctx, string name, GameObject? parent, out Image icon, out QFText title, out QFText description)
    {
        var content = ctx.Runtime.Content;
        var row = parent is null ? ctx.Create(name) : ctx.Create(name, parent.Transform);
        UiBuild.Element(row, RowSize);
        var back = UiBuild.Image(row, Color.White, content.LoadSprite("Art/Popups/Popup_Frame"));
        back.Type = ImageType.Sliced;

        var iconGo = ctx.Create("Icon", row.Transform);
        UiBuild.Element(iconGo, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(130f, 130f), new Vector2(90f, 0f));
        icon = UiBuild.Image(iconGo, Color.White);
        icon.PreserveAspect = true;

        var titleGo = ctx.Create("Title", row.Transform);
        UiBuild.Element(titleGo, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(420f, 56f), new Vector2(380f, 40f));
        var titleText = UiBuild.Text(titleGo, string.Empty, UiBuild.TITLE_FONT, 40f, UiBuild.Cocoa, TextAnchor.MiddleLeft);
        // Translations differ in length, so a long title shrinks from 40 down to 24 to stay clear
        // of the button.
        titleText.AutoSize = true;
        titleText.FontSizeMin = 24f;
        titleText.FontSizeMax = 40f;
        title = QFText.AddTo(titleGo);

        var descGo = ctx.Create("Description", row.Transform);
        UiBuild.Element(descGo, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(420f, 70f), new Vector2(380f, -20f));
        var descText = UiBuild.Text(descGo, string.Empty, UiBuild.TEXT_FONT, 30f, UiBuild.Soft, TextAnchor.MiddleLeft);
        descText.AutoSize = true;
        descText.FontSizeMin = 18f;
        descText.FontSizeMax = 30f;
        description = QFText.AddTo(descGo);
        return row;
    }

    /// <summary>
    /// The art path is all that sets the two looks apart; place, size and label style are shared,
    /// so swapping one for the other does not make the row jump. The image must accept raycasts for
    /// the Touchable to be hit.
    /// </summary>
    private static GameObject BuyButton(TemplateContext ctx, GameObject row, string name, string art, out QFText label)
    {
        var button = ctx.Create(name, row.Transform);
        UiBuild.Element(button, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), ButtonSize, new Vector2(-140f, 0f));
        var image = UiBuild.Image(button, Color.White, ctx.Runtime.Content.LoadSprite(art), raycast: true);
        image.Type = ImageType.Sliced;
        button.AddComponent<Touchable>().EnableScaleDownOnClick = true;
        var text = ctx.Create("Cost", button.Transform);
        // Inset to 200 x 86, keeping the price off the button's sliced border.
        UiBuild.Element(text, ButtonSize - new Vector2(30f, 24f));
        var renderer = UiBuild.Text(text, string.Empty, UiBuild.TITLE_FONT, 38f, UiBuild.Cream);
        renderer.AutoSize = true;
        renderer.FontSizeMin = 20f;
        renderer.FontSizeMax = 38f;
        label = QFText.AddTo(text);
        return button;
    }
}
