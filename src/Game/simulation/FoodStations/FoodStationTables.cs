/*
 * Reads three documents into dictionaries and answers the lookups that the station formulas are
 * built on. Parse creates a new instance and runs one reader per document; each reader checks a
 * row's cells first, then its ranges, then duplicates, and stores the row only at the end. Lookups
 * return null for an unknown key and leave the fallback to the caller, except GetStarsFromLevel,
 * which gives 0.
 */
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.GameData;

namespace Bramblecup.Game.Simulation.FoodStations;

/// <summary>
/// The three documents every station shares: level constants per dish slot, star tables, order-size odds.
/// Bad rows are logged and skipped when read, so every row here is usable.
/// </summary>
public sealed class FoodStationTables
{
    public const string LEVELS_DOCUMENT = "FoodStationLevels";
    public const string STARS_DOCUMENT = "FoodStationStars";
    public const string ODDS_DOCUMENT = "OddsByNumberOfItems";

    /// <summary>
    /// One instance shared by all who have no tables yet; its dictionaries can be changed, so a row
    /// added here would appear for all of them.
    /// </summary>
    public static readonly FoodStationTables Empty = new();

    public Dictionary<ItemType, FoodStationLevelsData> allFoodStationLevelsData { get; } = new();

    /// <summary>Per star table, its rows by star count in document order.</summary>
    public Dictionary<StarType, OrderedDictionary<int, FoodStationStarsData>> allFoodStationStarsData { get; } = new();

    /// <summary>Per odds table, the weight of each order size in document order.</summary>
    public Dictionary<OddsType, OrderedDictionary<int, int>> allOddsByNumberOfItemsData { get; } = new();

    public static FoodStationTables Parse(InfoDocs documents, Log? log)
    {
        var tables = new FoodStationTables();
        tables.ReadLevels(documents.GetInfoDoc(LEVELS_DOCUMENT), log);
        tables.ReadStars(documents.GetInfoDoc(STARS_DOCUMENT), log);
        tables.ReadOdds(documents.GetInfoDoc(ODDS_DOCUMENT), log);
        return tables;
    }

    public FoodStationLevelsData? GetFoodStationLevelsData(ItemType type) => allFoodStationLevelsData.GetValueOrDefault(type);

    /// <summary>
    /// Finds a row by its exact star count, so asking for one star more than the table has gives
    /// null; callers use this to detect the last star.
    /// </summary>
    public FoodStationStarsData? GetFoodStationStarsData(StarType type, int stars) =>
        allFoodStationStarsData.TryGetValue(type, out var rows) ? rows.GetValueOrDefault(stars) : null;

    /// <summary>The last row, in document order, reached at the level.</summary>
    public FoodStationStarsData? GetFoodStationStarDataFromLevel(StarType type, int level)
    {
        if (!allFoodStationStarsData.TryGetValue(type, out var rows)) return null;
        FoodStationStarsData? reached = null;
        foreach (var row in rows.Values)
        {
            // Does not stop at the first match, so the later row wins: with rows at levels 1, 25
            // and 50, level 30 ends on the row of 25. This relies on the document listing levels
            // in rising order, since a low row placed last would replace a higher one.
            if (row.Level <= level) reached = row;
        }
        return reached;
    }

    /// <summary>
    /// Zero stars covers both an unknown table and a level below its first row.
    /// </summary>
    public int GetStarsFromLevel(StarType type, int level) => GetFoodStationStarDataFromLevel(type, level)?.Stars ?? 0;

    public OrderedDictionary<int, int>? GetOddsByNumbersOfItem(OddsType type) => allOddsByNumberOfItemsData.GetValueOrDefault(type);

