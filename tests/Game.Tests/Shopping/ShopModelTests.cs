/*
 * Drives ShopModel through purchases whose answers the test gives by hand with Complete and Fail
 * on the fake store. A purchase saves its target and its id, asks the store, and then waits for an
 * answer, a failure or the time-out. A completion with a waiting caller goes to that caller's
 * callback, while one without is granted by the model from the saved target. Tests therefore look
 * at the callbacks, the wallet, the save and the store's own records separately. The last tests
 * cover the double-diamond limit, the timed boosts and the daily deal.
 */
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>The shop model with a hand-answered store: starting a purchase, its answers, the time-out, grants once, boosts and counters.</summary>
public sealed class ShopModelTests
{
    /// <summary>
    /// Records what the callbacks receive and grants nothing itself, so any currency that appears
    /// in a test using it was granted by the model.
    /// </summary>
    private sealed class Outcome
    {
        public List<ShopProduct> Successes { get; } = new();
        public List<(ShopProduct? Product, QFErrorCode? Code)> Failures { get; } = new();
        public void Success(ShopProduct p) => Successes.Add(p);
        public void Failure(ShopProduct? p, QFErrorCode? c) => Failures.Add((p, c));
    }

    [Fact]
    public void A_purchase_that_cannot_start_fails_at_once_and_asks_the_store_nothing()
    {
        using var notReady = new ShopFixture(ready: false);
        var o = new Outcome();
        notReady.Model.Purchase(ShopItemID.Diamonds1, o.Success, o.Failure);
        Assert.Equal([(null, null)], o.Failures);

        // The same Outcome carries on into this second fixture, so the total of 3 is one refusal
        // from the store that is not ready plus two from here.
        using var f = new ShopFixture();
        f.Model.Purchase(ShopItemID.Diamonds6, o.Success, o.Failure);
        f.Model.Purchase(ShopItemID.TimeSkip1, o.Success, o.Failure);

        Assert.Equal(3, o.Failures.Count);
        // Even TimeSkip1, which is in the catalogue, comes back as a null product: failure
        // callbacks must cope with having neither product nor code.
        Assert.All(o.Failures, x => Assert.Equal((null, null), x));
        Assert.True(f.Logs.Contains("Item Diamonds6 doesn't exist"));
        Assert.True(f.Logs.Contains("Item TimeSkip1 has no store product id"));
        Assert.Empty(f.Store.Asked);
        Assert.Null(f.Model.InitiatedPurchase);
    }

    [Fact]
    public void What_a_purchase_is_for_is_saved_before_the_store_is_asked()
    {
        using var f = new ShopFixture();
        var askedAfterSaves = -1;
        f.Model.Purchase(ShopItemID.PermaStaff, _ => { }, null, target: "Chef7");
        // Taken once Purchase has returned: the number of saves if the store was asked exactly
        // once, otherwise -1. The expected 1 thus covers one save and one request together.
        askedAfterSaves = f.Store.Asked.Count == 1 ? f.Saves : -1;

        Assert.Equal(1, askedAfterSaves);
        Assert.Equal("Chef7", f.Saved().GetValueOrEmpty<Dictionary<string, string>>(ShopModel.PURCHASE_INTENTS_KEY)["PermaStaff"]);
    }

    [Fact]
    public void The_waiting_caller_gets_its_answer_once_and_the_grant_is_counted_saved_once()
    {
        using var f = new ShopFixture();
        var o = new Outcome();
        f.Model.Purchase(ShopItemID.Diamonds1, o.Success, o.Failure);
        // Starting the purchase has already saved once for the target, so the grant's own save is
        // counted from here.
        var saves = f.Saves;

        var order = f.Store.Complete("test.gems1");
        // Delivers the same order a second time; the single success, the count of 1 and the one
        // extra save below must all hold in spite of it.
        f.Store.Complete("test.gems1", order.OrderId);

        Assert.Single(o.Successes);
        Assert.Empty(o.Failures);
        Assert.Equal(1, f.Model.PurchaseCount);
        Assert.Equal(saves + 1, f.Saves);
        Assert.Null(f.Model.InitiatedPurchase);
        Assert.Contains(order.OrderId, f.Saved().GetValueOrEmpty<List<string>>(ShopModel.GRANTED_ORDERS_KEY));
        // With a caller waiting, paying out is the callback's job. Outcome only records, so the
        // wallet stays at 0 although the purchase counts.
        Assert.Equal(0, f.Gems);
    }

