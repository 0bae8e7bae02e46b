using Bramblecup.Engine.Rendering;

namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>What a food stand needs of a cooked dish: its picture. The dish record implements it.</summary>
public interface IDish
{
    Sprite? Sprite { get; }
}
