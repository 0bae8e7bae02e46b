using Bramblecup.Game.App.Tools;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Startup;

/// <summary>The game server's answer to a request made through <see cref="IGameServer"/>.</summary>
public interface IServerAnswer
{
    /// <summary>A 2xx status without an error in the body.</summary>
    bool IsSuccess { get; }

    int StatusCode { get; }

    /// <summary>The body, when it was a JSON object.</summary>
    JObject? Data { get; }

    /// <summary>The body's error; null when there is none.</summary>
    QFErrorCode? QFErrorCode { get; }

    /// <summary>A server-time answer's "datetime" entry, when it is there and is a date-time.</summary>
    bool TryReadServerTime(out DateTime serverUtc);
}
