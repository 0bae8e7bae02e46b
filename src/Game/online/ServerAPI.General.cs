namespace Bramblecup.Game.Online;

public static partial class ServerAPI
{
    /// <summary>Calls that need no account.</summary>
    public static class General
    {
        public const string SERVER_TIME_ENDPOINT = "/server/datetime";
        public const string DATETIME_KEY = "datetime";

        /// <summary>The server's clock; the answer's "datetime" entry is its UTC time.</summary>
        public static void ServerTime(Action<ServerResponse>? callback) =>
            CallEndpoint(callback, SERVER_TIME_ENDPOINT, HttpMethod.Get, null);

        /// <summary>The "datetime" entry of a server-time answer, when it is there and is a date-time.</summary>
        public static bool TryReadServerTime(ServerResponse response, out DateTime serverUtc)
        {
            serverUtc = default;
            if (!response.IsSuccess) return false;
            var map = response.DataAs<Dictionary<string, object?>>();
            if (map is null || !map.TryGetValue(DATETIME_KEY, out var value) || value is not DateTime time) return false;
            serverUtc = DateTime.SpecifyKind(time.ToUniversalTime(), DateTimeKind.Utc);
            return true;
        }

        public static void ValidateInfoDocs(Dictionary<string, object?>? infoDocHashes, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/infodocs", HttpMethod.Post, infoDocHashes);
    }
}
