/*
 * Builds two pieces of event UI in code and wires their nodes into the components that run them.
 * Register ties BuildScreen to the screen's template name, and BuildScreen calls Offer once for
 * each of the two cards. BuildButton works apart from the templates and attaches straight to an
 * existing HUD. Prices, timers and purchases are not handled here; only the nodes that show them
 * are made.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Progression.Hud;

namespace Bramblecup.Game.Events;

/// <summary>The bundle screen with its two offers, and the HUD's bundle button (HUD canvas units).</summary>
internal static class EventBundlesTemplates
{
    public static void Register(EngineRuntime runtime) => runtime.Templates.Register(EventsBundleScreen.TEMPLATE, BuildScreen);

    /// <summary>Below the event buttons on the left; it hides itself away from event stages.</summary>
    public static void BuildButton(EngineRuntime runtime, HUD hud)
    {
        var root = hud.hudCanvas?.Transform.Find("HUD");
        // The button hangs under the canvas child named "HUD"; without a canvas or that child,
        // nothing is built.
        if (root is null) return;
        var back = ViewBuild.Picture(runtime, "EventsBundleButton", root, HudBuilder.ROUND_BUTTON, HudColumns.Anchor(HudSlot.EventBundles), new Vector2(130f, 130f), HudColumns.Position(HudSlot.EventBundles));
        ViewBuild.Picture(runtime, "Icon", back.Transform, EventsUi.ART + "Icon_Bundle", EventsUi.Centre, new Vector2(96f, 96f), new Vector2(0f, 8f));
        var name = EventsUi.LabelPill(runtime, back.Transform, new Vector2(170f, 40f), new Vector2(0f, -62f));
        var label = EventsUi.Outlined(ViewBuild.Label(runtime, "Text", name, EventsUi.Centre, new Vector2(160f, 40f), Vector2.Zero, 28f, UiBuild.Cream), UiBuild.Cocoa);
        // The component sits on the picture itself, so picture, icon and label form one object
        // with it.
        var button = back.GameObject.AddComponent<EventsBundleButton>();
        button.touchable = ViewBuild.Button(back);
        button.bundlesText = label;
        label.SetText(EventsBundleButton.BUNDLES_TEXT);
    }

    /// <summary>
    /// Assembles the screen on a panel shell. The scaffold makes root, shell and card; the
    /// component goes on the root, the visible nodes on the card, and Finish closes the build once
    /// all fields are wired.
    /// </summary>
    private static GameObject BuildScreen(TemplateContext ctx)
    {
        var runtime = ctx.Runtime;
        // The shell's own yes and no buttons are left out, because each offer card brings its own
        // purchase button.
        var (root, shell, card) = PanelScaffold.Shell(ctx, "EventsBundleScreen", new PanelLayout(new Vector2(1000f, 1500f), HasYes: false, HasNo: false), shellDescription: false);
        var body = card.Transform;
        var screen = root.AddComponent<EventsBundleScreen>();
        screen.currentPanel = shell;
        // Reuses the title text the shell has already made, so no second title is built.
        screen.panelTitle = shell.titleText;
        screen.timeLeftText = EventsUi.Label(runtime, "TimeLeft", body, new Vector2(420f, 50f), new Vector2(-120f, 600f), 34f, UiBuild.Cocoa);
        EventsUi.Picture(runtime, "Clock", body, EventsUi.ART + "Icon_Clock", new Vector2(54f, 54f), new Vector2(130f, 600f));
        screen.eventTimerText = EventsUi.Label(runtime, "Timer", body, new Vector2(260f, 60f), new Vector2(280f, 600f), 44f, UiBuild.Berry);
        screen.basic = Offer(runtime, body, "Basic", new Vector2(0f, 250f), "Art/Shop/IconLootboxClosedGold", Color.FromHex("#E0A06A"));
        // The cards are 540 high and their positions 580 apart (250 and -330), which leaves a gap
        // of 40. A taller card needs these positions moved too.
        screen.deluxe = Offer(runtime, body, "Deluxe", new Vector2(0f, -330f), EventsUi.ART + "Icon_Bundle", EventsUi.Night);
        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// Builds one card and returns the references to its changeable nodes. Both cards use the same
    /// child names, so the screen tells them apart by the returned objects, not by name. The texts
    /// get no content here.
    /// </summary>
    private static EventsBundleScreen.Offer Offer(EngineRuntime runtime, Transform body, string name, Vector2 position, string picture, Color ribbon)
    {
        var card = EventsUi.Fill(runtime, name, body, Color.FromHex("#FFF7EC"), UiBuild.Pill(runtime, "event-choice", 40f), new Vector2(900f, 540f), position);
        var t = card.Transform;
        var o = new EventsBundleScreen.Offer();
        var banner = EventsUi.Fill(runtime, "Banner", t, ribbon, UiBuild.Pill(runtime, "event-header", 40f), new Vector2(860f, 110f), new Vector2(0f, 200f));
        o.banner = EventsUi.Outlined(EventsUi.Label(runtime, "Title", banner.Transform, new Vector2(800f, 90f), Vector2.Zero, 50f, UiBuild.Cream), UiBuild.Cocoa);
        EventsUi.Picture(runtime, "Picture", t, picture, new Vector2(260f, 260f), new Vector2(-260f, -20f));
        var discount = EventsUi.Fill(runtime, "DiscountFrame", t, UiBuild.Berry, UiBuild.Pill(runtime, "event-badge", 28f), new Vector2(260f, 70f), new Vector2(250f, 100f));
        // The frame is kept as well as its text, so the whole badge can be switched off when there
        // is no discount to show.
        o.discountFrame = discount.GameObject;
        o.discount = EventsUi.Label(runtime, "Discount", discount.Transform, new Vector2(240f, 60f), Vector2.Zero, 34f, UiBuild.Cream);
        // A clear frame that only groups the old price and its strike line, so that one switch
        // hides both.
        var fake = EventsUi.Fill(runtime, "FakePriceFrame", t, Color.Clear, null, new Vector2(260f, 60f), new Vector2(250f, 10f));
        o.fakePriceFrame = fake.GameObject;
        o.fakePrice = EventsUi.Label(runtime, "FakePrice", fake.Transform, new Vector2(240f, 60f), Vector2.Zero, 40f, UiBuild.Soft);
        EventsUi.Fill(runtime, "Strike", fake.Transform, UiBuild.Berry, null, new Vector2(170f, 6f), Vector2.Zero);
        // Asks for raycasts explicitly, as this picture has to receive the touch for the button
        // made from it on the next line.
        var buy = EventsUi.Picture(runtime, "PurchaseButton", t, PanelArt.BUTTON_GREEN, new Vector2(340f, 130f), new Vector2(250f, -140f), raycast: true);
        o.purchaseButton = EventsUi.Button(buy);
        o.finalPrice = EventsUi.Outlined(EventsUi.Label(runtime, "FinalPrice", buy.Transform, new Vector2(300f, 90f), Vector2.Zero, 50f, UiBuild.Cream), UiBuild.Cocoa);
        var bought = EventsUi.Picture(runtime, "Bought", t, EventsUi.ART + "Checkmark", new Vector2(110f, 110f), new Vector2(130f, -140f));
        o.boughtMarker = bought.GameObject;
        // Child of the check mark, so the two appear and disappear together.
        o.acquiredText = EventsUi.Label(runtime, "Acquired", bought.Transform, new Vector2(260f, 70f), new Vector2(180f, 0f), 44f, UiBuild.Leaf);
        // An offer starts as not bought; the marker shares the purchase button's height on the
        // card and stays hidden until it is switched on.
        o.boughtMarker.SetActive(false);
        return o;
    }
}
