using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Progression.Merchandise;

/// <summary>
/// Permanent perks bought with hard currency, one level at a time. The owned levels are saved; their bonuses are
/// registered again at every start. A purchase pays first and raises the level only when the spend went through,
/// then saves at once, so a paid level is never lost and never paid twice.
/// </summary>
public sealed class MerchandiseModel : DocumentModel<MerchandiseModel>, ISavableGame
{
    public const string MERCHANDISE_SAVE_KEY = "MERCHANDISE_LEVELS";
    public const int DEFAULT_LEVEL = 0;
    public const string MISMATCH = "Mismatch Bonus type key and Merchandise Info doc - please resolve! - ";

    private OrderedDictionary<string, OrderedDictionary<int, MerchandiseInfo>> merchandiseInformation = new(StringComparer.Ordinal);
    private OrderedDictionary<string, int> merchandiseLevels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Bonus> merchandiseActiveBonus = new(StringComparer.Ordinal);
    private GameController? _game;
    private Log? _log;

    public event Action? MerchandiseLevelUpdate;
    public event Action<string>? MerchandiseUnlockUpdate;

    /// <summary>The wallet; the live model unless a test hands one in.</summary>
    public CurrencyModel? Currency { get; set; }

    /// <summary>Where bonuses go; the live registry unless a test hands one in.</summary>
    public BonusModel? Bonuses { get; set; }

    /// <summary>Saves after a purchase; the game's save unless a test hands in its own.</summary>
    public Action? SaveNow { get; set; }

    public Log? Log
    {
        get => _log ?? GameObject?.Runtime.Log;
        set => _log = value;
    }

    private CurrencyModel? Wallet => Currency ?? CurrencyModel.instance;
    private BonusModel? Registry => Bonuses ?? BonusModel.instance;

    public static void RegisterSaver(SaverRegistry savers) => savers.Register<MerchandiseModel, ISavableGame>(() => instance);

    public IReadOnlyDictionary<string, OrderedDictionary<int, MerchandiseInfo>> GetMerchandiseDictionary() => merchandiseInformation;
    public IReadOnlyDictionary<string, int> GetMerchandiseLevels() => merchandiseLevels;
    public IReadOnlyDictionary<string, Bonus> GetActiveMerchandiseBonus() => merchandiseActiveBonus;

    public int GetLevel(string id) => merchandiseLevels.GetValueOrDefault(id, DEFAULT_LEVEL);

    public override void ParseInfoDocs(InfoDocs documents) => SetDocument(MerchandiseCatalog.Parse(documents.GetInfoDoc(MerchandiseCatalog.DOCUMENT), Log));

    /// <summary>Takes a parsed document; the levels follow its order, keeping saved ones it does not list after them.</summary>
    public void SetDocument(OrderedDictionary<string, OrderedDictionary<int, MerchandiseInfo>> document)
    {
        merchandiseInformation = document;
        merchandiseLevels = Ordered(merchandiseLevels);
    }

    /// <summary>
    /// Buys the row's level: refused (MetaError) when the balance is short, when the row is not the perk's next
    /// level (a stale or repeated tap), or when the spend is refused. Only a spend that went through raises the level.
    /// </summary>
    public bool UpgradeMerchandiseLevel(MerchandiseInfo row)
    {
        var wallet = Wallet;
        if (wallet is null || wallet.GetCurrencyAmount(CurrencyType.HardCurrency) < row.Cost || row.Level != GetLevel(row.MerchandiseId) + 1)
            return Refuse();
        if (wallet.SpendCurrency(CurrencyType.HardCurrency, row.Cost, CurrencySink.Perks, null) is null) return Refuse();

        merchandiseLevels[row.MerchandiseId] = row.Level;
        UpdateMerchandiseBonus(row);
        (SaveNow ?? (() => SaveModelHost.instance?.Model.Save()))();
        MerchandiseLevelUpdate?.Invoke();
        if (row.Level == 1)
        {
            MerchandiseUnlockUpdate?.Invoke(NextUnlockableMerchandise());
            AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        }
        else AudioController.PlaySound(SoundEnum.UpgradeStar);
        return true;
    }

