namespace Bramblecup.Server.Storage;

/// <summary>One paid order of the store; finished once the game has saved its grant.</summary>
internal sealed record StoreOrderRow(
    string OrderId,
    string PlayerId,
    string ProductId,
    string Price,
    string Currency,
    bool IsTest,
    DateTimeOffset CreatedAt,
    DateTimeOffset? FinishedAt);
