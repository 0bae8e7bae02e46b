/*
 * Runs the game headless on a temporary install folder and follows owned items from where they are
 * granted to where they count: dish prices, the staff's gear, the reward screens and the saved
 * game. TravelRun starts the stage, Play advances it, and the tests then read the models. Those
 * are reached through static instance properties, so a run has to be started before they are used,
 * and a restart has to be followed by reading them afresh. The shared xUnit collection keeps these
 * tests from running in parallel with others in it.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Progression.Views.Map;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.Game.Tests.WorldMap;

namespace Bramblecup.Game.Tests.Customization;

/// <summary>The collection in the shipped game, headless: worn items pay on every dish and dress the staff; trips grant their rows.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class CostumedStageRunTests
{
    private const string TONGS = "GrillTongs";

    [Fact]
    public void A_worn_item_raises_every_served_dish_and_every_generic_worker_wears_it_spawned_hired_or_reskinned()
    {
        // Declared before the run so that it is disposed after it: the folder has to outlast the
        // game that uses it.
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var station = run.Stage.AllFoodStationsInfo[0];
        run.Floor.GetAllFoodStationTileObjects(station.FoodType)![0].ActivateStation();
        // A price high enough that a few per cent show after rounding down.
        TravelRun.LevelToTop(station);
        run.Play(60);
        var before = Prices(run, station.FoodType);
        Assert.NotEmpty(before);
        // Some dishes sell at the perfect price, a multiple of the plain one, so the lowest price
        // seen is the plain one.
        var basePrice = before.Min();

        var model = CustomizationModel.instance!;
        var bonuses = BonusModel.instance!;
        var tongs = model.AddNewItem(TONGS, CustomizationTier.Common)!;
        // Equipping goes by the owned item's ItemId, not by its kind's id. One call for the
        // generic worker id dresses all generic workers.
        Assert.True(model.TryEquipItem(tongs.ItemId, CustomizationWorker.GENERIC_WORKER_ID));
        var revenue = (float)bonuses.GetBonus(BonusType.CustomizationRevenueBonus);
        var wardrobe = (float)bonuses.GetBonus(BonusType.WardrobeProfitBonus);
        // One worn item feeds two separate bonuses: its tier sets the revenue bonus, its kind sets
        // the wardrobe bonus.
        Assert.Equal(model.GetTiersInfo(1, CustomizationTier.Common)!.RevenueBonus, revenue);
        Assert.Equal(model.GetItemInfo(TONGS)!.RevenueBonus, wardrobe);

        // Dishes cooked before the change keep their price: count those cooked after it.
        run.Play(10);
        run.Served.Clear();
        run.Play(60);
        var after = Prices(run, station.FoodType);
        Assert.NotEmpty(after);
        // The price formula's factors: one plus the wardrobe bonus times one plus the revenue bonus, rounded down.
        var expected = QFTool.AdjustQFDoubleValue(basePrice * ((1f + wardrobe) * (1f + revenue)), isCost: false);
        // Guards against a price too low to show the bonus. With bonuses of 0.05 and 0.02 the
        // factor is 1.05 * 1.02 = 1.071: a price of 10 would round back down to 10, while 1000
        // becomes 1071.
        Assert.True(expected > basePrice);
        Assert.All(after, p => Assert.True(p == expected || p == expected * Worker.PERFECT_PRICE_FACTOR, $"{p} is not {expected}"));

        var generic = GenericWorkers(run);
        Assert.NotEmpty(generic);
        Assert.All(generic, w => Assert.Equal(TONGS, w.WornGear[CustomizationItemSlot.Slot3]));
        var kitty = model.AllSkinData[model.GenericWorkerSkinSpriteID].SkinType;
        Assert.All(generic, w => Assert.Equal(kitty, w.WorkerInfo.SkinType));

        // Hired after the stage loaded: dressed and of the generic skin's kind at once.
        var hire = StageModel.instance!.GetCurrentStageUpgrades().Values.First(u => u.UpgradeType == StageUpgradeData.NEW_WORKER);
        StageModel.instance.EnableStageUpgrade(hire);
        // Single also proves that the upgrade brought in exactly one worker.
        var hired = GenericWorkers(run).Except(generic).Single();
        Assert.Equal(TONGS, hired.WornGear[CustomizationItemSlot.Slot3]);
        Assert.Equal(kitty, hired.WorkerInfo.SkinType);
        // One whose record names another animal still looks like the others.
        var dog = run.Floor.SpawnWorker(new WorkerInfo(WorkerType.Generic, WorkerRole.Waiter | WorkerRole.Server, SkinType.Dog), true)!;
        // The record asked for a dog, but the generic skin's kind replaces it at spawning.
        Assert.Equal((kitty, TONGS), (dog.WorkerInfo.SkinType, dog.WornGear[CustomizationItemSlot.Slot3]));

        // A new generic skin rebuilds every body and puts the gear back on.
        model.UnlockSkin("Haru_Fox");
        model.SetSkin(CustomizationWorker.GENERIC_WORKER_ID, "Haru_Fox");
        // The list is read again, so it now covers the hired worker and the one spawned as a dog
        // as well.
        Assert.All(GenericWorkers(run), w =>
        {
            Assert.Equal((SkinType.Fox, "Haru_Fox"), (w.WorkerInfo.SkinType, w.WorkerInfo.SkinSpriteLibID));
            Assert.Equal(TONGS, w.WornGear[CustomizationItemSlot.Slot3]);
        });

        // The chef's own skin change rebuilds the chef alone and dresses it again.
        var hat = model.AddNewItem("PartyHat", CustomizationTier.Common)!;
        Assert.True(model.TryEquipItem(hat.ItemId, CustomizationWorker.PLAYER_ID));
        var chef = run.Floor.GetMainWorker()!;
        Assert.Equal("PartyHat", chef.WornGear[CustomizationItemSlot.Slot1]);
        model.SetSkin(CustomizationWorker.PLAYER_ID, "Haru_Fox");
        Assert.Equal((SkinType.Fox, "PartyHat"), (chef.WorkerInfo.SkinType, chef.WornGear[CustomizationItemSlot.Slot1]));
        // Gear is kept per worker id: the player's hat must not reach the generic workers.
        Assert.All(GenericWorkers(run), w => Assert.False(w.WornGear.ContainsKey(CustomizationItemSlot.Slot1)));

        Assert.True(model.TryUnequipItem(tongs.ItemId));
        Assert.True(model.TryUnequipItem(hat.ItemId));
        Assert.All(GenericWorkers(run), w => Assert.False(w.WornGear.ContainsKey(CustomizationItemSlot.Slot3)));
        Assert.False(chef.WornGear.ContainsKey(CustomizationItemSlot.Slot1));
        // Compared with exactly zero, so taking the item off must leave no remainder behind.
        Assert.Equal(0f, (float)bonuses.GetBonus(BonusType.CustomizationRevenueBonus));
        Assert.Empty(run.Run.Host.Exceptions);
    }

    [Fact]
    public void Trips_grant_each_next_stages_row_once_show_what_was_granted_and_a_restart_keeps_it_all()
    {
        using var install = new InstallFolder();
        var shown = new List<List<string>>();
        int gems, keys, items;
        using (var run = TravelRun.Idle(install.Root))
        {
            LootboxModel.instance!.OnStageRewardScreenShown += s => shown.Add(s?.rewardList.Select(r => $"{r.RewardType} {r.RewardId} {r.RewardValue}").ToList() ?? []);
            var tripGems = new List<int>();
            // Five trips lead from 1-1 to 1-6 and grant the rows of 1-2 to 1-6, so index 4 in both
            // lists belongs to 1-6.
            for (var trip = 0; trip < 5; trip++)
            {
                TravelRun.CompleteStage(run);
                // Read after the stage is completed, so gems earned by playing it do not count as
                // the trip's.
                var before = TravelRun.Gems;
                Assert.True(StageTravel.instance!.Travel(), "trip " + trip);
                tripGems.Add(TravelRun.Gems - before);
                // Waits past the screen's delay, so that its event is recorded before the next
                // trip begins.
                run.Play(StageTravel.REWARD_SCREEN_DELAY + 0.5);
            }
            Assert.Equal("1-6", run.Stage.StageKey);

            Assert.Equal(5, shown.Count);
            Assert.Equal(["Customization GrillTongs Common", "Currency HardCurrency 20"], shown[0]);
            Assert.Equal(["Currency LootBoxKey1 1", "Currency HardCurrency 20"], shown[1]);
            // The entry ends in a blank because a skin reward has no value to print.
            Assert.Equal(["Skin Rabbit_Mixed ", "Currency HardCurrency 25"], shown[2]);
            // 1-6's premium box: the rolled item in its place, and the walk ended there (its gems were not granted).
            var rolled = Assert.Single(shown[4]);
            Assert.StartsWith("Customization ", rolled);
            var owned = CustomizationModel.instance!.AllOwnedItems.Values.Select(i => $"Customization {i.ItemInfoId} {i.Tier}").ToList();
            // The list follows the order of granting. MemeTee is in none of the screens compared
            // above, so it has to come from the fourth trip.
            Assert.Equal(["Customization GrillTongs Common", "Customization MemeTee Common", rolled], owned);
            Assert.Contains("Rabbit_Mixed", CustomizationModel.instance.AllOwnedSkins);
            Assert.Equal([20, 20, 25, 25, 0], tripGems);
            Assert.Equal(1, CurrencyModel.instance!.LootBoxKey1Currency);
            Assert.Equal(1, LootboxModel.instance!.PremiumLootBoxGuaranteeProgress);
            (gems, keys, items) = (TravelRun.Gems, CurrencyModel.instance.LootBoxKey1Currency, owned.Count);
            // Saved before the block closes the run, since the second run reads the same folder.
            run.Run.Save();
        }
        using (var run = TravelRun.Idle(install.Root))
        {
            Assert.Equal("1-6", run.Stage.StageKey);
            Assert.Equal((gems, keys, items), (TravelRun.Gems, CurrencyModel.instance!.LootBoxKey1Currency, CustomizationModel.instance!.AllOwnedItems.Count));
            Assert.Contains("Rabbit_Mixed", CustomizationModel.instance.AllOwnedSkins);
            Assert.Equal(["1-2", "1-3", "1-4", "1-5", "1-6"], StageRewardLedger.instance!.Granted.Order());
            Assert.Equal(1, LootboxModel.instance!.PremiumLootBoxGuaranteeProgress);
            // Gives a repeated grant time to arrive; the ledger of granted stages has to prevent
            // it, leaving the gems unchanged.
            run.Play(5);
            Assert.Equal(gems, TravelRun.Gems);
            Assert.Empty(run.Run.Host.Exceptions);
        }
    }

    [Fact]
    public void A_bought_box_in_the_running_game_shows_its_item_and_a_deals_extra_grants_the_item_alone_and_saves()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var gems = TravelRun.Gems;
        var announced = new List<string>();
        LootboxModel.instance!.ShopLootBoxPurchased += (box, cost, price, reward, _) => announced.Add($"{box} {cost} {price} {reward.RewardType}");

        // The 100 gems passed in are the deal's extra. The screen lists them after the rolled
        // item, but this call must not pay them out, which the unchanged gem count below confirms.
        var screen = LootboxModel.instance.RewardPremiumLootBox(new LootboxReward(LootboxReward.CURRENCY, "HardCurrency", "100"));
        run.Play(2.5);

        Assert.NotNull(screen);
        Assert.Equal(LootBoxType.PremiumChest, screen!.ChestType);
        // What the screen presents; its opening and reveals are the screen's own tests.
        Assert.Equal([LootboxReward.CUSTOMIZATION, LootboxReward.CURRENCY], screen.rewardList.Select(r => r.RewardType));
        Assert.Single(CustomizationModel.instance!.AllOwnedItems);
        Assert.Equal(gems, TravelRun.Gems);
        Assert.Equal(["Premium hard_currency 50 Customization"], announced);
        // Saved with the roll: a restart has the item and the guarantee's count.
        run.Dispose();
        // Opened once the first run is closed, as both use one folder. The first run is also
        // disposed by its using at the end of the test, so Dispose has to accept a second call.
        // From here on the static instances belong to this run.
        using var again = TravelRun.Idle(install.Root);
        Assert.Single(CustomizationModel.instance!.AllOwnedItems);
        // An Epic item resets the guarantee's count to 0; any other tier leaves the one opened box
        // counted.
        Assert.Equal(LootboxModel.instance!.PremiumLootBoxGuaranteeProgress, CustomizationModel.instance.AllOwnedItems.Values.Single().Tier == CustomizationTier.Epic ? 0 : 1);
    }

    [Fact]
    public void The_map_bubble_shows_a_costume_reward_whose_item_has_a_picture_in_the_ui_settings()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var stages = StageModel.instance!;
        // 1-1's next stage grants grill tongs first, then gems: without a picture, no bubble.
        var pictures = CustomizationController.GetUISettings().ItemSprites;
        // Keeps the picture, or loads one if the settings have none, so that it can be put back
        // after the check without it.
        var sprite = pictures.GetValueOrDefault(TONGS) ?? run.Run.Host.Runtime.Content.LoadSprite("Art/CustomizationItems/GrillTongs [Handgear-F]")!;
        pictures.Remove(TONGS);
        Assert.Null(MapStageItem.NextReward(stages, 1, 1));
        pictures[TONGS] = sprite;
        Assert.Equal(new LootboxReward(LootboxReward.CUSTOMIZATION, TONGS, "Common"), MapStageItem.NextReward(stages, 1, 1));
    }

    [Fact]
    public void The_shops_starter_and_event_bundles_grant_the_loot_box_models_contents_once()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var shop = Shop.ShopModel.instance!;
        var currency = CurrencyModel.instance!;
        var gems = TravelRun.Gems;

        shop.RewardStarterBundle(ShopItemID.StarterBundle1);
        shop.RewardStarterBundle(ShopItemID.StarterBundle2);
        shop.RewardEventBundle(ShopItemID.EventBundle1);
        shop.RewardEventBundle(ShopItemID.EventBundle1);

        // Read after all four calls, so the totals also prove that the second EventBundle1 added
        // no item, gems or keys.
        Assert.Equal(["StarNecklace Rare"], CustomizationModel.instance!.AllOwnedItems.Values.Select(i => $"{i.ItemInfoId} {i.Tier}"));
        Assert.Equal(gems + 100 + 100, TravelRun.Gems);
        Assert.Equal(10, currency.LootBoxKey2Currency);
        Assert.True(run.Stage.EventsBundle1Purchased);
    }

    /// <summary>
    /// Served keeps growing until a test clears it, so the prices cover the time since the last
    /// Clear.
    /// </summary>
    private static List<QFDouble> Prices(RestaurantRun run, Game.Simulation.FoodStations.FoodType food) =>
        run.Served.Where(d => d.FoodType == food).Select(d => d.Price).ToList();

    /// <summary>
    /// Builds a new list on each call, so workers hired or spawned later appear only when it is
    /// called again. Both the id and the type have to match.
    /// </summary>
    private static List<Worker> GenericWorkers(RestaurantRun run) =>
        run.Floor.AllWorkers.Where(w => w.WorkerInfo.ID == CustomizationWorker.GENERIC_WORKER_ID && w.WorkerType == WorkerType.Generic).ToList();
}
