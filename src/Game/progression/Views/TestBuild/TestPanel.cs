/*
 * Runs a tabbed developer panel whose buttons open the stage selection or change the costume
 * collection. Start wires the tabs and buttons and then opens the remembered tab through Select,
 * the one place that switches contents. The tabs and buttons must therefore be assigned before
 * Start runs. Collection changes go through ChangeCollection, which saves straight afterwards.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Progression.TestBuild;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Progression.Views.TestBuild;

/// <summary>
/// The developer panel: tabs over their contents ("General" with the game-speed and idle-revenue sliders,
/// "Stages" with the stage jump, "Costumes" with the collection's shortcuts). The tab last opened is kept on the
/// controller for the next opening.
/// </summary>
public sealed class TestPanel : Component
{
    public const string PANEL_PATH = "Prefabs/Panels/TestPanel";
    public const string TITLE_KEY = "TEST_PANEL_TITLE";
    public const string GENERAL_TAB = "General";
    public const string STAGES_TAB = "Stages";
    public const string COSTUMES_TAB = "Costumes";
    public const string STAGE_SELECTION_KEY = "TEST_STAGE_SELECTION";

    public PanelScript? panelScript;
    public List<(string Name, string Label, TestPanelTab Tab, GameObject Content)> tabs = new();
    public TestTimeScaleSlider? timeScaleSlider;
    public TestIdleRevenueSlider? idleRevenueSlider;
    public Touchable? stageSelectionButton;
    public Touchable? unlockAllItemsButton;
    public Touchable? highestTierButton;
    public Touchable? unlockAllSkinsButton;
    public SkinType workerSkin = SkinType.Rabbit;

    public string? CurrentTab { get; private set; }

    protected override void Start()
    {
        // Each tab's callback captures its own name, so a press selects by name and does not
        // depend on the order of the list.
        foreach (var (name, label, tab, _) in tabs) tab.Init(() => Select(name), label);
        if (stageSelectionButton is not null) stageSelectionButton.OnClick += OpenStageSelection;
        if (unlockAllItemsButton is not null) unlockAllItemsButton.OnClick += UnlockAllItems;
        if (highestTierButton is not null) highestTierButton.OnClick += SetAllItemsToTheHighestTier;
        if (unlockAllSkinsButton is not null) unlockAllSkinsButton.OnClick += UnlockAllSkins;
        // Comes after the tabs are initialised, since Select changes their look. Without a
        // controller or a remembered tab, the general tab opens.
        Select(TestController.instance?.LastTestTab ?? GENERAL_TAB);
    }

    /// <summary>
    /// Mirrors the subscriptions made in Start; a button handler added there needs its removal
    /// here. Removing a handler that was never added does nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        if (stageSelectionButton is not null) stageSelectionButton.OnClick -= OpenStageSelection;
        if (unlockAllItemsButton is not null) unlockAllItemsButton.OnClick -= UnlockAllItems;
        if (highestTierButton is not null) highestTierButton.OnClick -= SetAllItemsToTheHighestTier;
        if (unlockAllSkinsButton is not null) unlockAllSkinsButton.OnClick -= UnlockAllSkins;
    }

    public void Select(string name)
    {
        // A name that matches no tab, such as a remembered one that has since been renamed, falls
        // back to the general tab. An empty list takes the same path, because All is true for no
        // elements.
        if (tabs.All(t => t.Name != name)) name = GENERAL_TAB;
        CurrentTab = name;
        foreach (var (tabName, _, tab, content) in tabs)
        {
            tab.SetSelected(tabName == name);
            content.SetActive(tabName == name);
        }
        // Stores the name after the fallback, so an unknown remembered name is replaced by a valid
        // one.
        if (TestController.instance is { } controller) controller.LastTestTab = name;
    }

    private static void OpenStageSelection() => PanelModel.instance?.CreatePanel(StageSelectionPanel.PANEL_PATH);

    private static void UnlockAllItems() => ChangeCollection(m => m.TEST_UnlockAllItems());

    private static void SetAllItemsToTheHighestTier() => ChangeCollection(m => m.TEST_SetAllItemsToTheHighestTier());

    private static void UnlockAllSkins() => ChangeCollection(m => m.UnlockAllSkins());

    /// <summary>
    /// Does nothing without a collection model. Otherwise the save follows the change at once, so a
    /// new shortcut routed through here needs no save of its own.
    /// </summary>
    private static void ChangeCollection(Action<CustomizationModel> change)
    {
        if (CustomizationModel.instance is not { } model) return;
        change(model);
        model.SaveNow();
    }
}
