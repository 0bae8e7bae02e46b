using Bramblecup.Game.Simulation.Agents;

namespace Bramblecup.Game.Tests.Simulation;

/// <summary>The smallest walker: an AIBase with nothing of its own, standing in for a customer or worker.</summary>
internal sealed class TestWalker : AIBase
{
}
