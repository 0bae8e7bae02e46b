using Bramblecup.Engine.Rendering;
using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>What a food stand needs of a cooked dish: its picture and what it sells for. The dish record implements it.</summary>
public interface IDish
{
    Sprite? Sprite { get; }

    QFDouble Price => QFDouble.Zero;
}
