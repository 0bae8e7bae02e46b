using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Events;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Tests.LiveEvents;

/// <summary>The shipped game headless on the fake clock for the events' tests: an idle player, taps made through the views' own handlers.</summary>
internal sealed class EventRun : IDisposable
{
    /// <summary>Noon of the first day of Event1's first window (1 to 3 January, every 15 days).</summary>
    public static readonly DateTime FirstWindow = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <param name="views">Runs the views as a watched game does (the camera refits to the screen's shape).</param>
    public EventRun(string dataDir, DateTime? utcStart = null, string? stage = null, bool views = false)
    {
        Run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root)
        {
            DataDir = dataDir, Seed = 11, Buys = false, StageKey = stage, UtcStart = utcStart ?? FirstWindow, UpdatesViews = views,
        });
        Assert.True(Run.Start(), "the stage never came on the floor: " + string.Join(" | ", Run.Logged.Select(e => e.Message).TakeLast(5)));
    }

    public HeadlessStageRun Run { get; }
    public GameplayController Floor => Run.Floor!;
    public Stage Stage => Floor.CurrentStage!;
    public EventsModel Events => EventsModel.instance!;
    public HUD Hud => HUD.instance!;

    public void Frames(int count = 2) => Run.Host.RunFrames(count);

    /// <summary>Moves the device clock on without frames, then lets a few frames pass.</summary>
    public void Later(TimeSpan span)
    {
        Run.Host.Clock.ShiftWallClock(span);
        Frames();
    }

    public void TapEventsButton() => Hud.eventsButton!.GetComponent<EventsButton>()!.OnTap();

    public static void LevelTo(FoodStationInfo station, int level)
    {
        if (station.NumWorkstationActivated == 0) station.AddNewWorkstation(1);
        if (station.Level < level) station.IncrementLevel(level - station.Level);
    }

    public FoodStationInfo Station(string item) => Stage.AllFoodStationsInfo.First(s => s.ItemType.ToString() == item);

    public EventsRewardTrackPanel OpenTrack()
    {
        var panel = Events.SetupEventsRewardsPanel(Stage.StageData!.EventID)!.GetComponent<EventsRewardTrackPanel>()!;
        Frames();
        return panel;
    }

    public static EventsRewardTrackItem Row(EventsRewardTrackPanel panel, string key) => panel.rows.Single(r => r.uniqueID == key);

    /// <summary>Closes every open panel the way a player does, and lets their closing play.</summary>
    public void CloseAllPanels()
    {
        foreach (var panel in PanelModel.allPanels.ToList()) panel.DestroyPanel();
        Frames(30);
    }

    public void Dispose() => Run.Dispose();
}
