/*
 * Checks how WorkerModel turns the WorkerInfo document and a save into a roster, and how it sells
 * workers. Each test gets a model from the Model helper, which parses the same document, loads a
 * given or empty save, and funds a real CurrencyModel with a chosen balance. Document errors are
 * read back from the shared log capture, purchase results from the callbacks, the unlock event and
 * the remaining balance. The last test needs no model: it reads a bare WorkerInfo from JSON.
 */
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Economy;

public sealed class WorkerModelTests
{
    /// <summary>
    /// Rows 0 to 3 are valid and the last three each break one column: ID, CostValue, then Skin.
    /// Rows are counted from zero below the header, so the row with ID x is logged as row 4. Rows 2
    /// and 3 differ in the casing of their product name, which the purchase tests rely on.
    /// </summary>
    private const string DOCUMENT = """
        ID,Skin,CostType,CostValue,Slot1,Slot2,Slot3
        0,Chef_Rabbit,HardCurrency,0,ChefHat,,
        1,Momo_Kitty,HardCurrency,500,,,
        2,Haru_Fox,IAP,PermaStaff,,,
        3,Toffee_Bear,IAP,permastaff,,,
        x,Bad_Row,HardCurrency,5,,,
        4,Bad_Price,HardCurrency,lots,,,
        5,,HardCurrency,5,,,
        """;

    private readonly LogCapture _logs = new();

    /// <summary>
    /// The document is parsed before the save is loaded, because the roster is made from its rows.
    /// No shop is set on the model, so a worker with an IAP cost cannot be bought here.
    /// </summary>
    private WorkerModel Model(int hardCurrency, SaveDict<ISavableGame>? save = null)
    {
        var currency = new CurrencyModel { Log = _logs.Log };
        currency.Load(new SaveDict<ISavableGame> { ["hardCurrency"] = new Currency(hardCurrency) });
        currency.OnSaveLoaded();
        var model = new WorkerModel { Log = _logs.Log, Currency = currency, SkinData = new Dictionary<string, CustomizationSkinData>() };
        model.ParseInfoDocs(EconomyFixture.DocumentsOf(new Dictionary<string, string> { ["WorkerInfo"] = DOCUMENT }, _logs));
        model.Load(save ?? new SaveDict<ISavableGame>());
        return model;
    }

    [Fact]
    public void Bad_rows_are_logged_with_their_column_and_row_and_left_out()
    {
        var model = Model(0);
        Assert.Equal([0, 1, 2, 3], model.allWorkerData.Keys);
        Assert.True(_logs.Contains("Error parsing <WorkerInfo> column ID at row 4"));
        Assert.True(_logs.Contains("Invalid <WorkerInfo> column CostValue at row 5"));
        Assert.True(_logs.Contains("Error parsing <WorkerInfo> column Skin at row 6"));
    }

    /// <summary>
    /// The player record is unlocked, yet GetUnlockedWorkers is empty: that list leaves the player
    /// out, as GetAllWorkers does when includePlayer is false.
    /// </summary>
    [Fact]
    public void A_new_roster_holds_one_record_per_row_and_only_the_chef_is_unlocked()
    {
        var model = Model(0);
        Assert.Equal([(0, WorkerType.Player, true), (1, WorkerType.Permanent, false), (2, WorkerType.Permanent, false), (3, WorkerType.Permanent, false)],
            model.GetAllWorkers(includePlayer: true).Select(w => (w.ID, w.WorkerType, w.IsUnlocked)));
        Assert.All(model.GetAllWorkers(true), w => Assert.Equal((WorkerRole)7, w.WorkerRoles));
        Assert.Equal(SkinType.Rabbit, model.GetPlayerWorker()!.SkinType);
        Assert.Equal("Momo_Kitty", model.GetWorker(1)!.SkinSpriteLibID);
        Assert.Empty(model.GetUnlockedWorkers());
        Assert.Equal(3, model.GetAllWorkers(includePlayer: false).Count);
    }

