/*
 * Runs small CSV texts through EventsModelParser and checks both what each parser returns and what
 * it logs about the rows it drops. Doc turns the text into an InfoDoc, the parser reads it row by
 * row, and a LogCapture collects the messages. Row numbers in those messages count data rows from
 * zero, leaving out the header. Schedule rows also need a time zone, which the tests pass in
 * themselves. The scaling tests go one step further and hand the rows to an EventsModel, because
 * row order affects the multiplier it looks up.
 */
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.Events;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.LiveEvents;

/// <summary>The five event documents: cell rules, skipped rows and what each refused row logs.</summary>
public sealed class EventsDocumentParsingTests
{
    private static InfoDoc Doc(string text) => InfoDoc.Parse(text);

    [Fact]
    public void Powerup_values_end_at_the_first_gap_and_rows_without_a_known_kind_are_skipped()
    {
        var logs = new LogCapture();
        var result = EventsModelParser.ParseAllPowerupInfoCSV(Doc("""
            PowerupID,RarityValue_1,RarityValue_2,RarityValue_3
            EventTipsChance,0.1,,0.3
            EventTipsMult,0.5,x,1
            ,0.1,0.2,0.3
            TipsChance,0.1,0.2,0.3
            EventCustomerMoveSpeed,0.1,0.2,0.3
            """), logs.Log);
        // Row 2 has no id and row 3 names TipsChance, which is not an event powerup. Both are
        // dropped with a log line, and the good row after them is still read.
        Assert.Equal(["EventTipsChance", "EventTipsMult", "EventCustomerMoveSpeed"], result.Keys);
        // The position in the list is the rarity, so the 0.3 after the gap must be dropped.
        // Closing the gap would turn the rarity 3 value into rarity 2.
        Assert.Equal([0.1f], result["EventTipsChance"]);
        // A cell that is not a number ends the list just as an empty one does, so the 1 behind it
        // is lost too.
        Assert.Equal([0.5f], result["EventTipsMult"]);
        Assert.Equal(3, result["EventCustomerMoveSpeed"].Count);
        Assert.True(logs.Contains("Error parsing column PowerupID at row 2"));
        Assert.True(logs.Contains("Powerup TipsChance at row 3"));
    }

    [Fact]
    public void Offerings_read_guaranteed_pieces_that_are_integers_and_chances_until_the_first_missing_column()
    {
        var logs = new LogCapture();
        var result = EventsModelParser.ParseAllPowerupOfferingsCSV(Doc("""
            PowerupOfferingID,GuaranteedList,Chance_1,Chance_2,Chance_4
            A," 3 ,x,,2",60,30,10
            B,,,abc,5
            ,1,1,1,1
            """), logs.Log);
        // The quoted cell holds its own comma list. Each piece is trimmed, "x" and the empty piece
        // are left out, and the order is kept because it decides which slot gets which rarity.
        Assert.Equal([3, 2], result["A"].GuaranteedList);
        // The header jumps from Chance_2 to Chance_4, so reading stops after two chances and the
        // 10 is never used.
        Assert.Equal([60f, 30f], result["A"].Chances);
        Assert.Empty(result["B"].GuaranteedList);
        // Here an empty or unreadable chance counts as 0 and keeps its place, unlike a powerup
        // value, where it ends the list. Only a missing column ends the chances.
        Assert.Equal([0f, 0f], result["B"].Chances);
        Assert.True(logs.Contains("Error parsing column PowerupOfferingID at row 2"));
    }

