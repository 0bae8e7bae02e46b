/*
 * Confirms a finished tier-up by showing the item and any hard currency refunded. Init does all
 * the work and must be called after the item has changed, because it reads the new tier from the
 * model; the refund has to be passed in, since the old level is gone by then.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>After a bought tier-up: the item at its new tier and the hard currency refunded for the levels reset.</summary>
public sealed class CustomizationTierUpConfirmPanel : Component
{
    public const string REFUND_TITLE_LOCALIZATION_KEY = "Customization_TierUpSuccessful";
    public const string REFUND_DESC_LOCALIZATION_KEY = "Customization_LevelResetRefund";
    public const string TIER_LOCALIZATION_KEY = "Customization_Tier";
    public const string OK_LOCALIZATION_KEY = "OK_KEY";

    public CustomizationItemSimpleButton? itemIcon;
    public CustomizationColoredTierBox? tierTextBox;
    public QFText? descriptionText;
    public QFText? okButtonText;
    public PanelScript? panelScript;

    public void Init(string id, int refundValue)
    {
        panelScript = GetComponent<PanelScript>();
        panelScript?.SetTitle(REFUND_TITLE_LOCALIZATION_KEY);
        okButtonText?.SetText(OK_LOCALIZATION_KEY);
        // The title and button text are already set at this point, so a missing item still leaves
        // a titled panel.
        if (CustomizationModel.instance?.GetOwnedItem(id) is not { } item)
        {
            Runtime.Log.Error("Cannot find item " + id);
            return;
        }
        itemIcon?.Init(item.ItemInfoId, item.Tier);
        tierTextBox?.SetText(CustomizationText.TierKey(item.Tier));
        tierTextBox?.SetTier(item.Tier);
        if (descriptionText is null) return;
        // A refund of 0 hides the description instead of showing a price of 0.
        descriptionText.GameObject.SetActive(refundValue > 0);
        if (refundValue > 0) descriptionText.SetText(REFUND_DESC_LOCALIZATION_KEY, CustomizationText.HardCurrencyPrice(refundValue));
    }
}
