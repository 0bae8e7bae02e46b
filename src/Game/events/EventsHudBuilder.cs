using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Events.Views;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Progression.Hud;

namespace Bramblecup.Game.Events;

/// <summary>
/// Puts the event objects on the HUD (built before): down the left side the events button and, on event stages,
/// the powerup and track buttons; under the top bar the track's progress with its stars and chest; above the
/// bottom bar the powerup bar; the pop-up in the middle. All sit under the flying icons.
/// </summary>
internal static class EventsHudBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The track row's centre under the top bar, clear of the stars above it, and the strip reaching past its chest.</summary>
    public const float TRACK_ROW_Y = 73f;
    public const float TRACK_STRIP_HEIGHT = 132f;

    public static void Build(EngineRuntime runtime, HUD hud)
    {
        var root = hud.hudCanvas?.Transform.Find("HUD");
        if (root is null) return;
        var content = runtime.Content;

        // The events button: the event face (logo, text, countdown) on main stages, the way back on event stages.
        var eventsBack = ViewBuild.Picture(runtime, "EventsButton", root, HudBuilder.ROUND_BUTTON, HudColumns.Anchor(HudSlot.Events), new Vector2(150f, 150f), HudColumns.Position(HudSlot.Events));
        var events = eventsBack.GameObject.AddComponent<EventsButton>();
        events.button = ViewBuild.Button(eventsBack);
        events.logo = ViewBuild.Picture(runtime, "Logo", eventsBack.Transform, EventsUi.ART + "Logo_Event1", EventsUi.Centre, new Vector2(150f, 96f), new Vector2(0f, 14f));
        events.eventIcon = ViewBuild.Picture(runtime, "BackIcon", eventsBack.Transform, EventsUi.ART + "Icon_Back", EventsUi.Centre, new Vector2(90f, 90f), new Vector2(0f, 10f)).GameObject;
        var nameBack = EventsUi.LabelPill(runtime, eventsBack.Transform, new Vector2(170f, 44f), new Vector2(0f, -62f));
        events.eventText = EventsUi.Outlined(ViewBuild.Label(runtime, "EventText", nameBack, EventsUi.Centre, new Vector2(160f, 44f), Vector2.Zero, 32f, UiBuild.Cream), UiBuild.Cocoa);
        events.backText = EventsUi.Outlined(ViewBuild.Label(runtime, "BackText", nameBack, EventsUi.Centre, new Vector2(160f, 44f), Vector2.Zero, 32f, UiBuild.Cream), UiBuild.Cocoa);
        var timerBack = EventsUi.Fill(runtime, "TimerBack", eventsBack.Transform, EventsUi.Night.WithAlpha(0.85f), UiBuild.Pill(runtime, "event-timer", 22f), new Vector2(170f, 44f), new Vector2(0f, -110f));
        events.timerText = ViewBuild.Label(runtime, "Timer", timerBack.Transform, EventsUi.Centre, new Vector2(160f, 40f), Vector2.Zero, 28f, UiBuild.Cream);
        events.timerBack = timerBack.GameObject;
        hud.eventsButton = eventsBack.GameObject;
        eventsBack.GameObject.SetActive(false);

        // Event stages: the powerup button (the bar's toggle and the powerups' fly-to target) and the track button.
        var powerBack = ViewBuild.Picture(runtime, "EventsPowerupButton", root, HudBuilder.ROUND_BUTTON, HudColumns.Anchor(HudSlot.EventsPowerup), new Vector2(130f, 130f), HudColumns.Position(HudSlot.EventsPowerup));
        ViewBuild.Picture(runtime, "Icon", powerBack.Transform, EventsUi.ART + "Icon_Powerups", EventsUi.Centre, new Vector2(90f, 90f), Vector2.Zero);
        var powerButton = powerBack.GameObject.AddComponent<EventsPowerupGameHUDButton>();
        powerButton.button = ViewBuild.Button(powerBack);
        powerButton.breadcrumb = EventsUi.Badge(runtime, powerBack.Transform, new Vector2(50f, 50f));
        hud.eventsPowerupButton = powerBack.GameObject;
        powerBack.GameObject.SetActive(false);

        var trackBack = ViewBuild.Picture(runtime, "EventsProgressButton", root, HudBuilder.ROUND_BUTTON, HudColumns.Anchor(HudSlot.EventsProgress), new Vector2(130f, 130f), HudColumns.Position(HudSlot.EventsProgress));
        ViewBuild.Picture(runtime, "Icon", trackBack.Transform, EventsUi.ART + "Chest", EventsUi.Centre, new Vector2(90f, 90f), new Vector2(0f, 8f));
        var progressButton = trackBack.GameObject.AddComponent<EventsProgressButtonScript>();
        progressButton.button = ViewBuild.Button(trackBack);
        var trackName = EventsUi.LabelPill(runtime, trackBack.Transform, new Vector2(170f, 40f), new Vector2(0f, -62f));
        progressButton.label = EventsUi.Outlined(ViewBuild.Label(runtime, "Text", trackName, EventsUi.Centre, new Vector2(160f, 40f), Vector2.Zero, 28f, UiBuild.Cream), UiBuild.Cocoa);
        progressButton.badge = EventsUi.Badge(runtime, trackBack.Transform, new Vector2(50f, 50f));
        // Left active: the button follows every stage load from its start and hides itself on main stages.

        // The track's progress under the top bar, on a strip of the bar's own colour across the screen: the stage's
        // camera starts the floor under the strip (StageViewClearance), so no row of the floor lies under the track.
        var playTop = 1f - Simulation.Views.TileViewsFeature.HUD_TOP_SHARE;
        var hudBar = runtime.Scenes.CreateObject("EventsRewardTrackProgressHUD", root);
        UiBuild.SetLayer(hudBar, root.GameObject.Layer);
        UiBuild.Element(hudBar, new Vector2(0f, playTop), new Vector2(1f, playTop), new Vector2(0f, TRACK_STRIP_HEIGHT), Vector2.Zero, new Vector2(0.5f, 1f));
        UiBuild.Image(hudBar, HudBuilder.BarColour, raycast: true);
        // First under the HUD: the columns' top buttons reach over the strip.
        hudBar.Transform.SetAsFirstSibling();
        var progress = hudBar.AddComponent<EventsRewardTrackProgressHUD>();
        var trackRow = ViewBuild.Node(runtime, "Bar", hudBar.Transform, Top, new Vector2(640f, 90f), new Vector2(60f, -TRACK_ROW_Y));
        var track = EventsUi.Fill(runtime, "Track", trackRow.Transform, Color.White, content.LoadSprite("Art/Widgets/progress_track"), new Vector2(520f, 44f), new Vector2(-30f, 0f), raycast: true);
        progress.button = ViewBuild.Button(track);
        var fillGo = ViewBuild.Node(runtime, "Fill", track.Transform, EventsUi.Centre, Vector2.Zero, Vector2.Zero);
        var fillRect = UiBuild.Stretch(fillGo);
        fillRect.OffsetMin = new Vector2(4f, 4f);
        fillRect.OffsetMax = new Vector2(-4f, -4f);
        progress.progressFill = UiBuild.Image(fillGo, Color.White, content.LoadSprite(EventsUi.ART + "Fill_White"));
        progress.progressBar = track.GameObject.AddComponent<ProgressDisplayAnchor>();
        progress.progressBar.bar = fillRect;
        progress.progressText = ViewBuild.Label(runtime, "Amount", track.Transform, EventsUi.Centre, new Vector2(200f, 40f), Vector2.Zero, 28f, UiBuild.Cocoa);
        var stars = new Transform[4];
        for (var i = 0; i < 4; i++)
            stars[i] = ViewBuild.Picture(runtime, "Star" + (i + 1), track.Transform, EventsUi.ART + "Star", EventsUi.Centre, new Vector2(54f, 54f), new Vector2(-260f + 520f * 0.2f * (i + 1), 30f)).Transform;
        progress.star1Position = stars[0];
        progress.star2Position = stars[1];
        progress.star3Position = stars[2];
        progress.star4Position = stars[3];
        progress.chestPosition = ViewBuild.Picture(runtime, "Chest", trackRow.Transform, EventsUi.ART + "Chest", EventsUi.Centre, new Vector2(96f, 96f), new Vector2(270f, 4f)).Transform;
        progress.badge = EventsUi.Badge(runtime, trackRow.Transform, new Vector2(310f, 40f));
        progress.whiteFillBar = content.LoadSprite(EventsUi.ART + "Fill_White");
        progress.yellowFillBar = content.LoadSprite(EventsUi.ART + "Fill_Yellow");
        progress.orangeFillBar = content.LoadSprite(EventsUi.ART + "Fill_Orange");
        progress.redFillBar = content.LoadSprite(EventsUi.ART + "Fill_Red");
        progress.purpleFillBar = content.LoadSprite(EventsUi.ART + "Fill_Purple");
        progress.rainbowFillBar = content.LoadSprite(EventsUi.ART + "Fill_Rainbow");
        hud.eventsRewardTrackProgressHUD = hudBar;
        hudBar.SetActive(false);

        // The powerup bar above the bottom bar, and the pop-up announcing a gain.
        var barBack = ViewBuild.Node(runtime, "EventsPowerupBar", root, Bottom, new Vector2(1000f, 170f), new Vector2(0f, 300f));
        var bar = barBack.AddComponent<EventsPowerupUIScript>();
        bar.background = UiBuild.Image(barBack, EventsUi.Night.WithAlpha(0.85f), UiBuild.Pill(runtime, "event-bar", 40f));
        var row = ViewBuild.Node(runtime, "Entries", barBack.Transform, EventsUi.Centre, new Vector2(960f, 150f), Vector2.Zero);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 4f;
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        bar.container = row;
        bar.emptyText = ViewBuild.Label(runtime, "Empty", barBack.Transform, EventsUi.Centre, new Vector2(900f, 70f), Vector2.Zero, 36f, UiBuild.Cream);
        hud.eventsPowerupUIContainer = barBack;
        // The strip under the bar, first under the HUD (the bottom bar's buttons stand over it), kept in step by the
        // HUD's root, which stays active while the bar comes and goes.
        var barStrip = runtime.Scenes.CreateObject("EventsPowerupBarStrip", root);
        UiBuild.SetLayer(barStrip, root.GameObject.Layer);
        UiBuild.Image(barStrip, HudBuilder.BarColour, raycast: true);
        barStrip.Transform.SetAsFirstSibling();
        var keeper = root.GameObject.AddComponent<EventsPowerupBarStrip>();
        keeper.bar = barBack.GetComponent<RectTransform>();
        keeper.strip = UiBuild.Element(barStrip, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, Vector2.Zero, Bottom);

        var popupBack = EventsUi.Fill(runtime, "EventsBuffPopup", root, Color.Black.WithAlpha(0.5f), UiBuild.Pill(runtime, "event-popup", 50f), new Vector2(760f, 260f), new Vector2(0f, 260f));
        var popup = popupBack.GameObject.AddComponent<EventsBuffPopupDisplay>();
        popup.background = popupBack;
        popup.icon = EventsUi.Picture(runtime, "Icon", popupBack.Transform, PowerupTexts.Icon(Simulation.Bonuses.BonusType.EventTipsChance), new Vector2(180f, 180f), new Vector2(-250f, 0f));
        popup.descriptionText = EventsUi.Label(runtime, "Description", popupBack.Transform, new Vector2(460f, 90f), new Vector2(90f, 50f), 40f, UiBuild.Cream, wrap: true);
        popup.amountText = EventsUi.Outlined(EventsUi.Label(runtime, "Amount", popupBack.Transform, new Vector2(460f, 90f), new Vector2(90f, -60f), 64f, EventsUi.Gold), UiBuild.Cocoa);
        hud.eventsBuffPopupDisplay = popupBack.GameObject;
        popupBack.GameObject.SetActive(false);

        // The round buttons take the HUD's look of the stage (green on event stages) with the others.
        hud.featureButtonImages.Add(eventsBack);
        hud.featureButtonImages.Add(powerBack);
        hud.featureButtonImages.Add(trackBack);
        // The flying icons stay above everything of the HUD.
        hud.flyingCurrencyParent?.Transform.SetAsLastSibling();
    }
}
