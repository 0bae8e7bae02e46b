/*
 * Follows each skill's bonuses through the registry, from activation through extension and time
 * away to the end. Every test builds its own ModelHost, fires a skill, moves time by running
 * frames or by FireTimeSkip, and turns registry totals back into a number of bonuses with Count. A
 * bonus left behind or added twice therefore shows up as a wrong count. Uses that wait for a video
 * need the host to run past its 3 s before their effect can be checked.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Customers;
using Bramblecup.Game.Simulation.Golden;
using Bramblecup.Game.Tests.Economy;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.TimeAway;

/// <summary>What each skill puts into the bonus registry, and that exactly that comes out again.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class SkillEffectTests
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>How many bonuses of the skill's one value the type's total holds (additive or multiplied).</summary>
    private static int Count(BonusModel bonuses, BonusType type)
    {
        var total = (double)bonuses.GetBonus(type);
        // An empty registry gives the type's neutral total, from which Count tells multiplied
        // types (1) from added ones.
        var none = (double)new BonusModel().GetBonus(type);
        // The values are floats widened to double, as in the registry; plain double literals would
        // miss the tolerance below.
        var one = type switch
        {
            BonusType.WorkerMoveSpeed => (double)0.5f,
            BonusType.ProductionTimeMultiplierAllItems => (double)0.8f,
            BonusType.AutoTips => 1d,
            _ => (double)0.4f,
        };
        for (var n = 0; n < 5; n++)
        {
            // Two production bonuses multiply to 0.8 × 0.8 = 0.64, while two speed bonuses add up
            // to 1.0. The two named types are added whatever their neutral total is.
            var expected = none == 1d && type != BonusType.AutoTips && type != BonusType.WorkerMoveSpeed ? Math.Pow(one, n) : none + n * one;
            if (Math.Abs(expected - total) < 1e-9) return n;
        }
        // A total that fits none of zero to four bonuses fails here, so a half-removed bonus
        // cannot pass as a count.
        throw new Xunit.Sdk.XunitException($"{type} total {total} is no whole number of the skill's bonus");
    }

    private static void TimeAway(ModelHost m, float seconds)
    {
        // Runs no frames, so the timers change only through what the skip's subscribers do.
        m.TimeAway.FireTimeSkip(seconds);
    }

    [Fact]
    public void Overcharged_workers_add_one_speed_and_one_production_bonus_a_charge_extends_them_and_the_end_removes_them()
    {
        using var m = new ModelHost(Noon);
        var skill = m.Skill<ActiveSkillOverchargeWorker>();
        Assert.True(skill.ActivateSkill());
        Assert.Equal(new QFDouble((double)0.5f), m.Bonuses.GetBonus(BonusType.WorkerMoveSpeed));
        Assert.Equal(new QFDouble((double)0.8f), m.Bonuses.GetBonus(BonusType.ProductionTimeMultiplierAllItems));

        skill.RechargeOrAddCharge();
        skill.RechargeOrAddCharge();
        Assert.True(skill.ActivateSkill());
        // The second use waits for its video (3 s of the stand-in).
        m.Host.RunSeconds(3.5, 0.25f);
        // Each use is worth 120 s. The second is added to the running timer, giving 240 less the
        // 3.5 s already run, while the bonuses stay at one each.
        Assert.Equal(240f - 3.5f, skill.ActiveTimer, 0.01f);
        Assert.Equal((1, 1, 2L), (Count(m.Bonuses, BonusType.WorkerMoveSpeed), Count(m.Bonuses, BonusType.ProductionTimeMultiplierAllItems), skill.usageCount));

        m.Host.RunSeconds(240, 0.25f);
        Assert.Equal((0, 0), (Count(m.Bonuses, BonusType.WorkerMoveSpeed), Count(m.Bonuses, BonusType.ProductionTimeMultiplierAllItems)));
        Assert.False(skill.IsActive);
    }

    [Fact]
    public void Time_away_ends_an_overcharge_before_the_earnings_but_not_auto_tips()
    {
        using var m = new ModelHost(Noon);
        var workers = m.Skill<ActiveSkillOverchargeWorker>();
        var tips = m.Skill<ActiveSkillAutoTips>();
        workers.ActivateSkill();
        tips.ActivateSkill();
        // Both timers are shorter than the 100 s away, so only the skills' own rules decide which
        // of them ends.
        workers.ActiveTimer = 60f;
        tips.ActiveTimer = 30f;
        var seenByEarnings = new List<int>();
        // The probe takes over the offline-revenue place in the order, so it sees the registry
        // just as the earnings would.
        m.TimeAway.Unsubscribe(ApplicationPausedModel.ORDER_OFFLINE_REVENUE);
        m.TimeAway.Subscribe(ApplicationPausedModel.ORDER_OFFLINE_REVENUE, _ => seenByEarnings.Add(Count(m.Bonuses, BonusType.ProductionTimeMultiplierAllItems)));

        TimeAway(m, 100f);

        Assert.Equal([0], seenByEarnings);
        Assert.False(workers.IsActive);
        Assert.Equal(0, Count(m.Bonuses, BonusType.ProductionTimeMultiplierAllItems));
        // The whole 100 s come off the cooldown of 600, not just the 60 s for which the skill was
        // still active.
        Assert.Equal(600f - 100f, workers.CooldownTimer, 0.01f);
        Assert.Equal(30f, tips.ActiveTimer);
        Assert.Equal(1, Count(m.Bonuses, BonusType.AutoTips));
    }

    [Fact]
    public void A_running_overcharge_sits_out_the_earnings_and_comes_back_once()
    {
        using var m = new ModelHost(Noon);
        var workers = m.Skill<ActiveSkillOverchargeWorker>();
        workers.ActivateSkill();
        var seenByEarnings = new List<int>();
        m.TimeAway.Unsubscribe(ApplicationPausedModel.ORDER_OFFLINE_REVENUE);
        m.TimeAway.Subscribe(ApplicationPausedModel.ORDER_OFFLINE_REVENUE, _ => seenByEarnings.Add(Count(m.Bonuses, BonusType.WorkerMoveSpeed)));

        // Two skips show that the bonus is taken out and put back each time without piling up: the
        // timer goes 120, 100, 80.
        TimeAway(m, 20f);
        TimeAway(m, 20f);

        Assert.Equal([0, 0], seenByEarnings);
        Assert.Equal(1, Count(m.Bonuses, BonusType.WorkerMoveSpeed));
        Assert.Equal(80f, workers.ActiveTimer, 0.01f);
        m.Host.RunSeconds(81, 0.25f);
        Assert.Equal(0, Count(m.Bonuses, BonusType.WorkerMoveSpeed));
    }

    [Fact]
    public void Station_buffs_join_on_the_same_station_split_across_stations_and_end_with_the_stage()
    {
        using var m = new ModelHost(Noon);
        var fixture = new EconomyFixture();
        var stage = fixture.Model.LoadStage("1-1")!;
        var first = stage.AllFoodStationsInfo[0];
        var second = stage.AllFoodStationsInfo[1];
        var skill = m.Skill<ActiveSkillOverchargeFoodItem>();
        skill.ExtraCharges = 2;

        skill.Buff(first);
        skill.Buff(first);
        Assert.Single(skill.ActiveBuffs);
        // A second buff on the same station lengthens its entry to 2 × 120 s instead of adding
        // another entry or bonus.
        Assert.Equal(240f, skill.ActiveBuffs[0].TimeRemaining);
        Assert.Equal(1, Count(m.Bonuses, first.ProductionTimeMultiplierBonus));
        Assert.Equal(new QFDouble((double)0.4f), m.Bonuses.GetBonus(first.ProductionTimeMultiplierBonus));

        skill.Buff(second);
        Assert.Equal(2, skill.ActiveBuffs.Count);
        // The second station has 120 s of its own; the skill's timer follows the longest buff,
        // 240, and not the sum.
        Assert.Equal(240f, skill.ActiveTimer);
        Assert.Equal(300f, skill.CooldownTimer);

        // 130 s outlast the second station's 120 and leave the first with 110.
        m.Host.RunSeconds(130, 0.25f);
        Assert.Single(skill.ActiveBuffs);
        Assert.Equal(0, Count(m.Bonuses, second.ProductionTimeMultiplierBonus));
        Assert.Equal(110f, skill.ActiveTimer, 0.01f);

        skill.OnStageLoaded(stage);
        Assert.Empty(skill.ActiveBuffs);
        Assert.Equal((0, 0f), (Count(m.Bonuses, first.ProductionTimeMultiplierBonus), skill.ActiveTimer));
        // A stage load clears the buffs and the active timer but keeps the cooldown, which has run
        // from 300 down to 170.
        Assert.Equal(170f, skill.CooldownTimer, 0.01f);
    }

    [Fact]
    public void Auto_tips_add_a_bonus_per_activation_and_remove_every_one_at_the_end()
    {
        using var m = new ModelHost(Noon);
        var tips = m.Skill<ActiveSkillAutoTips>();
        tips.ExtraCharges = 1;
        tips.ActivateSkill();
        tips.ActivateSkill();
        m.Host.RunSeconds(3.5, 0.25f);
        // Unlike the worker overcharge, a second activation adds a bonus but no time: the timer
        // still counts down from the first 120 s.
        Assert.Equal((2, 120f - 3.5f), (Count(m.Bonuses, BonusType.AutoTips), tips.ActiveTimer));
        m.Host.RunSeconds(120, 0.25f);
        Assert.Equal(0, Count(m.Bonuses, BonusType.AutoTips));
    }

    [Fact]
    public void The_lucky_cat_sends_the_next_three_customers_golden_per_activation()
    {
        using var m = new ModelHost(Noon);
        var golden = m.Host.Runtime.Scenes.CreateObject(nameof(GoldenCustomerController)).AddComponent<GoldenCustomerController>();
        m.Skill<ActiveSkillLuckyCat>().ActivateSkill();
        Assert.Equal(3, golden.NumberOfGoldenCustomersFromAds);
        // Each TryUseSpawn call uses up one golden customer, so the fourth finds none left.
        Assert.Equal([true, true, true, false], Enumerable.Range(0, 4).Select(_ => golden.TryUseSpawn()));
    }
}
