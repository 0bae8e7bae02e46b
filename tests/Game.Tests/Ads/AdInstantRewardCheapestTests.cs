using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Tests.Ads;

/// <summary>The instant reward's next stage upgrade, found in one pass on every purchase, as the ordered pick found it.</summary>
public sealed class AdInstantRewardCheapestTests
{
    private static StageUpgradeData Row(string id, double cost, bool bought = false) =>
        new() { StageUpgradeID = id, Cost = new QFDouble(cost), IsPurchased = bought };

    [Theory]
    [InlineData("a:5 b:3 c:3 d:9", "b")]      // ties go to the earlier row
    [InlineData("a:5* b:3* c:4 d:4", "c")]    // bought rows are passed over
    [InlineData("a:1e40 b:1e39 c:2e39", "b")] // far beyond a double's integers
    [InlineData("a:0 b:7", "a")]
    [InlineData("a:2* b:1*", null)]           // everything bought: none
    [InlineData("", null)]
    public void The_first_unbought_row_of_the_lowest_cost(string rows, string? expected)
    {
        var list = rows.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(r =>
        {
            var parts = r.Split(':');
            var bought = parts[1].EndsWith('*');
            return Row(parts[0], double.Parse(parts[1].TrimEnd('*'), System.Globalization.CultureInfo.InvariantCulture), bought);
        }).ToList();
        Assert.Equal(expected, StageUpgradeData.CheapestUnpurchased(list)?.StageUpgradeID);
    }

    [Fact]
    public void Picks_the_row_the_ordered_pick_picks_on_seeded_lists_with_many_ties()
    {
        var random = new Random(11);
        for (var round = 0; round < 500; round++)
        {
            var list = Enumerable.Range(0, random.Next(0, 40))
                .Select(i => Row("u" + i, Math.Pow(10, random.Next(0, 6)) * random.Next(1, 4), random.Next(3) == 0)).ToList();
            var ordered = list.OrderBy(u => u.Cost).FirstOrDefault(u => !u.IsPurchased);
            Assert.Same(ordered, StageUpgradeData.CheapestUnpurchased(list));
        }
    }
}
