/*
 * Plays the whole game headless to see adverts pay out, fail, pause and survive restarts. Open
 * starts a run on a data folder; quitting and opening again on the same folder continues from the
 * save, which is how the tests restart the game. Buttons are found in the live scenes and pressed
 * directly, and WatchToTheEnd carries a video from its appearance to its closing. Waits are frame
 * counts, so they are divided by the run's step. Since a test may replace its run, the finally
 * block disposes the latest one.
 */
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Online;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Shop.Views.Ads;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;
using Newtonsoft.Json;

namespace Bramblecup.Game.Tests.Ads;

/// <summary>The shipped game headless on 1-2 with income: the coin booster, the instant reward, a network without fill, the no-ads sync.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class AdsRunTests
{
    /// <summary>
    /// Hours away from the 03:00 UTC reset, so daily counters are not cleared in the middle of
    /// these runs.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    private static HeadlessStageRun Open(string dataDir, DateTime utcStart, Action<HeadlessStageRun>? beforeStart = null, float step = HeadlessRunOptions.STEPS_PER_SECOND_STEP)
    {
        var run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = dataDir, Seed = 5, UtcStart = utcStart, StageKey = "1-2", Step = step });
        // Runs before the start, so that network settings or an account put in here are already in
        // force while the game loads.
        beforeStart?.Invoke(run);
        Assert.True(run.Start(), "the stage never came on the floor: " + string.Join(" | ", run.Logged.Select(e => e.Message).TakeLast(5)));
        return run;
    }

    private static void PauseFor(HeadlessStageRun run, double seconds) => RunSteps.PauseFor(run, seconds);

    private static void Quit(HeadlessStageRun run) => RunSteps.Quit(run);

    /// <summary>
    /// Single throws when there is none or more than one, so a test cannot go on with the wrong
    /// component. After a restart it must be called again, because the old component belongs to the
    /// old run.
    /// </summary>
    private static T Find<T>(HeadlessStageRun run) where T : Engine.Scene.Component =>
        run.Host.Runtime.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(o => o.GetComponentsInChildren<T>()).Single();

    private static AdMediation Sdk(HeadlessStageRun run) => run.Game.Services.AdMediation;

    private static QFDouble CoinMult => BonusModel.instance!.GetBonus(BonusType.AdCoinMult);

    /// <summary>Plays the advert on screen to its end and closes it.</summary>
    private static void WatchToTheEnd(HeadlessStageRun run)
    {
        // A load the press asked for comes first (the last video's closing asked for the next one).
        Assert.True(run.Host.RunUntil(() => Sdk(run).Showing is not null, (int)(4 / run.Step), run.Step), "no advert came");
        // The extra 0.3 s carries play past the end of the countdown, so the reward has been given
        // before the advert is closed.
        run.Play(Sdk(run).Rewarded.Settings.CountdownSeconds + 0.3);
        Sdk(run).Showing!.Close();
        // Leaves a few frames for the closing to reach the game.
        run.Play(0.2);
    }

    /// <summary>A press that needs its video: the 1-2 guide makes the booster's next press free whenever it points at it.</summary>
    private static void Press(AdCoinBooster booster)
    {
        booster.shouldBypassAdsOnce = false;
        booster.OnButtonClick();
    }

    [Fact]
    public void The_booster_confirms_first_then_doubles_coins_for_300_s_of_play_stacks_a_second_video_and_resumes_after_a_restart()
    {
        using var install = new InstallFolder();
        var run = Open(install.Root, Noon);
        try
        {
            run.Play(20);
            var booster = Find<AdCoinBooster>(run);
            var boost = AdBoostModel.instance!;
            var ads = AdsModel.instance!;
            Assert.True(booster.isButtonVisible);

            // The first press only opens the confirmation and marks it as shown. The video waits
            // for the yes button, and later presses go straight to it.
            Press(booster);
            var panel = PanelModel.allPanels.Single(p => p.GetComponent<FirstConfirmationPanelScript>() is not null);
            Assert.True(ads.FirstAdShown);
            Assert.Null(Sdk(run).Showing);
            panel.yesButtonDelegate!(panel);
            WatchToTheEnd(run);
            Assert.Equal(new QFDouble(2d), CoinMult);
            Assert.Equal(1, ads.TotalWatchedAds);
            // The grant takes the first second at once, leaving 299, and about half a second of
            // play follows before this line.
            Assert.InRange(boost.adBoostDuration, 297, 299);

            // Away from the game the boost stands still.
            var left = boost.adBoostDuration;
            PauseFor(run, 600);
            run.Play(0.05);
            // Ten minutes paused may cost one second at most, from the frames around the pause.
            Assert.InRange(boost.adBoostDuration, left - 1, left);

            // Closed early: nothing more.
            Press(booster);
            run.Play(3);
            Sdk(run).Showing!.Close();
            run.Play(0.2);
            Assert.Equal(1, ads.TotalWatchedAds);
            // Only the 3.2 s of play are gone: the boost keeps counting while an advert is on
            // screen, and an unfinished one adds nothing.
            Assert.InRange(boost.adBoostDuration, left - 4, left - 3);

            // A second video adds time, not strength.
            left = boost.adBoostDuration;
            Press(booster);
            WatchToTheEnd(run);
            Assert.Equal(new QFDouble(2d), CoinMult);
            // The second video adds 300 s less the time spent watching it. With 290 left before
            // the press, for example, the result lies between 573 and 575.
            Assert.InRange(boost.adBoostDuration, left + 300 - 17, left + 300 - 15);

            // A stage load stops the floor's routines, not the boost's countdown.
            left = boost.adBoostDuration;
            Assert.True(run.Floor!.LoadStage("1-1"));
            run.Play(5);
            Assert.InRange(boost.adBoostDuration, left - 6, left - 4);
            Assert.Equal(new QFDouble(2d), CoinMult);

            // Two grants give less than 600 s, so reaching 120 takes under 480 s; the limit is 700
            // s at 60 frames a second.
            Assert.True(run.Host.RunUntil(() => boost.adBoostDuration == 120, 60 * 700));
            Quit(run);

            run = Open(install.Root, Noon.AddHours(1));
            // The hour away costs nothing. The saved 120 becomes 119 because the countdown takes
            // its first second as it resumes.
            Assert.Equal(119, AdBoostModel.instance!.adBoostDuration);
            Assert.Equal(new QFDouble(2d), CoinMult);
            run.Play(120);
            Assert.Equal(QFDouble.One, CoinMult);
            Assert.Empty(run.Host.Exceptions);
        }
        finally
        {
            run.Dispose();
        }
    }

    [Fact]
    public void With_no_fill_the_booster_blocks_for_3_s_then_shows_the_error_and_grants_nothing()
    {
        using var install = new InstallFolder();
        var run = Open(install.Root, Noon, r =>
        {
            var sdk = Sdk(r);
            // Set before the start, so no rewarded ad can have been loaded by the time of the
            // press.
            sdk.Configure(sdk.Settings with { Rewarded = sdk.Settings.Rewarded with { Fill = AdUnitSettings.FILL_NEVER } });
        });
        try
        {
            run.Play(20);
            // Skips the first-time confirmation, so the press goes directly to the video.
            AdsModel.instance!.FirstAdShown = true;
            var booster = Find<AdCoinBooster>(run);
            Press(booster);
            run.Play(0.1);
            Assert.True(ScreenBlocker.instance!.IsBlockerActive());
            // The blocker is still up 2.8 s after the press and gone at 3.1 s, which brackets the
            // 3 s wait.
            run.Play(2.7);
            Assert.True(ScreenBlocker.instance!.IsBlockerActive());
            run.Play(0.3);
            Assert.False(ScreenBlocker.instance!.IsBlockerActive());
            Assert.Contains(PanelModel.allPanels, p => !p.IsDestroyed && p.titleText?.cachedText == QFConst.ERROR_LOCALIZATION_KEY
                && p.descriptionText?.cachedText == RewardedAdViewer.UNABLE_TO_LOAD_ADS_KEY);
            Assert.Equal(QFDouble.One, CoinMult);
            Assert.Equal(0, AdsModel.instance.TotalWatchedAds);

            // The network's own debugger lists both units and what they hold.
            AdsModel.instance.ShowMediationDebugger();
            var debugger = PanelModel.allPanels.Single(p => !p.IsDestroyed && p.titleText?.cachedText == AdvertPresenter.DEBUGGER_TITLE_KEY);
            Assert.Equal(AdvertPresenter.DEBUGGER_UNITS_KEY, debugger.descriptionText!.cachedText);
            Assert.Contains(debugger.descriptionText.cachedArgs, a => a is string text && text.Contains(Sdk(run).Rewarded.UnitId, StringComparison.Ordinal));
        }
        finally
        {
            run.Dispose();
        }
    }

    [Fact]
    public void The_instant_reward_comes_10_s_after_load_stays_18_s_returns_after_50_s_and_pays_five_diamond_offers_a_day()
    {
        using var install = new InstallFolder();
        // Ten minutes before the daily reset at 03:00 UTC: time for five offers first, and then
        // the reset can be reached within the same run.
        var start = new DateTime(2026, 3, 10, 2, 50, 0, DateTimeKind.Utc);
        // Steps of 0.05 s make 20 frames a second, so the long waits below need fewer frames.
        var run = Open(install.Root, start.AddMinutes(-1), step: 0.05f);
        try
        {
            // A floor that earns, saved; the next start measures from its load.
            run.Player!.FillTheFloor();
            run.Play(1);
            Quit(run);
            run = Open(install.Root, start, step: 0.05f);
            // Purchases by the player would change the coins and could shorten the offer's wait,
            // which is being measured here.
            run.Player!.Buys = false;
            // A chance of 1 makes every offer diamonds until the daily limit is reached.
            BonusModel.instance!.AddBonus(BonusType.AdGemsChance, new QFDouble(1d));
            var reward = Find<AdInstantReward>(run);
            // The game loaded a moment before the floor was up and the loading screen gone.
            var loaded = run.Host.Runtime.Time.Time;
            Assert.True(run.Host.RunUntil(() => reward.isButtonVisible, (int)(11 / run.Step), run.Step));
            Assert.InRange(run.Host.Runtime.Time.Time - loaded, 7, 10.05);
            // The offer is still there after 17.6 s and gone after 18. The return is bracketed the
            // same way, at 49.6 and 50 s.
            run.Play(17.6);
            Assert.True(reward.isButtonVisible);
            run.Play(0.4);
            Assert.False(reward.isButtonVisible);
            run.Play(49.6);
            Assert.False(reward.isButtonVisible);
            run.Play(0.4);
            Assert.True(reward.isButtonVisible);

            var ads = AdsModel.instance!;
            ads.FirstAdShown = true;
            var currency = CurrencyModel.instance!;
            for (var n = 1; n <= 5; n++)
            {
                Assert.True(run.Host.RunUntil(() => reward.isButtonVisible, 100_000, run.Step));
                // Asserted before the press, so a coin offer is reported as such and not as a
                // wrong gem count.
                Assert.True(reward.isHardCurrencyReward, $"offer {n} is diamonds");
                var gems = currency.HardCurrency;
                reward.OnButtonClick();
                WatchToTheEnd(run);
                Assert.Equal(gems + AdInstantReward.AD_INSTANT_REWARD_HARD_CURRENCY, currency.HardCurrency);
                Assert.False(reward.isButtonVisible);
            }
            Assert.Equal(5, ads.DailyHardCurrencyCount_InstantReward);
            Assert.True(run.Host.RunUntil(() => reward.isButtonVisible, 100_000, run.Step));
            // The sixth offer is coins although the chance is still 1: the daily limit overrides
            // it.
            Assert.False(reward.isHardCurrencyReward);

            var coins = run.Floor!.CurrentStage!.Coins;
            reward.OnButtonClick();
            WatchToTheEnd(run);
            // At least, not exactly: the floor goes on earning while the video plays.
            Assert.True(run.Floor!.CurrentStage!.Coins >= coins + reward.instantCoinReward);

            // Had the clock already passed 03:00, the count might have been cleared early and the
            // sixth offer would prove nothing about the limit.
            Assert.True(run.Host.Clock.UtcNow < new DateTime(2026, 3, 10, 3, 0, 0, DateTimeKind.Utc), "the diamonds came before the reset");
            // 400,000 frames of 0.05 s are 20,000 s, far more than the few minutes left.
            Assert.True(run.Host.RunUntil(() => ads.DailyHardCurrencyCount_InstantReward == 0, 400_000, run.Step), "the 03:00 reset clears the count");
            Assert.True(run.Host.RunUntil(() => reward.isButtonVisible, 100_000, run.Step));
            Assert.True(reward.isHardCurrencyReward);
            Assert.Empty(run.Host.Exceptions);
        }
        finally
        {
            run.Dispose();
        }
    }

    [Fact]
    public void A_hidden_offer_returns_7_s_after_a_purchase_out_of_reach_and_a_no_ads_owner_takes_it_without_a_video()
    {
        using var install = new InstallFolder();
        var run = Open(install.Root, Noon.AddMinutes(-1), step: 0.05f);
        try
        {
            run.Player!.FillTheFloor();
            run.Play(1);
            Quit(run);
            run = Open(install.Root, Noon, step: 0.05f);
            run.Player!.Buys = false;
            var reward = Find<AdInstantReward>(run);
            Assert.True(run.Host.RunUntil(() => reward.isButtonVisible, (int)(11 / run.Step), run.Step));
            // An untouched offer leaves after 18 s, so 19 s is enough to see it go and the wait
            // for the next one begin.
            Assert.True(run.Host.RunUntil(() => !reward.isButtonVisible, (int)(19 / run.Step), run.Step));

            // The next stage upgrade costs more than the coins and 10 s of earnings: the wait shortens to 7 s.
            var stage = run.Floor!.CurrentStage!;
            // The costs are set by hand to make the case certain. Zero takes the food stations out
            // of the question, and the upgrade lies a billion above the coins, beyond any 10 s of
            // earnings.
            reward.cheapestFoodStationLevelUpCost = QFDouble.Zero;
            reward.cheapestStageUpgradeCost = stage.Coins + new QFDouble(1e9);
            Assert.True(reward.ShouldShortenAdTimer());
            reward.ShortenAdTimer();
            // 6.8 s is just short of the shortened wait and 7.2 s just past it, where the usual
            // wait would be 50 s.
            run.Play(6.8);
            Assert.False(reward.isButtonVisible);
            run.Play(0.4);
            Assert.True(reward.isButtonVisible);
            // Nothing out of reach: no shortening.
            reward.cheapestStageUpgradeCost = QFDouble.Zero;
            Assert.False(reward.ShouldShortenAdTimer());

            AdsModel.instance!.SetNoAdsPurchased(true);
            var coins = stage.Coins;
            // Read before the press, so that the payment is compared with the offer that was on
            // screen.
            var offer = reward.instantCoinReward;
            reward.OnButtonClick();
            Assert.Null(Sdk(run).Showing);
            // Paid within the press itself: no frame has run since, and no advert is showing.
            Assert.True(stage.Coins >= coins + offer);
            Assert.False(reward.isButtonVisible);
            Assert.Empty(run.Host.Exceptions);
        }
        finally
        {
            run.Dispose();
        }
    }

    /// <summary>Start-up's account step with a server answer whose player record says the no-ads bundle is owned.</summary>
    private sealed class NoAdsOnServer : IAccountStartup
    {
        /// <summary>
        /// Everything but the account sync is passed on to this local account, so the rest of
        /// start-up behaves as it does without a server.
        /// </summary>
        private readonly LocalAccountStartup _local = new();
        private readonly bool _owned;

        public NoAdsOnServer(bool owned) => _owned = owned;

        public bool IsLoggedIn => _local.IsLoggedIn;
        public bool HasCurrentAccount => _local.HasCurrentAccount;
        public string? PlayerId => _local.PlayerId;
        public bool IsAccountLinked => _local.IsAccountLinked;
        public DateTimeOffset? DeleteByDate => _local.DeleteByDate;
        public void UpdateSession(string sessionToken) => _local.UpdateSession(sessionToken);
        public void SetupAdId(Action done) => _local.SetupAdId(done);
        public void InitServer() => _local.InitServer();
        public void UploadSave(Newtonsoft.Json.Linq.JObject? saveDocument, string? stageKey) => _local.UploadSave(saveDocument, stageKey);

        /// <summary>
        /// Sends a server answer as JSON through the same deserialising and NoAdsSync step that the
        /// test is about, then reports success at once. The sync must come before onComplete, so
        /// that its result is known when start-up goes on.
        /// </summary>
        public void CreateOrSyncAccount(Action<bool, int> onComplete)
        {
            var answer = $"{{\"full_sync\":false,\"player\":{{\"code\":\"ABC\",\"ads_free_perk_rewarded\":{(_owned ? "true" : "false")}}}}}";
            NoAdsSync.SyncModels(JsonConvert.DeserializeObject<SyncResponse>(answer));
            onComplete(true, 0);
        }
    }

    [Fact]
    public void A_server_record_of_the_no_ads_bundle_grants_it_once_after_load_and_the_next_start_grants_nothing()
    {
        using var install = new InstallFolder();
        // The account has to be in place before the start, because the sync happens during
        // start-up.
        var run = Open(install.Root, Noon, r => r.Game.Services.Account = new NoAdsOnServer(true));
        try
        {
            run.Play(1);
            Assert.True(AdsModel.ShouldBypassAds);
            var gems = CurrencyModel.instance!.HardCurrency;
            // At least, since the player may hold gems from elsewhere. The exact amount is kept in
            // gems to compare with the later starts.
            Assert.True(gems >= AdsModel.NO_ADS_BUNDLE_HARD_CURRENCY);
            // The booster is permanent: the multiplier stays, the button takes no taps and shows no readiness icon.
            Assert.Equal(new QFDouble(2d), CoinMult);
            var booster = Find<AdCoinBooster>(run);
            Assert.True(booster.IsPermanent);
            run.Play(12);
            // The icon is checked after 12 s of play, so that a late change would be seen too.
            Assert.False(booster.noWifiIconScript!.IsShown);
            Quit(run);

            run = Open(install.Root, Noon.AddMinutes(10), r => r.Game.Services.Account = new NoAdsOnServer(true));
            run.Play(1);
            Assert.True(AdsModel.ShouldBypassAds);
            // The server gives the same answer again, but the save already has the bundle, so the
            // gems are not paid twice.
            Assert.Equal(gems, CurrencyModel.instance!.HardCurrency);
            Assert.Equal(new QFDouble(2d), CoinMult);
            Quit(run);

            // A record that says not owned takes the flag back and grants nothing.
            run = Open(install.Root, Noon.AddMinutes(20), r => r.Game.Services.Account = new NoAdsOnServer(false));
            run.Play(1);
            Assert.False(AdsModel.ShouldBypassAds);
            // Losing the flag does not take back the gems that were granted with it.
            Assert.Equal(gems, CurrencyModel.instance!.HardCurrency);
        }
        finally
        {
            run.Dispose();
        }
    }
}
