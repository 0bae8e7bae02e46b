using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.WorldMap;

/// <summary>The transition's own frames on the shipped game, headless.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class TransitionPlayTests
{
    // Between transitions the controller has nothing to do each frame; one started after a long quiet spell must
    // still ease its progress and move its worker frame by frame.
    [Theory]
    [InlineData(StageTransitionAnimation.World1)]
    [InlineData(StageTransitionAnimation.NewWorld)]
    public void A_transition_after_quiet_frames_eases_its_progress_and_moves_its_worker(StageTransitionAnimation animation)
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        run.Play(5);
        var transition = StageTransitionController.instance!;
        Assert.False(transition.IsPlaying);

        transition.TriggerStageTransition(animation);
        var worker = transition.Worker;
        Assert.NotNull(worker);
        var start = worker!.LocalPosition;
        run.Play(1.0);

        Assert.True(transition.IsPlaying);
        Assert.InRange(transition.LoadingProgress, 0.1f, 0.9f);
        Assert.NotEqual(start, worker.LocalPosition);
        run.Play(StageTransitionController.DURATION);
        Assert.False(transition.IsPlaying);
        Assert.Empty(run.Run.Host.Exceptions);
    }
}
