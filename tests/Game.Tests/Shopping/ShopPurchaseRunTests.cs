/*
 * Plays real-money purchases through the whole game and a local server, and checks that what was
 * paid for is granted and counted once. A run is started, a pack is asked for and Buy is tapped on
 * the store's sheet, after which the game is pumped until the order completes. To imitate a crash,
 * a test disposes the run at a chosen moment and starts another on the same server and install
 * folder, so only the save and the server's orders carry over. ServerDatabase shows the server's
 * side, as a pair of all orders and unfinished ones.
 */
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Store;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Online;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>
/// Real-money purchases end to end: the whole game against the real local server, the store's sheet tapped as a
/// player would, and restarts that stop the game as a crash would (nothing saved) at the two risky points.
/// </summary>
[Collection(EndToEndCollection.NAME)]
public sealed class ShopPurchaseRunTests
{
    /// <summary>
    /// Shop and Gems are looked up on each read, so after a restart they show the new run's values;
    /// anything to be compared across runs must be copied to a local first.
    /// </summary>
    private static ShopModel Shop => StoreRun.Shop;
    private static int Gems => CurrencyModel.instance!.HardCurrency;

    private static GameRun Start(LocalServerFixture server, InstallFolder install) => StoreRun.Start(server, install);

    /// <summary>Asks for the pack as the shop screen does, then taps Buy on the store's sheet.</summary>
    private static void AskAndTapBuy(GameRun run, ShopItemID pack) => StoreRun.AskAndTapBuy(run, pack,
        () => Assert.True(ScreenBlocker.instance!.IsBlockerActive(), "the purchase did not block the screen"));

    /// <summary>
    /// Makes one complete purchase and returns only when the server has nothing left to do. The
    /// finish goes out on a frame after the grant, so two more frames are run and the server is
    /// waited for again; dt of 0 lets that happen without game time passing. Without this second
    /// wait the order could still count as unfinished.
    /// </summary>
    private static void Buy(GameRun run, ShopItemID pack)
    {
        var count = Shop.PurchaseCount;
        AskAndTapBuy(run, pack);
        Assert.True(run.PumpUntil(() => Shop.PurchaseCount == count + 1 && run.ServerQuiet), $"the purchase of {pack} never completed");
        run.Host.RunFrames(2);
        Assert.True(run.PumpUntil(() => run.ServerQuiet, dt: 0f));
    }

    /// <summary>
    /// Reads the file on disk and not the live model, so it proves that the grant was saved. A
    /// missing key makes the cast throw and is not read as 0.
    /// </summary>
    private static int SavedPurchaseCount(GameRun run) => (int)run.ReadGameSave().SelectToken("allSaveDict.ShopModel." + ShopModel.PURCHASE_COUNT_KEY)!;

    [Fact]
    public async Task A_pack_tapped_on_the_sheet_pays_double_once_saves_counts_and_offers_linking_and_the_fourth_big_pack_is_plain()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = Start(server, install);
        var database = new ServerDatabase(server.DataDirectory);
        var before = Gems;

        Buy(run, ShopItemID.Diamonds3);

        // The pack holds 1200 and the first purchase is doubled, so 2400 are added.
        Assert.Equal(before + 2 * 1200, Gems);
        Assert.Equal(1, Shop.PurchaseCount);
        Assert.Equal(1, SavedPurchaseCount(run));
        Assert.False(ScreenBlocker.instance!.IsBlockerActive());
        Assert.Contains(PanelModel.allPanels, p => p.GameObject.Name.Contains("LinkAccount", StringComparison.Ordinal));
        // One order in all and none unfinished.
        Assert.Equal((1L, 0L), database.StoreOrders(run.PlayerId!));

        var gems = Gems;
        for (var i = 0; i < 4; i++) Buy(run, ShopItemID.Diamonds6);

        // This pack's limit is three doubles: 3 * 28000 plus one plain 14000 makes 98000.
        Assert.Equal(gems + 3 * 2 * 14000 + 14000, Gems);
        Assert.Equal(5, Shop.PurchaseCount);
        Assert.False(Shop.IsLimitedDiamondX2Active(ShopItemID.Diamonds6));
        // Still one panel after five purchases, so the offer to link an account is not stacked up
        // by each of them.
        Assert.Equal(1, PanelModel.allPanels.Count(p => p.GameObject.Name.Contains("LinkAccount", StringComparison.Ordinal)));
        Assert.Equal((5L, 0L), database.StoreOrders(run.PlayerId!));
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public async Task A_crash_between_buy_and_grant_grants_and_counts_once_at_the_restart()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        var database = new ServerDatabase(server.DataDirectory);
        string playerId;
        int before;
        using (var run = Start(server, install))
        {
            playerId = run.PlayerId!;
            before = Gems;
            AskAndTapBuy(run, ShopItemID.Diamonds3);
            // The order reaches the server; the game dies before it hears back.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (database.StoreOrders(playerId).Orders == 0 && DateTime.UtcNow < deadline) Thread.Sleep(5);
            // The wait above only sleeps and runs no frames, so the server can record the order
            // while the game cannot handle the answer. That holds the run at the point where the
            // order is paid, unfinished and not granted.
            Assert.Equal((1L, 1L), database.StoreOrders(playerId));
            Assert.Equal(0, Shop.PurchaseCount);
        }

