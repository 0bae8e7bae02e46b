namespace Bramblecup.Game.Simulation.FoodStations;

/// <summary>One row of "FoodStationStars": from Level on a station has Stars, this price factor and these extra workstations.</summary>
public sealed record FoodStationStarsData(int Stars, int Level, int PriceMultiplier, int WorkStations);
