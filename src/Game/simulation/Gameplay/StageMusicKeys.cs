using Bramblecup.Game.App.Audio;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Simulation.Gameplay;

/// <summary>Stage music's view of the gameplay: the current stage's key, or its mapped stage's key when it has one,
/// and the gameplay controller's word that a stage has loaded.</summary>
public sealed class StageMusicKeys : IStageMusicKeys
{
    private readonly Dictionary<Action, Action<Stage>> _handlers = new();

    public string? CurrentMusicStageKey() => MusicStageKey(StageModel.instance);

    /// <summary>The key whose track a stage plays: its mapped stage's key, else its own; null without a stage.</summary>
    public static string? MusicStageKey(StageModel? model)
    {
        var stage = model?.CurrentStage?.StageData;
        if (model is null || stage is null) return null;
        return model.GetMappedStage(stage.StageId)?.MappedStageKey ?? stage.StageKey;
    }

    public void SubscribeStageLoaded(Action handler)
    {
        var gameplay = GameplayController.instance;
        if (gameplay is null || _handlers.ContainsKey(handler)) return;
        Action<Stage> wrapped = _ => handler();
        _handlers[handler] = wrapped;
        gameplay.OnStageLoaded += wrapped;
    }

    public void UnsubscribeStageLoaded(Action handler)
    {
        if (!_handlers.Remove(handler, out var wrapped)) return;
        var gameplay = GameplayController.instance;
        if (gameplay is not null) gameplay.OnStageLoaded -= wrapped;
    }
}
