/*
 * Turns costume tables into typed dictionaries, one public method per document. Each method walks
 * its InfoDoc from row 0, reads trimmed cells by column name through the private helpers and fills
 * a new table, so the methods share no state and may run in any order. The Enum, Float and Int
 * helpers log a bad cell and return false, which makes the caller drop the row. The two reward
 * parsers take no log and pass over unusable rows silently.
 */
using System.Globalization;
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Customization.Documents;

/// <summary>
/// Reads the costume documents into record tables. Every function returns a table and never throws: a bad
/// row is logged with its document, column and row and left out; a repeated key keeps the first row.
/// </summary>
public static class CustomizationParser
{
    public const string CUSTOMIZATION_INFO_FILE_NAME = "CustomizationInfo";
    public const string CUSTOMIZATION_PASSIVE_INFO_FILE_NAME = "CustomizationPassives";
    public const string CUSTOMIZATION_TIERS_INFO_FILE_NAME = "CustomizationTiersInfo";
    public const string CUSTOMIZATION_TIER_UP_INFO_FILE_NAME = "CustomizationTierUpInfo";
    public const string CUSTOMIZATION_SKIN_DATA = "SkinData";
    public const string STAGE_REWARD = "StageRewards";
    public const string EVENT_REWARD = "EventsRewardTrackInfo";

    /// <summary>
    /// The row put into this text is the zero-based loop index, so the first row of the document is
    /// reported as row 0.
    /// </summary>
    public const string ERROR_PARSING = "CustomizationParser: Error parsing column {0} at row {1} on document {2}.csv";
    public const string DUPLICATE_KEY = "CustomizationParser: Duplicate key {0} at row {1} on document {2}.csv, the first row is kept";

    /// <summary>
    /// Equals the number of CustomizationTier members. Numbered columns start at 1 and tiers at 0,
    /// so column i belongs to tier i - 1; a new tier needs this count raised as well, or its column
    /// is never read.
    /// </summary>
    public const int TIER_COLUMNS = 9;
    private const string SKIN_REWARD = "Skin";

    /// <summary>
    /// With a null log the fault goes unreported, but the callers still drop the row or value in
    /// the same way.
    /// </summary>
    public static void DebugError(string column, int row, string document, Log? log) =>
        log?.Error(string.Format(CultureInfo.InvariantCulture, ERROR_PARSING, column, row, document));