    [Fact]
    public void A_failure_of_the_waited_product_fails_the_caller_and_one_of_another_product_changes_nothing()
    {
        using var f = new ShopFixture();
        var o = new Outcome();
        f.Model.Purchase(ShopItemID.Diamonds1, o.Success, o.Failure);

        // Only the product being waited for may end the wait, so this failure must leave the
        // caller pending.
        f.Store.Fail("test.gems4");
        Assert.Empty(o.Failures);
        f.Store.Fail("test.gems1");

        var failure = Assert.Single(o.Failures);
        Assert.Equal(ShopItemID.Diamonds1, failure.Product!.ShopItemID);
        Assert.Null(failure.Code);
        Assert.Null(f.Model.InitiatedPurchase);
    }

    [Fact]
    public void Another_product_completing_is_granted_by_itself_while_the_caller_keeps_waiting()
    {
        using var f = new ShopFixture();
        var o = new Outcome();
        f.Model.Purchase(ShopItemID.Diamonds1, o.Success, o.Failure);

        f.Store.Complete("test.gems4");

        Assert.Empty(o.Successes);
        Assert.Equal(ShopItemID.Diamonds1, f.Model.InitiatedPurchase!.ShopItemID);
        // Nobody waits for Diamonds4, so the model grants it: 500 from the catalogue, doubled
        // because the pack's limit is not used up, makes 1000.
        Assert.Equal(2 * 500, f.Gems);
        Assert.Equal(1, f.Model.PurchaseCount);
    }

    [Fact]
    public void A_store_that_never_answers_is_given_up_after_a_minute_and_a_late_completion_is_granted_by_its_record()
    {
        using var f = new ShopFixture();
        var workers = AddWorkers(f);
        // A completion without a caller reaches the workers through this registered lookup, so it
        // must be set before the late completion arrives.
        PaidWorkerGrants.Register(() => workers);
        var o = new Outcome();
        // As the roster asks for it (the live roster goes through the static shop).
        f.Model.Purchase(ShopItemID.PermaStaff, o.Success, o.Failure, PurchaseTarget.Worker(3));
        Assert.Equal(PurchaseTarget.Worker(3), f.Saved().GetValueOrEmpty<Dictionary<string, string>>(ShopModel.PURCHASE_INTENTS_KEY)["PermaStaff"]);

        // Stops one second short of the limit, then the next 2 seconds cross it, which pins the
        // time-out from both sides.
        f.Host.RunSeconds(ShopModel.PURCHASE_TIMEOUT_SECONDS - 1);
        Assert.Empty(o.Failures);
        f.Host.RunSeconds(2);

        var failure = Assert.Single(o.Failures);
        Assert.Equal((ShopItemID.PermaStaff, ShopModel.PURCHASE_TIMED_OUT_ERROR), (failure.Product!.ShopItemID, failure.Code!.Identifier));
        Assert.Equal(["test.staff"], f.Store.Abandoned);
        Assert.Null(f.Model.InitiatedPurchase);

        // The order arrives after the caller was given up, so the saved target decides what is
        // granted. Workers 2 and 3 are sold by the same product; only 3 may be unlocked.
        f.Store.Complete("test.staff");

        Assert.Empty(o.Successes);
        Assert.True(workers.GetWorker(3)!.IsUnlocked);
        Assert.False(workers.GetWorker(2)!.IsUnlocked);
        Assert.Equal(1, f.Model.PurchaseCount);
        // Once granted, both the target and the purchase id leave the save, so the next purchase
        // of this product starts fresh.
        Assert.Empty(f.Saved().GetValueOrEmpty<Dictionary<string, string>>(ShopModel.PURCHASE_INTENTS_KEY));
        Assert.Empty(f.Saved().GetValueOrEmpty<Dictionary<string, string>>(ShopModel.PURCHASE_IDS_KEY));
    }

    /// <summary>
    /// The first case is a known product whose saved target, Chef7, has no grant registered; the
    /// second is a product id missing from the catalogue.
    /// </summary>
    [Theory]
    [InlineData("test.staff", "PermaStaff")]
    [InlineData("test.nobody.sells", "unknown product test.nobody.sells")]
    public void A_completion_nobody_knows_how_to_grant_is_logged_and_left_unfinished_uncounted(string productId, string named)
    {
        using var f = new ShopFixture();
        f.Model.Purchase(ShopItemID.PermaStaff, null, null, target: "Chef7");
        // Lets the wait run out, so the completion below has to be granted by its record or not at
        // all.
        f.Host.RunSeconds(ShopModel.PURCHASE_TIMEOUT_SECONDS + 1);

        var order = f.Store.Complete(productId);
        // A save followed by frames gives a finish the chance to go out, so the empty Finished
        // list below means the order was really held back.
        f.Model.Save(new());
        f.Host.RunFrames(2);

        Assert.Equal(0, f.Model.PurchaseCount);
        Assert.Empty(f.Store.Finished);
        Assert.DoesNotContain(order.OrderId, f.Saved().GetValueOrEmpty<List<string>>(ShopModel.GRANTED_ORDERS_KEY));
        Assert.True(f.Logs.Contains($"Completed order {order.OrderId} of {named} has no grant; nothing granted, left unfinished at the store"));
        // What it was for is kept for the next delivery.
        Assert.Equal("Chef7", f.Saved().GetValueOrEmpty<Dictionary<string, string>>(ShopModel.PURCHASE_INTENTS_KEY)["PermaStaff"]);
    }

