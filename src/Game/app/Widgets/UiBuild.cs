using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.App.Widgets;

/// <summary>Small builders shared by the screens made from code: loading screen, fallback panels, panel and widget templates.</summary>
internal static class UiBuild
{
    public const string TITLE_FONT = "Comfortaa-Bold";
    public const string TEXT_FONT = "Comfortaa-Regular";

    public static readonly Color Cream = Color.FromHex("#FFF7EC");
    public static readonly Color Caramel = Color.FromHex("#E0784C");
    public static readonly Color Cocoa = Color.FromHex("#7A3B26");
    public static readonly Color Soft = Color.FromHex("#80523B");
    public static readonly Color Berry = Color.FromHex("#B8405E");
    public static readonly Color Leaf = Color.FromHex("#6F9A4E");

    /// <summary>An element anchored inside its parent; stretch by giving different anchors.</summary>
    public static RectTransform Element(GameObject go, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var rect = Element(go, size, position);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return rect;
    }

    /// <summary>Sizes and places an element, leaving its anchors and pivot as they are.</summary>
    public static RectTransform Element(GameObject go, Vector2 size, Vector2 position = default)
    {
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>Fills the parent. Templates pass centrePivot false to keep the pivot the object already has.</summary>
    public static RectTransform Stretch(GameObject go, bool centrePivot = true)
    {
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        if (centrePivot) rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Stretch();
        return rect;
    }

    public static Image Image(GameObject go, Color color, Sprite? sprite = null, bool raycast = false)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = raycast;
        if (sprite is { HasBorder: true }) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A label that never takes taps, so they reach the button or panel beneath.</summary>
    public static Text Text(GameObject go, string content, string font, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.Font = font;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.WordWrap = true;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Puts a whole tree on one layer, so the camera that draws the root draws every part.</summary>
    public static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children) SetLayer(child.GameObject, layer);
    }

    /// <summary>A rounded pill, drawn as an SVG sliced at its caps so it stretches to any width.</summary>
    public static Sprite? Pill(Bramblecup.Engine.Hosting.EngineRuntime runtime, string name, float radius = 12f)
    {
        var d = radius * 2;
        var svg = $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{d * 2}\" height=\"{d}\"><rect width=\"{d * 2}\" height=\"{d}\" rx=\"{radius}\" fill=\"#fff\"/></svg>";
        try
        {
            var texture = runtime.Backends.Textures.FromSvg(svg, 1f);
            return new Sprite(name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f,
                new Vector4(radius, radius, radius, radius));
        }
        catch (Exception e)
        {
            runtime.Log.Exception(e, "Building the rounded bar sprite");
            return null;
        }
    }
}