    private void ReadLevels(InfoDoc doc, Log? log)
    {
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var r = new InfoDocRowReader(LEVELS_DOCUMENT, doc, row, log);
            // Reading stops at the first cell that fails, and the row is skipped before any range
            // check sees a half-read set of values.
            if (!r.Enum("ItemID", out ItemType item)
                || !r.Float("ActivationCostBase", out var activationBase) || !r.Int("ActivationCostExponent", out var activationExp)
                || !r.Float("LevelCostBase", out var levelBase) || !r.Int("LevelCostExponent", out var levelExp)
                || !r.Float("PriceBase", out var priceBase) || !r.Int("PriceExponent", out var priceExp)
                || !r.Int("ProductionTime", out var productionTime)) continue;
            // In this pattern Invalid is called only when the check fails, and the row is skipped
            // when it returns false. Zero passes here, so an activation may be free.
            if (activationBase < 0f && !r.Invalid("ActivationCostBase", "a price cannot be negative")) continue;
            // Zero is refused here and for the price, unlike for activation, because both curves
            // grow by multiplying this base and would stay at nothing.
            if (levelBase <= 0f && !r.Invalid("LevelCostBase", "the base must be above zero")) continue;
            if (priceBase <= 0f && !r.Invalid("PriceBase", "the base must be above zero")) continue;
            if (productionTime < 0 && !r.Invalid("ProductionTime", "a time cannot be negative")) continue;
            // Checked before the write, so when Invalid returns false the row read first stays in
            // place.
            if (allFoodStationLevelsData.ContainsKey(item) && !r.Invalid("ItemID", $"{item} is listed twice")) continue;
            allFoodStationLevelsData[item] = new FoodStationLevelsData(activationBase, activationExp, levelBase, levelExp, priceBase, priceExp, productionTime);
        }
    }

    private void ReadStars(InfoDoc doc, Log? log)
    {
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var r = new InfoDocRowReader(STARS_DOCUMENT, doc, row, log);
            if (!r.Enum("StarType", out StarType type) || !r.Int("Stars", out var stars)
                || !r.Int("PriceMultiplier", out var multiplier) || !r.Int("Workstations", out var workstations)) continue;
            // The level is optional: a missing or unreadable cell is level 0.
            if (!int.TryParse(r.Text("Level"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var level)) level = 0;
            // The factor multiplies the whole sale price, so zero would make every dish of that
            // star worthless.
            if (multiplier <= 0 && !r.Invalid("PriceMultiplier", "the factor must be above zero")) continue;
            if (workstations < 0 && !r.Invalid("Workstations", "a count cannot be negative")) continue;
            // The inner table is created with the first row that passes the range checks, so a
            // star type with no such row stays absent and its lookups give null.
            if (!allFoodStationStarsData.TryGetValue(type, out var rows)) allFoodStationStarsData[type] = rows = new OrderedDictionary<int, FoodStationStarsData>();
            // Star counts must be unique only within one star type; the same count under another
            // type is a separate row.
            if (rows.ContainsKey(stars) && !r.Invalid("Stars", $"{type} has {stars} stars twice")) continue;
            rows[stars] = new FoodStationStarsData(stars, level, multiplier, workstations);
        }
    }

    private void ReadOdds(InfoDoc doc, Log? log)
    {
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var r = new InfoDocRowReader(ODDS_DOCUMENT, doc, row, log);
            if (!r.Enum("OddsType", out OddsType type) || !r.Int("NumItems", out var count) || !r.Int("Odds", out var odds)) continue;
            if (count <= 0 && !r.Invalid("NumItems", "an order holds at least one dish")) continue;
            // A weight of zero is accepted and keeps the order size listed.
            if (odds < 0 && !r.Invalid("Odds", "a weight cannot be negative")) continue;
            if (!allOddsByNumberOfItemsData.TryGetValue(type, out var weights)) allOddsByNumberOfItemsData[type] = weights = new OrderedDictionary<int, int>();
            if (weights.ContainsKey(count) && !r.Invalid("NumItems", $"{type} lists {count} dishes twice")) continue;
            // Stored as read; the weights are not scaled to a fixed sum, so a reader of them has
            // to work with their total.
            weights[count] = odds;
        }
    }
}