    /// <summary>The first perk in document order not owned yet, else the first such saved one, else empty.</summary>
    public string NextUnlockableMerchandise()
    {
        foreach (var id in merchandiseInformation.Keys) if (GetLevel(id) == DEFAULT_LEVEL) return id;
        foreach (var (id, level) in merchandiseLevels) if (level == DEFAULT_LEVEL) return id;
        return string.Empty;
    }

    /// <summary>Registers the row's value for its perk in place of the one before (levels do not add up).</summary>
    public void UpdateMerchandiseBonus(MerchandiseInfo row)
    {
        if (!QFTool.TryGetEnumByName<BonusType>(row.MerchandiseId, out var type)) return;
        var registry = Registry;
        if (registry is null) return;
        if (merchandiseActiveBonus.Remove(row.MerchandiseId, out var previous)) registry.RemoveBonus(previous);
        merchandiseActiveBonus[row.MerchandiseId] = registry.AddBonus(new Bonus(type, row.ParamValue));
    }

    /// <summary>The row of the owned level of the perk named after the bonus type; none when not owned.</summary>
    public MerchandiseInfo? GetCurrentMerchandiseInformation(int bonusType)
    {
        var name = ((BonusType)bonusType).ToString();
        if (!merchandiseLevels.TryGetValue(name, out var level))
        {
            Log?.Warning(MISMATCH + name);
            return null;
        }
        return merchandiseInformation.TryGetValue(name, out var rows) && rows.TryGetValue(level, out var row) ? row : null;
    }

    /// <summary>
    /// Registers the bonus of every owned level. A saved level the document lacks (the perk gone, or past its last
    /// row) is logged and skipped, so the others still register; the save keeps it.
    /// </summary>
    public void RegisterBonuses()
    {
        foreach (var (id, level) in merchandiseLevels)
        {
            if (level <= DEFAULT_LEVEL) continue;
            if (merchandiseInformation.TryGetValue(id, out var rows) && rows.TryGetValue(level, out var row)) UpdateMerchandiseBonus(row);
            else Log?.Warning($"Saved perk {id} at level {level} has no row in {MerchandiseCatalog.DOCUMENT}; its bonus is skipped");
        }
    }

    public void Save(SaveDict<ISavableGame> saveDict) => saveDict[MERCHANDISE_SAVE_KEY] = new Dictionary<string, int>(merchandiseLevels);

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        var saved = saveDict.GetValueOrDefault<Dictionary<string, int>?>(MERCHANDISE_SAVE_KEY, null);
        merchandiseLevels = Ordered(saved is null ? merchandiseLevels : new OrderedDictionary<string, int>(saved, StringComparer.Ordinal));
    }

    protected override void Awake()
    {
        base.Awake();
        _game = GameController.instance;
        if (_game is not null) _game.ModelsLoadedDelegate += RegisterBonuses;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_game is not null && !GameController.IsGameQuitting) _game.ModelsLoadedDelegate -= RegisterBonuses;
    }

    // Document perks first in their order (saved level or 0), then saved perks the document no longer lists.
    private OrderedDictionary<string, int> Ordered(IEnumerable<KeyValuePair<string, int>> saved)
    {
        var source = saved as IReadOnlyDictionary<string, int> ?? saved.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        var levels = new OrderedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var id in merchandiseInformation.Keys) levels[id] = source.GetValueOrDefault(id, DEFAULT_LEVEL);
        foreach (var (id, level) in source) levels.TryAdd(id, level);
        return levels;
    }

    private static bool Refuse()
    {
        AudioController.PlaySound(SoundEnum.MetaError);
        return false;
    }
}
