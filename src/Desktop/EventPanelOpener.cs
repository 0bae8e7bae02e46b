using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Events;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Desktop;

/// <summary>
/// For window checks of the event panels: onto the running event's stage (unless already on an event stage), a few
/// of its goals met and claimed so every kind of row shows, then the reward track or a pick of three powerups.
/// </summary>
public static class EventPanelOpener
{
    public static void Open(bool pick)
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
        foreach (var panel in PanelModel.allPanels.ToList()) panel.DestroyPanel();
        var stage = floor.CurrentStage!;
        if (pick)
        {
            events.SetupEventsPowerupRewardsPanel("RewardTrackTier2", null);
            return;
        }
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
