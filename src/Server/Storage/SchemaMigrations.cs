namespace Bramblecup.Server.Storage;

/// <summary>
/// The schema's history: step N brings a file from version N to N + 1 (the version lives in
/// SQLite's user_version). A schema change is a new step at the end; a shipped step never changes,
/// since files made by it are out there.
/// </summary>
internal static class SchemaMigrations
{
    // Version 1. Times are Unix milliseconds (UTC). E-mail addresses are stored normalised (trimmed,
    // lower case) so the unique index is the whole duplicate check.
    private const string V1_TABLES = """
        CREATE TABLE IF NOT EXISTS accounts (
            player_id      TEXT PRIMARY KEY,
            support_code   TEXT NOT NULL UNIQUE,
            session_hash   BLOB NOT NULL,
            sync_hash      TEXT NOT NULL,
            email          TEXT UNIQUE,
            newsletter     INTEGER NOT NULL DEFAULT 0,
            device_type    TEXT,
            app_version    TEXT,
            ad_id          TEXT,
            vendor_id      TEXT,
            model          TEXT,
            os_version     TEXT,
            timezone       TEXT,
            language       TEXT,
            created_at     INTEGER NOT NULL,
            last_seen_at   INTEGER NOT NULL,
            delete_by_date INTEGER
        );
        CREATE TABLE IF NOT EXISTS saves (
            player_id   TEXT PRIMARY KEY REFERENCES accounts(player_id) ON DELETE CASCADE,
            save_file   TEXT NOT NULL,
            stage       TEXT,
            uploaded_at INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS sign_ins (
            requester_id  TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
            client_secret TEXT NOT NULL,
            purpose       TEXT NOT NULL,
            email         TEXT NOT NULL,
            target_id     TEXT,
            code_salt     BLOB NOT NULL,
            code_hash     BLOB NOT NULL,
            attempts_left INTEGER NOT NULL,
            expires_at    INTEGER NOT NULL,
            PRIMARY KEY (requester_id, client_secret)
        );
        CREATE TABLE IF NOT EXISTS code_sends (
            email   TEXT NOT NULL,
            sent_at INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS code_sends_by_email ON code_sends(email, sent_at);
        CREATE INDEX IF NOT EXISTS accounts_by_deletion ON accounts(delete_by_date) WHERE delete_by_date IS NOT NULL;
        """;

    // Version 2: stamps the file as this server's, so the start-up check can tell it from another program's.
    private static readonly string V2_APPLICATION_ID = $"PRAGMA application_id = {GameDatabase.APPLICATION_ID};";

    public static readonly IReadOnlyList<string> Steps = [V1_TABLES, V2_APPLICATION_ID];
}
