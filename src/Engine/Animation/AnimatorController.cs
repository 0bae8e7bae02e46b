namespace Bramblecup.Engine.Animation;

/// <summary>
/// What a controller file describes, shared by every animator that uses it: parameters, clips, layers, and the
/// list of channels (path and property) its clips drive. Nothing here changes while characters play.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _parameterIndex;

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

    /// <summary>The most clips any one state blends.</summary>
    internal int MaxBlendClips { get; } = 1;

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
