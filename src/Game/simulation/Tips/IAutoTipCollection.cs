namespace Bramblecup.Game.Simulation.Tips;

/// <summary>Switches the tips' collection by itself on and off (true: tips are collected as they fall); a gift box's reward does.</summary>
public interface IAutoTipCollection
{
    event Action<bool>? ToggleAutoTipCollectionEvent;
}
