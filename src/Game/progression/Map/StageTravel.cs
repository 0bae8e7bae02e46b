using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Map;

/// <summary>
/// The trip from a completed stage to the next: the next stage's rewards are granted (once, and saved with their
/// mark before anything else), the stage loads behind the transition and, once the transition has closed 2.75 s
/// later, the reward list opens on the new stage's rewards. The wait is this object's own routine: the stage load's
/// stop of the floor leaves it alone.
/// </summary>
public sealed class StageTravel : Singleton<StageTravel>, IStageTravel
{
    public const float REWARD_SCREEN_DELAY = StageTransitionController.LOADING_TIME + StageTransitionController.LOADING_TIME_DELAY;
    public const string NO_MORE_STAGES_KEY = "NO_MORE_STAGES";

    private Routine? _rewardScreen;

    /// <summary>Between the tap and the reward list: further taps do nothing.</summary>
    public bool IsTravelling { get; private set; }

    public event Action<string>? OnRewardsGranted;

    /// <summary>Travels on from the completed stage; false (nothing changed) when it may not or the next stage cannot load.</summary>
    public bool Travel()
    {
        var floor = GameplayController.instance;
        var stages = StageModel.instance;
        if (IsTravelling || floor is null || stages is null || !floor.IsCurrentStageComplete) return false;
        var next = stages.GetNextStageData();
        if (next is null)
        {
            PanelModel.instance?.CreateAlertPanel(string.Empty, NO_MORE_STAGES_KEY);
            return false;
        }
        // Granting is only right for a trip that happens: the next stage's layout must read first (the stage is then
        // built on what was read).
        var read = floor.Layouts.Load(next.StageKey);
        if (read.Layout is null)
        {
            Runtime.Log.Error($"Stage {next.StageKey} cannot load, not travelling: {string.Join("; ", read.Problems)}");
            return false;
        }

        // Leaving an event goes back to a stage already reached: there is nothing of it to grant or to show.
        var returning = floor.CurrentStage!.IsEventStage;
        IsTravelling = true;
        if (!returning) GrantOnce(next.StageId);
        if (!floor.LoadNextStage(true, next.StageKey, read.Layout))
        {
            IsTravelling = false;
            return false;
        }
        MapPanel.ClosePanel();
        if (returning)
        {
            IsTravelling = false;
            return true;
        }
        StopRoutine(_rewardScreen);
        _rewardScreen = StartRoutine(ShowRewardsAfterTransition());
        return true;
    }

    private void GrantOnce(string stageId)
    {
        var ledger = StageRewardLedger.instance;
        if (ledger is null)
        {
            Runtime.Log.Error("No stage reward ledger: the rewards of " + stageId + " are not granted");
            return;
        }
        if (!ledger.TryMark(stageId)) return;
        InstanceController.Find<IStageRewards>()?.GrantStageRewards(stageId);
        SaveModelHost.instance?.Model?.Save();
        OnRewardsGranted?.Invoke(stageId);
    }

    private IEnumerator ShowRewardsAfterTransition()
    {
        yield return new WaitForSeconds(REWARD_SCREEN_DELAY);
        // The transition closes on the same frame and cancels that frame's tweens: the list opens after it.
        while (StageTransitionController.instance is { IsPlaying: true }) yield return null;
        _rewardScreen = null;
        IsTravelling = false;
        var stageId = StageModel.instance?.CurrentStage?.StageData?.StageId;
        InstanceController.Find<IStageRewards>()?.ShowStageRewards(stageId);
    }
}
