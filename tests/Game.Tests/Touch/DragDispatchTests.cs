/*
 * Checks how finger movement becomes drag events on the headless play screen. A press announces a
 * possible drag, and the drag begins only once the finger has moved far enough; the events go to a
 * handler on the touched element or on a parent of it. The tests drive the fixture's finger and
 * read either a recorder component or a real scroll view.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Touch;

[Collection(SharedToolStateCollection.NAME)]
public sealed class DragDispatchTests
{
    [Fact]
    public void A_drag_from_a_button_inside_a_scroll_view_reaches_the_view()
    {
        using var f = new ShellUiFixture();
        var view = f.UiElement("View", new Vector2(800f, 1200f), touchable: false);
        // The recorder sits on the parent while the press lands on the row, so events arrive only
        // if the dispatch climbs the hierarchy.
        var drags = view.AddComponent<DragRecorder>();
        var row = f.UiElement("Row", new Vector2(600f, 150f), parent: view.Transform);
        var start = f.ScreenOf(row);

        f.Press(start);
        // 4 px is too short to begin a drag, so only the announcement made at the press is
        // recorded.
        f.MoveTo(start + new Vector2(0f, 4f));
        Assert.Equal(new[] { "init" }, drags.Events);

        // The move to 60 px both begins the drag and delivers its first step; the move to 120 px
        // delivers the second, hence one begin and two drags.
        f.MoveTo(start + new Vector2(0f, 60f));
        f.MoveTo(start + new Vector2(0f, 120f));
        f.Release();

        Assert.Equal(new[] { "init", "begin", "drag", "drag", "end" }, drags.Events);
        Assert.Equal(start + new Vector2(0f, 120f), drags.LastPosition);
    }

    [Fact]
    public void A_tap_without_movement_is_no_drag()
    {
        using var f = new ShellUiFixture();
        var view = f.UiElement("View", new Vector2(800f, 1200f), touchable: false);
        var drags = view.AddComponent<DragRecorder>();

        f.Tap(view);

        Assert.Equal(new[] { "init" }, drags.Events);
    }

    [Fact]
    public void A_scroll_view_follows_the_finger()
    {
        using var f = new ShellUiFixture();
        var viewport = f.UiElement("Viewport", new Vector2(800f, 600f), touchable: false);
        var content = f.UiElement("Content", new Vector2(800f, 3000f), parent: viewport.Transform, touchable: false);
        var scroll = viewport.AddComponent<ScrollRect>();
        // The content is 3000 high in a 600 high viewport, which leaves room to scroll. With
        // inertia off, it does not glide on after the finger.
        scroll.Content = content.GetComponent<RectTransform>();
        scroll.Horizontal = false;
        scroll.Inertia = false;
        var before = scroll.Content!.AnchoredPosition;
        var start = f.ScreenOf(viewport);

        f.Press(start);
        f.MoveTo(start + new Vector2(0f, -50f));
        f.MoveTo(start + new Vector2(0f, -200f));

        Assert.NotEqual(before, scroll.Content.AnchoredPosition);
        f.Release();
        Assert.False(scroll.IsDragging);
    }

    /// <summary>
    /// Records the calls in order of arrival. The position is taken only from drag steps, so begin
    /// and end leave it as it was.
    /// </summary>
    private sealed class DragRecorder : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();
        public Vector2 LastPosition { get; private set; }

        public void OnInitializePotentialDrag(PointerEventData eventData) => Events.Add("init");

        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

        public void OnDrag(PointerEventData eventData)
        {
            Events.Add("drag");
            LastPosition = eventData.Position;
        }

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }
}
