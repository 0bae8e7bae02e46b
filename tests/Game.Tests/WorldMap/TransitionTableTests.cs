/*
 * Checks how a world number picks a walk animation and a map theme, both repeating every five
 * worlds, and which animation plays between two stages. The tests call the controller and the
 * container directly with plain numbers or freshly built stage records, so no game run is started.
 */
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Tests.WorldMap;

public sealed class TransitionTableTests
{
    [Theory]
    [InlineData(1, StageTransitionAnimation.World1)]
    [InlineData(5, StageTransitionAnimation.World5)]
    [InlineData(6, StageTransitionAnimation.World1)]
    [InlineData(10, StageTransitionAnimation.World5)]
    [InlineData(11, StageTransitionAnimation.World1)]
    [InlineData(50, StageTransitionAnimation.World5)]
    public void Worlds_beyond_five_reuse_the_five_walks(int world, StageTransitionAnimation walk) =>
        Assert.Equal(walk, StageTransitionController.WorldAnimation(world));

    [Fact]
    public void A_world_below_one_has_no_walk() => Assert.Null(StageTransitionController.WorldAnimation(0));

    /// <summary>
    /// Each row gives the world and stage left, then the world and stage entered. 1-7 to 2-1
    /// changes the world and expects NewWorld; 6-3 to 6-4 stays in world 6, which wraps round to
    /// World1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 2, StageTransitionAnimation.World1)]
    [InlineData(2, 6, 2, 7, StageTransitionAnimation.World2)]
    [InlineData(1, 7, 2, 1, StageTransitionAnimation.NewWorld)]
    [InlineData(6, 3, 6, 4, StageTransitionAnimation.World1)]
    public void Within_a_world_its_walk_into_the_next_world_the_bounce(int w, int s, int nw, int ns, StageTransitionAnimation expected) =>
        Assert.Equal(expected, StageTransitionController.AnimationBetween(Data(w, s), Data(nw, ns)));

    [Fact]
    public void Map_themes_repeat_every_five_worlds() =>
        Assert.Equal([1, 2, 3, 4, 5, 1, 5, 1], new[] { 1, 2, 3, 4, 5, 6, 10, 11 }.Select(MapWorldContainer.Theme));

    private static StageData Data(int world, int stage) => new() { StageId = $"{world}-{stage}", WorldIndex = world, StageIndex = stage };
}
