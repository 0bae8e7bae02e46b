/*
 * Tests the rewarded ad box of LootboxModel: what each box pays, how the day's counter, the
 * running total and the level move, and how the level table and drop rates are read. Most tests
 * drive the model held by a LootboxFixture and read the three values together through State.
 * RewardAdLootBox is the counted path, GenerateGrantRewardedAdLootBox pays a box without counting,
 * and ResetLootBoxStatus starts a new day. The parser test builds a bare model with only a log,
 * and the last test joins the fixture's box to a host whose clock is moved by hand.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.Game.Tests.TimeAway;

namespace Bramblecup.Game.Tests.Customization;

/// <summary>The daily ad box: its counters, its level and chances, its document.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class RewardedAdBoxTests
{
    private readonly LootboxFixture _f = new();

    private LootboxModel Box => _f.Box;

    /// <summary>
    /// Order matters when reading the tuples below: the day's counter, the videos ever counted, the
    /// level. A counter of -1 means the free box is still waiting, 0 means it is taken, and 1 to 3
    /// count videos.
    /// </summary>
    private (int Counter, int Total, int Level) State => (Box.RewardAdCurrentCounter, Box.TotalRewardedLootBoxAdsWatched, Box.GetCurrentRewardedAdLootBoxLevel());

    [Fact]
    public void The_free_box_and_three_videos_a_day_count_a_key_box_counts_nothing_and_a_fourth_video_still_pays()
    {
        var updates = 0;
        Box.RewardedAdLootboxStatusUpdate += () => updates++;
        Assert.Equal((-1, 0, 1), State);

        Box.RewardAdLootBox();
        Assert.Equal((0, 0, 1), State);
        for (var i = 0; i < 3; i++) Box.RewardAdLootBox();
        Assert.Equal((3, 3, 1), State);

        // Pays an item but moves neither counter and raises no status update.
        Box.GenerateGrantRewardedAdLootBox();
        Assert.Equal((3, 3, 1), State);
        // A video watched past today's three (a second view of the offer, say) is paid; the counter stays at its top.
        Box.RewardAdLootBox();
        Assert.Equal((3, 4, 1), State);
        // One free box, three videos, one key box and one further video make six items. The five
        // updates match the five RewardAdLootBox calls.
        Assert.Equal(6, _f.Model.AllOwnedItems.Count);
        Assert.Equal(5, updates);

        // The reset touches only the day's counter: the total of 4 must survive it, because the
        // level is worked out from that total.
        Box.ResetLootBoxStatus();
        Assert.Equal((-1, 4, 1), State);
        Assert.Equal(6, updates);
        // The ad box is neither announced nor saved: the counters go with the next save.
        Assert.Empty(_f.Announced);
        Assert.Equal(0, _f.Saves);
    }

    /// <summary>
    /// Progress is counted inside the level. Level 2 starts at 5 videos and level 3 at 15, so 14
    /// videos give 14 - 5 = 9 done of 15 - 5 = 10 needed. At the top level nothing is left to reach
    /// and both numbers are 0.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 4, 5)]
    [InlineData(5, 2, 0, 10)]
    [InlineData(14, 2, 9, 10)]
    [InlineData(15, 3, 0, 0)]
    public void The_level_follows_the_videos_ever_taken(int videos, int level, int done, int needed)
    {
        for (var i = 0; i < videos; i++)
        {
            // Each pass must count exactly one video. A full day is reset first, then the free box
            // is taken, since the first call after a reset counts nothing. With videos = 4, the
            // fourth pass resets, takes the free box and counts the video, leaving the total at 4.
            if (Box.RewardAdCurrentCounter >= LootboxModel.MAX_VIDEO_BOXES_PER_DAY) Box.ResetLootBoxStatus();
            if (Box.RewardAdCurrentCounter < 0) Box.RewardAdLootBox();
            Box.RewardAdLootBox();
        }
        Assert.Equal(videos, Box.TotalRewardedLootBoxAdsWatched);
        Assert.Equal(level, Box.GetCurrentRewardedAdLootBoxLevel());
        Assert.Equal((done, needed), Box.GetCurrentRewardAdLootBoxProgress(level));
        Assert.Equal(level == 3, Box.IsMaxLevel(level));
    }

    [Fact]
    public void Each_level_rolls_with_its_own_chances_and_a_tier_without_a_chance_never_drops()
    {
        var rates = Box.GetAdDropRates();
        Assert.Equal(Enumerable.Range(1, 10), rates.Keys.Order());
        // The chances are floats, so their sum is compared to four decimals.
        Assert.All(rates.Values, r => Assert.Equal(1f, r.CommonRarity + r.UncommonRarity + r.RareRarity + r.EpicRarity + r.LegendaryRarity, 4));
        // Tiers take up the range from 0 in rising order, and a band's upper end belongs to the
        // next tier: with 0.75 for Common, 0.7499 is still Common and 0.75 is already Uncommon.
        Assert.Equal(CustomizationTier.Common, LootboxModel.AdTier(rates[1], 0f));
        Assert.Equal(CustomizationTier.Common, LootboxModel.AdTier(rates[1], 0.7499f));
        Assert.Equal(CustomizationTier.Uncommon, LootboxModel.AdTier(rates[1], 0.75f));
        // Legendary has no chance at any level: a draw of exactly 1 is the highest tier that has one.
        Assert.Equal(CustomizationTier.Uncommon, LootboxModel.AdTier(rates[1], 1f));
        Assert.Equal(CustomizationTier.Epic, LootboxModel.AdTier(rates[10], 1f));
        Assert.Equal(CustomizationTier.Rare, LootboxModel.AdTier(rates[10], 0.975f));
        Assert.Equal(CustomizationTier.Uncommon, LootboxModel.AdTier(rates[10], 0.41f));
    }

    [Fact]
    public void The_kind_is_drawn_from_every_kind_so_it_may_lie_above_the_rolled_tier()
    {
        // Key boxes count no video, so all sixty roll at level 1, where a draw of 0 gives Common.
        // Only the kind can differ between the items.
        _f.Script(Enumerable.Repeat(0f, 60).ToArray());
        for (var i = 0; i < 60; i++) Box.GenerateGrantRewardedAdLootBox();
        Assert.All(_f.Model.AllOwnedItems.Values, item => Assert.Equal(CustomizationTier.Common, item.Tier));
        Assert.Contains(_f.Model.AllOwnedItems.Values, item => item.ItemInfoId is "Spoon" or "Apron");
    }

    [Fact]
    public void A_level_without_drop_rates_rolls_with_the_nearest_row_and_logs_it()
    {
        // Level 1 needs two videos: a new player is at level 0, which the table lacks.
        var f = new LootboxFixture(new Dictionary<string, string> { ["LootboxRewarded"] = "LootboxType,LootboxLevel,TotalAdsRequired\nBasicChest,1,2\nBasicChest,2,4\n" });
        Assert.Equal(0, f.Box.GetCurrentRewardedAdLootBoxLevel());
        // Same rather than Equal: the fallback hands out the row of level 1 itself.
        Assert.Same(f.Box.GetAdDropRates()[1], f.Box.GetCurrentAdDropRates());
        f.Box.RewardAdLootBox();
        Assert.Single(f.Model.AllOwnedItems);
        Assert.True(f.Costumes.Logs.Contains("no ad-box drop rates for level 0"));
        Assert.True(f.Costumes.Logs.Contains("level 1 needs 2 videos"));
    }

    [Fact]
    public void Document_rows_that_break_the_level_table_are_logged_with_column_and_row_and_skipped()
    {
        // Rows are numbered from 0 below the heading, so the row with "two" is row 1. Row 5
        // repeats level 2, and the 9 from row 4 stands. Rows 6 and 7 ask for fewer videos than the
        // 9 already needed at level 2, and row 8 names a level past 10.
        const string doc = """
            LootboxType,LootboxLevel,TotalAdsRequired
            BasicChest,1,0
            BasicChest,two,5
            ,2,5
            BasicChest,2,x
            BasicChest,2,9
            BasicChest,2,3
            BasicChest,3,6
            BasicChest,5,1
            BasicChest,11,400
            """;
        var logs = new LogCapture();
        var box = new LootboxModel { Log = logs.Log };
        box.ParseLootBoxAdInfoDoc(InfoDoc.Parse(doc));

        Assert.Equal([(1, 0), (2, 9)], box.lootBoxAdInformation.Values.OrderBy(a => a.LootBoxLevel).Select(a => (a.LootBoxLevel, a.TotalAdsRequired)).Take(2));
        Assert.Equal([1, 2], box.lootBoxAdInformation.Keys.Order());
        var errors = logs.Errors.Select(e => e.Message).ToList();
        Assert.Contains(errors, e => e.Contains("LootboxLevel") && e.Contains("row 1"));
        Assert.Contains(errors, e => e.Contains("LootboxType") && e.Contains("row 2"));
        Assert.Contains(errors, e => e.Contains("TotalAdsRequired") && e.Contains("row 3"));
        Assert.Contains(errors, e => e.Contains("row 6") && e.Contains("fewer videos"));
        Assert.Contains(errors, e => e.Contains("row 7") && e.Contains("fewer videos"));
        Assert.Contains(errors, e => e.Contains("row 8") && e.Contains("outside 1 to 10"));
    }

    [Fact]
    public void Over_three_days_on_the_fake_clock_the_03_00_reset_brings_the_free_box_back_and_the_level_rises()
    {
        var start = new DateTime(2026, 3, 10, 10, 0, 0, DateTimeKind.Utc);
        using var host = new HeadlessHost(utcStart: start);
        // The runtime is attached globally, so the finally block must detach it even when an
        // assertion fails, or later tests would meet this host.
        InstanceController.Attach(host.Runtime);
        try
        {
            var timeAway = host.Runtime.Scenes.CreateObject(nameof(ApplicationPausedModel)).AddComponent<ApplicationPausedModel>();
            timeAway.Load(new SaveDict<ISavableGame> { [ApplicationPausedModel_Keys.Reset] = new DateTimeOffset(start.Date.AddDays(1).AddHours(3)) });
            timeAway.CheckNewDay();
            Box.TimeAway = timeAway;
            Box.ModelsLoadedHandler();
            var keys = 2;

            var days = new List<(int, int, int)>();
            for (var day = 0; day < 3; day++)
            {
                Box.RewardAdLootBox();
                for (var v = 0; v < 3; v++) Box.RewardAdLootBox();
                // At 3 the offer takes keys: each pays one box and counts nothing.
                while (keys-- > 0) Box.GenerateGrantRewardedAdLootBox();
                days.Add(State);
                // Away until 02:59 of the next day (the return re-arms the reset), then played across 03:00.
                var next = start.Date.AddDays(day + 1).AddHours(3);
                // Stops at 02:59:00. The 59 seconds that follow end one second before the reset,
                // with the counter still at 3, and the next 2 seconds end one second after it,
                // with the counter at -1.
                host.Clock.Advance((next - host.Clock.UtcNow).TotalSeconds - 60);
                timeAway.CheckNewDay();
                host.RunSeconds(59, 0.25f);
                Assert.Equal(3, Box.RewardAdCurrentCounter);
                host.RunSeconds(2, 0.25f);
                Assert.Equal(-1, Box.RewardAdCurrentCounter);
            }

            // Three videos a day give totals of 3, 6 and 9. The second day passes the 5 needed for
            // level 2, and 9 is still short of the 15 for level 3.
            Assert.Equal([(3, 3, 1), (3, 6, 2), (3, 9, 2)], days);
            Assert.Equal(3 * 4 + 2, _f.Model.AllOwnedItems.Count);
            var restarted = _f.Restart();
            Assert.Equal((-1, 9, 2), (restarted.RewardAdCurrentCounter, restarted.TotalRewardedLootBoxAdsWatched, restarted.GetCurrentRewardedAdLootBoxLevel()));
        }
        finally
        {
            InstanceController.Attach(null);
        }
    }
}
