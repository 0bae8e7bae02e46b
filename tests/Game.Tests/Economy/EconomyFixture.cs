/*
 * Supplies the economy tests with small CSV documents and the models built from them. The
 * constructor follows the dependencies: documents are parsed into station tables, tables and
 * bonuses go into the services, and the stage model receives the services and then the catalogue.
 * A test can replace a whole document through a constructor argument, or skip the catalogue and
 * build a single station with Station. Log lines from the parsers and models gather in Logs, where
 * tests look for refusals.
 */
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Economy;

/// <summary>
/// Plain models wired together without a scene: a bonus registry, a loaded currency, small documents, a
/// stage catalogue. Each test gets its own, so nothing leaks between them.
/// </summary>
internal sealed class EconomyFixture
{
    /// <summary>
    /// Row order and count matter, because the validation tests append rows and expect their
    /// numbers in the log. Item1 and EventItem1 have an activation cost base of 0 and serve as
    /// first dishes.
    /// </summary>
    public const string LEVELS = """
        ItemID,ActivationCostBase,ActivationCostExponent,LevelCostBase,LevelCostExponent,PriceBase,PriceExponent,ProductionTime
        Item1,0,0,1,0,5,-1,3
        Item2,1,2,5,0,1,1,5
        Item3,2,3,1,2,1,2,8
        EventItem1,0,0,1,0,5,-1,3
        EventItem2,1,2,5,0,1,1,5
        """;

    /// <summary>
    /// Three star rows for Type1 match the default MaxStars of 3 in StageRow.
    /// </summary>
    public const string STARS = """
        StarType,Stars,Level,PriceMultiplier,Workstations
        Type1,1,10,2,1
        Type1,2,25,3,2
        Type1,3,50,5,2
        """;

    public const string ODDS = """
        OddsType,NumItems,Odds
        Type1,1,70
        Type1,2,30
        """;

    public const string STAGES_HEADER = "StageID,World,Stage,MaxStars,FoodStationStars,StartingCustomers,CustomerSkins,StartingWorkers,WorkerSkins,StarUpGems,StageCompleteRewardItem,StageCompleteRewardQuantity,NumberOfItemsOdds,PriceGrowthRate,CostGrowthRate,WorldCostMult,ItemTheme_1,ItemID_1,ItemOdds_1,ItemTheme_2,ItemID_2,ItemOdds_2";

    /// <summary>
    /// Built at run time because StageRow is a method call, which a const cannot hold. Event1 uses
    /// event items, so it reads the EventItem rows of LEVELS.
    /// </summary>
    public static readonly string STAGES = STAGES_HEADER + "\n" + string.Join("\n",
        StageRow("1-1", 1, 1, "OrangeJuice", "Sandwich"),
        StageRow("1-2", 1, 2, "LimeSoda", "Sandwich"),
        StageRow("2-1", 2, 1, "Burger", "Fries"),
        StageRow("2-2", 2, 2, "HotDog", "Fries"),
        StageRow("Event1", 0, 1, "HotCoco", "Eggnog", "EventItem1", "EventItem2"));

    /// <summary>
    /// Stage 2-2 has no rows here; MAPPING points it to 2-1.
    /// </summary>
    public const string UPGRADES = """
        StageID,StageUpgradeID,UpgradeType,UpgradeID,UpgradeCounter,Value,CostBase,CostExponent
        1-1,1-1_Worker,NewWorker,Waiter|Server,1,0,5,1
        1-1,1-1_Price,PriceMultiplier,AllItems,1,2,1,2
        1-1,1-1_Time,ProductionTimeMultiplier,Item2,1,0.7,8,2
        1-1,1-1_NewWaitArea_3,NewWaitArea,,2,2,1,1
        1-1,1-1_Customer,NewCustomer,,1,0,2,1
        2-1,2-1_Price,PriceMultiplier,AllItems,1,2,1,2
        """;

    public const string MAPPING = """
        StageID,MappedStageID,StageUpgradesMult,MappedStageKey
        2-2,2-1,2,2-1
        """;

