namespace Bramblecup.Server.Storage;

/// <summary>
/// The schema's history, the same numbered steps on both engines: step N brings a database from
/// version N to N + 1. SQLite keeps the version in the file's user_version, PostgreSQL in the
/// one-row table bramblecup_schema. A schema change is a new step at the end; a shipped step never
/// changes, since databases made by it are out there. A step written once for both engines names
/// its column types {TIME} and {BYTES} (see <see cref="SchemaStep.Both"/>).
/// </summary>
internal static class SchemaMigrations
{
    // Version 1. Times are Unix milliseconds (UTC). E-mail addresses are stored normalised (trimmed,
    // lower case) so the unique index is the whole duplicate check.
    private const string V1_TABLES = """
        CREATE TABLE IF NOT EXISTS accounts (
            player_id      TEXT PRIMARY KEY,
            support_code   TEXT NOT NULL UNIQUE,
            session_hash   {BYTES} NOT NULL,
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
            created_at     {TIME} NOT NULL,
            last_seen_at   {TIME} NOT NULL,
            delete_by_date {TIME}
        );
        CREATE TABLE IF NOT EXISTS saves (
            player_id   TEXT PRIMARY KEY REFERENCES accounts(player_id) ON DELETE CASCADE,
            save_file   TEXT NOT NULL,
            stage       TEXT,
            uploaded_at {TIME} NOT NULL
        );
        CREATE TABLE IF NOT EXISTS sign_ins (
            requester_id  TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
            client_secret TEXT NOT NULL,
            purpose       TEXT NOT NULL,
            email         TEXT NOT NULL,
            target_id     TEXT,
            code_salt     {BYTES} NOT NULL,
            code_hash     {BYTES} NOT NULL,
            attempts_left INTEGER NOT NULL,
            expires_at    {TIME} NOT NULL,
            PRIMARY KEY (requester_id, client_secret)
        );
        CREATE TABLE IF NOT EXISTS code_sends (
            email   TEXT NOT NULL,
            sent_at {TIME} NOT NULL
        );
        CREATE INDEX IF NOT EXISTS code_sends_by_email ON code_sends(email, sent_at);
        CREATE INDEX IF NOT EXISTS accounts_by_deletion ON accounts(delete_by_date) WHERE delete_by_date IS NOT NULL;
        """;

    // Version 2: stamps a SQLite file as this server's, so the start-up check can tell it from another
    // program's. On PostgreSQL the bramblecup_schema table is that stamp, so there is nothing to do.
    private static readonly string V2_APPLICATION_ID = $"PRAGMA application_id = {SqliteGameDatabase.APPLICATION_ID};";

    // Version 3: rate limit grants live in the database, so every server process on it counts the same ones.
    private const string V3_RATE_GRANTS = """
        CREATE TABLE rate_grants (
            scope      TEXT NOT NULL,
            granted_at {TIME} NOT NULL
        );
        CREATE INDEX rate_grants_by_scope ON rate_grants(scope, granted_at);
        CREATE INDEX rate_grants_by_time ON rate_grants(granted_at);
        """;

    // Version 4: the store's paid orders. An order is finished once the game has saved its grant; until then
    // it is handed out again as pending. The price is kept as the product's price text in US dollars.
    private const string V4_STORE_ORDERS = """
        CREATE TABLE store_orders (
            order_id    TEXT PRIMARY KEY,
            player_id   TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
            product_id  TEXT NOT NULL,
            price       TEXT NOT NULL,
            currency    TEXT NOT NULL,
            is_test     INTEGER NOT NULL DEFAULT 0,
            created_at  {TIME} NOT NULL,
            finished_at {TIME}
        );
        CREATE INDEX store_orders_by_player ON store_orders(player_id, finished_at);
        """;

    // Version 5: the client's purchase id, so a purchase sent again is answered with the order it made rather
    // than a second one; ids are the player's own, so the unique index is per player. Older orders have none.
    // The second index serves the per-player count of orders within the last hour.
    private const string V5_PURCHASE_IDS = """
        ALTER TABLE store_orders ADD COLUMN purchase_id TEXT;
        CREATE UNIQUE INDEX store_orders_by_purchase ON store_orders(player_id, purchase_id) WHERE purchase_id IS NOT NULL;
        CREATE INDEX store_orders_by_time ON store_orders(player_id, created_at);
        """;

    public static readonly IReadOnlyList<SchemaStep> Steps =
    [
        SchemaStep.Both(V1_TABLES),
        new(V2_APPLICATION_ID, ""),
        SchemaStep.Both(V3_RATE_GRANTS),
        SchemaStep.Both(V4_STORE_ORDERS),
        SchemaStep.Both(V5_PURCHASE_IDS),
    ];
}
