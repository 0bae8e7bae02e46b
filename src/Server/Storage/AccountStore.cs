/*
 * Turns account and save operations into parameterised SQL. It holds no state of its own: each
 * method runs on the DbSession it is given, so several calls on one write session land or fail
 * together. The account lookups share one column list and one mapper, and skip accounts whose
 * deletion date has come. The updates go by player id without that test, so a write unit looks the
 * account up first. Deletion takes two steps: a date is set on the row, and a later purge removes
 * the rows whose date has passed.
 */
using System.Data.Common;

namespace Bramblecup.Server.Storage;

/// <summary>Accounts and their uploaded saves. An account past its deletion date counts as gone.</summary>
internal sealed class AccountStore
{
    /// <summary>
    /// Read takes player_id, support_code and sync_hash by position (0, 1 and 3), so reordering
    /// this list means changing Read too.
    /// </summary>
    private const string COLUMNS = "player_id, support_code, session_hash, sync_hash, email, delete_by_date";

    private const string LIVE = "(delete_by_date IS NULL OR delete_by_date > @now)";

    /// <summary>
    /// Inserts a new account; false when the support code is already taken. The conflict is
    /// skipped rather than raised: PostgreSQL would abort the whole transaction on a raised one.
    /// </summary>
    public async Task<bool> TryInsertAsync(DbSession db, AccountRow account, DeviceInfo device, DateTimeOffset now) =>
        await db.ExecuteAsync(
            """
            INSERT INTO accounts (player_id, support_code, session_hash, sync_hash, device_type, app_version,
                ad_id, vendor_id, model, os_version, timezone, language, created_at, last_seen_at)
            VALUES (@id, @code, @session, @sync, @deviceType, @version, @adId, @vendor, @model, @os, @tz,
                @language, @now, @now)
            ON CONFLICT DO NOTHING
            """,
            ("@id", account.PlayerId), ("@code", account.SupportCode), ("@session", account.SessionHash),
            ("@sync", account.SyncHash), ("@deviceType", device.DeviceType), ("@version", device.AppVersion),
            ("@adId", device.AdId), ("@vendor", device.VendorId), ("@model", device.Model),
            ("@os", device.OsVersion), ("@tz", device.Timezone), ("@language", device.Language),
            ("@now", UnixTime.ToMs(now))) == 1;

    /// <summary>
    /// Null covers both an unknown id and an account past its date. The row is not locked, so a
    /// unit that goes on to write what it checked here needs FindForWriteAsync instead.
    /// </summary>
    public Task<AccountRow?> FindAsync(DbSession db, string playerId, DateTimeOffset now) =>
        db.QueryFirstAsync($"SELECT {COLUMNS} FROM accounts WHERE player_id = @id AND {LIVE}", Read,
            ("@id", playerId), ("@now", UnixTime.ToMs(now)));

    /// <summary>The account, locked until the write unit ends, so a session check holds until its write lands.</summary>
    public Task<AccountRow?> FindForWriteAsync(DbSession db, string playerId, DateTimeOffset now) =>
        db.QueryFirstAsync($"SELECT {COLUMNS} FROM accounts WHERE player_id = @id AND {LIVE}{db.ForUpdate}", Read,
            ("@id", playerId), ("@now", UnixTime.ToMs(now)));

    /// <summary>
    /// The comparison is exact and addresses are stored trimmed and in lower case, so the caller
    /// passes the address in that form. The unique column allows one match at most.
    /// </summary>
    public Task<AccountRow?> FindByEmailAsync(DbSession db, string email, DateTimeOffset now) =>
        db.QueryFirstAsync($"SELECT {COLUMNS} FROM accounts WHERE email = @email AND {LIVE}", Read,
            ("@email", email), ("@now", UnixTime.ToMs(now)));

    /// <summary>Records what the client said about itself at a sync; missing values keep the old ones.</summary>
    public Task UpdateDeviceAsync(DbSession db, string playerId, DeviceInfo device, DateTimeOffset now) =>
        db.ExecuteAsync(
            """
            UPDATE accounts SET
                device_type = coalesce(@deviceType, device_type), app_version = coalesce(@version, app_version),
                ad_id = coalesce(@adId, ad_id), vendor_id = coalesce(@vendor, vendor_id),
                model = coalesce(@model, model), os_version = coalesce(@os, os_version),
                language = coalesce(@language, language), last_seen_at = @now
            WHERE player_id = @id
            """,
            ("@id", playerId), ("@deviceType", device.DeviceType), ("@version", device.AppVersion),
            ("@adId", device.AdId), ("@vendor", device.VendorId), ("@model", device.Model),
            ("@os", device.OsVersion), ("@language", device.Language), ("@now", UnixTime.ToMs(now)));

