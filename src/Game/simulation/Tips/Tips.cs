using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Simulation.Tips;

/// <summary>The tip lying on one tips tile, added up over its customers until collected.</summary>
public sealed class Tips
{
    public QFDouble TipAmount { get; set; } = QFDouble.Zero;
}
