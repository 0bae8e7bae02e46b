namespace Bramblecup.Engine.Animation;

/// <summary>One animated value: a property of the object at a path below the animator ("" is the animator's own object).</summary>
public readonly record struct AnimatorChannel(string Path, AnimatedProperty Property)
{
    public bool IsDiscrete => Property is AnimatedProperty.Active or AnimatedProperty.Sprite or AnimatedProperty.MirrorX;
}
