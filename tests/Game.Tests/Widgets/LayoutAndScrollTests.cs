/*
 * Checks the layout and scrolling widgets: the flexible grid, the width cap of a layout element, a
 * list nested in a paging screen, the scroll navigator and the safe area. Helpers build the larger
 * arrangements, and every object lives in a WidgetFixture that is created and disposed for each
 * test. Grid tests force a rebuild and read the result directly, and swipes are sent straight to
 * the list's drag handlers. Tests of behaviour over time advance the fixture's clock.
 */
using System.Numerics;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Widgets;

[Collection(SharedToolStateCollection.NAME)]
public sealed class LayoutAndScrollTests : IDisposable
{
    private readonly WidgetFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds a 600 x 400 group with the given number of cells. The padding has to be set before
    /// the forced rebuild, which computes the layout at once without waiting for a frame.
    /// </summary>
    private FlexibleGridLayout Grid(FitType fit, int children, int rows = 0, int columns = 0, RectOffset? padding = null)
    {
        var go = _f.Element("Grid", new Vector2(600f, 400f));
        for (var i = 0; i < children; i++) _f.Element("Cell" + i, new Vector2(10f, 10f), go.Transform);
        var grid = go.AddComponent(new FlexibleGridLayout { fitType = fit, rows = rows, columns = columns, cellSize = new Vector2(100f, 100f) });
        if (padding is not null) grid.Padding = padding;
        LayoutRebuilder.ForceRebuild(grid.RectTransform);
        return grid;
    }

    /// <summary>
    /// Uniform takes the square root of the child count rounded up as its columns: 5 children give
    /// 3 columns and 2 rows. The fixed fits keep the given count and round the other up, so 5
    /// children in 2 columns need 3 rows.
    /// </summary>
    [Theory]
    [InlineData(FitType.Uniform, 5, 0, 0, 2, 3)]
    [InlineData(FitType.Uniform, 9, 0, 0, 3, 3)]
    [InlineData(FitType.FixedColumns, 5, 0, 2, 3, 2)]
    [InlineData(FitType.FixedRows, 5, 2, 0, 2, 3)]
    public void Rows_and_columns_follow_the_fit(FitType fit, int children, int rows, int columns, int expectedRows, int expectedColumns)
    {
        var grid = Grid(fit, children, rows, columns);
        Assert.Equal(expectedRows, grid.rows);
        Assert.Equal(expectedColumns, grid.columns);
    }

