using System.Text.Json;
using Bramblecup.Server.Tests.Support;

namespace Bramblecup.Server.Tests;

/// <summary>The store stand-in's order book: products, paid orders, what is pending, the finish, and the no-ads flag.</summary>
public abstract class StoreEndpointTests(ServerFixture fixture)
{
    private readonly GameClient client = fixture.Client;

    private static string[] OrderIds(Answer pending) =>
        pending.Body.GetProperty("orders").EnumerateArray().Select(o => o.GetProperty("order_id").GetString()!).ToArray();

    private async Task<JsonElement> BuyAsync(TestAccount account, string product, bool test = false) =>
        (await client.PostAsync("/store/purchase", new Dictionary<string, object?> { ["product_id"] = product, ["test"] = test }, account))
        .Ok().Body.GetProperty("order");

    [SkippableFact]
    public async Task Products_list_the_game_catalogue_with_prices_and_price_texts()
    {
        var answer = (await client.GetAsync("/store/products")).Ok();

        var products = answer.Body.GetProperty("products").EnumerateArray().ToDictionary(p => p.GetProperty("product_id").GetString()!);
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

        var order = await BuyAsync(account, "bramblecup.diamonds3", test: true);
        var orderId = order.GetProperty("order_id").GetString()!;
        Assert.Equal(9.99m, order.GetProperty("price").GetDecimal());
        Assert.True(order.GetProperty("is_test").GetBoolean());
        var second = (await BuyAsync(account, "bramblecup.diamonds1")).GetProperty("order_id").GetString()!;

        Assert.Equal(new[] { orderId, second }.Order(), OrderIds((await client.GetAsync("/store/pending", account)).Ok()).Order());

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

        Assert.Empty(OrderIds((await client.GetAsync("/store/pending", other)).Ok()));
        (await client.PostAsync("/store/finish", new { order_id = orderId }, other)).Refused(404, 4002);

        Assert.Equal([orderId], OrderIds((await client.GetAsync("/store/pending", owner)).Ok()));
    }

    public static TheoryData<string, object?, int, int> Refusals => new()
    {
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

        Assert.Empty(OrderIds((await client.GetAsync("/store/pending", account)).Ok()));
    }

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
        await BuyAsync(account, "bramblecup.diamonds1");
        Assert.False((await client.SyncAsync(account)).Ok().Player.GetProperty("ads_free_perk_rewarded").GetBoolean());

        var orderId = (await BuyAsync(account, "bramblecup.noads")).GetProperty("order_id").GetString()!;
        Assert.True((await client.SyncAsync(account)).Ok().Player.GetProperty("ads_free_perk_rewarded").GetBoolean());

        (await client.PostAsync("/store/finish", new { order_id = orderId }, account)).Ok();
        Assert.True((await client.SyncAsync(account)).Ok().Player.GetProperty("ads_free_perk_rewarded").GetBoolean());
    }

    public sealed class OnSqlite(ServerFixture fixture) : StoreEndpointTests(fixture), IClassFixture<ServerFixture>;

    public sealed class OnPostgres(PostgresServerFixture fixture)
        : StoreEndpointTests(fixture.RequireCluster()), IClassFixture<PostgresServerFixture>;
}
