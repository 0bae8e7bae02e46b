/*
 * Sends text full of quotes and SQL fragments through account creation, registration, upload and
 * login, then checks that it comes back unchanged. The values are compared twice: in the login
 * answer, and in the database rows that ReadStored fetches directly. The nested classes repeat
 * this on SQLite and PostgreSQL.
 */
using System.Text.Json;
using Bramblecup.Server.Tests.Support;

namespace Bramblecup.Server.Tests;

/// <summary>Text that looks like SQL is data like any other: stored and handed back exactly.</summary>
public abstract class StoredTextTests(ServerFixture fixture)
{
    private readonly GameClient client = fixture.Client;

    [SkippableFact]
    public async Task Sql_looking_input_round_trips_verbatim_and_breaks_nothing()
    {
        // The Guid keeps the address unique in a database shared through the fixture.
        var email = $"o'brien.{Guid.NewGuid():N}@example.com";
        const string stage = "1-1'); DROP TABLE saves; --";
        const string save = """{"name":"Robert'); DROP TABLE accounts;--","quote":"' OR '1'='1","accent":"café"}""";
        var body = GameClient.DeviceBlock();
        body["model"] = "x\"; DELETE FROM accounts; --";
        // CreateAccountAsync always sends the plain device block, so the account is created by
        // hand here to carry the altered model.
        var created = (await client.PostAsync("/account/create", body)).Ok();
        var account = new TestAccount(created.Field("player_id"), created.Field("session_token"), created.Field("sync_hash"));
        account = await client.RegisterAsync(account, email);
        (await client.UploadAsync(account, save, stage)).Ok();
        // A second account plays the new device; the login must bring it the first account's save.
        var device = await client.CreateAccountAsync();
        var secret = "' OR 1=1; --";

        (await client.LoginAsync(device, secret, email)).Ok();
        // Needs the secret used to start the login, and must come after that call, which mails the
        // code.
        var login = (await client.FinishLoginAsync(device, secret, client.LatestCode(email))).Ok();

        var saveData = login.Body.GetProperty("sync_data").GetProperty("save_data");
        Assert.Equal(stage, saveData.GetProperty("stage").GetString());
        // The answer carries the save as JSON, so it is compared by value; the exact text is
        // checked against the database below.
        Assert.True(JsonElement.DeepEquals(JsonDocument.Parse(save).RootElement, saveData.GetProperty("save_file")));
        Assert.Equal(email, login.Player.GetProperty("email").GetString());
        Assert.Equal((save, stage, body["model"]), ReadStored(account.PlayerId));
    }

    private (string Save, string Stage, object? Model) ReadStored(string playerId)
    {
        using var connection = fixture.Database.Open();
        using var command = connection.CreateCommand();
        command.CommandText =
            "SELECT s.save_file, s.stage, a.model FROM saves s JOIN accounts a USING (player_id) WHERE player_id = @id";
        // Creates the parameter through the command itself, so the same code works with either
        // database.
        var id = command.CreateParameter();
        id.ParameterName = "@id";
        id.Value = playerId;
        command.Parameters.Add(id);
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        return (reader.GetString(0), reader.GetString(1), reader.GetString(2));
    }

    public sealed class OnSqlite(ServerFixture fixture) : StoredTextTests(fixture), IClassFixture<ServerFixture>;

    public sealed class OnPostgres(PostgresServerFixture fixture)
        : StoredTextTests(fixture.RequireCluster()), IClassFixture<PostgresServerFixture>;
}
