/*
 * Exercises PageScroller with a view one page wide over content a whole number of pages wide.
 * Pager builds that pair, and the tests move it by arrows, simulated drags or waiting, then let
 * time pass and compare the page with the normalized scroll position. That position runs from 0 at
 * the first page to 1 at the last.
 */
using System.Numerics;
using Bramblecup.Engine.UI;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Tests.App;
using Bramblecup.Game.Tests.Widgets;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>The banner pager: wrap-around, snapping after a drag, the automatic step, and a single page that never moves.</summary>
[Collection(SharedToolStateCollection.NAME)]
public sealed class PageScrollerTests : IDisposable
{
    private const float PAGE = 900f;
    private readonly WidgetFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Anchors and pivot sit on the content's left edge, so an offset of zero shows the first page.
    /// Content and viewport are assigned before the first frame runs.
    /// </summary>
    private PageScroller Pager(int pages)
    {
        var view = _f.Element("Pages", new Vector2(PAGE, 300f));
        var content = _f.Element("Banners", new Vector2(PAGE * pages, 300f), view.Transform);
        var rect = content.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        var pager = view.AddComponent<PageScroller>();
        pager.Content = rect;
        pager.Viewport = view.GetComponent<RectTransform>();
        _f.Frame();
        return pager;
    }

    /// <summary>
    /// Long enough for a move to end, yet well short of the four seconds after which the pager
    /// steps by itself.
    /// </summary>
    private void Settle() => _f.Seconds(0.5);

    [Fact]
    public void Three_pages_wrap_at_both_ends_and_each_move_ends_on_its_page()
    {
        var pager = Pager(3);
        var ended = new List<int>();
        pager.OnPageChangeEnded += ended.Add;
        // GetPageCount gives the index of the last page: 2 for three pages.
        Assert.Equal(2, pager.GetPageCount());

        pager.ScrollToPage(2, false);
        Settle();
        Assert.Equal((2, 1f), (pager.CurrentPage, pager.HorizontalNormalizedPosition));

        pager.OnRightArrow();
        Settle();
        Assert.Equal((0, 0f), (pager.CurrentPage, pager.HorizontalNormalizedPosition));

        pager.OnLeftArrow();
        Settle();
        Assert.Equal(2, pager.CurrentPage);
        // Three moves give six entries, because the event is raised twice for each move with the
        // same page.
        Assert.Equal([2, 2, 0, 0, 2, 2], ended);
    }

    [Fact]
    public void A_drag_of_less_than_a_tenth_of_a_page_snaps_back_and_a_longer_one_turns_the_page()
    {
        var pager = Pager(3);
        var data = new PointerEventData();

        pager.OnBeginDrag(data);
        // With three pages, one page is 0.5 of the normalized range. This drag covers 0.045, or 9
        // % of a page, and snaps back; the later one covers 0.1, or 20 %, and turns to page 1 at
        // 0.5.
        pager.HorizontalNormalizedPosition = 0.5f * 0.09f;
        pager.OnEndDrag(data);
        Settle();
        Assert.Equal((0, 0f), (pager.CurrentPage, pager.HorizontalNormalizedPosition));

        pager.OnBeginDrag(data);
        pager.HorizontalNormalizedPosition = 0.5f * 0.2f;
        pager.OnEndDrag(data);
        Settle();
        Assert.Equal((1, 0.5f), (pager.CurrentPage, pager.HorizontalNormalizedPosition));
    }

    [Fact]
    public void The_pager_moves_on_by_itself_four_seconds_after_the_last_move()
    {
        var pager = Pager(2);
        pager.ScrollToPage(0, false);
        _f.Seconds(3.9);
        Assert.Equal(0, pager.CurrentPage);
        // Brings the total to 4.5 seconds, past the step at four.
        _f.Seconds(0.6);
        Assert.Equal(1, pager.CurrentPage);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void With_fewer_than_two_pages_arrows_drags_and_the_automatic_step_leave_it_on_page_zero(int pages)
    {
        var pager = Pager(pages);
        var data = new PointerEventData();

        pager.ScrollToPage(1, true);
        pager.OnRightArrow();
        pager.OnLeftArrow();
        pager.OnBeginDrag(data);
        pager.OnEndDrag(data);
        _f.Seconds(10);

        Assert.Equal((0, 0), (pager.CurrentPage, pager.TargetPage));
        Assert.False(pager.IsMoving);
        // A single page leaves 900 - 900 = 0 to scroll, so a position computed by dividing by that
        // width would be NaN.
        Assert.False(float.IsNaN(pager.HorizontalNormalizedPosition));
        Assert.Equal(0f, pager.HorizontalNormalizedPosition);
    }
}
