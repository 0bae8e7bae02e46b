/*
 * Keeps four balances as Currency objects that the fields and CurrencyDict share. Awake subscribes
 * to the controller's SaveLoadedDelegate, and OnSaveLoaded then fills the dictionary; until that
 * happens adding and spending are refused as an unknown currency. A change passes the checks
 * first, then alters the balance, builds a Manifest, raises CurrencyChangedDelegate and, for hard
 * currency with a named source or sink, the event analytics listens to. Save and Load work on the
 * fields, so Load must hand replaced objects to the dictionary again.
 */
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Simulation.Economy;

/// <summary>
/// The player's hard currency and three kinds of loot-box keys, whole 32-bit balances saved with the game.
/// The only way they change: every grant and charge goes through <see cref="AddCurrency"/> or
/// <see cref="SpendCurrency"/>, which refuse (null, an error line) rather than go negative or wrap.
/// Coins are not here: they belong to the stage.
/// </summary>
public sealed class CurrencyModel : Singleton<CurrencyModel>, ISavableGame
{
    public const string TEXT_SPRITE_HARD_CURRENCY = "<sprite=\"currencySpriteSheet\" name=\"hardCurrency\"> ";

    private Currency hardCurrency = new(0);
    private Currency lootBoxKey1Currency = new(0);
    private Currency lootBoxKey2Currency = new(0);
    private Currency lootBoxKey3Currency = new(0);
    /// <summary>
    /// The controller subscribed to in Awake, kept so that OnDestroy removes the handler from the
    /// same object.
    /// </summary>
    private GameController? _subscribedTo;
    private Log? _log;

    public event Action<CurrencyType, Manifest>? CurrencyChangedDelegate;
    public event Action<CurrencySource, string, int>? OnHardCurrencyGainedSource;
    public event Action<CurrencySink, string, int>? OnHardCurrencySpentSink;

    /// <summary>Empty until the save has loaded; then exactly the four balances this model holds.</summary>
    public Dictionary<CurrencyType, Currency> CurrencyDict { get; } = new();

    /// <summary>
    /// A running total of hard currency gained; spending does not lower it.
    /// </summary>
    public int LifetimeHardCurrency { get; set; }
    public int HardCurrency => hardCurrency.Amount;
    public int LootBoxKey1Currency => lootBoxKey1Currency.Amount;
    public int LootBoxKey2Currency => lootBoxKey2Currency.Amount;
    public int LootBoxKey3Currency => lootBoxKey3Currency.Amount;
    public bool HasLootboxKey => LootBoxKey1Currency > 0 || LootBoxKey2Currency > 0 || LootBoxKey3Currency > 0;

    /// <summary>Where refusals are written; the engine log of the scene by default.</summary>
    public Log? Log
    {
        get => _log ?? GameObject?.Runtime.Log;
        set => _log = value;
    }

    /// <summary>
    /// Hands over a function that looks up the instance, so registering works before the model
    /// exists, as when EconomyFeature installs.
    /// </summary>
    public static void RegisterSaver(SaverRegistry savers) => savers.Register<CurrencyModel, ISavableGame>(() => instance);

