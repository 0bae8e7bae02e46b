/*
 * Checks how skill countdowns shrink in two ways: by the device clock across a save and restart,
 * and frame by frame while the game runs. Each test builds its own ModelHost at noon UTC and sets
 * up a skill, then either saves, moves the clock and restarts, or plays frames in quarter-second
 * steps. A restart replaces the skill objects, so a skill must be fetched again through the host
 * afterwards. Events are counted as well as timers, because a timer at zero does not show how
 * often ready was raised.
 */
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.TimeAway;

[Collection(RestaurantCollection.NAME)]
public sealed class SkillTimerTests
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_registry_builds_one_skill_of_each_kind_in_kind_order()
    {
        using var m = new ModelHost(Noon);
        // The whole sequence is compared, so a missing, repeated or misplaced kind fails; a new
        // kind has to be entered here at its place in the order.
        Assert.Equal([ActiveSkillType.OverchargeFoodItem, ActiveSkillType.OverchargeWorkers, ActiveSkillType.AutoTips, ActiveSkillType.LuckyCat],
            m.Skills.allActiveSkills.Select(s => s.ActiveSkillType));
        Assert.Null(m.Skills.GetActiveSkill(ActiveSkillType.None));
    }

    // Saved with 300 s of cooldown left, then the device clock moves on (or back) before the next start.
    [Theory]
    [InlineData(100, 200)]
    [InlineData(40, 260)]
    [InlineData(400, 0)]
    [InlineData(-86400, 300)]
    public void A_saved_cooldown_counts_the_device_clock_and_never_exceeds_its_total(double secondsLater, float left)
    {
        // From 300 s, 100 s later leaves 200. After 400 s the difference would be -100 and is held
        // at 0; a clock one day back would give 86700 and is held at 300.
        using var m = new ModelHost(Noon);
        var skill = m.Skill<ActiveSkillOverchargeFoodItem>();
        skill.CooldownTimer = 300f;
        var saved = new SaveDict<ISavableGame>();
        m.Skills.Save(saved);

        // The clock has to move between Save and Restart, since only time that passes after the
        // save was written can shorten the loaded cooldown.
        if (secondsLater >= 0) m.Host.Clock.Advance(secondsLater);
        else m.Host.Clock.ShiftWallClock(TimeSpan.FromSeconds(secondsLater));
        m.Restart(saved);

        Assert.Equal(left, m.Skill<ActiveSkillOverchargeFoodItem>().CooldownTimer, 0.01f);
        // A different object shows that the value came through the save and was not simply left on
        // the old skill.
        Assert.NotSame(skill, m.Skill<ActiveSkillOverchargeFoodItem>());
    }

    [Fact]
    public void Cooldowns_count_the_local_device_clock_and_usage_counts_come_back()
    {
        using var m = new ModelHost(Noon);
        m.Host.Clock.LocalOffset = TimeSpan.FromHours(9);
        var cat = m.Skill<ActiveSkillLuckyCat>();
        cat.CooldownTimer = 500f;
        cat.usageCount = 7;
        var saved = new SaveDict<ISavableGame>();
        m.Skills.Save(saved);
        // The save is nested: the skill's class name leads to a dictionary, which holds the
        // cooldown as text under its own key.
        var text = (string)((Dictionary<string, object?>)saved[nameof(ActiveSkillLuckyCat)]!)[ActiveSkill.COOLDOWN_KEY]!;
        Assert.EndsWith("+09:00", text);

        m.Host.Clock.Advance(120);
        m.Restart(saved);

        // 500 s less the 120 s on the clock; the nine-hour offset must not leak into the
        // difference.
        Assert.Equal(380f, m.Skill<ActiveSkillLuckyCat>().CooldownTimer, 0.01f);
        Assert.Equal(7, m.Skill<ActiveSkillLuckyCat>().usageCount);
    }

    [Fact]
    public void A_cooldown_that_does_not_read_leaves_the_skill_ready_and_is_logged()
    {
        using var m = new ModelHost(Noon);
        // Only the cooldown text is unreadable. The count beside it is valid, so the test can tell
        // a lost cooldown from a lost entry.
        var saved = new SaveDict<ISavableGame>
        {
            [nameof(ActiveSkillAutoTips)] = new Dictionary<string, object?> { [ActiveSkill.COOLDOWN_KEY] = "not a time", [ActiveSkill.USAGE_COUNT_KEY] = 3L },
        };
        m.Restart(saved);
        var tips = m.Skill<ActiveSkillAutoTips>();
        Assert.True(tips.CanActivate);
        Assert.Equal(3, tips.usageCount);
        Assert.Contains(m.Host.Logged, e => e.Message.Contains("not a time"));
    }

    [Fact]
    public void Charges_are_capped_raise_ready_and_an_activation_with_one_skips_the_cooldown()
    {
        using var m = new ModelHost(Noon);
        var tips = m.Skill<ActiveSkillAutoTips>();
        var ready = 0;
        tips.OnSkillReady += _ => ready++;
        // At 99 another charge changes nothing, yet ready is still raised.
        tips.ExtraCharges = 99;
        tips.RechargeOrAddCharge();
        Assert.Equal((99, 1), (tips.ExtraCharges, ready));

        tips.ExtraCharges = 2;
        Assert.True(tips.ActivateSkill());
        // One of two charges is spent and the cooldown stays at 0, so the skill can be activated
        // again even while its 60 s run is going.
        Assert.Equal((1, 0f, 60f), (tips.ExtraCharges, tips.CooldownTimer, tips.ActiveTimer));
        Assert.True(tips.CanActivate);

        // Without charges and with a cooldown running, the same call clears the cooldown instead
        // of adding a charge, and raises ready a second time.
        tips.ExtraCharges = 0;
        tips.CooldownTimer = 100f;
        tips.RechargeOrAddCharge();
        Assert.Equal((0, 0f, 2), (tips.ExtraCharges, tips.CooldownTimer, ready));
    }

    [Fact]
    public void A_run_ends_after_its_time_and_the_cooldown_then_raises_ready_once()
    {
        using var m = new ModelHost(Noon);
        var cat = m.Skill<ActiveSkillLuckyCat>();
        var (activated, deactivated, ready) = (0, 0, 0);
        cat.OnSkillActivated += _ => activated++;
        cat.OnSkillDeactivated += _ => deactivated++;
        cat.OnSkillReady += _ => ready++;

        Assert.True(cat.ActivateSkill());
        // Run and cooldown start together. After 6 s the 5 s run is over but about 744 s of
        // cooldown remain, so ready comes only in the later stretch.
        Assert.Equal((5f, 750f, 1), (cat.ActiveTimer, cat.CooldownTimer, activated));
        Assert.False(cat.ActivateSkill());
        m.Host.RunSeconds(6, 0.25f);
        Assert.Equal((false, 1, 0), (cat.IsActive, deactivated, ready));
        m.Host.RunSeconds(760, 0.25f);
        Assert.Equal((true, 1, 1), (cat.CanActivate, deactivated, ready));
    }

    // With nothing counting down the controller sleeps out of the frames: each way a countdown starts must wake it, so
    // the countdown runs frame by frame from then on as it would have.
    [Theory]
    [InlineData("activation")]
    [InlineData("cooldown set")]
    [InlineData("active timer set")]
    [InlineData("breadcrumb")]
    public void A_countdown_started_after_quiet_frames_runs_to_its_end(string how)
    {
        using var m = new ModelHost(Noon);
        var cat = m.Skill<ActiveSkillLuckyCat>();
        var (deactivated, ready) = (0, 0);
        cat.OnSkillDeactivated += _ => deactivated++;
        cat.OnSkillReady += _ => ready++;
        // These idle frames let the controller go to sleep first; without them the test would not
        // show that a countdown wakes it.
        m.Host.RunSeconds(3, 0.25f);

        switch (how)
        {
            case "activation":
                Assert.True(cat.ActivateSkill());
                m.Host.RunSeconds(6, 0.25f);
                Assert.Equal((false, 1), (cat.IsActive, deactivated));
                Assert.InRange(cat.CooldownTimer, 740f, 745f);
                break;
            case "cooldown set":
                cat.CooldownTimer = 10f;
                m.Host.RunSeconds(11, 0.25f);
                Assert.Equal((0f, 1), (cat.CooldownTimer, ready));
                break;
            // Setting the timer directly, without an activation, must still end in one
            // deactivation.
            case "active timer set":
                cat.ActiveTimer = 2f;
                m.Host.RunSeconds(3, 0.25f);
                Assert.Equal((false, 1), (cat.IsActive, deactivated));
                break;
            default:
                m.Skills.EnableAdCoinBoostBreadcrumb(true);
                Assert.True(m.Skills.IsBreadcrumbVisible);
                m.Host.RunSeconds(ActiveSkillController.adCoinBoostBreadcrumbDuration + 1, 0.25f);
                Assert.False(m.Skills.IsBreadcrumbVisible);
                break;
        }
    }
}
