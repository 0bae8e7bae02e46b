/*
 * Wraps the orders under "orders"; an empty list stays an array.
 */
using System.Text.Json.Serialization;

namespace Bramblecup.Server.Records;

internal sealed record StorePendingAnswer([property: JsonPropertyName("orders")] IReadOnlyList<StoreOrderRecord> Orders);
