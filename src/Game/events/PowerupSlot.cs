using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Events;

/// <summary>One offer of a pick: the powerup, its value at the rarity drawn for the slot.</summary>
public sealed record PowerupSlot(string PowerupId, BonusType Kind, float Value, int Rarity);
