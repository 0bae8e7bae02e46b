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
    public const string PURCHASE_ID = "purchase_id";
    public const string CURRENCY = "USD";
    public const string NON_CONSUMABLE = "NonConsumable";

    private const int MAX_ID_LENGTH = 128;

    private static readonly TimeSpan OrderWindow = TimeSpan.FromHours(1);
    private static readonly TimeSpan OpenOrdersRetry = TimeSpan.FromMinutes(1);

    public Task ProductsAsync(HttpContext context)
    {
        guard.RequireClient(context);
        var products = settings.SoldProducts.Select(p => new StoreProductRecord(p.StoreId, p.Kind, p.PriceUsd, CURRENCY,
            "$" + p.PriceUsd.ToString("0.00", CultureInfo.InvariantCulture))).ToList();
        return ApiJson.WriteAsync(context, new StoreProductsAnswer(products));
    }

    /// <summary>
    /// Places a paid order, once per purchase id: the same id sent again (a retry whose answer was lost) is
    /// answered with the order it made. A non-consumable the player already holds is refused, and so is an order
    /// past the player's limits. All of it runs in the unit that locks the player's account row (its session
    /// check), so two requests of one player never both pass a check the other would fail.
    /// </summary>
    public async Task PurchaseAsync(HttpContext context)
    {
        var player = await guard.AuthenticateAsync(context);
        var body = await RequestBody.ReadAsync(context.Request);
        var productId = body.RequiredString(PRODUCT_ID, MAX_ID_LENGTH);
        var purchaseId = body.OptionalString(PURCHASE_ID, MAX_ID_LENGTH);
        if (purchaseId is not null && string.IsNullOrWhiteSpace(purchaseId))
        {
            throw RequestBody.Bad($"\"{PURCHASE_ID}\" must not be empty");
        }
        var product = settings.SoldProducts.FirstOrDefault(p => p.StoreId == productId)
            ?? throw new ApiException(StatusCodes.Status404NotFound, ErrorCodes.STORE_UNKNOWN_PRODUCT, "Unknown product");
        var playerId = player.Account.PlayerId;
        var (order, repeated) = await database.WriteAsync(async db =>
        {
            await guard.RequireCurrentSessionAsync(db, context, player);
            if (purchaseId is not null && await orders.FindByPurchaseAsync(db, playerId, purchaseId) is { } made)
            {
                return made.ProductId == product.StoreId
                    ? (made, true)
                    : throw RequestBody.Bad($"\"{PURCHASE_ID}\" belongs to an order of another product");
            }
            if (product.Kind == NON_CONSUMABLE && await orders.HoldsAnyAsync(db, playerId, [product.StoreId]))
            {
                throw new ApiException(StatusCodes.Status409Conflict, ErrorCodes.STORE_ALREADY_OWNED,
                    "This product is owned already");
            }
            var now = clock.GetUtcNow();
            await RequireRoomAsync(db, playerId, now);
            var row = new StoreOrderRow("ord_" + Guid.NewGuid().ToString("N"), playerId, product.StoreId,
                product.PriceUsd.ToString(CultureInfo.InvariantCulture), CURRENCY, settings.StoreTestOrders, now, null,
                purchaseId);
            await orders.InsertAsync(db, row);
            return (row, false);
        }, context.RequestAborted);
        if (repeated)
        {
            log.LogInformation("Order {OrderId} answered again for its purchase id", order.OrderId);
        }
        else
        {
            log.LogInformation("Order {OrderId} of {ProductId} for {PlayerId}{Test}", order.OrderId, order.ProductId,
                order.PlayerId, order.IsTest ? " (test)" : "");
        }
        await ApiJson.WriteAsync(context, new StoreOrderAnswer(StoreOrderRecord.From(order)));
    }

    /// <summary>Refuses an order past the player's open-order or hourly limit, saying when to try again.</summary>
    private async Task RequireRoomAsync(DbSession db, string playerId, DateTimeOffset now)
    {
        if (settings.StoreOpenOrdersPerPlayer > 0
            && await orders.CountOpenAsync(db, playerId) >= settings.StoreOpenOrdersPerPlayer)
        {
            // Open orders close as the game saves their grants, which takes moments, not a window.
            throw TooManyOrders("Too many orders wait to be delivered", OpenOrdersRetry);
        }
        if (settings.StoreOrdersPerHour <= 0)
        {
            return;
        }
        var since = now - OrderWindow;
        var placed = await orders.CountSinceAsync(db, playerId, since);
        if (placed >= settings.StoreOrdersPerHour)
        {
            // The next order may go once enough of the hour's orders have aged out of it.
            var freeing = await orders.PlacedAtAsync(db, playerId, since, placed - settings.StoreOrdersPerHour);
            throw TooManyOrders("Too many orders within the hour", freeing + OrderWindow - now);
        }
    }

    private static ApiException TooManyOrders(string what, TimeSpan wait) =>
        new(StatusCodes.Status429TooManyRequests, ErrorCodes.STORE_TOO_MANY_ORDERS, ApiJson.TryAgainIn(what, wait))
        {
            RetryAfter = wait,
        };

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