        using (var restarted = Start(server, install))
        {
            // Both sides are waited for, as the count rises with the grant and the server's order
            // closes only after it.
            Assert.True(restarted.PumpUntil(() => Shop.PurchaseCount == 1 && database.StoreOrders(playerId).Unfinished == 0), "the paid order was never delivered");
            // Nobody waits for this order after the restart, and the model's own grant pays the
            // same double amount as the shop screen would.
            Assert.Equal(before + 2 * 1200, Gems);
            Assert.Equal(1, SavedPurchaseCount(restarted));
            Assert.Empty(restarted.Exceptions);
        }

        // A third start shows that the grant was saved and the order not delivered again; playing
        // for a while gives a repeat the time to appear.
        using var third = Start(server, install);
        third.Play(5);
        Assert.Equal(1, Shop.PurchaseCount);
        Assert.Equal(before + 2 * 1200, Gems);
    }

    [Fact]
    public async Task A_crash_between_the_grants_save_and_the_finish_neither_grants_nor_counts_again()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        var database = new ServerDatabase(server.DataDirectory);
        string playerId;
        int granted;
        using (var run = Start(server, install))
        {
            playerId = run.PlayerId!;
            AskAndTapBuy(run, ShopItemID.Diamonds2);
            // Stops on the frame of the grant: its save is on disk, the finish would go out on the next frame.
            Assert.True(run.PumpUntil(() => Shop.PurchaseCount == 1), "the purchase never completed");
            granted = Gems;
            Assert.Equal(1, SavedPurchaseCount(run));
            // The save already counts the purchase while the server still lists its order as
            // unfinished, which is the gap this test is about.
            Assert.Equal((1L, 1L), database.StoreOrders(playerId));
        }

        using var restarted = Start(server, install);
        // The count is loaded as 1 here, so only the server's side can show that the order was
        // dealt with. The redelivered order must be recognised from the save and finished without
        // a grant.
        Assert.True(restarted.PumpUntil(() => database.StoreOrders(playerId).Unfinished == 0), "the saved order was never finished");
        restarted.Play(2);
        Assert.Equal(1, Shop.PurchaseCount);
        Assert.Equal(granted, Gems);
        Assert.Empty(restarted.Exceptions);
    }

    public static TheoryData<string> PaidThings => new() { "worker", "skin" };

    /// <summary>
    /// A worker and a skin sold for real money (the skin through a starter-bundle product): the order is placed, the
    /// game dies before it hears back, and the restart's redelivery, with nobody waiting, grants what was bought.
    /// </summary>
    [Theory]
    [MemberData(nameof(PaidThings))]
    public async Task A_paid_worker_or_skin_whose_completion_comes_after_a_restart_is_granted_once(string thing)
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        var database = new ServerDatabase(server.DataDirectory);
        string playerId;
        using (var run = Start(server, install))
        {
            playerId = run.PlayerId!;
            // Every product sold for real money has a grant for a completion nobody waits for.
            Assert.All(Shop.GetAllShopProducts().Where(p => p.IsIAP), p => Assert.True(Shop.KnowsGrantOf(p), p.ShopItemID + " has no grant"));
            // PurchaseWorker is given the worker's id, and the skin is named as an explicit
            // target. StarterBundle2 also sells the bundle itself, so without that target the
            // restart could not tell which was bought. Both pass null callbacks, as the run ends
            // before an answer.
            if (thing == "worker") WorkerModel.instance!.PurchaseWorker(3, null, null);
            else ShopModel.PurchaseIap(ShopItemID.StarterBundle2, null, null, PurchaseTarget.Skin("Kitty_Tuxedo"));
            var sheet = ServerStore.instance!.OpenSheet ?? throw new Xunit.Sdk.XunitException("no store sheet");
            run.Host.RunFrames(2);
            run.Tap(sheet.buyButton!.GetComponent<RectTransform>()!);
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (database.StoreOrders(playerId).Orders == 0 && DateTime.UtcNow < deadline) Thread.Sleep(5);
            Assert.Equal((1L, 1L), database.StoreOrders(playerId));
        }

        using (var restarted = Start(server, install))
        {
            Assert.True(restarted.PumpUntil(() => Shop.PurchaseCount == 1 && database.StoreOrders(playerId).Unfinished == 0), "the paid order was never delivered");
            AssertGranted(thing);
            Assert.Empty(restarted.Exceptions);
        }

        // The third run can only show what the second one saved, so it checks that the grant lasts
        // and the count stays at 1.
        using var third = Start(server, install);
        third.Play(2);
        AssertGranted(thing);
        Assert.Equal(1, Shop.PurchaseCount);
    }

    /// <summary>
    /// Checks the result in the running game, so it serves both the run that grants and the one
    /// that merely loads.
    /// </summary>
    private static void AssertGranted(string thing)
    {
        var skins = CustomizationModel.instance!.AllOwnedSkins;
        if (thing == "worker")
        {
            Assert.True(WorkerModel.instance!.GetWorker(3)!.IsUnlocked);
            // An unlocked worker must bring its own skin into the owned ones as well, so the
            // unlock flag alone is not enough.
            Assert.Contains(WorkerModel.instance!.GetWorker(3)!.WorkerData!.Skin, skins);
        }
        else
        {
            Assert.Contains("Kitty_Tuxedo", skins);
            // The skin's purchase is not the starter bundle's.
            Assert.False(Shop.PurchasedStarterBundle);
        }
    }
}
