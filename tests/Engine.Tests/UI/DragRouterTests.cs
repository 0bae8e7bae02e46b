using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Engine.Tests.UI;

/// <summary>A scroll view driven by nothing but the engine's input, its raycaster and the drag router.</summary>
public class DragRouterTests
{
    private static (UiFixture f, ScrollRect scroll, RectTransform content, DragDriver driver) Make()
    {
        var f = new UiFixture();
        var viewport = f.Image("viewport", new Vector2(200, 100));
        var content = f.Element("content", new Vector2(0, 500), viewport.Transform, anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), pivot: new Vector2(0.5f, 1));
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        var driver = f.Runtime.Scenes.CreateObject("driver").AddComponent<DragDriver>();
        driver.Raycaster = f.Raycaster;
        f.Layout();
        f.Host.RunFrame();
        return (f, scroll, content, driver);
    }

    [Fact]
    public void A_finger_moved_past_the_threshold_scrolls_the_view_and_lifting_it_ends_the_drag()
    {
        var (f, scroll, content, driver) = Make();
        using var _ = f;

        f.Host.Input.Press(new Vector2(400, 300));
        f.Host.RunFrame();
        f.Host.Input.PointerPosition = new Vector2(400, 280);
        f.Host.RunFrame();
        Assert.True(scroll.IsDragging);
        Assert.True(driver.Router.IsDragging(0));

        // The drag starts where the threshold was crossed; from there the content follows the finger.
        f.Host.Input.PointerPosition = new Vector2(400, 230);
        f.Host.RunFrame();

        f.Host.Input.Release();
        f.Host.RunFrame();

        Assert.Equal(50f, content.AnchoredPosition.Y, 3);
        Assert.False(scroll.IsDragging);
    }

    [Theory]
    [InlineData(400f, 300f, 400f, 305f)] // inside the threshold: a tap, not a drag
    [InlineData(50f, 50f, 50f, 0f)] // began outside the view: nothing to drag
    public void A_touch_that_is_no_drag_of_the_view_leaves_it_still(float fromX, float fromY, float toX, float toY)
    {
        var (f, scroll, content, _) = Make();
        using var __ = f;

        f.Host.Input.Press(new Vector2(fromX, fromY));
        f.Host.RunFrame();
        f.Host.Input.PointerPosition = new Vector2(toX, toY);
        f.Host.RunFrame();
        f.Host.Input.Release();
        f.Host.RunFrame();

        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        Assert.False(scroll.IsDragging);
    }

    /// <summary>The least a dispatcher does: feeds each of the frame's touches to the router with the UI element hit.</summary>
    private sealed class DragDriver : Component
    {
        private readonly List<UiRaycastResult> _hits = new();

        public DragRouter Router { get; } = new();
        public UiRaycaster? Raycaster { get; set; }

        protected internal override void Update()
        {
            var input = Runtime.Input;
            for (var i = 0; i < input.TouchCount; i++) Router.Route(input.GetTouch(i), p => Raycaster?.RaycastTop(p, _hits)?.GameObject);
        }
    }
}
