using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Events.Parachute;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Tests.Restaurant;
using static Bramblecup.Game.Events.Parachute.ParachuteGiftboxRewardType;

namespace Bramblecup.Game.Tests.EventExtras;

/// <summary>
/// The gift box's reward draw on edge tables: weights of 0 around the drawable ones, nothing drawable at all, bad
/// weights, and the diamonds' daily limit. The controller alone on a headless runtime, with a seeded source.
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class ParachuteGiftboxDrawTests
{
    private const int Draws = 4000;

    /// <summary>A controller whose table holds exactly the given weights, as adding them one by one would leave it.</summary>
    private sealed class DrawFixture : IDisposable
    {
        public DrawFixture((ParachuteGiftboxRewardType Type, float Weight)[] weights, int diamondsToday, bool gotFirstBox)
        {
            InstanceController.Attach(Host.Runtime);
            var ads = Host.Runtime.Scenes.CreateObject(nameof(AdsModel)).AddComponent<AdsModel>();
            ads.DailyHardCurrencyCount_ParachuteGiftBox = diamondsToday;
            Controller = Host.Runtime.Scenes.CreateObject(nameof(ParachuteGiftboxController)).AddComponent<ParachuteGiftboxController>();
            Controller.Random = new GameRandom(2026);
            Controller.gotFirstParachuteGiftbox = gotFirstBox;
            Controller.rewardsDic.Clear();
            Controller.totalChance = 0f;
            foreach (var (type, weight) in weights)
            {
                Controller.rewardsDic.Add(type, weight);
                Controller.totalChance += weight;
            }
        }

        public HeadlessHost Host { get; } = new();
        public ParachuteGiftboxController Controller { get; }

        public void Dispose()
        {
            InstanceController.Attach(null);
            Host.Dispose();
        }
    }

    /// <summary>A table in order, the diamonds granted today, whether a first box was opened; the shares expected and whether bad data is logged.</summary>
    public sealed record DrawCase(string Name, (ParachuteGiftboxRewardType Type, float Weight)[] Table, int DiamondsToday, bool GotFirstBox,
        (ParachuteGiftboxRewardType Type, double Share)[] Expected, bool Logged)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<DrawCase> Tables => new()
    {
        new("weights of 0 before, between and after", [(HardCurrency, 0), (AutoTipCollection, 0), (SoftCurrency, 30), (GoldenCustomerSpawn, 0), (EventAdPowerup, 40), (SkillResetOrRecharge, 0)], 0, true,
            [(SoftCurrency, 30 / 70d), (EventAdPowerup, 40 / 70d)], false),
        new("a new player's box holds coins whatever the weights", [(HardCurrency, 0), (EventAdPowerup, 100)], 0, false, [(SoftCurrency, 1)], false),
        new("every weight 0", [(HardCurrency, 0), (AutoTipCollection, 0), (SkillResetOrRecharge, 0), (SoftCurrency, 0)], 0, true, [(SoftCurrency, 1)], true),
        new("an empty table", [], 0, true, [(SoftCurrency, 1)], true),
        new("diamonds alone below the daily limit", [(HardCurrency, 10), (SoftCurrency, 0)], 4, true, [(HardCurrency, 1)], false),
        new("diamonds alone at the daily limit", [(HardCurrency, 10), (SoftCurrency, 0)], 5, true, [(SoftCurrency, 1)], true),
        new("diamonds past the limit leave the others' odds", [(HardCurrency, 50), (SoftCurrency, 25), (EventAdPowerup, 25)], 6, true,
            [(SoftCurrency, 0.5), (EventAdPowerup, 0.5)], false),
        new("a negative weight", [(SoftCurrency, 30), (EventAdPowerup, -10), (EventFreePowerup, 30)], 0, true, [(SoftCurrency, 0.5), (EventFreePowerup, 0.5)], true),
        new("a weight that is not a number", [(SoftCurrency, 30), (EventAdPowerup, float.NaN)], 0, true, [(SoftCurrency, 1)], true),
        new("an infinite weight", [(SoftCurrency, 30), (EventAdPowerup, float.PositiveInfinity)], 0, true, [(SoftCurrency, 1)], true),
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Draws_follow_the_drawable_weights_and_a_table_with_nothing_to_draw_gives_coins(DrawCase c)
    {
        using var f = new DrawFixture(c.Table, c.DiamondsToday, c.GotFirstBox);
        var errorsBefore = f.Host.Logged.Count(e => e.Type >= LogType.Error);

        var counts = new Dictionary<ParachuteGiftboxRewardType, int>();
        for (var i = 0; i < Draws; i++)
        {
            var reward = f.Controller.DrawReward();
            counts[reward] = counts.GetValueOrDefault(reward) + 1;
        }

        Assert.True(counts.Keys.All(k => c.Expected.Any(e => e.Type == k)), $"{c.Name}: drew {string.Join(", ", counts.Select(p => $"{p.Key} x{p.Value}"))}");
        foreach (var (type, share) in c.Expected)
            Assert.InRange(counts.GetValueOrDefault(type) / (double)Draws, share - 0.03, share + 0.03);
        Assert.Equal(c.Logged, f.Host.Logged.Count(e => e.Type >= LogType.Error) > errorsBefore);
        Assert.Empty(f.Host.Exceptions);
    }

    [Theory]
    [InlineData(0f, SoftCurrency)]
    [InlineData(29.99f, SoftCurrency)]
    [InlineData(30f, EventFreePowerup)] // the running sum must exceed r: the weight-0 entry at 30 is passed over
    [InlineData(59.99f, EventFreePowerup)]
    [InlineData(60f, EventAdPowerup)]
    [InlineData(99.99f, EventAdPowerup)]
    [InlineData(100f, null)] // r at the total: the draw's fall-back, diamonds
    public void The_walk_gives_the_first_entry_whose_running_sum_exceeds_r(float r, ParachuteGiftboxRewardType? expected)
    {
        var table = new Dictionary<ParachuteGiftboxRewardType, float>
        {
            [HardCurrency] = 0, [AutoTipCollection] = 0, [SoftCurrency] = 30, [GoldenCustomerSpawn] = 0, [EventFreePowerup] = 30, [EventAdPowerup] = 40,
        };
        Assert.Equal(expected, ParachuteGiftboxController.RewardAt(table, r));
    }

    [Theory]
    [InlineData(100f, false, HardCurrency)] // r at the total under the daily limit: the fall-back's diamonds
    [InlineData(100f, true, EventAdPowerup)] // at the limit: no diamonds past it; r's end is the last drawable share
    [InlineData(10f, true, SoftCurrency)]
    public void The_draws_fall_back_gives_diamonds_only_under_their_daily_limit(float r, bool capped, ParachuteGiftboxRewardType expected)
    {
        var table = new Dictionary<ParachuteGiftboxRewardType, float>
        {
            [HardCurrency] = 0, [AutoTipCollection] = 0, [SoftCurrency] = 30, [EventFreePowerup] = 30, [EventAdPowerup] = 40, [GoldenCustomerSpawn] = 0,
        };
        Assert.Equal(expected, ParachuteGiftboxController.RewardOrFallBack(table, r, capped));
    }
}
