/*
 * Gathers the localization keys that the stage-upgrade and merchandise panels use, then looks each
 * one up in the table of each Language value. Fixed keys come from the panels' own constants, the
 * others from loading each stage in the catalog and from the parsed perk ids, so new shipped
 * content is checked without editing a list. The key collector is a lazy iterator: its models are
 * built and its asserts run only while the test enumerates it.
 */
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Progression.Merchandise;
using Bramblecup.Game.Progression.StageUpgrades;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.TestSupport;
using Newtonsoft.Json;

namespace Bramblecup.Game.Tests.Upgrades;

/// <summary>Every text the two panels can show, walked from the shipped documents, is in all nine tables.</summary>
public sealed class UpgradeTextsTests
{
    private static InfoDocs Shipped(LogCapture logs) => ShippedContent.Documents(logs.Log);

    private static IEnumerable<string> Keys()
    {
        var logs = new LogCapture();
        var documents = Shipped(logs);
        var tables = FoodStationTables.Parse(documents, logs.Log);
        var currency = new CurrencyModel { Log = logs.Log };
        currency.OnSaveLoaded();
        var model = new StageModel { Services = new StageServices(new BonusModel(), tables, currency, null, logs.Log) };
        model.SetCatalog(StageCatalog.Parse(documents, tables, logs.Log));

        yield return StageUpgradePanel.STAGE_UPGRADE_PANEL_TITLE;
        yield return StageUpgradePanel.ALL_PURCHASED_KEY;
        yield return StageUpgradePanel.DIAMOND_OFFER_KEY;
        yield return StageUpgradePanel.ALL_ITEMS;
        yield return StageUpgradeListItem.FREE_PRICE_LOCALIZATION_KEY;
        yield return MerchandisePanel.MERCHANDISE_PANEL_TITLE;
        yield return MerchandisePanel.MERCHANDISE_LEVEL_UP_MULT;
        yield return MerchandisePanel.MERCHANDISE_LEVEL_UP_CHANCE;
        yield return MerchandiseListItem.MAXED_MERCHANDISE_KEY;
        yield return MerchandiseListItem.LOCKED_KEY;
        yield return StageProgressDisplayBuilder.EXPANSION_TEXT;
        foreach (var food in Enum.GetValues<FoodType>()) if (food != FoodType.None) yield return food.ToString();

        // Each stage is loaded before its upgrades are read, because GetCurrentStageUpgrades takes
        // no stage and answers for the current one.
        foreach (var data in model.GetAllStageData())
        {
            var stage = model.LoadStage(data.StageKey);
            Assert.NotNull(stage);
            // ToDictionary throws on a duplicate key, so two stations of one stage sharing an
            // ItemType would fail the test here.
            var itemFood = stage.AllFoodStationsInfo.ToDictionary(s => s.ItemType, s => s.FoodType);
            // A stage mapped to another one takes its titles under that stage's id; an unmapped
            // stage uses its own.
            var prefix = model.GetMappedStage(data.StageId)?.MappedStageID ?? data.StageId;
            foreach (var upgrade in model.GetCurrentStageUpgrades().Values)
            {
                yield return StageUpgradePanel.STAGEUPGRADE_DESC_PREFIX + upgrade.UpgradeType;
                yield return StageUpgradePanel.TitleKey(upgrade, itemFood, prefix);
            }
        }
        var perks = MerchandiseCatalog.Parse(documents.GetInfoDoc(MerchandiseCatalog.DOCUMENT), logs.Log);
        foreach (var id in perks.Keys)
        {
            yield return id.ToUpperInvariant() + MerchandisePanel.MERCHANDISE_NAME_SUFFIX;
            yield return id.ToUpperInvariant() + MerchandisePanel.MERCHANDISE_DESC_SUFFIX;
        }
        // Reached only when the caller enumerates to the end, after the parsing and stage loads
        // above have had their chance to log errors.
        Assert.Empty(logs.Errors);
    }

    [Fact]
    public void Every_upgrade_and_perk_text_is_in_all_nine_tables()
    {
        // ToHashSet drains the iterator, which also runs its closing assert, and folds the keys
        // that several stages share.
        var keys = Keys().ToHashSet(StringComparer.Ordinal);
        Assert.DoesNotContain(keys, k => k.Contains("_None_", StringComparison.Ordinal));
        // Gaps are collected across the languages, so one failure lists them all.
        var missing = new List<string>();
        foreach (var language in Enum.GetValues<Language>())
        {
            var file = ShippedContent.Path($"Documents/LocalizationInfo_{language}.json");
            var table = JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(file))!;
            // A key present with blank text counts as missing, just like an absent one.
            foreach (var key in keys) if (!table.TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text)) missing.Add($"{language}: {key}");
        }
        Assert.Empty(missing);
    }
}