    /// <summary>
    /// An id that matches no row changes nothing and raises no error, as the row count is dropped.
    /// </summary>
    public Task SetSyncHashAsync(DbSession db, string playerId, string syncHash) =>
        db.ExecuteAsync("UPDATE accounts SET sync_hash = @sync WHERE player_id = @id",
            ("@id", playerId), ("@sync", syncHash));

    /// <summary>Installs a new session; the previous token stops working at once.</summary>
    public Task SetSessionAsync(DbSession db, string playerId, byte[] sessionHash, string syncHash) =>
        db.ExecuteAsync("UPDATE accounts SET session_hash = @session, sync_hash = @sync WHERE player_id = @id",
            ("@id", playerId), ("@session", sessionHash), ("@sync", syncHash));

    /// <summary>
    /// Replaces an earlier address and newsletter choice. The email column is unique, so the
    /// statement throws when another account row holds the address. The flag is stored as 1 or 0
    /// because the column is an integer.
    /// </summary>
    public Task LinkEmailAsync(DbSession db, string playerId, string email, bool newsletter, string syncHash) =>
        db.ExecuteAsync(
            "UPDATE accounts SET email = @email, newsletter = @newsletter, sync_hash = @sync WHERE player_id = @id",
            ("@id", playerId), ("@email", email), ("@newsletter", newsletter ? 1 : 0), ("@sync", syncHash));

    /// <summary>Marks the account for deletion; a second request keeps the first date.</summary>
    public async Task<DateTimeOffset> MarkForDeletionAsync(DbSession db, string playerId, DateTimeOffset deleteBy,
        string syncHash)
    {
        // The date is only filled in when empty, while sync_hash is replaced each time: with 1000
        // stored, a request for 2000 leaves 1000.
        await db.ExecuteAsync(
            """
            UPDATE accounts SET delete_by_date = coalesce(delete_by_date, @deleteBy), sync_hash = @sync
            WHERE player_id = @id
            """,
            ("@id", playerId), ("@deleteBy", UnixTime.ToMs(deleteBy)), ("@sync", syncHash));
        // Read back after the update because the date in force may be an earlier request's, not
        // deleteBy.
        var ms = await db.ScalarAsync("SELECT delete_by_date FROM accounts WHERE player_id = @id", ("@id", playerId));
        // ScalarAsync gives 0 when there is no row, so an unknown id yields the date for 0 rather
        // than an error.
        return UnixTime.FromMs(ms);
    }

    /// <summary>Removes accounts whose deletion date has passed, with their saves and sign-ins.</summary>
    public Task<int> PurgeDueAsync(DbSession db, DateTimeOffset now) =>
        db.ExecuteAsync("DELETE FROM accounts WHERE delete_by_date IS NOT NULL AND delete_by_date <= @now",
            ("@now", UnixTime.ToMs(now)));

    /// <summary>
    /// Keeps one save per player, so a second upload overwrites the first. Unlike in
    /// UpdateDeviceAsync, a null stage clears the stored one. The foreign key demands that the
    /// account row exists.
    /// </summary>
    public Task StoreSaveAsync(DbSession db, string playerId, string saveFile, string? stage, DateTimeOffset now) =>
        db.ExecuteAsync(
            """
            INSERT INTO saves (player_id, save_file, stage, uploaded_at) VALUES (@id, @save, @stage, @now)
            ON CONFLICT (player_id) DO UPDATE SET save_file = excluded.save_file, stage = excluded.stage,
                uploaded_at = excluded.uploaded_at
            """,
            ("@id", playerId), ("@save", saveFile), ("@stage", stage), ("@now", UnixTime.ToMs(now)));

    /// <summary>
    /// Looks at saves alone, so it still finds the save of an account past its date until the
    /// purge; the caller checks the account. Null means nothing was uploaded.
    /// </summary>
    public Task<StoredSave?> FindSaveAsync(DbSession db, string playerId) =>
        db.QueryFirstAsync("SELECT save_file, stage, uploaded_at FROM saves WHERE player_id = @id",
            r => new StoredSave(r.GetString(0), r.StringOrNull("stage"), UnixTime.FromMs(r.GetInt64(2))),
            ("@id", playerId));

    /// <summary>
    /// Needs the columns in the order of COLUMNS. An account not marked for deletion has NULL in
    /// delete_by_date, which stays null here instead of turning into a date.
    /// </summary>
    private static AccountRow Read(DbDataReader r) => new(
        r.GetString(0),
        r.GetString(1),
        r.Bytes("session_hash"),
        r.GetString(3),
        r.StringOrNull("email"),
        r.LongOrNull("delete_by_date") is { } ms ? UnixTime.FromMs(ms) : null);
}
