namespace Bramblecup.Engine.Animation;

/// <summary>A trigger is a bool that a transition using it clears.</summary>
public enum AnimatorParameterType
{
    Float,
    Bool,
    Trigger,
}
