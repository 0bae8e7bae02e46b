namespace Bramblecup.Engine.Tweens;

public enum TweenState
{
    /// <summary>Created, waiting out its delay; the start value is not read yet.</summary>
    Delayed,
    Running,
    Completed,
    Killed,
}
