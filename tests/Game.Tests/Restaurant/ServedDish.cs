using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.FoodStations;

namespace Bramblecup.Game.Tests.Restaurant;

/// <summary>One dish as it was served: what it was and what it paid.</summary>
internal readonly record struct ServedDish(FoodType FoodType, QFDouble Price);
