/*
 * Drives one worker tab, whose look is recomputed from the controller and the models rather than
 * stored. Awake subscribes to the selection event and to the unlock event that fits the profile,
 * and each handler ends in UpdateButtonVisual. A click either selects the profile or opens the
 * purchase panel. The sign of workerId decides between the generic workers (negative) and a single
 * worker, and it must be set before Awake, which picks labels and subscriptions from it.
 */
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Customization.Views.Screens;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>One worker tab: selects an unlocked profile, or offers a locked one for sale.</summary>
public sealed class CustomizationWorkerButton : Component
{
    public const string NAME_L_KEY = "Customization_PermaWorker";

    public int workerId;
    public Image? buttonImage;
    public QFText? workerNameText;
    public Image? genericWorkerIcon;
    public string? selectedTextMaterial;
    public Sprite? selectedButtonSprite;
    public string? lockedTextMaterial;
    public Sprite? lockedButtonSprite;
    public string? unlockedTextMaterial;
    public Sprite? unlockedButtonSprite;
    public GameObject? plusGO;
    public Touchable? mainButton;

    /// <summary>
    /// The instances subscribed to in Awake are kept, so that OnDestroy detaches from those same
    /// objects even if the static instance has changed.
    /// </summary>
    private CustomizationController? _controller;
    private CustomizationModel? _model;
    private WorkerModel? _workers;

    /// <summary>
    /// Without a controller the selected id counts as 0, so the tab of worker 0 then shows as
    /// selected.
    /// </summary>
    public bool IsSelected => (CustomizationController.instance?.SelectedWorkerId ?? 0) == workerId;

    public bool IsUnlocked => workerId < 0 ? IsGenericWorkerUnlocked() : IsPermaWorkerUnlocked();

    protected override void Awake()
    {
        var generic = workerId < 0;
        workerNameText?.GameObject.SetActive(!generic);
        genericWorkerIcon?.GameObject.SetActive(generic);
        // The id is appended to the key: worker 2 uses "Customization_PermaWorker2".
        if (!generic) workerNameText?.SetText(NAME_L_KEY + workerId);
        if (mainButton is not null) mainButton.OnClick += OnButtonClicked;
        _controller = CustomizationController.instance;
        if (_controller is not null) _controller.OnSelectedWorkedChanged += OnSelectedWorkedChanged;
        if (generic)
        {
            _model = CustomizationModel.instance;
            if (_model is not null) _model.OnGenericWorkerCustomizationUnlocked += OnGenericWorkerCustomizationUnlocked;
        }
        else
        {
            _workers = WorkerModel.instance;
            if (_workers is not null) _workers.OnWorkerUnlocked += OnPermaWorkerUnlocked;
        }
        UpdateButtonVisual();
    }

    protected override void OnEnable() => UpdateButtonVisual();

    protected override void OnDestroy()
    {
        // The handlers are left attached when the whole game is quitting.
        if (GameController.IsGameQuitting) return;
        if (mainButton is not null) mainButton.OnClick -= OnButtonClicked;
        if (_controller is not null) _controller.OnSelectedWorkedChanged -= OnSelectedWorkedChanged;
        if (_model is not null) _model.OnGenericWorkerCustomizationUnlocked -= OnGenericWorkerCustomizationUnlocked;
        if (_workers is not null) _workers.OnWorkerUnlocked -= OnPermaWorkerUnlocked;
    }

    public void UpdateButtonVisual()
    {
        var unlocked = IsUnlocked;
        plusGO?.SetActive(!unlocked);
        // Selection takes precedence over the lock, so a selected but locked tab gets the selected
        // look and still shows its plus.
        var (sprite, material) = IsSelected ? (selectedButtonSprite, selectedTextMaterial)
            : unlocked ? (unlockedButtonSprite, unlockedTextMaterial) : (lockedButtonSprite, lockedTextMaterial);
        // A sprite or material that is not set leaves the previous one in place.
        if (buttonImage is not null && sprite is not null) buttonImage.Sprite = sprite;
        if (workerNameText is not null && material is not null) workerNameText.fontMaterialName = material;
    }

    public bool IsPermaWorkerUnlocked() => WorkerModel.instance?.GetWorker(workerId)?.IsUnlocked ?? false;

    public bool IsGenericWorkerUnlocked() => CustomizationModel.instance?.GenericWorkerCustomizationUnlocked ?? false;

    public void OnButtonClicked()
    {
        if (IsUnlocked)
        {
            CustomizationController.instance?.SetSelectedWorker(workerId);
            AudioController.PlaySound(SoundEnum.MetaSelect);
            return;
        }
        // A locked tab only opens the panel and hands it the id. Its look changes later, when the
        // unlock event arrives or the tab is enabled again.
        var panel = PanelModel.instance?.CreatePanel(CustomizationController.GetUISettings().workerPurchasePanel);
        panel?.GetComponent<CustomizationWorkerPurchasePanel>()?.Init(workerId);
    }

    private void OnSelectedWorkedChanged() => UpdateButtonVisual();

    /// <summary>
    /// The worker passed in is not compared with this tab's; the refresh rereads the tab's own
    /// state, so another worker's unlock does no harm.
    /// </summary>
    private void OnPermaWorkerUnlocked(WorkerInfo worker) => UpdateButtonVisual();

    private void OnGenericWorkerCustomizationUnlocked() => UpdateButtonVisual();
}
