using System.Data.Common;

namespace Bramblecup.Server.Storage;

/// <summary>The store's order book: paid orders per player, the ones not yet finished, and the finish itself.</summary>
internal sealed class StoreOrderStore
{
    private const string COLUMNS = "order_id, player_id, product_id, price, currency, is_test, created_at, finished_at";

    public Task InsertAsync(DbSession db, StoreOrderRow order) =>
        db.ExecuteAsync(
            """
            INSERT INTO store_orders (order_id, player_id, product_id, price, currency, is_test, created_at)
            VALUES (@id, @player, @product, @price, @currency, @test, @now)
            """,
            ("@id", order.OrderId), ("@player", order.PlayerId), ("@product", order.ProductId), ("@price", order.Price),
            ("@currency", order.Currency), ("@test", order.IsTest ? 1 : 0), ("@now", UnixTime.ToMs(order.CreatedAt)));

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
            finished is { } ms ? UnixTime.FromMs(ms) : null);
    }
}
