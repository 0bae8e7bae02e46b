using System.Text.Json;

namespace Bramblecup.Server.Http;

/// <summary>
/// A request's JSON object body with typed field reads. An empty body or the text "null" reads as
/// an object without fields; anything else that is not an object is refused.
/// </summary>
internal sealed class RequestBody
{
    private readonly JsonElement? root;

    private RequestBody(JsonElement? root) => this.root = root;

    public static async Task<RequestBody> ReadAsync(HttpRequest request)
    {
        using var buffer = new MemoryStream();
        await request.Body.CopyToAsync(buffer, request.HttpContext.RequestAborted);
        if (buffer.Length == 0)
        {
            return new RequestBody(null);
        }
        try
        {
            using var document = JsonDocument.Parse(buffer.ToArray());
            return document.RootElement.ValueKind switch
            {
                JsonValueKind.Null => new RequestBody(null),
                JsonValueKind.Object => new RequestBody(document.RootElement.Clone()),
                _ => throw Bad("The body must be a JSON object"),
            };
        }
        catch (JsonException)
        {
            throw Bad("The body is not valid JSON");
        }
    }

    /// <summary>A string field, or null when it is missing or JSON null.</summary>
    public string? OptionalString(string key, int maxLength = 256)
    {
        if (!TryGet(key, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            throw Bad($"\"{key}\" must be a string");
        }
        var text = value.GetString()!;
        return text.Length <= maxLength ? text : throw Bad($"\"{key}\" is too long");
    }

    public string RequiredString(string key, int maxLength = 256)
    {
        var text = OptionalString(key, maxLength);
        return string.IsNullOrWhiteSpace(text) ? throw Bad($"\"{key}\" is required") : text;
    }

    public bool OptionalBool(string key)
    {
        if (!TryGet(key, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return false;
        }
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad($"\"{key}\" must be true or false"),
        };
    }

    /// <summary>The raw field, for values that may come in more than one JSON form.</summary>
    public JsonElement? Field(string key) =>
        TryGet(key, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;

    public static ApiException Bad(string message) =>
        new(StatusCodes.Status400BadRequest, ErrorCodes.BAD_BODY, message);

    private bool TryGet(string key, out JsonElement value)
    {
        value = default;
        return root is { } element && element.TryGetProperty(key, out value);
    }
}
