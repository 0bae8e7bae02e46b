using Bramblecup.Server.Storage;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Bramblecup.Server.Http;

/// <summary>Turns refusals and faults into "_error" answers; faults never carry 3002.</summary>
internal sealed class ErrorMiddleware(RequestDelegate next, ILogger<ErrorMiddleware> log)
{
    // Busy, locked, I/O, full, can't open, protocol: the same request can succeed a moment later.
    private static readonly HashSet<int> TransientSqliteCodes = [5, 6, 10, 13, 14, 15];

    private static bool IsTransient(Exception e) => e switch
    {
        DatabaseBusyException => true,
        SqliteException sqlite => TransientSqliteCodes.Contains(sqlite.SqliteErrorCode),
        // A lost or refused connection, a time-out, a server shutting down: the same request can succeed later.
        NpgsqlException postgres => postgres.IsTransient,
        _ => false,
    };

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (ApiException e) when (!context.Response.HasStarted)
        {
            await ApiJson.WriteErrorAsync(context, e.Status, e.Code, e.Message, e.RecommendedVersion, e.RetryAfter);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            var tooLarge = e.StatusCode == StatusCodes.Status413PayloadTooLarge;
            await ApiJson.WriteErrorAsync(context, e.StatusCode,
                tooLarge ? ErrorCodes.BODY_TOO_LARGE : ErrorCodes.BAD_BODY,
                tooLarge ? "The request body is too large" : "The request could not be read");
        }
        catch (Exception e) when (!context.Response.HasStarted && IsTransient(e))
        {
            log.LogWarning("Database unavailable on {Path}: {Reason}", context.Request.Path, e.Message);
            await ApiJson.WriteErrorAsync(context, StatusCodes.Status503ServiceUnavailable, ErrorCodes.SERVICE_BUSY,
                "The server is busy, try again");
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nothing to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            log.LogError(e, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            await ApiJson.WriteErrorAsync(context, StatusCodes.Status500InternalServerError, ErrorCodes.INTERNAL_ERROR,
                "Internal server error");
        }
    }
}
