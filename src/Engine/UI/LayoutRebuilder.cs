using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.UI;

/// <summary>
/// The layout pass over a subtree: place rectangles, then per axis (horizontal first) gather sizes children first and
/// apply controllers parents first, then place again. Canvases run it before drawing and hit-testing; code that
/// reads sizes right after changing content calls ForceRebuild.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Tells the canvas above that something of owner's that its layout reads has changed: it lays out again
    /// before it next draws. Every layout setting calls it through SetProperty; a new element or controller with
    /// settings the pass reads does the same.</summary>
    public static void MarkLayoutForRebuild(Component owner) => owner.GameObject?.GetComponent<RectTransform>()?.LayoutInputChanged();

    /// <summary>Assigns a layout setting; a new value marks the layout for rebuild.</summary>
    public static void SetProperty<T>(Component owner, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkLayoutForRebuild(owner);
    }

    public static void ForceRebuild(RectTransform root)
    {
        if (!root.GameObject.ActiveInHierarchy) return;
        Place(root.GameObject, ParentRectOf(root));
        for (var axis = 0; axis < 2; axis++)
        {
            Gather(root.GameObject, axis);
            Control(root.GameObject, axis);
        }
        Place(root.GameObject, ParentRectOf(root));
    }

    private static Rect ParentRectOf(RectTransform rect) => rect.ParentRect?.Rect ?? default;

    private static void Place(GameObject go, Rect parentRect)
    {
        var rect = go.GetComponent<RectTransform>();
        Rect own = default;
        if (rect is not null)
        {
            if (rect.RootSize is null) rect.ApplyPosition(parentRect);
            own = rect.Rect;
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) Place(child, own);
        }
    }

    private static void Gather(GameObject go, int axis)
    {
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) Gather(child, axis);
        }
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement element && components[i].Enabled && !components[i].IsDestroyed) element.CalculateLayoutInput(axis);
        }
    }

    private static void Control(GameObject go, int axis)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutSelfController self && components[i].Enabled && !components[i].IsDestroyed) self.SetLayout(axis);
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController controller and not ILayoutSelfController && components[i].Enabled && !components[i].IsDestroyed)
            {
                controller.SetLayout(axis);
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) Control(child, axis);
        }
    }
}
