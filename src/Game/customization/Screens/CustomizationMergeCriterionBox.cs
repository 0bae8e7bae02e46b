/*
 * Draws a single merge rule with a sample item rather than owned ones. Init fills the main tile,
 * the result and the description first, then reads the tier's merge info from the model and gives
 * each criterion a reagent tile.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Customization.Documents;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>One merge rule: a main item of the tier, the reagents the tier asks for, and the result one tier up.</summary>
public sealed class CustomizationMergeCriterionBox : Component
{
    public const string DESCRIPTION_LOCALIZATION_TEXT = "Customization_Criteria_Merge_";
    public const string DEFAULT_ITEM_NAME = "PartyHat";
    public const CustomizationItemSlot DEFAULT_SLOT = CustomizationItemSlot.Slot1;

    public CustomizationItemSimpleButton? mainItemButton;
    public CustomizationItemSimpleButton? mergedItemButton;
    public CustomizationItemSimpleButton?[] reagentItemButtons = [];
    public QFText? descriptionText;

    public void Init(CustomizationTier tier)
    {
        var settings = CustomizationController.GetUISettings();
        var picture = settings.GetItemSprite(DEFAULT_ITEM_NAME);
        var slotPicture = settings.SlotIcons.Length > 0 ? settings.SlotIcons[0] : null;
        mainItemButton?.Init(picture, DEFAULT_SLOT, tier);
        // No upper check is made here, so the caller has to pass a tier that has a next one.
        mergedItemButton?.Init(picture, DEFAULT_SLOT, tier + 1);
        // The key ends in the tier's enum name, for example Customization_Criteria_Merge_Common.
        descriptionText?.SetText(DESCRIPTION_LOCALIZATION_TEXT + tier);
        if (CustomizationModel.instance?.GetMergeInfo(tier) is not { } info)
        {
            Runtime.Log.Error($"CustomizationMergeCriterionBox: cannot find a merge info for tier {tier}");
            return;
        }
        // Checked before the loop touches a reagent tile, so a rule with too many criteria is not
        // shown cut short.
        if (info.MergeCriteria.Count > reagentItemButtons.Length)
        {
            Runtime.Log.Error("CustomizationMergeCriterionBox: numCriteria is greater than reagentItemButtons.Length");
            return;
        }
        for (var i = 0; i < reagentItemButtons.Length; i++)
        {
            var button = reagentItemButtons[i];
            if (button is null) continue;
            // With two criteria and three tiles, indexes 0 and 1 are shown and 2 is hidden.
            button.GameObject.SetActive(i < info.MergeCriteria.Count);
            if (i >= info.MergeCriteria.Count) continue;
            var (criterionTier, criterion) = info.MergeCriteria[i];
            // A criterion of kind ID shows the sample item's own picture; any other kind shows the
            // first slot icon, which is null if the settings have none.
            button.Init(criterion == MergeCriterion.ID ? picture : slotPicture, DEFAULT_SLOT, criterionTier);
        }
    }
}
