namespace Bramblecup.Game.Simulation.Characters;

/// <summary>
/// Where a costume piece is worn. Face pieces are authored as <see cref="Slot4"/> but held as
/// <see cref="Slot1"/> with a face flag, so head and face gear share one equipment slot.
/// </summary>
public enum CustomizationItemSlot
{
    Slot1 = 0,
    Slot2 = 1,
    Slot3 = 2,
    Slot4 = 3,
}
