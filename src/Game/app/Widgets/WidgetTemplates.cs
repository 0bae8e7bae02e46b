/*
 * Builds four UI widgets as object trees and files their builders under paths in the runtime's
 * templates. Register hands over the builders, which get a TemplateContext to create their objects
 * with. A builder makes a root and its children, wires the children into the fields of a behaviour
 * component on the root, and sets the UI layer last. Instantiate serves callers that can't be sure
 * Register has run.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// Builds the shared widgets from code: progress bar, on/off switch, badge and the screen blocker. Each is a
/// template under "Prefabs/Widgets/" so that screens instantiate them like any other object; every part sits on
/// the UI layer and only the parts meant to be tapped are hit targets.
/// </summary>
public static class WidgetTemplates
{
    public const string PROGRESS_BAR_PATH = "Prefabs/Widgets/ProgressBar";
    public const string TOGGLE_PATH = "Prefabs/Widgets/Toggle";
    public const string BREADCRUMB_PATH = "Prefabs/Widgets/NotificationBreadcrumb";
    public const string SCREEN_BLOCKER_PATH = "Prefabs/Widgets/ScreenBlocker";

    public static readonly Vector2 ProgressBarSize = new(600f, 56f);
    public static readonly Vector2 ToggleSize = new(160f, 88f);
    public static readonly Vector2 BreadcrumbSize = new(64f, 64f);

    /// <summary>The fill sits this far inside the track on every side.</summary>
    public const float PROGRESS_INSET = 8f;

    /// <summary>
    /// Passes the build methods as delegates, so no widget is built here. WidgetsFeature calls this
    /// on install, and Instantiate calls it when a path is still unknown.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        var templates = runtime.Templates;
        templates.Register(PROGRESS_BAR_PATH, BuildProgressBar);
        templates.Register(TOGGLE_PATH, BuildToggle);
        templates.Register(BREADCRUMB_PATH, BuildBreadcrumb);
        templates.Register(SCREEN_BLOCKER_PATH, BuildScreenBlocker);
    }

    /// <summary>Instantiates a widget template, registering the templates first when nobody has.</summary>
    public static T? Instantiate<T>(EngineRuntime runtime, string path, Transform? parent) where T : class
    {
        if (!runtime.Templates.Exists(path)) Register(runtime);
        return runtime.Templates.Instantiate<T>(path, parent);
    }

    public static GameObject BuildProgressBar(TemplateContext ctx)
    {
        var content = ctx.Runtime.Content;
        var root = ctx.Create("ProgressBar");
        UiBuild.Element(root, ProgressBarSize);
        UiBuild.Image(root, Color.White, content.LoadSprite(WidgetArt.PROGRESS_TRACK));

        // FillArea takes the inset so that the fill can be measured in plain fractions of it: 600
        // by 56 less 8 on each side leaves 584 by 40.
        var area = ctx.Create("FillArea", root.Transform);
        var areaRect = UiBuild.Stretch(area, centrePivot: false);
        areaRect.OffsetMin = new Vector2(PROGRESS_INSET, PROGRESS_INSET);
        // The far corner's offset is negative because it moves inwards; a positive value would
        // push the area past the track.
        areaRect.OffsetMax = new Vector2(-PROGRESS_INSET, -PROGRESS_INSET);

        var fill = ctx.Create("Fill", area.Transform);
        var fillRect = UiBuild.Stretch(fill, centrePivot: false);
        UiBuild.Image(fill, Color.White, content.LoadSprite(WidgetArt.PROGRESS_FILL));

        var bar = root.AddComponent<ProgressDisplayAnchor>();
        bar.bar = fillRect;
        // With its right anchor at 0 the fill has no width, so a new bar is empty; at 0.5 it would
        // cover 292 of the area's 584. This must follow Stretch, which spreads the anchors over
        // the parent.
        fillRect.AnchorMax = new Vector2(0f, 1f);
        // Done last, when the children exist, because this one call on the root has to cover them
        // too.
        UiBuild.SetLayer(root, QFConst.Layers.UI);
        return root;
    }

    public static GameObject BuildToggle(TemplateContext ctx)
    {
        var content = ctx.Runtime.Content;
        var root = ctx.Create("Toggle");
        UiBuild.Element(root, ToggleSize);
        var toggle = root.AddComponent<ToggleButton>();

        var background = ctx.Create("Background", root.Transform);
        UiBuild.Stretch(background, centrePivot: false);
        // Raycast is asked for on the track and not on the knob, so a tap on the knob lands on the
        // track, where the Touchable sits.
        UiBuild.Image(background, WidgetArt.Latte, content.LoadSprite(WidgetArt.TOGGLE_TRACK), raycast: true);
        toggle.toggleTouchable = background.AddComponent<Touchable>();
        toggle.toggleBackground = background;
        toggle.onColor = WidgetArt.Leaf;
        toggle.offColor = WidgetArt.Latte;

        // ON sits 35.2 left of the centre (160 * 0.22) and OFF as far to the right. The resting
        // knob covers 8 to 80, so it lies over ON's centre at 44.8 and leaves OFF's at 115.2 free.
        var on = Label(ctx, background, "OnText", "ON", new Vector2(-ToggleSize.X * 0.22f, 0f));
        var off = Label(ctx, background, "OffText", "OFF", new Vector2(ToggleSize.X * 0.22f, 0f));
        // The switch is built in its off state: Latte track, transparent ON, knob at the left.
        on.Color = Color.Clear;
        toggle.onText = on.GameObject;
        toggle.offText = off.GameObject;

        // The knob travels along a track inset by the knob's margin; its anchored x runs from 0 to the travel.
        var track = ctx.Create("Container", background.Transform);
        var trackRect = UiBuild.Stretch(track, centrePivot: false);
        trackRect.OffsetMin = new Vector2(8f, 8f);
        trackRect.OffsetMax = new Vector2(-8f, -8f);
        toggle.toggleContainer = trackRect;

        var knob = ctx.Create("Knob", track.Transform);
        // The 16 is the track's two margins of 8, so the knob is 72 square and fills the track's
        // height. The track is 144 wide, which leaves 144 - 72 = 72 of travel; change the margins
        // here and above together.
        var knobSize = ToggleSize.Y - 16f;
        var knobRect = UiBuild.Element(knob, new Vector2(knobSize, knobSize));
        // Anchor and pivot on the left edge make x = 0 flush with the track's left end and x = 72
        // flush with its right.
        knobRect.AnchorMin = knobRect.AnchorMax = new Vector2(0f, 0.5f);
        knobRect.Pivot = new Vector2(0f, 0.5f);
        UiBuild.Image(knob, Color.White, content.LoadSprite(WidgetArt.TOGGLE_KNOB));
        toggle.toggleButton = knobRect;

        UiBuild.SetLayer(root, QFConst.Layers.UI);
        return root;
    }

    public static GameObject BuildBreadcrumb(TemplateContext ctx)
    {
        var content = ctx.Runtime.Content;
        var root = ctx.Create("NotificationBreadcrumb");
        UiBuild.Element(root, BreadcrumbSize);
        var badge = root.AddComponent<NotificationBreadcrumbScript>();

        // The three forms lie stacked over the same area, so they rely on the badge script to
        // choose what is visible.
        badge.upgradeBreadcrumbGO = Child(ctx, root, "Upgrade", content.LoadSprite(WidgetArt.BADGE_UPGRADE));
        badge.exclamationMarkBreadcrumbGO = Child(ctx, root, "ExclamationMark", content.LoadSprite(WidgetArt.BADGE_EXCLAMATION));
        var textChild = Child(ctx, root, "Text", content.LoadSprite(WidgetArt.BADGE_DOT));
        badge.textBreadcrumbGO = textChild;
        var label = Label(ctx, textChild, "Label", string.Empty, Vector2.Zero);
        label.FontSize = 34f;
        label.Color = WidgetArt.Cream;
        // Text too wide at 34 may shrink as far as 18; these sizes replace the 30 that Label sets.
        label.AutoSize = true;
        label.FontSizeMin = 18f;
        label.FontSizeMax = 34f;
        badge.textBreadcrumbTextUI = label;

        // The highlight's sparkle: a soft ring behind the badge, shown only in highlight mode.
        var glow = ctx.Create("Glow", root.Transform);
        UiBuild.Element(glow, BreadcrumbSize * 1.6f);
        // Created last, the glow would draw over the badge; as first sibling it lies behind. At 64
        // * 1.6 = 102.4 wide it shows 19.2 beyond each side.
        glow.Transform.SetAsFirstSibling();
        UiBuild.Image(glow, new Color(1f, 0.86f, 0.45f, 0.5f), content.LoadSprite(WidgetArt.BADGE_DOT));
        glow.SetActive(false);
        badge.emergencyOnboardingPS = glow;

        // Called after the badge's fields are set, since it works on the parts they point to.
        badge.DisplayBreadcrumb(BreadcrumbType.ExclamationMark);
        UiBuild.SetLayer(root, QFConst.Layers.UI);
        return root;
    }

    /// <summary>Full-screen: an invisible hit target that swallows touches, a dim layer and the spinner above it.</summary>
    public static GameObject BuildScreenBlocker(TemplateContext ctx)
    {
        var root = ctx.Create("ScreenBlocker");
        UiBuild.Stretch(root, centrePivot: false);
        var blocker = root.AddComponent<ScreenBlocker>();

        var clear = ctx.Create("ClearBlocker", root.Transform);
        UiBuild.Stretch(clear, centrePivot: false);
        clear.AddComponent<NonDrawingGraphic>();
        // Both blockers and the spinner start inactive and the root has no graphic of its own, so
        // a new blocker lets touches through until one is switched on.
        clear.SetActive(false);
        blocker.clearBlocker = clear;

        var dim = ctx.Create("DimBlocker", root.Transform);
        UiBuild.Stretch(dim, centrePivot: false);
        // Raycast is on so that the dim layer can stop touches while ClearBlocker is inactive.
        UiBuild.Image(dim, WidgetArt.Dim, null, raycast: true);
        dim.SetActive(false);
        blocker.dimBlocker = dim;

        var spinner = ctx.Create("Spinner", root.Transform);
        UiBuild.Element(spinner, new Vector2(160f, 160f));
        UiBuild.Image(spinner, Color.White, ctx.Runtime.Content.LoadSprite(WidgetArt.SPINNER));
        spinner.AddComponent<Spinner>();
        spinner.SetActive(false);
        blocker.spinner = spinner;

        UiBuild.SetLayer(root, QFConst.Layers.UI);
        return root;
    }

    private static GameObject Child(TemplateContext ctx, GameObject parent, string name, Engine.Rendering.Sprite? sprite)
    {
        var go = ctx.Create(name, parent.Transform);
        UiBuild.Stretch(go, centrePivot: false);
        UiBuild.Image(go, Color.White, sprite);
        return go;
    }

    /// <summary>
    /// The box is derived from the switch, 80 by 52.8, for the badge's label too, so changing
    /// ToggleSize also resizes the badge's text box.
    /// </summary>
    private static Text Label(TemplateContext ctx, GameObject parent, string name, string content, Vector2 position)
    {
        var go = ctx.Create(name, parent.Transform);
        UiBuild.Element(go, new Vector2(ToggleSize.X * 0.5f, ToggleSize.Y * 0.6f), position);
        return UiBuild.Text(go, content, WidgetArt.LABEL_FONT, 30f, Color.White);
    }
}
