namespace Bramblecup.Server.Http;

/// <summary>
/// The "identifier" values of the "_error" record. 3002 makes the client wipe its save and start
/// over, so it is answered only when the account is really gone or its token was replaced;
/// faults the client may retry are 1000/1001 with a 5xx status.
/// </summary>
internal static class ErrorCodes
{
    public const int INTERNAL_ERROR = 1000;
    public const int SERVICE_BUSY = 1001;
    public const int UNKNOWN_ENDPOINT = 1003;
    public const int METHOD_NOT_ALLOWED = 1004;

    /// <summary>A rate limit of account creation, sign-in start or code checks was reached; the answer says when to retry.</summary>
    public const int TOO_MANY_REQUESTS = 1005;
    public const int BAD_HEADER = 2001;
    public const int BAD_BODY = 2002;
    public const int BODY_TOO_LARGE = 2003;
    public const int VERSION_MISMATCH = 2004;
    public const int NOT_SIGNED_IN = 3001;
    public const int PLAYER_ACCOUNT_BAD_TOKEN = 3002;
    public const int INVALID_EMAIL = 3010;
    public const int WRONG_CONFIRMATION_PIN = 3017;

    /// <summary>The code can no longer be confirmed (expired, used up, unknown); the client starts over with the address.</summary>
    public const int SIGN_IN_NOT_ACCEPTED = 3019;

    public const int TOO_MANY_CODE_REQUESTS = 3020;

    /// <summary>The store sells no product of that id.</summary>
    public const int STORE_UNKNOWN_PRODUCT = 4001;

    /// <summary>No order of that id belongs to the signed-in player.</summary>
    public const int STORE_UNKNOWN_ORDER = 4002;

    /// <summary>The player already holds a paid order of this non-consumable product.</summary>
    public const int STORE_ALREADY_OWNED = 4003;

    /// <summary>Too many unfinished orders, or too many orders within the hour; the answer says when to retry.</summary>
    public const int STORE_TOO_MANY_ORDERS = 4004;
}
