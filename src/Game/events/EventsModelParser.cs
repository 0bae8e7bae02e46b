/*
 * Turns the rows of the event documents into ordered lookup tables, with one independent Parse
 * method per document and no state kept between calls. A row passes its required cells first,
 * then, in most tables, a duplicate check, and only then are its optional numbered columns read.
 * Cells come through Cell, and numbers and times are parsed by the invariant culture, so a device
 * that writes decimals with a comma reads the same values. The checkpoint keys built here are a
 * contract with the event screens: EventsProgressButtonScript looks up the same "item_level" text,
 * and EventsRewardTrackItem splits it again.
 */
using System.Globalization;
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

/// <summary>
/// Reads the five event documents. Rows are numbered from 0 after the header; a row whose required cell fails is
/// logged with its column and row and skipped, so one bad row never stops the start-up. Results keep document order.
/// </summary>
public static class EventsModelParser
{
    public const string POWERUP_INFO = "PowerupInfo";
    public const string POWERUP_OFFERINGS = "PowerupOfferings";
    public const string REWARD_TRACK_INFO = "EventsRewardTrackInfo";
    public const string EVENT_SCHEDULE = "EventSchedule";
    public const string EVENT_SCALING = "EventScaling";
    /// <summary>
    /// Requirement name that stands for the whole stage instead of one station. In a checkpoint key
    /// such as "AllItems_1" it marks the final goal, which the progress button and the track item
    /// recognise by this prefix.
    /// </summary>
    public const string ALL_ITEMS = "AllItems";
    public const string NOT_A_POWERUP = "Powerup {0} at row {1} of " + POWERUP_INFO + " is not a powerup kind; skipped";
    /// <summary>
    /// Filled with key, row and document name, in that order. The wording holds because callers
    /// test for the key before they store, so the earlier entry is untouched.
    /// </summary>
    public const string DUPLICATE_KEY = "Duplicate key {0} at row {1} of {2}; the first row is kept";

    /// <summary>The seven kinds a powerup can be.</summary>
    public static readonly IReadOnlyList<BonusType> PowerupKinds =
    [
        BonusType.EventTipsChance, BonusType.EventTipsMult, BonusType.EventActiveRevenueMult, BonusType.EventOfflineRevenueMult,
        BonusType.EventCustomerMoveSpeed, BonusType.EventStageUpgradeDiscount, BonusType.EventFoodItemUpgradeDiscount,
    ];

