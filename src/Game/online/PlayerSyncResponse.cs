/*
 * Carries the player record from JSON into the game, filled in two ways. The values with explicit
 * JSON names are get-only and arrive through the constructor, so they are fixed once the object
 * exists. The rest have setters and no explicit name, so the serializer's naming rules decide
 * which keys reach them.
 */
using Newtonsoft.Json;

namespace Bramblecup.Game.Online;

/// <summary>The server's player record. The game reads the support code, e-mail, deletion date and the no-ads flag.</summary>
public sealed class PlayerSyncResponse
{
    /// <summary>
    /// Json.NET pairs these parameters with the properties by JSON name, hence the snake case.
    /// Renaming delete_by_date alone would leave DeleteByDate null, as it has no setter to fall
    /// back on.
    /// </summary>
    [JsonConstructor]
    public PlayerSyncResponse(string? code, string? username, string? email, DateTimeOffset? delete_by_date, bool ads_free_perk_rewarded)
    {
        SupportCode = code;
        Username = username;
        Email = email;
        DeleteByDate = delete_by_date;
        AdsFreeBundlePurchased = ads_free_perk_rewarded;
    }

    [JsonProperty("code")]
    public string? SupportCode { get; }

    [JsonProperty("username")]
    public string? Username { get; }

    [JsonProperty("email")]
    public string? Email { get; }

    [JsonProperty("delete_by_date")]
    public DateTimeOffset? DeleteByDate { get; }

    [JsonProperty("ads_free_perk_rewarded")]
    public bool AdsFreeBundlePurchased { get; }

    public string? AvatarId { get; set; }
    public string? BackgroundId { get; set; }
    public string? ReferralCode { get; set; }
    public int? Experience { get; set; }
    public int? Level { get; set; }
    /// <summary>
    /// Null means the record gave no value, which is distinct from an explicit false.
    /// </summary>
    public bool? QuestsUnlocked { get; set; }
    public bool? ShopUnlocked { get; set; }
    public bool? SocialMediaRewardsUnlocked { get; set; }
    public bool? GachaUnlocked { get; set; }
    public bool? GameModeMainUnlocked { get; set; }
    public bool? GameModeSurvivalUnlocked { get; set; }
    public bool? LeagueMilestoneUnlocked { get; set; }
    public bool? BattlePassUnlocked { get; set; }
    public bool? GachaDailyCurrencyUnlocked { get; set; }
    public DateTimeOffset? CreatedAtDate { get; set; }
    public DateTimeOffset? NextDailyResetInUtc { get; set; }
    public DateTimeOffset? ServerTimeUtc { get; set; }
    public Dictionary<string, int>? NumRaces { get; set; }
    /// <summary>
    /// Not nullable, unlike the flags above: an absent key reads as false, or as 0 for the count
    /// below.
    /// </summary>
    public bool SkippedOnboarding { get; set; }
    public bool HasBeenReferred { get; set; }
    public int NumOfReferralRewardsReceived { get; set; }
}
