using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.UI;

/// <summary>Clips its subtree to its own rectangle when drawn, and hit-testing outside the rectangle misses.</summary>
public sealed class RectMask2D : Component
{
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
}
