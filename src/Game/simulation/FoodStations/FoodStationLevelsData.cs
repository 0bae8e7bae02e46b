namespace Bramblecup.Game.Simulation.FoodStations;

/// <summary>One row of "FoodStationLevels": the cost and price constants and cooking time of one dish slot.</summary>
public sealed record FoodStationLevelsData(
    float ActivationCostBase,
    int ActivationCostExponent,
    float LevelCostBase,
    int LevelCostExponent,
    float PriceBase,
    int PriceExponent,
    int ProductionTime);
