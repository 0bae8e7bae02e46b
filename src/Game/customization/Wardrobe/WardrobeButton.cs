/*
 * Drives a HUD button from model and stage events. Awake hides the button and hooks the load,
 * stage, touch and badge-removal events. OnGameLoaded then starts following the model's item and
 * bonus events and fills both texts. Start repeats the load and stage checks by hand, for the case
 * where either happened before this component was listening. Visibility depends on the stage
 * alone, while the badge is lit by a new item and put out by a stage load or by the model.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Customization.Wardrobe;

/// <summary>
/// The HUD button of the wardrobe: the kinds collected of all, as text and bar, and the wardrobe bonus; shown from
/// main stage 1-2 (on an event stage the last main stage counts), badged when a kind is collected for the first time.
/// </summary>
public sealed class WardrobeButton : Component
{
#pragma warning disable IDE1006 // template fields
    public GameObject? buttonObject;
    public QFText? profitText;
    public QFText? progressText;
    public ProgressDisplayAnchor? progressDisplay;
    public Touchable? touchable;
    public string? wardrobeScreen;
    public GameObject? breadcrumb;
#pragma warning restore IDE1006

    private GameController? _phases;
    private GameplayController? _floor;
    private CustomizationModel? _model;
    /// <summary>
    /// True once the two model events are hooked, so that a second OnGameLoaded only refreshes the
    /// texts and each event keeps one handler.
    /// </summary>
    private bool _followingModel;

    public bool IsShown => buttonObject?.ActiveSelf ?? false;
    public bool BreadcrumbShown => breadcrumb?.ActiveSelf ?? false;

    protected override void Awake()
    {
        buttonObject?.SetActive(false);
        _phases = GameController.instance;
        if (_phases is not null) _phases.GameLoadedDelegate += OnGameLoaded;
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += CheckWardrobeButton;
        if (touchable is not null) touchable.OnClick += OnButtonClick;
        _model = CustomizationModel.instance;
        if (_model is not null) _model.RemoveWardrobeBreadcrumb += DisableBreadcrumb;
    }

    protected override void Start()
    {
        if (GameController.IsGameLoaded) OnGameLoaded();
        if (StageModel.instance?.CurrentStage is { } stage) CheckWardrobeButton(stage);
    }

    protected override void OnDestroy()
    {
        // On quitting the handlers are left in place; otherwise each hook from Awake and
        // OnGameLoaded is taken back. Removing the two model handlers does nothing if the game
        // never finished loading.
        if (GameController.IsGameQuitting) return;
        if (_phases is not null) _phases.GameLoadedDelegate -= OnGameLoaded;
        if (_floor is not null) _floor.OnStageLoaded -= CheckWardrobeButton;
        if (touchable is not null) touchable.OnClick -= OnButtonClick;
        if (_model is not null)
        {
            _model.RemoveWardrobeBreadcrumb -= DisableBreadcrumb;
            _model.OnNewOwnedItem -= RefreshOwnershipInformation;
            _model.OnNewWardrobeBonus -= RefreshBonusInformation;
        }
    }

    public void OnGameLoaded()
    {
        if (_model is not null && !_followingModel)
        {
            _model.OnNewOwnedItem += RefreshOwnershipInformation;
            _model.OnNewWardrobeBonus += RefreshBonusInformation;
            _followingModel = true;
        }
        RefreshInformation();
        RefreshBonusInformation();
    }

    public void RefreshInformation()
    {
        var collected = _model?.HistoryOwnedCustomizations.Count ?? 0;
        var total = _model?.GetTotalItemsInGame() ?? 0;
        Raw(progressText, WardrobeText.Progress(collected, total));
        // The bar takes a fraction: 12 of 48 gives 0.25. A total of 0 is caught first, because 0 /
        // 0 in floats would give NaN.
        progressDisplay?.SetPercentageNoAnimation(total > 0 ? (float)collected / total : 0f);
    }

    public void RefreshBonusInformation() => Raw(profitText, WardrobeText.Percent(_model?.TotalWardrobeBonus ?? 0f));

    /// <summary>
    /// Handler for a new item only. The load path calls RefreshInformation directly, so filling the
    /// texts at startup does not light the badge.
    /// </summary>
    public void RefreshOwnershipInformation()
    {
        RefreshInformation();
        EnableBreadcrumb();
    }

    public void CheckWardrobeButton(Stage stage)
    {
        // An event stage is judged by the last main stage's key, or by 0 if there is no such
        // stage; other stages use their own key.
        var key = stage.IsEventStage ? StageModel.instance?.GetLastMainStageData()?.StageIntKey ?? 0 : stage.StageIntKey;
        if (key >= QFConst.WARDROBE_TRIGGER_MIN_STAGE) EnableWardrobeButton();
        else DisableWardrobeButton();
        DisableBreadcrumb();
    }

    public void EnableWardrobeButton() => buttonObject?.SetActive(true);

    public void DisableWardrobeButton() => buttonObject?.SetActive(false);

    public void EnableBreadcrumb() => breadcrumb?.SetActive(true);

    public void DisableBreadcrumb() => breadcrumb?.SetActive(false);

    public void OnButtonClick() => PanelModel.instance?.CreatePanel(wardrobeScreen);

    internal static void Raw(QFText? text, string shown)
    {
        if (text is null) return;
        // Set before the text is handed over, so that SetText already sees the flag for a finished
        // string such as "12/48".
        text.skipLocalization = true;
        text.SetText(shown);
    }
}
