namespace Bramblecup.Game.Customization;

/// <summary>Costume slots: head, body, hand, and the face (worn on the head's place).</summary>
public enum CustomizationItemSlot
{
    Slot1 = 1,
    Slot2 = 2,
    Slot3 = 3,
    Slot4 = 4,
}
