/*
 * Pins the floor's arithmetic and random draws by calling the rule methods directly, mostly
 * without a running stage. Formulas are checked with worked rows, and weighted draws by counting
 * many picks from a seeded GameRandom, so the counts repeat from run to run. Just the unlock box
 * test needs a host, because its rule depends on time passing.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.Customers;
using Bramblecup.Game.Simulation.Tips;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Tests.Restaurant;

/// <summary>The floor's fixed rules: tip shares, portion counts, task times, unlock boxes and the seeded draws.</summary>
public sealed class FloorRulesTests
{
    /// <summary>
    /// The rows fit a base of 0.3 plus a variable part that the multiplier scales. At 5 s that part
    /// is 1.5, giving 1.8, and doubling it gives 0.3 + 3.0 = 3.3. At 30 s and 45 s it is zero. The
    /// share moves in steps, as 10 s and 7.5 s give the same 1.5.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, false, 0.3f)]
    [InlineData(45f, 3f, false, 0.3f)]   // slow dishes tip the base share whatever the multiplier
    [InlineData(20f, 1f, false, 0.9f)]
    [InlineData(15f, 1f, false, 1.2f)]
    [InlineData(10f, 1f, false, 1.5f)]
    [InlineData(7.5f, 1f, false, 1.5f)]
    [InlineData(5f, 1f, false, 1.8f)]
    [InlineData(3f, 1f, false, 2.1f)]
    [InlineData(2f, 1f, false, 2.4f)]
    [InlineData(1f, 1f, false, 2.7f)]
    [InlineData(5f, 1f, true, 3.3f)]     // automatic collection doubles the variable part
    [InlineData(5f, 2f, false, 3.3f)]
    public void The_tip_share_follows_the_dish_speed(float productionTime, float tipMult, bool auto, float ratio) =>
        Assert.Equal(ratio, TipsController.TipRatio(productionTime, tipMult, auto), 4);

    /// <summary>
    /// Two roundings meet here: 43 × 0.3 = 12.9 loses its fraction, while 123.456 thousand goes to
    /// the nearest tenth, 123.5.
    /// </summary>
    [Theory]
    [InlineData(0, 43, 0.3, 12)]          // 12.9 is kept as 12 whole coins
    [InlineData(12, 10, 1.5, 27)]         // tips of one tile add up
    [InlineData(0, 123456, 1.0, 123500)]  // above 1000: one decimal of the thousands
    public void Tip_amounts_are_rounded_as_coins_are(double tip, double price, float ratio, double expected) =>
        Assert.Equal(expected, (double)TipsController.AddToTip(tip, price, ratio), 6);

    [Fact]
    public void Customers_order_fast_dishes_with_many_workstations_more()
    {
        // Equal odds and workstations, 5 s against 15 s: weights 10 and 5, so the fast dish is ordered twice as often.
        Assert.Equal(2 * Customer.OrderWeight(40, 15, 2), Customer.OrderWeight(40, 5, 2), 4);
        // The weight is proportional to the number of workstations: two give twice the weight of
        // one.
        Assert.Equal(2 * Customer.OrderWeight(40, 5, 1), Customer.OrderWeight(40, 5, 2), 4);
        // A production time that is not a number, or negative odds, gives weight zero, which keeps
        // NaN and negative values out of the weighted draw.
        Assert.Equal(0f, Customer.OrderWeight(40, float.NaN, 2));
        Assert.Equal(0f, Customer.OrderWeight(-1, 5, 2));

        var random = new GameRandom(9);
        var weights = new[] { Customer.OrderWeight(40, 5, 2), Customer.OrderWeight(40, 15, 2) };
        var picks = new int[2];
        for (var i = 0; i < 30_000; i++) picks[Customer.PickWeighted(weights, random)]++;
        // Weights of 2 to 1 should split the 30,000 draws into about 20,000 and 10,000.
        Assert.InRange(picks[0] / (double)picks[1], 1.9, 2.1);

        // No weight decides: every candidate equally likely.
        var even = new int[3];
        for (var i = 0; i < 30_000; i++) even[Customer.PickWeighted(new float[3], random)]++;
        Assert.All(even, n => Assert.InRange(n, 9_400, 10_600));
    }

    [Fact]
    public void Portion_counts_follow_the_odds_table()
    {
        var random = new GameRandom(5);
        var table = new Dictionary<int, int> { [1] = 70, [2] = 25, [3] = 5 };
        // Indexed by portion count, so slot 0 stays unused and a count above 3 would throw.
        var counts = new int[4];
        const int DRAWS = 20_000;
        for (var i = 0; i < DRAWS; i++) counts[Customer.PickAmount(table, random)]++;
        Assert.InRange(counts[1] / (double)DRAWS, 0.68, 0.72);
        Assert.InRange(counts[2] / (double)DRAWS, 0.23, 0.27);
        Assert.InRange(counts[3] / (double)DRAWS, 0.04, 0.06);
        // A missing table, or one whose odds are all zero, falls back to one portion; the 4 listed
        // with zero odds is not picked.
        Assert.Equal(1, Customer.PickAmount(null, random));
        Assert.Equal(1, Customer.PickAmount(new Dictionary<int, int> { [4] = 0 }, random));
    }

    /// <summary>
    /// The time is 1.5 × (1 − bonus), held at 0.2 or more: a bonus of 0.87 gives 0.195 and is
    /// raised to 0.2, and a bonus of 2 would otherwise go negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(0.87f, 0.2f)]
    [InlineData(2f, 0.2f)]
    public void Taking_an_order_takes_less_with_the_production_bonus_and_never_under_0_2_s(float bonus, float seconds) =>
        Assert.Equal(seconds, Worker.OrderTime(bonus), 4);

    /// <summary>
    /// A bonus of 0.5 leaves 6 × 0.5 = 3 s, and a full bonus would leave 0, so the same 0.2 s
    /// minimum applies.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f, false, 6f)]
    [InlineData(6f, 0.5f, false, 3f)]
    [InlineData(6f, 1f, false, 0.2f)]
    [InlineData(6f, 0f, true, 0.2f)]
    public void Cooking_takes_the_station_time_less_the_bonus_and_an_instant_dish_0_2_s(float production, float bonus, bool instant, float seconds) =>
        Assert.Equal(seconds, Worker.CookTime(production, bonus, instant), 4);

    [Theory]
    [InlineData(BoxType.STATION, 1)]
    [InlineData(BoxType.STAFF, 1)]
    [InlineData(BoxType.BASE_STATION, 0)]
    public void A_box_left_alone_opens_itself_after_20_s_once_except_a_station_purchase(BoxType type, int opened)
    {
        using var host = new HeadlessHost();
        var parent = host.Runtime.Scenes.CreateObject("Stage");
        var calls = 0;
        var go = ClickableBox.CreateBox(System.Numerics.Vector3.One, parent.Transform, type, () => calls++);
        var box = go.GetComponent<ClickableBox>()!;
        host.RunSeconds(19.9);
        Assert.Equal(0, calls);
        // Nearly 80 s have now passed, enough for three more openings if the 20 s timer repeated.
        host.RunSeconds(60);
        Assert.Equal(opened, calls);
        Assert.Equal(opened, box.OpeningEffects);
        // A tap opens the box whatever its type and even after it has opened itself, so the total
        // is 2 for STATION and 1 for BASE_STATION.
        box.OnTap();
        Assert.Equal(opened + 1, calls);
        Assert.Equal(System.Numerics.Vector3.One, go.Transform.Position);
        Assert.Same(parent.Transform, go.Transform.Parent);
    }

    [Fact]
    public void A_seeded_source_replays_and_its_reseeds_keep_to_the_seed()
    {
        static List<float> Draws(GameRandom r)
        {
            var list = new List<float>();
            for (var i = 0; i < 5; i++) list.Add(r.Value);
            // The clock differs between the two calls being compared, so equal lists mean the
            // reseed of a seeded source does not depend on the time passed in.
            r.ReseedFromTime(DateTime.Now);
            for (var i = 0; i < 5; i++) list.Add(r.Range(0, 1000));
            return list;
        }

        Assert.Equal(Draws(new GameRandom(42)), Draws(new GameRandom(42)));
        Assert.NotEqual(Draws(new GameRandom(42)), Draws(new GameRandom(43)));
        var random = new GameRandom(1);
        for (var i = 0; i < 10_000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
            // The upper bound of the whole-number range is exclusive: Range(3, 7) gives 3 to 6.
            Assert.InRange(random.Range(3, 7), 3, 6);
        }
        // Equal bounds describe an empty range, and the bound itself is returned.
        Assert.Equal(4, random.Range(4, 4));
    }
}
