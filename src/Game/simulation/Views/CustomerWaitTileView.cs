using Bramblecup.Game.Simulation.Floor;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>Marks a wait spot on the floor; it has no behaviour.</summary>
public sealed class CustomerWaitTileView : BaseTileView
{
}
