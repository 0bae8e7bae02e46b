using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Animation;

/// <summary>
/// A stepped value an animator drives (active flag, mirror, sprite label). While no playing clip drives it the
/// animator leaves it to the game; when a clip takes it over its value is kept and put back once the clip lets go,
/// so a label the game chose (an eye colour) survives a reaction clip.
/// </summary>
internal struct AnimatorDiscreteTarget
{
    public int Channel;
    public AnimatedProperty Property;
    public Transform Transform;
    public SpriteResolver? Resolver;
    public bool Driven;
    public float RestValue;
    public string? RestLabel;
}