    /// <summary>Kind id to kind, in document order (the random pickers draw in this order).</summary>
    public static OrderedDictionary<string, CustomizationInfo> ParseCustomizationInfoCsv(InfoDoc doc, Log? log)
    {
        const string D = CUSTOMIZATION_INFO_FILE_NAME;
        var result = new OrderedDictionary<string, CustomizationInfo>(StringComparer.Ordinal);
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var id = Cell(doc, row, "ItemID");
            // A row without an id is passed over with no error, before its other cells are looked
            // at.
            if (id.Length == 0) continue;
            // The checks stop at the first failure, so a row with several bad cells logs only the
            // leftmost check that failed.
            if (!Enum<CustomizationItemSlot>(doc, row, "ItemSlot", D, log, out var slot)
                || !Enum<CustomizationTier>(doc, row, "MinimumRarity", D, log, out var minimum)
                || !Float(doc, row, "RevenueBonus", D, log, out var revenue)) continue;
            var passives = new Dictionary<CustomizationTier, BonusType>();
            var ok = true;
            // An empty cell leaves its tier out of the map, while an unreadable one ends the loop
            // and drops the whole row. For example, a passive in Passive_4 is stored under tier 3,
            // Epic.
            for (var i = 1; i <= TIER_COLUMNS && ok; i++)
            {
                var column = "Passive_" + i;
                if (Cell(doc, row, column).Length == 0) continue;
                ok = Enum<BonusType>(doc, row, column, D, log, out var passive);
                // None is not stored, because the search for the next tier with a passive goes by
                // whether the key is present and would otherwise stop at a tier that grants
                // nothing.
                if (ok && passive != BonusType.None) passives[(CustomizationTier)(i - 1)] = passive;
            }
            // The key is tested only after the row has parsed, so a faulty row does not claim its
            // id and a later good row with the same id is still accepted.
            if (!ok || IsRepeated(result.ContainsKey(id), id, row, D, log)) continue;
            // The slot goes in as written in the document; the constructor turns Slot4 into Slot1
            // and marks the item as face gear.
            result[id] = new CustomizationInfo(id, slot, minimum, revenue, passives);
        }
        return result;
    }

    public static Dictionary<BonusType, CustomizationPassiveInfo> ParseCustomizationPassivesCsv(InfoDoc doc, Log? log)
    {
        const string D = CUSTOMIZATION_PASSIVE_INFO_FILE_NAME;
        var result = new Dictionary<BonusType, CustomizationPassiveInfo>();
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            if (!Enum<BonusType>(doc, row, "PassiveID", D, log, out var id)) continue;
            var values = new Dictionary<CustomizationTier, float>();
            var ok = true;
            for (var i = 1; i <= TIER_COLUMNS && ok; i++)
            {
                var column = "RarityValue_" + i;
                // A tier with an empty cell gets no entry, and GetBonusValue then answers 0 for
                // it.
                if (Cell(doc, row, column).Length == 0) continue;
                ok = Float(doc, row, column, D, log, out var value);
                if (ok) values[(CustomizationTier)(i - 1)] = value;
            }
            if (!ok || IsRepeated(result.ContainsKey(id), id.ToString(), row, D, log)) continue;
            result[id] = new CustomizationPassiveInfo(id, values);
        }
        return result;
    }

    public static Dictionary<(CustomizationTier Tier, int Level), CustomizationTiersInfo> ParseCustomizationTiersInfoCsv(InfoDoc doc, Log? log)
    {
        const string D = CUSTOMIZATION_TIERS_INFO_FILE_NAME;
        var result = new Dictionary<(CustomizationTier, int), CustomizationTiersInfo>();
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            // Levels start at 1 and a cost of 0 is allowed. Gaps between the levels of a tier are
            // not checked here.
            if (!Enum<CustomizationTier>(doc, row, "Rarity", D, log, out var tier)
                || !Int(doc, row, "Level", D, log, out var level, minimum: 1)
                || !Float(doc, row, "RevenueBonus", D, log, out var revenue)
                || !Int(doc, row, "UpgradeCost", D, log, out var cost, minimum: 0)) continue;
            if (IsRepeated(result.ContainsKey((tier, level)), $"{tier} {level}", row, D, log)) continue;
            result[(tier, level)] = new CustomizationTiersInfo(tier, level, revenue, cost);
        }
        return result;
    }

    public static Dictionary<CustomizationTier, CustomizationTierUpInfo> ParseCustomizationTierUpInfo_New(InfoDoc doc, Log? log)
    {
        const string D = CUSTOMIZATION_TIER_UP_INFO_FILE_NAME;
        var result = new Dictionary<CustomizationTier, CustomizationTierUpInfo>();
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            if (!Enum<CustomizationTier>(doc, row, "Tier", D, log, out var tier)) continue;
            // An empty cost marks a tier that is reached by merging only; a cost that is there but no price is a fault.
            var costText = Cell(doc, row, "Cost");
            // A cost of "0" counts as payable for nothing, whereas an empty, unreadable or
            // negative cost makes the tier not payable. None of these drops the row, since its
            // merge criteria are still needed.
            var canPay = int.TryParse(costText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cost) && cost >= 0;
            if (!canPay && costText.Length > 0) DebugError("Cost", row, D, log);
            // Needed for negative input: "-5" parses, so cost would otherwise stay at -5 and lower
            // the sum of a tier change.
            if (!canPay) cost = 0;
            var criteria = new List<(CustomizationTier, MergeCriterion)>();
            var ok = true;
            for (var i = 1; i <= 2 && ok; i++)
            {
                string rarityColumn = "ItemRarity_" + i, restrictionColumn = "ItemRestriction_" + i;
                // A pair with either cell empty is skipped without an error. Criteria are packed
                // in order, so if only the second pair is filled it becomes criterion 0.
                if (Cell(doc, row, rarityColumn).Length == 0 || Cell(doc, row, restrictionColumn).Length == 0) continue;
                // Needs a starting value because the second Enum call below is not reached when
                // the reagent tier fails to parse.
                var criterion = MergeCriterion.ID;
                ok = Enum<CustomizationTier>(doc, row, rarityColumn, D, log, out var reagentTier)
                    && Enum(doc, row, restrictionColumn, D, log, out criterion);
                if (ok) criteria.Add((reagentTier, criterion));
            }
            if (!ok || IsRepeated(result.ContainsKey(tier), tier.ToString(), row, D, log)) continue;
            result[tier] = new CustomizationTierUpInfo(tier, cost, canPay, criteria);
        }
        return result;
    }

    /// <summary>Skin id to skin, in document order.</summary>
    public static OrderedDictionary<string, CustomizationSkinData> ParseCustomizationSkinData(InfoDoc doc, Log? log)
    {
        const string D = CUSTOMIZATION_SKIN_DATA;
        var result = new OrderedDictionary<string, CustomizationSkinData>(StringComparer.Ordinal);
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            // SpriteLibID is the key of the table; the SkinID column holds the skin's kind, not
            // its identity.
            var id = Cell(doc, row, "SpriteLibID");
            // Unlike an empty ItemID in the item document, an empty id here is logged as an error.
            if (id.Length == 0)
            {
                DebugError("SpriteLibID", row, D, log);
                continue;
            }
            if (!Enum<SkinType>(doc, row, "SkinID", D, log, out var skinType)) continue;
            var reward = Cell(doc, row, "RewardID");
            if (reward.Length == 0)
            {
                DebugError("RewardID", row, D, log);
                continue;
            }
            if (IsRepeated(result.ContainsKey(id), id, row, D, log)) continue;
            result[id] = new CustomizationSkinData(id, skinType, Optional(doc, row, "EyeColor"), reward, Optional(doc, row, "RewardValue"));
        }
        return result;
    }

    /// <summary>Skin id to the (world, stage) whose reward grants it; the first row that grants a skin wins.</summary>
    public static Dictionary<string, (int World, int Stage)> ParseStageReward(InfoDoc doc)
    {
        var result = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            for (var i = 1; i <= 2; i++)
            {
                var skin = SkinReward(doc, row, i);
                // Testing the key before storing keeps the earliest grant, by row and then by
                // reward column.
                if (skin is null || result.ContainsKey(skin)) continue;
                // If World or Stage is not a number nothing is stored, so a later row can still
                // supply the skin.
                if (int.TryParse(Cell(doc, row, "World"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var world)
                    && int.TryParse(Cell(doc, row, "Stage"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var stage))
                    result[skin] = (world, stage);
            }
        }
        return result;
    }

    /// <summary>Skin id to the event whose reward track grants it; the first row wins.</summary>
    public static Dictionary<string, string> ParseEventReward(InfoDoc doc)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var eventId = Cell(doc, row, "EventID");
            if (eventId.Length == 0) continue;
            for (var i = 1; i <= 2; i++)
            {
                var skin = SkinReward(doc, row, i);
                // TryAdd leaves an existing entry alone, which keeps the first event that grants
                // the skin.
                if (skin is not null) result.TryAdd(skin, eventId);
            }
        }
        return result;
    }

    /// <summary>
    /// Gives the skin id in reward column 1 or 2 of the row, or null when the reward is of another
    /// type or has no id. The type must match "Skin" exactly, including case.
    /// </summary>
    private static string? SkinReward(InfoDoc doc, int row, int slot)
    {
        if (Cell(doc, row, "RewardType_" + slot) != SKIN_REWARD) return null;
        var id = Cell(doc, row, "RewardId_" + slot);
        return id.Length == 0 ? null : id;
    }

    /// <summary>
    /// Trimming here means that a cell holding only spaces counts as empty throughout the parser,
    /// and that keys carry no stray blanks.
    /// </summary>
    private static string Cell(InfoDoc doc, int row, string column) => doc.GetCellString(row, column).Trim();

    /// <summary>
    /// Lets a column stay empty without an error, handing back null in place of empty text.
    /// </summary>
    private static string? Optional(InfoDoc doc, int row, string column)
    {
        var text = Cell(doc, row, column);
        return text.Length == 0 ? null : text;
    }

    private static bool Enum<T>(InfoDoc doc, int row, string column, string document, Log? log, out T value) where T : struct, Enum
    {
        if (QFTool.TryGetEnumByName(Cell(doc, row, column), out value)) return true;
        DebugError(column, row, document, log);
        return false;
    }

    private static bool Float(InfoDoc doc, int row, string column, string document, Log? log, out float value)
    {
        // TryParse also accepts NaN and infinity, which the finite check turns away before they
        // can spread through bonus sums. The invariant culture fixes the decimal point: "0.15" is
        // read the same on every device, and "1,5" is rejected.
        if (float.TryParse(Cell(doc, row, column), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        DebugError(column, row, document, log);
        return false;
    }

    private static bool Int(InfoDoc doc, int row, string column, string document, Log? log, out int value, int minimum)
    {
        // The minimum is inclusive: with minimum 1, "1" passes and "0" is logged like unreadable
        // text.
        if (int.TryParse(Cell(doc, row, column), NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= minimum) return true;
        DebugError(column, row, document, log);
        return false;
    }

    /// <summary>
    /// Hands the test result straight back, so callers can log and skip in one condition. The row
    /// already in the table stays untouched.
    /// </summary>
    private static bool IsRepeated(bool repeated, string key, int row, string document, Log? log)
    {
        if (repeated) log?.Error(string.Format(CultureInfo.InvariantCulture, DUPLICATE_KEY, key, row, document));
        return repeated;
    }
}
