using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Bramblecup.Server.Http;

/// <summary>
/// A request's JSON object body with typed field reads. An empty body or the text "null" reads as
/// an object without fields; anything else that is not an object is refused.
/// </summary>
internal sealed class RequestBody
{
    /// <summary>Cap of every body but a save upload's: the other calls carry a few short fields.</summary>
    public const long SMALL_BODY_BYTES = 64 * 1024;

    private readonly JsonElement? root;

    private RequestBody(JsonElement? root) => this.root = root;

    /// <summary>Reads at most <paramref name="maxBytes"/> (the small cap unless a call says otherwise).</summary>
    public static async Task<RequestBody> ReadAsync(HttpRequest request, long maxBytes = SMALL_BODY_BYTES)
    {
        if (request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit
            && (limit.MaxRequestBodySize is null || limit.MaxRequestBodySize > maxBytes))
        {
            limit.MaxRequestBodySize = maxBytes;
        }
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                throw TooLarge();
            }
            buffer.Write(chunk, 0, read);
        }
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
        var text = Text(value, key);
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

    /// <summary>
    /// A JSON string's text. Escapes may spell a lone surrogate, which is no text at all and could
    /// not be stored: a bad body, not a fault.
    /// </summary>
    public static string Text(JsonElement value, string key)
    {
        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw Bad($"\"{key}\" is not valid text");
        }
    }

    public static ApiException Bad(string message) =>
        new(StatusCodes.Status400BadRequest, ErrorCodes.BAD_BODY, message);

    private static ApiException TooLarge() =>
        new(StatusCodes.Status413PayloadTooLarge, ErrorCodes.BODY_TOO_LARGE, "The request body is too large");

    private bool TryGet(string key, out JsonElement value)
    {
        value = default;
        return root is { } element && element.TryGetProperty(key, out value);
    }
}
