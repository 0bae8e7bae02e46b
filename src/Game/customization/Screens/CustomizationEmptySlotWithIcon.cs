using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.Customization.Documents;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>An empty position of the merge view, with a hint of what goes there: the kind's picture or the slot's icon.</summary>
public sealed class CustomizationEmptySlotWithIcon : Component
{
    public Image? icon;

    public void HideIcon() => icon?.GameObject.SetActive(false);

    public void SetIcon(string kindId, CustomizationItemSlot slot, MergeCriterion criterion)
    {
        if (criterion == MergeCriterion.ID) SetItemIcon(kindId);
        else SetSlotIcon(slot);
    }

    public void SetItemIcon(string kindId)
    {
        if (icon is null) return;
        if (CustomizationController.GetUISettings().GetItemSprite(kindId) is { } sprite) icon.Sprite = sprite;
        icon.GameObject.SetActive(true);
    }

    public void SetSlotIcon(CustomizationItemSlot slot)
    {
        if (icon is null) return;
        icon.Sprite = CustomizationController.GetUISettings().GetSlotSprite(slot);
        icon.GameObject.SetActive(true);
    }
}
