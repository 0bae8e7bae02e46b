/*
 * Checks where the horizontal, vertical and grid groups put their children, and how a
 * ContentSizeFitter sizes a group from its content. Group and Child build the elements, a test
 * sets the group's options, and f.Layout() runs the layout before any rectangle is read. Expected
 * values are canvas units on an 800 by 600 canvas with y growing upwards, so the first child of a
 * vertical group has the highest y. Options left alone keep their defaults, and several expected
 * numbers depend on those.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.UI;

namespace Bramblecup.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Anchors and pivot sit in the bottom-left corner, so the group starts at 0,0 and a child's
    /// CanvasRect reads directly as its offset inside the group.
    /// </summary>
    private static RectTransform Group<T>(UiFixture f, Vector2 size) where T : LayoutGroup, new()
    {
        var rect = f.Element("group", size, anchorMin: Vector2.Zero, pivot: Vector2.Zero);
        rect.GameObject.AddComponent<T>();
        return rect;
    }

    /// <summary>
    /// The 10 by 10 start size differs from the preferred sizes used here, so a child the group
    /// failed to size would show. The default flexW of -1 states no flexible width, and such a
    /// child gets no share of the surplus.
    /// </summary>
    private static RectTransform Child(UiFixture f, RectTransform parent, string name, float prefW, float prefH, float flexW = -1f)
    {
        var rect = f.Element(name, new Vector2(10, 10), parent.Transform);
        var le = rect.GameObject.AddComponent<LayoutElement>();
        le.PreferredWidth = prefW;
        le.PreferredHeight = prefH;
        le.FlexibleWidth = flexW;
        return rect;
    }

    [Fact]
    public void Horizontal_group_shares_surplus_by_flexible_size()
    {
        using var f = new UiFixture();
        var g = Group<HorizontalLayoutGroup>(f, new Vector2(500, 100));
        var h = g.GetComponent<HorizontalLayoutGroup>()!;
        h.Padding = new RectOffset(10, 10, 5, 5);
        h.Spacing = 20;
        h.ChildForceExpandWidth = false;
        var a = Child(f, g, "a", 100, 30);
        var b = Child(f, g, "b", 100, 30, flexW: 1);
        var c = Child(f, g, "c", 50, 30, flexW: 3);
        f.Layout();

        // 480 inner - 40 spacing - 250 preferred = 190 surplus: b gets 1/4, c 3/4.
        Assert.Equal(new Rect(10, 5, 100, 90), a.CanvasRect);
        // b starts at 10 + 100 + 20 = 130 and is 100 + 190/4 = 147.5 wide. The height is 90, not
        // the preferred 30, because height expansion is left on and fills 100 less the padding of
        // 5 + 5.
        Assert.Equal(new Rect(130, 5, 147.5f, 90), b.CanvasRect);
        // c starts at 130 + 147.5 + 20 = 297.5 and ends at 490, exactly the right padding short of
        // 500.
        Assert.Equal(new Rect(297.5f, 5, 192.5f, 90), c.CanvasRect);
    }

    /// <summary>
    /// The children take 60 + 10 + 60 = 130 of the 200 height and 100 of the 300 width. The 70 and
    /// 200 left over go wholly to one side or are halved: centred gives x 100 and y 35.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 70f)]
    [InlineData(TextAnchor.MiddleCenter, 100f, 35f)]
    [InlineData(TextAnchor.LowerRight, 200f, 0f)]
    public void Vertical_group_without_control_places_children_by_alignment(TextAnchor alignment, float x, float bottomY)
    {
        using var f = new UiFixture();
        var g = Group<VerticalLayoutGroup>(f, new Vector2(300, 200));
        var v = g.GetComponent<VerticalLayoutGroup>()!;
        // Without control or expansion the children keep their own 100 by 60, so only the
        // alignment decides the result.
        v.ChildControlWidth = v.ChildControlHeight = false;
        v.ChildForceExpandWidth = v.ChildForceExpandHeight = false;
        v.ChildAlignment = alignment;
        v.Spacing = 10;
        var top = f.Element("top", new Vector2(100, 60), g.Transform);
        var bottom = f.Element("bottom", new Vector2(100, 60), g.Transform);
        f.Layout();

        Assert.Equal(new Rect(x, bottomY + 70, 100, 60), top.CanvasRect);
        Assert.Equal(new Rect(x, bottomY, 100, 60), bottom.CanvasRect);
    }

    [Fact]
    public void Inactive_and_ignored_children_take_no_place()
    {
        using var f = new UiFixture();
        var g = Group<VerticalLayoutGroup>(f, new Vector2(100, 300));
        // Expansion would hand the spare height to the children and shift the positions asserted
        // below.
        g.GetComponent<VerticalLayoutGroup>()!.ChildForceExpandHeight = false;
        var first = Child(f, g, "first", 100, 50);
        Child(f, g, "hidden", 100, 50).GameObject.SetActive(false);
        var ignored = Child(f, g, "ignored", 100, 50);
        ignored.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        var last = Child(f, g, "last", 100, 50);
        f.Layout();

        // The two visible children stack from the top of 300: 250, then 200. If the hidden or the
        // ignored child took a place, last would sit 50 lower for each.
        Assert.Equal(250f, first.CanvasRect.Y);
        Assert.Equal(200f, last.CanvasRect.Y);
    }

    /// <summary>
    /// Five children in two columns need three rows. The flexible grid finds its columns from the
    /// width: two cells and a gap take 210 of 250 and a third would need 320, so seven children
    /// make four rows.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, 5, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 5, 2)]
    [InlineData(GridConstraint.Flexible, 0, 7, 4)]
    public void Grid_fills_rows_by_its_constraint(GridConstraint constraint, int count, int children, int expectedRows)
    {
        using var f = new UiFixture();
        var g = Group<GridLayoutGroup>(f, new Vector2(250, 500));
        var grid = g.GetComponent<GridLayoutGroup>()!;
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        var fitter = g.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var cells = Enumerable.Range(0, children).Select(i => f.Element("c" + i, Vector2.One, g.Transform)).ToList();
        f.Layout();

        // Each row adds 50 plus a gap of 10, and the last has no gap after it: four rows give 230.
        // The fitter has replaced the initial 500.
        Assert.Equal(expectedRows * 60f - 10f, g.Height);
        Assert.Equal(new Rect(0, g.Height - 50, 100, 50), cells[0].CanvasRect);
        // Cells of one row share the same y, so the distinct values count the rows.
        var rows = cells.Select(c => c.CanvasRect.Y).Distinct().Count();
        Assert.Equal(expectedRows, rows);
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_with_its_children()
    {
        using var f = new UiFixture();
        // Pinned by its top-left corner, the list grows downwards from the top of the canvas as
        // its height rises from 0.
        var list = f.Element("list", new Vector2(200, 0), anchorMin: new Vector2(0, 1), pivot: new Vector2(0, 1));
        var v = list.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(0, 0, 8, 8);
        v.Spacing = 4;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 3; i++) Child(f, list, "row" + i, 200, 40);
        f.Layout();
        Assert.Equal(8 + 3 * 40 + 2 * 4 + 8, list.Height);

        Child(f, list, "row3", 200, 40);
        // Rebuilding from the list itself is enough to take in the new row; no full f.Layout()
        // follows.
        LayoutRebuilder.ForceRebuild(list);
        Assert.Equal(8 + 4 * 40 + 3 * 4 + 8, list.Height);
        // The list is now 188 high; its last row ends 8 above the bottom, so that row's lower edge
        // is 180 below the canvas top.
        Assert.Equal(new Rect(0, 600 - 180, 200, 40), list.Transform.Find("row3")!.GameObject.GetComponent<RectTransform>()!.CanvasRect);
    }

    [Fact]
    public void A_fitted_text_reports_its_wrapped_height_to_the_group()
    {
        using var f = new UiFixture();
        var list = f.Element("list", new Vector2(80, 0), anchorMin: new Vector2(0, 1), pivot: new Vector2(0, 1));
        var v = list.GameObject.AddComponent<VerticalLayoutGroup>();
        v.ChildForceExpandHeight = false;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var label = f.Element("label", Vector2.One, list.Transform).GameObject.AddComponent<Text>();
        label.FontSize = 20;
        // 10 units per character in 80: "aaaa bbbb cccc" wraps into three lines of 24.
        label.Content = "aaaa bbbb cccc";
        f.Layout();

        // The width must come from the group before the height is measured: at the initial width
        // of 1 the text would wrap differently and the 72 would not come out.
        Assert.Equal(80f, label.RectTransform.Width);
        Assert.Equal(72f, list.Height, 3);
    }
}
