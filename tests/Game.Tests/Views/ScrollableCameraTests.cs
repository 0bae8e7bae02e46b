using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Tests.Simulation;

namespace Bramblecup.Game.Tests.Views;

/// <summary>The stage camera: fitted to the stage, dragged with inertia, never showing anything outside the stage.</summary>
[Collection(FloorStaticsCollection.NAME)]
public sealed class ScrollableCameraTests
{
    // A stage 12 wide and 24 tall, its bottom-left at (-6, -8).
    private static readonly Vector3 BottomLeft = new(-6f, -8f, 0f);
    private static readonly Vector3 TopRight = new(6f, 16f, 0f);
    private static readonly Vector3 Centre = (BottomLeft + TopRight) / 2f;

    private sealed class Setup : IDisposable
    {
        public Setup(int width, int height)
        {
            GameController.IsGameQuitting = false;
            Host.Runtime.Rendering.SetScreenSize(width, height);
            var go = Host.Runtime.Scenes.CreateObject("MainCamera");
            go.Transform.Position = new Vector3(0f, 0f, -10f);
            Camera = go.AddComponent<Camera>();
            Scroll = go.AddComponent(new ScrollableCamera { host = new StageHost(), inertiaDamping = 10f });
            Scroll.Init(BottomLeft, TopRight, Centre);
        }

        public HeadlessHost Host { get; } = new();
        public Camera Camera { get; }
        public ScrollableCamera Scroll { get; }

        public void AssertInside()
        {
            var view = Camera.WorldView;
            const float eps = 1e-3f;
            Assert.True(view.XMin >= BottomLeft.X - eps && view.XMax <= TopRight.X + eps && view.YMin >= BottomLeft.Y - eps && view.YMax <= TopRight.Y + eps,
                $"view {view} leaves the stage at {Host.Runtime.Rendering.ScreenWidth}x{Host.Runtime.Rendering.ScreenHeight}");
        }

