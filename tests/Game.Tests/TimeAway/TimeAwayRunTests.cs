/*
 * Plays whole headless sessions and checks what an absence pays and how it shortens skill
 * cooldowns. PauseFor makes an absence inside a session, while Quit followed by Open on the same
 * install folder makes one between sessions, with the new start time deciding its length. Results
 * are read from the offline revenue panel, the stage's coins and the skills. The models are
 * reached through static instances, so a run has to be ended before the next is opened, and
 * skills, stage and panel must be fetched anew after each start.
 */
using Bramblecup.Engine.Time;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.Views.TimeAway;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Tests.Ads;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.TimeAway;

/// <summary>The shipped game headless on 1-1: pauses without frames, quits and starts again on a later or earlier clock.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class TimeAwayRunTests
{
    private static readonly DateTime Start = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Starts a session on the given save folder and clock, and fails with the last five log
    /// messages if no stage appears. The fixed seed keeps random choices alike between runs. The
    /// caller owns the run and has to end it with Quit or Dispose.
    /// </summary>
    private static HeadlessStageRun Open(string dataDir, DateTime utcStart)
    {
        var run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = dataDir, Seed = 7, UtcStart = utcStart });
        Assert.True(run.Start(), "the stage never came on the floor: " + string.Join(" | ", run.Logged.Select(e => e.Message).TakeLast(5)));
        return run;
    }

    private static void PauseFor(HeadlessStageRun run, double seconds) => RunSteps.PauseFor(run, seconds);

    private static void Quit(HeadlessStageRun run) => RunSteps.Quit(run);

    /// <summary>
    /// Looked up afresh on each read, and null when no model exists or no panel is open. Keep the
    /// panel in a local to inspect it after it has closed.
    /// </summary>
    private static OfflineRevenuePanel? Panel => ApplicationPausedModel.instance?.OpenOfflineRevenuePanel;

    [Fact]
    public void Pauses_pay_the_offline_earnings_once_by_the_formula_above_90_s_and_a_video_pays_again()
    {
        using var install = new InstallFolder();
        var run = Open(install.Root, Start);
        try
        {
            run.Play(120);
            var stage = run.Floor!.CurrentStage!;
            // A precondition: two minutes of play must have activated at least two workstations at
            // some station before the earnings are compared.
            Assert.Contains(stage.AllFoodStationsInfo, s => s.NumWorkstationActivated >= 2);

            var before = stage.Coins;
            var gameTime = run.Host.Runtime.Time.Time;
            PauseFor(run, 150);
            var panel = Panel;
            Assert.NotNull(panel);
            Assert.Equal(150d, panel.timePassed, 3);
            // The expected sum uses the panel's own multipliers, so this checks that the payment
            // agrees with the formula, not that the formula is right. The test for more than zero
            // keeps an empty payment from passing.
            var expected = OfflineRevenuePanel.CalculateEarnings(stage, 150, panel.RevenueMultiplier, panel.TimeCapMultiplier, out _, out _);
            Assert.True(expected > QFDouble.Zero);
            Assert.Equal(expected, panel.earnedIncome);
            // Coins can be compared exactly because the pause plays no frames in which the stage
            // could earn more.
            Assert.Equal(before + expected, stage.Coins);
            Assert.Equal(1, panel.Payments);
            Assert.Equal(gameTime, run.Host.Runtime.Time.Time);

            // The resume frame is clamped: the absence was counted once, by the time skip.
            run.Host.RunFrame(0f);
            Assert.InRange(run.Host.Runtime.Time.Time - gameTime, 0, GameTime.MaxFrameStep + 1e-9);

            panel.OnButtonClicked();
            // Plays half a second past the ad's countdown so that closing it counts as a full
            // view; the short play after the close lets the reward arrive before the checks.
            run.Play(RewardedAdViewerSeconds + 0.5);
            AdTestKit.Sdk.Showing?.Close();
            run.Play(0.1);
            Assert.Equal(2, panel.Payments);
            Assert.True(panel.IsDestroyed);
            Assert.Null(Panel);

            // 60 s is under the 90 s threshold, so no panel opens.
            PauseFor(run, 60);
            Assert.Null(Panel);

            // Four hours are 14400 s, which the panel cuts to its limit of 10800 s, or three
            // hours.
            PauseFor(run, 4 * 3600);
            Assert.Equal(10800d, Panel!.timePassed);
            Assert.Equal(10800d, Panel!.maxOfflineTime);
            Assert.Empty(run.Host.Exceptions);
        }
        finally
        {
            run.Dispose();
        }
    }

    [Theory]
    [InlineData(AdTestKit.Outcome.NotLoaded, true)]
    [InlineData(AdTestKit.Outcome.FailedToDisplay, true)]
    [InlineData(AdTestKit.Outcome.ClosedEarly, false)]
    public void A_video_that_fails_or_is_closed_early_leaves_the_first_payment_and_the_panel(AdTestKit.Outcome outcome, bool errorShown)
    {
        using var install = new InstallFolder();
        var run = Open(install.Root, Start);
        try
        {
            run.Play(120);
            PauseFor(run, 150);
            var panel = Panel!;
            // The outcome has to be set before the button is clicked, because the click is what
            // asks for the video.
            AdTestKit.Prepare(outcome);
            panel.OnButtonClicked();
            if (outcome == AdTestKit.Outcome.ClosedEarly)
            {
                // One second of viewing is closed before the countdown has run out, so no reward
                // is due; the player chose this, so no error panel is expected.
                run.Play(1);
                AdTestKit.Sdk.Showing!.Close();
            }
            // Waits as long as a full video would take, so that a payment arriving late would
            // still be noticed.
            run.Play(RewardedAdViewerSeconds + 0.5);

            Assert.Equal(1, panel.Payments);
            Assert.False(panel.IsDestroyed);
            Assert.Null(panel.PendingVideo);
            // The error panel is recognised by its localization key rather than by displayed text,
            // and panels already destroyed do not count.
            Assert.Equal(errorShown, PanelModel.allPanels.Any(p => p.titleText?.cachedText == QFConst.ERROR_LOCALIZATION_KEY && !p.IsDestroyed));
        }
        finally
        {
            run.Dispose();
        }
    }

    [Fact]
    public void The_video_pays_a_second_time_once_however_often_it_is_asked()
    {
        using var install = new InstallFolder();
        var run = Open(install.Root, Start);
        try
        {
            run.Play(120);
            PauseFor(run, 150);
            var panel = Panel!;

            // Tapped again while the video is up: the same video, no second one.
            panel.OnButtonClicked();
            var video = panel.PendingVideo;
            Assert.NotNull(video);
            panel.OnButtonClicked();
            Assert.Same(video, panel.PendingVideo);
            run.Play(RewardedAdViewerSeconds + 0.5);
            AdTestKit.Sdk.Showing?.Close();
            run.Play(0.1);
            Assert.Equal(2, panel.Payments);

            // The reward delivered once more (a late callback, a tap on the closing panel): nothing more.
            panel.GrantReward();
            panel.OnButtonClicked();
            run.Play(RewardedAdViewerSeconds + 0.5);
            AdTestKit.Sdk.Showing?.Close();
            run.Play(0.1);
            Assert.Equal(2, panel.Payments);
            Assert.Empty(run.Host.Exceptions);
        }
        finally
        {
            run.Dispose();
        }
    }

    /// <summary>
    /// Read from the ad settings on each use, so the waits follow the configured countdown.
    /// </summary>
    private static double RewardedAdViewerSeconds => AdTestKit.Sdk.Rewarded.Settings.CountdownSeconds;

    [Fact]
    public void A_restart_2_h_later_pays_at_start_up_and_one_on_a_clock_a_day_back_pays_nothing_and_keeps_cooldowns_in_bounds()
    {
        using var install = new InstallFolder();
        var run = Open(install.Root, Start);
        run.Play(120);
        var cat = ActiveSkillController.instance!.GetActiveSkill<ActiveSkillLuckyCat>()!;
        Assert.True(cat.ActivateSkill());
        // Taken before quitting, as the next session's start time is reckoned from this moment.
        var quitAt = run.Host.Clock.UtcNow;
        Quit(run);

        run = Open(install.Root, quitAt.AddHours(2));
        try
        {
            Assert.True(GameController.IsExistingAccount);
            var panel = Panel;
            Assert.NotNull(panel);
            // Two hours are 7200 s; the extra minute leaves room for time that passes around
            // quitting and starting.
            Assert.InRange(panel.timePassed, 7200d, 7260d);
            Assert.Equal(1, panel.Payments);
            // Closed for two hours: the 750 s cooldown ran out on the device clock, and was not counted twice.
            Assert.True(ActiveSkillController.instance!.GetActiveSkill<ActiveSkillLuckyCat>()!.CanActivate);

            var workers = ActiveSkillController.instance.GetActiveSkill<ActiveSkillOverchargeWorker>()!;
            Assert.True(workers.ActivateSkill());
            run.Play(100);
            // 500 s left after 100 s of play means that the cooldown began at 600 s.
            Assert.Equal(500f, workers.CooldownTimer, 0.1f);
            quitAt = run.Host.Clock.UtcNow;
        }
        finally
        {
            // Ends the session even when a check fails, and leaves the folder ready for the next
            // start to read.
            Quit(run);
        }

        run = Open(install.Root, quitAt.AddDays(-1));
        try
        {
            Assert.Null(Panel);
            Assert.Equal(0d, ApplicationPausedModel.instance!.SecondsAway());
            var workers = ActiveSkillController.instance!.GetActiveSkill<ActiveSkillOverchargeWorker>()!;
            // A plain difference of clocks would add 86400 s to the roughly 500 s left; the loaded
            // value must stay within the skill's full cooldown. The usage count does not depend on
            // the clock and stays at 1.
            Assert.InRange(workers.CooldownTimer, 0f, workers.TotalCooldownTime);
            Assert.Equal(1, workers.usageCount);
            Assert.Empty(run.Host.Exceptions);
        }
        finally
        {
            Quit(run);
        }
    }

    [Fact]
    public void The_start_up_time_skip_and_the_hand_over_of_play_time_are_for_existing_accounts_only()
    {
        using var install = new InstallFolder();
        var run = Open(install.Root, Start);
        // The folder is empty at this first start, so the account is new and nothing may be
        // skipped or handed over. The second start finds the save and turns both on.
        Assert.False(GameController.IsExistingAccount);
        Assert.False(ApplicationPausedModel.instance!.IsHandingOverPlayTime);
        run.Play(120);
        var quitAt = run.Host.Clock.UtcNow;
        Quit(run);

        run = Open(install.Root, quitAt.AddMinutes(30));
        try
        {
            Assert.True(GameController.IsExistingAccount);
            Assert.True(ApplicationPausedModel.instance!.IsHandingOverPlayTime);
            Assert.InRange(Panel!.timePassed, 1800d, 1860d);

            // Time played on an event stage is collected by the main stage left behind, and paid on the way back.
            var main = run.Floor!.CurrentStage!;
            // Closes the start-up panel, so that the one read after the return can only be the
            // payment for the event stage.
            Panel!.Close();
            Assert.True(run.Floor.LoadEventStage(Bramblecup.Game.Simulation.Stages.EventID.Event1));
            run.Play(100);
            Assert.InRange(main.OfflineTime, 98f, 101f);
            Assert.True(run.Floor.LoadLastMainStage());
            Assert.Equal(main.StageKey, run.Floor.CurrentStage!.StageKey);
            // A missing panel counts as 0 and fails the range check with a readable message. The
            // stage's collected time must then be back at 0, or the same seconds could be paid
            // again.
            Assert.InRange(Panel?.timePassed ?? 0, 98d, 101d);
            Assert.Equal(0f, run.Floor.CurrentStage.OfflineTime);
        }
        finally
        {
            Quit(run);
        }
    }

    [Fact]
    public void A_cold_start_counts_a_cooldown_once()
    {
        using var install = new InstallFolder();
        var run = Open(install.Root, Start);
        var food = ActiveSkillController.instance!.GetActiveSkill<ActiveSkillOverchargeFoodItem>()!;
        // Set directly, so the cooldown starts from a known 300 s without a run of the skill.
        food.CooldownTimer = 300f;
        var quitAt = run.Host.Clock.UtcNow;
        Quit(run);

        run = Open(install.Root, quitAt.AddSeconds(100));
        try
        {
            // Counted once, the 100 s away leave 200 s. Counted twice they would leave 100 s,
            // which the lower bound of 150 rules out.
            var left = ActiveSkillController.instance!.GetActiveSkill<ActiveSkillOverchargeFoodItem>()!.CooldownTimer;
            // 200 s left, less the frames of the start-up itself.
            Assert.InRange(left, 150f, 200f);
        }
        finally
        {
            Quit(run);
        }
    }
}
