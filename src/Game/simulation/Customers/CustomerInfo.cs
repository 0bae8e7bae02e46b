using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation.Customers;

/// <summary>Who the spawner sends in: the look and whether it is a golden customer.</summary>
public sealed record CustomerInfo(SkinType SkinType, bool IsGoldenCustomer);
