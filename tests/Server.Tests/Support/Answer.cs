using System.Text.Json;

namespace Bramblecup.Server.Tests.Support;

/// <summary>An HTTP answer: status, parsed body and its raw text.</summary>
public sealed record Answer(int Status, JsonElement Body, string Text)
{
    /// <summary>The Retry-After header as sent, or null.</summary>
    public string? RetryAfterHeader { get; init; }

    /// <summary>The "_error" identifier, or null when the answer has no error record.</summary>
    public int? ErrorCode =>
        Body.ValueKind == JsonValueKind.Object && Body.TryGetProperty("_error", out var error)
        && error.ValueKind == JsonValueKind.Object
            ? error.GetProperty("identifier").GetInt32()
            : null;

    public string Field(string name) => Body.GetProperty(name).GetString()!;

    public JsonElement Player => Body.GetProperty("sync_data").GetProperty("player");

    /// <summary>Asserts a 2xx answer without an error record, the client's success rule.</summary>
    public Answer Ok()
    {
        Assert.True(Status is >= 200 and <= 299 && ErrorCode is null, $"expected success, got {Status}: {Text}");
        return this;
    }

    public Answer Refused(int status, int code)
    {
        Assert.True(Status == status && ErrorCode == code, $"expected {status}/{code}, got {Status}: {Text}");
        Assert.False(string.IsNullOrEmpty(Body.GetProperty("_error").GetProperty("name").GetString()));
        return this;
    }
}
