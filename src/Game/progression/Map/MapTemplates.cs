/*
 * Builds the map's object trees in code and registers the panel and the world block as templates.
 * The panel starts with an empty scrolling content and a factory, which MapPanel calls once per
 * world when it first fills the map; each block then builds its own seven slots directly. The
 * builders lay out the objects and hand them to the components' fields, while world titles,
 * backgrounds and check marks are set later by MapWorldContainer.Init. Register has to run before
 * the map is opened, since the factory finds the world block by its template name.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.Views.Map;

namespace Bramblecup.Game.Progression.Map;

/// <summary>
/// The map's templates: the panel (header, scrolling worlds, close button), a world block with its seven slots on a
/// winding path, and a slot. Canvas units of the 1080 x 1920 reference; world blocks stack downwards from world 1.
/// </summary>
internal static class MapTemplates
{
    public const string WORLD_TEMPLATE = "Prefabs/Panels/MetaPanels/Map/MapWorldContainer";
    public const float BLOCK_WIDTH = 1080f;
    /// <summary>
    /// Both the step between blocks and, times the world count, the height of the content (1500 x
    /// 50 = 75000). The slot places are fixed offsets from a block's centre, so a smaller height
    /// needs them checked: they must stay within half of it, now 750, with room for the slot
    /// itself.
    /// </summary>
    public const float BLOCK_HEIGHT = 1500f;
    public const float HEADER_HEIGHT = 300f;
    public const float SLOT_SIZE = 190f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>The slots' places in a block, world's first stage at the bottom, winding up.</summary>
    private static readonly Vector2[] SlotPlaces =
    [
        new(-250f, -580f), new(150f, -470f), new(330f, -260f), new(-60f, -120f), new(-320f, 90f), new(40f, 250f), new(300f, 470f),
    ];

    public static void Register(EngineRuntime runtime)
    {
        runtime.Templates.Register(MapPanel.PANEL_PATH, c => BuildPanel(c.Runtime, c.Parent));
        runtime.Templates.Register(WORLD_TEMPLATE, c => BuildWorld(c.Runtime, c.Parent));
    }

    private static GameObject BuildPanel(EngineRuntime runtime, Transform? parent)
    {
        var root = runtime.Scenes.CreateObject("Map", parent);
        root.Layer = parent?.GameObject.Layer ?? 0;
        UiBuild.Stretch(root);
        var t = root.Transform;
        var backdrop = ViewBuild.Node(runtime, "Backdrop", t, Centre, Vector2.Zero, Vector2.Zero);
        UiBuild.Stretch(backdrop);
        UiBuild.Image(backdrop, Color.FromHex("#F3E3CC"), raycast: true);

        var viewportGo = ViewBuild.Node(runtime, "Viewport", t, Centre, Vector2.Zero, Vector2.Zero);
        var viewport = UiBuild.Stretch(viewportGo);
        // Lowers the viewport's top edge by the header's height, so the worlds are clipped below
        // the header instead of running behind it.
        viewport.OffsetMax = new Vector2(0f, -HEADER_HEIGHT);
        viewportGo.AddComponent<RectMask2D>();
        UiBuild.Image(viewportGo, Color.FromHex("#FBEBD3"), raycast: true);
        // The content has its full height before any block exists and hangs from its top edge.
        // MapPanel's scrolling relies on this: a Y of 0 shows world 1, and a larger Y moves the
        // content up to reach later worlds.
        var content = ViewBuild.Node(runtime, "Content", viewportGo.Transform, Top, new Vector2(BLOCK_WIDTH, BLOCK_HEIGHT * MapPanel.WORLD_COUNT), Vector2.Zero, Top);
        var scroll = viewportGo.AddComponent<ScrollRect>();
        scroll.Content = content.GetComponent<RectTransform>();
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;

        var header = ViewBuild.Picture(runtime, "Header", t, "Art/Map/Map_Header", Top, new Vector2(1080f, HEADER_HEIGHT), Vector2.Zero);
        // With its pivot on the top edge, a position of zero lays the header over exactly the
        // strip the viewport leaves free.
        header.GameObject.GetComponent<RectTransform>()!.Pivot = Top;
        var h = header.Transform;
        var stageText = ViewBuild.Label(runtime, "Stage", h, Top, new Vector2(600f, 80f), new Vector2(0f, -70f), 56f, UiBuild.Cocoa);
        var reqText = ViewBuild.Label(runtime, "Requirement", h, Top, new Vector2(900f, 56f), new Vector2(0f, -140f), 34f, UiBuild.Soft);
        // The reward's label ends where the progress bar begins, so the bar never covers its last letters.
        var rewardText = ViewBuild.Label(runtime, "Reward", h, Top, new Vector2(330f, 50f), new Vector2(-335f, -230f), 32f, UiBuild.Cocoa);
        // The label ends at -335 + 165 = -170 and the bar starts at 125 - 275 = -150, which leaves
        // a gap of 20. Change the width or place of one only together with the other.
        var progress = ProgressDisplayAnchor.Create(h, new Vector2(550f, 36f), new Vector2(125f, -230f));
        // Create takes no anchor, so it is set here; the bar's -230 then counts from the header's
        // top, as the labels' places do.
        if (progress?.GetComponent<RectTransform>() is { } bar) bar.AnchorMin = bar.AnchorMax = Top;

        var close = ViewBuild.Picture(runtime, "Close", t, "Art/Panels/close_button", TopRight, new Vector2(110f, 110f), new Vector2(-80f, -70f), raycast: true);

        var panel = root.AddComponent<MapPanel>();
        // Made once and kept: the back key hides it as its close button does.
        panel.isBackButtonCloseable = false;
        panel.backKeyAction = MapPanel.ClosePanel;
        panel.shouldFadePanelOnClose = false;
        panel.shouldScalePanelOnClose = false;
        // MapPanel keeps this one panel for the next opening. If the button destroyed it, its
        // filled worlds would be lost and the next opening would have to build all the blocks
        // again.
        panel.closeButtonDestroyPanel = false;
        panel.headerStageText = stageText;
        panel.headerStageReqText = reqText;
        panel.headerRewardText = rewardText;
        panel.stageProgressDisplay = progress;
        panel.scrollRect = scroll;
        panel.contentRoot = scroll.Content;
        panel.closeButton = ViewBuild.Button(close);
        // Goes through the template registry, so WORLD_TEMPLATE must be registered by the time
        // this is called. The parent passed in also decides where the block lands, see BuildWorld.
        panel.worldContainerPrefab = p => runtime.Templates.Instantiate(WORLD_TEMPLATE, p)!.GetComponent<MapWorldContainer>()!;
        return root;
    }

    private static GameObject BuildWorld(EngineRuntime runtime, Transform? parent)
    {
        // Read before the block is created, so it does not count itself: the first block gets 0,
        // the third 2 and so a Y of -3000. The content may therefore hold nothing but world
        // blocks, added in world order.
        var index = parent?.ChildCount ?? 0;
        var root = runtime.Scenes.CreateObject("World", parent);
        root.Layer = parent?.GameObject.Layer ?? 0;
        UiBuild.Element(root, Top, Top, new Vector2(BLOCK_WIDTH, BLOCK_HEIGHT), new Vector2(0f, -index * BLOCK_HEIGHT), Top);
        var t = root.Transform;
        // Has no sprite yet; MapWorldContainer.Init loads the theme's picture once the block
        // learns its world number.
        var background = UiBuild.Image(root, Color.White);
        var path = ViewBuild.Picture(runtime, "Path", t, "Art/Map/Map_Path", Centre, new Vector2(900f, 1300f), Vector2.Zero);
        _ = path;
        var ribbon = ViewBuild.Picture(runtime, "Ribbon", t, "Art/Popups/Ribbon_Revenue", Top, new Vector2(560f, 100f), new Vector2(0f, -70f));
        var title = ViewBuild.Label(runtime, "Title", ribbon.Transform, Centre, new Vector2(500f, 80f), Vector2.Zero, 44f, UiBuild.Cream);
        var check = ViewBuild.Picture(runtime, "Check", t, "Art/Map/Map_Check", Top, new Vector2(90f, 90f), new Vector2(320f, -70f));

        var block = root.AddComponent<MapWorldContainer>();
        block.worldText = title;
        block.checkmarkIcon = check.GameObject;
        block.background = background;
        // The array position is the stage number less one, as MapWorldContainer.Init passes i + 1
        // to each slot. SlotPlaces needs at least STAGES_PER_WORLD entries, or this loop runs past
        // its end.
        for (var i = 0; i < MapWorldContainer.STAGES_PER_WORLD; i++) block.mapStageItems[i] = BuildSlot(runtime, t, SlotPlaces[i]);
        return root;
    }

    private static MapStageItem BuildSlot(EngineRuntime runtime, Transform parent, Vector2 place)
    {
        var slot = ViewBuild.Node(runtime, "Slot", parent, Centre, new Vector2(SLOT_SIZE, SLOT_SIZE), place);
        var s = slot.Transform;
        // The two glows are larger than the picture (266 and 304 against 190) and are made before
        // it, so they show as a rim around it.
        var selected = ViewBuild.Picture(runtime, "Selected", s, "Art/Map/Map_Selected", Centre, new Vector2(SLOT_SIZE * 1.4f, SLOT_SIZE * 1.4f), Vector2.Zero);
        var complete = ViewBuild.Picture(runtime, "CompleteGlow", s, "Art/Map/Map_CompleteGlow", Centre, new Vector2(SLOT_SIZE * 1.6f, SLOT_SIZE * 1.6f), Vector2.Zero);
        var picture = ViewBuild.Picture(runtime, "Picture", s, "Art/Map/Stage_1-1", Centre, new Vector2(SLOT_SIZE, SLOT_SIZE), new Vector2(0f, 20f), raycast: true);
        // The three plates share one place and size, so those active at the same time cover one
        // another.
        var (prev, prevText) = Plate(runtime, s, "Art/Map/Plate_Passed", UiBuild.Cream);
        var (curr, currText) = Plate(runtime, s, "Art/Map/Plate_Current", UiBuild.Cream);
        var (next, nextText) = Plate(runtime, s, "Art/Map/Plate_Future", UiBuild.Cocoa);
        // The "next reward" label stands left of the reward's bubble, which is drawn after it.
        var bubblePlace = new Vector2(SLOT_SIZE * 0.75f, SLOT_SIZE * 0.45f);
        // Counts back from the bubble's centre: half the bubble (70), a gap of 6 and half the
        // label (100). That gives 142.5 - 176 = -33.5, so the label ends at 66.5 and the bubble
        // starts at 72.5.
        var nextContainer = ViewBuild.Node(runtime, "Next", s, Centre, new Vector2(200f, 60f), new Vector2(bubblePlace.X - 70f - 6f - 100f, SLOT_SIZE * 0.62f));
        var bubble = ViewBuild.Picture(runtime, "Bubble", s, "Art/Map/Map_Bubble", Centre, new Vector2(140f, 140f), bubblePlace);
        var bubbleReward = ViewBuild.Picture(runtime, "Reward", bubble.Transform, "Art/Map/Map_Lootbox3", Centre, new Vector2(90f, 90f), new Vector2(0f, 8f));
        var bubbleText = ViewBuild.Label(runtime, "BubbleText", nextContainer.Transform, Centre, new Vector2(200f, 56f), Vector2.Zero, 30f, UiBuild.Berry);
        bubbleText.SetText(MapPanel.HEADER_REWARD_KEY);

        var item = slot.AddComponent<MapStageItem>();
        item.stageNumPrev = prev;
        item.stageNumCurrent = curr;
        item.stageNumNext = next;
        item.stageNumPrevText = prevText;
        item.stageNumCurrentText = currText;
        item.stageNumNextText = nextText;
        item.selectedBG = selected.GameObject;
        item.nextStageCompleteBG = complete.GameObject;
        item.nextStageContainer = nextContainer;
        item.bubbleRewardText = bubbleText;
        item.bubbleContainer = bubble.GameObject;
        item.bubbleReward = bubbleReward;
        // Taken from the picture just built, so it must be read before anything gives bubbleReward
        // another sprite.
        item.lootbox3Sprite = bubbleReward.Sprite;
        item.stageImage = picture;
        item.button = ViewBuild.Button(picture);
        item.pulseScript = slot.AddComponent<PulseInfiniteUI>();
        return item;
    }

    /// <summary>
    /// The number is a child of its plate, so switching the plate object on or off takes the text
    /// with it. The plate is centred on the slot's bottom edge (-95), and half of its 64 units hang
    /// below.
    /// </summary>
    private static (GameObject Plate, App.Localization.QFText Text) Plate(EngineRuntime runtime, Transform parent, string art, Color colour)
    {
        var plate = ViewBuild.Picture(runtime, "Plate", parent, art, Centre, new Vector2(150f, 64f), new Vector2(0f, -SLOT_SIZE * 0.5f));
        var text = ViewBuild.Label(runtime, "Number", plate.Transform, Centre, new Vector2(130f, 52f), Vector2.Zero, 36f, colour);
        return (plate.GameObject, text);
    }
}
