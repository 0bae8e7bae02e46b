/*
 * Holds the identity and session the server gave this device, with its sync hash, e-mail and
 * referral facts. AccountModel builds one from a create answer or gets it from the save, and
 * passes hash and e-mail changes on to the small setters here. Sync copies the server's player
 * record over the support code and referral fields, leaving id, token, hash and e-mail alone.
 */
using Newtonsoft.Json;

namespace Bramblecup.Game.Online;

/// <summary>The device's account on the server, saved inside the game save.</summary>
public sealed class Account
{
    public enum Status
    {
        Temporary = 0,
        Registered = 1,
    }

    /// <summary>
    /// Json.NET matches these parameters to the saved properties by name, ignoring case, so the two
    /// must stay in step. Properties without a parameter are filled afterwards through their
    /// private setters, which JsonProperty makes reachable.
    /// </summary>
    [JsonConstructor]
    public Account(string? playerID, string? sessionToken, string? supportCode, string? syncHash, string? email)
    {
        PlayerID = playerID;
        SessionToken = sessionToken;
        SupportCode = supportCode;
        SyncHash = syncHash;
        Email = email;
        // A null or empty e-mail gives Temporary. When a save is read, a stored VerificationStatus
        // is applied after this and wins.
        VerificationStatus = string.IsNullOrEmpty(email) ? Status.Temporary : Status.Registered;
    }

    public Account(string? playerID, string? sessionToken)
        : this(playerID, sessionToken, null, null, null)
    {
    }

    [JsonProperty]
    public string? PlayerID { get; private set; }

    /// <summary>The whole of the client's authentication; never written to a log.</summary>
    [JsonProperty]
    public string? SessionToken { get; private set; }

    [JsonProperty]
    public string? SyncHash { get; private set; }

    [JsonProperty]
    public string? SupportCode { get; private set; }

    [JsonProperty]
    public string? Email { get; private set; }

    [JsonProperty]
    public Status VerificationStatus { get; private set; }

    [JsonProperty]
    public string? ReferralCode { get; private set; }

    [JsonProperty]
    public bool HasBeenReferred { get; private set; }

    [JsonProperty]
    public int NumOfReferralRewardsReceived { get; private set; }

    /// <summary>Present: the account is marked for deletion. Only arrives inside a loaded or imported save.</summary>
    [JsonProperty]
    public DateTimeOffset? DeleteByDate { get; private set; }

    [JsonIgnore]
    public bool IsAccountLinked => !string.IsNullOrEmpty(Email);

    public void UpdateSession(string? newToken) => SessionToken = newToken;

    public void UpdateSyncHash(string? newHash) => SyncHash = newHash;

    /// <summary>
    /// Changes the e-mail alone: IsAccountLinked follows at once, but VerificationStatus keeps its
    /// value until SetStatus.
    /// </summary>
    public void UpdateEmail(string? newEmail) => Email = newEmail;

    public void SetStatus(Status status) => VerificationStatus = status;

    public void SetReferralStatus(bool hasBeenReferred) => HasBeenReferred = hasBeenReferred;

    public void Sync(PlayerSyncResponse player)
    {
        SupportCode = player.SupportCode;
        ReferralCode = player.ReferralCode;
        HasBeenReferred = player.HasBeenReferred;
        NumOfReferralRewardsReceived = player.NumOfReferralRewardsReceived;
    }

    public override string ToString() => $"[Account -> id: {PlayerID}, support code: {SupportCode}, email: {Email}]";
}
