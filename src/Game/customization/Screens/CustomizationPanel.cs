/*
 * Drives the costume screen's lifetime, its click routing and its revenue texts. Awake attaches to
 * the buttons, model, controller, bonus model and panel events, and OnDestroy detaches from the
 * same objects, so the screen keeps following changes while hidden. Start sets the normal view and
 * fixed texts once and launches FirstFill, which fills the grid after a short delay; OnEnable and
 * OnDisable run at each showing and hiding and switch the main camera's culling mask. Tile clicks
 * enter through OnItemClicked, where panelState decides between the item's own action and the two
 * merge selections.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// The full-screen costume screen: worker tabs and the selected profile's preview, its three equipped slots,
/// the revenue bonuses and the inventory grid of the items nobody wears; and merge mode over the same grid.
/// Made once and then only shown and hidden; it changes nothing but the merge selection itself and follows
/// the collection's events.
/// </summary>
public sealed partial class CustomizationPanel : Component, ICustomizationPanelListener, IFakePanelHost
{
    /// <summary>
    /// Seconds FirstFill waits before it counts and adds the empty boxes.
    /// </summary>
    public const float DELAY_FOR_EMPTY_BOXES = 0.02f;
    public const string REVENUE_LOCALIZATION_KEY = "Customization_Total_Revenue";
    public const string INVENTORY_LOCATIZATION_KEY = "Customization_Inventory";
    /// <summary>
    /// A prefix: the item's ItemInfoId is appended to form the full key.
    /// </summary>
    public const string ITEM_NAME_LOCALIZATION_KEY = "Customization_Item_";
    /// <summary>
    /// A prefix completed by the BonusType member's name, as PassiveLine does.
    /// </summary>
    public const string PASSIVE_NAME_LOCALIZATION_KEY_PREFIX = "Customization_Passive_";
    public const string CHOOSE_COSTUMES_LOCALIZATION_KEY = "Customization_ChooseCostumeText";
    public const string MERGE_LOCALIZATION_KEY = "Customization_Merge";
    public const string COMBINE_LOCALIZATION_KEY = "Customization_Combine";
    public const string LEVEL_1_REVENUE_TEXT_LOCALIZATION_KEY = "Customization_Level1RevenueText";
    /// <summary>
    /// Takes the level as an argument and replaces the level 1 text on the same label once a merge
    /// preview is filled.
    /// </summary>
    public const string LEVEL_REVENUE_TEXT_LOCALIZATION_KEY = "Customization_LevelRevenueText";
    public const string PROFIT_BONUS_KEY = "PROFIT_BONUS";

    public GameObject? slotContainer;
    public GameObject? inventoryItemGridGO;
    public GameObject? mainContainer;
    public GameObject? itemMergeContainer;
    public Touchable? itemMergeActivateButton;
    public CurrencyDisplay? currencyDisplay;
    public GameObject? animContainer;
    public QFText? revenueText;
    public Touchable? closeButton;
    public GameObject? profitBonusGO;
    public QFText? profitBonusText;
    public QFText? profitBonusLabel;
    public Image? fakePanelImage;
    public GameObject? goToHide;
    public GameObject? infoIcon;
    public Touchable? revenueButton;
    public RectTransform? inventoryViewport;
    public GridLayoutGroup? inventoryGlg;
    public ScrollRect? inventoryScrollRect;
    public QFText? totalRevenueText;
    public QFText? inventoryText;
    public Touchable? mergeButton;
    public Touchable? mergeInfoButton;
    public GameObject? disabledMergeButton;
    public CustomizationItemSimpleButton? selectedItemToMerge;
    /// <summary>
    /// Runs parallel to reagentSlots and reagentContainers: index j in all three belongs to the
    /// merger's reagent j, and the item button and the slot at j take turns being visible.
    /// </summary>
    public CustomizationItemSimpleButton?[] reagentItemsToMerge = [];
    public CustomizationEmptySlotWithIcon? selectedItemSlot;
    public CustomizationEmptySlotWithIcon?[] reagentSlots = [];
    public GameObject? selectedItemContainer;
    public GameObject?[] reagentContainers = [];
    public Image? mergedItemSlotIcon;
    public QFText? mergedItemNameText;
    public CustomizationItemSimpleButton? mergedItemIcon;
    public QFText? chooseCostumesText;
    public QFText? level1RevenueDescText;
    public QFText? mergeButtonText;
    public QFText? combineButtonText;
    public QFText? disabledCombineButtonText;
    public QFText? currRevenueValueText;
    public QFText? nextRevenueValueText;
    public CustomizationColoredTierBox? passiveDescBox;
    public CustomizationBreadcrumb? mergeButtonBreadcrumb;
    /// <summary>
    /// Shown while the main item is still to be chosen; mergeUIElementsB takes its place once one
    /// is picked.
    /// </summary>
    public GameObject?[] mergeUIElementsA = [];
    public GameObject?[] mergeUIElementsB = [];
    public CustomizationWorkerSkinButton? skinButton;

    /// <summary>
    /// Null until a main item is first picked, then replaced by each later pick. It holds the
    /// chosen reagents, so the panel keeps no list of its own.
    /// </summary>
    public Items.CustomizationMerger? selectedItemMerger;
    /// <summary>
    /// One tile per item id, compared ordinally. A tile that is destroyed must also leave this
    /// dictionary, because the loops over its values call into each tile.
    /// </summary>
    public Dictionary<string, CustomizationItemSimpleButton> inventoryItemGOs { get; } = new(StringComparer.Ordinal);
    public Dictionary<CustomizationItemSlot, GameObject> itemSlotGOs { get; } = new();
    /// <summary>
    /// Placeholder boxes that follow the item tiles in the grid; the merge sort moves them behind
    /// the last tile.
    /// </summary>
    public List<GameObject> emptyBoxes { get; } = new();
    public PanelScript? panelScript;
    /// <summary>
    /// The mode that routes tile clicks and tells the close button whether merge mode has to be
    /// left first.
    /// </summary>
    public CustomizationPanelState panelState;
    public Dictionary<int, CustomizationWorkerAnim> workerAnimDict { get; } = new();

    private CustomizationModel? _model;
    private CustomizationController? _controller;
    private BonusModel? _bonuses;
    /// <summary>
    /// Set at the very end of FirstFill, so it is false while the grid is still waiting for its
    /// boxes and tiles.
    /// </summary>
    private bool _built;

    /// <summary>The first fill of the grid has run (0.02 s after the first start).</summary>
    public bool IsBuilt => _built;

    private static CustomizationUISettings Settings => CustomizationController.GetUISettings();

    /// <summary>
    /// Attaches every handler, each with a matching removal in OnDestroy; a subscription added here
    /// needs one there too.
    /// </summary>
    protected override void Awake()
    {
        panelScript = GetComponent<PanelScript>();
        if (panelScript is not null)
        {
            panelScript.onDestroyPanel += OnPanelScriptDestroyed;
            // The screen is kept and hidden, never destroyed: the back key leaves it as its close button does.
            panelScript.backKeyAction = OnCloseButtonClicked;
        }
        if (closeButton is not null) closeButton.OnClick += OnCloseButtonClicked;
        if (itemMergeActivateButton is not null) itemMergeActivateButton.OnClick += OnItemMergePanelActivated;
        if (mergeButton is not null) mergeButton.OnClick += OnMergeButtonClicked;
        if (mergeInfoButton is not null) mergeInfoButton.OnClick += OnMergeInfoButtonClicked;
        if (revenueButton is not null) revenueButton.OnClick += ShowStatsPanel;
        // Kept in a field so that OnDestroy detaches from the very object attached to here, even
        // if the static instance has changed by then. The controller and bonus model are held for
        // the same reason.
        _model = CustomizationModel.instance;
        if (_model is not null)
        {
            _model.OnNewItemAdded += OnNewItemAdded;
            _model.OnItemsMerged += OnItemsMerged;
            _model.OnItemTieredUp += OnItemTieredUp;
            _model.OnItemLeveledUp += OnItemLeveledUp;
            _model.OnWorkerSkinChanged += OnWorkerSkinChanged;
            _model.EquippedItemsChanged += OnEquippedItemsChanged;
        }
        _controller = CustomizationController.instance;
        if (_controller is not null) _controller.OnSelectedWorkedChanged += OnSelectedWorkerChanged;
        _bonuses = BonusModel.instance;
        if (_bonuses is not null) _bonuses.OnBonusUpdated += OnBonusUpdated;
        // Starts tracking opened and closed panels, which is how the still image learns that its
        // last pop-up is gone.
        FollowPopUps(true);
    }

    /// <summary>
    /// Mirrors Awake. While the game is quitting nothing is detached, since the whole process is
    /// ending.
    /// </summary>
    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (panelScript is not null) panelScript.onDestroyPanel -= OnPanelScriptDestroyed;
        if (closeButton is not null) closeButton.OnClick -= OnCloseButtonClicked;
        if (itemMergeActivateButton is not null) itemMergeActivateButton.OnClick -= OnItemMergePanelActivated;
        if (mergeButton is not null) mergeButton.OnClick -= OnMergeButtonClicked;
        if (mergeInfoButton is not null) mergeInfoButton.OnClick -= OnMergeInfoButtonClicked;
        if (revenueButton is not null) revenueButton.OnClick -= ShowStatsPanel;
        if (_model is not null)
        {
            _model.OnNewItemAdded -= OnNewItemAdded;
            _model.OnItemsMerged -= OnItemsMerged;
            _model.OnItemTieredUp -= OnItemTieredUp;
            _model.OnItemLeveledUp -= OnItemLeveledUp;
            _model.OnWorkerSkinChanged -= OnWorkerSkinChanged;
            _model.EquippedItemsChanged -= OnEquippedItemsChanged;
        }
        if (_controller is not null) _controller.OnSelectedWorkedChanged -= OnSelectedWorkerChanged;
        if (_bonuses is not null) _bonuses.OnBonusUpdated -= OnBonusUpdated;
        FollowPopUps(false);
    }

    /// <summary>
    /// Runs at each showing, so the scroll position, merge badge and selected worker are brought up
    /// to date even if they changed while the screen was hidden. The main camera draws nothing
    /// until the mask is restored.
    /// </summary>
    protected override void OnEnable()
    {
        ScrollToTop();
        SetMergeBadge(_model?.CanMergeItems ?? false);
        OnWorkerSkinChanged(SelectedWorkerId);
        CameraController.instance?.SetMainCameraCullingMaskToNone();
    }

    /// <summary>
    /// Counterpart of the culling change in OnEnable; without it the main camera would go on
    /// drawing nothing after the screen is hidden.
    /// </summary>
    protected override void OnDisable() => CameraController.instance?.RestoreMainCameraCullingMask();

    /// <summary>
    /// The previews are drawn above every panel, so they show only while this screen is the top panel; a pop-up
    /// opened without the still image (the worker purchase) would otherwise have a worker standing on it.
    /// </summary>
    protected override void LateUpdate()
    {
        if (animContainer is null) return;
        var show = !IsFakePanelShown && PanelModel.TryGetTopMostActivePanel() == panelScript;
        // Compares first, so the container is switched when the answer changes and not in every
        // frame.
        if (animContainer.ActiveSelf != show) animContainer.SetActive(show);
    }

    /// <summary>
    /// Runs once, unlike OnEnable, so it holds the setup that need not be repeated at each showing.
    /// </summary>
    protected override void Start()
    {
        panelState = CustomizationPanelState.Default;
        mainContainer?.SetActive(true);
        itemMergeContainer?.SetActive(false);
        mergeInfoButton?.GameObject.SetActive(false);
        currencyDisplay?.UpdateDisplay();
        RefreshRevenueBonusText();
        RefreshProfitBubble();
        ResizeFakePanel();
        UpdateWorkerAnimations(true);
        totalRevenueText?.SetText(REVENUE_LOCALIZATION_KEY);
        inventoryText?.SetText(INVENTORY_LOCATIZATION_KEY);
        chooseCostumesText?.SetText(CHOOSE_COSTUMES_LOCALIZATION_KEY);
        level1RevenueDescText?.SetText(LEVEL_1_REVENUE_TEXT_LOCALIZATION_KEY);
        mergeButtonText?.SetText(MERGE_LOCALIZATION_KEY);
        combineButtonText?.SetText(COMBINE_LOCALIZATION_KEY);
        disabledCombineButtonText?.SetText(COMBINE_LOCALIZATION_KEY);
        // The grid is filled later by this routine; until then IsBuilt stays false.
        StartRoutine(FirstFill());
    }

    private System.Collections.IEnumerator FirstFill()
    {
        yield return new Engine.Routines.WaitForSeconds(DELAY_FOR_EMPTY_BOXES);
        // Read once before the loop, so the boxes being added cannot shift the loop's own limit.
        var count = GetNumEmptyBoxes();
        for (var i = 0; i < count; i++) AddEmptyBox();
        UpdateMainUI(true, true);
        _built = true;
    }

    /// <summary>
    /// Falls back to 0 when there is no controller.
    /// </summary>
    public int SelectedWorkerId => CustomizationController.instance?.SelectedWorkerId ?? 0;

    /// <summary>
    /// The one entry for tile clicks. The same tile acts on its own in the normal view, but in
    /// merge mode it merely supplies its id to the current selection step.
    /// </summary>
    public void OnItemClicked(IClickableItem item)
    {
        switch (panelState)
        {
            case CustomizationPanelState.Default:
                item.ActionWhenClicked();
                break;
            case CustomizationPanelState.SelectMainItem:
                SelectMainItem(item.GetItemId());
                break;
            case CustomizationPanelState.SelectReagentItems:
                SelectReagentItem(item.GetItemId());
                break;
        }
    }

    /// <summary>
    /// Closes the whole screen from either mode, not one step at a time. Merge mode is left first,
    /// so the next showing begins in the normal view; from the normal view the new-item breadcrumbs
    /// are removed, as the player has now seen the grid.
    /// </summary>
    public void OnCloseButtonClicked()
    {
        if (panelState != CustomizationPanelState.Default) ItemMergePanelDeactivated();
        else
        {
            CameraController.instance?.RestoreMainCameraCullingMask();
            foreach (var tile in inventoryItemGOs.Values) tile.DestroyNewItemBreadcrumb(true);
        }
        PanelModel.instance?.HideCustomizationPanel();
    }

    // Revenue texts

    public void RefreshRevenueBonusText()
    {
        // Read afresh from the bonus model at each call, so the text holds no running total that
        // could drift.
        var total = RevenueBonusTotal();
        CustomizationItemUpgradeButton.SetRaw(revenueText, CustomizationText.REVENUE_TAG + CustomizationText.PlusPercent(total));
    }

    /// <summary>The current costume revenue aggregate, 0 when there is none.</summary>
    internal static float RevenueBonusTotal()
    {
        var values = BonusModel.instance?.GetAllActiveBonusValues();
        // A missing bonus model and a missing entry both end as 0, so the text still has a value
        // to show.
        return values is not null && values.TryGetValue(BonusType.CustomizationRevenueBonus, out var v) ? (float)v : 0f;
    }

    /// <summary>
    /// Shows the selected worker's own profit bonus. The bubble is hidden for the player's id,
    /// though its text is still set, and a missing model counts as 0.
    /// </summary>
    public void RefreshProfitBubble()
    {
        var id = SelectedWorkerId;
        profitBonusGO?.SetActive(id != CustomizationWorker.PLAYER_ID);
        profitBonusLabel?.SetText(PROFIT_BONUS_KEY);
        var bonus = _model?.GetWorkerCustomizationProfitBonus(id) ?? 0f;
        // Uses the unrounded percent, so the plus and percent signs are added here, whereas
        // PlusPercent supplies its own for the total.
        CustomizationItemUpgradeButton.SetRaw(profitBonusText, CustomizationText.REVENUE_TAG + " +" + CustomizationText.UnroundedPercent(bonus) + "%");
    }

    public void UpdateRevenueButton()
    {
        // The statistics button and its info icon depend on at least one item being worn by
        // anyone, not on the selected worker.
        var worn = (_model?.EquippedItemIdWorkerIdDict.Count ?? 0) > 0;
        revenueButton?.ToggleOnClick(worn, true, Engine.Mathematics.Color.White);
        infoIcon?.SetActive(worn);
    }

    public void ShowStatsPanel() => PanelModel.instance?.CreatePanel(Settings.statsPanel);

    /// <summary>
    /// Reacts to the costume revenue type and ignores other bonuses. The passed total is not used;
    /// the refresh reads the value again.
    /// </summary>
    private void OnBonusUpdated(BonusType type, App.Numbers.QFDouble total)
    {
        if (type == BonusType.CustomizationRevenueBonus) RefreshRevenueBonusText();
    }

    /// <summary>
    /// Gives the main camera its mask back when the panel script is destroyed, in addition to the
    /// restore in OnDisable.
    /// </summary>
    private void OnPanelScriptDestroyed(PanelScript _) => CameraController.instance?.RestoreMainCameraCullingMask();

    private void ScrollToTop()
    {
        // The normalized position runs from 0 at the bottom to 1 at the top.
        if (inventoryScrollRect is not null) inventoryScrollRect.VerticalNormalizedPosition = 1f;
    }

    private void SetMergeBadge(bool show) => mergeButtonBreadcrumb?.GameObject.SetActive(show);

    /// <summary>
    /// False when there is no breadcrumb object at all, as well as when it is hidden.
    /// </summary>
    public bool MergeBadgeShown => mergeButtonBreadcrumb is { GameObject.ActiveSelf: true };

    private static void SetActive(GameObject?[] objects, bool active)
    {
        // Null entries are skipped, so an array with unfilled places can be passed as it is.
        foreach (var go in objects) go?.SetActive(active);
    }
}
