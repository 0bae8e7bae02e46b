using System.Text.Json.Serialization;
using Bramblecup.Server.Storage;

namespace Bramblecup.Server.Records;

/// <summary>The player block inside "sync_data". The client reads the support code, e-mail, deletion date and the no-ads flag.</summary>
internal sealed record PlayerRecord(
    [property: JsonPropertyName("code")] string SupportCode,
    [property: JsonPropertyName("username")] string? Username,
    [property: JsonPropertyName("email")] string? Email,
    [property: JsonPropertyName("delete_by_date")] DateTimeOffset? DeleteByDate,
    // Purchases are not seen by this server, so a no-ads bundle bought elsewhere is never known.
    [property: JsonPropertyName("ads_free_perk_rewarded")] bool AdsFreePerkRewarded)
{
    public static PlayerRecord From(AccountRow account) =>
        new(account.SupportCode, null, account.Email, account.DeleteByDate, false);
}
