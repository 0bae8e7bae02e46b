using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.UI;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.LiveEvents;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.Hud;

/// <summary>
/// What the player taps on the floor can be tapped with the HUD shown: on every stage, at the window shapes of
/// <see cref="HudReachTests"/>, with every button a feature may show, each station (bought or still in its unlock
/// box), each tips tray and each waiting area's box has its centre in the stage's view and under no HUD button, at
/// the view's start or after a drag within the camera's bounds. On event stages the floor starts under the reward
/// track's bar and, while the powerup bar shows, ends over it.
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class FloorReachTests
{
    /// <summary>Camera positions tried along each axis that scrolls, end to end.</summary>
    private const int DRAG_STEPS = 24;

    public static TheoryData<int> Events => new() { 1, 2, 3, 4, 5 };

    [Fact]
    public void Every_station_and_box_of_every_main_stage_can_be_tapped_clear_of_the_HUD()
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root, stage: "1-1", views: true);
        var faults = new List<string>();
        for (var world = 1; world <= 5; world++)
            for (var stage = 1; stage <= 7; stage++)
            {
                var key = $"{world}-{stage}";
                Assert.True(run.Floor.LoadStage(key), key);
                run.Frames(5);
                run.CloseAllPanels();
                faults.AddRange(Unreachable(run, key));
            }
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Take(60)));
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void On_an_event_stage_the_floor_lies_between_the_track_and_powerup_bars_and_everything_on_it_can_be_tapped(int ev)
    {
        using var install = new InstallFolder();
        using var run = new EventRun(install.Root, new DateTime(2026, 1, 1 + 3 * (ev - 1), 12, 0, 0, DateTimeKind.Utc), stage: "1-7", views: true);
        run.Events.Init();
        run.TapEventsButton();
        run.CloseAllPanels();
        Assert.Equal("Event" + ev, run.Stage.StageData!.EventID.ToString());
        var faults = Unreachable(run, "Event" + ev).ToList();

        var camera = StageCamera(run).Camera!;
        var bar = run.Hud.eventsRewardTrackProgressHUD!;
        Assert.True(bar.ActiveInHierarchy);
        foreach (var (width, height) in HudReachTests.Screens)
        {
            ShowAt(run, width, height);
            var barBottom = bar.GetComponentsInChildren<Graphic>().Where(g => g.GameObject.ActiveInHierarchy).Max(g => HudReachTests.ScreenRect(g.RectTransform).YMax);
            if (camera.PixelRect.YMin < barBottom - 0.5f)
                faults.Add($"Event{ev} {width}x{height}: the floor's view starts at {camera.PixelRect.YMin:0}, over the track bar reaching down to {barBottom:0}");
        }

        // The powerup bar, shown, stands over the bottom bar: the floor's queue and counter must stay above it.
        run.Events.DisplayPowerupsUIBar();
        run.Frames(30);
        var powerups = run.Hud.eventsPowerupUIContainer!;
        Assert.True(powerups.ActiveInHierarchy);
        faults.AddRange(Unreachable(run, $"Event{ev} with the powerup bar"));
        foreach (var (width, height) in HudReachTests.Screens)
        {
            ShowAt(run, width, height);
            var barTop = PowerupBarTop(run);
            if (camera.PixelRect.YMax > barTop + 0.5f)
                faults.Add($"Event{ev} {width}x{height}: the floor's view ends at {camera.PixelRect.YMax:0}, under the powerup bar from {barTop:0}");
            // The room the view gave up, on either side of the bar too, is the bottom bar's colour, not the black behind.
            var strip = HudReachTests.ScreenRect(Strip(run).GetComponent<RectTransform>()!);
            if (!Strip(run).ActiveInHierarchy || MathF.Abs(strip.YMin - barTop) > 0.5f || strip.YMax < height - 0.5f || strip.XMin > 0.5f || strip.XMax < width - 0.5f)
                faults.Add($"Event{ev} {width}x{height}: the strip under the powerup bar spans ({strip.XMin:0},{strip.YMin:0})-({strip.XMax:0},{strip.YMax:0}), the bar's top at {barTop:0}");
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Take(60)));

        // Hidden again, the floor takes back the room down to the bottom bar.
        run.Events.HidePowerupsUIBar();
        run.Frames(30);
        Assert.False(powerups.ActiveInHierarchy);
        Assert.False(Strip(run).ActiveInHierarchy);
        ShowAt(run, 540, 960);
        Assert.Equal(960f * (1f - TileViewsFeature.HUD_BOTTOM_SHARE), camera.PixelRect.YMax, 0.5f);
    }

    private static ScrollableCamera StageCamera(EventRun run) => run.Run.Host.Runtime.Scenes.FindObjectsOfType<ScrollableCamera>().Single();

    private static List<(string Name, Rect Rect)> ShowAt(EventRun run, int width, int height)
    {
        HudReachTests.ShowEverything(run);
        var hud = HudReachTests.Tappables(run, width, height);
        // The camera refits to the new shape and to the HUD's room in its own late updates.
        run.Frames(3);
        // The powerup bar takes no tap of its own but hides what lies under it.
        if (run.Hud.eventsPowerupUIContainer is { ActiveInHierarchy: true } bar)
            hud.Add(("EventsPowerupBar", HudReachTests.ScreenRect(bar.GetComponent<RectTransform>()!)));
        return hud;
    }

    private static Engine.Scene.GameObject Strip(EventRun run) => run.Hud.hudCanvas!.Transform.Find("HUD")!.Find("EventsPowerupBarStrip")!.GameObject;

    private static float PowerupBarTop(EventRun run) =>
        run.Hud.eventsPowerupUIContainer!.GetComponentsInChildren<Graphic>().Where(g => g.GameObject.ActiveInHierarchy).Min(g => HudReachTests.ScreenRect(g.RectTransform).YMin);

    /// <summary>Every tappable thing of the floor with no camera position in bounds that shows its centre clear of the HUD.</summary>
    private static IEnumerable<string> Unreachable(EventRun run, string stage)
    {
        var scroll = StageCamera(run);
        var camera = scroll.Camera!;
        var floor = run.Floor.TilemapInstance!;
        var targets = floor.GetAllTileObjectsOfType<FoodStationTileObject>().Select(s => ($"station {s.FoodType} {s.WorkstationIndex}", s.Position))
            .Concat(floor.GetAllTileObjectsOfType<TipsTileObject>().Select(t => ($"tips tray {t.Index}", t.Position)))
            .Concat(floor.GetAllTileObjectsOfType<TipsTileObject>().GroupBy(t => t.Index).Select(g => ($"waiting area {g.Key}'s box", g.Aggregate(Vector3.Zero, (sum, t) => sum + t.Position) / g.Count())))
            .ToList();
        Assert.NotEmpty(targets);
        foreach (var (width, height) in HudReachTests.Screens)
        {
            var hud = ShowAt(run, width, height);
            var view = camera.PixelRect;
            var start = scroll.Transform.Position;
            var positions = new List<Vector3>();
            for (var i = 0; i <= DRAG_STEPS; i++)
                for (var j = 0; j <= DRAG_STEPS; j++)
                {
                    var proposed = new Vector3(
                        scroll.tilemapBL.X - scroll.camWidth + 3f * scroll.camWidth * i / DRAG_STEPS,
                        scroll.tilemapBL.Y - scroll.camHeight + (scroll.tilemapTR.Y - scroll.tilemapBL.Y + 2f * scroll.camHeight) * j / DRAG_STEPS,
                        start.Z);
                    positions.Add(scroll.CalculateFinalCamPos(proposed, start));
                }
            foreach (var (name, world) in targets)
            {
                var clear = false;
                foreach (var position in positions)
                {
                    scroll.Transform.Position = position;
                    var screen = camera.WorldToScreen(world);
                    if (view.Contains(screen) && !hud.Any(h => h.Rect.Contains(screen)))
                    {
                        clear = true;
                        break;
                    }
                }
                scroll.Transform.Position = start;
                if (clear) continue;
                var at = camera.WorldToScreen(world);
                var over = hud.Where(h => h.Rect.Contains(at)).Select(h => h.Name).DefaultIfEmpty(view.Contains(at) ? "?" : "nothing, outside the view").First();
                yield return $"{stage} {width}x{height}: {name} at ({at.X:0},{at.Y:0}) stays under {over}";
            }
        }
    }
}
