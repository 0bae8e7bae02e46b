/*
 * Checks on event stages that the recruiter can be seen and tapped. The placement test projects
 * the recruiter's sprites through the stage camera and the left column's graphics through the HUD
 * canvas, so both end up as rectangles in screen pixels that can be compared. It collects the
 * overlaps over all window shapes before failing, so one run names them all. The tap test sends a
 * press through the host's input at the bubble's projected position.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI;
using Bramblecup.Game.Events.Views;
using Bramblecup.Game.Events;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.LiveEvents;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.EventExtras;

/// <summary>
/// The recruiter on each event stage stands clear of the HUD's left column of buttons (and their labels) at the
/// window's design size and at the taller and wider shapes a window is given: the stage fills the width, the HUD
/// scales between width and height, so the column's share of the width changes with the shape.
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class RecruiterPlacementTests
{
    /// <summary>
    /// The anchor of the Events slot, by which the test recognises the HUD children that belong to
    /// the left column.
    /// </summary>
    private static readonly Vector2 LeftColumn = HudColumns.Anchor(HudSlot.Events);

    public static TheoryData<int> Events => new() { 1, 2, 3, 4, 5 };

    /// <summary>Noon of the first day of the event's first window (each lasts two days, three days apart).</summary>
    private static DateTime WindowOf(int ev) => new(2026, 1, 1 + 3 * (ev - 1), 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Width by height in pixels: 9:16 at two scales, the wider 3:4, and two taller shapes.
    /// </summary>
    private static (int Width, int Height)[] Screens => [(540, 960), (1080, 1920), (768, 1024), (540, 1170), (1080, 2400)];

    /// <summary>
    /// Projects two opposite corners and sorts them by Min and Max, so the result is a proper
    /// rectangle even if an axis runs the other way on the screen.
    /// </summary>
    private static Rect ScreenRect(Camera camera, Rect world)
    {
        var a = camera.WorldToScreen(new Vector3(world.XMin, world.YMin, 0f));
        var b = camera.WorldToScreen(new Vector3(world.XMax, world.YMax, 0f));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// The same for a HUD element, through its root canvas; the element must lie under a canvas.
    /// </summary>
    private static Rect ScreenRect(RectTransform element)
    {
        var canvas = element.GameObject.GetComponentInParent<Canvas>()!.RootCanvas;
        var r = element.CanvasRect;
        var a = canvas.CanvasToScreen(new Vector2(r.XMin, r.YMin));
        var b = canvas.CanvasToScreen(new Vector2(r.XMax, r.YMax));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static string Show(Rect r) => $"({r.XMin:0},{r.YMin:0})-({r.XMax:0},{r.YMax:0})";

    /// <summary>
    /// Strict comparisons, so rectangles that only touch do not overlap: 0 to 10 and 10 to 20 fail
    /// at 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Theory]
    [MemberData(nameof(Events))]
    public void The_recruiter_stands_clear_of_the_left_buttons_at_every_usual_window_shape(int ev)
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root, WindowOf(ev), views: true);
        run.Events.Init();
        run.TapEventsButton();
        run.CloseAllPanels();
        Assert.True(run.Stage.IsEventStage);
        // Proves that the date passed in opened the event under test and not another one.
        Assert.Equal("Event" + ev, run.Stage.StageData!.EventID.ToString());
        var runtime = run.Run.Host.Runtime;
        var recruiter = runtime.Scenes.FindObjectsOfType<EventsWorkerAgent>().Single();
        var camera = runtime.Scenes.FindObjectsOfType<ScrollableCamera>().Single().Camera!;
        var hud = run.Hud.hudCanvas!.Transform.Find("HUD")!;

        var faults = new List<string>();
        foreach (var (width, height) in Screens)
        {
            // The order matters: new size, then frames for the camera and HUD to follow, then a
            // layout pass, so that the rectangles read below belong to this shape.
            runtime.Rendering.SetScreenSize(width, height);
            run.Frames(3);
            hud.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.UpdateLayout();
            // Takes the active direct children of the HUD with both anchors on the left column,
            // then every active part below them with an enabled graphic, so labels count as well
            // as buttons.
            var column = hud.Children
                .Select(t => t.GameObject)
                .Where(go => go.ActiveInHierarchy && go.GetComponent<RectTransform>() is { } rect && rect.AnchorMin == LeftColumn && rect.AnchorMax == LeftColumn)
                .SelectMany(go => go.GetComponentsInChildren<RectTransform>())
                .Where(rect => rect.GameObject.ActiveInHierarchy && rect.GetComponent<Graphic>() is { Enabled: true })
                .ToList();
            // Without this an empty column would let the test pass with nothing compared.
            Assert.True(column.Count >= 3, $"{width}x{height}: only {column.Count} parts in the left column");
            // Renderers without a sprite draw nothing and so cannot be covered.
            foreach (var sprite in recruiter.GameObject.GetComponentsInChildren<SpriteRenderer>().Where(s => s.Sprite is not null))
            {
                var drawn = ScreenRect(camera, sprite.Bounds);
                foreach (var part in column)
                    if (Overlap(drawn, ScreenRect(part)))
                        faults.Add($"{width}x{height}: {sprite.GameObject.Name} {Show(drawn)} under {part.GameObject.Name} {Show(ScreenRect(part))}");
            }
        }
        // The joined list names the window shape, the sprite and the HUD part of each overlap.
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    [Fact]
    public void A_tap_on_the_recruiters_plus_bubble_opens_the_hiring_panel()
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root, WindowOf(1));
        run.Events.Init();
        run.TapEventsButton();
        run.CloseAllPanels();
        var runtime = run.Run.Host.Runtime;
        var recruiter = runtime.Scenes.FindObjectsOfType<EventsWorkerAgent>().Single();
        var camera = runtime.Scenes.FindObjectsOfType<ScrollableCamera>().Single().Camera!;
        // Input takes screen positions, so the bubble's world position goes through the stage
        // camera first.
        var screen = camera.WorldToScreen(recruiter.bubbleButton!.Transform.Position);
        run.Run.Host.Input.Press(screen);
        // The press is held for a frame, so that the game sees it down before the release; the
        // five frames after it give the panel time to open.
        run.Frames(1);
        run.Run.Host.Input.Release();
        run.Frames(5);
        Assert.Contains(Bramblecup.Game.App.Panels.PanelModel.allPanels, p => p.GetComponent<EventsWorkerPanel>() is not null);
    }
}
