/*
 * Turns the "IAP" document into a list of shop products in row order. ParseInfoDoc loads the text
 * and passes the parsed document to Parse, which calls ReadRow for each row and drops those that
 * return null. Rows with a repeated id are all kept.
 */
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Economy;
using System.Globalization;

namespace Bramblecup.Game.Shop;

/// <summary>Reads the catalogue document "IAP": one entry per row, a row with a bad required cell skipped and logged.</summary>
public static class ShopInfoDocParser
{
    public const string DOCUMENT = "IAP";
    public const string MISSING_DOCUMENT = "Unable to find info doc: IAP";

    public static List<ShopProduct> ParseInfoDoc(InfoDocs documents, Log? log)
    {
        var text = documents.LoadAsText(DOCUMENT);
        // A missing or blank document gives an empty list, not null, so callers can loop over the
        // result directly.
        if (string.IsNullOrWhiteSpace(text))
        {
            log?.Error(MISSING_DOCUMENT);
            return new List<ShopProduct>();
        }
        return Parse(InfoDoc.Parse(text, log), log);
    }

    public static List<ShopProduct> Parse(InfoDoc doc, Log? log)
    {
        var products = new List<ShopProduct>();
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            if (ReadRow(new InfoDocRowReader(DOCUMENT, doc, row, log)) is { } product) products.Add(product);
        }
        return products;
    }

    // Required cells in document order; the first that fails ends the row, so later cells are never read.
    private static ShopProduct? ReadRow(InfoDocRowReader row)
    {
        if (!row.Enum<ShopItemID>("ShopItemID", out var id)) return null;
        var productId = row.Text("ProductID");
        // An unreadable type does not cost the row; it falls back to Consumable.
        var kind = QFTool.TryGetEnumByName<ProductType>(row.Text("ProductType"), out var k) ? k : ProductType.Consumable;
        if (!row.Enum<ShopSection>("ShopSection", out var section)
            || !row.Enum<RewardedItemType>("RewardedItemType", out var rewardType)
            || !row.Enum<RewardedItemID>("RewardedItemID", out var rewardId)
            || !row.Int("RewardedItemAmount", out var amount)) return null;
        // The invariant culture makes "1,299.50" read as 1299.50 on every device; text that does
        // not parse gives 0 and the row stays.
        var price = decimal.TryParse(row.Text("Price"), NumberStyles.Number, CultureInfo.InvariantCulture, out var p) ? p : 0m;
        return new ShopProduct(id, productId, kind, section, rewardType, rewardId, amount, price);
    }
}
