using Microsoft.Data.Sqlite;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>The running game server's database file, read and edited from outside as an operator would.</summary>
internal sealed class ServerDatabase
{
    private const string FILE_NAME = "bramblecup.db";

    private readonly string _connectionString;

    public ServerDatabase(string dataDirectory)
    {
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDirectory, FILE_NAME),
            Mode = SqliteOpenMode.ReadWrite,
            // No pool: a connection kept open would hold the file after the server is gone.
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString();
    }

    public long AccountCount() => (long)Scalar("SELECT count(*) FROM accounts")!;

    /// <summary>The uploaded save of the player, or null when none was uploaded.</summary>
    public string? UploadedSave(string playerId) => Scalar("SELECT save_file FROM saves WHERE player_id = $id", playerId) as string;

    /// <summary>The player's store orders: how many there are, and how many are still unfinished.</summary>
    public (long Orders, long Unfinished) StoreOrders(string playerId) =>
        ((long)Scalar("SELECT count(*) FROM store_orders WHERE player_id = $id", playerId)!,
         (long)Scalar("SELECT count(*) FROM store_orders WHERE player_id = $id AND finished_at IS NULL", playerId)!);

    /// <summary>The purchase ids the player's orders were placed with.</summary>
    public List<string> PurchaseIds(string playerId)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT purchase_id FROM store_orders WHERE player_id = $id AND purchase_id IS NOT NULL";
        command.Parameters.AddWithValue("$id", playerId);
        using var reader = command.ExecuteReader();
        var ids = new List<string>();
        while (reader.Read()) ids.Add(reader.GetString(0));
        return ids;
    }

    /// <summary>A new session elsewhere: the device's token stops working.</summary>
    public void ReplaceSession(string playerId)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE accounts SET session_hash = randomblob(32) WHERE player_id = $id";
        command.Parameters.AddWithValue("$id", playerId);
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    private object? Scalar(string sql, string? playerId = null)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        if (playerId is not null) command.Parameters.AddWithValue("$id", playerId);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }
}
