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
    public static void Open(string name)
    {
        var pick = name == "event-pick";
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
        var stage = floor.CurrentStage!;
        if (pick)
        {
            events.SetupEventsPowerupRewardsPanel("RewardTrackTier2", null);
            return;
        }
        if (name == "event-giftbox")
        {
            // A gift box drops at once and lands 10 s later.
            if (Bramblecup.Game.Shop.Parachute.ParachuteGiftboxController.instance is { } giftboxes) giftboxes.currentTimer = 0.01f;
            return;
        }
        if (name == "event-workers")
        {
            events.CreateEventWorkerPanel();
            return;
        }
        if (name == "event-hud")
        {
            // The HUD of an event stage with two powerups on its bar and the pop-up of the second.
            events.AddBonusPowerup("EventTipsChance", 0.05f);
            events.AddBonusPowerup("EventActiveRevenueMult", 0.2f);
            events.DisplayPowerupsUIBar();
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
