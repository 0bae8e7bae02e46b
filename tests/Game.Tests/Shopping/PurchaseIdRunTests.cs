using Bramblecup.Engine.UI;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Store;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Online;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>The purchase id end to end: the one saved with the intent is the one the real server's order carries.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class PurchaseIdRunTests
{
    private static ShopModel Shop => StoreRun.Shop;

    private static GameRun Start(LocalServerFixture server, InstallFolder install) => StoreRun.Start(server, install);

    private static void AskAndTapBuy(GameRun run, ShopItemID pack) => StoreRun.AskAndTapBuy(run, pack);

    private static string? SavedPurchaseId(GameRun run, ShopItemID pack) =>
        (string?)run.ReadGameSave().SelectToken($"allSaveDict.ShopModel.{ShopModel.PURCHASE_IDS_KEY}.{pack}");

    [Fact]
    public async Task The_order_carries_the_purchase_id_saved_before_the_store_was_asked_and_the_next_purchase_gets_a_new_one()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        var database = new ServerDatabase(server.DataDirectory);
        string playerId;
        string saved;
        using (var run = Start(server, install))
        {
            playerId = run.PlayerId!;
            AskAndTapBuy(run, ShopItemID.Diamonds3);
            // The order reaches the server; the game dies before it hears back.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (database.StoreOrders(playerId).Orders == 0 && DateTime.UtcNow < deadline) Thread.Sleep(5);
            saved = SavedPurchaseId(run, ShopItemID.Diamonds3) ?? throw new Xunit.Sdk.XunitException("no purchase id saved");
            Assert.Equal([saved], database.PurchaseIds(playerId));
        }

        using var restarted = Start(server, install);
        Assert.True(restarted.PumpUntil(() => Shop.PurchaseCount == 1 && database.StoreOrders(playerId).Unfinished == 0), "the paid order was never delivered");
        Assert.Null(SavedPurchaseId(restarted, ShopItemID.Diamonds3));
        AskAndTapBuy(restarted, ShopItemID.Diamonds3);
        Assert.True(restarted.PumpUntil(() => Shop.PurchaseCount == 2 && restarted.ServerQuiet), "the second purchase never completed");

        // The server follows each run's own fake clock, so the two orders' times say nothing of their order.
        var ids = database.PurchaseIds(playerId);
        Assert.Equal(2, ids.Distinct().Count());
        Assert.Contains(saved, ids);
        Assert.Empty(restarted.Exceptions);
    }
}