    [Fact]
    public void Reward_track_rows_group_by_track_a_repeated_checkpoint_replaces_and_a_gap_ends_the_rewards()
    {
        var logs = new LogCapture();
        var result = EventsModelParser.ParseEventsRewardTrackInfoCSV(Doc("""
            EventID,IndexID,RequirementID,RequirementLevel,RewardType_1,RewardId_1,RewardValue_1,RewardType_2,RewardId_2,RewardValue_2
            Event2,1,EventItem4,25,Currency,HardCurrency,20,Lootbox,Royal,1
            Event2,1,EventItem1,10,Powerup,RewardTrackTier1,1,,,
            Event2,1,EventItem4,25,Skin,Golden_Sparkle,1,Currency,HardCurrency,5
            Event2,0,AllItems,20,Lootbox,Premium,1,Skin,Golden_Sparkle,1
            Event2,x,EventItem1,10,Currency,HardCurrency,1,Currency,HardCurrency,1
            Event2,1,Event_Item,10,Currency,HardCurrency,1,Currency,HardCurrency,1
            ,1,EventItem1,10,Currency,HardCurrency,1,Currency,HardCurrency,1
            """), logs.Log);
        // The key joins EventID and IndexID, and tracks stand in the order they first appear. The
        // last three rows each have one bad cell and add nothing.
        Assert.Equal(["Event2_1", "Event2_0"], result.Keys);
        var track = result["Event2_1"];
        // A checkpoint's key joins requirement and level. The repeated EventItem4_25 replaces the
        // rewards but keeps its first place, ahead of EventItem1_10.
        Assert.Equal(["EventItem4_25", "EventItem1_10"], track.Keys);
        // These are the rewards of row 2 alone. The Currency and Lootbox of row 0 are gone, not
        // merged in.
        Assert.Equal([EventsRewardType.Skin, EventsRewardType.Currency], track["EventItem4_25"].Select(r => r.RewardType));
        // The replacing row gets index 2 and does not take over the 0 of the row it replaces.
        // Numbering starts again for each track: the Event2_0 row is row 3 of the document, yet
        // its index is 0.
        Assert.Equal(2, track["EventItem4_25"][0].RewardIndex);
        Assert.Single(track["EventItem1_10"]);
        Assert.Equal(("Event2", 0, 0), (result["Event2_0"]["AllItems_20"][0].EventId, result["Event2_0"]["AllItems_20"][0].IndexId, result["Event2_0"]["AllItems_20"][0].RewardIndex));
        Assert.True(logs.Contains("Error parsing column IndexID at row 4"));
        Assert.True(logs.Contains("Error parsing column RequirementID at row 5"));
        Assert.True(logs.Contains("Error parsing column EventID at row 6"));
    }

    /// <summary>
    /// Zones are handed to the parser so that results do not depend on the machine's own setting.
    /// Utc is the control for Central: the same wall-clock text must give a different instant in
    /// each.
    /// </summary>
    private static readonly TimeZoneInfo Utc = TimeZoneInfo.Utc;

