using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.Hud;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>
/// The checklist on the HUD, low on the left above the bottom bar, where the first stages keep their stations
/// clear: the fold tab, and beside it a card whose rows (tick box and goal line) stack from its top. The card
/// grows upwards with its shown rows and goes with the last.
/// </summary>
internal static class TutorialChecklistBuilder
{
    public const string FRAME = "Art/Checklist/Frame";
    public const string TAB = "Art/Checklist/Tab";
    public const string BOX = "Art/Checklist/Box";
    public const string CHECK = "Art/Checklist/Check";
    public const float ROW_HEIGHT = 62f;
    public const float CARD_WIDTH = 420f;
    public const float CARD_PADDING = 14f;
    public const float TEXT_SIZE = 30f;
    public const float TEXT_RIGHT_MARGIN = 12f;

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    /// <summary>Just above the HUD's bottom bar, in canvas units of the 1080 x 1920 reference.</summary>
    public static readonly Vector2 Place = new(24f, 200f);
    /// <summary>The card's left edge in the checklist, clear of the left column's buttons.</summary>
    public const float CARD_X = Hud.HudColumns.LEFT_REACH + 8f - 24f;

    public static TutorialChecklist? Build(EngineRuntime runtime, HUD hud)
    {
        if (hud.stageUpgradeButton?.Transform.Parent is not { } hudRoot) return null;
        var parent = ViewBuild.Node(runtime, "TutorialChecklist", hudRoot, BottomLeft, new Vector2(CARD_X + CARD_WIDTH + 6f, 4 * ROW_HEIGHT + 2 * CARD_PADDING), Place, BottomLeft);

        var tab = ViewBuild.Picture(runtime, "FoldTab", parent.Transform, TAB, BottomLeft, new Vector2(96f, 96f), new Vector2(48f, 48f));
        var touchable = ViewBuild.Button(tab);

        // Right of the left column's reach: on a squat screen the column comes down to the checklist's rows, and the
        // wardrobe button stood over the first row's box.
        var card = ViewBuild.Node(runtime, "Rows", parent.Transform, BottomLeft, new Vector2(CARD_WIDTH, ROW_HEIGHT), new Vector2(CARD_X, 0f), BottomLeft);
        var frame = UiBuild.Image(card, Engine.Mathematics.Color.White, runtime.Content.LoadSprite(FRAME));
        frame.Type = ImageType.Sliced;

        return parent.AddComponent(new TutorialChecklist
        {
            tutorialParent = parent,
            tutorialContainer = card.GetComponent<RectTransform>(),
            checklistTouchable = touchable,
            tutorialListItem = container => Row(runtime, container),
            onRowsBuilt = Layout,
        });
    }

    private static TutorialChecklistItem Row(EngineRuntime runtime, Transform container)
    {
        var row = ViewBuild.Node(runtime, "ChecklistRow", container, TopLeft, new Vector2(CARD_WIDTH - 2 * CARD_PADDING, ROW_HEIGHT), Vector2.Zero, TopLeft);
        var box = ViewBuild.Picture(runtime, "Box", row.Transform, BOX, new Vector2(0f, 0.5f), new Vector2(48f, 48f), new Vector2(26f, 0f));
        var check = ViewBuild.Picture(runtime, "Check", box.Transform, CHECK, new Vector2(0.5f, 0.5f), new Vector2(48f, 48f), Vector2.Zero);
        // Clear of the frame's rim on the right: drawn glyphs may run a little past their measured advances.
        var width = CARD_WIDTH - 2 * CARD_PADDING - 64f - TEXT_RIGHT_MARGIN;
        var text = ViewBuild.Label(runtime, "Text", row.Transform, new Vector2(0f, 0.5f), new Vector2(width, ROW_HEIGHT - 8f), new Vector2(60f + width / 2f, 0f),
            TEXT_SIZE, UiBuild.Cocoa, TextAnchor.MiddleLeft);
        return row.AddComponent(new TutorialChecklistItem { checkMark = check.GameObject, itemText = text });
    }

    /// <summary>Stacks the shown rows from the card's top and fits the card to them; no rows, no card.</summary>
    private static void Layout(TutorialChecklist list)
    {
        if (list.tutorialContainer is not { } card) return;
        var shown = 0;
        foreach (var row in list.Rows)
        {
            if (row.IsDestroyed || row.GetComponent<RectTransform>() is not { } rect) continue;
            rect.AnchoredPosition = new Vector2(CARD_PADDING, -CARD_PADDING - shown * ROW_HEIGHT);
            if (row.GameObject.ActiveSelf) shown++;
        }
        card.SizeDelta = new Vector2(CARD_WIDTH, shown * ROW_HEIGHT + 2 * CARD_PADDING);
        if (card.GetComponent<Image>() is { } frame) frame.Enabled = shown > 0;
        SameSize(list);
    }

    /// <summary>Every goal line at the size of the one that had to shrink most, so no row stands out larger than its neighbours.</summary>
    private static void SameSize(TutorialChecklist list)
    {
        var texts = list.Rows.Where(r => !r.IsDestroyed).Select(r => r.itemText?.textMesh).OfType<Text>().ToList();
        foreach (var text in texts) text.FontSizeMax = TEXT_SIZE;
        var size = texts.Count == 0 ? TEXT_SIZE : texts.Min(t => t.ActualFontSize);
        foreach (var text in texts) text.FontSizeMax = size;
    }
}
