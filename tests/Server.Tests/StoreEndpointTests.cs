/*
 * Drives the store endpoints over HTTP and follows orders from the purchase through the pending
 * list to the finish. The abstract class holds the tests, and its two nested classes run them on
 * SQLite and on PostgreSQL. Tests of one nested class share a server and its database, so those
 * that place orders first create accounts of their own and look at the orders of those accounts.
 * PurchaseAsync hands back the raw answer for tests that expect a refusal, while BuyAsync demands
 * success and returns the order.
 */
using System.Text.Json;
using Bramblecup.Server.Tests.Support;

namespace Bramblecup.Server.Tests;

/// <summary>The store stand-in's order book: products, paid orders, what is pending, the finish, and the no-ads flag.</summary>
public abstract class StoreEndpointTests(ServerFixture fixture)
{
    private readonly GameClient client = fixture.Client;
    private readonly TestDatabase database = fixture.Database;

    /// <summary>
    /// Keeps the ids in the sequence the server lists them, so a test that expects several has to
    /// sort both sides.
    /// </summary>
    private static string[] OrderIds(Answer pending) =>
        pending.Body.GetProperty("orders").EnumerateArray().Select(o => o.GetProperty("order_id").GetString()!).ToArray();

    /// <summary>
    /// Without a purchase id each call makes a new one and so counts as a new purchase; passing the
    /// same id twice plays a retry. Ok() fails the test on a refusal before the order is read.
    /// </summary>
    private async Task<JsonElement> BuyAsync(TestAccount account, string product, string? purchaseId = null) =>
        (await PurchaseAsync(account, product, purchaseId ?? NewPurchaseId())).Ok().Body.GetProperty("order");

    /// <summary>
    /// Leaves the answer unchecked, so callers can expect a refusal or start many requests at once
    /// and judge them together.
    /// </summary>
    private Task<Answer> PurchaseAsync(TestAccount account, string product, string purchaseId) =>
        client.PostAsync("/store/purchase", new { product_id = product, purchase_id = purchaseId }, account);

    /// <summary>
    /// Gives 32 hexadecimal digits without hyphens, well below the 129 characters that Refusals
    /// expects to be turned down.
    /// </summary>
    private static string NewPurchaseId() => Guid.NewGuid().ToString("N");

    private static string IdOf(JsonElement order) => order.GetProperty("order_id").GetString()!;

    [SkippableFact]
    public async Task Products_list_the_game_catalogue_with_prices_and_price_texts()
    {
        var answer = (await client.GetAsync("/store/products")).Ok();

        // ToDictionary throws on a repeated key, so this step also proves that no product id is
        // listed twice.
        var products = answer.Body.GetProperty("products").EnumerateArray().ToDictionary(p => p.GetProperty("product_id").GetString()!);
        // The count is exact: adding or removing a catalogue product means changing it here.
        Assert.Equal(19, products.Count);
        var pack = products["bramblecup.diamonds6"];
        Assert.Equal(99.99m, pack.GetProperty("price").GetDecimal());
        Assert.Equal("$99.99", pack.GetProperty("formatted_price").GetString());
        Assert.Equal("USD", pack.GetProperty("currency_code").GetString());
        Assert.Equal("NonConsumable", products["bramblecup.noads"].GetProperty("kind").GetString());
    }

    [SkippableFact]
    public async Task A_purchase_stays_pending_until_finished_and_a_repeated_finish_answers_the_same()
    {
        var account = await client.CreateAccountAsync();

        var order = await BuyAsync(account, "bramblecup.diamonds3");
        var orderId = order.GetProperty("order_id").GetString()!;
        Assert.Equal(9.99m, order.GetProperty("price").GetDecimal());
        var second = (await BuyAsync(account, "bramblecup.diamonds1")).GetProperty("order_id").GetString()!;

        // Both sides are sorted because the test asks which orders are pending, not in what
        // sequence they are listed.
        Assert.Equal(new[] { orderId, second }.Order(), OrderIds((await client.GetAsync("/store/pending", account)).Ok()).Order());

        // The same finish is sent twice. The first answer must show the order as finished, and the
        // second must still be a success, not a 404 for an order that has left the pending list.
        var finished = (await client.PostAsync("/store/finish", new { order_id = orderId }, account)).Ok();
        Assert.True(finished.Body.GetProperty("order").GetProperty("finished").GetBoolean());
        (await client.PostAsync("/store/finish", new { order_id = orderId }, account)).Ok();

        Assert.Equal([second], OrderIds((await client.GetAsync("/store/pending", account)).Ok()));
    }

    [SkippableFact]
    public async Task Another_players_order_is_neither_listed_nor_finished()
    {
        var owner = await client.CreateAccountAsync();
        var other = await client.CreateAccountAsync();
        var orderId = (await BuyAsync(owner, "bramblecup.diamonds2")).GetProperty("order_id").GetString()!;

        // To another player the order does not exist: it is missing from their list, and finishing
        // it gives the same 404 and 4002 as the made-up id in Refusals.
        Assert.Empty(OrderIds((await client.GetAsync("/store/pending", other)).Ok()));
        (await client.PostAsync("/store/finish", new { order_id = orderId }, other)).Refused(404, 4002);

        // Had the refused finish taken effect, the order would have left its owner's list.
        Assert.Equal([orderId], OrderIds((await client.GetAsync("/store/pending", owner)).Ok()));
    }

