/*
 * Creates single UI elements under a given parent: Node places the object, Picture and Label build
 * on it, and Button makes an existing picture tappable.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Progression;

/// <summary>Small builders of the HUD and the station pop-up: placed images, localised labels, tappable images.</summary>
internal static class ViewBuild
{
    /// <summary>
    /// One anchor serves as both minimum and maximum, so the element keeps its size when the parent
    /// is resized. It takes the parent's layer, so the parent's layer must be set beforehand.
    /// </summary>
    public static GameObject Node(EngineRuntime runtime, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var go = runtime.Scenes.CreateObject(name, parent);
        UiBuild.Element(go, anchor, anchor, size, position, pivot);
        UiBuild.SetLayer(go, parent.GameObject.Layer);
        return go;
    }

    public static Image Picture(EngineRuntime runtime, string name, Transform parent, string sprite, Vector2 anchor, Vector2 size, Vector2 position, bool raycast = false)
    {
        var go = Node(runtime, name, parent, anchor, size, position);
        var image = UiBuild.Image(go, Color.White, runtime.Content.LoadSprite(sprite), raycast);
        // True for a sprite without a border and for a missing sprite, as the null falls through
        // to true; a bordered sprite may stretch.
        if (!image.Sprite?.HasBorder ?? true) image.PreserveAspect = true;
        return image;
    }

    /// <summary>A label whose text is a localisation key (or a number, which shows as it is).</summary>
    public static QFText Label(EngineRuntime runtime, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, string font = UiBuild.TITLE_FONT)
    {
        var go = Node(runtime, name, parent, anchor, size, position);
        var text = UiBuild.Text(go, string.Empty, font, fontSize, color, alignment);
        text.WordWrap = false;
        text.AutoSize = true;
        // With wrapping off, a long text shrinks instead, at most to 60 %: size 40 goes down to
        // 24.
        text.FontSizeMin = fontSize * 0.6f;
        text.FontSizeMax = fontSize;
        return QFText.AddTo(go);
    }

    /// <summary>
    /// Turns raycasts on itself, since Picture leaves them off by default.
    /// </summary>
    public static Touchable Button(Image image)
    {
        image.RaycastTarget = true;
        var touchable = image.GameObject.AddComponent<Touchable>();
        touchable.EnableScaleDownOnClick = true;
        return touchable;
    }
}
