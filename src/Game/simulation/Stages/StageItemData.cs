using Bramblecup.Game.Simulation.FoodStations;

namespace Bramblecup.Game.Simulation.Stages;

/// <summary>One dish of a stage: which dish and station, its slot, and its weight when customers choose.</summary>
public sealed record StageItemData(FoodType ItemTheme, ItemType ItemID, float ItemOdds);
