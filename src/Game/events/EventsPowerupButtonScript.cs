/*
 * Holds one offered powerup and shows it. EventsPowerupPanelScript sets the panel field and calls
 * Init; a tap then runs Choose, which hands the panel and this choice to EventsModel.ApplyBuff.
 * Clear empties the slot, and the kind None is what marks it as empty.
 */
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Events;

/// <summary>One choice of the pick panel: the powerup's icon, name and value on its rarity's colour, with its badge.</summary>
public sealed class EventsPowerupButtonScript : Component
{
    public BonusType currentBonusType = BonusType.None;
    public float bonusAmount;
    public string powerUpId = string.Empty;
    public int rarity;
    public Image? background;
    public QFText? titleText;
    public QFText? valueText;
    public Image? icon;
    public GameObject? adIcon;
    public GameObject? rarityBadge;
    public Image? rarityBadgeBackground;
    public QFText? rarityBadgeText;
    public Touchable? touchable;
    public EventsPowerupPanelScript? panel;

    private bool _attached;

    public bool IsFilled => currentBonusType != BonusType.None;

    public void Init(BonusType kind, float value, int rarityValue, string id, bool adLook, Color backgroundColor, Color badgeColor, Color badgeTextColor)
    {
        currentBonusType = kind;
        bonusAmount = value;
        powerUpId = id;
        rarity = rarityValue;
        GameObject.SetActive(true);
        if (background is not null) background.Color = backgroundColor;
        // Rarity 1 is shown without a badge. Badge texts are looked up for rarities 2 to 5 only,
        // so a higher one leaves the badge's text as it was.
        rarityBadge?.SetActive(rarityValue > 1);
        if (rarityValue > 1)
        {
            if (rarityBadgeBackground is not null) rarityBadgeBackground.Color = badgeColor;
            if (rarityBadgeText?.textMesh is { } badgeText) badgeText.Color = badgeTextColor;
            if (rarityValue <= 5) rarityBadgeText?.SetText(PowerupTexts.BadgeKey(rarityValue));
        }
        titleText?.SetText(PowerupTexts.TitleKey(kind));
        if (PowerupTexts.Choice(kind, value) is { } shown) valueText?.SetText(shown);
        if (icon is not null) icon.Sprite = Runtime.Content.LoadSprite(PowerupTexts.Icon(kind));
        adIcon?.SetActive(adLook);
        // Init may run again on the same button with a new offer. Subscribing twice would make one
        // tap choose twice.
        if (_attached || touchable is null) return;
        _attached = true;
        touchable.OnClick += Choose;
    }

    public void Clear()
    {
        currentBonusType = BonusType.None;
        GameObject.SetActive(false);
    }

    public void Choose()
    {
        // Ignores a cleared slot, and a choice whose panel was not set beforehand.
        if (!IsFilled || panel is null) return;
        EventsModel.instance?.ApplyBuff(panel, this);
    }
}
