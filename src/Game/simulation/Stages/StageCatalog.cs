/*
 * Builds the stage catalogue from three table documents. Parse creates an empty catalogue and
 * fills it with ReadStages, ReadUpgrades and ReadMapping, each walking its document row by row and
 * passing over rows that fail a check. ReadStage does the strictest work: it gathers skins,
 * workers and dishes through small list readers and returns null through Skip when the stage
 * cannot be used. Stages keep document order, which StageModel relies on to find the row before a
 * given stage.
 */
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation.Stages;

/// <summary>
/// The stage documents: "Stages" (which stages exist and what they sell), "StageUpgrades" and
/// "StageUpgradesMapping". Rows that cannot be played are logged and left out, so every stage here has
/// dishes with level tables, a first station, skins and growth rates above 1.
/// </summary>
public sealed class StageCatalog
{
    public const string STAGES_DOCUMENT = "Stages";
    public const string UPGRADES_DOCUMENT = "StageUpgrades";
    public const string MAPPING_DOCUMENT = "StageUpgradesMapping";

    /// <summary>
    /// One shared instance with mutable collections, so anything added to it would show up for
    /// every holder.
    /// </summary>
    public static readonly StageCatalog Empty = new();

    /// <summary>Stage key to its data, in document order.</summary>
    public OrderedDictionary<string, StageData> allStagesData { get; } = new(StringComparer.Ordinal);

