namespace Bramblecup.Engine.Animation;

/// <summary>A layer: its states, the one it starts in, the transitions from any state and its starting weight.
/// A layer's result overrides the layers below it by its weight.</summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name, float defaultWeight, AnimatorState[] states, int defaultState, AnimatorTransition[] anyStateTransitions)
    {
        Name = name;
        DefaultWeight = defaultWeight;
        States = states;
        DefaultState = defaultState;
        AnyStateTransitions = anyStateTransitions;
    }

    public string Name { get; }
    public float DefaultWeight { get; }
    public AnimatorState[] States { get; }
    public int DefaultState { get; }
    public AnimatorTransition[] AnyStateTransitions { get; }

    public int StateIndex(string name)
    {
        for (var i = 0; i < States.Length; i++)
        {
            if (States[i].Name == name) return i;
        }
        return -1;
    }
}
