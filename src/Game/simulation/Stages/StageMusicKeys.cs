using Bramblecup.Game.App.Audio;

namespace Bramblecup.Game.Simulation.Stages;

/// <summary>Stage music's view of the stages: the current stage's key, or its mapped stage's key when it has one,
/// and the stage model's word that a stage has loaded.</summary>
public sealed class StageMusicKeys : IStageMusicKeys
{
    private readonly Dictionary<Action, Action<Stage>> _handlers = new();

    public string? CurrentMusicStageKey()
    {
        var model = StageModel.instance;
        var stage = model?.CurrentStage?.StageData;
        if (model is null || stage is null) return null;
        return model.GetMappedStage(stage.StageId)?.MappedStageKey ?? stage.StageKey;
    }

    public void SubscribeStageLoaded(Action handler)
    {
        var model = StageModel.instance;
        if (model is null || _handlers.ContainsKey(handler)) return;
        Action<Stage> wrapped = _ => handler();
        _handlers[handler] = wrapped;
        model.OnCurrentStageLoaded += wrapped;
    }

    public void UnsubscribeStageLoaded(Action handler)
    {
        if (!_handlers.Remove(handler, out var wrapped)) return;
        var model = StageModel.instance;
        if (model is not null) model.OnCurrentStageLoaded -= wrapped;
    }
}
