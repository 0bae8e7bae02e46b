/*
 * Builds a working costume collection from short CSV texts, so tests can trace every number back
 * to a row. The constructor merges the caller's documents over the defaults, loads the currency
 * and lootboxes, and calls Start with an empty save. Start wires a new collection and worker
 * roster to each other and makes them current; Restart does the same from a JSON copy of the
 * present ones. Currency, lootboxes, seeds, logs and the save counter belong to the fixture and
 * carry on across restarts.
 */
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.Game.Tests.Economy;
using Newtonsoft.Json;

namespace Bramblecup.Game.Tests.Customization;

/// <summary>
/// A small collection wired without a scene: the costume documents below, a roster of three named workers,
/// a currency, the set tables and a fixed seed. Restart saves through JSON and loads a new model, as a
/// restart of the game does.
/// </summary>
internal sealed class CustomizationFixture
{
    // Common: rows 2 to 4 cost 10, 20, 40 (max 4). Uncommon: 0, 10, 20, 30, 40 (refund of level 5 is 100). Rare: 30, 50, 80 (max 4).
    public const string INFO = """
        ItemID,ItemSlot,MinimumRarity,RevenueBonus,Passive_1,Passive_2,Passive_3,Passive_4,Passive_5,Passive_6,Passive_7,Passive_8,Passive_9
        Hat,Slot1,Common,0.01,TipsChance,,WorkerMoveSpeed,FoodItemUpgradeDiscount,,,,,
        Mask,Slot4,Uncommon,0.01,,,,,,,,,
        Coat,Slot2,Common,0.02,,,,,,,,,
        Spoon,Slot3,Rare,0.01,,,,,,,,,TipsChance
        Apron,Slot2,Rare,0.01,,,,,,,,,
        """;

    /// <summary>
    /// The column number is the tier at which an item gains the passive, matching Passive_1 to
    /// Passive_9 above: Hat has WorkerMoveSpeed in Passive_3, so its value is 0.07. Blank cells are
    /// tiers without a value.
    /// </summary>
    public const string PASSIVES = """
        PassiveID,RarityValue_1,RarityValue_2,RarityValue_3,RarityValue_4,RarityValue_5,RarityValue_6,RarityValue_7,RarityValue_8,RarityValue_9
        TipsChance,0.01,0.02,0.03,0.04,,,,,0.2
        WorkerMoveSpeed,0.05,,0.07,,,,,,
        """;

    /// <summary>
    /// Levels start again at 1 for each rarity, and the last row of a rarity is its highest level.
    /// Epic ends at 2, while Epic1 and Mythic have a single level and no upgrade to pay for.
    /// </summary>
    public const string TIERS = """
        Rarity,Level,RevenueBonus,UpgradeCost
        Common,1,0.01,0
        Common,2,0.02,10
        Common,3,0.03,20
        Common,4,0.05,40
        Uncommon,1,0.05,0
        Uncommon,2,0.06,10
        Uncommon,3,0.07,20
        Uncommon,4,0.08,30
        Uncommon,5,0.1,40
        Rare,1,0.1,0
        Rare,2,0.12,30
        Rare,3,0.14,50
        Rare,4,0.18,80
        Epic,1,0.2,0
        Epic,2,0.22,5
        Epic1,1,0.3,0
        Mythic,1,1,0
        """;

    /// <summary>
    /// The rows vary on purpose-relevant points: a second ingredient restricted by Slot, one with a
    /// blank restriction, a row with a cost but no ingredients, and a last row with neither.
    /// </summary>
    public const string TIER_UP = """
        Tier,Cost,ItemRarity_1,ItemRestriction_1,ItemRarity_2,ItemRestriction_2
        Common,,Common,ID,,
        Uncommon,100,Uncommon,ID,Uncommon,Slot
        Rare,200,Rare,ID,Rare,
        Epic,300,Epic,ID,Epic,Slot
        Epic1,400,,,,
        Mythic,,,,,
        """;

    /// <summary>
    /// Each row has a different kind of reward, and Fox_Red leaves both its eye colour and reward
    /// value blank.
    /// </summary>
    public const string SKINS = """
        SpriteLibID,SkinID,EyeColor,RewardID,RewardValue
        Rabbit_SetDefault,Rabbit,Brown,Unlocked,
        KITTY_Gray,Kitty,Green,Bundle,Generic
        Fox_Red,Fox,,Stage,
        Bear_Gold,Bear,Gold,HardCurrency,300
        """;

    /// <summary>
    /// The skins are SpriteLibID values from SKINS, and the blank slots mean that nobody starts out
    /// wearing anything.
    /// </summary>
    public const string WORKERS = """
        ID,Skin,CostType,CostValue,Slot1,Slot2,Slot3
        0,Rabbit_SetDefault,HardCurrency,0,,,
        1,Fox_Red,HardCurrency,500,,,
        2,Bear_Gold,HardCurrency,900,,,
        """;

    /// <summary>
    /// Spoon belongs to both sets, so owning it counts once in each.
    /// </summary>
    public const string SETS = """
        SpecialLootboxID,ItemSetID,HeadgearID,BodygearID,HandgearID,SetRevenueBonus
        BeachChest,BBQ,Hat,Coat,Spoon,0.05
        CityChest,Meme,Mask,Apron,Spoon,0.1
        """;

    /// <summary>
    /// The set list is quoted because it contains a comma itself.
    /// </summary>
    public const string BOXES = """
        LootboxType,ItemSetIDs
        BeachChest,"BBQ,Meme"
        """;

