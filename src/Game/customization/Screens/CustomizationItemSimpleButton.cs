/*
 * Draws a costume item as a tile in one of two modes. The two display Inits show a kind or picture
 * at a tier with touch off; the third binds an owned item, may follow its tier-ups and can be
 * tapped. All three first reset the optional layers through InitUIElements, then set the picture
 * and the tier's colours. A tap goes to panelListener, which may call ActionWhenClicked to open
 * the item panel. The remaining methods let a screen switch the checkmark, label, overlay and
 * badges.
 */
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Customization.Items;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// One costume item as a tile: the kind's picture on its tier's colours, with slot icon, glow, checkmark,
/// equipped label, disabled overlay and the new-item and merge badges. Bound to an owned item it can be
/// tapped (its listener decides what a tap means); unbound it only shows a kind at a tier.
/// </summary>
public class CustomizationItemSimpleButton : Component, IClickableItem
{
    public const string EQUIPPED_LOCALIZATION_KEY = "Customization_Equipped";

    public Touchable? itemButton;
    public Image? itemBackground;
    public Image? itemBackgroundEffect;
    public Image? itemBorder;
    public Image? itemIcon;
    public Image? slotIcon;
    public Image? checkmarkIcon;
    public Image? disableOverlay;
    public Image? glowOverlay;
    /// <summary>
    /// A light veil, 70 percent opaque, put over the tile by DisableItemButton when a translucent
    /// look is asked for.
    /// </summary>
    public Color disableOverlayColor = new(1f, 0.98f, 0.95f, 0.7f);
    public GameObject? breadcrumbParent;
    public QFText? equippedText;
    public string? itemId;
    public CustomizationItem? customizationItem;
    public CustomizationBreadcrumb? newItemBreadcrumb;
    public CustomizationBreadcrumb? mergeBreadcrumb;
    public ICustomizationPanelListener? panelListener;

    /// <summary>
    /// The item whose OnTierUp this tile is subscribed to, or null. Kept apart from
    /// customizationItem because a tile can be bound without following tier-ups, and the handler
    /// must come off the same item it was put on.
    /// </summary>
    private CustomizationItem? _followedTierUps;

    protected override void Awake()
    {
        if (itemButton is not null) itemButton.OnClick += OnItemButtonClicked;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (itemButton is not null) itemButton.OnClick -= OnItemButtonClicked;
        // The item can outlive the tile, so its event must not keep calling a destroyed one.
        if (_followedTierUps is not null) _followedTierUps.OnTierUp -= SetTierColors;
        _followedTierUps = null;
    }

    /// <summary>A display tile of a kind at a tier.</summary>
    public void Init(string kindId, CustomizationTier tier)
    {
        // The reset has to come before the colours: SetTierColors only turns glow and effect on,
        // so a reused tile would otherwise keep those of its former tier.
        InitUIElements();
        itemButton?.ToggleOnClick(false, true);
        ShowPicture(CustomizationController.GetUISettings().GetItemSprite(kindId));
        // Without a model or info for the kind, the tile falls back to the first slot's icon.
        var slot = CustomizationModel.instance?.GetItemInfo(kindId)?.ItemSlot ?? CustomizationItemSlot.Slot1;
        SetTierColors(tier, slot);
    }

    /// <summary>A display tile of a given picture and slot at a tier.</summary>
    public void Init(Sprite? picture, CustomizationItemSlot slot, CustomizationTier tier)
    {
        InitUIElements();
        itemButton?.ToggleOnClick(false, true);
        ShowPicture(picture);
        SetTierColors(tier, slot);
    }

    /// <summary>Binds an owned item; the first tile bound to an item marked new shows the badge and clears the mark.</summary>
    public void Init(string id, bool clickable, bool followTierUps, ICustomizationPanelListener? listener)
    {
        itemId = id;
        panelListener = listener;
        InitUIElements();
        itemButton?.ToggleOnClick(clickable, true);
        if (CustomizationModel.instance?.GetOwnedItem(id) is not { } item)
        {
            Runtime.Log.Error("Cannot find item " + id);
            return;
        }
        customizationItem = item;
        // Binding the same item again adds no second handler, and binding another moves the
        // subscription over to it.
        if (followTierUps && _followedTierUps != item)
        {
            if (_followedTierUps is not null) _followedTierUps.OnTierUp -= SetTierColors;
            _followedTierUps = item;
            item.OnTierUp += SetTierColors;
        }
        ShowPicture(CustomizationController.GetUISettings().GetItemSprite(item.ItemInfoId));
        SetTierColors();
        // Runs after customizationItem is set, since ShowNewItemBreadcrumb clears the new mark
        // through that field.
        if (item.IsNew) ShowNewItemBreadcrumb();
    }