    /// <summary>StageID to its upgrades by StageUpgradeID, in document order.</summary>
    public Dictionary<string, OrderedDictionary<string, StageUpgradeData>> allStageUpgradeData { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Keyed by the StageID that is mapped, not by its target; StageModel.GetMappedStage returns
    /// null for a stage without an entry.
    /// </summary>
    public Dictionary<string, StageUpgradeMappingData> allStageUpgradeMappingData { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The station tables must be filled before this call, because stage rows are checked against
    /// their star and level rows. The three reads do not depend on each other: upgrades and
    /// mappings are kept even if their StageID matches no stage read here.
    /// </summary>
    public static StageCatalog Parse(InfoDocs documents, FoodStationTables tables, Log? log)
    {
        var catalog = new StageCatalog();
        catalog.ReadStages(documents.GetInfoDoc(STAGES_DOCUMENT), tables, log);
        catalog.ReadUpgrades(documents.GetInfoDoc(UPGRADES_DOCUMENT), log);
        catalog.ReadMapping(documents.GetInfoDoc(MAPPING_DOCUMENT), log);
        return catalog;
    }

    private void ReadStages(InfoDoc doc, FoodStationTables tables, Log? log)
    {
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var r = new InfoDocRowReader(STAGES_DOCUMENT, doc, row, log);
            var data = ReadStage(r, tables, log);
            if (data is null) continue;
            // StageKey is derived, so two main stage rows with the same World and Stage collide
            // even when their StageIDs differ. Invalid decides the outcome: on false the earlier
            // row stays, on true the later one replaces it at the same position.
            if (allStagesData.ContainsKey(data.StageKey) && !r.Invalid("StageID", $"stage {data.StageKey} is listed twice")) continue;
            allStagesData[data.StageKey] = data;
        }
    }

    private static StageData? ReadStage(InfoDocRowReader r, FoodStationTables tables, Log? log)
    {
        // The chain stops at the first cell that cannot be read, so later cells of that row are
        // not tried. Past it, all the out variables hold values.
        if (!r.String("StageID", out var id) || !r.Int("World", out var world) || !r.Int("Stage", out var stage)
            || !r.Int("MaxStars", out var maxStars) || !r.Enum("FoodStationStars", out StarType starType)
            || !r.Int("StartingCustomers", out var customers) || !r.Int("StarUpGems", out var gems)
            || !r.Enum("StageCompleteRewardItem", out RewardType rewardType) || !r.Int("StageCompleteRewardQuantity", out var rewardAmount)
            || !r.Enum("NumberOfItemsOdds", out OddsType odds)
            || !r.Float("PriceGrowthRate", out var priceGrowth) || !r.Float("CostGrowthRate", out var costGrowth)
            || !r.Float("WorldCostMult", out var worldCostMult)) return null;

        // Checked before the star table lookup, so that the lookup only sees a positive count.
        if (maxStars <= 0) return Skip(r, "MaxStars", "a stage needs at least one star to complete");
        if (tables.GetFoodStationStarsData(starType, maxStars) is null) return Skip(r, "MaxStars", $"star table {starType} has no row for {maxStars} stars");
        if (customers < 0) return Skip(r, "StartingCustomers", "a count cannot be negative");
        // The bound is strict: a rate of exactly 1 is refused, 1.01 passes.
        if (priceGrowth <= 1f) return Skip(r, "PriceGrowthRate", "prices must grow: the rate must be above 1");
        if (costGrowth <= 1f) return Skip(r, "CostGrowthRate", "costs must grow: the rate must be above 1");
        if (worldCostMult <= 0f) return Skip(r, "WorldCostMult", "the multiplier must be above zero");

        // ReadSkins drops unknown names, so a list with one good name among several bad ones still
        // passes; only a list with none left refuses the stage.
        var customerSkins = ReadSkins(r, "CustomerSkins");
        if (customerSkins.Count == 0) return Skip(r, "CustomerSkins", "the stage names no customer skin");
        var workerSkins = ReadSkins(r, "WorkerSkins");
        if (workerSkins.Count == 0) return Skip(r, "WorkerSkins", "the stage names no worker skin");

        var items = ReadItems(r, tables);
        // Null means ReadItems has already reported the bad dish, so nothing more is reported
        // here. An empty list is a different case, where no dish could be read, and gets its own
        // message below.
        if (items is null) return null;
        if (items.Count == 0) return Skip(r, "ItemTheme_1", "the stage sells no dish");
        if (!items.Any(i => i.ItemID is ItemType.Item1 or ItemType.EventItem1)) return Skip(r, "ItemID_1", "the stage has no first station (Item1 or EventItem1)");

        return new StageData
        {
            StageId = id,
            WorldIndex = world,
            StageIndex = stage,
            MaxStars = maxStars,
            StarType = starType,
            StartingCustomers = customers,
            CustomerSkins = customerSkins,
            StartingWorkers = ReadWorkers(r.Text("StartingWorkers")),
            WorkerSkins = workerSkins,
            StarUpGems = gems,
            StageCompleteReward = new Reward(rewardType, rewardAmount),
            NumberOfItemsOdds = odds,
            PriceGrowthRate = priceGrowth,
            CostGrowthRate = costGrowth,
            WorldCostMult = worldCostMult,
            StageItemData = items,
        };
    }

    /// <summary>The dishes, N = 1, 2, ... while "ItemTheme_N" names a dish; null when one cannot be sold.</summary>
    private static List<StageItemData>? ReadItems(InfoDocRowReader r, FoodStationTables tables)
    {
        var items = new List<StageItemData>();
        for (var n = 1; r.HasColumn("ItemTheme_" + n); n++)
        {
            // The first column that names no dish ends the list. With five columns and no dish
            // named in the third, dishes 1 and 2 are kept while 4 and 5 are not looked at.
            if (!QFTool.TryGetEnumByName<FoodType>(r.Text("ItemTheme_" + n), out var food) || food == FoodType.None) break;
            // A dish whose slot or weight cannot be read is left out alone.
            if (!r.Enum("ItemID_" + n, out ItemType item) || !r.Float("ItemOdds_" + n, out var weight)) continue;
            // From here on a bad dish refuses the whole stage, because the null returned makes
            // ReadStage return null as well.
            if (tables.GetFoodStationLevelsData(item) is null) return Skip<List<StageItemData>>(r, "ItemID_" + n, $"{item} has no row in {FoodStationTables.LEVELS_DOCUMENT}");
            // Zero is allowed and the dish stays in the list.
            if (weight < 0f) return Skip<List<StageItemData>>(r, "ItemOdds_" + n, "a weight cannot be negative");
            // Both the dish and its slot must be unique within the stage; a match on either one is
            // enough to refuse.
            if (items.Any(i => i.ItemTheme == food || i.ItemID == item)) return Skip<List<StageItemData>>(r, "ItemTheme_" + n, $"{food} or {item} is sold twice");
            items.Add(new StageItemData(food, item, weight));
        }
        return items;
    }

    private static List<SkinType> ReadSkins(InfoDocRowReader r, string column)
    {
        var skins = new List<SkinType>();
        foreach (var name in Split(r.Text(column), ','))
        {
            // Repeats are kept on purpose of the rotation's index arithmetic: a worker skin listed
            // twice takes two turns in Stage.GetNextWorkerSkin.
            if (QFTool.TryGetEnumByName<SkinType>(name, out var skin)) skins.Add(skin);
        }
        return skins;
    }

    private static List<WorkerRole> ReadWorkers(string cell)
    {
        var workers = new List<WorkerRole>();
        foreach (var worker in Split(cell, ','))
        {
            var roles = WorkerRoleNames.Parse(worker);
            // One comma-separated part gives at most one worker, and repeats stay as separate
            // workers. An empty cell gives an empty list, which ReadStage accepts, unlike empty
            // skins.
            if (roles != WorkerRole.None) workers.Add(roles);
        }
        return workers;
    }

    private void ReadUpgrades(InfoDoc doc, Log? log)
    {
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var r = new InfoDocRowReader(UPGRADES_DOCUMENT, doc, row, log);
            if (!r.String("StageID", out var stageId) || !r.String("StageUpgradeID", out var upgradeId) || !r.String("UpgradeType", out var type)
                || !r.Int("UpgradeCounter", out var counter) || !r.Float("Value", out var value)
                || !r.Float("CostBase", out var costBase) || !r.Float("CostExponent", out var costExponent)) continue;
            // A base of zero passes; only a negative one is questioned.
            if (costBase < 0f && !r.Invalid("CostBase", "a price cannot be negative")) continue;
            // The group is made on the first accepted row, so a stage without usable upgrade rows
            // has no key here at all and lookups must allow for that.
            if (!allStageUpgradeData.TryGetValue(stageId, out var list)) allStageUpgradeData[stageId] = list = new OrderedDictionary<string, StageUpgradeData>(StringComparer.Ordinal);
            // Upgrade ids need to be unique only within their stage; two stages may use the same
            // one.
            if (list.ContainsKey(upgradeId) && !r.Invalid("StageUpgradeID", $"{stageId} lists {upgradeId} twice")) continue;
            list[upgradeId] = new StageUpgradeData
            {
                StageUpgradeID = upgradeId,
                UpgradeType = type,
                UpgradeID = r.Text("UpgradeID"),
                UpgradeCounter = counter,
                Value = value,
                Cost = new QFDouble(costBase, costExponent),
            };
        }
    }

