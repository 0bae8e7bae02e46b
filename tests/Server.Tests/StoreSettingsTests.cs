/*
 * Checks how ServerSettings shape orders: whether they are marked as tests, and how many a player
 * may hold open or place in an hour. Each test that needs a server starts its own through
 * StartAsync and disposes it at the end, so settings, orders and clock are not shared between
 * tests. A limit of 0 switches that limit off, which lets a test meet the other one alone. The
 * nested classes only choose the database.
 */
using System.Globalization;
using Bramblecup.Server.Tests.Support;

namespace Bramblecup.Server.Tests;

/// <summary>What the server's own settings decide about orders: test orders, and each player's order limits.</summary>
public abstract class StoreSettingsTests(bool onPostgres)
{
    [SkippableFact]
    public async Task Test_orders_are_the_servers_setting_whatever_the_client_sends()
    {
        await using var fixture = await StartAsync(new ServerSettings { StoreTestOrders = true });
        var account = await fixture.Client.CreateAccountAsync();

        // Each round uses a new purchase id; with a repeated one the second answer would just be
        // the first order again.
        foreach (var claim in new object?[] { false, null })
        {
            var order = (await fixture.Client.PostAsync("/store/purchase",
                new { product_id = "bramblecup.diamonds1", purchase_id = NewPurchaseId(), test = claim }, account)).Ok();
            Assert.True(order.Body.GetProperty("order").GetProperty("is_test").GetBoolean());
        }
    }

    [SkippableFact]
    public async Task Open_orders_are_limited_per_player_until_the_game_finishes_one()
    {
        await using var fixture = await StartAsync(new ServerSettings { StoreOpenOrdersPerPlayer = 3, StoreOrdersPerHour = 0 });
        var client = fixture.Client;
        var account = await client.CreateAccountAsync();
        var other = await client.CreateAccountAsync();
        var firstId = NewPurchaseId();
        // Three purchases fill the limit of 3, so the next new purchase id has to be refused.
        var first = await BuyAsync(client, account, firstId);
        await BuyAsync(client, account);
        await BuyAsync(client, account);

        AssertRetryAfter(await Purchase(client, account, NewPurchaseId()), 60);
        // A retry of an order already made is no new order and is answered at the limit too.
        Assert.Equal(first, IdOf((await Purchase(client, account, firstId)).Ok()));
        // Another player can still buy, so open orders are counted per account and not for the
        // whole server.
        await BuyAsync(client, other);

        (await client.PostAsync("/store/finish", new { order_id = first }, account)).Ok();
        // The finish brings the open orders from 3 to 2, this purchase makes them 3 again, and the
        // next is refused.
        await BuyAsync(client, account);
        AssertRetryAfter(await Purchase(client, account, NewPurchaseId()), 60);
    }

    [SkippableFact]
    public async Task Orders_per_hour_are_limited_per_player_over_a_sliding_window()
    {
        await using var fixture = await StartAsync(new ServerSettings { StoreOpenOrdersPerPlayer = 0, StoreOrdersPerHour = 3 });
        var client = fixture.Client;
        var account = await client.CreateAccountAsync();
        var first = await BuyAsync(client, account);
        (await client.PostAsync("/store/finish", new { order_id = first }, account)).Ok();
        // Moves the server's clock instead of waiting. The first order was placed at minute 0, and
        // the next two follow at minute 20.
        fixture.Clock.Advance(TimeSpan.FromMinutes(20));
        await BuyAsync(client, account);
        await BuyAsync(client, account);

        // The first order leaves the hour 40 minutes on; finished orders count as well.
        AssertRetryAfter(await Purchase(client, account, NewPurchaseId()), 2400);
        await BuyAsync(client, await client.CreateAccountAsync());

        // It is now minute 60: the first order is an hour old and no longer counts, so one more
        // fits. The window then holds two orders from minute 20 and one from minute 60; the oldest
        // leave at minute 80, 20 minutes or 1200 seconds away.
        fixture.Clock.Advance(TimeSpan.FromMinutes(40));
        await BuyAsync(client, account);
        AssertRetryAfter(await Purchase(client, account, NewPurchaseId()), 1200);
    }

    [SkippableFact]
    public async Task Orders_arriving_together_never_get_past_the_limit()
    {
        await using var fixture = await StartAsync(new ServerSettings { StoreOpenOrdersPerPlayer = 0, StoreOrdersPerHour = 5 });
        var account = await fixture.Client.CreateAccountAsync();

        // All 24 requests have their own purchase ids, so none counts as a retry: exactly 5 may
        // succeed and the other 19 must get 429. Counting and storing an order as separate,
        // unguarded steps would let more through.
        var answers = await Task.WhenAll(Enumerable.Range(0, 24).Select(_ => Purchase(fixture.Client, account, NewPurchaseId())));

        Assert.Equal(5, answers.Count(answer => answer.Status == 200));
        Assert.All(answers.Where(answer => answer.Status != 200), answer => answer.Refused(429, 4004));
    }

    [SkippableFact]
    public void The_shipped_limits_leave_room_for_a_player_and_none_for_a_flood()
    {
        // Reads the defaults without starting a server. Both ends of each range are allowed, so a
        // default may move within it without touching this test.
        var defaults = new ServerSettings();
        Assert.False(defaults.StoreTestOrders);
        Assert.InRange(defaults.StoreOpenOrdersPerPlayer, 5, 50);
        Assert.InRange(defaults.StoreOrdersPerHour, 10, 100);
    }

    /// <summary>
    /// Replaces the RateLimits of the settings passed in, so that a burst of requests is refused by
    /// the store's limits and not by the general ones.
    /// </summary>
    private Task<LimitedServerFixture> StartAsync(ServerSettings settings)
    {
        settings.RateLimits = ServerFixture.NoRateLimits();
        return LimitedServerFixture.StartAsync(settings, onPostgres);
    }

    /// <summary>
    /// Buys a consumable, which a player may own many times, so no ownership rule gets in the way
    /// of the limits.
    /// </summary>
    private static Task<Answer> Purchase(GameClient client, TestAccount account, string purchaseId) =>
        client.PostAsync("/store/purchase", new { product_id = "bramblecup.diamonds1", purchase_id = purchaseId }, account);

    private static async Task<string> BuyAsync(GameClient client, TestAccount account, string? purchaseId = null) =>
        IdOf((await Purchase(client, account, purchaseId ?? NewPurchaseId())).Ok());

    private static string IdOf(Answer answer) => answer.Body.GetProperty("order").GetProperty("order_id").GetString()!;

    private static string NewPurchaseId() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// The wait is sent twice, as a number in the body and as text in the Retry-After header, and
    /// both must agree. The invariant culture keeps the expected text the same on every machine.
    /// </summary>
    private static void AssertRetryAfter(Answer answer, long seconds)
    {
        answer.Refused(429, 4004);
        Assert.Equal(seconds, answer.Body.GetProperty("retry_after").GetInt64());
        Assert.Equal(seconds.ToString(CultureInfo.InvariantCulture), answer.RetryAfterHeader);
    }

    public sealed class OnSqlite() : StoreSettingsTests(false);

    /// <summary>
    /// The skip has to happen before the base constructor runs, so it sits in the argument; the
    /// true it returns is the onPostgres value.
    /// </summary>
    public sealed class OnPostgres() : StoreSettingsTests(RequireCluster())
    {
        private static bool RequireCluster()
        {
            Skip.IfNot(PostgresCluster.Available, PostgresCluster.SkipReason);
            return true;
        }
    }
}
