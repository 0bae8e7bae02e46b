using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Events;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Desktop;

/// <summary>
/// For window checks of the event panels: onto the running event's stage (unless already on an event stage), a few
/// of its goals met and claimed so every kind of row shows, then the reward track, a pick of three powerups or the
/// event stage's HUD with powerups on its bar, a gift box coming down, or the event workers' hiring panel.
/// </summary>
public static class EventPanelOpener
{
    public static readonly OpenPanelName[] Names =
    [
        new("event-track", "the running event's reward track, a few goals met and claimed", _ => OnEventStage(ShowTrack)),
        new("event-pick", "a pick of three powerups", _ => OnEventStage((events, _) => events.SetupEventsPowerupRewardsPanel("RewardTrackTier2", null))),
        new("event-hud", "the event stage's HUD, two powerups on its bar", _ => OnEventStage((events, _) => ShowPowerupBar(events))),
        new("event-giftbox", "a gift box dropping at once (it lands 10 s later)", _ => OnEventStage((_, _) => DropGiftBox())),
        new("event-workers", "the event workers' hiring panel", _ => OnEventStage((events, _) => events.CreateEventWorkerPanel())),
    ];

    /// <summary>Onto the running event's stage unless already on an event stage, its panels cleared, then <paramref name="show"/>.</summary>
    private static void OnEventStage(Action<EventsModel, Stage> show)
    {
        var events = EventsModel.instance;
        var floor = GameplayController.instance;
        if (events is null || floor is null) return;
        events.isEventInfoShown = true;
        if (floor.CurrentStage is not { IsEventStage: true })
        {
            var next = events.GetNextEvent();
            if (next is null || !next.IsActiveAt(events.Now) || !floor.LoadEventStage(next)) return;
        }
        else if (events.GetCurrentSchedule() is null && events.GetNextEvent() is { } running && running.IsActiveAt(events.Now)
                 && running.EventID == floor.CurrentStage.StageData?.EventID)
            events.SetCurrentSchedule(running);
        events.Init();
        foreach (var panel in PanelModel.allPanels.ToList()) panel.DestroyPanel();
        show(events, floor.CurrentStage!);
    }

    private static void DropGiftBox()
    {
        if (Bramblecup.Game.Events.Parachute.ParachuteGiftboxController.instance is { } giftboxes) giftboxes.currentTimer = 0.01f;
    }

    /// <summary>The HUD of an event stage with two powerups on its bar and the pop-up of the second.</summary>
    private static void ShowPowerupBar(EventsModel events)
    {
        events.AddBonusPowerup("EventTipsChance", 0.05f);
        events.AddBonusPowerup("EventActiveRevenueMult", 0.2f);
        events.DisplayPowerupsUIBar();
    }

    private static void ShowTrack(EventsModel events, Stage stage)
    {
        Reach(stage, "EventItem1", 25);
        Reach(stage, "EventItem2", 10);
        Reach(stage, "EventItem3", 5);
        if (!stage.EventsFreeRewardsClaimed.Contains("EventItem1_10")) stage.EventsFreeRewardsClaimed.Add("EventItem1_10");
        events.SetupEventsRewardsPanel(stage.StageData?.EventID ?? EventID.Event1);
    }

    private static void Reach(Stage stage, string item, int level)
    {
        var station = stage.AllFoodStationsInfo.FirstOrDefault(s => s.ItemType.ToString() == item);
        if (station is null) return;
        if (station.NumWorkstationActivated == 0) station.AddNewWorkstation(1);
        if (station.Level < level) station.IncrementLevel(level - station.Level);
    }
}
