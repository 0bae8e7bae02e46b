/*
 * Compares a canvas that skips needless layout with the result of a forced full layout. Tree
 * builds one canvas with groups, fitters and a free element, plus a second canvas as a control. A
 * test lets the tree settle over a few frames, makes a change, draws again and reads two things:
 * Canvas.LayoutPasses, which tells whether a pass ran, and a Snapshot of the laid-out values. The
 * order matters, because a forced rebuild overwrites the state under test, so the snapshot of the
 * skipping path is taken first. A new kind of change is covered by adding an entry to Cases.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Engine.Tests.UI;

/// <summary>A canvas lays out again only when something its pass reads changed: after every kind of change the tree
/// is exactly what a full pass gives, and a frame with no change runs no pass.</summary>
public class LayoutSkipTests
{
    /// <summary>A panel with a vertical list (a fitted label, an image at its sprite's size, a row of two sized
    /// elements), a grid of three tiles and a free element, over a second canvas that only shares the runtime.</summary>
    private sealed class Tree : IDisposable
    {
        public readonly UiFixture F = new();
        public readonly RectTransform Panel;
        public readonly VerticalLayoutGroup List;
        public readonly Text Label;
        public readonly ContentSizeFitter Fitter;
        public readonly Image Picture;
        public readonly HorizontalLayoutGroup Row;
        public readonly LayoutElement Left;
        public readonly LayoutElement Right;
        public readonly GridLayoutGroup Grid;
        public readonly RectTransform Free;
        public readonly Canvas Other;

        public Tree()
        {
            Panel = F.Element("panel", new Vector2(600, 500));
            // The three vectors after the parent are anchorMin, anchorMax and pivot: the list
            // hangs on the panel's bottom-left corner and the grid below on its top-right, so
            // resizing the panel moves them differently.
            var list = F.Element("list", new Vector2(300, 400), Panel.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            List = list.GameObject.AddComponent<VerticalLayoutGroup>();
            List.Padding = new RectOffset(5, 5, 10, 10);
            List.Spacing = 4;
            List.ChildForceExpandHeight = false;
            // The list leaves heights alone, so the label's height comes from its fitter and the
            // row keeps its own 50. The "group child control" case turns this round.
            List.ChildControlHeight = false;

            var label = F.Element("label", new Vector2(100, 20), list.Transform);
            Label = label.GameObject.AddComponent<Text>();
            Label.Content = "Fresh buns";
            Label.FontSize = 20;
            Fitter = label.GameObject.AddComponent<ContentSizeFitter>();
            Fitter.VerticalFit = FitMode.PreferredSize;

            Picture = F.Image("picture", new Vector2(10, 10), list.Transform);
            Picture.Sprite = Art(40, 30);
            Picture.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;

            var row = F.Element("row", new Vector2(200, 50), list.Transform);
            Row = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            // With the spare width not shared out, the two elements keep their preferred 60 and
            // 90, so a change to one of them is visible in the snapshot.
            Row.ChildForceExpandWidth = false;
            Left = Sized("left", row, 60);
            Right = Sized("right", row, 90);

            var grid = F.Element("grid", new Vector2(250, 250), Panel.Transform, Vector2.One, Vector2.One, Vector2.One);
            Grid = grid.GameObject.AddComponent<GridLayoutGroup>();
            Grid.CellSize = new Vector2(50, 50);
            for (var i = 0; i < 3; i++) F.Element("tile" + i, new Vector2(10, 10), grid.Transform);

            // The panel has no layout group, so this element is placed by its own anchors and
            // anchored position alone. The scroll and written-position tests rely on that.
            Free = F.Element("free", new Vector2(80, 40), Panel.Transform, position: new Vector2(20, 30));

            // This canvas lies outside F.Canvas's tree, so it never appears in a snapshot; its
            // pass count shows whether a change leaks across canvases. The child's group gives it
            // something to lay out.
            Other = F.Runtime.Scenes.CreateObject("other").AddComponent<Canvas>();
            F.Element("other-child", new Vector2(10, 10), Other.Transform).GameObject.AddComponent<HorizontalLayoutGroup>();
        }

        private LayoutElement Sized(string name, RectTransform parent, float width)
        {
            var e = F.Element(name, new Vector2(10, 10), parent.Transform).GameObject.AddComponent<LayoutElement>();
            e.PreferredWidth = width;
            return e;
        }

        /// <summary>
        /// Searches afresh on each call, so it still finds an element that was moved to another
        /// parent, and an inactive one too. An unknown name ends in a null reference exception.
        /// </summary>
        public RectTransform Rect(string name) => Find(F.Canvas.Transform, name)!.GameObject.GetComponent<RectTransform>()!;

        /// <summary>
        /// Depth first, parent before children: the first match wins, so names in the tree need to
        /// stay unique.
        /// </summary>
        private static Transform? Find(Transform t, string name)
        {
            if (t.GameObject.Name == name) return t;
            foreach (var c in t.Children)
            {
                if (Find(c, name) is { } hit) return hit;
            }
            return null;
        }

        /// <summary>A frame as the window draws it: every canvas lays out (or skips) and draws.</summary>
        public void Frame() => F.Draw();

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The sprite covers its whole texture, so its size in units is w by h.
    /// </summary>
    private static Sprite Art(float w, float h) => new("art", new StubTexture((int)w, (int)h, "art"), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f));

    /// <summary>Every laid-out value of every element, in tree order.</summary>
    private static List<string> Snapshot(Transform root)
    {
        var rows = new List<string>();
        Walk(root, rows);
        return rows;
    }

    /// <summary>
    /// Elements without a RectTransform add no row, but their children are still visited. Names in
    /// walk order make a new sibling order visible; rotation and scale are not recorded, so a
    /// change to those alone would not show.
    /// </summary>
    private static void Walk(Transform t, List<string> rows)
    {
        if (t.GameObject.GetComponent<RectTransform>() is { } r)
        {
            var p = t.LocalPosition;
            rows.Add($"{t.GameObject.Name} {t.GameObject.ActiveSelf} {r.AnchorMin} {r.AnchorMax} {r.Pivot} {r.SizeDelta} {r.AnchoredPosition} {p.X},{p.Y} {r.Size}");
        }
        foreach (var c in t.Children) Walk(c, rows);
    }

    /// <summary>
    /// The names serve as theory data because the test runner can list strings as separate cases,
    /// which it could not do with the delegates. The test looks the action up again by name.
    /// </summary>
    public static TheoryData<string> Changes => new(Cases.Keys);

    // A change that leaves nothing moved (a font the headless metrics measure alike, a position the pass lays back,
    // a fitter turned off that leaves its last size) still has to come out as a full pass would.
    private static readonly HashSet<string> Unmoved = ["text font", "position written on the transform", "fitter disabled", "screen size",
        "anchored position of a child a group places", "position of a child a group places, written on the transform"];

    /// <summary>
    /// Each action gets its own Tree and keeps no state, so the shared dictionary does not tie
    /// cases together. The key is used elsewhere: Unmoved must repeat it letter for letter, and
    /// "child shown" is also checked by name in the test, so a renamed key has to be changed there
    /// too.
    /// </summary>
    private static readonly Dictionary<string, Action<Tree>> Cases = new()
    {
        ["text content"] = t => t.Label.Content = "Fresh buns with honey and a long name that wraps onto more lines",
        ["text size"] = t => t.Label.FontSize = 34,
        ["text font"] = t => t.Label.Font = "Other",
        ["text margins"] = t => t.Label.Margins = new Vector4(0, 8, 0, 8),
        ["anchored position (a tween, a scroll)"] = t => t.Free.AnchoredPosition = new Vector2(-40, 12),
        ["position written on the transform"] = t => t.Free.Transform.LocalPosition = new Vector3(1, 2, 0),
        ["anchored position of a child a group places"] = t => t.Rect("left").AnchoredPosition = new Vector2(300, -70),
        ["position of a child a group places, written on the transform"] = t => t.Rect("tile1").Transform.LocalPosition = new Vector3(5, 5, 0),
        ["anchored position of an element with a group"] = t => t.Rect("list").AnchoredPosition = new Vector2(15, 25),
        ["fitted element moved out of its group"] = t => t.Rect("picture").Transform.SetParent(t.Panel.Transform, false),
        ["moved, then its parent resized"] = t => { t.Free.AnchoredPosition = new Vector2(-40, 12); t.Panel.SizeDelta = new Vector2(640, 520); },
        ["size delta"] = t => t.Rect("list").SizeDelta = new Vector2(360, 420),
        ["anchors"] = t => t.Free.AnchorMin = t.Free.AnchorMax = new Vector2(1f, 0f),
        ["pivot"] = t => t.Free.Pivot = Vector2.Zero,
        ["child hidden"] = t => t.Picture.GameObject.SetActive(false),
        ["child shown"] = t => t.Rect("label").GameObject.SetActive(true),
        ["child destroyed"] = t => t.Picture.GameObject.DestroyImmediate(),
        ["child added"] = t => t.F.Element("tile3", new Vector2(10, 10), t.Grid.Transform),
        ["child moved to another group"] = t => t.Rect("right").Transform.SetParent(t.Grid.Transform, false),
        ["sibling order"] = t => t.Rect("row").Transform.SetAsFirstSibling(),
        ["layout element size"] = t => t.Left.PreferredWidth = 120,
        ["layout element disabled"] = t => t.Right.Enabled = false,
        ["layout element ignores layout"] = t => t.Left.IgnoreLayout = true,
        ["layout element added"] = t => t.Rect("tile0").GameObject.AddComponent<LayoutElement>().IgnoreLayout = true,
        ["group spacing"] = t => t.List.Spacing = 12,
        ["group padding"] = t => t.List.Padding = new RectOffset(20, 0, 30, 0),
        ["group alignment"] = t => t.List.ChildAlignment = TextAnchor.LowerRight,
        ["group child control"] = t => t.List.ChildControlHeight = true,
        ["group reversed"] = t => t.Row.ReverseArrangement = true,
        ["grid cell size"] = t => t.Grid.CellSize = new Vector2(70, 40),
        ["grid constraint"] = t => { t.Grid.Constraint = GridConstraint.FixedColumnCount; t.Grid.ConstraintCount = 1; },
        ["fitter mode"] = t => t.Fitter.HorizontalFit = FitMode.PreferredSize,
        ["fitter disabled"] = t => t.Fitter.Enabled = false,
        ["image sprite"] = t => t.Picture.Sprite = Art(70, 20),
        ["screen size"] = t => t.F.Runtime.Rendering.SetScreenSize(1000, 700),
        ["canvas scale"] = t => { t.F.Canvas.ReferenceResolution = new Vector2(400, 300); t.F.Canvas.MatchWidthOrHeight = 0.5f; },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_tree_is_what_a_full_pass_gives(string change)
    {
        using var t = new Tree();
        // The label starts visible, so it must be hidden before the tree settles, or showing it
        // would change nothing.
        if (change == "child shown") t.Rect("label").GameObject.SetActive(false);
        // One frame may not be enough, since a fitter inside a group can need a further pass after
        // the group has set its width.
        for (var i = 0; i < 4; i++) t.Frame();
        var before = Snapshot(t.F.Canvas.Transform);

        Cases[change](t);
        // Three frames are allowed for settling; the fourth must add no pass. A change that kept
        // dirtying the canvas would fail here even if its layout were right.
        for (var i = 0; i < 3; i++) t.Frame();
        var passes = t.F.Canvas.LayoutPasses;
        t.Frame();
        Assert.Equal(passes, t.F.Canvas.LayoutPasses);
        var incremental = Snapshot(t.F.Canvas.Transform);
        // Guards against a case that does nothing: without it, an action with no effect would pass
        // the comparison with the full layout.
        if (!Unmoved.Contains(change)) Assert.NotEqual(before, incremental);

        // Repeated for the same reason as the frames: a single full pass can leave a nested fitter
        // one step behind, and the comparison needs the settled result.
        for (var i = 0; i < 3; i++) LayoutRebuilder.ForceRebuild(t.F.Canvas.RectTransform);
        Assert.Equal(Snapshot(t.F.Canvas.Transform), incremental);
    }

    [Fact]
    public void Frames_without_a_change_run_no_pass_and_a_change_elsewhere_leaves_a_canvas_alone()
    {
        using var t = new Tree();
        // Both counts are read only after settling, so the passes of the first layout do not count
        // against the still frames.
        for (var i = 0; i < 4; i++) t.Frame();
        var passes = t.F.Canvas.LayoutPasses;
        var other = t.Other.LayoutPasses;
        for (var i = 0; i < 10; i++) t.Frame();
        Assert.Equal(passes, t.F.Canvas.LayoutPasses);
        Assert.Equal(other, t.Other.LayoutPasses);

        // Rotation and scale are the transform's own; an equal value written again changes nothing.
        t.Free.Transform.LocalRotation = 15f;
        // The scale is written to the transform, not to a value the layout pass reads, so the
        // count must stay where it was.
        t.Free.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        t.Label.Content = t.Label.Content;
        t.List.Spacing = t.List.Spacing;
        t.Frame();
        Assert.Equal(passes, t.F.Canvas.LayoutPasses);

        // A change takes passes until one finds nothing left to move (a fitter under a group settles a pass later);
        // then the frames are still again, and the other canvas never moved.
        t.Label.Content = "Two\nlines";
        // The first frame after the change runs exactly one pass, even if more are needed; those
        // fall in later frames.
        t.Frame();
        Assert.Equal(passes + 1, t.F.Canvas.LayoutPasses);
        for (var i = 0; i < 5; i++) t.Frame();
        // The baseline is read again because the number of settling passes is not fixed by this
        // test; only the stillness afterwards is.
        passes = t.F.Canvas.LayoutPasses;
        for (var i = 0; i < 5; i++) t.Frame();
        Assert.Equal(passes, t.F.Canvas.LayoutPasses);
        // Compared with the count from before all the changes, so it covers the whole test.
        Assert.Equal(other, t.Other.LayoutPasses);
    }

    [Fact]
    public void A_scroll_places_the_moved_element_alone_and_runs_no_pass()
    {
        using var t = new Tree();
        for (var i = 0; i < 4; i++) t.Frame();
        var passes = t.F.Canvas.LayoutPasses;
        var start = t.Free.Transform.LocalPosition;
        for (var i = 1; i <= 5; i++)
        {
            // The y runs 20, 10, 0, -10, -20 from an initial 30. The offset from the start is
            // therefore -10 * i, measured from the starting place and not from the previous step.
            t.Free.AnchoredPosition = new Vector2(20, 30 - 10 * i);
            t.Frame();
            // The transform must follow in the same frame although no pass runs, so the element is
            // placed by a lighter route than layout.
            Assert.Equal(start + new Vector3(0, -10 * i, 0), t.Free.Transform.LocalPosition);
        }
        Assert.Equal(passes, t.F.Canvas.LayoutPasses);
        var placed = Snapshot(t.F.Canvas.Transform);
        // Placing it alone must leave nothing stale: a full pass over the canvas has to find every
        // value where it already is.
        LayoutRebuilder.ForceRebuild(t.F.Canvas.RectTransform);
        Assert.Equal(placed, Snapshot(t.F.Canvas.Transform));
    }

    [Fact]
    public void A_position_moved_every_frame_is_laid_back_every_frame()
    {
        using var t = new Tree();
        // One frame is enough here, as this element waits on no group or fitter.
        t.Frame();
        var placed = t.Free.Transform.LocalPosition;
        for (var i = 1; i <= 3; i++)
        {
            // Only the transform is written; AnchoredPosition stays the same and remains the
            // authority. The offset differs each time, so the write must be noticed on every
            // frame, not just the first.
            t.Free.Transform.LocalPosition = placed + new Vector3(i, 0, 0);
            t.Frame();
            Assert.Equal(placed, t.Free.Transform.LocalPosition);
        }
    }
}