    [Fact]
    public void A_purchase_id_is_saved_before_the_store_is_asked_and_sent_again_until_its_order_completes()
    {
        using var f = new ShopFixture();
        f.Model.Purchase(ShopItemID.Diamonds1, null, null);
        var first = f.Model.PurchaseIdOf(ShopItemID.Diamonds1);
        Assert.Equal(first, f.Saved().GetValueOrEmpty<Dictionary<string, string>>(ShopModel.PURCHASE_IDS_KEY)["Diamonds1"]);
        // A failed answer may have made its order all the same: asking again sends the same id, so the store answers
        // with that order rather than making a second one.
        f.Store.Fail("test.gems1");
        f.Model.Purchase(ShopItemID.Diamonds1, null, null);

        // The failure in between ends the wait but keeps the id, so both requests carry the same
        // one.
        Assert.Equal([first!, first!], f.Store.AskedPurchaseIds);
    }

    [Fact]
    public void A_purchase_of_what_is_owned_already_is_refused_before_the_store_is_asked()
    {
        // Adds a bundle product that can be sold for a skin as well as for itself, which the
        // ownership checks below need.
        using var f = new ShopFixture(ShopFixture.CATALOGUE + "\nStarterBundle2,test.starter2,Consumable,SpecialOffers,Currency,SoftCurrency,0,9.99");
        var workers = AddWorkers(f);
        PaidWorkerGrants.Register(() => workers);
        var skins = new HashSet<string> { "Kitty_Tuxedo" };
        // The grant does nothing here; the last argument is what matters, as it tells the model
        // whether a skin is already owned.
        ShopModel.RegisterTargetGrant(PurchaseTarget.SKIN, (_, _) => { }, skins.Contains);
        workers.GetWorker(3)!.IsUnlocked = true;
        f.Model.PurchasedStarterBundle = true;
        var o = new Outcome();

        // Three kinds of ownership are tried: an unlocked worker, an owned skin, and the bundle
        // itself when no target is given.
        f.Model.Purchase(ShopItemID.PermaStaff, o.Success, o.Failure, PurchaseTarget.Worker(3));
        f.Model.Purchase(ShopItemID.StarterBundle2, o.Success, o.Failure, PurchaseTarget.Skin("Kitty_Tuxedo"));
        f.Model.Purchase(ShopItemID.StarterBundle2, o.Success, o.Failure);
        Assert.Equal(3, o.Failures.Count);
        Assert.Empty(f.Store.Asked);

        // Not owned: a locked worker, a skin not yet had (its product also sells the bundle the player has).
        f.Model.Purchase(ShopItemID.PermaStaff, o.Success, o.Failure, PurchaseTarget.Worker(2));
        // Ends the wait for the worker before the next purchase is asked for.
        f.Store.Fail("test.staff");
        f.Model.Purchase(ShopItemID.StarterBundle2, o.Success, o.Failure, PurchaseTarget.Skin("Raccoon_Silver"));
        // The bundle's product is asked for although the bundle is owned: with a target, ownership
        // is judged by the target and not by the product.
        Assert.Equal(["test.staff", "test.starter2"], f.Store.Asked);
    }

    /// <summary>
    /// Builds a worker model on the fixture's host with one free worker and two, 2 and 3, that
    /// share the product PermaStaff. The shared product makes the target necessary to tell them
    /// apart.
    /// </summary>
    private static WorkerModel AddWorkers(ShopFixture f)
    {
        var workers = f.Host.Runtime.Scenes.CreateObject("Workers").AddComponent(new WorkerModel
        {
            Log = f.Logs.Log, Currency = f.Economy.Currency, SkinData = new Dictionary<string, CustomizationSkinData>(),
        });
        workers.ParseInfoDocs(Economy.EconomyFixture.DocumentsOf(new Dictionary<string, string>
        {
            ["WorkerInfo"] = """
                ID,Skin,CostType,CostValue,Slot1,Slot2,Slot3
                0,Chef_Rabbit,HardCurrency,0,,,
                2,Haru_Fox,IAP,PermaStaff,,,
                3,Toffee_Bear,IAP,PermaStaff,,,
                """,
        }, f.Logs));
        // Loading an empty save after the documents gives the workers a new player's state.
        workers.Load(new());
        return workers;
    }

