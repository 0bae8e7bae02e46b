/*
 * Builds the events screens in code and registers a builder for each under a template key.
 * Register has to run before anything instantiates those keys; the runtime then calls the matching
 * builder with a context. A panel builder takes a root, a shell and a card from PanelScaffold,
 * adds the parts to the card and stores the ones that change later in the fields of the panel's
 * script. The builders only lay out and wire: starting pictures and empty labels are left for the
 * scripts to fill. Positions are offsets from the parent's centre, with y growing upwards, except
 * for the track's row list, which hangs from the top.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Events;

/// <summary>
/// The event panels and their parts, in HUD canvas units (1080 x 1920): the pick of three powerups, the reward track
/// with its rows, the countdown, the first-event information, the milestone overview and the powerup bar's entry.
/// </summary>
internal static class EventsTemplates
{
    /// <summary>
    /// The default of EventsRewardTrackPanel.rowTemplate, so the panel's Init reaches BuildTrackRow
    /// through this key, once for each row it makes.
    /// </summary>
    public const string TRACK_ROW = "Prefabs/Events/EventsRewardTrackItem";
    public const string POWERUP_BAR_ENTRY = "Prefabs/Events/EventsPowerupUIObject";

    /// <summary>
    /// Shared by the row itself and the width of the list that holds the rows, so that both change
    /// together. The lane offsets in BuildTrackRow are fitted to it by hand: a lane reaches 320 +
    /// 115 = 435 from the centre, 15 short of the row's edge at 450.
    /// </summary>
    private static readonly Vector2 RowSize = new(900f, 190f);

    /// <summary>
    /// Pairs keys with builder methods and builds nothing yet. The keys come from the classes that
    /// open the panels, so a key changed there stays in step here.
    /// </summary>
    public static void Register(EngineRuntime runtime)
    {
        var t = runtime.Templates;
        t.Register(EventsModel.POWERUP_PANEL_TEMPLATE, BuildPickPanel);
        t.Register(EventsModel.TRACK_PANEL_TEMPLATE, BuildTrackPanel);
        t.Register(TRACK_ROW, BuildTrackRow);
        t.Register(EventsCountdownPanel.TEMPLATE, BuildCountdownPanel);
        t.Register(EventsPanels.INFO_PANEL, BuildInfoPanel);
        t.Register(EventsProgressTrackPanelScript.TEMPLATE, BuildOverviewPanel);
        t.Register(POWERUP_BAR_ENTRY, BuildBarEntry);
    }

    private static GameObject BuildPickPanel(TemplateContext ctx)
    {
        var runtime = ctx.Runtime;
        var (root, shell, card) = PanelScaffold.Shell(ctx, "EventsPowerupPanel", new PanelLayout(new Vector2(1000f, 1260f), HasYes: false, HasNo: false, HasClose: false), shellTitle: false);
        // Only a choice closes the pick: a tap beside it must not use the reward up.
        shell.darkScreenButtonDestroyPanel = false;
        // The back button would otherwise be another way out of the pick without a choice.
        shell.isBackButtonCloseable = false;
        shell.allButtonsClosePanel = false;
        var body = card.Transform;
        var panel = root.AddComponent<EventsPowerupPanelScript>();
        panel.panelScript = shell;

        // Both ribbons are loaded up front so that the panel script can swap the sprite; the
        // picture starts out blue.
        panel.blueRibbon = runtime.Content.LoadSprite(EventsUi.ART + "Ribbon_Blue");
        panel.yellowRibbon = runtime.Content.LoadSprite(EventsUi.ART + "Ribbon_Yellow");
        // The ribbon stands out over the card on purpose of its numbers: its top is at 560 + 95 =
        // 655, while a card 1260 high ends at 630.
        panel.ribbon = EventsUi.Picture(runtime, "Ribbon", body, EventsUi.ART + "Ribbon_Blue", new Vector2(960f, 190f), new Vector2(0f, 560f));
        panel.titleText = EventsUi.Outlined(EventsUi.Label(runtime, "Title", body, new Vector2(640f, 90f), new Vector2(30f, 575f), 58f, UiBuild.Cream), UiBuild.Cocoa);
        // Gift and parachute share one place and size, so with both active they would cover each
        // other; the script holds each as a GameObject and can switch them separately.
        panel.giftIcon = EventsUi.Picture(runtime, "Gift", body, EventsUi.ART + "Icon_Gift", new Vector2(170f, 170f), new Vector2(-380f, 580f)).GameObject;
        panel.parachuteIcon = EventsUi.Picture(runtime, "Parachute", body, EventsUi.ART + "Icon_Parachute", new Vector2(170f, 170f), new Vector2(-380f, 580f)).GameObject;

        // The cards are 290 wide and stand 310 apart, which leaves gaps of 20. The outer edges
        // come to 310 + 145 = 455, inside the panel's half width of 500, so a wider card needs new
        // offsets here too.
        panel.leftRewardObject = BuildChoice(runtime, body, "LeftChoice", new Vector2(-310f, 60f));
        panel.centerRewardObject = BuildChoice(runtime, body, "CentreChoice", new Vector2(0f, 60f));
        panel.rightRewardObject = BuildChoice(runtime, body, "RightChoice", new Vector2(310f, 60f));

        // An empty node around the button. Because the image, icon, texts and gem all hang below
        // it, switching rerollArea off hides the whole group at once.
        var reroll = ViewBuild(runtime, "Reroll", body, new Vector2(460f, 130f), new Vector2(0f, -470f));
        panel.rerollArea = reroll;
        var rerollImage = EventsUi.Picture(runtime, "RerollButton", reroll.Transform, "Art/Popups/Button_Blue", new Vector2(460f, 130f), Vector2.Zero, raycast: true);
        panel.rerollButton = EventsUi.Button(rerollImage);
        EventsUi.Picture(runtime, "RerollIcon", rerollImage.Transform, EventsUi.ART + "Icon_Reroll", new Vector2(70f, 70f), new Vector2(-170f, 0f));
        panel.rerollText = EventsUi.Outlined(EventsUi.Label(runtime, "RerollText", rerollImage.Transform, new Vector2(210f, 80f), new Vector2(-20f, 0f), 44f, UiBuild.Cream), UiBuild.Cocoa);
        EventsUi.Picture(runtime, "Gem", rerollImage.Transform, "Art/Currency/Gem", new Vector2(56f, 56f), new Vector2(130f, 0f));
        panel.rerollPriceText = EventsUi.Outlined(EventsUi.Label(runtime, "Price", rerollImage.Transform, new Vector2(70f, 70f), new Vector2(190f, 0f), 44f, UiBuild.Cream), UiBuild.Cocoa);

        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// A short form of the Progression helper for nodes anchored at the centre. Inside this class
    /// the bare name ViewBuild means this method, which is why other calls have to write
    /// Progression.ViewBuild.Node in full.
    /// </summary>
    private static GameObject ViewBuild(EngineRuntime runtime, string name, Transform parent, Vector2 size, Vector2 position) =>
        Progression.ViewBuild.Node(runtime, name, parent, EventsUi.Centre, size, position);

    /// <summary>
    /// Builds one of the three cards and returns its script with the fields wired. The whole card
    /// is the touch target, since the button sits on the background image and the parts above it
    /// are pictures and labels without a raycast of their own being asked for.
    /// </summary>
    private static EventsPowerupButtonScript BuildChoice(EngineRuntime runtime, Transform body, string name, Vector2 position)
    {
        var card = EventsUi.Fill(runtime, name, body, Color.White, UiBuild.Pill(runtime, "event-choice", 40f), new Vector2(290f, 640f), position, raycast: true);
        var choice = card.GameObject.AddComponent<EventsPowerupButtonScript>();
        choice.background = card;
        choice.touchable = EventsUi.Button(card);
        var t = card.Transform;
        // Added before the icon at the same centre, so that the 190 wide icon lies over the 240
        // wide halo and leaves a rim of 25 around it.
        EventsUi.Fill(runtime, "Halo", t, Color.White.WithAlpha(0.7f), runtime.Content.LoadSprite(EventsUi.ART + "Halo"), new Vector2(240f, 240f), new Vector2(0f, 140f));
        // Only a starting picture; the field lets the script show the icon of the powerup on
        // offer.
        choice.icon = EventsUi.Picture(runtime, "Icon", t, PowerupTexts.Icon(Simulation.Bonuses.BonusType.EventTipsChance), new Vector2(190f, 190f), new Vector2(0f, 140f));
        choice.titleText = EventsUi.Label(runtime, "Title", t, new Vector2(260f, 150f), new Vector2(0f, -70f), 34f, UiBuild.Cocoa, wrap: true);
        choice.valueText = EventsUi.Label(runtime, "Value", t, new Vector2(260f, 90f), new Vector2(0f, -220f), 56f, UiBuild.Berry);
        // The badge straddles the card's upper edge: it spans 270 to 330 while the card ends at
        // 320. The object and its image are both handed over, one for showing or hiding it, the
        // other for its look.
        var badge = EventsUi.Fill(runtime, "Badge", t, Color.White, UiBuild.Pill(runtime, "event-badge", 28f), new Vector2(230f, 60f), new Vector2(0f, 300f));
        choice.rarityBadge = badge.GameObject;
        choice.rarityBadgeBackground = badge;
        choice.rarityBadgeText = EventsUi.Label(runtime, "Text", badge.Transform, new Vector2(210f, 50f), Vector2.Zero, 30f, Color.White);
        choice.adIcon = EventsUi.Picture(runtime, "Ad", t, EventsUi.ART + "Icon_Ad", new Vector2(80f, 80f), new Vector2(100f, -290f)).GameObject;
        return choice;
    }

    private static GameObject BuildTrackPanel(TemplateContext ctx)
    {
        var runtime = ctx.Runtime;
        var content = runtime.Content;
        // The shell's title and description are turned off because the header below carries the
        // panel's own name, end text and timer.
        var (root, shell, card) = PanelScaffold.Shell(ctx, "EventsRewardTrackPanel", new PanelLayout(new Vector2(1020f, 1780f), HasYes: false, HasNo: false), shellTitle: false, shellDescription: false);
        var body = card.Transform;
        var panel = root.AddComponent<EventsRewardTrackPanel>();
        panel.panelScript = shell;

        EventsUi.Fill(runtime, "Header", body, EventsUi.Night, UiBuild.Pill(runtime, "event-header", 40f), new Vector2(940f, 230f), new Vector2(0f, 750f));
        panel.logo = EventsUi.Picture(runtime, "Logo", body, EventsUi.ART + "Logo_Event1", new Vector2(300f, 190f), new Vector2(-290f, 750f));
        panel.nameText = EventsUi.Outlined(EventsUi.Label(runtime, "Name", body, new Vector2(560f, 70f), new Vector2(170f, 815f), 50f, EventsUi.Gold), UiBuild.Cocoa);
        panel.endsText = EventsUi.Label(runtime, "EndsText", body, new Vector2(420f, 50f), new Vector2(130f, 748f), 32f, UiBuild.Cream);
        EventsUi.Picture(runtime, "Clock", body, EventsUi.ART + "Icon_Clock", new Vector2(54f, 54f), new Vector2(-40f, 688f));
        panel.timerText = EventsUi.Label(runtime, "Timer", body, new Vector2(320f, 60f), new Vector2(160f, 688f), 44f, UiBuild.Cream);

        var track = EventsUi.Fill(runtime, "ProgressTrack", body, Color.White, content.LoadSprite("Art/Widgets/progress_track"), new Vector2(720f, 56f), new Vector2(-60f, 585f));
        // Starts without a size and is then stretched over the track with an inset of 4 on each
        // side, so a full bar measures 712 by 48 inside the 720 by 56 track. ProgressDisplayAnchor
        // gets this rectangle as its bar, so the fill must stay a child of the track.
        var fillGo = Progression.ViewBuild.Node(runtime, "Fill", track.Transform, EventsUi.Centre, Vector2.Zero, Vector2.Zero);
        var fillRect = UiBuild.Stretch(fillGo);
        fillRect.OffsetMin = new Vector2(4f, 4f);
        fillRect.OffsetMax = new Vector2(-4f, -4f);
        // White is the look below a progress of 0.2, where the panel's FillFor returns null and
        // leaves the sprite unchanged.
        panel.progressFill = UiBuild.Image(fillGo, Color.White, content.LoadSprite(EventsUi.ART + "Fill_White"));
        panel.progressBar = track.GameObject.AddComponent<ProgressDisplayAnchor>();
        panel.progressBar.bar = fillRect;
        panel.progressText = EventsUi.Label(runtime, "Amount", track.Transform, new Vector2(300f, 50f), Vector2.Zero, 36f, UiBuild.Cocoa);
        var chest = EventsUi.Picture(runtime, "Overview", body, EventsUi.ART + "Chest", new Vector2(140f, 140f), new Vector2(390f, 590f), raycast: true);
        panel.overviewButton = EventsUi.Button(chest);
        panel.yellowFillBar = content.LoadSprite(EventsUi.ART + "Fill_Yellow");
        panel.orangeFillBar = content.LoadSprite(EventsUi.ART + "Fill_Orange");
        panel.redFillBar = content.LoadSprite(EventsUi.ART + "Fill_Red");
        panel.purpleFillBar = content.LoadSprite(EventsUi.ART + "Fill_Purple");
        panel.rainbowFillBar = content.LoadSprite(EventsUi.ART + "Fill_Rainbow");

        // The two headings stand at -320 and 320, the same offsets as the lanes in BuildTrackRow.
        // Rows and viewport are centred on the card as well, so the headings line up with their
        // lanes only while these numbers agree.
        var free = EventsUi.Fill(runtime, "FreeHeading", body, Color.FromHex("#8CC46B"), UiBuild.Pill(runtime, "event-lane", 30f), new Vector2(250f, 64f), new Vector2(-320f, 490f));
        panel.freeText = EventsUi.Label(runtime, "Text", free.Transform, new Vector2(230f, 54f), Vector2.Zero, 34f, UiBuild.Cream);
        var gold = EventsUi.Fill(runtime, "GoldHeading", body, EventsUi.Gold, UiBuild.Pill(runtime, "event-lane", 30f), new Vector2(250f, 64f), new Vector2(320f, 490f));
        panel.goldText = EventsUi.Label(runtime, "Text", gold.Transform, new Vector2(230f, 54f), Vector2.Zero, 34f, UiBuild.Cream);

        var viewportGo = Progression.ViewBuild.Node(runtime, "Viewport", body, EventsUi.Centre, new Vector2(940f, 1000f), new Vector2(0f, -60f));
        // Cuts the rows off at the viewport's edge, which they pass as soon as the list is taller
        // than 1000.
        viewportGo.AddComponent<RectMask2D>();
        // Takes touches as well as giving the backdrop, so that a drag that begins in a gap
        // between two rows still reaches the scroll area.
        UiBuild.Image(viewportGo, Color.FromHex("#F6E3C8"), raycast: true);
        // Anchor and pivot are both at the top centre, so the list grows downwards from the
        // viewport's upper edge. Its height of zero is only a start, as the ContentSizeFitter sets
        // it from the rows.
        var list = Progression.ViewBuild.Node(runtime, "Rows", viewportGo.Transform, new Vector2(0.5f, 1f), new Vector2(RowSize.X, 0f), Vector2.Zero, new Vector2(0.5f, 1f));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        // With child control and expansion off, rows keep their own size and the group only places
        // them. Five rows take 5 x 190 + 4 x 10 = 990 and fit in the viewport; six take 1190,
        // which leaves 190 to scroll.
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        list.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = viewportGo.AddComponent<ScrollRect>();
        scroll.Content = list.GetComponent<RectTransform>();
        scroll.Viewport = viewportGo.GetComponent<RectTransform>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        panel.rowContainer = list;

        // Crown and button share this parent, so the panel's SetUpPass can take away the whole
        // offer with one call once the pass is bought.
        var offer = Progression.ViewBuild.Node(runtime, "PassOffer", body, EventsUi.Centre, new Vector2(900f, 200f), new Vector2(0f, -710f));
        panel.passOffer = offer;
        EventsUi.Picture(runtime, "Crown", offer.Transform, EventsUi.ART + "Icon_Crown", new Vector2(120f, 120f), new Vector2(-330f, 0f));
        var passImage = EventsUi.Picture(runtime, "PassButton", offer.Transform, "Art/Panels/button_orange", new Vector2(560f, 140f), new Vector2(60f, 0f), raycast: true);
        // Slicing keeps the corners of the button art undistorted at 560 by 140.
        passImage.Type = ImageType.Sliced;
        panel.passButton = EventsUi.Button(passImage);
        panel.passText = EventsUi.Outlined(EventsUi.Label(runtime, "Text", passImage.Transform, new Vector2(500f, 70f), new Vector2(0f, 18f), 44f, UiBuild.Cream), UiBuild.Cocoa);
        panel.passPriceText = EventsUi.Label(runtime, "Price", passImage.Transform, new Vector2(400f, 44f), new Vector2(0f, -36f), 30f, UiBuild.Cream);

        return PanelScaffold.Finish(root);
    }

    /// <summary>
    /// Builds one checkpoint row with its script, but leaves the contents to
    /// EventsRewardTrackItem.Init, which the panel calls right after instantiating. Both lane
    /// objects must exist as soon as the component is added, because BuildLane fills them in and
    /// does not create them.
    /// </summary>
    private static GameObject BuildTrackRow(TemplateContext ctx)
    {
        var runtime = ctx.Runtime;
        var content = runtime.Content;
        var row = ctx.Create("EventsRewardTrackItem");
        UiBuild.Element(row, RowSize);
        var back = UiBuild.Image(row, Color.White, content.LoadSprite("Art/Popups/Popup_Frame"));
        back.Type = ImageType.Sliced;
        var item = row.AddComponent<EventsRewardTrackItem>();
        var t = row.Transform;
        BuildLane(runtime, t, item.freeLane, new Vector2(-320f, 0f), Color.FromHex("#DFF0D0"), gold: false);
        BuildLane(runtime, t, item.goldLane, new Vector2(320f, 0f), Color.FromHex("#FBE7B0"), gold: true);
        item.requirementText = EventsUi.Label(runtime, "Requirement", t, new Vector2(340f, 90f), new Vector2(0f, 30f), 30f, UiBuild.Cocoa, font: UiBuild.TEXT_FONT, wrap: true);
        // The completed bar and the progress bar have the same size and place, one standing for a
        // finished checkpoint and the other for one under way, so a change to either rectangle has
        // to be made to both.
        var done = EventsUi.Fill(runtime, "CompletedBar", t, Color.White, content.LoadSprite(EventsUi.ART + "Fill_Yellow"), new Vector2(300f, 34f), new Vector2(0f, -50f));
        item.completedBar = done.GameObject;
        item.progressBar = ProgressDisplayAnchor.Create(t, new Vector2(300f, 34f), new Vector2(0f, -50f));
        // Create can return null, hence the check. With the animation off, a row's bar takes its
        // value at once instead of moving there.
        if (item.progressBar is not null) item.progressBar.enableAnimation = false;
        UiBuild.SetLayer(row, QFConst.Layers.UI);
        return row;
    }

    /// <summary>
    /// Fills the given lane's fields instead of returning anything; free and gold differ in name,
    /// tint and the lock. The claim button is a second touch target on top of the lane's own one,
    /// and its right edge, 50 + 65, meets the lane's edge at 115.
    /// </summary>
    private static void BuildLane(EngineRuntime runtime, Transform row, EventsRewardTrackLane lane, Vector2 position, Color tint, bool gold)
    {
        var laneImage = EventsUi.Fill(runtime, gold ? "GoldLane" : "FreeLane", row, tint, UiBuild.Pill(runtime, "event-lane-back", 30f), new Vector2(230f, 164f), position, raycast: true);
        lane.laneButton = EventsUi.Button(laneImage);
        var t = laneImage.Transform;
        lane.icon = EventsUi.Picture(runtime, "Icon", t, EventsUi.ART + "Reward_PowerupBasic", new Vector2(110f, 110f), new Vector2(-40f, 10f));
        lane.amountText = EventsUi.Label(runtime, "Amount", t, new Vector2(110f, 50f), new Vector2(55f, -50f), 36f, UiBuild.Cocoa);
        var claim = EventsUi.Picture(runtime, "Claim", t, "Art/Panels/button_green", new Vector2(130f, 64f), new Vector2(50f, 40f), raycast: true);
        claim.Type = ImageType.Sliced;
        lane.claimButton = EventsUi.Button(claim);
        // This label is kept in no field, since its text is set here and is the same for both
        // lanes.
        EventsUi.Outlined(EventsUi.Label(runtime, "Text", claim.Transform, new Vector2(116f, 44f), new Vector2(0f, 3f), 28f, UiBuild.Cream), UiBuild.Cocoa)
            .SetText(EventsRewardTrackItem.CLAIM);
        lane.checkmark = EventsUi.Picture(runtime, "Check", t, EventsUi.ART + "Checkmark", new Vector2(90f, 90f), new Vector2(50f, 20f)).GameObject;
        // The free lane's lockIcon stays null, so code that handles both lanes alike has to allow
        // for that.
        if (gold) lane.lockIcon = EventsUi.Picture(runtime, "Lock", t, EventsUi.ART + "Lock", new Vector2(80f, 80f), new Vector2(70f, 30f)).GameObject;
    }

    private static GameObject BuildCountdownPanel(TemplateContext ctx)
    {
        var runtime = ctx.Runtime;
        var (root, shell, card) = PanelScaffold.Shell(ctx, "EventsCountdownPanel", new PanelLayout(new Vector2(860f, 900f), HasNo: false));
        var body = card.Transform;
        var panel = root.AddComponent<EventsCountdownPanel>();
        panel.panelScript = shell;
        // The description belongs to the shell and may be missing, so it is moved only when there
        // is one. It is lifted to the upper half to make room for the logo, name and timer below.
        if (shell.descriptionText?.GetComponent<RectTransform>() is { } description)
        {
            description.SizeDelta = new Vector2(720f, 180f);
            description.AnchoredPosition = new Vector2(0f, 190f);
        }
        panel.logo = EventsUi.Picture(runtime, "Logo", body, EventsUi.ART + "Logo_Event1", new Vector2(320f, 200f), new Vector2(0f, 20f));
        panel.nameText = EventsUi.Label(runtime, "Name", body, new Vector2(640f, 60f), new Vector2(0f, -100f), 44f, UiBuild.Cocoa);
        EventsUi.Picture(runtime, "Clock", body, EventsUi.ART + "Icon_Clock", new Vector2(64f, 64f), new Vector2(-150f, -170f));
        panel.timerText = EventsUi.Label(runtime, "Timer", body, new Vector2(320f, 80f), new Vector2(40f, -170f), 56f, UiBuild.Berry);
        return PanelScaffold.Finish(root);
    }

    private static GameObject BuildInfoPanel(TemplateContext ctx)
    {
        var runtime = ctx.Runtime;
        var (root, shell, card) = PanelScaffold.Shell(ctx, "EventsInfoPanel", new PanelLayout(new Vector2(900f, 1150f), HasNo: false));
        var body = card.Transform;
        // Here the description goes to the lower half, spanning -15 down to -345, with the three
        // pictures above it. The pictures are fixed and the text belongs to the shell, so this
        // panel has no script of its own.
        if (shell.descriptionText?.GetComponent<RectTransform>() is { } description)
        {
            description.SizeDelta = new Vector2(780f, 330f);
            description.AnchoredPosition = new Vector2(0f, -180f);
        }
        EventsUi.Picture(runtime, "Gift", body, EventsUi.ART + "Icon_Gift", new Vector2(200f, 200f), new Vector2(-250f, 200f));
        EventsUi.Picture(runtime, "Chest", body, EventsUi.ART + "Chest", new Vector2(200f, 200f), new Vector2(0f, 220f));
        EventsUi.Picture(runtime, "Powerup", body, PowerupTexts.Icon(Simulation.Bonuses.BonusType.EventActiveRevenueMult), new Vector2(180f, 180f), new Vector2(250f, 200f));
        return PanelScaffold.Finish(root);
    }

    private static GameObject BuildOverviewPanel(TemplateContext ctx)
    {
        var runtime = ctx.Runtime;
        var (root, shell, card) = PanelScaffold.Shell(ctx, "EventsProgressTrackPanel", new PanelLayout(new Vector2(900f, 1200f), HasYes: false, HasNo: false));
        var body = card.Transform;
        var panel = root.AddComponent<EventsProgressTrackPanelScript>();
        panel.panelScript = shell;
        // Makes one bar per entry of Amounts and adds them in the same order, so an item's index
        // in panel.items matches its amount. The bars are 150 high and 175 apart, which leaves
        // gaps of 25: index 0 lies at 330, index 1 at 155.
        for (var i = 0; i < EventsProgressTrackPanelScript.Amounts.Length; i++)
        {
            var back = EventsUi.Fill(runtime, "Milestone" + (i + 1), body, Color.White, UiBuild.Pill(runtime, "event-milestone", 36f), new Vector2(760f, 150f),
                new Vector2(0f, 330f - i * 175f));
            var item = back.GameObject.AddComponent<EventsProgressTrackPanelItemScript>();
            item.background = back;
            // Indices 0 to 3 get a star and later ones the chest, so the split is tied to the
            // position in Amounts and not to the amount itself.
            var icon = i < 4 ? EventsUi.ART + "Star" : EventsUi.ART + "Chest";
            item.rewardIcon = EventsUi.Picture(runtime, "Reward", back.Transform, icon, new Vector2(110f, 110f), new Vector2(-300f, 0f));
            item.goalText = EventsUi.Label(runtime, "Goal", back.Transform, new Vector2(440f, 80f), new Vector2(0f, 0f), 40f, UiBuild.Cream);
            EventsUi.Outlined(item.goalText, UiBuild.Cocoa.WithAlpha(0.6f));
            item.checkmark = EventsUi.Picture(runtime, "Check", back.Transform, EventsUi.ART + "Checkmark", new Vector2(90f, 90f), new Vector2(300f, 0f)).GameObject;
            panel.items.Add(item);
        }
        return PanelScaffold.Finish(root);
    }

    private static GameObject BuildBarEntry(TemplateContext ctx)
    {
        var runtime = ctx.Runtime;
        var root = ctx.Create("EventsPowerupUIObject");
        UiBuild.Element(root, new Vector2(130f, 130f));
        var entry = root.AddComponent<EventsPowerupUIObjectScript>();
        entry.icon = EventsUi.Picture(runtime, "Icon", root.Transform, PowerupTexts.Icon(Simulation.Bonuses.BonusType.EventTipsChance), new Vector2(96f, 96f), new Vector2(0f, 14f));
        // The amount overlaps the foot of the icon: it reaches up to -26 while the icon goes down
        // to -34. The outline keeps it readable there, and being added after the icon puts it in
        // front.
        entry.amountText = EventsUi.Outlined(EventsUi.Label(runtime, "Amount", root.Transform, new Vector2(130f, 44f), new Vector2(0f, -48f), 30f, UiBuild.Cream), UiBuild.Cocoa);
        return PanelScaffold.Finish(root);
    }
}
