using Newtonsoft.Json;

namespace Bramblecup.Game.Online;

/// <summary>Answer of a confirmed e-mail log-in; shaped like the create answer, with the account's save.</summary>
public sealed class AccountFinalizeLoginResponse : AccountCreateServerResponse
{
    [JsonConstructor]
    public AccountFinalizeLoginResponse(string? player_id, string? session_token, SyncResponse? sync_data)
        : base(player_id, session_token, sync_data)
    {
    }
}
