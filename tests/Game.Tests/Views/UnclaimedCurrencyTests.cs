/*
 * Simulates a game being closed and started again to check that dropped coins and gems are paid
 * out at most once. A dictionary named disk plays the save file and is the only thing passed from
 * one Run to the next, since each Run gets a fresh EconomyFixture. A test fills the disk, builds a
 * Run from it, reads the balance, calls Start and compares; building another Run on the same disk
 * then stands for a restart. Tests do not save after Start, so a later Run sees only what the
 * model chose to write.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Economy;

namespace Bramblecup.Game.Tests.Views;

/// <summary>
/// Currency scattered but not collected, across a restart: each start reads the last save written, as a killed
/// process does; a payment must land in the same save as its cleared amount, so it is paid once and only once.
/// </summary>
public sealed class UnclaimedCurrencyTests
{
    /// <summary>One process's life: models loaded from the last save; the model saves everything when it asks to.</summary>
    private sealed class Run
    {
        /// <summary>
        /// The order matters: stages and currency are loaded first, so the stage fetched by
        /// LoadStage carries its saved coins. Entries missing from the disk are skipped, which lets
        /// the first Run begin with an empty dictionary.
        /// </summary>
        public Run(EconomyFixture economy, Dictionary<string, SaveDict<ISavableGame>> disk, string stageKey)
        {
            Economy = economy;
            Disk = disk;
            if (disk.TryGetValue(nameof(StageModel), out var stages)) economy.Model.Load(stages);
            if (disk.TryGetValue(nameof(CurrencyModel), out var currency))
            {
                economy.Currency.Load(currency);
                economy.Currency.OnSaveLoaded();
            }
            Model = new FlyingCurrencyModel { Currency = economy.Currency, Stages = economy.Model, SaveNow = SaveAll };
            if (disk.TryGetValue(nameof(FlyingCurrencyModel), out var flying)) Model.Load(flying);
            Stage = economy.Model.LoadStage(stageKey)!;
            // Subscribed after the currency is loaded, so Gains holds what is paid from here on
            // and not the restored balance.
            economy.Currency.OnHardCurrencyGainedSource += (source, _, amount) => Gains.Add((source, amount));
        }

        public EconomyFixture Economy { get; }
        public Dictionary<string, SaveDict<ISavableGame>> Disk { get; }
        public FlyingCurrencyModel Model { get; }
        public Stage Stage { get; }
        public List<(CurrencySource Source, int Amount)> Gains { get; } = new();
        /// <summary>
        /// Counts the saves the model asks for as well as those a test makes by calling SaveAll
        /// itself.
        /// </summary>
        public int Saves { get; private set; }

        /// <summary>The stage load and the game-loaded phase of a start, in that order.</summary>
        public void Start()
        {
            Model.OnStageLoaded(Stage);
            Model.OnGameLoaded();
        }

        /// <summary>
        /// Writes the three models together, so the disk cannot hold a payment without the matching
        /// unclaimed amount.
        /// </summary>
        public void SaveAll()
        {
            Saves++;
            Disk[nameof(StageModel)] = Saved(Economy.Model);
            Disk[nameof(CurrencyModel)] = Saved(Economy.Currency);
            Disk[nameof(FlyingCurrencyModel)] = Saved(Model);
        }

        /// <summary>
        /// Going through JSON text leaves no object shared between the saving Run and the loading
        /// one, and anything the format cannot carry is lost here as it would be on a real restart.
        /// </summary>
        private static SaveDict<ISavableGame> Saved(ISavableGame model)
        {
            var dict = new SaveDict<ISavableGame>();
            model.Save(dict);
            // Through the save's own JSON form, as a real save file goes.
            var json = new SaveFileSerializer().ToIndentedJson(dict);
            return new SaveDict<ISavableGame>(Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, object?>>(json, SaveJson.CreateReadSettings())!);
        }
    }

    /// <summary>
    /// Produces the disk of a process that ended with currency still lying about. Start is not
    /// called, so nothing is paid out before the save.
    /// </summary>
    private static Dictionary<string, SaveDict<ISavableGame>> DroppedOn(string stageKey, double coins, int gems)
    {
        var disk = new Dictionary<string, SaveDict<ISavableGame>>();
        var run = new Run(new EconomyFixture(), disk, stageKey);
        run.Model.AddUnclaimedCoin(new QFDouble(coins));
        run.Model.AddUnclaimedHardCurrency(gems);
        run.SaveAll();
        return disk;
    }

    [Fact]
    public void Coins_are_paid_when_the_same_stage_loads_next_and_never_again_even_if_killed_right_after()
    {
        var disk = DroppedOn("1-1", 40, 0);

        var second = new Run(new EconomyFixture(), disk, "1-1");
        // Read before Start, because Start is what pays the coins.
        var before = (double)second.Stage.Coins;
        second.Start();
        Assert.Equal(before + 40, (double)second.Stage.Coins, 6);
        Assert.True(second.Saves >= 1, "the payment was not saved at once");
        // Killed now: the next start reads what the payment saved.
        var third = new Run(new EconomyFixture(), disk, "1-1");
        third.Start();
        // A payment saved without clearing the debt would give before + 80 here, and one that was
        // not saved at all would leave the debt in unclaimedCoin.
        Assert.Equal(before + 40, (double)third.Stage.Coins, 6);
        Assert.Equal(QFDouble.Zero, third.Model.unclaimedCoin);
    }

    [Fact]
    public void Coins_dropped_on_one_stage_are_dropped_when_another_loads_first()
    {
        var disk = DroppedOn("1-1", 40, 0);
        var other = new Run(new EconomyFixture(), disk, "1-2");
        var before = (double)other.Stage.Coins;
        other.Start();
        Assert.Equal(before, (double)other.Stage.Coins, 6);

        // Going back to the first stage shows that the debt was also removed from the disk: had it
        // only been ignored, these 40 coins would be paid now.
        var back = new Run(new EconomyFixture(), disk, "1-1");
        var coinsThen = (double)back.Stage.Coins;
        back.Start();
        Assert.Equal(coinsThen, (double)back.Stage.Coins, 6);
    }

    [Fact]
    public void Hard_currency_is_paid_at_the_next_start_with_its_source_once_even_if_killed_right_after()
    {
        var disk = DroppedOn("1-1", 0, 7);

        // Starts on a different stage from the one the gems were dropped on, since gems, unlike
        // coins, are not tied to a stage.
        var second = new Run(new EconomyFixture(), disk, "1-2");
        second.Start();
        Assert.Equal(7, second.Economy.Currency.HardCurrency);
        Assert.Equal(new[] { (CurrencySource.Unclaimed, 7) }, second.Gains);

        var third = new Run(new EconomyFixture(), disk, "1-2");
        third.Start();
        // The 7 now comes from the saved balance, and the empty Gains list confirms that no new
        // payment was made.
        Assert.Equal(7, third.Economy.Currency.HardCurrency);
        Assert.Empty(third.Gains);
    }

    [Fact]
    public void A_collected_piece_is_no_longer_owed()
    {
        var disk = new Dictionary<string, SaveDict<ISavableGame>>();
        var run = new Run(new EconomyFixture(), disk, "1-1");
        run.Model.AddUnclaimedCoin(new QFDouble(30));
        // Collecting is reported as a negative amount, so 30 - 30 and 4 - 4 leave nothing to pay
        // at the next start.
        run.Model.AddUnclaimedCoin(new QFDouble(-30));
        run.Model.AddUnclaimedHardCurrency(4);
        run.Model.AddUnclaimedHardCurrency(-4);
        run.SaveAll();

        var next = new Run(new EconomyFixture(), disk, "1-1");
        var before = (double)next.Stage.Coins;
        next.Start();
        Assert.Equal(before, (double)next.Stage.Coins, 6);
        Assert.Empty(next.Gains);
    }
}
