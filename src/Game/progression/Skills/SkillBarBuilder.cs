using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.Hud;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>
/// The skill bar on the HUD, left of the launch button: four skill buttons with fill bars and cooldown texts, and the
/// activation banner at the top of the screen; and the station selector's templates.
/// </summary>
public static class SkillBarBuilder
{
    public const string BUTTON_ART = "Art/Hud/Button_Round";
    public const string SELECTOR_TARGET_ART = "Art/Skills/SelectorRing";
    public const string SELECTOR_DIM_ART = "Art/Skills/SelectorDim";

    /// <summary>
    /// The selector's veil and rings draw over everything on the stage (stations, characters, boxes, effects): at the
    /// default order the stations covered the rings, and a veil with a colour but no picture was never drawn.
    /// </summary>
    public const int SELECTOR_DIM_ORDER = 2000;
    public const int SELECTOR_TARGET_ORDER = SELECTOR_DIM_ORDER + 1;

    /// <summary>The veil's side in world units: past the largest stage's view at any zoom.</summary>
    public const float SELECTOR_DIM_SIZE = 400f;
    public const float TARGET_SIZE = 1f;

    public static readonly (ActiveSkillType Type, string Icon)[] Buttons =
    [
        (ActiveSkillType.OverchargeFoodItem, "Art/Skills/OverchargeFoodStation"),
        (ActiveSkillType.OverchargeWorkers, "Art/Skills/OverchargeWorkers"),
        (ActiveSkillType.AutoTips, "Art/Skills/AutoTips"),
        (ActiveSkillType.LuckyCat, "Art/Skills/LuckyCat"),
    ];

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The controller on its bar under the HUD canvas, wired to the HUD's launch button.</summary>
    public static ActiveSkillController Build(EngineRuntime runtime, GameObject? canvas, Func<string, GameObject> createRoot)
    {
        if (canvas is null) return createRoot(nameof(ActiveSkillController)).AddComponent<ActiveSkillController>();
        var root = runtime.Scenes.CreateObject(nameof(ActiveSkillController), canvas.Transform);
        root.Layer = canvas.Layer;
        UiBuild.Stretch(root);
        var controller = root.AddComponent<ActiveSkillController>();

        var container = ViewBuild.Node(runtime, "ActiveSkills", root.Transform, HudColumns.Anchor(HudSlot.Skills), new Vector2(640f, 150f),
            new Vector2(-470f, HudColumns.CentreY(HudSlot.Skills)));
        controller.activeSkillsContainer = container;
        controller.barCanvasGroup = container.AddComponent<CanvasGroup>();
        for (var i = 0; i < Buttons.Length; i++)
            controller.allSkillButtons.Add(SkillButton(runtime, container.Transform, Buttons[i].Type, Buttons[i].Icon, new Vector2(-240f + 160f * i, 0f)));

        var banner = ViewBuild.Node(runtime, "Banner", root.Transform, new Vector2(0.5f, 1f), new Vector2(900f, 220f), new Vector2(0f, -380f));
        UiBuild.Image(banner, UiBuild.Cream.WithAlpha(0.95f), UiBuild.Pill(runtime, "SkillBanner", 40f));
        controller.canvasGroup = banner.AddComponent<CanvasGroup>();
        controller.bannerImage = ViewBuild.Picture(runtime, "Icon", banner.Transform, Buttons[0].Icon, new Vector2(0f, 0.5f), new Vector2(160f, 160f), new Vector2(110f, 0f));
        controller.bannerTitleText = ViewBuild.Label(runtime, "Title", banner.Transform, Centre, new Vector2(640f, 80f), new Vector2(90f, 45f), 52f, UiBuild.Cocoa);
        controller.bannerDescText = ViewBuild.Label(runtime, "Description", banner.Transform, Centre, new Vector2(640f, 90f), new Vector2(90f, -45f), 34f, UiBuild.Soft, font: UiBuild.TEXT_FONT);
        controller.overchargeFoodstationIcon = runtime.Content.LoadSprite(Buttons[0].Icon);
        controller.overchargeWorkersIcon = runtime.Content.LoadSprite(Buttons[1].Icon);
        controller.autoTipCollectionIcon = runtime.Content.LoadSprite(Buttons[2].Icon);
        controller.luckyCatIcon = runtime.Content.LoadSprite(Buttons[3].Icon);

        if (HUD.instance?.GetSkillLaunchButton() is { } launch)
        {
            // Taps reach the bar through the launch button's SkillLaunchButton, which opens it once its stage allows.
            controller.skillLaunchButton = launch;
            controller.skillLaunchBreadcrumb = Badge(runtime, launch.Transform);
        }
        return controller;
    }

