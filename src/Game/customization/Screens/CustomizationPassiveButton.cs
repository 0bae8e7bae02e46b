using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Customization.Items;
using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// One passive bonus of an item: its name on a tier-coloured box and its value in percent, with the item's
/// picture, a lock while the item is below the passive's tier, and a tap that opens the tier panel.
/// </summary>
public sealed class CustomizationPassiveButton : Component
{
    public const string CUSTOMIZATION_PASSIVE_NAME_PREFIX = "Customization_Passive_";

    public CustomizationItemSimpleButton? itemIcon;
    public CustomizationColoredTierBox? passiveBox;
    public GameObject? iconContainer;
    public GameObject? lockContainer;
    public GameObject? infoIcon;
    public QFText? percentageText;
    public Touchable? touchable;
    public CanvasGroup?[] translucentGOsWhenDisabled = [];
    public float disableAlpha = 0.5f;
    public CustomizationItem? customizationItem;
    public CustomizationTier passiveTier;
    public BonusType passiveId;
    public string? itemId;
    public bool hideIcon;

    public bool IsTappable => touchable is { EnableOnClick: true };

    protected override void Awake()
    {
        touchable?.ToggleOnClick(false, false);
        if (touchable is not null) touchable.OnClick += OnClick;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (touchable is not null) touchable.OnClick -= OnClick;
        if (customizationItem is not null) customizationItem.OnTierUp -= OnTierUp;
    }

    /// <summary>A row without a picture (stats panel, shop preview).</summary>
    public void Init(CustomizationTier tier, BonusType passive, float bonusValue)
    {
        passiveTier = tier;
        passiveId = passive;
        hideIcon = true;
        iconContainer?.SetActive(false);
        FillBox(tier, passive, bonusValue);
        touchable?.ToggleOnClick(false, false);
        infoIcon?.SetActive(false);
    }

    /// <summary>A row of a kind with its picture (loot-box showcase), unlocked once the item's tier reaches the passive's.</summary>
    public void Init(string itemInfoId, CustomizationTier tier, CustomizationTier itemTier, BonusType passive, float bonusValue)
    {
        passiveTier = tier;
        passiveId = passive;
        hideIcon = false;
        iconContainer?.SetActive(true);
        itemIcon?.Init(itemInfoId, tier);
        FillBox(tier, passive, bonusValue);
        touchable?.ToggleOnClick(false, false);
        infoIcon?.SetActive(false);
        if (itemTier >= tier) ShowUnlocked();
    }

    /// <summary>A row of an owned item (item panel, tier panel); tappable rows open the tier panel.</summary>
    public void Init(string id, CustomizationTier tier, BonusType passive, float bonusValue, bool clickable, bool hideIcon)
    {
        itemId = id;
        passiveTier = tier;
        passiveId = passive;
        this.hideIcon = hideIcon;
        iconContainer?.SetActive(!hideIcon);
        FillBox(tier, passive, bonusValue);
        if (CustomizationModel.instance?.GetOwnedItem(id) is not { } item)
        {
            Runtime.Log.Error("Cannot find item " + id);
            return;
        }
        customizationItem = item;
        itemIcon?.Init(item.ItemInfoId, tier);
        touchable?.ToggleOnClick(clickable, false);
        infoIcon?.SetActive(clickable);
        if (clickable) SetTranslucent();
        OnTierUp();
        item.OnTierUp += OnTierUp;
    }

    public void OnTierUp()
    {
        if (!hideIcon && customizationItem is { } item && item.Tier >= passiveTier) ShowUnlocked();
    }

    /// <summary>A tappable row stays tappable (and translucent) only while the item is below its tier.</summary>
    public void DisableTouchableIfTierIsUnlocked()
    {
        if (!IsTappable || customizationItem is not { } item) return;
        var locked = item.Tier < passiveTier;
        touchable?.ToggleOnClick(locked, false);
        infoIcon?.SetActive(locked);
        foreach (var group in translucentGOsWhenDisabled)
        {
            if (group is not null) group.Alpha = locked ? disableAlpha : 1f;
        }
    }

    public void SetTranslucent()
    {
        foreach (var group in translucentGOsWhenDisabled)
        {
            if (group is not null) group.Alpha = disableAlpha;
        }
    }

    public void OnClick()
    {
        var panel = PanelModel.instance?.CreatePanel(CustomizationController.GetUISettings().tierPanel);
        if (itemId is not null) panel?.GetComponent<CustomizationTierPanel>()?.Init(itemId, passiveTier);
    }

    private void ShowUnlocked()
    {
        itemIcon?.GameObject.SetActive(true);
        lockContainer?.SetActive(false);
    }

    private void FillBox(CustomizationTier tier, BonusType passive, float value)
    {
        passiveBox?.SetText(CUSTOMIZATION_PASSIVE_NAME_PREFIX + passive);
        passiveBox?.SetTier(tier);
        CustomizationItemUpgradeButton.SetRaw(percentageText, CustomizationText.PlusPercent(value));
    }
}