    [SkippableFact]
    public async Task A_purchase_sent_again_with_its_id_is_answered_with_the_same_order_even_once_finished()
    {
        var account = await client.CreateAccountAsync();
        var purchaseId = NewPurchaseId();

        var first = IdOf(await BuyAsync(account, "bramblecup.diamonds4", purchaseId));
        Assert.Equal(first, IdOf(await BuyAsync(account, "bramblecup.diamonds4", purchaseId)));
        // Equal ids alone would not show a second stored order; the single pending entry does.
        Assert.Equal([first], OrderIds((await client.GetAsync("/store/pending", account)).Ok()));

        (await client.PostAsync("/store/finish", new { order_id = first }, account)).Ok();
        // The order is no longer pending here, so the server must find it by purchase id among
        // finished orders too, or this retry would become a second purchase.
        var again = await BuyAsync(account, "bramblecup.diamonds4", purchaseId);
        Assert.Equal(first, IdOf(again));
        Assert.True(again.GetProperty("finished").GetBoolean());

        // A new purchase id is a new purchase.
        Assert.NotEqual(first, IdOf(await BuyAsync(account, "bramblecup.diamonds4")));
    }

    [SkippableFact]
    public async Task One_purchase_id_sent_many_times_at_once_makes_one_order()
    {
        var account = await client.CreateAccountAsync();
        var purchaseId = NewPurchaseId();

        // WhenAll walks the whole sequence before anything is awaited, so the 12 requests are
        // under way together and compete to create the order.
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => PurchaseAsync(account, "bramblecup.diamonds5", purchaseId)));

        var ids = answers.Select(a => IdOf(a.Ok().Body.GetProperty("order"))).Distinct().ToArray();
        Assert.Single(ids);
        // The answers could agree while a surplus order was stored, so the pending list is
        // compared as well.
        Assert.Equal(ids, OrderIds((await client.GetAsync("/store/pending", account)).Ok()));
    }

    [SkippableFact]
    public async Task A_purchase_id_belongs_to_its_player_and_its_product()
    {
        var owner = await client.CreateAccountAsync();
        var other = await client.CreateAccountAsync();
        var purchaseId = NewPurchaseId();
        // The owner's order comes first, so that both later uses of the id, by another player and
        // for another product, meet an id already taken.
        var ownerOrder = IdOf(await BuyAsync(owner, "bramblecup.diamonds1", purchaseId));

        // Another player's purchase of the same id is theirs alone, and never answers with the owner's order.
        Assert.NotEqual(ownerOrder, IdOf(await BuyAsync(other, "bramblecup.diamonds1", purchaseId)));
        (await PurchaseAsync(owner, "bramblecup.diamonds2", purchaseId)).Refused(400, 2002);

        // The refused purchase of the second product must leave no order behind and must not alter
        // the first one.
        Assert.Equal([ownerOrder], OrderIds((await client.GetAsync("/store/pending", owner)).Ok()));
    }

    public static TheoryData<string> NonConsumables => new() { "bramblecup.noads", "bramblecup.permanentrevenue1" };

    [SkippableTheory]
    [MemberData(nameof(NonConsumables))]
    public async Task A_non_consumable_already_owned_is_refused_finished_or_not_but_its_own_purchase_id_still_answers(string product)
    {
        var account = await client.CreateAccountAsync();
        var purchaseId = NewPurchaseId();
        // From here a fresh purchase id must get 409 both before and after the finish, while the
        // first id still returns the owned order, so the retry check has to win over the ownership
        // check.
        var owned = IdOf(await BuyAsync(account, product, purchaseId));

        (await PurchaseAsync(account, product, NewPurchaseId())).Refused(409, 4003);
        Assert.Equal(owned, IdOf(await BuyAsync(account, product, purchaseId)));
        (await client.PostAsync("/store/finish", new { order_id = owned }, account)).Ok();
        (await PurchaseAsync(account, product, NewPurchaseId())).Refused(409, 4003);

        // Checked before the consumables are bought, since those stay pending and would fill the
        // list.
        Assert.Empty(OrderIds((await client.GetAsync("/store/pending", account)).Ok()));
        // Consumables may be bought again and again.
        await BuyAsync(account, "bramblecup.diamonds1");
        // BuyAsync makes a fresh purchase id, so this is a real second purchase and not a retry of
        // the one before.
        await BuyAsync(account, "bramblecup.diamonds1");
    }

    [SkippableFact]
    public async Task Orders_of_the_no_ads_bundle_sent_together_make_one_paid_order()
    {
        var account = await client.CreateAccountAsync();

        // Every request carries its own purchase id, so the retry rule cannot merge them. Only the
        // ownership rule can hold the result to one 200 and nine 409 answers, even when the
        // requests overlap.
        var answers = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => PurchaseAsync(account, "bramblecup.noads", NewPurchaseId())));

        Assert.Equal(1, answers.Count(a => a.Status == 200));
        Assert.All(answers.Where(a => a.Status != 200), a => a.Refused(409, 4003));
        Assert.Single(OrderIds((await client.GetAsync("/store/pending", account)).Ok()));
    }

    [SkippableFact]
    public async Task A_client_cannot_mark_its_own_order_as_a_test()
    {
        var account = await client.CreateAccountAsync();

        // The extra test field must not cause a refusal; it must simply have no effect on the
        // order.
        var answer = (await client.PostAsync("/store/purchase",
            new { product_id = "bramblecup.diamonds6", purchase_id = NewPurchaseId(), test = true }, account)).Ok();

        Assert.False(answer.Body.GetProperty("order").GetProperty("is_test").GetBoolean());
        // Counts over the whole shared database, not just this account, so a test in this class
        // that stored a test order would make this fail.
        Assert.Equal(0L, Convert.ToInt64(database.Query("SELECT count(*) FROM store_orders WHERE is_test <> 0")));
    }

    /// <summary>
    /// Each row holds path, body, expected status and expected error code. The first three name a
    /// real product, so only the purchase id can be at fault: empty, a number, or 129 characters
    /// long. The unknown products come without a purchase id and still expect 4001, so the missing
    /// id must not hide the unknown product.
    /// </summary>
    public static TheoryData<string, object?, int, int> Refusals => new()
    {
        { "/store/purchase", new { product_id = "bramblecup.diamonds1", purchase_id = "" }, 400, 2002 },
        { "/store/purchase", new { product_id = "bramblecup.diamonds1", purchase_id = 7 }, 400, 2002 },
        { "/store/purchase", new { product_id = "bramblecup.diamonds1", purchase_id = new string('p', 129) }, 400, 2002 },
        { "/store/purchase", new { product_id = "bramblecup.diamonds99" }, 404, 4001 },
        { "/store/purchase", new { product_id = "x' OR '1'='1" }, 404, 4001 },
        { "/store/purchase", new { }, 400, 2002 },
        { "/store/purchase", new { product_id = 7 }, 400, 2002 },
        { "/store/finish", new { order_id = "ord_unknown" }, 404, 4002 },
        { "/store/finish", new { order_id = "x' OR '1'='1" }, 404, 4002 },
        { "/store/finish", new { }, 400, 2002 },
    };

    [SkippableTheory]
    [MemberData(nameof(Refusals))]
    public async Task Unknown_products_and_orders_and_bad_bodies_get_the_error_record(string path, object? body, int status, int code)
    {
        var account = await client.CreateAccountAsync();

        (await client.PostAsync(path, body, account)).Refused(status, code);

        // The account is new, so an empty list shows that the refused request stored no order.
        Assert.Empty(OrderIds((await client.GetAsync("/store/pending", account)).Ok()));
    }

    /// <summary>
    /// Without an account GameClient sends no player_id or session_token header, and both calls
    /// must end in 401.
    /// </summary>
    [SkippableFact]
    public async Task Orders_need_a_signed_in_player()
    {
        (await client.PostAsync("/store/purchase", new { product_id = "bramblecup.diamonds1" })).Refused(401, 3001);
        (await client.GetAsync("/store/pending")).Refused(401, 3001);
    }

    [SkippableFact]
    public async Task The_sync_reports_the_no_ads_bundle_once_a_paid_order_holds_it_finished_or_not()
    {
        var account = await client.CreateAccountAsync();
        // An order for another product comes first, to show that the flag depends on what was
        // bought and not on having any order.
        await BuyAsync(account, "bramblecup.diamonds1");
        Assert.False((await client.SyncAsync(account)).Ok().Player.GetProperty("ads_free_perk_rewarded").GetBoolean());

        var orderId = (await BuyAsync(account, "bramblecup.noads")).GetProperty("order_id").GetString()!;
        Assert.True((await client.SyncAsync(account)).Ok().Player.GetProperty("ads_free_perk_rewarded").GetBoolean());

        (await client.PostAsync("/store/finish", new { order_id = orderId }, account)).Ok();
        // The order has left the pending list by now, so the flag cannot be worked out from
        // pending orders alone.
        Assert.True((await client.SyncAsync(account)).Ok().Player.GetProperty("ads_free_perk_rewarded").GetBoolean());
    }

    /// <summary>
    /// xUnit builds a new instance for each test but one fixture for the class, which is why rows
    /// from earlier tests are still in the database.
    /// </summary>
    public sealed class OnSqlite(ServerFixture fixture) : StoreEndpointTests(fixture), IClassFixture<ServerFixture>;

    /// <summary>
    /// RequireCluster runs while the base constructor's argument is evaluated, so ahead of any test
    /// body.
    /// </summary>
    public sealed class OnPostgres(PostgresServerFixture fixture)
        : StoreEndpointTests(fixture.RequireCluster()), IClassFixture<PostgresServerFixture>;
}
