namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>The blended setting of the frame: defaults, then every enabled volume by priority.</summary>
public sealed class VolumeStack
{
    private readonly List<PostProcessVolume> _sorted = new();

    public CustomBlurAndTintEffectComponent BlurAndTint { get; } = new();

    public void Update(IReadOnlyList<PostProcessVolume> volumes)
    {
        BlurAndTint.ResetToDefaults();
        _sorted.Clear();
        foreach (var v in volumes)
        {
            if (v.IsActiveAndEnabled && v.Weight > 0f) _sorted.Add(v);
        }
        // Insertion sort: stable, and a frame has a handful of volumes.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var v = _sorted[i];
            var j = i - 1;
            while (j >= 0 && Before(v, _sorted[j]))
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = v;
        }
        foreach (var v in _sorted) BlurAndTint.BlendFrom(v.Profile, v.Weight);
        _sorted.Clear();
    }

    private static bool Before(PostProcessVolume a, PostProcessVolume b) => a.Priority != b.Priority ? a.Priority < b.Priority : a.Order < b.Order;
}
