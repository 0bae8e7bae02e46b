/*
 * Drives AdsModel through loading, showing, closing and failing adverts, and checks what it
 * reports, counts and saves. A test builds an AdsFixture with the fill, delay or failure it needs,
 * calls the model, then runs the fake clock so that the network's callbacks can arrive. What
 * happened is read from recorded events, timestamped log entries or the model's own counters. One
 * server constant is static and outlives a fixture, so the test that changes it puts it back.
 */
using System.Text.RegularExpressions;
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.Online;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Tests.App;
using Newtonsoft.Json.Linq;
using Trigger = Bramblecup.Game.Shop.Ads.AdsModel.VideoTrigger;

namespace Bramblecup.Game.Tests.Ads;

/// <summary>The ad model against the stand-in network: the order of events, load retries, placements, muting, the save.</summary>
[Collection(SharedToolStateCollection.NAME)]
public sealed class AdsModelTests
{
    /// <summary>
    /// Subscribes after the fixture has built the model, so for one network callback the model's
    /// own event is listed before the "sdk:" entry. Recording starts at the call: earlier events
    /// are not in the list.
    /// </summary>
    private static List<string> Record(AdsFixture f)
    {
        var events = new List<string>();
        f.Sdk.Rewarded.OnAdDisplayed += (_, _) => events.Add("sdk:displayed");
        f.Sdk.Rewarded.OnAdReceivedReward += (_, _, _) => events.Add("sdk:reward");
        f.Sdk.Rewarded.OnAdHidden += (_, _) => events.Add("sdk:hidden");
        f.Model.VideoStartsPlaying += () => events.Add("starts");
        f.Model.VideoWatchedDelegate += (t, id, _) => events.Add($"watched {t} {id}");
        f.Model.VideoDismissedDelegate += (t, id, _) => events.Add($"dismissed {t} {id}");
        f.Model.VideoFailedToDisplayDelegate += (t, id, _, _) => events.Add($"failed {t} {id}");
        return events;
    }

