namespace Bramblecup.Engine.Animation;

/// <summary>
/// What a controller file describes, shared by every animator that uses it: parameters, clips, layers, and the
/// list of channels (path and property) its clips drive. Nothing here changes while characters play.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _parameterIndex;
    private bool[]? _tested;

    public AnimatorController(string name, AnimatorParameter[] parameters, AnimationClip[] clips, AnimatorLayer[] layers, AnimatorChannel[] channels)
    {
        Name = name;
        Parameters = parameters;
        Clips = clips;
        Layers = layers;
        Channels = channels;
        _parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameters.Length; i++) _parameterIndex[parameters[i].Name] = i;
        foreach (var layer in layers)
        {
            foreach (var state in layer.States)
            {
                var count = state.Tree?.Clips.Length ?? 1;
                if (count > MaxBlendClips) MaxBlendClips = count;
            }
        }
    }

    public string Name { get; }
    public AnimatorParameter[] Parameters { get; }
    public AnimationClip[] Clips { get; }
    public AnimatorLayer[] Layers { get; }
    public AnimatorChannel[] Channels { get; }

    /// <summary>Each channel's path split into names, once for every animator that binds this controller.</summary>
    internal string[][] ChannelPaths => _channelPaths ??= Array.ConvertAll(Channels, c => c.Path.Split('/', StringSplitOptions.RemoveEmptyEntries));

    private string[][]? _channelPaths;

    /// <summary>The most clips any one state blends.</summary>
    internal int MaxBlendClips { get; } = 1;

    /// <summary>Per parameter, whether some transition's condition tests it (a blend tree's direction mostly is not).</summary>
    internal bool[] TestedParameters => _tested ??= FindTestedParameters();

    private bool[] FindTestedParameters()
    {
        var tested = new bool[Parameters.Length];
        void Mark(AnimatorTransition[] transitions)
        {
            foreach (var t in transitions)
            foreach (var c in t.Conditions)
                if ((uint)c.Parameter < (uint)tested.Length) tested[c.Parameter] = true;
        }
        foreach (var layer in Layers)
        {
            Mark(layer.AnyStateTransitions);
            foreach (var state in layer.States) Mark(state.Transitions);
        }
        return tested;
    }

    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    public int LayerIndex(string name)
    {
        for (var i = 0; i < Layers.Length; i++)
        {
            if (Layers[i].Name == name) return i;
        }
        return -1;
    }

    public AnimationClip? FindClip(string name) => Array.Find(Clips, c => c.Name == name);
}
