/*
 * Builds the objects for the parachute gift box in code and registers them as templates. Register
 * ties each template key to a builder, which runs when that template is created. The builders also
 * wire the finished parts into the fields of ParachuteGiftbox and ParachuteGiftboxRewardPanel, so
 * a new field there has to be filled here. The world sprites share one sorting scale based on
 * BOX_ORDER.
 */
using System.Numerics;
using Bramblecup.Engine.Animation;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Events;
using Bramblecup.Game.Events.Parachute;
using Bramblecup.Game.Simulation.Golden;

namespace Bramblecup.Game.Events.Views.Parachute;

/// <summary>The gift box on the floor (box, canopy, shadow, tap area), its two bursts and its reward panel.</summary>
internal static class ParachuteTemplates
{
    public const string ART = "Art/Parachute/";
    /// <summary>
    /// The canopy's sorting order, with the rest placed around it: shadow 849, canopy 850, box 851,
    /// bursts 852.
    /// </summary>
    public const int BOX_ORDER = 850;

    /// <summary>
    /// Both bursts share one builder and differ in name, colours and particle count, 16 for the
    /// destroy burst and 10 for the leave burst.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        var t = runtime.Templates;
        t.Register(ParachuteGiftboxController.TEMPLATE, BuildGiftbox);
        t.Register(ParachuteGiftbox.DESTROY_PS, c => Burst(c, "ParachuteBoxDestroyPS", [Color.FromHex("#F7C948"), Color.FromHex("#D9657F"), Color.FromHex("#FFFAF2")], 16));
        t.Register(ParachuteGiftbox.LEAVE_PS, c => Burst(c, "BoxOpenPS", [Color.FromHex("#FFFAF2"), Color.FromHex("#9FD0F0")], 10));
        t.Register(ParachuteGiftbox.REWARD_PANEL, BuildRewardPanel);
    }

    /// <summary>
    /// Shadow and gift are siblings under the animated root, while the canopy is a child of the
    /// gift. Moving the gift therefore carries the canopy along and leaves the shadow where it is.
    /// </summary>
    private static GameObject BuildGiftbox(TemplateContext c)
    {
        var root = c.Create("ParachuteGiftbox");
        var box = root.AddComponent<ParachuteGiftbox>();
        box.animator = root.AddComponent<Animator>();
        var content = c.Runtime.Content;

        var shadow = c.Runtime.Scenes.CreateObject("Shadow", root.Transform);
        var shadowSprite = shadow.AddComponent<SpriteRenderer>();
        shadowSprite.Sprite = content.LoadSprite(ART + "Shadow");
        shadowSprite.SortingOrder = BOX_ORDER - 1;
        box.shadow = shadow;

        var gift = c.Runtime.Scenes.CreateObject("Giftbox", root.Transform);
        var parachute = c.Runtime.Scenes.CreateObject("Parachute", gift.Transform);
        // Relative to the gift, so the canopy keeps its 0.35 offset wherever the box moves.
        parachute.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        var canopy = parachute.AddComponent<SpriteRenderer>();
        canopy.Sprite = content.LoadSprite(ART + "Parachute");
        canopy.SortingOrder = BOX_ORDER;
        var boxSprite = gift.AddComponent<SpriteRenderer>();
        boxSprite.Sprite = content.LoadSprite(ART + "Giftbox");
        boxSprite.SortingOrder = BOX_ORDER + 1;
        // The collider sits on the gift together with the Touchable, so the tap area of 1.1 by 1.1
        // moves with the box rather than staying at the root.
        var collider = gift.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(1.1f, 1.1f);
        box.touchable = gift.AddComponent<Touchable>();
        box.giftbox = gift;
        return root;
    }

    private static GameObject Burst(TemplateContext c, string name, Color[] colours, int count)
    {
        var root = c.Create(name);
        // Takes the layer of the object it is created under, if there is one, so that the burst
        // lands on the same layer as its parent.
        if (c.Parent is { } parent) root.Layer = parent.GameObject.Layer;
        var emitter = root.AddComponent<ParticleEmitter>();
        emitter.Sprite = c.Runtime.Content.LoadSprite(GoldenCustomerTemplates.SPARKLE);
        emitter.Colors = colours;
        emitter.SortingOrder = BOX_ORDER + 2;
        emitter.Burst = count;
        emitter.Lifetime = GoldenCustomerTemplates.BURST_SECONDS;
        // Sideways speed ranges evenly to both sides, -1.6 to 1.6, while the vertical part starts
        // at 0.6, so no particle begins with a downward speed.
        emitter.VelocityMin = new Vector3(-1.6f, 0.6f, 0f);
        emitter.VelocityMax = new Vector3(1.6f, 2.6f, 0f);
        emitter.Gravity = 4f;
        emitter.Size = 0.18f;
        // Uses the same constant as the particle lifetime above. Change both together, or the
        // object and its particles no longer last equally long.
        root.AddComponent<GoldenEffectLifetime>().seconds = GoldenCustomerTemplates.BURST_SECONDS;
        return root;
    }

    private static GameObject BuildRewardPanel(TemplateContext ctx)
    {
        var runtime = ctx.Runtime;
        var (root, shell, card) = PanelScaffold.Shell(ctx, "ParachuteGiftboxRewardPanel", new PanelLayout(new Vector2(860f, 980f), HasNo: false), shellDescription: false);
        // A tap on the claim button must not close the panel by itself: the video has to play
        // first, and Grant closes the panel after the reward.
        shell.allButtonsClosePanel = false;
        var body = card.Transform;
        var panel = root.AddComponent<ParachuteGiftboxRewardPanel>();
        panel.panelScript = shell;
        // The title and claim button belong to the shell and are only lent to the panel, so the
        // click that ParachuteGiftboxRewardPanel listens to is the shell's yes button.
        panel.title = shell.titleText;
        panel.adButton = shell.yesButton;
        panel.adButtonText = shell.yesButtonText;
        if (shell.yesButton is { } yes) EventsUi.Picture(runtime, "AdIcon", yes.Transform, EventsUi.ART + "Icon_Ad", new Vector2(64f, 64f), new Vector2(-150f, 0f));

        EventsUi.Fill(runtime, "Halo", body, Color.White.WithAlpha(0.8f), runtime.Content.LoadSprite(EventsUi.ART + "Halo"), new Vector2(360f, 360f), new Vector2(0f, 170f));
        // All five icons are built at the same place over the halo; Fill shows at most one of
        // them. Until it has run they are all active, so the panel depends on Start calling it.
        Icon(runtime, body, "HardCurrency", "Art/Currency/Gem", out panel.hardCurrencyRewardIcon);
        Icon(runtime, body, "AutoTips", ART + "AutoTips", out panel.autoTipCollectionRewardIcon);
        Icon(runtime, body, "SkillRecharge", "Art/Skills/OverchargeWorkers", out panel.skillResetOrRechargeIcon);
        Icon(runtime, body, "GoldenCustomer", "Art/Golden/AlertBubble", out panel.goldenCustomerIcon);
        Icon(runtime, body, "EventPowerup", EventsUi.ART + "Icon_Powerups", out panel.eventPowerupIcon);
        panel.rewardAmount = EventsUi.Outlined(EventsUi.Label(runtime, "Amount", body, new Vector2(300f, 80f), new Vector2(150f, 60f), 56f, UiBuild.Cream), UiBuild.Cocoa);
        panel.rewardTitleText = EventsUi.Label(runtime, "RewardTitle", body, new Vector2(760f, 80f), new Vector2(0f, -60f), 46f, UiBuild.Berry);
        panel.rewardDescriptionText = EventsUi.Label(runtime, "Description", body, new Vector2(720f, 170f), new Vector2(0f, -180f), 34f, UiBuild.Cocoa, wrap: true);
        // Called last, when the card has all its children and the panel's fields are set.
        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// The out parameter lets each call store its icon straight in the matching panel field. Size
    /// and position are fixed here so that the icons can replace one another without a shift.
    /// </summary>
    private static void Icon(EngineRuntime runtime, Transform body, string name, string sprite, out GameObject icon) =>
        icon = EventsUi.Picture(runtime, name, body, sprite, new Vector2(240f, 240f), new Vector2(0f, 170f)).GameObject;
}
