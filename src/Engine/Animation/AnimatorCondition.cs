namespace Bramblecup.Engine.Animation;

/// <summary>One test of a transition on a parameter (by index in the controller).</summary>
public readonly record struct AnimatorCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);
