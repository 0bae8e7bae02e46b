/*
 * Carries what AccountModel.CreateAccount turns into an Account; it refuses an answer whose id,
 * token or player record is missing.
 */
using Newtonsoft.Json;

namespace Bramblecup.Game.Online;

/// <summary>Answer of account creation: the identity the device uses from now on.</summary>
public class AccountCreateServerResponse : ServerResponseObjectBase
{
    /// <summary>
    /// The properties have no setters, so Json.NET fills them through these parameters, named like
    /// the JSON keys.
    /// </summary>
    [JsonConstructor]
    public AccountCreateServerResponse(string? player_id, string? session_token, SyncResponse? sync_data)
    {
        PlayerId = player_id;
        SessionToken = session_token;
        SyncData = sync_data;
    }

    [JsonProperty("player_id")]
    public string? PlayerId { get; }

    [JsonProperty("session_token")]
    public string? SessionToken { get; }

    [JsonProperty("sync_data")]
    public SyncResponse? SyncData { get; }
}
