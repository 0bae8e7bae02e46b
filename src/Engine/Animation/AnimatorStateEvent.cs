namespace Bramblecup.Engine.Animation;

/// <summary>A state that does not loop has played its whole length on a layer.</summary>
public readonly record struct AnimatorStateEvent(int Layer, string StateName);
