/*
 * Looks up each key of the map, trip and reward texts in the localization file of each language.
 * Keys joins a fixed list with one title key per stage in the shipped stage table, and the test
 * collects the gaps before it asserts, so one failure lists them all.
 */
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Progression.Views.Map;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.WorldMap;

/// <summary>Every text the map, the trip and its reward lists show has a text in every language.</summary>
public sealed class WorldMapTextsTests
{
    public static IEnumerable<string> Keys()
    {
        string[] keys =
        [
            MapPanel.STAGE_LABEL_KEY, MapPanel.REQUIREMENT_KEY, MapPanel.HEADER_REWARD_KEY, MapWorldContainer.WORLD_KEY,
            StageTravel.NO_MORE_STAGES_KEY, LootboxScreen.LOOTBOX_CLAIM_BUTTON,
            RewardListTemplates.TAP_TO_CLOSE_KEY, RewardListTemplates.STAGE_REWARDS_TITLE_KEY, RewardListTemplates.RETRO_TITLE_KEY,
            RewardListTemplates.REWARD_TITLE_KEY, RewardListTemplates.CONTINUE_KEY,
            "STAGE_EXPANSION_PANEL_TITLE", "STAGE_EXPANSION_PANEL_DESC_LEVEL", "STAGE_EXPANSION_REWARDS_LABEL",
            "STAGE_EXPANSION_EXPAND_BUTTON", "MORE_STAGES_COMING_SOON",
        ];
        // The header row is skipped and the first column is the stage id, so a row starting "1-2,"
        // yields STAGE_TITLE_1-2. Rows with an empty id are dropped. A stage added to the table
        // therefore needs a title in each language.
        var stages = File.ReadLines(ShippedContent.Path("Documents/Stages.csv")).Skip(1)
            .Select(l => l.Split(',')[0]).Where(id => id.Length > 0).Select(id => "STAGE_TITLE_" + id);
        return keys.Concat(stages);
    }

    [Fact]
    public void Every_map_and_stage_title_key_has_a_text_in_every_language()
    {
        var missing = new List<string>();
        // The languages come from the enum, so a new member without its own file fails here when
        // the file is read.
        foreach (var language in Enum.GetValues<Language>())
        {
            var path = ShippedContent.Path($"Documents/LocalizationInfo_{language}.json");
            var log = new LogCapture();
            var tables = new LocalizationTables();
            tables.MergeJson(language, Path.GetFileName(path), File.ReadAllText(path), log.Log);
            var table = tables.allLocalizations[language];
            // A blank text counts as missing, just like an absent key.
            foreach (var key in Keys())
                if (!table.TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text)) missing.Add($"{language}: {key}");
        }
        Assert.Empty(missing);
    }
}
