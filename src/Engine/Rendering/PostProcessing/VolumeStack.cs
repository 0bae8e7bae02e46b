/*
 * Rebuilds BlurAndTint from the defaults on each Update, so nothing carries over from the previous
 * blend.
 */
using Bramblecup.Engine.Collections;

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
        // Order changes the result: blur 1 at weight 1, then 0.5 at weight 0.5, gives 0.75; the
        // reverse gives 1.
        StableSort.Sort(_sorted, VolumeBefore);
        foreach (var v in _sorted) BlurAndTint.BlendFrom(v.Profile, v.Weight);
        // Keeps the list's capacity but no references to volumes between updates.
        _sorted.Clear();
    }

    private static readonly Func<PostProcessVolume, PostProcessVolume, bool> VolumeBefore = Before;

    private static bool Before(PostProcessVolume a, PostProcessVolume b) => a.Priority != b.Priority ? a.Priority < b.Priority : a.Order < b.Order;
}
