/*
 * Keeps the costume button on the HUD in step with the model, both whether it can be tapped and
 * whether it carries a badge. Awake attaches to model and panel events and Start does the first
 * refresh. The handlers recompute from CustomizationModel.instance and ignore the ids they
 * receive; BadgeShown changes only in UpdateNotificationBreadcrumb.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.LaunchButtons;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// The HUD button of the costume screen: tappable once any item is owned, badged while a new item, a possible
/// merge or a new skin waits there.
/// </summary>
public sealed class CustomizationLaunchButton : Component
{
    public Touchable? button;
    public NotificationBreadcrumbScript? notificationBreadcrumb;

    /// <summary>
    /// Both are kept so that OnDestroy detaches from the same instances Awake attached to.
    /// </summary>
    private CustomizationModel? _model;
    private PanelModel? _panels;

    public bool BadgeShown { get; private set; }

    protected override void Awake()
    {
        if (button is not null) button.OnClick += OnClicked;
        _model = CustomizationModel.instance;
        if (_model is not null)
        {
            _model.OnCustomizationModelLoaded += TryActivateCustomizationButton;
            _model.OnNewItemAdded += OnNewItemAdded;
            _model.OnItemTieredUp += OnItemTieredUp;
            _model.OnSkinUnlocked += OnSkinUnlocked;
        }
        _panels = PanelModel.instance;
        if (_panels is not null) _panels.OnCustomizationButtonVisibilityChanged += OnVisibilityChanged;
    }

    protected override void Start() => TryActivateCustomizationButton();

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (button is not null) button.OnClick -= OnClicked;
        if (_model is not null)
        {
            _model.OnCustomizationModelLoaded -= TryActivateCustomizationButton;
            _model.OnNewItemAdded -= OnNewItemAdded;
            _model.OnItemTieredUp -= OnItemTieredUp;
            _model.OnSkinUnlocked -= OnSkinUnlocked;
        }
        if (_panels is not null) _panels.OnCustomizationButtonVisibilityChanged -= OnVisibilityChanged;
    }

    public void OnClicked()
    {
        PanelModel.instance?.ShowCustomizationPanel(CustomizationController.GetUISettings().customizationPanel);
        // Rechecks at once after the panel is requested; OnVisibilityChanged checks again when the
        // panel reports that it is hidden.
        CheckShouldEnableBreadcrumb();
    }

    public void TryActivateCustomizationButton()
    {
        // A missing model counts as owning nothing, so the button is disabled.
        var owned = (CustomizationModel.instance?.AllOwnedItems.Count ?? 0) > 0;
        if (owned) LaunchButtonLook.Enable(button);
        else LaunchButtonLook.Disable(button);
        CheckShouldEnableBreadcrumb();
    }

    public void CheckShouldEnableBreadcrumb()
    {
        var model = CustomizationModel.instance;
        var owned = (model?.AllOwnedItems.Count ?? 0) > 0;
        // A skin mark counts only together with an owned item, since the button is disabled
        // without one. With a skin waiting, no items and no possible merge, the result is false.
        var on = model is not null
            && ((model.HasSkinBreadcrumbs() && owned) || model.CanMergeItems || model.AllOwnedItems.Values.Any(i => i.IsNew));
        UpdateNotificationBreadcrumb(on);
    }

    public void UpdateNotificationBreadcrumb(bool on)
    {
        // The state is recorded even when no breadcrumb object is assigned.
        BadgeShown = on;
        if (on) LaunchButtonLook.ShowExclamation(notificationBreadcrumb);
        else LaunchButtonLook.Hide(notificationBreadcrumb);
    }

    private void OnNewItemAdded(string id)
    {
        TryActivateCustomizationButton();
        // Forces the badge on whatever the check inside the previous call decided; a later recheck
        // can turn it off again.
        UpdateNotificationBreadcrumb(true);
    }

    private void OnItemTieredUp(string id) => CheckShouldEnableBreadcrumb();

    private void OnSkinUnlocked(string id)
    {
        TryActivateCustomizationButton();
        CheckShouldEnableBreadcrumb();
    }

    private void OnVisibilityChanged(bool shown)
    {
        // Only hiding triggers a recheck, because the player may have looked at items or merged
        // them while the panel was open.
        if (!shown) CheckShouldEnableBreadcrumb();
    }
}
