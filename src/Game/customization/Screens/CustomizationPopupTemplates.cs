/*
 * Builds the object trees of the costume pop-ups in code and wires their widgets into the fields
 * of the panel components. Register ties each builder to a key from the UI settings, and a builder
 * runs when the template registry asks for its tree. A panel builder takes root, script and body
 * from Shell, adds its own component to root, hangs widgets under body and passes root to
 * PanelScaffold.Finish. Nothing here fills in game data: labels, lists and choices between
 * alternative buttons are left to the components. The worker preview is shared, both as its own
 * template and embedded in two panels through BuildSlots.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization.Views.Screens;
using Bramblecup.Game.Simulation.Characters;
using static Bramblecup.Game.Customization.Screens.CustomizationBuild;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>The pop-up templates of the costume screen: item, tier, tier-up result, stats, merge result, merge rules, worker purchase and skins.</summary>
internal static class CustomizationPopupTemplates
{
    /// <summary>
    /// Must run before one of these panels is requested, since the settings fields serve as the
    /// lookup keys. CustomizationPassiveButton.OnClick, for instance, passes tierPanel from the UI
    /// settings to CreatePanel, which relies on the entry made here for BuildTierPanel.
    /// </summary>
    public static void Register(Engine.Scene.Templates templates, CustomizationUISettings s)
    {
        templates.Register(s.itemPanel, BuildItemPanel);
        templates.Register(s.tierPanel, BuildTierPanel);
        templates.Register(s.tierUpConfirmPanel, BuildConfirmPanel);
        templates.Register(s.statsPanel, BuildStatsPanel);
        templates.Register(s.mergeAnimationPanel, BuildMergeAnimationPanel);
        templates.Register(s.mergeCriteriaPanel, BuildCriteriaPanel);
        templates.Register(s.workerPurchasePanel, BuildPurchasePanel);
        templates.Register(s.workerSkinPanel, BuildSkinPanel);
        // The odd one out: a bare preview object with no frame or panel script, so it can be
        // placed inside another screen instead of opening as a pop-up.
        templates.Register(s.workerAnim, BuildWorkerAnim);
    }

    /// <summary>
    /// Common start of the panel builders. The layout asks for neither a yes nor a no button, so a
    /// panel that needs buttons makes its own under body. Callers deconstruct the result into root,
    /// panel script and body.
    /// </summary>
    private static PanelScaffold Shell(TemplateContext ctx, string name, Vector2 size)
    {
        var scaffold = PanelScaffold.Shell(ctx, name, new PanelLayout(size, HasYes: false, HasNo: false));
        // Keeps a tap on an action button from also closing the pop-up, so the panel component
        // decides when to close. BuildConfirmPanel is the one builder here that turns the flag
        // back on.
        scaffold.Script.allButtonsClosePanel = false;
        return scaffold;
    }

    /// <summary>
    /// Makes an empty vertical list for rows added at run time. The spacing default of 12 applies
    /// to the tier panel's ability list; the item, stats and merge rules panels pass 8 for their
    /// longer lists.
    /// </summary>
    private static GameObject Column(TemplateContext ctx, GameObject parent, Vector2 size, Vector2 position, float spacing = 12f)
    {
        var column = Node(ctx, "List", parent, size, position);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // With control and expansion off on both axes, the group only places the rows and leaves
        // their sizes alone. A row template must therefore bring its own width and height, or it
        // will not take up the right space.
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        return column;
    }

    /// <summary>
    /// Lays the item panel out from top to bottom: item header, revenue change, ability list, then
    /// the buttons. Note the argument order when moving things: Button takes position before size,
    /// while Node, Label and Picture take size before position.
    /// </summary>
    private static GameObject BuildItemPanel(TemplateContext ctx)
    {
        var (root, script, body) = Shell(ctx, "CustomizationItemPanel", new Vector2(940f, 1500f));
        var p = root.AddComponent<CustomizationItemPanel>();
        p.panelScript = script;
        p.itemIcon = Tile(ctx, body, "Item", new Vector2(-250f, 490f), 240f);
        p.itemNameText = Label(ctx, "Name", body, new Vector2(460f, 70f), new Vector2(160f, 580f), 44f, UiBuild.Cocoa, bold: true);
        p.itemSlotImage = Picture(ctx, "Slot", body, ART + "Slot_Head", new Vector2(56f, 56f), new Vector2(-40f, 500f), Color.FromHex("#DDBB8E"));
        p.tierBox = TierBox(ctx, body, "Tier", new Vector2(300f, 60f), new Vector2(160f, 500f), 28f);
        p.itemLevelText = Label(ctx, "Level", body, new Vector2(420f, 50f), new Vector2(160f, 430f), 32f, UiBuild.Soft, bold: true);
        p.progressBar = ProgressDisplayAnchor.Create(body.Transform, new Vector2(420f, 26f), new Vector2(160f, 384f));
        p.profitIncreaseText = Label(ctx, "ProfitCaption", body, new Vector2(700f, 50f), new Vector2(0f, 300f), 30f, UiBuild.Soft, bold: true);
        p.revenueFromText = Label(ctx, "From", body, new Vector2(200f, 70f), new Vector2(-150f, 230f), 48f, UiBuild.Cocoa, bold: true);
        p.arrowGO = Picture(ctx, "Arrow", body, ART + "Arrow", new Vector2(64f, 48f), new Vector2(0f, 230f)).GameObject;
        // The new revenue value gets a node of its own, so that it can be switched off together
        // with the arrow while the current value stays visible.
        var to = Node(ctx, "To", body, new Vector2(200f, 70f), new Vector2(150f, 230f));
        p.revenueToGO = to;
        p.revenueToText = Label(ctx, "Text", to, new Vector2(200f, 70f), Vector2.Zero, 48f, UiBuild.Leaf, bold: true);
        p.tierAbilitiesText = Label(ctx, "AbilitiesCaption", body, new Vector2(700f, 50f), new Vector2(0f, 140f), 30f, UiBuild.Soft, bold: true);
        // Left empty here; the ability rows depend on the item and are added once the panel knows
        // which item it shows.
        p.passiveListContainer = Column(ctx, body, new Vector2(780f, 480f), new Vector2(0f, -130f), 8f);
        p.upgradeButton = Button(ctx, body, "LevelUp", "Art/Popups/Button_Blue", new Vector2(-220f, -460f), new Vector2(360f, 140f), out var cost);
        p.upgradeButtonText = cost;
        // Moves the cost below the button's middle to make room for the caption added next. The
        // cost sits at -16 and the caption at 34, so their centres are 50 apart inside a button
        // 140 high.
        cost.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -16f);
        p.levelUpText = Label(ctx, "Caption", p.upgradeButton.GameObject, new Vector2(320f, 40f), new Vector2(0f, 34f), 26f, UiBuild.Cream, bold: true);
        p.upgradeButtonImage = p.upgradeButton.GetComponent<Image>();
        p.upgradePS = Node(ctx, "Sparkles", p.upgradeButton.GameObject, new Vector2(360f, 140f), Vector2.Zero).AddComponent<Engine.Rendering.ParticleEmitter>();
        p.refundButton = Button(ctx, body, "Refund", "Art/Panels/button_orange", new Vector2(220f, -460f), new Vector2(360f, 140f), out var refund);
        p.refundButtonText = refund;
        p.refundButtonImage = p.refundButton.GetComponent<Image>();
        p.refundIconImage = Picture(ctx, "Gem", p.refundButton.GameObject, "Art/Currency/Gem", new Vector2(44f, 44f), new Vector2(-140f, 40f));
        p.equipButton = Button(ctx, body, "Equip", "Art/Panels/button_green", new Vector2(0f, -630f), new Vector2(420f, 130f), out var equip);
        p.equipButtonText = equip;
        // Takes exactly the same place and size as the equip button. Neither is switched off here,
        // so the panel has to keep just one of the two active, depending on whether the item is
        // worn.
        p.unequipButton = Button(ctx, body, "Unequip", "Art/Panels/button_red", new Vector2(0f, -630f), new Vector2(420f, 130f), out var unequip);
        p.unequipButtonText = unequip;
        p.disableButtonSprite = ctx.Runtime.Content.LoadSprite("Art/Popups/Button_Disabled");
        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// Compares two tiers in mirrored columns: the current one at x = -250, the next one at x =
    /// 250, with the row captions between them at x = 0. A row shares one y value, so moving it
    /// means changing each widget with that y.
    /// </summary>
    private static GameObject BuildTierPanel(TemplateContext ctx)
    {
        var (root, script, body) = Shell(ctx, "CustomizationTierPanel", new Vector2(940f, 1300f));
        var p = root.AddComponent<CustomizationTierPanel>();
        p.panelScript = script;
        p.currentItemIcon = Tile(ctx, body, "Current", new Vector2(-250f, 380f), 200f);
        p.nextItemIcon = Tile(ctx, body, "Next", new Vector2(250f, 380f), 200f);
        // Kept only as a local, because the component has no field for it; the arrow is reached
        // solely through the hide list at the end.
        var arrow = Picture(ctx, "Arrow", body, ART + "Arrow", new Vector2(90f, 68f), new Vector2(0f, 380f)).GameObject;
        p.currentTierText = TierBox(ctx, body, "CurrentTier", new Vector2(280f, 56f), new Vector2(-250f, 240f), 26f);
        p.nextTierText = TierBox(ctx, body, "NextTier", new Vector2(280f, 56f), new Vector2(250f, 240f), 26f);
        p.currentLevelText = Label(ctx, "CurrentLevel", body, new Vector2(300f, 50f), new Vector2(-250f, 170f), 30f, UiBuild.Soft, bold: true);
        p.nextLevelText = Label(ctx, "NextLevel", body, new Vector2(300f, 50f), new Vector2(250f, 170f), 30f, UiBuild.Soft, bold: true);
        // The caption is 260 wide and reaches 130 to each side. The values are 200 wide around
        // 250, so they start at 150, which leaves a gap of 20; a longer caption needs more than a
        // wider box.
        p.maxLevelMiddleText = Label(ctx, "MaxLevelCaption", body, new Vector2(260f, 44f), new Vector2(0f, 90f), 26f, UiBuild.Soft);
        p.currentMaxLevelText = Label(ctx, "CurrentMax", body, new Vector2(200f, 56f), new Vector2(-250f, 90f), 40f, UiBuild.Cocoa, bold: true);
        p.nextMaxLevelText = Label(ctx, "NextMax", body, new Vector2(200f, 56f), new Vector2(250f, 90f), 40f, UiBuild.Leaf, bold: true);
        p.maxRevenueMiddleText = Label(ctx, "MaxRevenueCaption", body, new Vector2(260f, 44f), new Vector2(0f, 10f), 26f, UiBuild.Soft);
        p.currentRevenueText = Label(ctx, "CurrentRevenue", body, new Vector2(200f, 56f), new Vector2(-250f, 10f), 40f, UiBuild.Cocoa, bold: true);
        p.nextRevenueText = Label(ctx, "NextRevenue", body, new Vector2(200f, 56f), new Vector2(250f, 10f), 40f, UiBuild.Leaf, bold: true);
        var section = Node(ctx, "Passive", body, new Vector2(800f, 220f), new Vector2(0f, -160f));
        p.passiveSectionContainer = section;
        p.newAbilityText = Label(ctx, "Caption", section, new Vector2(600f, 44f), new Vector2(0f, 80f), 28f, UiBuild.Soft, bold: true);
        p.passiveContainer = Column(ctx, section, new Vector2(780f, 120f), new Vector2(0f, -20f));
        // Groups the caption and the buy button under one node, so the whole offer can be hidden
        // with a single switch.
        var offer = Node(ctx, "TierUp", body, new Vector2(800f, 200f), new Vector2(0f, -450f));
        p.tierUpContainer = offer;
        p.tierUpText = Label(ctx, "Caption", offer, new Vector2(600f, 44f), new Vector2(0f, 80f), 28f, UiBuild.Soft, bold: true);
        p.tierUpButton = Button(ctx, offer, "Buy", "Art/Popups/Button_Blue", new Vector2(0f, -20f), new Vector2(380f, 120f), out var buy);
        p.tierUpButtonText = buy;
        p.tierUpButtonImage = p.tierUpButton.GetComponent<Image>();
        p.disableButtonSprite = ctx.Runtime.Content.LoadSprite("Art/Popups/Button_Disabled");
        // Collects what has no meaning without a next tier: the right column, the arrow and the
        // ability section, whose caption and list go with it as children. It has to be filled
        // after those widgets exist. A new widget in the right column must be added here too, or
        // it would stay visible at the highest tier. The current column, the middle captions and
        // the offer are not in the list.
        p.objectsToHideAfterMaxTier = [p.nextItemIcon.GameObject, p.nextTierText.GameObject, p.nextLevelText.GameObject, p.nextMaxLevelText.GameObject,
            p.nextRevenueText.GameObject, arrow, section];
        return PanelScaffold.Finish(root);
    }

    private static GameObject BuildConfirmPanel(TemplateContext ctx)
    {
        var (root, script, body) = Shell(ctx, "CustomizationTierUpConfirmPanel", new Vector2(860f, 900f));
        var p = root.AddComponent<CustomizationTierUpConfirmPanel>();
        p.panelScript = script;
        p.itemIcon = Tile(ctx, body, "Item", new Vector2(0f, 150f), 220f);
        p.tierTextBox = TierBox(ctx, body, "Tier", new Vector2(300f, 60f), new Vector2(0f, -10f), 28f);
        p.descriptionText = Label(ctx, "Description", body, new Vector2(720f, 140f), new Vector2(0f, -130f), 32f, UiBuild.Soft);
        var ok = Button(ctx, body, "Ok", "Art/Panels/button_green", new Vector2(0f, -320f), new Vector2(330f, 120f), out var okText);
        p.okButtonText = okText;
        // Shell made no yes button, so the panel's own button is handed to the script in that role
        // and gets the script's handling of a yes tap.
        script.yesButton = ok;
        // Overrides the value set by Shell: this panel only reports a result, so its button has
        // nothing left to do but close it.
        script.allButtonsClosePanel = true;
        return PanelScaffold.Finish(root);
    }

    private static GameObject BuildStatsPanel(TemplateContext ctx)
    {
        // The script is discarded because this panel only displays figures and has no buttons of
        // its own to coordinate.
        var (root, _, body) = Shell(ctx, "CustomizationStatsPanel", new Vector2(940f, 1300f));
        var p = root.AddComponent<CustomizationStatsPanel>();
        p.totalRevenueDescText = Label(ctx, "TotalCaption", body, new Vector2(700f, 50f), new Vector2(0f, 430f), 32f, UiBuild.Soft, bold: true);
        p.totalRevenueText = Label(ctx, "Total", body, new Vector2(500f, 80f), new Vector2(0f, 360f), 54f, UiBuild.Cocoa, bold: true);
        // The list is 760 high around -100, so it spans 280 down to -480. The total above it ends
        // at 320, which leaves 40 between them; a taller list must also move down.
        p.passiveListContainer = Column(ctx, body, new Vector2(780f, 760f), new Vector2(0f, -100f), 8f);
        return PanelScaffold.Finish(root);
    }

    private static GameObject BuildMergeAnimationPanel(TemplateContext ctx)
    {
        var (root, script, body) = Shell(ctx, "CustomizationMergeAnimationPanel", new Vector2(940f, 1400f));
        // Removes the usual quick ways out, so that a stray tap does not cut the animation short:
        // the close button is hidden, if there is one, and the dark backdrop no longer destroys
        // the panel. The back button still works, as does the continue button below.
        script.closeButton?.GameObject.SetActive(false);
        script.darkScreenButtonDestroyPanel = false;
        script.isBackButtonCloseable = true;
        var p = root.AddComponent<CustomizationMergeAnimationPanel>();
        var glow = Picture(ctx, "Glow", body, ART + "Tile_Glow", new Vector2(520f, 520f), new Vector2(0f, 300f), Color.FromHex("#F7C948"));
        p.glowGO = glow.GameObject;
        // A small marker at the same point as the glow's centre. It gives the animation its
        // middle, so the glow and this node must be moved together.
        p.centerGO = Node(ctx, "Centre", body, new Vector2(10f, 10f), new Vector2(0f, 300f));
        p.iconScale = 1.3f;
        p.startRadius = 240f;
        var card = Picture(ctx, "Card", body, "Art/Popups/Popup_Frame", new Vector2(760f, 460f), new Vector2(0f, -260f));
        card.Type = ImageType.Sliced;
        p.descPanelGO = card.GameObject;
        // One group on the card lets its alpha fade the name, tier, revenue and ability together,
        // since they are all children of the card.
        p.itemDescCanvasGroup = card.GameObject.AddComponent<CanvasGroup>();
        p.itemNameText = Label(ctx, "Name", card.GameObject, new Vector2(680f, 70f), new Vector2(0f, 170f), 46f, UiBuild.Cocoa, bold: true);
        p.tierBox = TierBox(ctx, card.GameObject, "Tier", new Vector2(300f, 60f), new Vector2(0f, 95f), 28f);
        p.revenueDescText = Label(ctx, "RevenueCaption", card.GameObject, new Vector2(680f, 44f), new Vector2(0f, 25f), 28f, UiBuild.Soft);
        p.revenueValueText = Label(ctx, "Revenue", card.GameObject, new Vector2(300f, 70f), new Vector2(0f, -35f), 50f, UiBuild.Leaf, bold: true);
        // A separate container, so the ability line can be hidden for a result that has none
        // without disturbing the revenue above it.
        var ability = Node(ctx, "Ability", card.GameObject, new Vector2(680f, 80f), new Vector2(0f, -130f));
        p.abilityDescContainer = ability;
        p.abilityDescBox = TierBox(ctx, ability, "Box", new Vector2(620f, 64f), Vector2.Zero, 26f);
        // Parented to the body and not to the card, so fading or hiding the card does not affect
        // it. It starts 40 below the card, whose lower edge is at -490.
        p.continueButton = Button(ctx, body, "Continue", "Art/Panels/button_green", new Vector2(0f, -590f), new Vector2(380f, 120f), out var next);
        p.continueButtonText = next;
        return PanelScaffold.Finish(root);
    }

    private static GameObject BuildCriteriaPanel(TemplateContext ctx)
    {
        var (root, script, body) = Shell(ctx, "CustomizationMergeCriteriaPanel", new Vector2(960f, 1700f));
        var p = root.AddComponent<CustomizationMergeCriteriaPanel>();
        p.panelScript = script;
        // The component and the script share one title label, so text set through either shows in
        // the same place.
        p.titleText = script.titleText;
        p.parentContainer = Column(ctx, body, new Vector2(880f, 1460f), new Vector2(0f, -90f), 8f);
        return PanelScaffold.Finish(root);
    }

    private static GameObject BuildPurchasePanel(TemplateContext ctx)
    {
        var (root, script, body) = Shell(ctx, "CustomizationWorkerPurchasePanel", new Vector2(940f, 1400f));
        var p = root.AddComponent<CustomizationWorkerPurchasePanel>();
        p.panelScript = script;
        p.workerNameText = Label(ctx, "Name", body, new Vector2(700f, 80f), new Vector2(0f, 580f), 54f, UiBuild.Cocoa, bold: true);
        var stage = Picture(ctx, "Stage", body, ART + "Stage_Frame", new Vector2(700f, 500f), new Vector2(0f, 240f));
        stage.Type = ImageType.Sliced;
        // Placed under the stage frame, so the preview moves with it and is drawn over it.
        p.workerAnim = BuildWorkerAnimInto(ctx, stage.GameObject);
        var bubble = Picture(ctx, "ProfitBubble", body, "Art/Popups/Bubble_Offer", new Vector2(300f, 120f), new Vector2(230f, 60f));
        bubble.Type = ImageType.Sliced;
        p.profitBonusLabel = Label(ctx, "Label", bubble.GameObject, new Vector2(260f, 40f), new Vector2(0f, 26f), 24f, UiBuild.Soft, bold: true);
        p.profitBonusText = Label(ctx, "Value", bubble.GameObject, new Vector2(260f, 50f), new Vector2(0f, -16f), 34f, UiBuild.Leaf, bold: true);
        p.bottomTitleText = Label(ctx, "Title", body, new Vector2(780f, 60f), new Vector2(0f, -80f), 38f, UiBuild.Cocoa, bold: true);
        p.bottomDescriptionText = Label(ctx, "Description", body, new Vector2(780f, 200f), new Vector2(0f, -220f), 30f, UiBuild.Soft);
        p.unlockText = Label(ctx, "Unlock", body, new Vector2(600f, 50f), new Vector2(0f, -380f), 30f, UiBuild.Soft, bold: true);
        var hard = Node(ctx, "HardCurrency", body, new Vector2(420f, 140f), new Vector2(0f, -520f));
        p.purchaseHardCurrencyContainer = hard;
        p.purchaseHardCurrencyButton = Button(ctx, hard, "Buy", "Art/Popups/Button_Blue", Vector2.Zero, new Vector2(400f, 130f), out var price);
        p.purchaseHardCurrencyButtonText = price;
        p.hardCurrencyButtonImage = p.purchaseHardCurrencyButton.GetComponent<Image>();
        // Remembers the sprite the button was built with, so the panel can put it back after
        // showing the disabled one. This must follow the line that fetches the image, and it fails
        // at once if the button carries no Image component.
        p.enableButtonSprite = p.hardCurrencyButtonImage!.Sprite;
        p.disableButtonSprite = ctx.Runtime.Content.LoadSprite("Art/Popups/Button_Disabled");
        // The store purchase lies over the gem purchase at the same position and size. Both
        // containers start active, so the panel must show the one that matches how the worker is
        // sold.
        var iap = Node(ctx, "RealMoney", body, new Vector2(420f, 140f), new Vector2(0f, -520f));
        p.purchaseIAPContainer = iap;
        p.purchaseIAPButton = Button(ctx, iap, "Buy", "Art/Panels/button_green", Vector2.Zero, new Vector2(400f, 130f), out var store);
        p.purchaseIAPButtonText = store;
        return PanelScaffold.Finish(root);
    }

    private static GameObject BuildSkinPanel(TemplateContext ctx)
    {
        var (root, script, body) = Shell(ctx, "CustomizationWorkerSkinPanel", new Vector2(1000f, 1760f));
        var p = root.AddComponent<CustomizationWorkerSkinPanel>();
        p.panelScript = script;
        p.titleText = script.titleText;
        var stage = Picture(ctx, "Stage", body, ART + "Stage_Frame", new Vector2(880f, 420f), new Vector2(0f, 500f));
        stage.Type = ImageType.Sliced;
        p.workerAnim = BuildWorkerAnimInto(ctx, stage.GameObject);
        p.skinNameText = Label(ctx, "SkinName", body, new Vector2(700f, 60f), new Vector2(0f, 250f), 40f, UiBuild.Cocoa, bold: true);
        var label = Node(ctx, "PurchaseLabel", body, new Vector2(800f, 60f), new Vector2(0f, 190f));
        p.purchaseLabelContainer = label;
        p.purchaseMessageText = Label(ctx, "Text", label, new Vector2(800f, 56f), Vector2.Zero, 28f, UiBuild.Soft);
        // Covers y from 130 to 230 and so overlaps the purchase label, which spans 160 to 220. The
        // two are alternatives: a skin is described either by its purchase message or by the event
        // stage that gives it.
        var where = Node(ctx, "EventStage", body, new Vector2(800f, 100f), new Vector2(0f, 180f));
        p.eventStageContainer = where;
        p.EventStageMessageText = Label(ctx, "Message", where, new Vector2(800f, 44f), new Vector2(0f, 24f), 26f, UiBuild.Soft);
        p.EventStageNameText = Label(ctx, "Name", where, new Vector2(800f, 50f), new Vector2(0f, -24f), 32f, UiBuild.Cocoa, bold: true);
        var (viewport, grid, scroll) = Grid(ctx, body, new Vector2(900f, 820f), new Vector2(0f, -330f),
            new Vector2(CustomizationTileTemplates.TILE, CustomizationTileTemplates.TILE), new Vector2(20f, 20f), 12);
        p.inventoryViewport = viewport;
        p.inventoryGlg = grid;
        p.inventoryScrollRect = scroll;
        p.inventorySkinGridGO = grid.GameObject;
        var buttons = Node(ctx, "Buttons", body, new Vector2(800f, 140f), new Vector2(0f, 90f));
        // The purchase and equip groups share this place, and inside the purchase group the gem
        // and store buttons share its centre. The panel has to pick a group first and then, for a
        // purchase, one of the two buttons.
        var purchase = Node(ctx, "Purchase", buttons, new Vector2(800f, 140f), Vector2.Zero);
        p.purchaseContainer = purchase;
        p.hardCurrencyButton = Button(ctx, purchase, "HardCurrency", "Art/Popups/Button_Blue", Vector2.Zero, new Vector2(340f, 110f), out var hard);
        p.hardCurrencyButtonText = hard;
        p.hardCurrencyButtonImage = p.hardCurrencyButton.GetComponent<Image>();
        // Kept apart from the equip button's normal sprite further down, because the two buttons
        // have different art; the disabled sprite serves both.
        p.enableHardCurrencyButtonSprite = p.hardCurrencyButtonImage!.Sprite;
        p.iapButton = Button(ctx, purchase, "RealMoney", "Art/Panels/button_green", Vector2.Zero, new Vector2(340f, 110f), out var iap);
        p.iapButtonText = iap;
        p.iapButtonImage = p.iapButton.GetComponent<Image>();
        var equip = Node(ctx, "Equip", buttons, new Vector2(800f, 140f), Vector2.Zero);
        p.equipContainer = equip;
        p.equipButton = Button(ctx, equip, "Equip", "Art/Panels/button_green", Vector2.Zero, new Vector2(340f, 110f), out var equipText);
        p.equipButtonText = equipText;
        p.equipButtonImage = p.equipButton.GetComponent<Image>();
        p.enableButtonSprite = p.equipButtonImage!.Sprite;
        p.disableButtonSprite = ctx.Runtime.Content.LoadSprite("Art/Popups/Button_Disabled");
        // Sets the row's final height to 110, replacing the 90 it was created with. Both button
        // groups move along as children, so this is the value to change when shifting the row.
        buttons.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 110f);
        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// Stand-alone form of the preview. It has the same 360 by 360 area as the embedded form, so
    /// the slot positions suit both, but no parent or position: whoever creates it places it.
    /// </summary>
    private static GameObject BuildWorkerAnim(TemplateContext ctx)
    {
        var go = ctx.Create("CustomizationWorkerAnim");
        UiBuild.Element(go, new Vector2(360f, 360f));
        BuildSlots(ctx, go);
        return PanelScaffold.Finish(go);
    }

    /// <summary>
    /// Embedded form for the purchase and skin panels. It returns the component instead of the
    /// object, so the caller can store it directly in its panel field.
    /// </summary>
    private static CustomizationWorkerAnim BuildWorkerAnimInto(TemplateContext ctx, GameObject parent)
    {
        var go = Node(ctx, "Preview", parent, new Vector2(360f, 360f), new Vector2(0f, -20f));
        return BuildSlots(ctx, go);
    }

    /// <summary>Three slots: the worker in front, two more generic workers behind and aside.</summary>
    private static CustomizationWorkerAnim BuildSlots(TemplateContext ctx, GameObject go)
    {
        var anim = go.AddComponent<CustomizationWorkerAnim>();
        // Index 0 is the worker in front. The other two stand 100 to each side and 50 higher,
        // which makes them look further back. The array's length also sets the number of slots
        // built below.
        Vector2[] places = [new(0f, -175f), new(-100f, -125f), new(100f, -125f)];
        var anims = new WorkerAnimation?[places.Length];
        var anchors = new Transform?[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            // The node is only an anchor point, so its size of 10 has no bearing on how large the
            // worker appears; that comes from the scales set after the loop.
            var anchor = Node(ctx, "Slot" + i, go, new Vector2(10f, 10f), places[i]);
            anchors[i] = anchor.Transform;
            anims[i] = anchor.AddComponent<WorkerAnimation>();
        }
        // The lists on the component run in parallel: entry i of the animations, anchors and
        // scales describes the same slot. Adding a slot means extending the three scale lists as
        // well as the positions.
        anim.workerAnims = anims;
        anim.animAnchors = anchors;
        // The workers behind are drawn at 170 against 230, about three quarters of the front one's
        // size, which matches their higher position.
        anim.workerAnimScale = [230f, 170f, 170f];
        anim.workerCScale = [1f, 1f, 1f];
        anim.workerShadowScale = [1f, 1f, 1f];
        return anim;
    }
}
