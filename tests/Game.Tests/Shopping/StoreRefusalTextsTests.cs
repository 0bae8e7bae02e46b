/*
 * Loads the shipped localization file of each Language value into fresh tables and looks up the
 * title and description of two store refusal codes. Gaps are gathered in a list and asserted once
 * at the end, so a single failing run names them all.
 */
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Shop.Store;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>The store refusals the player is shown (owned already, too many orders) have their texts in every language.</summary>
public sealed class StoreRefusalTextsTests
{
    [Fact]
    public void Every_store_refusal_the_player_is_shown_has_a_title_and_a_description_in_every_language()
    {
        var missing = new List<string>();
        foreach (var language in Enum.GetValues<Language>())
        {
            // The file name contains the enum value's name, so a new Language value without a
            // matching file makes the read throw.
            var path = ShippedContent.Path($"Documents/LocalizationInfo_{language}.json");
            var tables = new LocalizationTables();
            tables.MergeJson(language, Path.GetFileName(path), File.ReadAllText(path), new LogCapture().Log);
            var table = tables.allLocalizations[language];
            foreach (var code in new[] { ServerStore.ALREADY_OWNED_ERROR, ServerStore.TOO_MANY_ORDERS_ERROR })
            {
                foreach (var format in new[] { QFErrorCode.ERROR_TITLE_KEY_FORMAT, QFErrorCode.ERROR_DESC_KEY_FORMAT })
                {
                    var key = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, code);
                    // A text that is present but blank counts as missing too.
                    if (!table.TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text)) missing.Add($"{language}: {key}");
                }
            }
        }
        Assert.Empty(missing);
    }
}