    [Fact]
    public void A_restarted_shop_refuses_an_order_it_has_saved_as_granted_and_finishes_it()
    {
        using var f = new ShopFixture();
        // This callback does pay out, as the shop's real caller would, so the first fixture's
        // order is granted before it is saved.
        f.Model.Purchase(ShopItemID.Diamonds1, p => f.Model.GrantDiamondPack(p), null);
        var order = f.Store.Complete("test.gems1");
        var save = f.Saved();

        using var restarted = new ShopFixture();
        restarted.Model.Load(save);
        restarted.Model.Save(new());
        // Redelivers the order to a model that knows it only from the save. The count of 1 was
        // loaded, and the new fixture's own wallet stays at 0, so nothing was granted; the order
        // is still finished, or the store would go on delivering it.
        restarted.Store.Complete("test.gems1", order.OrderId);

        Assert.Equal(1, restarted.Model.PurchaseCount);
        Assert.Equal(0, restarted.Gems);
        Assert.Equal([order.OrderId], restarted.Store.Finished);

        // Finished, the order leaves the next save; delivered once more in the same session it is still refused.
        restarted.Model.Save(new());
        restarted.Store.Complete("test.gems1", order.OrderId);
        Assert.Equal(1, restarted.Model.PurchaseCount);
        Assert.Equal(0, restarted.Gems);
        Assert.True(restarted.Logs.Contains($"Order {order.OrderId} was delivered again after it was finished; nothing granted"));
    }

    [Fact]
    public void Double_diamonds_last_for_the_packs_limit_and_the_counter_ignores_other_ids()
    {
        using var f = new ShopFixture();
        var raised = 0;
        f.Model.LimitedDiamondPurchaseDelegate += () => raised++;
        var pack = f.Model.GetShopProduct(ShopItemID.Diamonds4)!;

        // The pack holds 500 and its limit is two doubles: 2 * 500, 2 * 500, then a plain 500. The
        // counter stops at 2 although three packs were granted.
        Assert.Equal([1000, 1000, 500], new[] { f.Model.GrantDiamondPack(pack), f.Model.GrantDiamondPack(pack), f.Model.GrantDiamondPack(pack) });
        Assert.False(f.Model.IsLimitedDiamondX2Active(ShopItemID.Diamonds4));
        Assert.Equal(2, f.Model.DiamondSKUPurchaseCount4);

        f.Model.IncrementLimitedDiamondPurchase(ShopItemID.TimeSkip1);
        Assert.False(f.Model.IsLimitedDiamondX2Active(ShopItemID.TimeSkip1));
        Assert.Equal(3, raised);
    }

    [Fact]
    public void Boosts_add_to_the_time_left_tick_on_game_seconds_and_multiply_together()
    {
        using var f = new ShopFixture();
        // Starts with 600 seconds left, to show that a new boost extends the time and does not
        // replace it.
        f.Model.Load(new() { [ShopModel.TEMP_X2_REVENUE_KEY] = 600 });
        var left = new List<int>();
        f.Model.X2TempBonusDurationDelegate += left.Add;

        f.Model.EnableBonusX2(1800);
        f.Model.EnableBonusX5(30);

        // 600 + 1800 is 2400, and the first second is already gone when the delegate reports. The
        // list has one entry, so starting the other boost does not raise this delegate.
        Assert.Equal([2399], left);
        // Both boosts run at once, and 2 * 5 gives 10.
        Assert.Equal(10.0, (double)f.Economy.Bonuses.GetBonus(BonusType.AdCoinMult), 6);

        // The half second keeps the check clear of a tick's edge: 30 whole seconds pass, the short
        // boost reaches 0 and its factor goes, while the long one falls from 2399 to 2369.
        f.Host.RunSeconds(30.5);
        Assert.Equal(0, f.Model.TemporaryX5RevenueDuration);
        Assert.Equal(2399 - 30, f.Model.TemporaryX2RevenueDuration);
        Assert.Equal(2.0, (double)f.Economy.Bonuses.GetBonus(BonusType.AdCoinMult), 6);
    }

    [Fact]
    public void The_daily_deal_is_sold_out_until_the_next_reset_and_a_load_after_it_offers_it_again()
    {
        using var f = new ShopFixture();
        Assert.True(f.Model.IsDailyDealOffered);

        f.Model.GrantDailyDeal();

        Assert.Equal(ShopModel.DAILY_DEAL_HARD_CURRENCY, f.Gems);
        Assert.False(f.Model.IsDailyDealOffered);
        var save = f.Saved();
        // A day and a minute is past the next daily reset whatever its hour. Moving the clock
        // alone reopens the offer; the load afterwards also clears the outdated reset time.
        f.Now = f.Now.AddDays(1).AddMinutes(1);
        Assert.True(f.Model.IsDailyDealOffered);
        f.Model.Load(save);
        Assert.Equal(DateTimeOffset.MinValue, f.Model.DailyDealResetTime);
    }
}
