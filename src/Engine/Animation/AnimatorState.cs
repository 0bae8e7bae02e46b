namespace Bramblecup.Engine.Animation;

/// <summary>A state of a layer: it plays one clip or a 2D blend tree at a speed, and has its outgoing transitions.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, BlendTree2D? tree, float speed)
    {
        if ((clip is null) == (tree is null)) throw new ArgumentException("A state plays either a clip or a blend tree.");
        Name = name;
        Clip = clip;
        Tree = tree;
        Speed = speed;
        // Asked by every animator every frame; a clip's looping never changes.
        Loop = clip?.Loop ?? tree!.Loop;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public BlendTree2D? Tree { get; }
    public float Speed { get; }
    public AnimatorTransition[] Transitions { get; internal set; } = Array.Empty<AnimatorTransition>();

    public bool Loop { get; }
}
