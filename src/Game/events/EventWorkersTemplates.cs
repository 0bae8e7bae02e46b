/*
 * Builds two object trees in code, the recruiter standing on the floor and the hiring panel, and
 * registers their builders as templates. BuildPanel assembles the panel in steps that depend on
 * each other: Container makes an offer card and hands back its staff node, and Preview then hangs
 * character slots under the stage node and under both staff nodes. The builders wire the parts
 * into the fields of EventsWorkerAgent and EventsWorkerPanel, which bring the behaviour.
 */
using System.Numerics;
using Bramblecup.Engine.Animation;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Events.Views;

namespace Bramblecup.Game.Events;

/// <summary>The recruiter on the floor with its bubble, and the hiring panel with its two offers (HUD canvas units).</summary>
internal static class EventWorkersTemplates
{
    /// <summary>
    /// The recruiter's body is drawn at 800 and its bubble at 801, so the bubble stays in front
    /// where the two overlap.
    /// </summary>
    public const int RECRUITER_ORDER = 800;

    /// <summary>
    /// Hands over the builder methods under the keys of EventsModel without building anything.
    /// EventExtrasFeature calls it during installation, so the keys are known before the play scene
    /// is set up.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        runtime.Templates.Register(EventsModel.EVENT_WORKER_AGENT, BuildRecruiter);
        runtime.Templates.Register(EventsModel.EVENT_WORKER_PANEL, BuildPanel);
    }

    private static GameObject BuildRecruiter(TemplateContext c)
    {
        var root = c.Create("EventWorkerAgent");
        var agent = root.AddComponent<EventsWorkerAgent>();
        // This animator sits on the root and belongs to the agent; the bubble gets a second one of
        // its own below, so the two can play independently.
        agent.animator = root.AddComponent<Animator>();
        var body = c.Runtime.Scenes.CreateObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        var sprite = body.AddComponent<SpriteRenderer>();
        sprite.Sprite = c.Runtime.Content.LoadSprite(EventsUi.ART + "Recruiter");
        sprite.SortingOrder = RECRUITER_ORDER;
        body.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1.5f);
        agent.button = body.AddComponent<Touchable>();

        var bubble = c.Runtime.Scenes.CreateObject("Bubble", root.Transform);
        bubble.Transform.LocalPosition = new Vector3(0.55f, 1.35f, 0f);
        var bubbleSprite = bubble.AddComponent<SpriteRenderer>();
        bubbleSprite.Sprite = c.Runtime.Content.LoadSprite(EventsUi.ART + "RecruiterBubble");
        bubbleSprite.SortingOrder = RECRUITER_ORDER + 1;
        // C# evaluates the left side first, so the behaviour is added before the animator it is
        // given. Anything that runs while the behaviour is being added still finds Anim unset.
        bubble.AddComponent<SuperstaffAgentBubbleBehavior>().Anim = bubble.AddComponent<Animator>();
        // The "+" bubble invites the tap, so it takes it as the recruiter does.
        bubble.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        var bubbleTap = bubble.AddComponent<Touchable>();
        // Switched off so that the 0.8 by 0.8 tap box set just above keeps its size; the body's
        // Touchable is left at its default.
        bubbleTap.EnableAutoBoxColliderResize = false;
        agent.bubbleButton = bubbleTap;
        return root;
    }

    private static GameObject BuildPanel(TemplateContext ctx)
    {
        var runtime = ctx.Runtime;
        // The shell comes without yes and no buttons and without a description, because the two
        // offer cards carry the panel's buttons and texts themselves.
        var (root, shell, card) = PanelScaffold.Shell(ctx, "EventsWorkerPanel", new PanelLayout(new Vector2(980f, 1400f), HasYes: false, HasNo: false), shellDescription: false);
        var body = card.Transform;
        var panel = root.AddComponent<EventsWorkerPanel>();
        panel.panelScript = shell;

        EventsUi.Fill(runtime, "Stage", body, EventsUi.Night, UiBuild.Pill(runtime, "event-header", 40f), new Vector2(900f, 420f), new Vector2(0f, 320f));
        EventsUi.Fill(runtime, "Halo", body, Color.White.WithAlpha(0.6f), runtime.Content.LoadSprite(EventsUi.ART + "Halo"), new Vector2(420f, 420f), new Vector2(0f, 320f));
        // This node has two roles: it carries the preview component, and it is the parent of slot
        // 0, the large character on the stage. It shares the position of the halo, which is
        // created before it.
        var preview = Progression.ViewBuild.Node(runtime, EventsWorkerPanel.PREVIEW_TEMPLATE, body, EventsUi.Centre, new Vector2(300f, 360f), new Vector2(0f, 320f));

        // Index 0 is the paid offer on the left, index 1 the video offer on the right. The cards
        // are 420 wide and centred at -230 and 230, so they reach from -440 to -20 and from 20 to
        // 440, leaving a gap of 40 inside the 980 wide panel. Both calls must come before Preview,
        // which needs their staff nodes.
        panel.selectionContainer[0] = Container(runtime, body, "PaidContainer", new Vector2(-230f, -260f), null, out panel.buyButton, out panel.adButtonText, out var paidStaff);
        panel.selectionContainer[1] = Container(runtime, body, "VideoContainer", new Vector2(230f, -260f), EventsUi.ART + "Icon_Ad", out panel.adButton, out _, out var videoStaff);
        panel.selectionContainer[1].buttonText?.SetText("FREE_LABEL");

        // What the panel hires, live: the event workers' own look on the stage and on each offer, drawn on the
        // preview layer by a camera of its own over the HUD's canvases (a picture of another animal showed before).
        panel.workerAnim = Preview(preview, (preview.Transform, new Vector2(0f, -175f), 240f), (paidStaff, new Vector2(0f, -80f), 110f), (videoStaff, new Vector2(0f, -80f), 110f));
        PanelScaffold.Finish(root);
        // The camera object hangs under the panel's root and is put on the preview layer, apart
        // from the canvas parts built above.
        var camera = ctx.Create("PreviewCamera", root.Transform);
        camera.AddComponent<Customization.Screens.CustomizationPreviewCamera>();
        camera.Layer = Customization.Screens.PreviewLayer.LAYER;
        return root;
    }

    /// <summary>One preview slot per place: an anchor at the place (its feet), a character scale in canvas units per world unit.</summary>
    private static Customization.Screens.CustomizationWorkerAnim Preview(GameObject holder, params (Transform Parent, Vector2 Feet, float Scale)[] places)
    {
        // The arrays filled below are parallel: entry i of every one describes places[i]. A new
        // place therefore needs nothing but another argument, and its position in the argument
        // list is its slot number, here 0 for the stage, 1 for the paid and 2 for the video offer.
        var anim = holder.AddComponent<Customization.Screens.CustomizationWorkerAnim>();
        var anims = new Simulation.Characters.WorkerAnimation?[places.Length];
        var anchors = new Transform?[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            // The anchor's position is where the feet go, measured from the centre of the parent.
            // On the stage node, 360 high, -175 lies 5 above the lower edge at -180; on a staff
            // node, 180 high, -80 lies 10 above the edge at -90.
            var anchor = Progression.ViewBuild.Node(holder.Runtime, "Slot" + i, places[i].Parent, EventsUi.Centre, new Vector2(10f, 10f), places[i].Feet);
            anchors[i] = anchor.Transform;
            anims[i] = anchor.AddComponent<Simulation.Characters.WorkerAnimation>();
        }
        anim.workerAnims = anims;
        anim.animAnchors = anchors;
        anim.workerAnimScale = places.Select(p => p.Scale).ToArray();
        // The per-slot factors for this and the shadow stay at 1, so the differences in size
        // between the slots come from workerAnimScale alone: 240 on the stage, 110 on the offers.
        anim.workerCScale = places.Select(_ => 1f).ToArray();
        anim.workerShadowScale = places.Select(_ => 1f).ToArray();
        return anim;
    }

    /// <summary>
    /// Builds one offer card with both of its states in the same place: the offer (text1, text2)
    /// and the running hire (activeText, timer). The button, its text and the staff node go out as
    /// well, because the panel or the preview needs direct hold of them. A null icon means a button
    /// with text alone.
    /// </summary>
    private static EventsWorkerPanel.SelectionContainer Container(EngineRuntime runtime, Transform body, string name, Vector2 position, string? icon,
        out Touchable button, out QFText buttonText, out Transform staff)
    {
        var card = EventsUi.Fill(runtime, name, body, Color.FromHex("#FFF7EC"), UiBuild.Pill(runtime, "event-choice", 40f), new Vector2(420f, 560f), position);
        var t = card.Transform;
        var c = new EventsWorkerPanel.SelectionContainer { canvasGroup = card.GameObject.AddComponent<CanvasGroup>() };
        // At 440 by 580 the highlight stands out 10 units on each side of the 420 by 560 card,
        // which makes it a rim. It starts hidden.
        var highlight = EventsUi.Fill(runtime, "Highlight", t, EventsUi.Gold.WithAlpha(0.45f), UiBuild.Pill(runtime, "event-choice", 40f), new Vector2(440f, 580f), Vector2.Zero);
        c.highlight = highlight.GameObject;
        c.highlight.SetActive(false);
        staff = Progression.ViewBuild.Node(runtime, "Staff", t, EventsUi.Centre, new Vector2(150f, 180f), new Vector2(0f, 150f)).Transform;
        c.text1 = EventsUi.Label(runtime, "Text1", t, new Vector2(380f, 80f), new Vector2(0f, 20f), 40f, UiBuild.Cocoa, wrap: true);
        c.text2 = EventsUi.Label(runtime, "Text2", t, new Vector2(380f, 60f), new Vector2(0f, -60f), 36f, UiBuild.Soft);
        c.activeText = EventsUi.Label(runtime, "ActiveText", t, new Vector2(380f, 70f), new Vector2(0f, 10f), 40f, UiBuild.Leaf);
        // Clock and countdown share this parent node, so switching the one object shows or hides
        // both.
        var timer = Progression.ViewBuild.Node(runtime, "Timer", t, EventsUi.Centre, new Vector2(380f, 80f), new Vector2(0f, -70f));
        EventsUi.Picture(runtime, "Clock", timer.Transform, EventsUi.ART + "Icon_Clock", new Vector2(56f, 56f), new Vector2(-110f, 0f));
        c.timerText = EventsUi.Label(runtime, "TimerText", timer.Transform, new Vector2(220f, 70f), new Vector2(40f, 0f), 46f, UiBuild.Berry);
        c.timer = timer;
        var buttonImage = EventsUi.Picture(runtime, "Button", t, PanelArt.BUTTON_GREEN, new Vector2(320f, 120f), new Vector2(0f, -200f), raycast: true);
        button = EventsUi.Button(buttonImage);
        c.button = button;
        c.buttonSprite = buttonImage.GameObject;
        // The price carries its own gem in its text; the video's button shows the video sign.
        if (icon is not null) EventsUi.Picture(runtime, "Icon", buttonImage.Transform, icon, new Vector2(60f, 60f), new Vector2(-100f, 0f));
        // With an icon the text box shrinks and moves right: 200 wide around 30 covers -70 to 130,
        // starting just where the 60 wide icon around -100 ends. Without one it is 280 wide and
        // centred on the 320 wide button.
        buttonText = EventsUi.Outlined(EventsUi.Label(runtime, "ButtonText", buttonImage.Transform, new Vector2(icon is null ? 280f : 200f, 80f), new Vector2(icon is null ? 0f : 30f, 0f), 44f, UiBuild.Cream), UiBuild.Cocoa);
        c.buttonText = buttonText;
        // The card starts in its offer state. activeText at 10 and the timer at -70 lie over text1
        // at 20 and text2 at -60, so whoever shows one pair has to hide the other.
        c.activeText.GameObject.SetActive(false);
        timer.SetActive(false);
        return c;
    }
}
