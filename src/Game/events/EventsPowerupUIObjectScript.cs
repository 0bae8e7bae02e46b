/*
 * Shows a powerup's icon and total, both derived from the kind that its id names. An id that names
 * no kind leaves icon and text unchanged.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Events;

/// <summary>One entry of the powerup bar: a kind's icon and the stage's total of it.</summary>
public sealed class EventsPowerupUIObjectScript : Component
{
    public Image? icon;
    public QFText? amountText;

    public string PowerupId { get; private set; } = string.Empty;

    public void Init(string powerupId, float total)
    {
        // Stored before the id is checked, so the entry can be found by its id even when nothing
        // could be drawn for it.
        PowerupId = powerupId;
        if (!QFTool.TryGetEnumByName<BonusType>(powerupId, out var kind)) return;
        if (icon is not null) icon.Sprite = Runtime.Content.LoadSprite(PowerupTexts.Icon(kind));
        if (PowerupTexts.Bar(kind, total) is { } shown) amountText?.SetText(shown);
    }
}
