using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>
/// A global volume: while enabled its profile is blended into every post-processed camera's frame by
/// <see cref="Weight"/>. Volumes blend in ascending <see cref="Priority"/>, equal priorities in creation order.
/// </summary>
public sealed class PostProcessVolume : Component
{
    private float _weight = 1f;

    public CustomBlurAndTintEffectComponent Profile { get; } = new();

    public float Weight
    {
        get => _weight;
        set => _weight = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float Priority { get; set; }

    internal long Order => Sequence;

    protected internal override void OnEnable() => Runtime.Rendering.PostProcessing.Register(this);

    protected internal override void OnDisable() => Runtime.Rendering.PostProcessing.Unregister(this);
}
