/*
 * Checks the balances CurrencyModel holds: when a change is accepted, what it returns, which
 * events it raises and what is saved. The model has to go through Load and then OnSaveLoaded
 * before it accepts changes, and the Loaded helper does both. An accepted change returns a
 * Manifest and a refused one returns null, in most cases checked together with a log line. All
 * models in a test write to the same LogCapture.
 */
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Economy;

public sealed class CurrencyModelTests
{
    private readonly LogCapture _logs = new();

    /// <summary>
    /// Seeds the hard currency balance through the save dictionary rather than through a grant, so
    /// the lifetime total stays at zero whatever the starting balance.
    /// </summary>
    private CurrencyModel Loaded(int hard = 0)
    {
        var model = new CurrencyModel { Log = _logs.Log };
        model.Load(new SaveDict<ISavableGame> { ["hardCurrency"] = new Currency(hard) });
        model.OnSaveLoaded();
        return model;
    }

    [Fact]
    public void Before_the_save_has_loaded_every_change_is_refused_and_the_balances_read_zero()
    {
        var model = new CurrencyModel { Log = _logs.Log };
        Assert.Null(model.AddCurrency(CurrencyType.HardCurrency, 5, CurrencySource.Ads, null));
        // Even a spend of zero is refused at this stage, so the refusal is not about the balance.
        Assert.Null(model.SpendCurrency(CurrencyType.LootBoxKey1, 0, CurrencySink.ShopLootBox, null));
        Assert.True(_logs.Contains("CurrencyDict does not contain currency HardCurrency"));
        Assert.Equal(0, model.HardCurrency);
        Assert.Equal(0f, model.GetCurrencyAmount(CurrencyType.HardCurrency));
    }

    /// <summary>
    /// Soft currency has no entry here because coins are held by the Stage. With 10 already held, a
    /// grant of int.MaxValue would overflow the int, so it is refused instead of wrapping to a
    /// negative balance.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.SoftCurrency, 5, "CurrencyDict does not contain currency SoftCurrency")]
    [InlineData(CurrencyType.None, 5, "CurrencyDict does not contain currency None")]
    [InlineData(CurrencyType.HardCurrency, -1, "Adding a negative currency amount of -1")]
    [InlineData(CurrencyType.HardCurrency, int.MaxValue, "would pass the largest balance")]
    public void Grants_that_cannot_be_held_are_refused_with_a_log_line(CurrencyType type, int amount, string message)
    {
        var model = Loaded(hard: 10);
        var events = 0;
        model.CurrencyChangedDelegate += (_, _) => events++;
        Assert.Null(model.AddCurrency(type, amount, CurrencySource.IAP, "x"));
        Assert.True(_logs.Contains(message));
        // A refusal leaves the balance, the lifetime total and the listeners untouched.
        Assert.Equal((10, 0, 0), (model.HardCurrency, model.LifetimeHardCurrency, events));
    }

    [Fact]
    public void Spending_the_whole_balance_succeeds_and_one_more_is_refused_without_an_event()
    {
        var model = Loaded(hard: 30);
        var sinks = new List<(CurrencySink, string, int)>();
        var changes = new List<Manifest>();
        model.OnHardCurrencySpentSink += (s, i, n) => sinks.Add((s, i, n));
        model.CurrencyChangedDelegate += (_, m) => changes.Add(m);

        // One more than the balance of 30: nothing is taken, not even the part that could be paid.
        Assert.Null(model.SpendCurrency(CurrencyType.HardCurrency, 31, CurrencySink.Perks, "p"));
        Assert.True(_logs.Contains("Not enough currency! Tried to spend 31 but the player only has 30 HardCurrency"));
        Assert.Empty(changes);

        var manifest = model.SpendCurrency(CurrencyType.HardCurrency, 30, CurrencySink.Perks, "p")!;
        // The last two values are the balance before and after, and AmountRewarded is their
        // difference: 0 - 30 = -30.
        Assert.Equal(new Manifest(RewardType.Currency, "HardCurrency", 30, 0), manifest);
        Assert.Equal(-30, manifest.AmountRewarded);
        // The sink event carries the amount as a positive number, and the single entry shows that
        // the refused spend raised none.
        Assert.Equal([(CurrencySink.Perks, "p", 30)], sinks);
        Assert.Equal(0, model.LifetimeHardCurrency);
    }

