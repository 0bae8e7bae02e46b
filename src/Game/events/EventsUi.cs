/*
 * Creates pieces of event views in code and hands them back to the caller for further set-up.
 * Picture, Fill and Label pass Centre to ViewBuild, and Badge sets it as both anchors itself, so a
 * view lays out its pieces by one shared convention. LabelPill is built on Fill, with a corner
 * size of half its height, so a pill 40 high asks for 20.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression;

namespace Bramblecup.Game.Events;

/// <summary>Small builders of the event views: centred pictures and labels on a parent, buttons, art keys.</summary>
internal static class EventsUi
{
    public const string ART = "Art/Events/";
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Color Gold = Color.FromHex("#F2B631");
    public static readonly Color Night = Color.FromHex("#3E2B5C");

    public static Image Picture(EngineRuntime runtime, string name, Transform parent, string sprite, Vector2 size, Vector2 position, bool raycast = false) =>
        ViewBuild.Picture(runtime, name, parent, sprite, Centre, size, position, raycast);

    /// <summary>
    /// A dark pill under a HUD button for its name: the cream letters read on any floor behind them (on the event
    /// floor's light tiles and counters they vanished into their neighbours).
    /// </summary>
    public static Transform LabelPill(EngineRuntime runtime, Transform button, Vector2 size, Vector2 position) =>
        Fill(runtime, "LabelBack", button, Night.WithAlpha(0.85f), UiBuild.Pill(runtime, "event-label", size.Y * 0.5f), size, position).Transform;

    /// <summary>
    /// Makes the node first and then puts the image on it; a null sprite is allowed and goes to
    /// UiBuild.Image as it is.
    /// </summary>
    public static Image Fill(EngineRuntime runtime, string name, Transform parent, Color color, Sprite? sprite, Vector2 size, Vector2 position, bool raycast = false)
    {
        var go = ViewBuild.Node(runtime, name, parent, Centre, size, position);
        return UiBuild.Image(go, color, sprite, raycast);
    }

    public static QFText Label(EngineRuntime runtime, string name, Transform parent, Vector2 size, Vector2 position, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, string font = UiBuild.TITLE_FONT, bool wrap = false)
    {
        var label = ViewBuild.Label(runtime, name, parent, Centre, size, position, fontSize, color, alignment, font);
        // Wrapping is only ever switched on here; with wrap false the label keeps whatever
        // ViewBuild gave it.
        if (wrap && label.textMesh is { } text) text.WordWrap = true;
        return label;
    }

    /// <summary>
    /// Changes the given label in place and returns it, so the call can wrap Label directly. A
    /// label without a text mesh comes back unchanged.
    /// </summary>
    public static QFText Outlined(QFText label, Color outline)
    {
        if (label.textMesh is { } text)
        {
            text.OutlineWidth = 2f;
            text.OutlineColor = outline;
        }
        return label;
    }

    public static Touchable Button(Image image) => ViewBuild.Button(image);

    /// <summary>
    /// Null when the template yields no object or the object has no breadcrumb script, so callers
    /// must check.
    /// </summary>
    public static NotificationBreadcrumbScript? Badge(EngineRuntime runtime, Transform parent, Vector2 position)
    {
        var badge = runtime.Templates.Instantiate(WidgetTemplates.BREADCRUMB_PATH, parent);
        if (badge?.GetComponent<RectTransform>() is { } rect)
        {
            // Equal anchors pin the badge to one point, which makes position an offset from the
            // parent's middle.
            rect.AnchorMin = rect.AnchorMax = Centre;
            rect.AnchoredPosition = position;
        }
        // The badge starts hidden; it stays so until something activates it.
        badge?.SetActive(false);
        return badge?.GetComponent<NotificationBreadcrumbScript>();
    }
}
