using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// The canvas of texts that stand on the stage (box prices, dish prices on the stands): drawn with the stage's
/// camera right after the world, each text following its object as the stage scrolls. They take no taps.
/// </summary>
public sealed class WorldLabels : Singleton<WorldLabels>
{
    public const float LABEL_FONT_SIZE = 40f;

    public Canvas? canvas;

    /// <summary>Prices on the stage (boxes, stands), a canvas drawn after <see cref="canvas"/>: no payment, tip or bubble
    /// floating by covers the number a player compares. Both draw after the stage's sprites, so above the characters.</summary>
    public Canvas? pricesCanvas;

    /// <summary>An upgrade badge over a stage object, hidden until lit.</summary>
    public NotificationBreadcrumbScript? CreateBadge(Transform target, Vector3 offset)
    {
        if (canvas is null) return null;
        var badge = WidgetTemplates.Instantiate<NotificationBreadcrumbScript>(Runtime, WidgetTemplates.BREADCRUMB_PATH, canvas.Transform);
        if (badge is null) return null;
        UiBuild.SetLayer(badge.GameObject, canvas.GameObject.Layer);
        Follow(badge.GameObject, target, offset);
        badge.GameObject.SetActive(false);
        return badge;
    }

    /// <summary>A price over a stage object, on the prices' canvas above every other label.</summary>
    public Text? CreatePriceLabel(Transform target, Vector3 offset, string content) => CreateLabel(target, offset, content, null, pricesCanvas ?? canvas);

    public Text? CreateLabel(Transform target, Vector3 offset, string content, string? textKey = null) => CreateLabel(target, offset, content, textKey, canvas);

    private Text? CreateLabel(Transform target, Vector3 offset, string content, string? textKey, Canvas? on)
    {
        if (on is null) return null;
        var go = Runtime.Scenes.CreateObject("Label", on.Transform);
        UiBuild.Element(go, new Vector2(220f, 44f));
        var text = UiBuild.Text(go, content, UiBuild.TITLE_FONT, LABEL_FONT_SIZE, UiBuild.Cocoa);
        text.WordWrap = false;
        Follow(go, target, offset);
        if (textKey is not null) App.Localization.QFText.AddTo(go, textKey);
        return text;
    }

    /// <summary>Keeps an element of this canvas over a point of the stage.</summary>
    public WorldFollower Follow(GameObject go, Transform target, Vector3 offset)
    {
        var follower = go.AddComponent<WorldFollower>();
        follower.target = target;
        follower.worldOffset = offset;
        follower.worldCamera = canvas?.WorldCamera;
        return follower;
    }

    /// <summary>A one-line text over the stage, outlined so it reads on any floor.</summary>
    public static Text OutlinedText(GameObject go, float size, Color color, Color outline)
    {
        var text = UiBuild.Text(go, string.Empty, UiBuild.TITLE_FONT, size, color);
        text.WordWrap = false;
        text.OutlineWidth = 3f;
        text.OutlineColor = outline;
        return text;
    }
}
