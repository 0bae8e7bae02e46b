using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

/// <summary>The floor's way onto an event's stage, which only the events' schedule knows.</summary>
public static class EventStageLoading
{
    /// <summary>
    /// Onto the event's stage while its window is open, else the last main stage. Entering with no event current
    /// starts the stage afresh: an old record belongs to an earlier window.
    /// </summary>
    public static bool LoadEventStage(this GameplayController floor, EventSchedule? schedule)
    {
        if (schedule is null || schedule.EventID == EventID.None || !schedule.IsEventActive) return floor.LoadLastMainStage();
        var key = schedule.EventID.ToString();
        var events = EventsModel.instance;
        var stages = floor.Stages;
        if (events?.GetCurrentSchedule() is null && stages?.IsStageProgressSaved(key) == true) stages.UnloadStage(key);
        events?.SetCurrentSchedule(schedule);
        return floor.LoadStage(key);
    }
}