    [Fact]
    public void An_older_saved_roster_keeps_its_records_and_gains_the_new_rows()
    {
        // Record 1 disagrees with its row in skin and roles, and record 9 has no row at all.
        // Loading must keep both as saved, leave WorkerData null for 9 and add the missing rows
        // such as 0.
        var saved = new Dictionary<int, WorkerInfo> { [1] = new(1, WorkerType.Permanent, WorkerRole.Chef, SkinType.Fox, "Old_Skin", true), [9] = new(9, WorkerType.Permanent, WorkerRole.Chef, SkinType.Fox, "Gone", true) };
        // Going through JSON text hands Load the values a read save would hold, not the live
        // objects built above.
        var text = Newtonsoft.Json.JsonConvert.SerializeObject(new Dictionary<string, object?> { ["AllWorkerInfo"] = saved }, SaveJson.CreateWriteSettings());
        var model = Model(0, new SaveDict<ISavableGame>(Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, object?>>(text, SaveJson.CreateReadSettings())!));

        var momo = model.GetWorker(1)!;
        Assert.Equal((true, SkinType.Fox, "Old_Skin", WorkerRole.Chef), (momo.IsUnlocked, momo.SkinType, momo.SkinSpriteLibID, momo.WorkerRoles));
        Assert.NotNull(model.GetWorker(0));
        Assert.NotNull(model.GetWorker(9));
        Assert.Null(model.GetWorker(9)!.WorkerData);
        Assert.Equal([1, 9], model.GetUnlockedWorkers().Select(w => w.ID));
    }

    /// <summary>
    /// The price of worker 1 is 500, so 499 is refused and left untouched while 500 is accepted and
    /// leaves 0. The result list also proves that just one of the two callbacks runs, and runs
    /// once.
    /// </summary>
    [Theory]
    [InlineData(499, false, 499)]
    [InlineData(500, true, 0)]
    public void A_worker_is_bought_with_exactly_its_price_and_refused_below_it(int balance, bool bought, int left)
    {
        var model = Model(balance);
        var result = new List<string>();
        var unlocked = 0;
        model.OnWorkerUnlocked += _ => unlocked++;
        model.PurchaseWorker(1, _ => result.Add("ok"), _ => result.Add("fail"));

        Assert.Equal([bought ? "ok" : "fail"], result);
        Assert.Equal(bought, model.GetWorker(1)!.IsUnlocked);
        Assert.Equal(bought ? 1 : 0, unlocked);
        Assert.Equal(left, model.Currency!.HardCurrency);
    }

    [Fact]
    public void Buying_an_unlocked_worker_or_one_without_a_store_fails_and_spends_nothing()
    {
        // Worker 0 is already unlocked, worker 2 needs a shop, and 7 is in no row. The callback
        // for 7 records -1 instead of reading an ID from its argument.
        var model = Model(1000);
        var fails = new List<int>();
        model.PurchaseWorker(0, _ => { }, w => fails.Add(w!.ID));
        model.PurchaseWorker(2, _ => { }, w => fails.Add(w!.ID));
        model.PurchaseWorker(7, _ => { }, w => fails.Add(-1));
        Assert.Equal([0, 2, -1], fails);
        Assert.Equal(1000, model.Currency!.HardCurrency);
    }

    [Fact]
    public void A_worker_whose_product_name_is_unknown_is_refused_and_logged_and_sells_nothing_in_its_place()
    {
        var model = Model(1000);
        var fails = new List<int>();
        // The lookup must not take permastaff for the PermaStaff of row 2; the logged message
        // shows that the name was the reason for the refusal.
        model.PurchaseWorker(3, _ => fails.Add(0), w => fails.Add(w!.ID));
        Assert.Equal([3], fails);
        Assert.False(model.GetWorker(3)!.IsUnlocked);
        Assert.True(_logs.Contains("names no shop item permastaff"));
    }

    [Fact]
    public void A_saved_worker_without_type_and_id_reads_as_a_generic_worker()
    {
        // Only the roles are given, as comma-separated names that combine into one flags value;
        // the other members must come from the defaults, such as -1 for the ID.
        var info = Newtonsoft.Json.JsonConvert.DeserializeObject<WorkerInfo>("{\"WorkerRoles\":\"Waiter, Chef\"}", SaveJson.CreateReadSettings())!;
        Assert.Equal((WorkerType.Generic, -1, WorkerRole.Waiter | WorkerRole.Chef, SkinType.None, false), (info.WorkerType, info.ID, info.WorkerRoles, info.SkinType, info.IsUnlocked));
        Assert.Equal(("Player", "Momo", "Haru", "Toffee", ""), (WorkerModel.GetWorkerName(0), WorkerModel.GetWorkerName(1), WorkerModel.GetWorkerName(2), WorkerModel.GetWorkerName(3), WorkerModel.GetWorkerName(4)));
    }
}
