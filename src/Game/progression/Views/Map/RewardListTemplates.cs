/*
 * Builds three reward panels in code and registers each under its prefab path, so that
 * instantiating the path runs the matching builder. Frame lays the shared ground: a stretched
 * root, a dark screen that takes taps, and a card with a title. ListFrame extends it with a row
 * container and a closing hint for the retroactive panel, while the other two builders put their
 * own content straight on the card. Each builder then adds its panel component, hands it the
 * created parts through its fields and returns the root. Row is called later, by the retroactive
 * panel, once for each list entry.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Progression.Celebration;
using Bramblecup.Game.Progression.Views.Celebration;

namespace Bramblecup.Game.Progression.Views.Map;

/// <summary>
/// The reward lists' templates: the retroactive skins panel (its rows are the loot-box screen's reward row), the
/// gem reward panel and the stage expansion panel.
/// </summary>
internal static class RewardListTemplates
{
    public const string ROW_TEMPLATE = Customization.Views.Lootbox.LootboxScreenTemplates.ROW_TEMPLATE;
    public const string REWARD_PANEL_PATH = "Prefabs/Panels/MetaPanels/Reward/RewardPanel";
    public const string TAP_TO_CLOSE_KEY = "LOOTBOX_TAP_TO_CLOSE";
    public const string STAGE_REWARDS_TITLE_KEY = "LOOTBOX_STAGE_REWARDS";
    public const string RETRO_TITLE_KEY = "RETROACTIVE_REWARDS_TITLE";
    public const string REWARD_TITLE_KEY = "REWARD_PANEL_TITLE";
    public const string CONTINUE_KEY = "REWARD_PANEL_CONTINUE";
    /// <summary>
    /// Serves both as the vertical step between rows in Row and as the unit of the list's height in
    /// ListFrame, so changing it moves the two together.
    /// </summary>
    public const float ROW_HEIGHT = 130f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Has to run before anything instantiates one of these three paths. The builders themselves
    /// run only on instantiation, with the runtime and parent of that request. ROW_TEMPLATE is not
    /// registered here, yet Row depends on it being available.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        runtime.Templates.Register(RetroactiveModel.PANEL_PATH, c => BuildRetroactive(c.Runtime, c.Parent));
        runtime.Templates.Register(REWARD_PANEL_PATH, c => BuildRewardPanel(c.Runtime, c.Parent));
        runtime.Templates.Register(StageExpansionPanel.PANEL_PATH, c => BuildExpansionPanel(c.Runtime, c.Parent));
    }

    /// <summary>
    /// Returns the card as the parent for further content and the dark screen as a ready Touchable,
    /// so that callers decide what a tap on it does. Only the card's height varies between panels;
    /// its width stays 820.
    /// </summary>
    private static (GameObject Root, Transform Card, App.Touch.Touchable Dark) Frame(EngineRuntime runtime, Transform? parent, string name, string titleKey, float height)
    {
        var root = runtime.Scenes.CreateObject(name, parent);
        // The new root takes its parent's layer, or layer 0 when it is created without a parent.
        root.Layer = parent?.GameObject.Layer ?? 0;
        UiBuild.Stretch(root);
        // Created with zero size because the Stretch call that follows makes it fill the root. It
        // asks for raycasts since it is the tap target returned to the caller.
        var dark = ViewBuild.Picture(runtime, "DarkScreen", root.Transform, "Art/Panels/dark_screen", Centre, Vector2.Zero, Vector2.Zero, raycast: true);
        UiBuild.Stretch(dark.GameObject);
        var card = ViewBuild.Picture(runtime, "Card", root.Transform, "Art/Panels/panel_body", Centre, new Vector2(820f, height), Vector2.Zero);
        // The object name "Title" matters: BuildExpansionPanel looks the label up on the card by
        // that name.
        var title = ViewBuild.Label(runtime, "Title", card.Transform, Top, new Vector2(700f, 90f), new Vector2(0f, -70f), 54f, UiBuild.Cocoa);
        title.SetText(titleKey);
        return (root, card.Transform, ViewBuild.Button(dark));
    }

    /// <summary>A framed list closed by a tap anywhere: the root, the rows' parent and the dark screen's tap.</summary>
    private static (GameObject Root, Transform List, App.Touch.Touchable Dark) ListFrame(EngineRuntime runtime, Transform? parent, string name, string titleKey)
    {
        var (root, card, dark) = Frame(runtime, parent, name, titleKey, 760f);
        // The container is four rows high, 4 * 130 = 520, and hangs 150 below the top of the 760
        // high card, which leaves 90 under it for the hint.
        var list = ViewBuild.Node(runtime, "List", card, Top, new Vector2(720f, 4 * ROW_HEIGHT), new Vector2(0f, -150f), Top);
        var hint = ViewBuild.Label(runtime, "TapToClose", card, Bottom, new Vector2(700f, 60f), new Vector2(0f, 60f), 32f, UiBuild.Soft);
        hint.SetText(TAP_TO_CLOSE_KEY);
        return (root, list.Transform, dark);
    }

    private static GameObject BuildRetroactive(EngineRuntime runtime, Transform? parent)
    {
        var (root, list, dark) = ListFrame(runtime, parent, "RetroactiveRewardPanel", RETRO_TITLE_KEY);
        var panel = root.AddComponent<RetroactiveRewardPanel>();
        panel.darkScreenButton = dark;
        panel.mainContainer = list;
        // The panel receives a factory instead of a finished row, so it can create as many rows as
        // it has rewards. The lambda captures the runtime, and the panel supplies only the parent.
        panel.itemLootboxListItem = p => Row(runtime, p);
        return root;
    }

    /// <summary>
    /// The gem and the amount sit side by side at x -90 and 90 on the same height, with the button
    /// anchored to the card's bottom. The amount gets no text here; the label is handed over as
    /// rewardText for the panel to fill.
    /// </summary>
    private static GameObject BuildRewardPanel(EngineRuntime runtime, Transform? parent)
    {
        var (root, card, dark) = Frame(runtime, parent, "RewardPanel", REWARD_TITLE_KEY, 560f);
        ViewBuild.Picture(runtime, "Gem", card, "Art/Currency/Gem", Centre, new Vector2(140f, 140f), new Vector2(-90f, 20f));
        var amount = ViewBuild.Label(runtime, "Amount", card, Centre, new Vector2(260f, 100f), new Vector2(90f, 20f), 64f, UiBuild.Cocoa);
        var button = ViewBuild.Picture(runtime, "Continue", card, "Art/Panels/button_green", Bottom, new Vector2(380f, 110f), new Vector2(0f, 90f), raycast: true);
        var label = ViewBuild.Label(runtime, "Label", button.Transform, Centre, new Vector2(340f, 80f), Vector2.Zero, 44f, UiBuild.Cream);
        label.SetText(CONTINUE_KEY);
        var panel = root.AddComponent<RewardPanel>();
        panel.darkScreenButton = dark;
        panel.rewardText = amount;
        panel.continueButton = ViewBuild.Button(button);
        // The continue button doubles as the panel's currency position, so moving the button moves
        // that point too.
        panel.currencyPositionGO = button.Transform;
        return root;
    }

    /// <summary>
    /// Creates the parts for both states of the panel, travel possible and not yet possible, as
    /// well as the coming-soon text. StageExpansionPanel.Init later chooses which of them are
    /// active and fills in the texts, so the objects here are not yet a consistent picture of one
    /// state.
    /// </summary>
    private static GameObject BuildExpansionPanel(EngineRuntime runtime, Transform? parent)
    {
        var (root, card, dark) = Frame(runtime, parent, "StageExpansionPanel", StageExpansionPanel.STAGE_EXPANSION_PANEL_TITLE, 900f);
        var desc = ViewBuild.Label(runtime, "Description", card, Top, new Vector2(720f, 60f), new Vector2(0f, -150f), 32f, UiBuild.Soft);
        // The two stage pictures are placeholders that Preview replaces with the sprites of the
        // real stages. Their positions lie 380 apart and each is 220 wide, which leaves a gap of
        // 160 for the 80 wide check mark.
        var current = ViewBuild.Picture(runtime, "Current", card, "Art/Map/Stage_1-1", Centre, new Vector2(220f, 220f), new Vector2(-190f, 60f));
        var next = ViewBuild.Picture(runtime, "Next", card, "Art/Map/Stage_1-2", Centre, new Vector2(220f, 220f), new Vector2(190f, 60f));
        var currentText = ViewBuild.Label(runtime, "CurrentName", card, Centre, new Vector2(300f, 50f), new Vector2(-190f, -80f), 30f, UiBuild.Cocoa);
        var nextText = ViewBuild.Label(runtime, "NextName", card, Centre, new Vector2(300f, 50f), new Vector2(190f, -80f), 30f, UiBuild.Cocoa);
        var check = ViewBuild.Picture(runtime, "Check", card, "Art/Map/Map_Check", Centre, new Vector2(80f, 80f), new Vector2(0f, 60f));
        var label = ViewBuild.Label(runtime, "RewardsLabel", card, Centre, new Vector2(400f, 50f), new Vector2(0f, -160f), 34f, UiBuild.Cocoa);
        var button = ViewBuild.Picture(runtime, "Travel", card, "Art/Panels/button_green", Bottom, new Vector2(380f, 110f), new Vector2(0f, 90f), raycast: true);
        var buttonText = ViewBuild.Label(runtime, "Label", button.Transform, Centre, new Vector2(340f, 80f), Vector2.Zero, 44f, UiBuild.Cream);
        // Shares the position and size of the travel button because it stands in for it: Init
        // shows one or the other, depending on CanTravel. It is given no Touchable, so no click
        // handler hangs on it.
        var disabled = ViewBuild.Picture(runtime, "TravelDisabled", card, "Art/Popups/Button_Disabled", Bottom, new Vector2(380f, 110f), new Vector2(0f, 90f));
        var disabledText = ViewBuild.Label(runtime, "Label", disabled.Transform, Centre, new Vector2(340f, 80f), Vector2.Zero, 44f, UiBuild.Cream);
        var soon = ViewBuild.Label(runtime, "ComingSoon", card, Centre, new Vector2(700f, 80f), new Vector2(0f, -40f), 40f, UiBuild.Berry);
        soon.SetText(StageExpansionPanel.MORE_STAGES_COMING_SOON);
        var panel = root.AddComponent<StageExpansionPanel>();
        panel.darkScreenButton = dark;
        // Frame does not return its title label, so it is found by object name. If the name no
        // longer matched, panelTitle would be null and Init would skip it, leaving the same key
        // that Frame already set.
        panel.panelTitle = card.Find("Title")?.GameObject.GetComponent<App.Localization.QFText>();
        panel.panelDesc = desc;
        panel.rewardLabel = label;
        panel.rewardButtonText = buttonText;
        panel.rewardButtonTextDisabled = disabledText;
        panel.currentStageText = currentText;
        panel.nextStageText = nextText;
        panel.currentStageImage = current;
        panel.nextStageImage = next;
        panel.nextBranchButton = ViewBuild.Button(button);
        panel.disabledNextBranchButton = disabled.GameObject;
        panel.checkmarkGO = check.GameObject;
        panel.comingSoonGO = soon.GameObject;
        // The requirement section and the description are one and the same object here, so
        // switching the section off also hides panelDesc.
        panel.requirementSectionGO = desc.GameObject;
        return root;
    }

    /// <summary>
    /// Instantiates the loot-box row under the given parent and places it below the rows already
    /// there. The null-forgiving operators state a precondition: the template must be registered
    /// and must carry both a RectTransform and a LootboxListItem.
    /// </summary>
    private static LootboxListItem Row(EngineRuntime runtime, Transform parent)
    {
        var row = runtime.Templates.Instantiate(ROW_TEMPLATE, parent)!;
        var rect = row.GetComponent<RectTransform>()!;
        // The new row is already counted among the children, hence the minus one. The first row
        // lands at 0, the second at -130 and the third at -260. Any other child under the same
        // parent would push the rows down by a slot.
        rect.AnchoredPosition = new Vector2(0f, -(parent.ChildCount - 1) * ROW_HEIGHT);
        return row.GetComponent<LootboxListItem>()!;
    }
}
