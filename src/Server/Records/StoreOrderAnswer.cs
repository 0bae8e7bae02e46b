/*
 * Wraps one order under "order", keeping the JSON root an object.
 */
using System.Text.Json.Serialization;

namespace Bramblecup.Server.Records;

internal sealed record StoreOrderAnswer([property: JsonPropertyName("order")] StoreOrderRecord Order);
