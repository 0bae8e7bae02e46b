/*
 * Starts a new player in the whole game and follows the economy from the shipped documents to the
 * save file. The test changes currency, a food station and a bonus through the live models, then
 * plays on until the game saves by itself. The values are read from the file, so both the models
 * and their saved layout are covered. Renaming a saved key breaks the paths used here, and would
 * break existing saves too.
 */
using Bramblecup.Engine.Logging;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.Game.Tests.Online;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>The economy in the real game: its documents read at start-up, its balances open, its state in the save.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class EconomyStartTests
{
    [Fact]
    public async Task A_new_player_starts_with_the_catalogue_read_the_roster_made_and_the_economy_saved()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, install.Root);
        Assert.True(run.PumpUntilLoaded(), "the game never finished loading");

        var stages = StageModel.instance!;
        // Fixed by the shipped documents, as is the roster below, so adding stages or workers
        // means changing these numbers.
        Assert.Equal(40, stages.GetAllStageData().Count);
        Assert.Equal([0, 1, 2, 3], WorkerModel.instance!.allWorkerInfo.Keys);
        Assert.True(WorkerModel.instance.GetPlayerWorker()!.IsUnlocked);
        Assert.NotNull(CurrencyModel.instance!.AddCurrency(CurrencyType.HardCurrency, 25, CurrencySource.None, null));

        // The stage has to be loaded before its food stations can be used; a new player's last
        // active stage is 1-1.
        var stage = stages.LoadStage(stages.GetLastActiveStageData()!)!;
        Assert.Equal("1-1", stage.StageKey);
        stage.FirstFoodStation!.AddNewWorkstation(2);
        BonusModel.instance!.AddBonus(BonusType.PriceMultiplierAllItems, 2);
        Assert.Equal(2d, (double)BonusModel.instance.GetBonus(BonusType.PriceMultiplierAllItems));

        // Nothing calls Save here: one second more than the interval lets the automatic save write
        // the file.
        run.Play(Bramblecup.Game.App.Startup.GameController.AUTO_SAVE_TIME + 1);
        var save = run.ReadGameSave();
        // Exactly the 25 added above, because a new player starts with no hard currency.
        Assert.Equal(25, (int)save.SelectToken("allSaveDict.CurrencyModel.hardCurrency.Amount")!);
        Assert.Equal(1, (int)save.SelectToken("allSaveDict.StageModel.ActiveStages['1-1'].AllFoodStationsInfo[0].Level")!);
        Assert.Equal("1-1", (string?)save.SelectToken("allSaveDict.StageModel.LastActiveStage"));
        Assert.True((bool)save.SelectToken("allSaveDict.WorkerModel.AllWorkerInfo['0'].IsUnlocked")!);
        // The shipped documents read without a single bad row.
        Assert.DoesNotContain(run.Host.Logged, e => e.Type >= LogType.Error && (e.Message.StartsWith("Invalid <", StringComparison.Ordinal) || e.Message.StartsWith("Error parsing <", StringComparison.Ordinal)));
        Assert.Empty(run.Exceptions);
    }
}