    /// <summary>
    /// Returns the change, or null when refused. An amount of 0 is accepted and still raises the
    /// events, with equal old and new amounts.
    /// </summary>
    public Manifest? AddCurrency(CurrencyType currencyType, int amount, CurrencySource currencySource, string? currencySourceInfo)
    {
        if (!CurrencyDict.TryGetValue(currencyType, out var currency)) return Refuse($"CurrencyDict does not contain currency {currencyType}");
        if (amount < 0) return Refuse($"Adding a negative currency amount of {amount} is not allowed. Use SpendCurrency of a positive amount if spending was intended");
        // Compares with the room left, since the sum itself could wrap. At a balance of 2147483000
        // the room is 647: adding 647 passes and 648 is refused.
        if (amount > int.MaxValue - currency.Amount) return Refuse($"Adding {amount} {currencyType} to {currency.Amount} would pass the largest balance; refused");

        // Comes after the refusals, so a refused grant is not counted. The total stops at the
        // largest int where a balance would refuse, so a long history does not block new grants.
        if (currencyType == CurrencyType.HardCurrency) LifetimeHardCurrency = amount > int.MaxValue - LifetimeHardCurrency ? int.MaxValue : LifetimeHardCurrency + amount;
        currency.AddCurrency(amount, out var oldAmount, out var newAmount);
        var manifest = new Manifest(RewardType.Currency, currencyType.ToString(), oldAmount, newAmount);
        CurrencyChangedDelegate?.Invoke(currencyType, manifest);
        if (currencyType == CurrencyType.HardCurrency && currencySource != CurrencySource.None)
            OnHardCurrencyGainedSource?.Invoke(currencySource, currencySourceInfo ?? string.Empty, amount);
        return manifest;
    }

    /// <summary>
    /// Mirrors AddCurrency with a positive amount. Spending 10 from 30 gives a manifest of 30 to
    /// 20, whose AmountRewarded is -10, while the sink event gets 10.
    /// </summary>
    public Manifest? SpendCurrency(CurrencyType currencyType, int amount, CurrencySink currencySink, string? currencySinkInfo)
    {
        if (!CurrencyDict.TryGetValue(currencyType, out var currency)) return Refuse($"CurrencyDict does not contain currency {currencyType}");
        if (amount < 0) return Refuse($"Spending a negative currency amount of {amount} is not allowed. This method expects the amount to be spent to be a positive number");
        // Spending the whole balance is allowed and leaves 0; this check is what keeps a spend
        // from going negative.
        if (currency.Amount < amount) return Refuse($"Not enough currency! Tried to spend {amount} but the player only has {currency.Amount} {currencyType}");

        currency.SpendCurrency(amount, out var oldAmount, out var newAmount);
        var manifest = new Manifest(RewardType.Currency, currencyType.ToString(), oldAmount, newAmount);
        CurrencyChangedDelegate?.Invoke(currencyType, manifest);
        if (currencyType == CurrencyType.HardCurrency && currencySink != CurrencySink.None)
            OnHardCurrencySpentSink?.Invoke(currencySink, currencySinkInfo ?? string.Empty, amount);
        return manifest;
    }

    public void AddReward(Reward inputReward)
    {
        // Only the four kinds with a balance here map to one; others, such as Customization, give
        // null and end as an error line with nothing changed.
        CurrencyType? type = inputReward.RewardType switch
        {
            RewardType.HardCurrency => CurrencyType.HardCurrency,
            RewardType.LootBoxKey1 => CurrencyType.LootBoxKey1,
            RewardType.LootBoxKey2 => CurrencyType.LootBoxKey2,
            RewardType.LootBoxKey3 => CurrencyType.LootBoxKey3,
            _ => null,
        };
        // The source None keeps the grant out of the gain event, but the balance, the lifetime
        // total and CurrencyChangedDelegate still follow. A refusal shows only in the log.
        if (type is null) Log?.Error("Unhandled Reward");
        else AddCurrency(type.Value, inputReward.Amount, CurrencySource.None, null);
    }

    public Currency? GetCurrency(CurrencyType type)
    {
        if (CurrencyDict.TryGetValue(type, out var currency)) return currency;
        Log?.Error($"No Currency in CurrencyDict for {type}");
        return null;
    }

    /// <summary>
    /// Reads 0 for a currency missing from the dictionary, and GetCurrency logs an error; asking
    /// before the save has loaded does the same.
    /// </summary>
    public float GetCurrencyAmount(CurrencyType type) => GetCurrency(type)?.Amount ?? 0;

    public string GetCurrencyTextSprite(CurrencyType type)
    {
        if (type == CurrencyType.HardCurrency) return TEXT_SPRITE_HARD_CURRENCY;
        Log?.Error($"No text sprite defined for {type}");
        return string.Empty;
    }