    [Fact]
    public void Grants_raise_the_change_and_only_sourced_hard_currency_reaches_analytics()
    {
        var model = Loaded();
        var sources = new List<(CurrencySource, int)>();
        var changes = new List<CurrencyType>();
        model.OnHardCurrencyGainedSource += (s, _, n) => sources.Add((s, n));
        model.CurrencyChangedDelegate += (t, _) => changes.Add(t);

        // A grant of zero still raises both events as long as it names a source.
        model.AddCurrency(CurrencyType.HardCurrency, 0, CurrencySource.Ads, "ad_instant_diamonds");
        // Without a source the balance and the lifetime total still grow, but the gained event
        // stays silent.
        model.AddCurrency(CurrencyType.HardCurrency, 7, CurrencySource.None, null);
        model.AddCurrency(CurrencyType.LootBoxKey2, 2, CurrencySource.IAP, null);
        model.AddReward(new Reward(RewardType.LootBoxKey3, 1));
        // This reward type has no currency to go to, so it is logged and raises no change.
        model.AddReward(new Reward(RewardType.Customization, 1));

        Assert.Equal([(CurrencySource.Ads, 0)], sources);
        Assert.Equal([CurrencyType.HardCurrency, CurrencyType.HardCurrency, CurrencyType.LootBoxKey2, CurrencyType.LootBoxKey3], changes);
        Assert.Equal((7, 7, 2, 1, true), (model.HardCurrency, model.LifetimeHardCurrency, model.LootBoxKey2Currency, model.LootBoxKey3Currency, model.HasLootboxKey));
        Assert.True(_logs.Contains("Unhandled Reward"));
    }

    [Fact]
    public void Balances_and_the_lifetime_total_survive_the_save_format()
    {
        var model = Loaded();
        model.AddCurrency(CurrencyType.HardCurrency, 40, CurrencySource.IAP, "DiamondBundle1");
        // Spending lowers the balance to 40 - 15 = 25 while the lifetime total keeps the full 40.
        model.SpendCurrency(CurrencyType.HardCurrency, 15, CurrencySink.TimeSkip, "4");
        model.AddCurrency(CurrencyType.LootBoxKey1, 3, CurrencySource.None, null);
        var dict = new SaveDict<ISavableGame>();
        model.Save(dict);
        var text = Newtonsoft.Json.JsonConvert.SerializeObject(dict, SaveJson.CreateWriteSettings());
        Assert.Contains("\"hardCurrency\":{\"Amount\":25}", text);

        var back = new CurrencyModel { Log = _logs.Log };
        back.Load(new SaveDict<ISavableGame>(Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, object?>>(text, SaveJson.CreateReadSettings())!));
        // Balances can be read straight after Load; only the spend below has to wait for
        // OnSaveLoaded.
        Assert.Equal((25, 40, 3), (back.HardCurrency, back.LifetimeHardCurrency, back.LootBoxKey1Currency));
        back.OnSaveLoaded();
        Assert.NotNull(back.SpendCurrency(CurrencyType.LootBoxKey1, 3, CurrencySink.ShopLootBox, "LootBoxKey1"));
    }

    [Fact]
    public void Only_hard_currency_has_a_text_sprite()
    {
        var model = Loaded();
        // The trailing space belongs to the result, so callers can put the amount directly after
        // it.
        Assert.Equal("<sprite=\"currencySpriteSheet\" name=\"hardCurrency\"> ", model.GetCurrencyTextSprite("HardCurrency"));
        Assert.Equal(string.Empty, model.GetCurrencyTextSprite(CurrencyType.LootBoxKey1));
        // An unknown name gives an empty string and a log line instead of an exception.
        Assert.Equal(string.Empty, model.GetCurrencyTextSprite("Gold"));
        Assert.True(_logs.Contains("currencyTypeStr Gold is not a currency type"));
    }
}