    /// <summary>A zone at +1 that moves to +2 at 02:00 on the last Sunday of March and back at 03:00 on the last Sunday of October.</summary>
    private static readonly TimeZoneInfo Central = TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Central", "Central", "Central Summer",
    [
        TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
    ]);

    /// <summary>
    /// A plain number in RepeatInterval is days, and 15.06:30 is 15 days, 6 hours and 30 minutes.
    /// An interval of 1 is refused because the window lasts two days, while 0 is accepted whatever
    /// the window's length. The last case fails only in a zone ahead of UTC: midnight on the first
    /// day of year 1 at +1 would fall before the earliest date that can be held.
    /// </summary>
    public static TheoryData<string, string, string?> ScheduleRows => new()
    {
        // case, row, refused column (none: accepted)
        { "a good repeating row", "S,Event2,2026-01-04 00:00,2026-01-06 00:00,15", null },
        { "hours and minutes with days", "S,Event2,2026-01-04 00:00,2026-01-06 00:00,15.06:30", null },
        { "start equal to end", "S,Event2,2026-01-04 00:00,2026-01-04 00:00,0", null },
        { "not an event", "S,Event9,2026-01-04 00:00,2026-01-06 00:00,15", "EventID" },
        { "no event", "S,None,2026-01-04 00:00,2026-01-06 00:00,15", "EventID" },
        { "no id", ",Event2,2026-01-04 00:00,2026-01-06 00:00,15", "ScheduleID" },
        { "a start that is not a date", "S,Event2,soon,2026-01-06 00:00,15", "StartTime" },
        { "an end before the start", "S,Event2,2026-01-06 00:00,2026-01-04 00:00,15", "EndTime" },
        { "an interval shorter than the window", "S,Event2,2026-01-04 00:00,2026-01-06 00:00,1", "RepeatInterval" },
        { "a negative interval", "S,Event2,2026-01-04 00:00,2026-01-06 00:00,-15", "RepeatInterval" },
        { "an interval that is not a span", "S,Event2,2026-01-04 00:00,2026-01-06 00:00,weekly", "RepeatInterval" },
        { "a start that leaves the calendar once made local", "S,Event2,0001-01-01 00:00,2026-01-06 00:00,0", "StartTime" },
    };

    /// <summary>
    /// The first argument only names the case in the test output. A null refused column means that
    /// the row must be accepted without any error.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScheduleRows))]
    public void A_schedule_row_the_schedule_refuses_is_logged_and_skipped_instead_of_stopping_the_start(string _, string row, string? refused)
    {
        var logs = new LogCapture();
        // The row under test comes first and a good row second, so a parser that gave up at the
        // bad row would lose OK and fail.
        var result = EventsModelParser.ParseEventScheduleInfoCSV(Doc("ScheduleID,EventID,StartTime,EndTime,RepeatInterval\n" + row + "\nOK,Event1,2026-01-01 00:00,2026-01-03 00:00,15"),
            logs.Log, Central);
        Assert.Contains("OK", result.Keys);
        if (refused is null)
        {
            Assert.Equal(2, result.Count);
            Assert.Empty(logs.Errors);
        }
        else
        {
            Assert.Single(result);
            // One refused row gives exactly one error, naming the column at fault.
            Assert.Equal($"Error parsing <EventSchedule> column {refused} at row 0", Assert.Single(logs.Errors).Message);
        }
    }

    [Fact]
    public void Wall_clock_times_are_the_devices_and_a_time_the_clock_change_skips_takes_the_later_offset()
    {
        var result = EventsModelParser.ParseEventScheduleInfoCSV(Doc("""
            ScheduleID,EventID,StartTime,EndTime,RepeatInterval
            Winter,Event1,2026-01-10 10:00,2026-01-10 12:00,0
            Gap,Event2,2026-03-29 02:30,2026-03-29 04:00,0
            Utc,Event3,2026-01-10T10:00:00Z,2026-01-10T12:00:00Z,0
            """), null, Central);
        // 10:00 at +1 is 09:00 UTC.
        Assert.Equal(new DateTimeOffset(2026, 1, 10, 9, 0, 0, TimeSpan.Zero), result["Winter"].StartTime);
        // Clocks jump from 02:00 to 03:00 that night, so 02:30 does not exist. DateTimeOffset
        // equality compares instants: with +2 the start is 00:30 UTC, while +1 would give 01:30
        // UTC.
        Assert.Equal(new DateTimeOffset(2026, 3, 29, 2, 30, 0, TimeSpan.FromHours(2)), result["Gap"].StartTime);
        // The trailing Z already fixes the time as UTC, so the zone must not shift it.
        Assert.Equal(new DateTimeOffset(2026, 1, 10, 10, 0, 0, TimeSpan.Zero), result["Utc"].StartTime);
        var utc = EventsModelParser.ParseEventScheduleInfoCSV(Doc("ScheduleID,EventID,StartTime,EndTime,RepeatInterval\nW,Event1,2026-01-10 10:00,2026-01-10 12:00,0"), null, Utc);
        Assert.Equal(new DateTimeOffset(2026, 1, 10, 10, 0, 0, TimeSpan.Zero), utc["W"].StartTime);
    }

    [Fact]
    public void Scaling_rows_keep_document_order_and_the_lookup_takes_the_last_qualifying_row()
    {
        var logs = new LogCapture();
        var scaling = EventsModelParser.ParseEventScalingInfoCSV(Doc("""
            MinCheckpointsReached,EventCostMult
            0,1
            20,2
            10,1.5
            x,3
            30,
            """), logs.Log);
        // The keys are not sorted, which the lookup below depends on.
        Assert.Equal([0, 20, 10], scaling.Keys);
        Assert.True(logs.Contains("Error parsing <EventScaling> column MinCheckpointsReached at row 3"));
        Assert.True(logs.Contains("Error parsing <EventScaling> column EventCostMult at row 4"));
        var model = new EventsModel { Log = logs.Log };
        model.eventScalingDict = (scaling);
        Assert.Equal(1f, model.GetEventScalingCostMult(0));
        // Both 20 and 10 qualify for 25 checkpoints. The row for 10 stands later in the document,
        // so its 1.5 wins over the 2 of the closer threshold. Reordering rows therefore changes
        // costs.
        Assert.Equal(1.5f, model.GetEventScalingCostMult(25));
        Assert.Equal(1f, model.GetEventScalingCostMult(5));
    }

    [Fact]
    public void Without_a_qualifying_scaling_row_costs_stay_unscaled_rather_than_free()
    {
        var logs = new LogCapture();
        var model = new EventsModel { Log = logs.Log };
        // The only row starts at 5, so 0 checkpoints has no match. The answer must be the neutral
        // 1, since a multiplier of 0 would make everything free.
        model.eventScalingDict = (new OrderedDictionary<int, float> { [5] = 2f });
        Assert.Equal(1f, model.GetEventScalingCostMult(0));
        Assert.True(logs.Contains("No EventScaling row for 0 checkpoints"));
    }
}