    [Fact]
    public void Uniform_cells_share_the_group_and_sit_row_by_row()
    {
        var grid = Grid(FitType.Uniform, 5);
        // 600 / 3 columns and 400 / 2 rows both give 200, replacing the 100 x 100 passed in by the
        // helper.
        Assert.Equal(new Vector2(200f, 200f), grid.cellSize);
        var cell4 = grid.Transform.GetChild(4).GameObject.GetComponent<RectTransform>()!;
        // Index 4 of three columns: second row, second column.
        Assert.Equal(new Vector2(200f, 200f), cell4.SizeDelta);
        // One cell of 200 plus half a cell, because the position is that of the cell's centre; y
        // is negative because rows run downwards.
        Assert.Equal(200f + 100f, cell4.AnchoredPosition.X, 3);
        Assert.Equal(-(200f + 100f), cell4.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_grid_without_children_measures_only_its_margins()
    {
        var grid = Grid(FitType.FixedColumns, 0, columns: 3, padding: new RectOffset(10, 20, 30, 40));
        Assert.Equal(Vector2.Zero, grid.ContentSize);
        // Axis 1 is the vertical one, so only the top and bottom margins count: 30 + 40.
        Assert.Equal(70f, grid.GetPreferredSize(1));
        // The host collects exceptions instead of letting them reach the test, so the list has to
        // be checked explicitly.
        Assert.Empty(_f.Host.Exceptions);
    }

    /// <summary>
    /// The text wants 350. A maximum of 200 cuts that down, 500 leaves it alone, and -1 switches
    /// the cap off, so the element's own preferred width of 80 applies.
    /// </summary>
    [Theory]
    [InlineData(200f, 200f)]
    [InlineData(500f, 350f)]
    [InlineData(-1f, 80f)]
    public void A_maximum_width_caps_what_the_content_wants(float maxWidth, float expected)
    {
        var go = _f.Element("Label", new Vector2(100f, 40f));
        var text = go.AddComponent<Text>();
        text.FontSize = 20f;
        text.WordWrap = false;
        text.Content = new string('x', 35); // 35 characters of 10 units
        var element = go.AddComponent(new ExtendedLayoutElement { PreferredWidth = 80f });
        element.MaxWidth = maxWidth;
        Assert.Equal(expected, element.PreferredWidth, 3);
        // The layout system must see the element's value as well, although the Text on the same
        // object asks for 350.
        Assert.Equal(expected, LayoutUtility.GetPreferredSize(go.GetComponent<RectTransform>()!, 0), 3);
    }

    [Fact]
    public void Setting_nearly_the_same_maximum_changes_nothing()
    {
        var element = _f.Element("Label", new Vector2(100f, 40f)).AddComponent<ExtendedLayoutElement>();
        element.MaxWidth = 200f;
        Assert.True(element.IsLayoutDirty);
        // Reading the width recalculates it and clears the dirty flag, so the next assertion sees
        // only the effect of the second assignment.
        _ = element.PreferredWidth;
        // As a float this is the next value above 200, so an exact comparison would treat it as a
        // change.
        element.MaxWidth = 200.00001f;
        Assert.False(element.IsLayoutDirty);
    }

    /// <summary>A horizontally paging screen with a vertical list inside it.</summary>
    private (ScrollRect page, ScrollRectEx list) NestedViews()
    {
        var pageGo = _f.Element("Pages", new Vector2(1080f, 1920f));
        // Three pages of 1080 side by side, so there is room to turn; the list's content is
        // likewise taller than its view.
        var pageContent = _f.Element("PagesContent", new Vector2(3240f, 1920f), pageGo.Transform);
        var page = pageGo.AddComponent(new ScrollRect { Content = pageContent.GetComponent<RectTransform>(), Vertical = false });

        var listGo = _f.Element("List", new Vector2(1000f, 1500f), pageContent.Transform);
        var listContent = _f.Element("ListContent", new Vector2(1000f, 5000f), listGo.Transform);
        var list = listGo.AddComponent(new ScrollRectEx { Content = listContent.GetComponent<RectTransform>(), Horizontal = false });
        _f.Frame();
        return (page, list);
    }

    /// <summary>
    /// Calls the handlers in the order of a real drag: potential drag, begin, drag, end. The two
    /// deltas, a tenth and nine tenths, add up to the whole swipe, and the first already points in
    /// its direction.
    /// </summary>
    private static void Swipe(ScrollRectEx view, Vector2 by)
    {
        var start = new Vector2(500f, 900f);
        var data = new PointerEventData { Position = start, PressPosition = start };
        view.OnInitializePotentialDrag(data);
        // The drag starts a little way along the swipe, as the dispatcher's threshold has it, then follows to its end.
        data.Position = start + by * 0.1f;
        data.Delta = by * 0.1f;
        data.Dragging = true;
        view.OnBeginDrag(data);
        data.Position = start + by;
        data.Delta = by * 0.9f;
        view.OnDrag(data);
        view.OnEndDrag(data);
    }

    [Fact]
    public void A_mostly_sideways_swipe_on_the_list_turns_the_page()
    {
        var (page, list) = NestedViews();
        var pageBefore = page.Content!.AnchoredPosition;
        var listBefore = list.Content!.AnchoredPosition;
        Swipe(list, new Vector2(-300f, 40f));
        Assert.NotEqual(pageBefore.X, page.Content.AnchoredPosition.X);
        Assert.Equal(listBefore, list.Content.AnchoredPosition);
        // Routing to the page lasts for one swipe only; if it stayed on, the list could not be
        // scrolled afterwards.
        Assert.False(list.RoutesToParent);
    }

    [Fact]
    public void A_mostly_vertical_swipe_scrolls_the_list_itself()
    {
        var (page, list) = NestedViews();
        var pageBefore = page.Content!.AnchoredPosition;
        var listBefore = list.Content!.AnchoredPosition;
        Swipe(list, new Vector2(30f, -300f));
        // The 30 units sideways must not leak into the page, even though the list lies inside it.
        Assert.Equal(pageBefore, page.Content.AnchoredPosition);
        Assert.NotEqual(listBefore.Y, list.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void The_navigator_glides_the_list_to_the_top()
    {
        var (_, list) = NestedViews();
        // Position 0 is the bottom and 1 the top, so the glide has the whole list to cross.
        list.VerticalNormalizedPosition = 0f;
        var navigator = list.GameObject.AddComponent(new ScrollNavigator { scrollRect = list, scrollContainer = list.Content });
        navigator.ScrollToTop();
        // The id differs from the default only while a glide is running, and returns to it when
        // the glide ends.
        Assert.NotEqual(ScrollNavigator.DEFAULT_TWEEN_ID, navigator.CurrentTweenId);
        _f.Seconds(0.35);
        Assert.InRange(list.VerticalNormalizedPosition, 0.3f, 0.7f);
        _f.Seconds(0.5);
        Assert.Equal(1f, list.VerticalNormalizedPosition, 2);
        Assert.Equal(ScrollNavigator.DEFAULT_TWEEN_ID, navigator.CurrentTweenId);
    }

    [Fact]
    public void The_safe_area_sets_the_anchors_from_the_device_rectangle()
    {
        var go = _f.Element("Safe", new Vector2(100f, 100f));
        // Leaves a margin of 96 at the bottom and 48 at the top; the anchors are these edges as
        // fractions of the screen height.
        var area = new Engine.Mathematics.Rect(0f, 96f, WidgetFixture.WIDTH, WidgetFixture.HEIGHT - 96f - 48f);
        var safe = go.AddComponent(new SafeArea { SafeAreaSource = () => area });
        _f.Frame();
        var rect = go.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0f, 96f / WidgetFixture.HEIGHT), rect.AnchorMin);
        Assert.Equal(1f - 48f / WidgetFixture.HEIGHT, rect.AnchorMax.Y, 5);

        // The lambda captured the variable, so the widget reads the new rectangle the next time it
        // asks. Nothing notifies it; the change has to be picked up within the 1.1 s.
        area = new Engine.Mathematics.Rect(0f, 0f, WidgetFixture.WIDTH, WidgetFixture.HEIGHT);
        _f.Seconds(1.1);
        Assert.Equal(Vector2.One, rect.AnchorMax);
        Assert.Same(rect, safe.Panel);
    }

    [Fact]
    public void A_safe_area_without_a_rectangle_logs_and_does_nothing_more()
    {
        // Root makes an object without a RectTransform, which is the case the widget has to report
        // by name.
        _f.Root("Bare").AddComponent<SafeArea>();
        _f.Frame();
        Assert.Contains(_f.Host.Logged, e => e.Message.Contains("SafeArea Error - Missing Rect transform in Bare"));
    }
}
