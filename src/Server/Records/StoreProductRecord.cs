using System.Text.Json.Serialization;

namespace Bramblecup.Server.Records;

/// <summary>One product the store sells, with its price and the price text the game shows.</summary>
internal sealed record StoreProductRecord(
    [property: JsonPropertyName("product_id")] string ProductId,
    [property: JsonPropertyName("kind")] string Kind,
    [property: JsonPropertyName("price")] decimal Price,
    [property: JsonPropertyName("currency_code")] string CurrencyCode,
    [property: JsonPropertyName("formatted_price")] string FormattedPrice);
