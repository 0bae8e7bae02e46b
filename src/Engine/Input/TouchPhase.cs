namespace Bramblecup.Engine.Input;

/// <summary>Where a touch is in its life, as a phone reports it.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