    /// <summary>
    /// Powerup id to its values by rarity, where index 0 holds rarity 1. With a null log, rejected
    /// rows are skipped silently. Ids compare by ordinal rules, so case matters.
    /// </summary>
    public static OrderedDictionary<string, List<float>> ParseAllPowerupInfoCSV(InfoDoc doc, Log? log)
    {
        var result = new OrderedDictionary<string, List<float>>(StringComparer.Ordinal);
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var id = Cell(doc, row, "PowerupID");
            if (id.Length == 0)
            {
                log?.Error(InfoDocErrors.ColumnAtRow("PowerupID", row));
                continue;
            }
            // Granting reads the id as a bonus kind: anything else would fail there, long after the start.
            if (!QFTool.TryGetEnumByName<BonusType>(id, out var kind) || !PowerupKinds.Contains(kind))
            {
                log?.Error(string.Format(CultureInfo.InvariantCulture, NOT_A_POWERUP, id, row));
                continue;
            }
            if (result.ContainsKey(id))
            {
                log?.Error(string.Format(CultureInfo.InvariantCulture, DUPLICATE_KEY, id, row, POWERUP_INFO));
                continue;
            }
            var values = new List<float>();
            // Reading ends at the first missing column or unreadable cell, so the list has no
            // gaps: cells "1.5", "2", "" and "4" give two values, and the 4 is not reached. A row
            // whose first value is unreadable is still stored, with an empty list.
            for (var n = 1; doc.ContainsColumn("RarityValue_" + n) && TryFloat(Cell(doc, row, "RarityValue_" + n), out var value); n++) values.Add(value);
            result[id] = values;
        }
        return result;
    }

    /// <summary>
    /// Offering id to its guaranteed rarities and its chances. Only the id is required; an offering
    /// without usable numbers is kept.
    /// </summary>
    public static OrderedDictionary<string, PowerupOfferings> ParseAllPowerupOfferingsCSV(InfoDoc doc, Log? log)
    {
        var result = new OrderedDictionary<string, PowerupOfferings>(StringComparer.Ordinal);
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var id = Cell(doc, row, "PowerupOfferingID");
            if (id.Length == 0)
            {
                log?.Error(InfoDocErrors.ColumnAtRow("PowerupOfferingID", row));
                continue;
            }
            if (result.ContainsKey(id))
            {
                log?.Error(string.Format(CultureInfo.InvariantCulture, DUPLICATE_KEY, id, row, POWERUP_OFFERINGS));
                continue;
            }
            var guaranteed = new List<int>();
            // An empty cell splits into one empty piece, which fails to parse, so the list stays
            // empty. Pieces that are not whole numbers are dropped without a log: "2, 3,x" gives 2
            // and 3, as the parse allows spaces around a number.
            foreach (var piece in Cell(doc, row, "GuaranteedList").Split(','))
                if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var rarity)) guaranteed.Add(rarity);
            var chances = new List<float>();
            // Unlike the powerup values, a bad cell does not end the list. It becomes 0 so that
            // later chances keep their position: "0.5", "", "-1" and "0.2" give 0.5, 0, 0 and 0.2.
            // The list is as long as the run of Chance columns.
            for (var n = 1; doc.ContainsColumn("Chance_" + n); n++) chances.Add(TryFloat(Cell(doc, row, "Chance_" + n), out var c) && c > 0f ? c : 0f);
            result[id] = new PowerupOfferings(guaranteed, chances);
        }
        return result;
    }

    /// <summary>Track key ("Event2_1") to checkpoint key ("EventItem4_25") to its rewards; a repeated checkpoint replaces the earlier.</summary>
    public static OrderedDictionary<string, OrderedDictionary<string, List<EventsRewardTrackInfo>>> ParseEventsRewardTrackInfoCSV(InfoDoc doc, Log? log)
    {
        var result = new OrderedDictionary<string, OrderedDictionary<string, List<EventsRewardTrackInfo>>>(StringComparer.Ordinal);
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            if (!Required(doc, row, "EventID", log, out var eventId)) continue;
            if (!Required(doc, row, "IndexID", log, out var indexText) || !TryInt(indexText, out var indexId))
            {
                // Required has already logged an empty cell, so only text that is present but not
                // a whole number is logged here; otherwise one bad cell would be reported twice.
                if (indexText.Length > 0) log?.Error(InfoDocErrors.ColumnAtRow("IndexID", row));
                continue;
            }
            // The checkpoint key is split at its one underscore again by the track's rows.
            if (!Required(doc, row, "RequirementID", log, out var requirement)) continue;
            if (requirement.Contains('_'))
            {
                log?.Error(InfoDocErrors.ColumnAtRow("RequirementID", row));
                continue;
            }
            if (!Required(doc, row, "RequirementLevel", log, out var levelText) || !TryInt(levelText, out var level))
            {
                if (levelText.Length > 0) log?.Error(InfoDocErrors.ColumnAtRow("RequirementLevel", row));
                continue;
            }
            // Built from the parsed number and not from the cell's text, so "1" and "01" in
            // IndexID land in the same track. The level in the checkpoint key is normalised the
            // same way.
            var trackKey = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", eventId, indexId);
            var checkpointKey = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", requirement, level);
            // The track is created by its first row that passes the checks, so a track whose rows
            // all fail does not appear in the result at all.
            if (!result.TryGetValue(trackKey, out var track)) result[trackKey] = track = new OrderedDictionary<string, List<EventsRewardTrackInfo>>(StringComparer.Ordinal);
            // Taken before the row is stored, so the first checkpoint of a track gets 0 and the
            // next new one gets 1. Rewards of the same row share this number.
            var rewardIndex = track.Count;
            var rewards = new List<EventsRewardTrackInfo>();
            if (doc.ContainsColumn("RewardType_1"))
            {
                // Rewards are read in order until one is incomplete: if RewardType_2 is blank, a
                // filled third reward is ignored. The test for the next column comes before the
                // loop goes on, so an absent RewardType column is not read.
                for (var n = 1; ; n++)
                {
                    var typeText = Cell(doc, row, "RewardType_" + n);
                    var rewardId = Cell(doc, row, "RewardId_" + n);
                    if (!QFTool.TryGetEnumByName<EventsRewardType>(typeText, out var type) || rewardId.Length == 0
                        || !TryInt(Cell(doc, row, "RewardValue_" + n), out var value)) break;
                    rewards.Add(new EventsRewardTrackInfo(type, rewardId, value, eventId, indexId, rewardIndex));
                    if (!doc.ContainsColumn("RewardType_" + (n + 1))) break;
                }
            }
            // Stored even when no reward could be read, so the checkpoint keeps its place with an
            // empty list. Readers must check the count, as EventsRewardTrackItem does.
            track[checkpointKey] = rewards;
        }
        return result;
    }

    /// <summary>
    /// Schedule id to schedule. Times are wall-clock times of <paramref name="zone"/>. A row the schedule refuses
    /// (end before start, a window longer than its interval, a negative interval, a time beyond the calendar once
    /// made local) is logged against its column and skipped instead of stopping the start-up.
    /// </summary>
    public static OrderedDictionary<string, EventSchedule> ParseEventScheduleInfoCSV(InfoDoc doc, Log? log, TimeZoneInfo zone)
    {
        var result = new OrderedDictionary<string, EventSchedule>(StringComparer.Ordinal);
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var id = Cell(doc, row, "ScheduleID");
            // An empty id and a repeated one are reported alike, as a failure of the ScheduleID
            // column; the first schedule with an id is kept.
            if (id.Length == 0 || result.ContainsKey(id))
            {
                Fail(log, "ScheduleID", row);
                continue;
            }
            if (!QFTool.TryGetEnumByName<EventID>(Cell(doc, row, "EventID"), out var eventId) || eventId == EventID.None)
            {
                Fail(log, "EventID", row);
                continue;
            }
            if (!TryLocalTime(Cell(doc, row, "StartTime"), zone, out var start))
            {
                Fail(log, "StartTime", row);
                continue;
            }
            // An end equal to the start passes; only an earlier end is refused. Both are instants
            // by now, so the comparison also holds between texts with different offsets.
            if (!TryLocalTime(Cell(doc, row, "EndTime"), zone, out var end) || end < start)
            {
                Fail(log, "EndTime", row);
                continue;
            }
            // A zero interval skips the length test, so the window may then be of any length. With
            // an interval above zero the window may fill it exactly but not exceed it: a two-day
            // window passes with "2.00:00:00" and fails with "1.00:00:00". An empty cell does not
            // parse and is refused, so a row without repetition has to say zero.
            if (!TimeSpan.TryParse(Cell(doc, row, "RepeatInterval"), CultureInfo.InvariantCulture, out var interval)
                || interval < TimeSpan.Zero || (interval > TimeSpan.Zero && end - start > interval))
            {
                Fail(log, "RepeatInterval", row);
                continue;
            }
            try
            {
                // The constructor makes its own checks and may throw. The throw comes before the
                // assignment, so nothing is stored for the id and a later row may still use it.
                // Only argument errors are caught; other exceptions leave the method.
                result[id] = new EventSchedule(id, eventId, start, end, interval);
            }
            catch (ArgumentException)
            {
                Fail(log, "RepeatInterval", row);
            }
        }
        return result;
    }

    /// <summary>Lowest checkpoint count to cost multiplier, in document order.</summary>
    public static OrderedDictionary<int, float> ParseEventScalingInfoCSV(InfoDoc doc, Log? log)
    {
        // Entries are not sorted and their range is not checked, so a reader that needs ascending
        // thresholds depends on the order of the document's rows.
        var result = new OrderedDictionary<int, float>();
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            if (!TryInt(Cell(doc, row, "MinCheckpointsReached"), out var min))
            {
                log?.Error(InfoDocErrors.DocumentColumnAtRow(EVENT_SCALING, "MinCheckpointsReached", row));
                continue;
            }
            if (!TryFloat(Cell(doc, row, "EventCostMult"), out var mult))
            {
                log?.Error(InfoDocErrors.DocumentColumnAtRow(EVENT_SCALING, "EventCostMult", row));
                continue;
            }
            if (result.ContainsKey(min))
            {
                log?.Error(string.Format(CultureInfo.InvariantCulture, DUPLICATE_KEY, min, row, EVENT_SCALING));
                continue;
            }
            result[min] = mult;
        }
        return result;
    }

    /// <summary>A date and time read by the invariant culture's rules, then taken as a wall-clock time of the zone.</summary>
    public static bool TryLocalTime(string text, TimeZoneInfo zone, out DateTimeOffset instant)
    {
        instant = default;
        // RoundtripKind keeps what the text says about its zone: a plain "10:00" comes back
        // Unspecified, while "10:00Z" comes back as Utc and "10:00+02:00" as Local. The next test
        // relies on this difference.
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var wall)) return false;
        // A text naming its own offset ("Z", "+02:00") is that instant on every device.
        if (wall.Kind != DateTimeKind.Unspecified)
            return DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out instant);
        // Only texts without an offset get here, so the zone decides the instant for these alone.
        // A false result means the wall time could not be made an instant, and the caller rejects
        // the row.
        return WallClockTime.TryToInstant(wall, zone, out instant);
    }

    private static void Fail(Log? log, string column, int row) => log?.Error(InfoDocErrors.DocumentColumnAtRow(EVENT_SCHEDULE, column, row));

    /// <summary>
    /// Logs the empty cell itself and still hands the empty text back, which lets callers tell
    /// "missing" from "present but unreadable" by its length.
    /// </summary>
    private static bool Required(InfoDoc doc, int row, string column, Log? log, out string value)
    {
        value = Cell(doc, row, column);
        if (value.Length > 0) return true;
        log?.Error(InfoDocErrors.ColumnAtRow(column, row));
        return false;
    }

    /// <summary>
    /// Trimming here makes a cell of blanks count as empty and keeps stray spaces out of dictionary
    /// keys.
    /// </summary>
    private static string Cell(InfoDoc doc, int row, string column) => doc.GetCellString(row, column).Trim();

    private static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// TryParse accepts "NaN" and "Infinity"; the finite check refuses them so they cannot spread
    /// through later sums and products.
    /// </summary>
    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