    public string GetCurrencyTextSprite(string currencyTypeStr)
    {
        // The name must match a member exactly, case included. Enum.Parse alone would also take
        // numeric text such as "1", which this test turns away.
        if (Array.IndexOf(Enum.GetNames<CurrencyType>(), currencyTypeStr) >= 0) return GetCurrencyTextSprite(Enum.Parse<CurrencyType>(currencyTypeStr));
        Log?.Error("currencyTypeStr " + currencyTypeStr + " is not a currency type");
        return string.Empty;
    }

    /// <summary>From here on additions and spends work: the save has put its balances in place.</summary>
    public void OnSaveLoaded()
    {
        // The entries are the very objects in the fields, so a change made through the dictionary
        // shows in the properties and in the next Save.
        CurrencyDict[CurrencyType.HardCurrency] = hardCurrency;
        CurrencyDict[CurrencyType.LootBoxKey1] = lootBoxKey1Currency;
        CurrencyDict[CurrencyType.LootBoxKey2] = lootBoxKey2Currency;
        CurrencyDict[CurrencyType.LootBoxKey3] = lootBoxKey3Currency;
    }

    /// <summary>
    /// These keys must stay the same as those in Load. A new balance needs a key in both, and an
    /// entry in OnSaveLoaded before it can be changed.
    /// </summary>
    public void Save(SaveDict<ISavableGame> saveDict)
    {
        saveDict["hardCurrency"] = hardCurrency;
        saveDict["lifetimeHardCurrency"] = LifetimeHardCurrency;
        saveDict["lootBoxKey1"] = lootBoxKey1Currency;
        saveDict["lootBoxKey2"] = lootBoxKey2Currency;
        saveDict["lootBoxKey3"] = lootBoxKey3Currency;
    }

    /// <summary>
    /// A key missing from the save leaves the current value as it is, so older or partial saves
    /// still load.
    /// </summary>
    public void Load(SaveDict<ISavableGame> saveDict)
    {
        hardCurrency = LoadBalance(saveDict, "hardCurrency", hardCurrency);
        LifetimeHardCurrency = saveDict.GetValueOrDefault("lifetimeHardCurrency", LifetimeHardCurrency);
        lootBoxKey1Currency = LoadBalance(saveDict, "lootBoxKey1", lootBoxKey1Currency);
        lootBoxKey2Currency = LoadBalance(saveDict, "lootBoxKey2", lootBoxKey2Currency);
        lootBoxKey3Currency = LoadBalance(saveDict, "lootBoxKey3", lootBoxKey3Currency);
        // A second load (a restart) hands the new objects to the dictionary too.
        if (CurrencyDict.Count > 0) OnSaveLoaded();
    }

    protected override void Awake()
    {
        _subscribedTo = GameController.instance;
        if (_subscribedTo is not null) _subscribedTo.SaveLoadedDelegate += OnSaveLoaded;
    }

    protected override void OnDestroy()
    {
        if (_subscribedTo is not null && !GameController.IsGameQuitting) _subscribedTo.SaveLoadedDelegate -= OnSaveLoaded;
    }

    // A balance saved below zero (an edited file) cannot be spent from; it reads as the current balance.
    private Currency LoadBalance(SaveDict<ISavableGame> saveDict, string key, Currency current)
    {
        var loaded = saveDict.GetValueOrDefault<Currency?>(key, null);
        if (loaded is null) return current;
        if (loaded.Amount >= 0) return loaded;
        Log?.Error($"Saved balance {key} of {loaded.Amount} is below zero; keeping {current.Amount}");
        return current;
    }

    /// <summary>
    /// Logs and returns null in one expression, which lets each check refuse on its own line.
    /// </summary>
    private Manifest? Refuse(string message)
    {
        Log?.Error(message);
        return null;
    }
}