    private void ReadMapping(InfoDoc doc, Log? log)
    {
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var r = new InfoDocRowReader(MAPPING_DOCUMENT, doc, row, log);
            if (!r.String("StageID", out var stageId) || !r.String("MappedStageID", out var mapped)
                || !r.Long("StageUpgradesMult", out var mult) || !r.String("MappedStageKey", out var mappedKey)) continue;
            // The smallest multiplier that passes unquestioned is 1, since the column is read as a
            // whole number.
            if (mult <= 0 && !r.Invalid("StageUpgradesMult", "the multiplier must be above zero")) continue;
            if (allStageUpgradeMappingData.ContainsKey(stageId) && !r.Invalid("StageID", $"{stageId} is mapped twice")) continue;
            allStageUpgradeMappingData[stageId] = new StageUpgradeMappingData(mapped, mult, mappedKey);
        }
    }

    /// <summary>
    /// Blank parts vanish and names are trimmed: "A, ,B" gives "A" and "B", and an empty cell gives
    /// nothing.
    /// </summary>
    private static IEnumerable<string> Split(string text, char separator) =>
        text.Split(separator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static StageData? Skip(InfoDocRowReader r, string column, string reason) => Skip<StageData>(r, column, reason);

    /// <summary>
    /// Reports the reason and ignores what Invalid returns, so a refusal made here is final, unlike
    /// the duplicate checks, which go by that result.
    /// </summary>
    private static T? Skip<T>(InfoDocRowReader r, string column, string reason) where T : class
    {
        r.Invalid(column, reason);
        return null;
    }
}
