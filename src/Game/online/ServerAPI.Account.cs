/*
 * Builds the request bodies for account operations and hands each, with its path, to CallEndpoint
 * as a POST. No method here waits for or inspects an answer; success and failure are left to the
 * optional callback. E-mail sign-in runs in two steps: an initiate request carries the address and
 * a client secret, then a finalize request carries the confirmation pin and a secret. Creating and
 * syncing read the device from the shared Environment, which has to be set before either is
 * called.
 */
using System.Globalization;

namespace Bramblecup.Game.Online;

public static partial class ServerAPI
{
    /// <summary>Account create and sync, save upload, e-mail sign-in and deletion.</summary>
    public static class Account
    {
        public const string EMAIL_ADDRESS = "email_address";
        /// <summary>
        /// This key and the pin's are also in SecretMask's list of secret keys, so their values are
        /// masked in log texts. A new credential field needs an entry there too.
        /// </summary>
        public const string CLIENT_SECRET = "client_secret";
        public const string CONFIRMATION_PIN = "confirmation_pin";
        public const string NEWSLETTER = "signed_up_for_newsletter";

        public const string CREATE_ENDPOINT = "/account/create";
        public const string SYNC_ENDPOINT = "/account/sync";
        public const string UPLOAD_SAVE_ENDPOINT = "/account/upload_save";

        /// <summary>The common device block; a fresh map each call.</summary>
        public static Dictionary<string, object?> GetBaseSyncData()
        {
            // Environment is the enclosing class's OnlineEnvironment, not System.Environment.
            var device = Environment.Device;
            return new Dictionary<string, object?>
            {
                ["vendor_id"] = device.VendorId,
                ["model"] = device.Model,
                ["os_version"] = device.OsVersion,
            };
        }

        /// <summary>The offset as the invariant time-span text: "-05:00:00", "05:30:00", "00:00:00".</summary>
        public static string FormatTimezoneOffset(TimeSpan offset) => offset.ToString("c", CultureInfo.InvariantCulture);

        /// <summary>
        /// The offset is added to the device block, which works without affecting other requests
        /// because that map is new on each call. OnlineAccountStartup passes the clock's local
        /// offset and reports success only once AccountModel has accepted the created account.
        /// </summary>
        public static void Create(TimeSpan timezoneOffset, Action<ServerResponse>? callback)
        {
            var data = GetBaseSyncData();
            data["timezone_offset"] = FormatTimezoneOffset(timezoneOffset);
            CallEndpoint(callback, CREATE_ENDPOINT, HttpMethod.Post, data);
        }

        /// <summary>
        /// Sends the device block alone, without the time zone. At start-up the callback raises the
        /// sync events first and only then reports completion.
        /// </summary>
        public static void Sync(Action<ServerResponse>? callback) =>
            CallEndpoint(callback, SYNC_ENDPOINT, HttpMethod.Post, GetBaseSyncData());

        /// <summary>The save travels as JSON text inside the JSON body; callers strip the session token first.</summary>
        public static void UploadSave(string serializedSaveFile, string? stage, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, UPLOAD_SAVE_ENDPOINT, HttpMethod.Post, new Dictionary<string, object?>
            {
                ["save_file"] = serializedSaveFile,
                ["stage"] = stage,
            });

        /// <summary>
        /// This and the next two requests share one body, so the path alone tells the server which
        /// kind of sign-in is meant.
        /// </summary>
        public static void LoginOrRegister(string? email, string? secret, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/account/registration_or_login/initiate", HttpMethod.Post, SignIn(email, secret));

        public static void Login(string? email, string? secret, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/account/login/initiate", HttpMethod.Post, SignIn(email, secret));

        public static void Register(string? email, string? secret, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/account/registration/initiate", HttpMethod.Post, SignIn(email, secret));

        /// <summary>
        /// The pin comes before the secret here, and both are strings, so swapped arguments would
        /// compile and be sent under the wrong keys. Unlike the log-in confirmation, the body also
        /// carries the newsletter choice.
        /// </summary>
        public static void RegisterFinalize(string? confirmationPin, string? secret, bool subNewsletter, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/account/registration/finalize", HttpMethod.Post, new Dictionary<string, object?>
            {
                [CLIENT_SECRET] = secret,
                [CONFIRMATION_PIN] = confirmationPin,
                [NEWSLETTER] = subNewsletter,
            });

        public static void LoginFinalize(string? confirmationPin, string? secret, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/account/login/finalize", HttpMethod.Post, Confirmation(confirmationPin, secret));

        /// <summary>
        /// Same body as LoginFinalize; only the path differs, so mixing up the two calls shows in
        /// no type or field.
        /// </summary>
        public static void LoginPreview(string? confirmationPin, string? secret, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/account/login/preview", HttpMethod.Post, Confirmation(confirmationPin, secret));

        /// <summary>
        /// The body is an empty map, so it does not name the account to be deleted.
        /// </summary>
        public static void DeleteAccount(Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/account/request_deletion", HttpMethod.Post, new Dictionary<string, object?>());

        public static void CancelDeletion(Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/account/cancel_deletion", HttpMethod.Post, new Dictionary<string, object?>());

        /// <summary>
        /// The name is neither checked nor trimmed here; a null stays in the map under its key.
        /// </summary>
        public static void ChangeUsername(string? username, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/account/change_username", HttpMethod.Post, One("username", username));

        public static void ChangeAvatarID(string? avatarID, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/account/change_avatar_id", HttpMethod.Post, One("avatar_id", avatarID));

        public static void ChangeBackgroundID(string? backgroundID, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/account/change_background_id", HttpMethod.Post, One("background_id", backgroundID));

        /// <summary>
        /// The body key ends in _id although the path does not.
        /// </summary>
        public static void SetStartingCharacter(string? characterId, Action<ServerResponse>? callback) =>
            CallEndpoint(callback, "/account/set_starting_character", HttpMethod.Post, One("starting_character_id", characterId));

        /// <summary>
        /// Takes the address first, then the secret, in the same order as its three callers.
        /// </summary>
        private static Dictionary<string, object?> SignIn(string? email, string? secret) => new()
        {
            [CLIENT_SECRET] = secret,
            [EMAIL_ADDRESS] = email,
        };

        private static Dictionary<string, object?> Confirmation(string? pin, string? secret) => new()
        {
            [CLIENT_SECRET] = secret,
            [CONFIRMATION_PIN] = pin,
        };
    }

    /// <summary>A body of one key.</summary>
    internal static Dictionary<string, object?> One(string key, object? value) => new() { [key] = value };
}