    [Fact]
    public void A_watched_video_starts_at_once_then_reports_reward_before_hidden_with_one_trigger_and_id_and_counts_once()
    {
        using var f = new AdsFixture();
        f.LoadRewarded();
        // The id is read now because the model clears it once the video is hidden, and the
        // expected events need it.
        var id = f.Model.currentRewardedVideoAdUuid;
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), id);
        var events = Record(f);

        f.Model.ShowRewardedVideo(Trigger.CoinBooster);
        // No frame has run since the call, so "starts" is raised inside ShowRewardedVideo, while
        // the network reports the display later.
        Assert.Equal(["starts"], events);
        Assert.Equal("BC_RV_CoinBooster", f.Sdk.Showing!.Info.Placement);
        Assert.Equal(0.02, f.Sdk.Showing.Info.Revenue);

        // The rewarded countdown is 15 s. At 14.5 s nothing may be counted yet, and at 15.5 s the
        // reward has come although the advert is still open.
        f.Seconds(14.5);
        Assert.Equal(0, f.Model.TotalWatchedAds);
        f.Seconds(1);
        f.Sdk.Showing!.Close();
        f.Seconds(0.1);
        // The model heard each callback before this test's own listener did.
        Assert.Equal(["starts", "sdk:displayed", $"watched CoinBooster {id}", "sdk:reward", $"dismissed CoinBooster {id}", "sdk:hidden"], events);
        Assert.Equal(1, f.Model.TotalWatchedAds);
        Assert.Equal(Trigger.None, f.Model.adCurrentlyWatching);
        // A missing id and a trigger of None mark the model as free for the next video.
        Assert.Null(f.Model.currentRewardedVideoAdUuid);
        // Hidden asks for the next ad at once.
        Assert.True(f.Host.RunUntil(() => f.Model.CanShowRewardedVideo(), 120));
    }

    [Fact]
    public void A_video_closed_before_its_countdown_is_only_dismissed_and_a_failed_display_asks_for_a_new_ad()
    {
        using var f = new AdsFixture();
        f.LoadRewarded();
        var events = Record(f);
        f.Model.ShowRewardedVideo(Trigger.InstantCoin);
        // 5 s of the 15 s countdown: closing here must end in a dismissal without a reward.
        f.Seconds(5);
        f.Sdk.Showing!.Close();
        f.Seconds(0.1);
        Assert.DoesNotContain(events, e => e.StartsWith("watched", StringComparison.Ordinal) || e == "sdk:reward");
        Assert.Contains(events, e => e.StartsWith("dismissed InstantCoin", StringComparison.Ordinal));
        Assert.Equal(0, f.Model.TotalWatchedAds);

        // Applies to the next show, not to the load: the ad that the closing asked for still
        // becomes ready and fails only when displayed.
        f.Sdk.Configure(f.Sdk.Settings with { Rewarded = f.Sdk.Settings.Rewarded with { DisplayFailureRate = 1 } });
        Assert.True(f.Host.RunUntil(() => f.Model.CanShowRewardedVideo(), 120));
        f.Model.ShowRewardedVideo(Trigger.LootBox);
        f.Seconds(0.1);
        Assert.Contains(events, e => e.StartsWith("failed LootBox", StringComparison.Ordinal));
        Assert.Equal(Trigger.None, f.Model.adCurrentlyWatching);
        Assert.True(f.Host.RunUntil(() => f.Model.CanShowRewardedVideo(), 120), "a failed display loads the next ad");
    }

    [Fact]
    public void Without_an_ad_the_request_only_loads()
    {
        using var f = new AdsFixture(loadDelay: 1);
        var events = Record(f);
        f.Model.ShowRewardedVideo(Trigger.CoinBooster);
        Assert.Empty(events);
        // No video started, so no trigger is held. The 1 s load delay keeps the requested load
        // visibly pending.
        Assert.Equal(Trigger.None, f.Model.adCurrentlyWatching);
        Assert.True(f.Sdk.Rewarded.IsLoading);
    }

    [Fact]
    public void Rewarded_loads_that_never_fill_retry_after_2_to_128_s_then_stop_and_a_success_resets_the_count()
    {
        // With no delay before a load fails, the gaps between loads are the retry waits alone.
        using var f = new AdsFixture(fill: AdUnitSettings.FILL_NEVER, loadDelay: 0);
        var start = f.Now;
        f.Model.LoadRewardedAd(false);
        // The seven waits add up to 254 s, so 400 s leaves room for a further attempt to show
        // itself if the retries did not stop.
        f.Seconds(400);
        var loads = f.Logged.Where(l => l.Entry.Message == "[AdsModel] Loading RewardedAd...").Select(l => l.At - start).ToList();
        // One first load and seven retries. Each wait is twice the one before, and the 0.1 s
        // allowed on top covers the frame steps.
        Assert.Equal(8, loads.Count);
        var gaps = loads.Zip(loads.Skip(1), (a, b) => b - a).ToList();
        double[] expected = [2, 4, 8, 16, 32, 64, 128];
        for (var i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i], expected[i] + 0.1);
        Assert.Equal(AdsModel.MAX_REWARDED_RETRIES, f.Model.retryAttemptRewardedAd);
        Assert.Single(f.Logged, l => l.Entry.Message.Contains("no more retries", StringComparison.Ordinal));

        f.Sdk.Configure(f.Sdk.Settings with { Rewarded = f.Sdk.Settings.Rewarded with { Fill = AdUnitSettings.FILL_ALWAYS } });
        // A direct request still works after the retries have run out, and its success sets the
        // count back to 0.
        f.Model.LoadRewardedAd(false);
        f.Seconds(0.1);
        Assert.Equal(0, f.Model.retryAttemptRewardedAd);
        Assert.True(f.Model.CanShowRewardedVideo());
    }

    /// <summary>
    /// One more retry is made than the constant says: 0 gives a single retry after 2 s, and 2 gives
    /// three, after 2, 4 and 8 s.
    /// </summary>
    [Theory]
    [InlineData(0, new double[] { 2 })]
    [InlineData(2, new double[] { 2, 4, 8 })]
    public void Interstitial_retries_follow_the_server_constant(int maxRetries, double[] expected)
    {
        // The constant is static, so the old value is kept and restored in the finally block even
        // when an assertion fails.
        var kept = AdsServerConstants.MaxNumInterstitialAdRetries;
        AdsServerConstants.MaxNumInterstitialAdRetries = maxRetries;
        try
        {
            using var f = new AdsFixture(fill: AdUnitSettings.FILL_NEVER, loadDelay: 0);
            var loads = new List<double>();
            f.Sdk.Interstitial.OnAdLoadFailed += (_, _) => loads.Add(f.Now);
            f.Model.LoadInterstitial();
            // The longer case is done after 14 s and a fourth retry would follow 16 s later, so 60
            // s is enough to show that none comes.
            f.Seconds(60);
            var gaps = loads.Zip(loads.Skip(1), (a, b) => b - a).ToList();
            Assert.Equal(expected.Length, gaps.Count);
            for (var i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i], expected[i] + 0.1);
        }
        finally
        {
            AdsServerConstants.MaxNumInterstitialAdRetries = kept;
        }
    }

    [Fact]
    public void Missing_unit_ids_are_logged_once_and_no_ad_is_ever_ready()
    {
        // Only the rewarded id is missing, yet the three calls below, one of them for the
        // interstitial, produce a single log entry between them.
        using var f = new AdsFixture(rewardedId: null);
        f.Model.LoadRewardedAd(false);
        f.Model.ShowRewardedVideo(Trigger.CoinBooster);
        f.Model.LoadInterstitial();
        f.Seconds(10);
        Assert.False(f.Model.CanShowRewardedVideo());
        Assert.Single(f.Logged, l => l.Entry.Message.Contains("unit ids are missing", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last row casts a number that no trigger member has, for which the name falls back to the
    /// number itself: 42 gives BC_RV_42.
    /// </summary>
    public static TheoryData<Trigger, string> Placements() => new()
    {
        { Trigger.None, "BC_RV_None" }, { Trigger.General, "BC_RV_General" }, { Trigger.CoinBooster, "BC_RV_CoinBooster" },
        { Trigger.InstantCoin, "BC_RV_InstantCoin" }, { Trigger.OfflineRevenue, "BC_RV_OfflineRevenue" }, { Trigger.TestAd, "BC_RV_TestAd" },
        { Trigger.LootBox, "BC_RV_LootBox" }, { Trigger.ParachuteGiftbox, "BC_RV_ParachuteGiftbox" },
        { Trigger.OverchargeWorker, "BC_RV_OverchargeWorker" }, { Trigger.SuperStaff, "BC_RV_SuperStaff" }, { (Trigger)42, "BC_RV_42" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Placement_names_carry_the_trigger_member_name_or_its_number(Trigger trigger, string placement) =>
        Assert.Equal(placement, AdsModel.GetPlacementId(trigger));

    /// <summary>
    /// One sound source left on, even at Low, is enough for the advert to play with sound.
    /// </summary>
    [Theory]
    [InlineData(AudioVolume.Mute, AudioVolume.Mute, true)]
    [InlineData(AudioVolume.Mute, AudioVolume.High, false)]
    [InlineData(AudioVolume.Low, AudioVolume.Mute, false)]
    [InlineData(AudioVolume.Medium, AudioVolume.High, false)]
    public void Ads_play_muted_only_when_music_and_effects_are_both_off(AudioVolume music, AudioVolume sfx, bool muted)
    {
        using var f = new AdsFixture();
        var settings = f.Runtime.Scenes.CreateObject(nameof(SettingsModel)).AddComponent<SettingsModel>();
        settings.SetMusicVolume(music);
        settings.SetSFXVolume(sfx);
        f.LoadRewarded();
        f.Model.ShowRewardedVideo(Trigger.General);
        // Checked on the network and on the advert itself, since the setting has to reach the one
        // already showing.
        Assert.Equal(muted, f.Sdk.IsMuted);
        Assert.Equal(muted, f.Sdk.Showing!.IsMuted);
    }

    [Fact]
    public void Error_metadata_holds_the_error_entries_in_order_and_then_the_reason()
    {
        // Without an error the reason stands alone.
        Assert.Equal("{\"reason\":\"FailedToDisplay\"}", AdsModel.GetErrorMetadata("FailedToDisplay", null));
        var json = JObject.Parse(AdsModel.GetErrorMetadata("FailedToDisplay", new AdErrorInfo(-4205, "The ad failed to display", "", "net: timeout")));
        // The parsed object keeps its properties in the order written, so this comparison fixes
        // the order of the text too.
        Assert.Equal(["code", "message", "ad_load_failure_info", "waterfall_info", "reason"], json.Properties().Select(p => p.Name));
        Assert.Equal(-4205, (int)json["code"]!);
        Assert.Equal("", (string?)json["ad_load_failure_info"]);
        Assert.Equal("net: timeout", (string?)json["waterfall_info"]);
    }

    [Fact]
    public void The_save_round_trips_and_unreadable_values_load_their_defaults()
    {
        using var f = new AdsFixture();
        f.Model.TotalWatchedAds = 7;
        f.Model.FirstAdShown = true;
        f.Model.SetNoAdsPurchased(true);
        f.Model.DailyHardCurrencyCount_InstantReward = 3;
        var saved = new SaveDict<ISavableGame>();
        f.Model.Save(saved);
        Assert.Equal(7, saved[AdsModel.TOTAL_WATCHED_ADS]);
        Assert.Equal(true, saved[AdsModel.NO_ADS_PURCHASED]);

        var model = f.Runtime.Scenes.CreateObject("Other").AddComponent(new AdsModel(f.Sdk));
        // A second model loads a copy of the saved entries, so the values it shows can only have
        // come from the save.
        model.Load(new SaveDict<ISavableGame>(saved));
        Assert.Equal((7, true, 3), (model.TotalWatchedAds, model.FirstAdShown, model.DailyHardCurrencyCount_InstantReward));

        // This model already holds 7 and true from the load above, so 0 and false show that
        // unreadable entries overwrite old values with defaults. The readable limit beside them
        // still loads as 2.
        model.Load(new SaveDict<ISavableGame> { [AdsModel.TOTAL_WATCHED_ADS] = "lots", [AdsModel.FIRST_AD_SHOWN] = "maybe", [AdsModel.DAILY_LIMIT_INSTANT_REWARD] = 2 });
        Assert.Equal((0, false, 2), (model.TotalWatchedAds, model.FirstAdShown, model.DailyHardCurrencyCount_InstantReward));
    }

    [Fact]
    public void No_ads_set_false_raises_nothing_and_a_daily_reset_clears_both_diamond_counters()
    {
        using var f = new AdsFixture();
        var raised = 0;
        f.Model.OnNoAdsPurchased += () => raised++;
        f.Model.SetNoAdsPurchased(false);
        Assert.Equal(0, raised);
        f.Model.SetNoAdsPurchased(true);
        Assert.Equal(1, raised);
        // The flag is read from the class, not from this model, so code without a reference to the
        // model can ask it.
        Assert.True(AdsModel.ShouldBypassAds);
        // Bypassing: the model loads no rewarded ad of its own accord.
        f.Model.LoadRewardedAd(false);
        f.Seconds(2);
        // 2 s is four times the load delay, so an ad would be ready by now if the load had been
        // sent.
        Assert.False(f.Model.CanShowRewardedVideo());

        f.Model.DailyHardCurrencyCount_InstantReward = 5;
        f.Model.DailyHardCurrencyCount_ParachuteGiftBox = 2;
        f.Model.ResetDailyLimits();
        Assert.Equal((0, 0), (f.Model.DailyHardCurrencyCount_InstantReward, f.Model.DailyHardCurrencyCount_ParachuteGiftBox));
    }

    [Fact]
    public void An_interstitial_shows_without_a_placement_pays_no_reward_and_its_closing_loads_the_next()
    {
        using var f = new AdsFixture();
        var rewards = 0;
        f.Sdk.Interstitial.OnAdReceivedReward += (_, _, _) => rewards++;
        f.Model.ShowInterstitialAd();
        // A show request with nothing loaded is dropped; the load must be asked for first.
        Assert.Null(f.Sdk.Showing);
        f.Model.LoadInterstitial();
        Assert.True(f.Host.RunUntil(() => f.Sdk.IsAdReady(AdsFixture.INTERSTITIAL_ID), 120));
        f.Model.ShowInterstitialAd();
        var showing = f.Sdk.Showing!;
        Assert.False(showing.IsRewarded);
        Assert.Null(showing.Info.Placement);
        // The interstitial countdown is 5 s, so the advert is complete just after it.
        f.Seconds(5.2);
        Assert.True(showing.IsCompleted);
        showing.Close();
        Assert.True(f.Host.RunUntil(() => f.Sdk.IsAdReady(AdsFixture.INTERSTITIAL_ID), 120), "hidden loads the next interstitial");
        // The interstitial ran to its end and still neither the network's reward event nor the
        // watched count moved.
        Assert.Equal((0, 0), (rewards, f.Model.TotalWatchedAds));
    }

    /// <summary>
    /// The words are read without regard to case. A number must lie between 0 and 1: 0.25 is taken
    /// as it stands, while 1.5 gives null, as does a word that is not known.
    /// </summary>
    [Theory]
    [InlineData("always", 1d)]
    [InlineData("NEVER", 0d)]
    [InlineData("0.25", 0.25d)]
    [InlineData("1.5", null)]
    [InlineData("often", null)]
    public void Fill_reads_always_never_or_a_rate(string fill, double? rate) =>
        Assert.Equal(rate, new AdUnitSettings { Fill = fill }.FillRate());
}
