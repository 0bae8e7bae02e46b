using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.UI;

/// <summary>Walks a canvas's tree in hierarchy order (parents before children, earlier siblings first) for drawing and
/// hit-testing. Indexed loops only, so a frame's walk allocates nothing.</summary>
internal static class UiTreeWalker
{
    /// <summary>Draws the subtree. What lies wholly outside the clip is not drawn: a mask with nothing of it on screen skips
    /// its whole subtree (all of it is clipped to the mask), and any other graphic is skipped when its own bounds miss
    /// the clip; what is partly inside draws whole and the scissor cuts it, as before.</summary>
    public static void Draw(GameObject go, UiDrawContext context)
    {
        if (!go.ActiveSelf) return;
        var savedAlpha = context.Alpha;
        context.LocalToCanvas = go.Transform.LocalToWorld * context.WorldToCanvas;
        var clipped = false;
        Rect savedClip = default;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } group:
                    context.Alpha *= group.Alpha;
                    break;
                case RectMask2D { Enabled: true } mask when !clipped:
                    var bounds = context.ToScreenBounds(mask.RectTransform.Rect);
                    if (!context.TryNarrowClip(bounds, out savedClip))
                    {
                        context.Alpha = savedAlpha;
                        return;
                    }
                    context.Renderer.PushClip(bounds);
                    clipped = true;
                    break;
            }
        }

        if (context.Alpha > 0f)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { Enabled: true, IsDestroyed: false } graphic && context.IsVisible(graphic.DrawBounds)) graphic.OnDraw(context);
            }
            var children = go.Transform.Children;
            for (var i = 0; i < children.Count; i++) Draw(children[i].GameObject, context);
        }

        if (clipped)
        {
            context.Renderer.PopClip();
            context.RestoreClip(savedClip);
        }
        context.Alpha = savedAlpha;
    }

    /// <summary>Appends hits in drawing order (bottom first).</summary>
    public static void Raycast(GameObject go, Canvas canvas, Vector2 canvasLocal, in Matrix4x4 worldToCanvas, List<UiRaycastResult> results)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var toCanvas = go.Transform.LocalToWorld * worldToCanvas;
        if (!Matrix4x4.Invert(toCanvas, out var toLocal)) return;
        var local = Vector2.Transform(canvasLocal, toLocal);
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true, BlocksRaycasts: false }:
                    return;
                case RectMask2D { Enabled: true } mask when !mask.RectTransform.Rect.Contains(local):
                    return;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false, RaycastTarget: true } graphic && graphic.HitTest(local))
            {
                results.Add(new UiRaycastResult(go, graphic, canvas));
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Raycast(children[i].GameObject, canvas, canvasLocal, worldToCanvas, results);
    }
}
