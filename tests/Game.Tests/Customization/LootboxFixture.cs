using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Tests.Customization;

/// <summary>
/// The loot-box model on the small costume collection, without a scene: its grants go to the fixture's
/// collection and currency, its saves and uploads are counted, its draws come from a fixed seed unless scripted.
/// </summary>
internal sealed class LootboxFixture
{
    public const string STAGE_REWARDS = """
        StageID,World,Stage,RewardType_1,RewardId_1,RewardValue_1,RewardType_2,RewardId_2,RewardValue_2
        1-2,1,2,Customization,Coat,Common,Currency,HardCurrency,20
        1-3,1,3,Currency,LootBoxKey3,1,Skin,Fox_Red,
        1-4,1,4,LootBox,Premium,,Currency,HardCurrency,30
        """;

    public const string AD_LEVELS = """
        LootboxType,LootboxLevel,TotalAdsRequired
        BasicChest,1,0
        BasicChest,2,5
        BasicChest,3,15
        """;

    public LootboxFixture(IReadOnlyDictionary<string, string>? documents = null, int seed = 99)
    {
        var texts = new Dictionary<string, string> { ["StageRewards"] = STAGE_REWARDS, ["LootboxRewarded"] = AD_LEVELS };
        foreach (var (name, text) in documents ?? new Dictionary<string, string>()) texts[name] = text;
        Costumes = new CustomizationFixture(hardCurrency: 0, texts);
        Box = Costumes.Lootbox;
        Box.Random = new GameRandom(seed);
        Box.RequestSave = () => Saves++;
        Box.RequestUpload = () => Uploads++;
        Link();
        Box.ShopLootBoxPurchased += (box, cost, price, reward, pity) => Announced.Add((box, cost, price, reward, pity));
    }

    public CustomizationFixture Costumes { get; }
    public LootboxModel Box { get; private set; }
    public CustomizationModel Model => Costumes.Model;
    public CurrencyModel Currency => Costumes.Currency;
    public int Saves { get; private set; }
    public int Uploads { get; private set; }
    public List<(string Box, string Cost, int Price, LootboxReward Reward, bool Pity)> Announced { get; } = new();

    /// <summary>Plays these draws, in order, for the next rolls.</summary>
    public void Script(params float[] draws)
    {
        var queue = new Queue<float>(draws);
        Box.TierDraw = () => queue.Dequeue();
    }

    /// <summary>The model's counters through JSON into a new model reading the same documents.</summary>
    public LootboxModel Restart()
    {
        var saved = CustomizationFixture.RoundTrip(Box);
        Box = new LootboxModel { Log = Costumes.Logs.Log, Random = Box.Random };
        Box.ParseInfoDocs(Costumes.Documents);
        Box.Load(saved);
        Link();
        return Box;
    }

    public static SaveDict<ISavableGame> Empty() => new();

    private void Link()
    {
        Box.Customization = Costumes.Model;
        Box.Currency = Costumes.Currency;
        Costumes.Model.Lootbox = Box;
    }
}
