using System.Data.Common;

namespace Bramblecup.Server.Storage;

/// <summary>The store's order book: paid orders per player, the ones not yet finished, and the finish itself.</summary>
internal sealed class StoreOrderStore
{
    private const string COLUMNS = "order_id, player_id, product_id, price, currency, is_test, created_at, finished_at, purchase_id";

    public Task InsertAsync(DbSession db, StoreOrderRow order) =>
        db.ExecuteAsync(
            """
            INSERT INTO store_orders (order_id, player_id, product_id, price, currency, is_test, created_at, purchase_id)
            VALUES (@id, @player, @product, @price, @currency, @test, @now, @purchase)
            """,
            ("@id", order.OrderId), ("@player", order.PlayerId), ("@product", order.ProductId), ("@price", order.Price),
            ("@currency", order.Currency), ("@test", order.IsTest ? 1 : 0), ("@now", UnixTime.ToMs(order.CreatedAt)),
            ("@purchase", order.PurchaseId));

    /// <summary>The order the player's purchase id made, or null when it made none yet.</summary>
    public Task<StoreOrderRow?> FindByPurchaseAsync(DbSession db, string playerId, string purchaseId) =>
        db.QueryFirstAsync($"SELECT {COLUMNS} FROM store_orders WHERE player_id = @player AND purchase_id = @purchase",
            Read, ("@player", playerId), ("@purchase", purchaseId));

    /// <summary>How many of the player's orders are not finished yet.</summary>
    public Task<long> CountOpenAsync(DbSession db, string playerId) =>
        db.ScalarAsync("SELECT count(*) FROM store_orders WHERE player_id = @player AND finished_at IS NULL",
            ("@player", playerId));

    /// <summary>How many orders the player placed after <paramref name="since"/>.</summary>
    public Task<long> CountSinceAsync(DbSession db, string playerId, DateTimeOffset since) =>
        db.ScalarAsync("SELECT count(*) FROM store_orders WHERE player_id = @player AND created_at > @since",
            ("@player", playerId), ("@since", UnixTime.ToMs(since)));

    /// <summary>The time of the player's order after <paramref name="since"/> that <paramref name="skip"/> orders precede.</summary>
    public async Task<DateTimeOffset> PlacedAtAsync(DbSession db, string playerId, DateTimeOffset since, long skip) =>
        UnixTime.FromMs(await db.ScalarAsync(
            """
            SELECT created_at FROM store_orders WHERE player_id = @player AND created_at > @since
            ORDER BY created_at LIMIT 1 OFFSET @skip
            """,
            ("@player", playerId), ("@since", UnixTime.ToMs(since)), ("@skip", skip)));

    /// <summary>The player's paid, unfinished orders, oldest first.</summary>
    public Task<List<StoreOrderRow>> PendingAsync(DbSession db, string playerId) =>
        db.QueryAllAsync(
            $"SELECT {COLUMNS} FROM store_orders WHERE player_id = @player AND finished_at IS NULL ORDER BY created_at, order_id",
            Read, ("@player", playerId));

    /// <summary>The player's own order, locked for the finish; null for another player's or an unknown id.</summary>
    public Task<StoreOrderRow?> FindForWriteAsync(DbSession db, string playerId, string orderId) =>
        db.QueryFirstAsync($"SELECT {COLUMNS} FROM store_orders WHERE order_id = @id AND player_id = @player{db.ForUpdate}",
            Read, ("@id", orderId), ("@player", playerId));

    /// <summary>Marks the order finished; a second finish keeps the first time.</summary>
    public Task FinishAsync(DbSession db, string orderId, DateTimeOffset now) =>
        db.ExecuteAsync("UPDATE store_orders SET finished_at = @now WHERE order_id = @id AND finished_at IS NULL",
            ("@id", orderId), ("@now", UnixTime.ToMs(now)));

    /// <summary>Whether the player holds a paid order of any of the products.</summary>
    public async Task<bool> HoldsAnyAsync(DbSession db, string playerId, IEnumerable<string> productIds)
    {
        foreach (var product in productIds)
        {
            if (await db.ScalarAsync("SELECT count(*) FROM store_orders WHERE player_id = @player AND product_id = @product",
                    ("@player", playerId), ("@product", product)) > 0)
            {
                return true;
            }
        }
        return false;
    }

    private static StoreOrderRow Read(DbDataReader reader)
    {
        var finished = reader.LongOrNull("finished_at");
        return new StoreOrderRow(
            reader.GetString(reader.GetOrdinal("order_id")),
            reader.GetString(reader.GetOrdinal("player_id")),
            reader.GetString(reader.GetOrdinal("product_id")),
            reader.GetString(reader.GetOrdinal("price")),
            reader.GetString(reader.GetOrdinal("currency")),
            Convert.ToInt64(reader["is_test"]) != 0,
            UnixTime.FromMs(Convert.ToInt64(reader["created_at"])),
            finished is { } ms ? UnixTime.FromMs(ms) : null,
            reader.StringOrNull("purchase_id"));
    }
}
