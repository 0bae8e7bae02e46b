namespace Bramblecup.Server.Storage;

/// <summary>
/// One paid order of the store; finished once the game has saved its grant. The purchase id is the one the
/// client saved with its purchase, null for orders placed without one.
/// </summary>
internal sealed record StoreOrderRow(
    string OrderId,
    string PlayerId,
    string ProductId,
    string Price,
    string Currency,
    bool IsTest,
    DateTimeOffset CreatedAt,
    DateTimeOffset? FinishedAt,
    string? PurchaseId = null);
