/*
 * Turns a stored order row into the JSON shape sent to the game, with the price as a number.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Bramblecup.Server.Storage;

namespace Bramblecup.Server.Records;

/// <summary>A paid order as the game reads it.</summary>
internal sealed record StoreOrderRecord(
    [property: JsonPropertyName("order_id")] string OrderId,
    [property: JsonPropertyName("product_id")] string ProductId,
    [property: JsonPropertyName("price")] decimal Price,
    [property: JsonPropertyName("currency_code")] string CurrencyCode,
    [property: JsonPropertyName("is_test")] bool IsTest,
    [property: JsonPropertyName("finished")] bool Finished)
{
    /// <summary>
    /// The price is stored as text; the invariant culture reads "1.99" alike on every machine, and
    /// malformed text throws. A set FinishedAt means finished.
    /// </summary>
    public static StoreOrderRecord From(StoreOrderRow row) => new(row.OrderId, row.ProductId,
        decimal.Parse(row.Price, NumberStyles.Number, CultureInfo.InvariantCulture), row.Currency, row.IsTest, row.FinishedAt is not null);
}