    /// <summary>Checkmark, equipped label, overlay, glow and effect off.</summary>
    public void InitUIElements()
    {
        checkmarkIcon?.GameObject.SetActive(false);
        if (equippedText is not null)
        {
            equippedText.SetText(EQUIPPED_LOCALIZATION_KEY);
            equippedText.GameObject.SetActive(false);
        }
        disableOverlay?.GameObject.SetActive(false);
        glowOverlay?.GameObject.SetActive(false);
        itemBackgroundEffect?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The form without parameters serves as the OnTierUp handler: it reads tier and slot from the
    /// bound item, and does nothing on an unbound tile.
    /// </summary>
    public void SetTierColors()
    {
        if (customizationItem is { } item) SetTierColors(item.Tier, item.CustomizationInfo?.ItemSlot ?? CustomizationItemSlot.Slot1);
    }

    /// <summary>Colours for the tier; glow and background effect only ever switch on here.</summary>
    public void SetTierColors(CustomizationTier tier, CustomizationItemSlot slot)
    {
        var s = CustomizationController.GetUISettings();
        var t = (int)tier;
        // In each block a table is used only if it has an entry for the tier, and a null sprite is
        // passed over, so gaps in the settings leave the template's own look.
        if (itemBackground is not null)
        {
            if (CustomizationUISettings.Has(s.TierBackgroundSprites, tier) && s.TierBackgroundSprites[t] is { } back) itemBackground.Sprite = back;
            if (CustomizationUISettings.Has(s.TierBackgroundColors, tier)) itemBackground.Color = s.TierBackgroundColors[t];
        }
        if (itemBorder is not null)
        {
            if (CustomizationUISettings.Has(s.TierMarqueeSprites, tier) && s.TierMarqueeSprites[t] is { } border) itemBorder.Sprite = border;
            if (CustomizationUISettings.Has(s.TierBorderColors, tier)) itemBorder.Color = s.TierBorderColors[t];
        }
        if (slotIcon is not null)
        {
            if (s.GetSmallSlotSprite(slot) is { } small) slotIcon.Sprite = small;
            // The icon's sprite is chosen by slot, but its colour by tier, like the other tables
            // here.
            if (CustomizationUISettings.Has(s.SlotColors, tier)) slotIcon.Color = s.SlotColors[t];
        }
        // A glow colour with alpha 0 means no glow for that tier, so the overlay is not even
        // activated.
        if (glowOverlay is not null && CustomizationUISettings.Has(s.TierGlowColors, tier) && s.TierGlowColors[t].A > 0f)
        {
            glowOverlay.GameObject.SetActive(true);
            glowOverlay.Sprite = s.glowSprite ?? glowOverlay.Sprite;
            glowOverlay.Color = s.TierGlowColors[t];
        }
        if (itemBackgroundEffect is not null && CustomizationUISettings.Has(s.TierBackgroundMaterial, tier) && s.TierBackgroundMaterial[t] is { } effect)
        {
            itemBackgroundEffect.GameObject.SetActive(true);
            itemBackgroundEffect.Sprite = effect;
        }
    }

    /// <summary>
    /// Replaces a badge still present, so two never lie on top of each other, and clears the item's
    /// new mark so that the next tile bound to it shows none.
    /// </summary>
    public void ShowNewItemBreadcrumb()
    {
        if (newItemBreadcrumb is not null && !newItemBreadcrumb.IsDestroyed) newItemBreadcrumb.GameObject.Destroy();
        newItemBreadcrumb = CreateBadge();
        if (customizationItem is not null) customizationItem.IsNew = false;
    }

    /// <summary>
    /// Hides the badge without destroying it; RestoreItemButton brings it back.
    /// </summary>
    public void HideNewItemBreadcrumb()
    {
        if (HasBadge(newItemBreadcrumb)) newItemBreadcrumb!.GameObject.SetActive(false);
    }

    /// <summary>
    /// Removes the badge immediately only if asked to and the bound item is no longer marked new.
    /// Otherwise the badge shrinks away and destroys itself: at its default 0.08 seconds it is at
    /// half size after 0.04. The field still points to it then, which HasBadge allows for.
    /// </summary>
    public void DestroyNewItemBreadcrumb(bool atOnce)
    {
        if (!HasBadge(newItemBreadcrumb)) return;
        if (atOnce && customizationItem is { IsNew: false })
        {
            newItemBreadcrumb!.GameObject.Destroy();
            newItemBreadcrumb = null;
        }
        else newItemBreadcrumb!.DisableBreadcrumb();
    }

    public void ShowMergeBreadcrumb()
    {
        if (HasBadge(mergeBreadcrumb)) mergeBreadcrumb!.GameObject.Destroy();
        mergeBreadcrumb = CreateBadge();
    }

    public void DestroyMergeBreadcrumb()
    {
        if (HasBadge(mergeBreadcrumb)) mergeBreadcrumb!.GameObject.Destroy();
        mergeBreadcrumb = null;
    }

    /// <summary>
    /// False as soon as the badge starts to shrink, although it is still on screen for a moment.
    /// </summary>
    public bool HasNewItemBadge => HasBadge(newItemBreadcrumb) && newItemBreadcrumb!.GameObject.ActiveSelf && !newItemBreadcrumb.scaleDown;

    public bool HasMergeBadge => HasBadge(mergeBreadcrumb);

    public void ShowCheckmark() => checkmarkIcon?.GameObject.SetActive(true);

    public bool IsChecked => checkmarkIcon is { GameObject.ActiveSelf: true };

    public void ShowEquippedLabel() => equippedText?.GameObject.SetActive(true);

    public bool IsEquippedLabelShown => equippedText is { GameObject.ActiveSelf: true };

    public bool IsTappable => itemButton is { EnableOnClick: true };

    public bool IsOverlayShown => disableOverlay is { GameObject.ActiveSelf: true };

    /// <summary>
    /// Makes the tile tappable and the overlay fully transparent. The overlay's object is not
    /// deactivated, so IsOverlayShown does not change.
    /// </summary>
    public void EnableItemButton()
    {
        itemButton?.ToggleOnClick(true, true);
        if (disableOverlay is not null) disableOverlay.Color = new Color(0f, 0f, 0f, 0f);
    }

    public void DisableItemButton(bool translucent)
    {
        checkmarkIcon?.GameObject.SetActive(false);
        itemButton?.ToggleOnClick(false, true);
        if (!translucent || disableOverlay is null) return;
        disableOverlay.GameObject.SetActive(true);
        // The colour is set again each time because EnableItemButton may have made the overlay
        // transparent.
        disableOverlay.Color = disableOverlayColor;
    }

    /// <summary>
    /// Returns the tile to its plain tappable state after a selection: checkmark, equipped label
    /// and overlay go, and a hidden new-item badge shows again.
    /// </summary>
    public void RestoreItemButton()
    {
        checkmarkIcon?.GameObject.SetActive(false);
        equippedText?.GameObject.SetActive(false);
        itemButton?.ToggleOnClick(true, true);
        disableOverlay?.GameObject.SetActive(false);
        if (HasBadge(newItemBreadcrumb)) newItemBreadcrumb!.GameObject.SetActive(true);
    }

    public string? GetItemId() => itemId;

    public virtual void ActionWhenClicked() => ShowItemPanel();

    /// <summary>The item panel over the screen's still image.</summary>
    public void ShowItemPanel()
    {
        DestroyNewItemBreadcrumb(false);
        // Copied before the callback is handed over, so the panel opens for the item that was
        // tapped even if the tile is bound to another before the callback runs.
        var id = itemId;
        var panels = PanelModel.instance;
        panels?.ShowFakeCustomizationPanel(() =>
        {
            var panel = panels.CreatePanel(CustomizationController.GetUISettings().itemPanel);
            if (id is not null) panel?.GetComponent<CustomizationItemPanel>()?.Init(id);
        });
    }

    /// <summary>
    /// The tile passes itself on and leaves the decision to the listener; without one, a tap has no
    /// effect.
    /// </summary>
    private void OnItemButtonClicked() => panelListener?.OnItemClicked(this);

    /// <summary>
    /// A missing picture leaves the icon as it is instead of blanking it.
    /// </summary>
    private void ShowPicture(Sprite? picture)
    {
        if (itemIcon is not null && picture is not null) itemIcon.Sprite = picture;
    }

    /// <summary>
    /// Builds a badge under breadcrumbParent, or under the tile itself if none is set. Gives null
    /// when the template yields no object or lacks the badge component.
    /// </summary>
    private CustomizationBreadcrumb? CreateBadge()
    {
        var parent = (breadcrumbParent ?? GameObject).Transform;
        var badge = Runtime.Templates.Instantiate(CustomizationController.GetUISettings().breadcrumb, parent);
        return badge?.GetComponent<CustomizationBreadcrumb>();
    }

    /// <summary>
    /// A badge destroys its own object once it has shrunk away while the tile still holds the
    /// reference, so a null check is not enough: the component and its object are both tested.
    /// </summary>
    private static bool HasBadge(CustomizationBreadcrumb? badge) => badge is not null && !badge.IsDestroyed && !badge.GameObject.IsDestroyed;
}