        /// <summary>A drag of the finger by a world offset in steps, as the tap area reports it.</summary>
        public void Drag(Vector2 by, int steps = 10)
        {
            var finger = new Vector2(Centre.X, Centre.Y);
            Scroll.ProcessTouch(TouchType.Started, finger);
            for (var i = 1; i <= steps; i++)
            {
                // The finger's world point is measured with the camera where it is now.
                var cam = Camera.Transform.Position;
                Scroll.ProcessTouch(TouchType.Held, finger + by * i / steps + new Vector2(cam.X, cam.Y) - new Vector2(Centre.X, Centre.Y));
                Host.RunFrame();
            }
            Scroll.currTouchType = TouchType.Ended;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 1024)]
    [InlineData(400, 1600)]
    [InlineData(2000, 600)]
    [InlineData(600, 1000)]
    public void At_any_window_size_drags_and_glides_never_show_outside_the_stage(int width, int height)
    {
        using var s = new Setup(width, height);
        s.AssertInside();
        foreach (var by in new[] { new Vector2(0f, -50f), new Vector2(0f, 50f), new Vector2(40f, 0f), new Vector2(-40f, 30f) })
        {
            s.Drag(by);
            s.AssertInside();
            for (var i = 0; i < 120; i++)
            {
                s.Host.RunFrame();
                s.AssertInside();
            }
        }
    }

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(300, 1200, false)]
    public void The_stage_width_fills_the_window_unless_the_window_is_too_tall_for_it_then_its_height_does(int width, int height, bool widthFits)
    {
        using var s = new Setup(width, height);
        if (widthFits) Assert.Equal(12f, s.Camera.WorldView.Width, 3);
        else Assert.Equal(24f, s.Camera.WorldView.Height, 3);
        Assert.Equal(widthFits, s.Scroll.verticalScroll);
        Assert.Equal(!widthFits, s.Scroll.horizontalScroll);
    }

    [Fact]
    public void Resizing_the_window_refits_and_pulls_the_view_back_inside()
    {
        using var s = new Setup(540, 960);
        s.Drag(new Vector2(0f, -50f));
        s.Host.Runtime.Rendering.SetScreenSize(1600, 900);
        s.Host.RunFrame();
        s.AssertInside();
        Assert.Equal(12f, s.Camera.WorldView.Width, 3);
    }

    [Fact]
    public void A_glide_at_5_units_a_second_with_damping_10_stops_after_half_a_second()
    {
        using var s = new Setup(540, 960);
        // Down: the view starts at the stage's top.
        s.Scroll.scrollVelocity = new Vector3(0f, -5f, 0f);
        var start = s.Camera.Transform.Position.Y;
        s.Host.RunSeconds(0.5);
        Assert.True(s.Scroll.scrollVelocity.Length() < 1e-3f, $"still {s.Scroll.scrollVelocity}");
        var moved = start - s.Camera.Transform.Position.Y;
        Assert.InRange(moved, 1.1f, 1.35f);
        s.Host.RunSeconds(0.5);
        Assert.Equal(moved, start - s.Camera.Transform.Position.Y, 4);
    }

    /// <summary>
    /// A view shorter than the stage starts with its top at the stage's top (the kitchen rows), across the middle;
    /// a refit before anything moved it (the HUD's room arriving a frame after the stage) keeps it at that start,
    /// while a view the player dragged stays where it was dragged.
    /// </summary>
    [Fact]
    public void A_view_shorter_than_the_stage_starts_at_its_top_and_keeps_to_it_through_refits_until_dragged()
    {
        using var s = new Setup(540, 960);
        Assert.True(s.Scroll.verticalScroll);
        Assert.Equal(TopRight.Y, s.Camera.WorldView.YMax, 3);
        Assert.Equal(Centre.X, s.Camera.Transform.Position.X, 3);

        s.Scroll.viewportTop = 0.2f;
        s.Host.RunFrame();
        Assert.Equal(0.8f, s.Camera.Viewport.YMax, 3);
        Assert.Equal(TopRight.Y, s.Camera.WorldView.YMax, 3);

        s.Drag(new Vector2(0f, 2f));
        s.Scroll.scrollVelocity = Vector3.Zero;
        var dragged = s.Camera.Transform.Position.Y;
        Assert.True(s.Camera.WorldView.YMax < TopRight.Y - 1f && s.Camera.WorldView.YMin > BottomLeft.Y + 1f, $"{s.Camera.WorldView}");
        s.Scroll.viewportTop = 0.15f;
        s.Host.RunFrame();
        Assert.Equal(dragged, s.Camera.Transform.Position.Y, 3);
        s.AssertInside();
    }

    /// <summary>
    /// The strips under the HUD's side columns: the view may be dragged past the stage's left and right edges by
    /// its share of the view's width on that side, no further, even when the stage's width fills the view exactly.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(300, 1200)]
    public void The_view_drags_past_the_stages_sides_by_the_columns_share_and_no_further(int width, int height)
    {
        using var s = new Setup(width, height);
        s.Scroll.overscrollLeft = 0.2f;
        s.Scroll.overscrollRight = 0.1f;
        s.Host.RunFrame();
        var viewWidth = s.Camera.WorldView.Width;
        Assert.True(s.Scroll.horizontalScroll);

        s.Drag(new Vector2(100f, 0f));
        s.Host.RunSeconds(2);
        Assert.Equal(BottomLeft.X - 0.2f * viewWidth, s.Camera.WorldView.XMin, 3);
        s.Drag(new Vector2(-100f, 0f));
        s.Host.RunSeconds(2);
        Assert.Equal(TopRight.X + 0.1f * viewWidth, s.Camera.WorldView.XMax, 3);

        // Without the strips the view keeps inside the stage again.
        s.Scroll.overscrollLeft = s.Scroll.overscrollRight = 0f;
        s.Host.RunFrame();
        s.AssertInside();
    }
}