    public EconomyFixture(string? stages = null, string? upgrades = null, string? levels = null, string? stars = null)
    {
        Currency = new CurrencyModel { Log = Logs.Log };
        // Currency refuses every change until this has run, and no save is loaded here, so
        // balances start at zero.
        Currency.OnSaveLoaded();
        // The keys are bare document names without folder or extension, as DocumentsOf looks them
        // up.
        Documents = DocumentsOf(new Dictionary<string, string>
        {
            ["FoodStationLevels"] = levels ?? LEVELS,
            ["FoodStationStars"] = stars ?? STARS,
            ["OddsByNumberOfItems"] = ODDS,
            ["Stages"] = stages ?? STAGES,
            ["StageUpgrades"] = upgrades ?? UPGRADES,
            ["StageUpgradesMapping"] = MAPPING,
        }, Logs);
        // Comes before the catalogue, whose parser takes these tables to check the stage rows.
        Tables = FoodStationTables.Parse(Documents, Logs.Log);
        Services = new StageServices(Bonuses, Tables, Currency, null, Logs.Log);
        Model = new StageModel { Services = Services };
        Model.SetCatalog(StageCatalog.Parse(Documents, Tables, Logs.Log));
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so Logs and Bonuses already exist
    /// when the constructor uses them.
    /// </summary>
    public LogCapture Logs { get; } = new();
    public BonusModel Bonuses { get; } = new();
    public CurrencyModel Currency { get; }
    public InfoDocs Documents { get; }
    public FoodStationTables Tables { get; }
    public StageServices Services { get; }
    public StageModel Model { get; }

    /// <summary>
    /// Writes the columns in the order of STAGES_HEADER, so the two have to change together. The
    /// skins are quoted because they contain a comma, and they fill both the customer and the
    /// worker column; growth likewise sets both the price and the cost rate.
    /// </summary>
    public static string StageRow(string id, int world, int stage, string dish1, string dish2, string item1 = "Item1", string item2 = "Item2",
        string growth = "1.5", string skins = "Rabbit,Kitty", string maxStars = "3") =>
        $"{id},{world},{stage},{maxStars},Type1,3,\"{skins}\",Waiter|Server,\"{skins}\",5,HardCurrency,10,Type1,{growth},{growth},1,{dish1},{item1},10,{dish2},{item2},5";

    /// <summary>
    /// A name missing from the dictionary yields null text, which the parsers read as an absent
    /// document.
    /// </summary>
    public static InfoDocs DocumentsOf(IReadOnlyDictionary<string, string> texts, LogCapture? logs = null) =>
        new(path => texts.GetValueOrDefault(InfoDocs.BareName(path)), logs?.Log);

    /// <summary>Loads a stage and buys its first station, as the player's first tap does.</summary>
    public Stage LoadAndBuyFirst(string key)
    {
        var stage = Model.LoadStage(key)!;
        // Adds the workstation directly without taking coins. The stage must exist and have a
        // station, or this fails with a null reference.
        stage.FirstFoodStation!.AddNewWorkstation(2);
        return stage;
    }

    /// <summary>A station of a one-off stage with the given growth rates, for the formula tables.</summary>
    public static FoodStationInfo Station(string levelRow, float priceGrowth, float costGrowth, BonusModel? bonuses = null, string stars = "StarType,Stars,Level,PriceMultiplier,Workstations", int maxStars = 1)
    {
        // The caller gives only the data row; its first cell must name an ItemType, or Enum.Parse
        // below throws. The default star text is a bare header, so no star rows exist unless a
        // test passes some.
        var tables = FoodStationTables.Parse(DocumentsOf(new Dictionary<string, string>
        {
            ["FoodStationLevels"] = "ItemID,ActivationCostBase,ActivationCostExponent,LevelCostBase,LevelCostExponent,PriceBase,PriceExponent,ProductionTime\n" + levelRow,
            ["FoodStationStars"] = stars,
        }), null);
        var item = Enum.Parse<ItemType>(levelRow.Split(',')[0]);
        // Built by hand and not through StageCatalog, so its checks do not apply: a growth rate of
        // 1, refused in a document, can be used here.
        var data = new StageData
        {
            StageId = "9-1", WorldIndex = 9, StageIndex = 1, MaxStars = maxStars, PriceGrowthRate = priceGrowth, CostGrowthRate = costGrowth,
            WorkerSkins = [SkinType.Rabbit], StageItemData = [new StageItemData(FoodType.Coffee, item, 1f)],
        };
        var stage = new Stage { Services = new StageServices(bonuses ?? new BonusModel(), tables, null, null, null) };
        var station = FoodStationModel.CreateFoodStationInfo(FoodType.Coffee)!;
        // Added before Init, so that the station is already in the list when the stage is
        // initialised with the data.
        stage.AllFoodStationsInfo.Add(station);
        stage.Init(data, isNewStage: true);
        return station;
    }
}
