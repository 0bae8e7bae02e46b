/*
 * Checks how rows of the shop document become products, and how those products then take their
 * prices from the store. The parsing tests send short rows through Parse, which captures the log,
 * so a skipped row can be told from a silently defaulted cell. Lookups and prices go through
 * ShopFixture instead, because they need a model with a catalogue and a store attached. The last
 * test reads the shipped document from disk and compares it with the server's own product list, so
 * a change to real-money ids, prices or kinds must be made on both sides.
 */
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Server;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>The document "IAP": bad rows skipped with their column and row, defaults, duplicates, store records; the shipped rows.</summary>
public sealed class ShopCatalogueTests
{
    private const string HEADER = "ShopItemID,ProductID,ProductType,ShopSection,RewardedItemType,RewardedItemID,RewardedItemAmount,Price";

    /// <summary>
    /// One log serves both the document reader and the shop parser, so an error from either step
    /// shows up in the result.
    /// </summary>
    private static (List<ShopProduct> Products, LogCapture Logs) Parse(params string[] rows)
    {
        var logs = new LogCapture();
        return (ShopInfoDocParser.Parse(InfoDoc.Parse(HEADER + "\n" + string.Join("\n", rows), logs.Log), logs.Log), logs);
    }

    /// <summary>
    /// Each entry is a row and the column the log must name. The last row is wrong twice (Gold and
    /// ten), and only RewardedItemID, the column further left, is reported. The empty ProductID in
    /// the Shelf row is allowed, so ShopSection is the one named there.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "Diamonds9,p,Consumable,DiamondBundles,Currency,HardCurrency,10,1", "ShopItemID" },
        { "Diamonds1,p,Consumable,DiamondBundles,Currency,HardCurrency,,1", "RewardedItemAmount" },
        { "Diamonds1,,Consumable,Shelf,Currency,HardCurrency,10,1", "ShopSection" },
        { "Diamonds1,p,Consumable,DiamondBundles,Money,HardCurrency,10,1", "RewardedItemType" },
        { "Diamonds1,p,Consumable,DiamondBundles,Currency,Gold,ten,1", "RewardedItemID" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_bad_required_cell_skips_its_row_and_the_log_names_the_first_bad_column_and_the_row(string row, string column)
    {
        var (products, logs) = Parse("Diamonds2,q,Consumable,DiamondBundles,Currency,HardCurrency,20,2", row);

        Assert.Equal([ShopItemID.Diamonds2], products.Select(p => p.ShopItemID));
        // Rows count from 0 without the header: the good row is 0 and the bad one 1.
        Assert.Equal([InfoDocErrors.DocumentColumnAtRow("IAP", column, 1)], logs.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Empty_optional_cells_keep_their_defaults()
    {
        // Forever and x are filled but unreadable optional cells; like empty ones they fall back
        // to Consumable and 0, with no error logged.
        var (products, logs) = Parse("TimeSkip1,,,TimeSkips,Currency,SoftCurrency,4,", "Diamonds1,p,Forever,DiamondBundles,Currency,HardCurrency,80,x");

        var skip = products[0];
        Assert.False(skip.IsIAP);
        Assert.Null(skip.ProductID);
        Assert.Equal(ProductType.Consumable, skip.ProductType);
        Assert.Equal(0m, skip.Price);
        Assert.Equal((ProductType.Consumable, 0m), (products[1].ProductType, products[1].Price));
        Assert.Empty(logs.Errors);
    }

    [Fact]
    public void A_repeated_id_keeps_the_second_rows_values_at_the_first_rows_place()
    {
        // The blank first line of the raw string supplies the line break after HEADER; without it
        // the first row would run into the header.
        using var f = new ShopFixture(HEADER + """

            Diamonds1,a,Consumable,DiamondBundles,Currency,HardCurrency,10,1
            Diamonds2,b,Consumable,DiamondBundles,Currency,HardCurrency,20,2
            Diamonds1,c,Consumable,DiamondBundles,Currency,HardCurrency,30,3
            """);

        Assert.Equal([ShopItemID.Diamonds1, ShopItemID.Diamonds2], f.Model.GetAllShopProducts().Select(p => p.ShopItemID));
        Assert.Equal(30, f.Model.GetShopProduct(ShopItemID.Diamonds1)!.RewardItemAmount);
        Assert.Equal(ShopItemID.Diamonds1, f.Model.GetShopProduct("c")!.ShopItemID);
        // The later row replaces the store id too, so the earlier one finds nothing.
        Assert.Null(f.Model.GetShopProduct("a"));
    }

    [Fact]
    public void Prices_come_from_the_document_until_the_store_is_ready_and_from_the_store_after()
    {
        using var f = new ShopFixture(ready: false);
        var pack = f.Model.GetShopProduct(ShopItemID.Diamonds1)!;
        Assert.Null(pack.FormattedPrice);
        Assert.Equal(0.99m, pack.Price);
        // The store is handed just the rows with a product id, in document order, and gets them
        // before it is ready.
        Assert.Equal(["test.gems1", "test.gems4", "test.staff", "test.deal"], f.Store.Given.Select(g => g.ProductId));

        f.Store.BecomeReady();

        // The product fetched before the store was ready shows the new price, so code holding a
        // reference needs no second lookup.
        Assert.Equal("$1.99", pack.FormattedPrice);
        Assert.Equal(1.99m, pack.Price);
        Assert.Null(f.Model.GetShopProduct(ShopItemID.TimeSkip1)!.IapProduct);
    }

    [Fact]
    public void The_shipped_catalogue_has_every_id_and_the_servers_products_match_its_real_money_rows()
    {
        var logs = new LogCapture();
        var docs = new InfoDocs(name => File.ReadAllText(Path.Combine(ShippedContent.Root, name + ".csv")), logs.Log);
        var products = ShopInfoDocParser.ParseInfoDoc(docs, logs.Log);

        Assert.Empty(logs.Errors);
        Assert.Equal(Enum.GetValues<ShopItemID>().OrderBy(i => i), products.Select(p => p.ShopItemID).OrderBy(i => i));
        var server = StoreProductSetting.Defaults.ToDictionary(p => p.StoreId);
        var sold = products.Where(p => p.IsIAP).ToList();
        // Comparing both sorted lists whole catches a product missing on either side as well as
        // one listed twice.
        Assert.Equal(server.Keys.Order(), sold.Select(p => p.ProductID!).Order());
        foreach (var p in sold)
        {
            Assert.Equal(p.DocumentPrice, server[p.ProductID!].PriceUsd);
            Assert.Equal(p.ProductType.ToString(), server[p.ProductID!].Kind);
        }
        Assert.True(server["bramblecup.noads"].RemovesAds);
        Assert.Equal(6, products.Count(p => p.ShopSection == ShopSection.DiamondBundles && p.IsIAP && p.RewardItemID == RewardedItemID.HardCurrency));
        Assert.All(products.Where(p => p.ShopSection is ShopSection.TimeSkips or ShopSection.Acceleration),
            p => Assert.True(!p.IsIAP && p.Price > 0 && p.RewardItemAmount > 0, p.ToString()));
    }
}
