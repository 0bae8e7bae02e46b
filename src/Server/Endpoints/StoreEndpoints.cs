using System.Globalization;
using Bramblecup.Server.Http;
using Bramblecup.Server.Records;
using Bramblecup.Server.Storage;

namespace Bramblecup.Server.Endpoints;

/// <summary>
/// The store stand-in: its products, a paid order of the signed-in player (nothing is charged), the orders
/// not yet finished, and the finish the game sends once a grant is saved. A player reaches only their own orders.
/// </summary>
internal sealed class StoreEndpoints(
    IGameDatabase database,
    StoreOrderStore orders,
    RequestGuard guard,
    ServerSettings settings,
    TimeProvider clock,
    ILogger<StoreEndpoints> log)
{
    public const string PRODUCT_ID = "product_id";
    public const string ORDER_ID = "order_id";
    public const string TEST = "test";
    public const string CURRENCY = "USD";

    private const int MAX_ID_LENGTH = 128;

    public Task ProductsAsync(HttpContext context)
    {
        guard.RequireClient(context);
        var products = settings.SoldProducts.Select(p => new StoreProductRecord(p.StoreId, p.Kind, p.PriceUsd, CURRENCY,
            "$" + p.PriceUsd.ToString("0.00", CultureInfo.InvariantCulture))).ToList();
        return ApiJson.WriteAsync(context, new StoreProductsAnswer(products));
    }

    public async Task PurchaseAsync(HttpContext context)
    {
        var player = await guard.AuthenticateAsync(context);
        var body = await RequestBody.ReadAsync(context.Request);
        var productId = body.RequiredString(PRODUCT_ID, MAX_ID_LENGTH);
        var isTest = body.OptionalBool(TEST);
        var product = settings.SoldProducts.FirstOrDefault(p => p.StoreId == productId)
            ?? throw new ApiException(StatusCodes.Status404NotFound, ErrorCodes.STORE_UNKNOWN_PRODUCT, "Unknown product");
        var order = new StoreOrderRow("ord_" + Guid.NewGuid().ToString("N"), player.Account.PlayerId, product.StoreId,
            product.PriceUsd.ToString(CultureInfo.InvariantCulture), CURRENCY, isTest, clock.GetUtcNow(), null);
        await database.WriteAsync(async db =>
        {
            await guard.RequireCurrentSessionAsync(db, context, player);
            await orders.InsertAsync(db, order);
        }, context.RequestAborted);
        log.LogInformation("Order {OrderId} of {ProductId} for {PlayerId}{Test}", order.OrderId, order.ProductId,
            order.PlayerId, isTest ? " (test)" : "");
        await ApiJson.WriteAsync(context, new StoreOrderAnswer(StoreOrderRecord.From(order)));
    }

    public async Task PendingAsync(HttpContext context)
    {
        var player = await guard.AuthenticateAsync(context);
        var pending = await database.ReadAsync(db => orders.PendingAsync(db, player.Account.PlayerId), context.RequestAborted);
        await ApiJson.WriteAsync(context, new StorePendingAnswer(pending.Select(StoreOrderRecord.From).ToList()));
    }

    /// <summary>Idempotent: finishing a finished order answers it as finished again.</summary>
    public async Task FinishAsync(HttpContext context)
    {
        var player = await guard.AuthenticateAsync(context);
        var body = await RequestBody.ReadAsync(context.Request);
        var orderId = body.RequiredString(ORDER_ID, MAX_ID_LENGTH);
        var finished = await database.WriteAsync(async db =>
        {
            await guard.RequireCurrentSessionAsync(db, context, player);
            var order = await orders.FindForWriteAsync(db, player.Account.PlayerId, orderId)
                ?? throw new ApiException(StatusCodes.Status404NotFound, ErrorCodes.STORE_UNKNOWN_ORDER, "Unknown order");
            var now = clock.GetUtcNow();
            await orders.FinishAsync(db, orderId, now);
            return order with { FinishedAt = order.FinishedAt ?? now };
        }, context.RequestAborted);
        await ApiJson.WriteAsync(context, new StoreOrderAnswer(StoreOrderRecord.From(finished)));
    }

    /// <summary>True once the player holds a paid order of a product that removes adverts.</summary>
    public static Task<bool> HoldsNoAdsAsync(DbSession db, StoreOrderStore orders, ServerSettings settings, string playerId) =>
        orders.HoldsAnyAsync(db, playerId, settings.SoldProducts.Where(p => p.RemovesAds).Select(p => p.StoreId));
}
