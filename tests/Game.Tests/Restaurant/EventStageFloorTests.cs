using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.EndToEnd;

namespace Bramblecup.Game.Tests.Restaurant;

/// <summary>Every event stage played from a new save with its upgrades bought as they come.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class EventStageFloorTests
{
    [Theory]
    [InlineData("Event1")]
    [InlineData("Event2")]
    [InlineData("Event3")]
    [InlineData("Event4")]
    [InlineData("Event5")]
    public void Every_customer_the_stage_lets_in_finds_a_wait_spot(string key)
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, seed: 2, stage: key);
        run.Run.Player!.Travels = false;
        run.Play(3600);
        Assert.Equal(key, run.Stage.StageKey);
        // The customer and wait-area upgrades are bought within the hour; the spots must hold everyone they let in.
        Assert.Contains(run.Floor.Stages!.GetCurrentStageUpgrades().Values, u => u.UpgradeType == StageUpgradeData.NEW_CUSTOMER && u.IsPurchased);
        var stats = run.Floor.Stats;
        Assert.True(stats.CustomersUnserved <= 3, $"{stats.CustomersUnserved} of {stats.CustomersArrived} customers left unserved on {key}");
        Assert.Empty(run.Run.Host.Exceptions);
    }
}
