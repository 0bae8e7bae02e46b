using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>The base of every scene object the stage attaches to a tile; the stage registers views by their exact class.</summary>
public abstract class BaseTileView : Component
{
}
