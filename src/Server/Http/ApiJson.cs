using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Bramblecup.Server.Records;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.WebUtilities;

namespace Bramblecup.Server.Http;

/// <summary>Writes answers and "_error" records as JSON.</summary>
internal static class ApiJson
{
    private const string CONTENT_TYPE = "application/json; charset=utf-8";

    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.General)
    {
        WriteIndented = false,
        // Answers go to the game, never into a web page; keep quotes and non-ASCII text as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static Task WriteAsync<T>(HttpContext context, T answer, int status = StatusCodes.Status200OK)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = CONTENT_TYPE;
        return JsonSerializer.SerializeAsync(context.Response.Body, answer, Options, context.RequestAborted);
    }

    /// <summary>An "_error" answer; a retry time also goes out as the standard Retry-After header, in whole seconds.</summary>
    public static Task WriteErrorAsync(HttpContext context, int status, int code, string name,
        string? recommendedVersion = null, TimeSpan? retryAfter = null)
    {
        long? seconds = retryAfter is { } after ? Math.Max(1, (long)Math.Ceiling(after.TotalSeconds)) : null;
        if (seconds is { } value)
        {
            context.Response.Headers.RetryAfter = value.ToString(CultureInfo.InvariantCulture);
        }
        return WriteAsync(context, new ErrorAnswer(new ErrorRecord(code, name), recommendedVersion, seconds), status);
    }

    /// <summary>The refusal text of a limit, with the wait rounded up to whole minutes.</summary>
    public static string TryAgainIn(string what, TimeSpan wait) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{what}; try again in {Math.Max(1, (int)Math.Ceiling(wait.TotalMinutes))} minutes");

    /// <summary>Gives routing's bare 404 and 405 (and any other empty error status) an "_error" record.</summary>
    public static Task WriteStatusOnlyAsync(StatusCodeContext status)
    {
        var context = status.HttpContext;
        var path = context.Request.Path.Value ?? "/";
        return context.Response.StatusCode switch
        {
            StatusCodes.Status404NotFound => WriteErrorAsync(context, StatusCodes.Status404NotFound,
                ErrorCodes.UNKNOWN_ENDPOINT, "Unknown endpoint: " + path),
            StatusCodes.Status405MethodNotAllowed => WriteErrorAsync(context, StatusCodes.Status405MethodNotAllowed,
                ErrorCodes.METHOD_NOT_ALLOWED, $"Method {context.Request.Method} not allowed for {path}"),
            var code => WriteErrorAsync(context, code, code, ReasonPhrases.GetReasonPhrase(code)),
        };
    }
}
