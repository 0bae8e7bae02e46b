/*
 * Shows a worker's current skin by name and picture, and opens the skin panel from either of its
 * two touch areas. Awake subscribes to the skin and selection events and then fills the tile once
 * by calling OnWorkerSkinChanged itself. A selection change goes through that same method with the
 * newly selected id, so the tile is filled in one place. The badge is separate: it is read from
 * the model on enable and hidden on click.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>The first tile of the slot row: the shown worker's skin, opening the skin panel.</summary>
public sealed class CustomizationWorkerSkinButton : Component
{
    public const string SKIN_SPRITE_PATH = CustomizationSkins.SKIN_SPRITE_PATH;
    public const string SKIN_NAME_L_KEY = CustomizationSkins.SKIN_NAME_L_KEY;
    public const string SWAP_L_KEY = "Customization_Swap_Skin";
    public const string NEW_L_KEY = "NEW_LABEL";

    public Image? skinImage;
    public QFText? skinSpriteName;
    public QFText? swapText;
    public Touchable? topButton;
    public Touchable? bottomButton;
    public GameObject? genericWorkerIcon;
    public GameObject? nameTextContainer;
    public GameObject? breadcrumbGO;
    public QFText? breadcrumbText;

    private CustomizationModel? _model;
    private CustomizationController? _controller;

    /// <summary>
    /// False as well when no badge object is set.
    /// </summary>
    public bool IsBadgeShown => breadcrumbGO is { ActiveSelf: true };

    protected override void Awake()
    {
        breadcrumbText?.SetText(NEW_L_KEY);
        swapText?.SetText(SWAP_L_KEY);
        if (topButton is not null) topButton.OnClick += OnButtonClicked;
        if (bottomButton is not null) bottomButton.OnClick += OnButtonClicked;
        _model = CustomizationModel.instance;
        if (_model is not null) _model.OnWorkerSkinChanged += OnWorkerSkinChanged;
        _controller = CustomizationController.instance;
        if (_controller is not null) _controller.OnSelectedWorkedChanged += OnSelectedWorkerChanged;
        // The events report later changes only, so the first display is made here; without a
        // controller it uses id 0.
        OnWorkerSkinChanged(_controller?.SelectedWorkerId ?? 0);
    }

    /// <summary>
    /// Without a model the badge is hidden.
    /// </summary>
    protected override void OnEnable() => breadcrumbGO?.SetActive(CustomizationModel.instance?.HasSkinBreadcrumbs() ?? false);

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (topButton is not null) topButton.OnClick -= OnButtonClicked;
        if (bottomButton is not null) bottomButton.OnClick -= OnButtonClicked;
        if (_model is not null) _model.OnWorkerSkinChanged -= OnWorkerSkinChanged;
        // Detaches from the instances stored in Awake, not from whatever the static properties
        // hold now.
        if (_controller is not null) _controller.OnSelectedWorkedChanged -= OnSelectedWorkerChanged;
    }

    /// <summary>Shows the skin of the profile the event names.</summary>
    public void OnWorkerSkinChanged(int workerId)
    {
        // When no skin is found for the id, the tile keeps the name and picture it had.
        if (CustomizationSkins.CurrentSkinOf(workerId, Runtime.Log, "Cannot find worker info with ID {0}") is not { } id) return;
        skinSpriteName?.SetText(SKIN_NAME_L_KEY + id);
        // The name is already set by now, so a missing picture leaves the previous image under the
        // new name.
        if (skinImage is not null && CustomizationSkins.Picture(Runtime, id) is { } picture) skinImage.Sprite = picture;
    }

    public void OnSelectedWorkerChanged()
    {
        // The tile's parts are switched on again before it is filled for the new selection.
        topButton?.ToggleOnClick(true, false);
        nameTextContainer?.SetActive(true);
        bottomButton?.GameObject.SetActive(true);
        OnWorkerSkinChanged(_controller?.SelectedWorkerId ?? 0);
    }

    public void OnButtonClicked()
    {
        // Only the display is hidden here; the next enable asks the model again and can bring the
        // badge back.
        breadcrumbGO?.SetActive(false);
        var panels = PanelModel.instance;
        // The skin panel is created inside the callback, so ShowFakeCustomizationPanel decides
        // when it appears.
        panels?.ShowFakeCustomizationPanel(() => panels.CreatePanel(CustomizationController.GetUISettings().workerSkinPanel));
    }
}
