/*
 * Builds a ShopModel that runs without the rest of the game, for tests that play the store's part
 * by hand. The constructor isolates the process state, parses a catalogue into the model, attaches
 * the FakeStore and, unless told otherwise, makes it ready. Tests then act through Model and Store
 * and read the effects from Gems, Saves and Logs. A restart is imitated by loading the result of
 * Saved into the model of a second fixture.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.Economy;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>
/// A shop model on a headless host with a hand-answered store, a plain wallet and bonus registry, the game
/// counted as loaded, and a process state of its own.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public const string CATALOGUE = """
        ShopItemID,ProductID,ProductType,ShopSection,RewardedItemType,RewardedItemID,RewardedItemAmount,Price
        Diamonds1,test.gems1,Consumable,DiamondBundles,Currency,HardCurrency,100,0.99
        Diamonds4,test.gems4,Consumable,DiamondBundles,Currency,HardCurrency,500,9.99
        TimeSkip1,,Consumable,TimeSkips,Currency,SoftCurrency,1,30
        TempRevenueMult1,,Consumable,Acceleration,Currency,SoftCurrency,30,50
        TempRevenueMult2,,Consumable,Acceleration,Currency,SoftCurrency,30,150
        PermaStaff,test.staff,Consumable,Perks,Currency,SoftCurrency,0,4.99
        DailyDeal1,test.deal,Consumable,SpecialOffers,DailyDeal1,DailyDeal1,100,0.99
        """;

    /// <summary>
    /// Field initializers run in the order written, so the isolation is in place before Host,
    /// Economy and Model come to life.
    /// </summary>
    private readonly IDisposable _isolation = ProcessState.Isolate();

    public ShopFixture(string catalogue = CATALOGUE, bool ready = true)
    {
        ProcessState.Current.IsGameLoaded = true;
        Model = Host.Runtime.Scenes.CreateObject("Shop").AddComponent(new ShopModel
        {
            Currency = Economy.Currency, Bonuses = Economy.Bonuses, SaveNow = () => Saves++, Log = Logs.Log,
            NowSource = () => Now,
        });
        Model.SetCatalogue(ShopInfoDocParser.Parse(InfoDoc.Parse(catalogue, Logs.Log), Logs.Log));
        // The catalogue has to be set first, since the store is given its products from it.
        Model.AttachStore(Store);
        if (ready) Store.BecomeReady();
    }

    public HeadlessHost Host { get; } = new();
    public EconomyFixture Economy { get; } = new();
    public LogCapture Logs { get; } = new();
    public FakeStore Store { get; } = new();
    public ShopModel Model { get; }
    public int Saves { get; private set; }
    /// <summary>
    /// This clock stands still until a test sets it; running the host does not move it.
    /// </summary>
    public DateTimeOffset Now { get; set; } = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
    public int Gems => Economy.Currency.HardCurrency;

    /// <summary>A save written and read back into a fresh model, as a restart does.</summary>
    public SaveDict<ISavableGame> Saved()
    {
        var dict = new SaveDict<ISavableGame>();
        Model.Save(dict);
        return dict;
    }

    public void Dispose()
    {
        // The host goes first, so its teardown still runs inside the isolated state.
        Host.Dispose();
        _isolation.Dispose();
    }
}
