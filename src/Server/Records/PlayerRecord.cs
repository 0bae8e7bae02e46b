using System.Text.Json.Serialization;
using Bramblecup.Server.Storage;

namespace Bramblecup.Server.Records;

/// <summary>The player block inside "sync_data". The client reads the support code, e-mail, deletion date and the no-ads flag.</summary>
internal sealed record PlayerRecord(
    [property: JsonPropertyName("code")] string SupportCode,
    [property: JsonPropertyName("username")] string? Username,
    [property: JsonPropertyName("email")] string? Email,
    [property: JsonPropertyName("delete_by_date")] DateTimeOffset? DeleteByDate,
    // True once the player holds a paid order of the no-ads bundle, on any device.
    [property: JsonPropertyName("ads_free_perk_rewarded")] bool AdsFreePerkRewarded)
{
    public static PlayerRecord From(AccountRow account, bool adsFree = false) =>
        new(account.SupportCode, null, account.Email, account.DeleteByDate, adsFree);
}
