/*
 * Shows one skin as a tile and keeps its worn mark and lock in step with the costume model. Awake
 * subscribes to the touch and to the model's events, Init then binds the tile to a skin and sets
 * its first state, and later events change only the worn mark or the lock. A click clears the new
 * badge and hands type and id to the owner's callback, so the tile itself never changes the worn
 * skin.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>One skin of the skin panel: its picture, a lock while not owned, the worn mark and the new badge.</summary>
public sealed class CustomizationSkinSimpleButton : Component
{
    public const string SKIN_SPRITE_PATH = CustomizationSkins.SKIN_SPRITE_PATH;
    public const string EQUIPPED_SKIN_KEY = "Customization_Equipped_Skin";

    public Image? skinImage;
    public QFText? equipText;
    public GameObject? lockGO;
    public GameObject? breadcrumbGO;
    public Touchable? skinTouchable;
    public Action<SkinType, string>? onClickedAction;
    public SkinType skinType;
    public string skinSpriteId = string.Empty;

    private CustomizationModel? _model;

    public bool IsLocked => lockGO is { ActiveSelf: true };
    public bool IsWornMarkShown => equipText is { GameObject.ActiveSelf: true };
    public bool IsBadgeShown => breadcrumbGO is { ActiveSelf: true };

    protected override void Awake()
    {
        equipText?.SetText(EQUIPPED_SKIN_KEY);
        if (skinTouchable is not null) skinTouchable.OnClick += OnClicked;
        // The instance is kept so that OnDestroy unsubscribes from the same model that was
        // subscribed to here.
        _model = CustomizationModel.instance;
        if (_model is null) return;
        _model.OnWorkerSkinChanged += OnWorkerSkinChanged;
        _model.OnSkinUnlocked += OnSkinUnlocked;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (skinTouchable is not null) skinTouchable.OnClick -= OnClicked;
        if (_model is null) return;
        _model.OnWorkerSkinChanged -= OnWorkerSkinChanged;
        _model.OnSkinUnlocked -= OnSkinUnlocked;
    }

    public void Init(SkinType type, string id, Action<SkinType, string>? onClicked)
    {
        skinType = type;
        skinSpriteId = id;
        onClickedAction = onClicked;
        if (skinImage is not null && CustomizationSkins.Picture(Runtime, id) is { } picture) skinImage.Sprite = picture;
        // Sets the first worn mark through the event handler, so skinSpriteId must be assigned
        // before this; without a controller, profile 0 is read.
        OnWorkerSkinChanged(CustomizationController.instance?.SelectedWorkerId ?? 0);
        var model = CustomizationModel.instance;
        breadcrumbGO?.SetActive(model?.ShowSkinBreadCrumb(id) ?? false);
        // The lock hides only when the model lists the id as owned; with no model the tile stays
        // locked.
        lockGO?.SetActive(!(model?.AllOwnedSkins.Contains(id) ?? false));
    }

    public void OnWorkerSkinChanged(int workerId)
    {
        // A worker without a record gives null, which matches no tile's id, so the mark is hidden.
        var worn = CustomizationSkins.CurrentSkinOf(workerId, Runtime.Log, "Cannot find worker info with ID {0}");
        equipText?.GameObject.SetActive(worn == skinSpriteId);
    }

    public void OnClicked()
    {
        breadcrumbGO?.SetActive(false);
        CustomizationModel.instance?.RemoveSkinBreadcrumb(skinSpriteId);
        onClickedAction?.Invoke(skinType, skinSpriteId);
        AudioController.PlaySound(SoundEnum.MetaSelect);
    }

    public void OnSkinUnlocked(string id)
    {
        if (id == skinSpriteId) lockGO?.SetActive(false);
    }
}
