/*
 * Plays through the costume collection of a new player in the whole game and checks that a restart
 * brings it back unchanged. Items are added, levelled, equipped and merged, skins are unlocked and
 * set, and the result is described as a value that can be compared. The game is then saved and
 * restarted within the same run, and the new model must give the same description. Models are
 * static instances that the restart replaces, so they are fetched again afterwards.
 */
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.Game.Tests.Customization;
using Bramblecup.Game.Tests.Online;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>The costume collection in the real game: read at start-up, played, saved, and restored by a restart.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class CustomizationStartTests
{
    [Fact]
    public async Task A_new_players_collection_is_played_saved_and_comes_back_equal_after_a_restart()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, install.Root);
        Assert.True(run.PumpUntilLoaded(), "the game never finished loading");

        var model = CustomizationModel.instance!;
        // Fixed by the shipped documents, as is the number of sets below; both change when
        // costumes are added or removed.
        Assert.Equal(92, model.GetTotalItemsInGame());
        Assert.Equal([-1, 0, 1, 2, 3], model.WorkerDict.Keys.Order());
        Assert.Contains(CustomizationModel.DEFAULT_SKIN, model.AllOwnedSkins);
        // The shipped costume and box documents read without a bad row.
        Assert.DoesNotContain(run.Host.Logged, e => e.Type >= LogType.Error && (e.Message.StartsWith("CustomizationParser", StringComparison.Ordinal)
            || e.Message.Contains("<StageRewards>", StringComparison.Ordinal) || e.Message.Contains("<CustomizationSetsInfo>", StringComparison.Ordinal)
            || e.Message.Contains("<LootBoxTypes>", StringComparison.Ordinal)));
        Assert.Equal(30, Game.Customization.Lootbox.LootboxModel.instance!.customizationSetInformation.Count);

        // The hat is the item that survives the merge, the other PartyHat and the GrillCap are
        // used up by it. All three are Common, and the result is one tier higher.
        var hat = model.AddNewItem("PartyHat", CustomizationTier.Common)!;
        var reagent = model.AddNewItem("PartyHat", CustomizationTier.Common)!;
        var sameSlot = model.AddNewItem("GrillCap", CustomizationTier.Common)!;
        var tongs = model.AddNewItem("GrillTongs", CustomizationTier.Common)!;
        var apron = model.AddNewItem("BBQApron", CustomizationTier.Uncommon)!;
        // Levels are bought before the merge so that there is something to refund, which the hard
        // currency check after it relies on.
        hat.LevelUp();
        reagent.LevelUp();
        Assert.True(model.TryEquipItem(hat.ItemId, 0));
        Assert.True(model.TryEquipItem(tongs.ItemId, -1));
        Assert.True(model.TryEquipItem(apron.ItemId, -1));
        Assert.True(model.MergeItems(hat.ItemId, [reagent.ItemId, sameSlot.ItemId]));
        Assert.Equal(CustomizationTier.Uncommon, hat.Tier);
        Assert.True(CurrencyModel.instance!.HardCurrency > 0, "the merge refunded nothing");
        // The unlocks come before SetSkin, which is then called for the shared entry -1 and for
        // the player, worker 0.
        model.UnlockGenericWorkerCustomization();
        model.UnlockSkin("Fox_Arctic");
        model.SetSkin(-1, "Fox_Arctic");
        model.SetSkin(0, "Fox_Arctic");
        // Taken after the last change and before the save, so any difference later comes from
        // saving or loading.
        var before = CustomizationFixture.Describe(model);
        var hardCurrency = CurrencyModel.instance.HardCurrency;

        SaveModelHost.instance!.Model.Save();
        GameController.RestartGame();
        Assert.True(run.PumpUntilLoaded(), "the restart never finished loading");

        var restored = CustomizationModel.instance!;
        // Guards the comparison below: with the old model still in place, it would compare the
        // collection with itself.
        Assert.NotSame(model, restored);
        Assert.Equal(before, CustomizationFixture.Describe(restored));
        Assert.Equal(hardCurrency, CurrencyModel.instance!.HardCurrency);
        // The player's skin must also reach the worker roster, which is a separate model.
        Assert.Equal((SkinType.Fox, "Fox_Arctic"), (WorkerModel.instance!.GetPlayerWorker()!.SkinType, WorkerModel.instance.GetPlayerWorker()!.SkinSpriteLibID));
        Assert.Empty(run.Exceptions);
    }
}
