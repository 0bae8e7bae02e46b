/*
 * Wraps the products under "products", keeping the JSON root an object.
 */
using System.Text.Json.Serialization;

namespace Bramblecup.Server.Records;

internal sealed record StoreProductsAnswer([property: JsonPropertyName("products")] IReadOnlyList<StoreProductRecord> Products);
