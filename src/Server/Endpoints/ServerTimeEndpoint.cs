using System.Globalization;
using Bramblecup.Server.Http;
using Bramblecup.Server.Records;

namespace Bramblecup.Server.Endpoints;

/// <summary>The server's clock, against which the client corrects its own. Needs no account.</summary>
internal sealed class ServerTimeEndpoint(TimeProvider clock)
{
    public Task GetAsync(HttpContext context)
    {
        var now = clock.GetUtcNow().UtcDateTime;
        var text = now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        return ApiJson.WriteAsync(context, new DateTimeAnswer(text));
    }
}
