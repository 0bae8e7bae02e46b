using System.Numerics;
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

    public Text? CreateLabel(Transform target, Vector3 offset, string content, string? textKey = null)
    {
        if (canvas is null) return null;
        var go = Runtime.Scenes.CreateObject("Label", canvas.Transform);
        UiBuild.Element(go, new Vector2(220f, 44f));
        var text = UiBuild.Text(go, content, UiBuild.TITLE_FONT, LABEL_FONT_SIZE, UiBuild.Cocoa);
        text.WordWrap = false;
        Follow(go, target, offset);
        if (textKey is not null) App.Localization.QFText.AddTo(go, textKey);
        return text;
    }

    private void Follow(GameObject go, Transform target, Vector3 offset)
    {
        var follower = go.AddComponent<WorldFollower>();
        follower.target = target;
        follower.worldOffset = offset;
        follower.worldCamera = canvas?.WorldCamera;
    }
}
