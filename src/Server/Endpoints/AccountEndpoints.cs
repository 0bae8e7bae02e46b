/*
 * Handles the life of a player account: creating it, syncing it, storing an uploaded save and
 * marking it for deletion. Creation needs only the client headers and hands out a session token;
 * the other calls authenticate first, then check the session again inside the database unit that
 * writes. Upload and deletion give the account a new sync hash, while sync answers with the one it
 * already has. Each answer is written only after the database unit has completed.
 */
using System.Globalization;
using System.Text.Json;
using Bramblecup.Server.Http;
using Bramblecup.Server.Limits;
using Bramblecup.Server.Records;
using Bramblecup.Server.Security;
using Bramblecup.Server.Storage;

namespace Bramblecup.Server.Endpoints;

/// <summary>Account create, sync, save upload and deletion request.</summary>
internal sealed class AccountEndpoints(
    IGameDatabase database,
    AccountStore accounts,
    StoreOrderStore orders,
    RequestGuard guard,
    RateBudgets budgets,
    ServerSettings settings,
    TimeProvider clock,
    ILogger<AccountEndpoints> log)
{
    /// <summary>
    /// Bounds the insert attempts in CreateAsync, so repeated clashes end in an error instead of an
    /// endless loop.
    /// </summary>
    private const int SUPPORT_CODE_TRIES = 8;

    // Beyond any real time zone; refuses garbage without second-guessing real offsets.
    private static readonly TimeSpan MaxTimezoneOffset = TimeSpan.FromHours(18);

    public async Task CreateAsync(HttpContext context)
    {
        var client = guard.RequireClient(context);
        var body = await RequestBody.ReadAsync(context.Request);
        var device = Device(client, body, ReadTimezone(body));
        // Comes after the headers, body and time zone have been read, so a request refused for any
        // of those does not use up the creation budget.
        await budgets.SpendCheckedAsync(context, LimitedAction.AccountCreation, null);
        // The row receives only a hash of this token, so the plain value is kept in a local until
        // the answer is written; it can't be read back from the account later.
        var token = Secrets.NewSessionToken();
        var now = clock.GetUtcNow();
        var account = await database.WriteAsync(async db =>
        {
            // Each try draws a new player id, support code and sync hash, because a refused insert
            // means the row could not be used as it was. The token stays the same across tries, so
            // the one answered matches the stored hash.
            for (var i = 0; i < SUPPORT_CODE_TRIES; i++)
            {
                var row = new AccountRow(Secrets.NewPlayerId(), Secrets.NewSupportCode(), Secrets.HashToken(token),
                    Secrets.NewSyncHash(), null, null);
                if (await accounts.TryInsertAsync(db, row, device, now))
                {
                    return row;
                }
            }
            // Thrown inside the write unit, so the log line and the answer below are never reached
            // without an inserted account.
            throw new InvalidOperationException("No free support code found");
        }, context.RequestAborted);
        log.LogInformation("Created account {PlayerId} ({DeviceType} {Version})", account.PlayerId,
            client.DeviceType, client.Version);
        await ApiJson.WriteAsync(context, new AccountAnswer(account.PlayerId, token, account.SyncHash,
            new SyncDataRecord(true, PlayerRecord.From(account), null)));
    }

    public async Task SyncAsync(HttpContext context)
    {
        var player = await guard.AuthenticateAsync(context);
        var body = await RequestBody.ReadAsync(context.Request);
        var account = player.Account;
        // The session was authenticated before the body was read and may have been replaced since,
        // so it is checked again as the first step of the unit, ahead of the device update.
        var adsFree = await database.WriteAsync(async db =>
        {
            await guard.RequireCurrentSessionAsync(db, context, player);
            // Sync does not read a time zone from the body, hence the null; only creation supplies
            // one.
            await accounts.UpdateDeviceAsync(db, account.PlayerId, Device(player.Client, body, null), clock.GetUtcNow());
            return await StoreEndpoints.HoldsNoAdsAsync(db, orders, settings, account.PlayerId);
        }, context.RequestAborted);
        await ApiJson.WriteAsync(context, new SyncAnswer(account.SyncHash,
            new SyncDataRecord(false, PlayerRecord.From(account, adsFree), null)));
    }

    public async Task UploadSaveAsync(HttpContext context)
    {
        var player = await guard.AuthenticateAsync(context);
        // Saves get their own size limit from the settings, while the other calls here use the
        // reader's default.
        var body = await RequestBody.ReadAsync(context.Request, settings.MaxRequestBytes);
        var saveFile = ReadSaveFile(body);
        var stage = body.OptionalString("stage", 64);
        // Made outside the unit because the answer needs it afterwards. The unit stores it next to
        // the save, so the hash the client receives belongs to the save it has just sent.
        var syncHash = Secrets.NewSyncHash();
        await database.WriteAsync(async db =>
        {
            await guard.RequireCurrentSessionAsync(db, context, player);
            await accounts.StoreSaveAsync(db, player.Account.PlayerId, saveFile, stage, clock.GetUtcNow());
            await accounts.SetSyncHashAsync(db, player.Account.PlayerId, syncHash);
        }, context.RequestAborted);
        await ApiJson.WriteAsync(context, new SyncHashAnswer(syncHash));
    }

    public async Task RequestDeletionAsync(HttpContext context)
    {
        var player = await guard.AuthenticateAsync(context);
        // No field of the body is used, so the result is dropped.
        await RequestBody.ReadAsync(context.Request);
        var syncHash = Secrets.NewSyncHash();
        var deleteBy = clock.GetUtcNow() + TimeSpan.FromDays(settings.DeletionGraceDays);
        // The log and the answer use the date the store returns, not deleteBy, so they report what
        // the account actually holds.
        var date = await database.WriteAsync(async db =>
        {
            await guard.RequireCurrentSessionAsync(db, context, player);
            return await accounts.MarkForDeletionAsync(db, player.Account.PlayerId, deleteBy, syncHash);
        }, context.RequestAborted);
        log.LogInformation("Account {PlayerId} will be deleted on {Date:u}", player.Account.PlayerId, date);
        await ApiJson.WriteAsync(context, new DeletionAnswer(syncHash, date));
    }

    /// <summary>
    /// Joins what the headers say about the client with the optional body fields. A missing vendor
    /// id, model or system version does not refuse the request.
    /// </summary>
    private static DeviceInfo Device(ClientHeaders client, RequestBody body, string? timezone) => new(
        client.DeviceType,
        client.Version,
        client.AdId,
        body.OptionalString("vendor_id"),
        body.OptionalString("model"),
        body.OptionalString("os_version"),
        timezone,
        client.Language);

    /// <summary>
    /// The save arrives as JSON text inside a string. It must be a JSON object, since login hands
    /// it back as one; it is stored exactly as sent.
    /// </summary>
    private static string ReadSaveFile(RequestBody body)
    {
        var field = body.Field("save_file") ?? throw RequestBody.Bad("\"save_file\" is required");
        // An object sent directly is accepted as well; its raw text is taken, so spacing and
        // property order stay as the client wrote them.
        if (field.ValueKind == JsonValueKind.Object)
        {
            return field.GetRawText();
        }
        if (field.ValueKind != JsonValueKind.String)
        {
            throw RequestBody.Bad("\"save_file\" must be the save document as JSON text");
        }
        var text = RequestBody.Text(field, "save_file");
        try
        {
            // Parsed only as a check: the text itself is returned, not a rewritten form. Valid
            // JSON is not enough, since "[]" parses but is refused for not being an object.
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object
                ? text
                : throw RequestBody.Bad("\"save_file\" must hold a JSON object");
        }
        catch (JsonException)
        {
            throw RequestBody.Bad("\"save_file\" is not valid JSON");
        }
    }

    /// <summary>
    /// The device's offset from UTC, as time-span text ("-05:00:00") or as a count of 100 ns
    /// ticks; stored in the text form.
    /// </summary>
    private static string? ReadTimezone(RequestBody body)
    {
        // Without the field the account simply has no time zone; only a value that is present can
        // be refused.
        if (body.Field("timezone_offset") is not { } field)
        {
            return null;
        }
        TimeSpan offset;
        // A count of -180000000000 ticks is minus five hours and ends up as "-05:00:00". A
        // fraction or a number too large for 64 bits fails here and is refused by the next branch,
        // because it is not a string either.
        if (field.ValueKind == JsonValueKind.Number && field.TryGetInt64(out var ticks))
        {
            offset = TimeSpan.FromTicks(ticks);
        }
        else if (field.ValueKind != JsonValueKind.String
                 || !TimeSpan.TryParseExact(RequestBody.Text(field, "timezone_offset"), "c", CultureInfo.InvariantCulture,
                     out offset))
        {
            throw RequestBody.Bad("\"timezone_offset\" must be a time span such as -05:00:00");
        }
        // Not Duration(): the most negative span has no positive counterpart and would throw.
        if (offset < -MaxTimezoneOffset || offset > MaxTimezoneOffset)
        {
            // The limits themselves pass: exactly 18 hours either way is accepted, one tick more
            // is not.
            throw RequestBody.Bad("\"timezone_offset\" is out of range");
        }
        // Both input forms leave in the same culture-independent format, so stored values do not
        // depend on how the client sent them.
        return offset.ToString("c", CultureInfo.InvariantCulture);
    }
}
