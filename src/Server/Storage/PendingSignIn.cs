namespace Bramblecup.Server.Storage;

/// <summary>
/// A mailed code waiting for confirmation, keyed by the requesting player and the client's
/// per-attempt secret. <see cref="TargetId"/> is the account a login moves (null for a registration).
/// </summary>
internal sealed record PendingSignIn(
    string RequesterId,
    string ClientSecret,
    SignInPurpose Purpose,
    string Email,
    string? TargetId,
    byte[] CodeSalt,
    byte[] CodeHash,
    int AttemptsLeft,
    DateTimeOffset ExpiresAt);