    private static ActiveSkillButton SkillButton(EngineRuntime runtime, Transform parent, ActiveSkillType type, string icon, Vector2 position)
    {
        var background = ViewBuild.Picture(runtime, type + "Button", parent, BUTTON_ART, Centre, new Vector2(140f, 140f), position);
        var touchable = ViewBuild.Button(background);
        var fillBackground = ViewBuild.Picture(runtime, "FillBackground", background.Transform, BUTTON_ART, Centre, new Vector2(140f, 140f), Vector2.Zero);
        fillBackground.Color = UiBuild.Cocoa.WithAlpha(0.45f);
        fillBackground.Type = ImageType.Filled;
        var picture = ViewBuild.Picture(runtime, "Icon", background.Transform, icon, Centre, new Vector2(100f, 100f), Vector2.Zero);
        var fill = ViewBuild.Picture(runtime, "FillBar", background.Transform, BUTTON_ART, new Vector2(0.5f, 0f), new Vector2(120f, 16f), new Vector2(0f, -6f));
        fill.Color = UiBuild.Leaf;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var description = ViewBuild.Label(runtime, "Cooldown", background.Transform, Centre, new Vector2(140f, 50f), new Vector2(0f, -90f), 32f, UiBuild.Cocoa);

        // Off until the game has loaded: the button's own Awake then runs with its fields set.
        var go = background.GameObject;
        go.SetActive(false);
        var button = go.AddComponent<ActiveSkillButton>();
        button.SkillType = type;
        button.Touchable = touchable;
        button.FillBarSprite = fill;
        button.FillBackgroundSprite = fillBackground;
        button.Description = description;
        button.ScaleableObject = picture.GameObject;
        button.breadcrumb = Badge(runtime, go.Transform);
        go.SetActive(true);
        return button;
    }

    private static NotificationBreadcrumbScript? Badge(EngineRuntime runtime, Transform parent) =>
        WidgetTemplates.Instantiate<NotificationBreadcrumbScript>(runtime, WidgetTemplates.BREADCRUMB_PATH, parent);

    public static void RegisterSelector(EngineRuntime runtime)
    {
        runtime.Templates.Register(StationSelector.TARGET_TEMPLATE_PATH, c =>
        {
            var target = c.Create("StationTarget");
            var ring = target.AddComponent<SpriteRenderer>();
            ring.Sprite = c.Runtime.Content.LoadSprite(SELECTOR_TARGET_ART);
            ring.SortingOrder = SELECTOR_TARGET_ORDER;
            target.AddComponent<BoxCollider2D>().Size = new Vector2(TARGET_SIZE, TARGET_SIZE);
            target.AddComponent<Game.App.Touch.Touchable>().EnableAutoBoxColliderResize = false;
            return target;
        });
        runtime.Templates.Register(StationSelector.TEMPLATE_PATH, c =>
        {
            var root = c.Create("StationSelection");
            var cancel = c.Create("Cancel", root.Transform);
            // Behind the targets, in front of the stage: a tap anywhere else cancels.
            cancel.Transform.Position = new Vector3(0f, 0f, -StationSelector.TARGET_OFFSET_TOWARDS_CAMERA + 5f);
            // The veil on a child of its own, scaled: the cancel area's collider keeps its own size.
            var veil = c.Create("Dim", cancel.Transform);
            veil.Transform.LocalScale = new Vector3(SELECTOR_DIM_SIZE, SELECTOR_DIM_SIZE, 1f);
            var dim = veil.AddComponent<SpriteRenderer>();
            dim.Sprite = c.Runtime.Content.LoadSprite(SELECTOR_DIM_ART);
            dim.Color = new Bramblecup.Engine.Mathematics.Color(0f, 0f, 0f, 0.35f);
            dim.SortingOrder = SELECTOR_DIM_ORDER;
            cancel.AddComponent<BoxCollider2D>().Size = new Vector2(10000f, 10000f);
            var cancelTouch = cancel.AddComponent<Game.App.Touch.Touchable>();
            cancelTouch.EnableAutoBoxColliderResize = false;
            var prefab = c.Instantiate(StationSelector.TARGET_TEMPLATE_PATH, root.Transform);
            // Fields first: the selector's Awake hooks the cancel area.
            root.SetActive(false);
            var selector = root.AddComponent<StationSelector>();
            selector.CancelTouchable = cancelTouch;
            selector.TouchablePrefab = prefab.GetComponent<Game.App.Touch.Touchable>();
            root.SetActive(true);
            return root;
        });
    }
}
