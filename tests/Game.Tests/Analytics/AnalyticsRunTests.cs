/*
 * Plays the game headless and checks the entries its analytics write to the attribution file. A
 * test makes an install folder and a run at a chosen stage, then causes events by playing, by
 * calling the models and controllers, or by raising their delegates. Entries parses the file,
 * Events picks one event name, Attributes takes the payload and AssertGroups checks its exact
 * keys. The models are reached through static instances, so a run must exist before they are used.
 * A list of entries is a snapshot and has to be read again after further play.
 */
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Analytics;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Online;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Shop.Store;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.Game.Tests.WorldMap;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.Analytics;

/// <summary>The shipped game headless, read back from the attribution stand-in's file as the service would see it.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class AnalyticsRunTests
{
    /// <summary>
    /// The order in these four key arrays matters. AssertKeys sorts both sides and would not notice
    /// a change, but the test of the services' order compares the names as they stand in the file.
    /// </summary>
    private static readonly string[] BasicKeys = ["player_id", "client_timestamp", "session_id", "current_stage_id", "test_build"];

    private static readonly string[] PlayerStateKeys =
        ["current_world", "current_stage", "current_world_stage", "current_world_stage_checkpoint", "lifetime_hard_currency", "lifetime_ads_watched"];

    private static readonly string[] FunnelKeys =
    [
        "completed_stage_1", "completed_stage_2", "completed_stage_3", "completed_stage_4", "completed_stage_5", "completed_world_1",
        "watched_ad", "watched_ad_coin_booster", "watched_ad_instant_coin", "watched_ad_offline_revenue", "watched_ad_parachute_giftbox",
        "unlocked_merchandise", "customization_has_equipped_item", "customization_has_leveled_up_item", "customization_has_tiered_up_item",
        "made_purchase", "used_overcharge_food_item_active_skill", "used_overcharge_workers_active_skill",
    ];

    private static readonly string[] StageCompleteKeys =
    [
        "active_time", "offline_time", "watched_ad_coin_booster", "watched_ad_instant_coin", "watched_ad_offline_revenue",
        "watched_ad_parachute_giftbox", "star_upgrade_sequence", "star_upgrade_times",
    ];

    private static string FilePath(RestaurantRun run) => run.Run.Host.Data.FullPath(AttributionStandIn.FILE_NAME);

    /// <summary>
    /// Parses the file anew on each call, so the result holds what was written up to that moment,
    /// in file order.
    /// </summary>
    private static List<JObject> Entries(RestaurantRun run) => AttributionFile.ReadEntries(FilePath(run));

    /// <summary>
    /// Entries of another type, such as start or adRevenue, drop out on the type test. A missing
    /// property casts to null and simply fails to match.
    /// </summary>
    private static List<JObject> Events(RestaurantRun run, AnalyticsEvent name) =>
        Entries(run).Where(e => (string?)e["type"] == "event" && (string?)e["name"] == name.ToString()).ToList();

    private static JObject Attributes(JObject entry) => (JObject)entry["attributes"]!;

    /// <summary>
    /// Compares sorted names, so a missing key and an unexpected extra key both fail, whatever
    /// their order.
    /// </summary>
    private static void AssertKeys(IEnumerable<string> expected, JObject map) =>
        Assert.Equal(expected.Order(), map.Properties().Select(p => p.Name).Order());

    /// <summary>
    /// Checks the key set exactly: a group whose flag is false must be absent, and the event's own
    /// keys have to be passed in own. StageComplete, for example, has the 5 basic keys,
    /// player_state and stage_complete_metrics, 7 in all.
    /// </summary>
    private static void AssertGroups(JObject attributes, bool playerState, bool funnel, params string[] own)
    {
        var keys = BasicKeys.Concat(own).ToList();
        if (playerState) keys.Add("player_state");
        if (funnel) keys.Add("funnel_metrics");
        AssertKeys(keys, attributes);
        Assert.False((bool)attributes["test_build"]!);
        // The JSON reader may have turned the timestamp into a date token. Writing it back as JSON
        // and trimming the quotes gives text whose final Z marks UTC in either case.
        Assert.EndsWith("Z", attributes["client_timestamp"]!.ToString(Newtonsoft.Json.Formatting.None).Trim('"'));
        if (playerState) AssertKeys(PlayerStateKeys, (JObject)attributes["player_state"]!);
        if (!funnel) return;
        var map = (JObject)attributes["funnel_metrics"]!;
        AssertKeys(FunnelKeys, map);
        // Funnel values are flags and not counts: five watched videos still give 1.
        Assert.All(map.Properties(), p => Assert.Contains((int)p.Value, new[] { 0, 1 }));
        // This must hold for each event checked with the funnel, including the IAP event, whose
        // purchase is raised through the delegate alone. A test that expects the flag to be set
        // cannot use this helper as it is.
        Assert.Equal(0, (int)map["made_purchase"]!);
    }

    private static AdMediation Sdk(RestaurantRun run) => run.Run.Game.Services.AdMediation;

    /// <summary>Shows a rewarded video for the reason and plays it to its end, or closes it at once.</summary>
    private static void Video(RestaurantRun run, AdsModel.VideoTrigger trigger, bool watch)
    {
        var ads = AdsModel.instance!;
        // Showing needs a loaded advert, and after an earlier video the next one may still be on
        // its way. RunUntil steps the game until the condition holds and gives false if the limit
        // comes first.
        Assert.True(run.Run.Host.RunUntil(ads.CanShowRewardedVideo, 600, run.Run.Step), "no advert loaded");
        ads.ShowRewardedVideo(trigger);
        Assert.True(run.Run.Host.RunUntil(() => Sdk(run).Showing is not null, 600, run.Run.Step), "no advert came");
        // The extra 0.3 s carries play past the end of the countdown, so that the reward is earned
        // before Close. Without this wait the video ends unwatched.
        if (watch) run.Play(Sdk(run).Rewarded.Settings.CountdownSeconds + 0.3);
        Sdk(run).Showing!.Close();
        // Lets the game handle the closing before the caller reads counts or the file.
        run.Play(0.5);
    }

    [Fact]
    public void Heartbeats_come_at_game_load_and_every_60_s_with_their_groups_and_the_credentials_never_reach_the_file_or_the_log()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false, stage: "1-2");
        // 125 s takes in the beats at 60 s and 120 s and stops well before 180 s, which gives four
        // with the two at the start.
        run.Play(125);

        var entries = Entries(run);
        Assert.Equal("start", (string?)entries[0]["type"]);
        Assert.Equal(AccountModel.instance?.PlayerID, (string?)entries[0]["customUserId"]);
        Assert.True((bool)entries[0]["trackingOptIn"]!);
        var heartbeats = Events(run, AnalyticsEvent.Heartbeat);
        // At game load (on the saved stage 1-1), at the load of 1-2, then every 60 s from the game's load.
        Assert.Equal([101, 102, 102, 102], heartbeats.Select(h => (int)Attributes(h)["current_stage_id"]!));
        foreach (var beat in heartbeats) AssertGroups(Attributes(beat), playerState: true, funnel: true);
        var times = heartbeats.Select(h => (DateTime)h["time"]!).ToList();
        // Times are taken from the first beat and rounded to whole seconds, so small differences
        // in stepping do not matter.
        Assert.Equal([0, 1, 60, 120], times.Select(t => Math.Round((t - times[0]).TotalSeconds)));
        // The checkpoint is the stage key times 100 plus the percentage reached: stage 1-2 has key
        // 102, and with no progress that gives 10200.
        Assert.Equal(10200, (int)Attributes(heartbeats[1])["player_state"]!["current_world_stage_checkpoint"]!);

        var settings = run.Run.Game.Services.Settings.Attribution;
        // Shows first that credentials are configured and have reached the SDK, so that their
        // absence from the file and the log below proves something.
        Assert.True(settings.HasValidKeyForms);
        Assert.True(AttributionController.instance!.attributionSdk!.HasCredentials);
        var text = File.ReadAllText(FilePath(run));
        var log = string.Join("\n", run.Run.Logged.Select(e => e.Message));
        foreach (var secret in new[] { settings.ApiKey, settings.ApiSecret })
        {
            Assert.DoesNotContain(secret, text);
            Assert.DoesNotContain(secret, log);
        }
    }

    [Fact]
    public void The_fifth_video_of_a_life_raises_AdsWatched5_once_each_watched_video_reports_revenue_and_a_restart_keeps_the_counts_and_the_file()
    {
        using var install = new InstallFolder();
        // The first run is disposed at the end of this block, before the second opens the same
        // folder. The install folder outlives both, which is what makes this a restart.
        using (var run = new RestaurantRun(install.Root, buys: false, stage: "1-2"))
        {
            run.Play(1);
            for (var i = 0; i < 4; i++) Video(run, AdsModel.VideoTrigger.CoinBooster, watch: true);
            // Closed at once, this video must not count: the total stays at 4 and the milestone
            // stays silent until the next one is watched to its end.
            Video(run, AdsModel.VideoTrigger.InstantCoin, watch: false);
            Assert.Empty(Events(run, AnalyticsEvent.AdsWatched5));
            Video(run, AdsModel.VideoTrigger.InstantCoin, watch: true);
            var five = Assert.Single(Events(run, AnalyticsEvent.AdsWatched5));
            AssertGroups(Attributes(five), playerState: true, funnel: true);
            Assert.Equal(5, (int)Attributes(five)["player_state"]!["lifetime_ads_watched"]!);
            Assert.Equal(1, (int)Attributes(five)["funnel_metrics"]!["watched_ad_instant_coin"]!);
            Video(run, AdsModel.VideoTrigger.CoinBooster, watch: true);
            // The sixth watched video passes the milestone and must not raise the event again.
            Assert.Single(Events(run, AnalyticsEvent.AdsWatched5));

            var revenue = Entries(run).Where(e => (string?)e["type"] == "adRevenue").ToList();
            // Four, one and one watched videos give 6 revenue entries. The one closed early gives
            // none.
            Assert.Equal(6, revenue.Count);
            Assert.All(revenue, r =>
            {
                Assert.Equal(run.Run.Game.Services.Settings.Ads.Platform, (string?)r["platform"]);
                Assert.Equal("USD", (string?)r["currency"]);
                Assert.NotNull(r["adUnitId"]);
            });
            // CoinBooster was watched 4 + 1 times. The watched InstantCoin video belongs to its
            // own trigger.
            Assert.Equal(5, run.Stage.AdsWatched["CoinBooster"]);
            // Saved before the run closes, so that the next run has the counts to load.
            run.Run.Save();
        }
        using (var again = new RestaurantRun(install.Root, buys: false, stage: "1-2"))
        {
            again.Play(1);
            var analytics = AnalyticsController.instance!.Hook<VideoAnalytics>()!;
            Assert.Equal(6, analytics.GetLifetimeAdsWatched());
            Assert.Equal(5, analytics.GetAdsWatched(AdsModel.VideoTrigger.CoinBooster));
            // One start entry per launch shows that the second run appends to the file and keeps
            // the first run's entries.
            Assert.Equal(2, Entries(again).Count(e => (string?)e["type"] == "start"));
            Video(again, AdsModel.VideoTrigger.CoinBooster, watch: true);
            // The file still holds the event from the first run, so Single here means that the
            // seventh video added no second one.
            Assert.Single(Events(again, AnalyticsEvent.AdsWatched5));
        }
    }

    [Fact]
    public void The_attribution_reports_a_videos_revenue_and_a_purchase_after_the_analytics_events_they_raised()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false, stage: "1-2");
        run.Play(1);
        // Five videos reach the milestone on the last, where an analytics event and a revenue
        // entry come from the same video and their order can be seen.
        for (var i = 0; i < 5; i++) Video(run, AdsModel.VideoTrigger.CoinBooster, watch: true);
        RaisePurchase(new PurchasedProduct("bc_real_sku", "USD", 4.99m, null), new StoreOrder("o-3", "bc_real_sku", 4.99m, "USD", IsTest: false), false);

        // Events are labelled by name and other entries by type, which puts both into one list in
        // file order. Heartbeats and other entries are filtered out, so their timing cannot
        // disturb the comparison.
        var kinds = Entries(run).Select(e => (string?)e["type"] == "event" ? (string?)e["name"] : (string?)e["type"])
            .Where(k => k is "adRevenue" or "purchase" or nameof(AnalyticsEvent.AdsWatched5) or nameof(AnalyticsEvent.IAP)).ToList();
        // The fifth video writes AdsWatched5 before its own adRevenue, and the purchase writes IAP
        // before its purchase entry.
        Assert.Equal(["adRevenue", "adRevenue", "adRevenue", "adRevenue", nameof(AnalyticsEvent.AdsWatched5), "adRevenue", nameof(AnalyticsEvent.IAP), "purchase"], kinds);
        // Without the store's product the service gets the sku, price and currency.
        var purchase = Assert.Single(Entries(run), e => (string?)e["type"] == "purchase");
        Assert.Equal("bc_real_sku", (string?)purchase["attributes"]!["ProductID"]);
        Assert.Equal(("bc_real_sku", 4.99m, "USD"), ((string?)purchase["product"]!["ProductId"], (decimal)purchase["product"]!["Price"]!, (string?)purchase["product"]!["CurrencyCode"]));
    }

    [Theory]
    [InlineData("1-3", true)]
    [InlineData("1-2", false)]
    public void Completing_a_stage_raises_StageComplete_and_only_1_3_adds_Stage3Complete_with_the_funnel(string stage, bool third)
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false, stage: stage);
        run.Play(1);
        TravelRun.CompleteStage(run);
        run.Play(0.5);

        var complete = Attributes(Assert.Single(Events(run, AnalyticsEvent.StageComplete)));
        // StageComplete carries no funnel group, and AssertGroups fails if one appears.
        // Stage3Complete below does carry it.
        AssertGroups(complete, playerState: true, funnel: false, "stage_complete_metrics");
        var metrics = (JObject)complete["stage_complete_metrics"]!;
        AssertKeys(StageCompleteKeys, metrics);
        // The star that completes the stage is recorded after the completion is announced.
        var sent = metrics["star_upgrade_sequence"]!.ToObject<List<int>>()!;
        Assert.NotEmpty(sent);
        // The sent list has to be the beginning of the recorded one. If 20 stars are recorded by
        // now, the event may have carried 19 or 20.
        Assert.Equal(run.Stage.StarsUpgradeSequence.Take(sent.Count), sent);
        Assert.InRange(sent.Count, run.Stage.StarsUpgradeSequence.Count - 1, run.Stage.StarsUpgradeSequence.Count);
        // Every progress checkpoint on the way sent a heartbeat carrying it.
        var key = run.Stage.StageIntKey;
        var checkpoints = Events(run, AnalyticsEvent.Heartbeat).Select(h => (int)Attributes(h)["player_state"]!["current_world_stage_checkpoint"]!).ToList();
        // Subset takes the larger set first: the heartbeats must include the three checkpoints and
        // may hold others. For stage 1-2, key 102, these are 10225, 10250 and 10275.
        Assert.Subset(checkpoints.ToHashSet(), new[] { key * 100 + 25, key * 100 + 50, key * 100 + 75 }.ToHashSet());
        var thirds = Events(run, AnalyticsEvent.Stage3Complete);
        if (!third)
        {
            Assert.Empty(thirds);
            return;
        }
        var three = Attributes(Assert.Single(thirds));
        AssertGroups(three, playerState: true, funnel: true, "stage_complete_metrics");
        // Both events describe the same completion, so their metrics must be equal to the last
        // star.
        Assert.Equal(metrics, three["stage_complete_metrics"]);
        Assert.Equal(1, (int)three["funnel_metrics"]!["completed_stage_3"]!);
    }

    /// <summary>Each area fills its own keys of the groups: the file must still show every group's keys in the service's order.</summary>
    [Fact]
    public void Every_group_keeps_its_keys_in_the_services_order_whichever_area_fills_them()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false, stage: "1-3");
        run.Play(1);
        // This single video has to show up in three groups: as a count for the stage, as a flag in
        // the funnel and in the lifetime total of the player state.
        Video(run, AdsModel.VideoTrigger.CoinBooster, watch: true);
        TravelRun.CompleteStage(run);
        run.Play(0.5);

        // Properties come in file order and are deliberately left unsorted here.
        static List<string> Names(JObject map) => map.Properties().Select(p => p.Name).ToList();
        var events = Entries(run).Where(e => (string?)e["type"] == "event").Select(Attributes).ToList();
        var third = Attributes(Assert.Single(Events(run, AnalyticsEvent.Stage3Complete)));
        Assert.Equal([.. BasicKeys, "player_state", "stage_complete_metrics", "funnel_metrics"], Names(third));
        Assert.Equal(1, (int)third["stage_complete_metrics"]!["watched_ad_coin_booster"]!);
        Assert.Equal(1, (int)third["funnel_metrics"]!["watched_ad_coin_booster"]!);
        Assert.Equal(1, (int)third["player_state"]!["lifetime_ads_watched"]!);
        foreach (var attributes in events)
        {
            // The basic keys lead in each event, and an event's own keys and groups follow, so
            // just the first five names are compared.
            Assert.Equal(BasicKeys, Names(attributes).Take(BasicKeys.Length));
            // An event need not carry a group. The type pattern skips a missing one, and the order
            // is checked where it is present.
            if (attributes["player_state"] is JObject state) Assert.Equal(PlayerStateKeys, Names(state));
            if (attributes["funnel_metrics"] is JObject funnel) Assert.Equal(FunnelKeys, Names(funnel));
            if (attributes["stage_complete_metrics"] is JObject metrics) Assert.Equal(StageCompleteKeys, Names(metrics));
        }
    }

    [Fact]
    public void Buying_a_station_appends_one_star_entry_later_stars_one_each_and_active_time_waits_for_the_first_station()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false, stage: "1-2");
        var stage = run.Stage;
        var first = stage.AllFoodStationsInfo.First(s => s.IsFirstFoodStation);
        // A stage whose first station is still shut counts no active time.
        if (!first.IsUnlocked)
        {
            var before = stage.TotalActiveTime;
            run.Play(5);
            Assert.Equal(before, stage.TotalActiveTime);
        }
        // A station without a workstation is needed, because its first workstation is the purchase
        // that adds a star entry.
        var station = stage.AllFoodStationsInfo.First(s => s.NumWorkstationActivated == 0);
        var count = stage.StarsUpgradeSequence.Count;

        station.AddNewWorkstation(1);
        Assert.Equal(count + 1, stage.StarsUpgradeSequence.Count);
        Assert.Equal((int)station.ItemType, stage.StarsUpgradeSequence[^1]);
        // Star times are stored in minutes while the stage time runs in seconds: a star at 90 s is
        // recorded as 1.5.
        Assert.Equal(stage.TotalStageTime / 60.0, stage.StarsUpgradeTimes[^1], 6);
        station.AddNewWorkstation(1);
        // A second workstation at an open station is not a star, so the sequence keeps its length.
        Assert.Equal(count + 1, stage.StarsUpgradeSequence.Count);

        var steps = new List<(int Stars, int Entries)>();
        // The cap of 50 steps ends the loop even if the station's stars stop rising.
        while (station.Stars < station.MaxStars && steps.Count < 50)
        {
            station.IncrementLevel(1);
            steps.Add((station.Stars, stage.StarsUpgradeSequence.Count));
        }
        // Counts the star values reached, not the levels bought. Stars read as 0, 0, 1, 1, 2 over
        // five levels give 2 gains, hence 2 more entries.
        var gains = steps.Select(s => s.Stars).Distinct().Count(s => s > 0);
        Assert.Equal(count + 1 + gains, stage.StarsUpgradeSequence.Count);
        // The two lists run in parallel: the same index gives a star's station type and its time,
        // so they must grow together.
        Assert.Equal(stage.StarsUpgradeSequence.Count, stage.StarsUpgradeTimes.Count);

        var active = stage.TotalActiveTime;
        run.Play(10);
        // The state is read again here because the station bought above may be the stage's first
        // one. The 1 is a precision of one decimal place.
        if (first.IsUnlocked) Assert.Equal(active + 10, stage.TotalActiveTime, 1);
    }

    [Fact]
    public void Diamonds_gained_and_spent_become_CurrencySource_and_CurrencySink_costume_events_need_an_owned_item_and_a_test_purchase_reaches_nothing()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false, stage: "1-2");
        run.Play(1);
        var currency = CurrencyModel.instance!;
        // The gain and the spending use different amounts, reasons and info texts, so a mix-up
        // between the source and sink events would show.
        currency.AddCurrency(CurrencyType.HardCurrency, 40, CurrencySource.FoodStationStarUp, "test_source");
        currency.SpendCurrency(CurrencyType.HardCurrency, 15, CurrencySink.Perks, "test_sink");
        var source = Attributes(Assert.Single(Events(run, AnalyticsEvent.CurrencySource)));
        AssertGroups(source, playerState: false, funnel: false, "currency_id", "amount", "source", "source_info");
        Assert.Equal(("hard_currency", 40, (CurrencySource.FoodStationStarUp).ToString(), "test_source"),
            ((string)source["currency_id"]!, (int)source["amount"]!, (string)source["source"]!, (string)source["source_info"]!));
        var sink = Attributes(Assert.Single(Events(run, AnalyticsEvent.CurrencySink)));
        Assert.Equal((15, (CurrencySink.Perks).ToString(), "test_sink"), ((int)sink["amount"]!, (string)sink["sink"]!, (string)sink["sink_info"]!));
        // A diamond change is reported under the general CurrencySource and CurrencySink names and
        // must not appear a second time under the HardCurrency ones.
        Assert.Empty(Events(run, AnalyticsEvent.HardCurrencySource));
        Assert.Empty(Events(run, AnalyticsEvent.HardCurrencySink));

        var raised = new List<AnalyticsEvent>();
        AnalyticsController.instance!.AnalyticsEventLogged += (e, _) => raised.Add(e);
        var collection = CustomizationModel.instance!;
        var kind = collection.allItemInfos.Keys.First();
        var item = collection.AddNewItem(kind, CustomizationTier.Common)!;
        // Takes the last entry, the one for the item just added, in case earlier items raised the
        // same event.
        var added = Attributes(Events(run, AnalyticsEvent.CustomizationItemAdded).Last());
        Assert.Equal((item.ItemInfoId, item.Level, item.Tier.ToString()), ((string)added["item_id"]!, (int)added["item_level"]!, (string)added["item_tier"]!));
        Assert.Equal(102, (int)added["stage_id"]!);
        raised.Clear();
        // The item is removed before its level-up is announced, so the id no longer belongs to an
        // owned item and the analytics have nothing to report. Clearing raised first leaves just
        // the events from here on.
        collection.RemoveOwnedItem(item.ItemId);
        RaiseCollection(collection, nameof(CustomizationModel.OnItemLeveledUp), item.ItemId);
        Assert.DoesNotContain(AnalyticsEvent.CustomizationItemLeveledUp, raised);

        // The test purchase has to come before the real one, because the two checks after it
        // expect no IAP event and no purchase entry in the whole file.
        RaisePurchase(new PurchasedProduct("bc_test_sku", "USD", 1.99m, null), new StoreOrder("o-1", "bc_test_sku", 1.99m, "USD", IsTest: true), true);
        Assert.Empty(Events(run, AnalyticsEvent.IAP));
        Assert.DoesNotContain(Entries(run), e => (string?)e["type"] == "purchase");
        RaisePurchase(new PurchasedProduct("bc_real_sku", "USD", 4.99m, new StoreProduct("bc_real_sku", default, 4.99m, "USD", "$4.99")),
            new StoreOrder("o-2", "bc_real_sku", 4.99m, "USD", IsTest: false), false);
        var iap = Attributes(Assert.Single(Events(run, AnalyticsEvent.IAP)));
        AssertGroups(iap, playerState: true, funnel: true, "sku", "currency_code", "price");
        Assert.Equal(4.99m, (decimal)iap["price"]!);
        var purchase = Assert.Single(Entries(run), e => (string?)e["type"] == "purchase");
        Assert.Equal("bc_real_sku", (string?)purchase["attributes"]!["ProductID"]);
        Assert.False((bool)purchase["restored"]!);
    }

    [Fact]
    public void After_a_restart_in_the_same_process_each_area_reports_once_and_the_saved_counts_are_back()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false, stage: "1-2");
        run.Play(1);
        Video(run, AdsModel.VideoTrigger.CoinBooster, watch: true);
        // The restart loads from the save, so the watched video must be in it for the count of 1
        // at the end.
        run.Run.Save();
        // The process and its static state live on through this restart. A subscription left over
        // from before it would report the same change twice, which the Single checks below would
        // catch.
        GameController.RestartGame();
        Assert.True(run.Run.Host.RunUntil(() => GameController.IsGameLoaded, 600, run.Run.Step), "the game never loaded again");
        run.Play(1);

        // The file keeps the entries from before the restart, so their number is noted and skipped
        // to leave the new ones.
        var before = Entries(run).Count;
        CurrencyModel.instance!.AddCurrency(CurrencyType.HardCurrency, 40, CurrencySource.FoodStationStarUp, "after_restart");
        RaisePurchase(new PurchasedProduct("bc_real_sku", "USD", 4.99m, null), new StoreOrder("o-4", "bc_real_sku", 4.99m, "USD", IsTest: false), false);
        var after = Entries(run).Skip(before).ToList();
        Assert.Single(after, e => (string?)e["name"] == nameof(AnalyticsEvent.CurrencySource));
        Assert.Single(after, e => (string?)e["name"] == nameof(AnalyticsEvent.IAP));
        Assert.Single(after, e => (string?)e["type"] == "purchase");
        Assert.Equal(1, AnalyticsController.instance!.Hook<VideoAnalytics>()!.GetAdsWatched(AdsModel.VideoTrigger.CoinBooster));
    }

    /// <summary>
    /// Code outside the class that declares an event cannot raise it, so this finds the private
    /// field of the same name that holds its subscribers and calls them. With no subscribers the
    /// field is null and nothing happens. It works for an event without accessors of its own, as no
    /// such field exists otherwise.
    /// </summary>
    private static void RaiseCollection(CustomizationModel model, string name, string itemId)
    {
        var field = typeof(CustomizationModel).GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        ((Action<string>?)field.GetValue(model))?.Invoke(itemId);
    }

    /// <summary>
    /// Does the same for the static purchase event, which is why the field is read without an
    /// instance. Subscribers are told of a purchase without any store taking part, so state that
    /// the shop itself would change stays as it was.
    /// </summary>
    private static void RaisePurchase(PurchasedProduct product, StoreOrder order, bool isTest)
    {
        var field = typeof(ShopModel).GetField(nameof(ShopModel.PurchaseCompletedDelegate), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        ((Action<PurchasedProduct, StoreOrder, bool>?)field.GetValue(null))?.Invoke(product, order, isTest);
    }

    [Fact]
    public void A_bought_box_roll_raises_LootboxOpened_with_its_reward_and_a_rewarded_offer_reports_AdDisplay_watched_and_declined()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false, stage: "1-2");
        run.Play(1);
        Bramblecup.Game.Customization.Lootbox.LootboxModel.instance!.RewardPremiumLootBox();
        // The box is opened as the game runs on, so the event is looked for after a short play.
        run.Play(0.5);
        var box = Attributes(Assert.Single(Events(run, AnalyticsEvent.LootboxOpened)));
        AssertGroups(box, playerState: true, funnel: true, "lootbox_type", "cost_type", "cost_amount", "item_id", "item_rarity", "was_hard_pity");
        Assert.False(string.IsNullOrEmpty((string?)box["item_id"]));

        var details = new Dictionary<string, object> { ["reward"] = "coins" };
        var info = new AdInfo(0, "unit", "net", "BC_RV_CoinBooster");
        // Calls the report directly, once accepted with the advert's info and once declined
        // without it, so no video has to be played.
        AnalyticsController.OnAdDisplay(nameof(AdsModel.VideoTrigger.CoinBooster), true, string.Empty, details, info);
        AnalyticsController.OnAdDisplay(nameof(AdsModel.VideoTrigger.CoinBooster), false, string.Empty, details, null);
        var shown = Events(run, AnalyticsEvent.AdDisplay).Select(Attributes).ToList();
        Assert.Equal(2, shown.Count);
        foreach (var ad in shown) AssertGroups(ad, playerState: true, funnel: true, "placement_id", "qf_error", "reward_details", "ad_accepted", "ad_sdk_return");
        // The accepted flag is written as 1 or 0, and the advert's info goes in as JSON text
        // inside a string, not as a nested object.
        Assert.Equal((1, info.ToJson()), ((int)shown[0]["ad_accepted"]!, (string)shown[0]["ad_sdk_return"]!));
        Assert.Equal((0, "", "CoinBooster"), ((int)shown[1]["ad_accepted"]!, (string)shown[1]["ad_sdk_return"]!, (string)shown[1]["placement_id"]!));
        Assert.Equal("coins", (string?)shown[1]["reward_details"]!["reward"]);
    }

    [Fact]
    public void A_gift_box_reward_raises_its_event_with_the_reward_type()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false, stage: "1-2");
        run.Play(1);
        var giftbox = Bramblecup.Game.Events.Parachute.ParachuteGiftboxController.instance!;
        // The reward is set before it is granted, since the grant pays out and reports the current
        // one. Fixing it makes the reported type predictable.
        giftbox.CurrentParachuteGiftboxReward = Bramblecup.Game.Events.Parachute.ParachuteGiftboxRewardType.SoftCurrency;
        giftbox.GrantWatchedAdReward(System.Numerics.Vector3.Zero);
        run.Play(0.5);

        var granted = Attributes(Assert.Single(Events(run, AnalyticsEvent.ParachuteGiftboxRewardGranted)));
        AssertGroups(granted, playerState: false, funnel: false, "parachute_giftbox_reward_type");
        Assert.Equal("SoftCurrency", (string?)granted["parachute_giftbox_reward_type"]);
    }

    [Fact]
    public void The_golden_customer_coming_and_leaving_raise_their_events_the_leaving_with_the_taps()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false, stage: "1-2");
        run.Play(1);
        var golden = Bramblecup.Game.Simulation.Golden.GoldenCustomerController.instance!;
        // Both calls go straight to the controller, so the test need not wait for a customer to
        // appear or tap one. The 7 is the tap count that the leaving event must repeat.
        golden.GoldenCustomerEnteredStage();
        golden.GoldenCustomerLeftStage(7);

        // Entering has nothing of its own to report, so the event must hold the basic keys and no
        // others.
        AssertGroups(Attributes(Assert.Single(Events(run, AnalyticsEvent.GoldenCustomerEnteredStage))), playerState: false, funnel: false);
        var left = Attributes(Assert.Single(Events(run, AnalyticsEvent.GoldenCustomerLeftStage)));
        AssertGroups(left, playerState: false, funnel: false, "golden_customer_tap_amount");
        Assert.Equal(7, (int)left["golden_customer_tap_amount"]!);
    }

    [Fact]
    public void Live_event_checkpoints_and_powerups_carry_their_ids_and_the_track_times_in_minutes()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false, stage: "1-2");
        run.Play(1);
        // The last two arguments are the active and offline times in seconds. The event gives them
        // in minutes, so 90 and 30 become 1.5 and 0.5.
        AnalyticsController.LogEventsTrackCheckpointReached("Event2", 3, 4, 90, 30);
        AnalyticsController.LogEventsPowerUpGained("Event2", 3, "EventItem4_25", "ActiveRevenue", 2);

        var track = Attributes(Assert.Single(Events(run, AnalyticsEvent.EventsTrackCheckpointReached)));
        AssertGroups(track, playerState: false, funnel: false, "event_id", "index_id", "reward_index", "active_time", "offline_time");
        Assert.Equal(("Event2", 3, 4, 1.5, 0.5), ((string)track["event_id"]!, (int)track["index_id"]!, (int)track["reward_index"]!, (double)track["active_time"]!, (double)track["offline_time"]!));
        var powerup = Attributes(Assert.Single(Events(run, AnalyticsEvent.EventsPowerUpGained)));
        // The powerup event names its origin in source_id and the powerup itself in powerup_id.
        // Different texts for the two show that they are not swapped.
        AssertGroups(powerup, playerState: false, funnel: false, "event_id", "index_id", "source_id", "powerup_id", "rarity_num");
        Assert.Equal(("EventItem4_25", "ActiveRevenue", 2), ((string)powerup["source_id"]!, (string)powerup["powerup_id"]!, (int)powerup["rarity_num"]!));
    }

    /// <summary>
    /// Covers a short absence of 2 minutes and a long one of 3 hours, 10800 s, which must be added
    /// in full.
    /// </summary>
    [Theory]
    [InlineData(120)]
    [InlineData(3 * 3600)]
    public void Time_away_is_added_to_the_current_stages_offline_time_and_not_to_its_active_time(double seconds)
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false, stage: "1-2");
        run.Play(1);
        var stage = run.Stage;
        // Loading and the first second of play may already have added time, so the checks compare
        // with these values and not with zero.
        var (offline, active) = (stage.TotalOfflineTime, stage.TotalActiveTime);
        RunSteps.PauseFor(run.Run, seconds);
        Assert.Equal(offline + seconds, stage.TotalOfflineTime, 0.5);
        // Active time may grow by up to 1 s from the steps played around the pause. Counting the
        // absence as active would add at least 120 s.
        Assert.InRange(stage.TotalActiveTime - active, 0, 1);
    }
}