    public CustomizationFixture(int hardCurrency = 0, IReadOnlyDictionary<string, string>? documents = null)
    {
        var texts = new Dictionary<string, string>
        {
            ["CustomizationInfo"] = INFO,
            ["CustomizationPassives"] = PASSIVES,
            ["CustomizationTiersInfo"] = TIERS,
            ["CustomizationTierUpInfo"] = TIER_UP,
            ["SkinData"] = SKINS,
            ["WorkerInfo"] = WORKERS,
            ["CustomizationSetsInfo"] = SETS,
            ["LootBoxTypes"] = BOXES,
        };
        // An override replaces the whole document of that name, not single rows; names that are
        // not given keep their defaults.
        foreach (var (name, text) in documents ?? new Dictionary<string, string>()) texts[name] = text;
        Documents = EconomyFixture.DocumentsOf(texts, Logs);
        Currency = new CurrencyModel { Log = Logs.Log };
        // The starting balance comes in as a loaded save, followed by the save-loaded step, just
        // as a stored balance would.
        Currency.Load(new SaveDict<ISavableGame> { ["hardCurrency"] = new Currency(hardCurrency) });
        Currency.OnSaveLoaded();
        Lootbox = new LootboxModel { Log = Logs.Log };
        Lootbox.ParseInfoDocs(Documents);
        Model = Start(new SaveDict<ISavableGame>());
    }

    /// <summary>
    /// Initialized before the constructor body runs, which already passes Logs to the document
    /// parser.
    /// </summary>
    public LogCapture Logs { get; } = new();
    public InfoDocs Documents { get; }
    public CurrencyModel Currency { get; }
    public LootboxModel Lootbox { get; }
    /// <summary>
    /// Start assigns this, and the constructor always calls Start, so the null never outlasts
    /// construction.
    /// </summary>
    public WorkerModel Workers { get; private set; } = null!;
    public CustomizationModel Model { get; private set; }
    public SeedSource Seeds { get; } = new(1234);
    /// <summary>
    /// Counts for the fixture as a whole: every model created by Start increments the same number.
    /// </summary>
    public int SaveRequests { get; private set; }

    /// <summary>Saves the collection and the roster through JSON and loads both into new models.</summary>
    public CustomizationModel Restart()
    {
        var customization = RoundTrip(Model);
        // Both saves are taken before Start replaces Workers. References to the old model or
        // roster are stale afterwards, and a test that uses a bonus registry or a controller has
        // to attach it to the new model itself.
        Model = Start(customization, RoundTrip(Workers));
        return Model;
    }

    /// <summary>A new collection loaded from this save, then the models-loaded phase.</summary>
    public CustomizationModel Start(SaveDict<ISavableGame> save, SaveDict<ISavableGame>? workers = null)
    {
        // Bonuses and Controller are not set here, so a test that needs them wires them
        // afterwards.
        var model = new CustomizationModel { Log = Logs.Log, Seeds = Seeds, Currency = Currency, Lootbox = Lootbox, RequestSave = () => SaveRequests++ };
        model.ParseInfoDocs(Documents);
        // The roster takes its skins from the model, which is why the model parses its documents
        // first.
        Workers = new WorkerModel { Log = Logs.Log, Currency = Currency, SkinData = model.AllSkinData };
        Workers.ParseInfoDocs(Documents);
        model.Workers = Workers;
        model.Load(save);
        Workers.Load(workers ?? new SaveDict<ISavableGame>());
        // Runs only after both saves are loaded, because the collection and the roster refer to
        // each other.
        model.OnModelsLoaded();
        Model = model;
        return model;
    }

    /// <summary>What the saver writes, through the save file's JSON rules and back.</summary>
    public static SaveDict<ISavableGame> RoundTrip(ISavableGame saver)
    {
        var dict = new SaveDict<ISavableGame>();
        saver.Save(dict);
        return FromJson(ToJson(dict));
    }

    public static string ToJson(object value) => JsonConvert.SerializeObject(value, SaveJson.CreateWriteSettings());

    /// <summary>
    /// The values are read as plain objects, so the read settings have to restore their types. The
    /// text must hold a JSON object.
    /// </summary>
    public static SaveDict<ISavableGame> FromJson(string json) =>
        new(JsonConvert.DeserializeObject<Dictionary<string, object?>>(json, SaveJson.CreateReadSettings())!);

    /// <summary>Everything the collection saves, as one text to compare before and after a restart.</summary>
    public static string Describe(CustomizationModel m) => string.Join("\n",
        string.Join(";", m.AllOwnedItems.Values.Select(i => $"{i.ItemId} {i.ItemInfoId} {i.Tier} {i.Level} {i.IsNew}")),
        string.Join(";", m.WorkerDict.OrderBy(p => p.Key).Select(p => p.Key + ":" + string.Join(",", p.Value.EquippedItemIds.OrderBy(e => e.Key).Select(e => $"{e.Key}={e.Value}")))),
        string.Join(";", m.HistoryOwnedCustomizations.Keys.Order()),
        string.Join(";", m.AllOwnedSkins.Order()),
        $"{m.HeartbeatEquip} {m.HeartbeatLevelUp} {m.HeartbeatTierUp} {m.ShouldShowCustomizationTutorial} {m.GenericWorkerCustomizationUnlocked} {m.GenericWorkerSkinSpriteID}",
        string.Join(";", m.MergeScoreItemPairs.Select(p => $"{p.Score} {p.Item.ItemId}")));
}
