using Bramblecup.Game.App.Analytics;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.TimeAway;

/// <summary>The time away's share of the analytics: each absence is added to the stage record's offline time.</summary>
public sealed class TimeAwayAnalytics : AnalyticsHook
{
    private ApplicationPausedModel? _timeAway;
    private StageAnalytics? _stages;

    protected override void OnAttach()
    {
        _stages = Analytics.Hook<StageAnalytics>();
        _timeAway = ApplicationPausedModel.instance;
        _timeAway?.Subscribe(OnTimeAway);
    }

    public override void Detach(bool quitting)
    {
        if (!quitting) _timeAway?.Unsubscribe(OnTimeAway);
    }

    private void OnTimeAway(float seconds)
    {
        if (seconds > 0 && _stages?.CurrentStage is { } stage) stage.TotalOfflineTime += seconds;
    }
}
