/*
 * Drives sign-in by mailed code over HTTP: a sign-up links an address to an account, and a login
 * hands a device the account that owns an address. A test starts either one with a secret of its
 * own, reads the code from the outbox and finishes with the same account and secret. The tests of
 * one nested class share a server, clock and outbox, so they use unique addresses and look at mail
 * per address. The abstract base holds the cases, and the nested classes run them on each
 * database.
 */
using System.Text.Json;
using Bramblecup.Server.Tests.Support;

namespace Bramblecup.Server.Tests;

public abstract class SignInTests(ServerFixture fixture)
{
    private readonly GameClient client = fixture.Client;

    [SkippableFact]
    public async Task Sign_up_mails_a_code_and_confirming_it_links_the_address()
    {
        var account = await client.CreateAccountAsync();
        var email = GameClient.UniqueEmail();
        var secret = Guid.NewGuid().ToString();

        var started = (await client.SignUpAsync(account, secret, email)).Ok();
        var code = client.LatestCode(email);
        var finished = (await client.FinishSignUpAsync(account, secret, code, newsletter: true)).Ok();

        Assert.Equal("registration", started.Field("process"));
        // The code is text of exactly six digits, leading zeros included, so it must not be
        // handled as a number.
        Assert.Matches("^[0-9]{6}$", code);
        Assert.NotEqual(account.SyncHash, finished.Field("sync_hash"));
        // The account record still holds the sync hash from before the sign-up, and the sync is
        // accepted all the same because the session itself has not changed.
        var player = (await client.SyncAsync(account)).Ok().Player;
        Assert.Equal(email, player.GetProperty("email").GetString());
    }

    [SkippableFact]
    public async Task Sign_up_with_a_registered_address_answers_login_and_mails_nothing()
    {
        var email = GameClient.UniqueEmail();
        await client.RegisterAsync(await client.CreateAccountAsync(), email);
        var other = await client.CreateAccountAsync();
        // Counted after the registration, which mailed a code to this address itself; only mail
        // sent from here on would raise the number.
        var mailed = client.OutboxLines(email).Length;

        // The address goes out in upper case with blanks around it, so the answer is login only if
        // the server evens out case and spaces before looking it up.
        var answer = (await client.SignUpAsync(other, Guid.NewGuid().ToString(), $"  {email.ToUpperInvariant()} ")).Ok();

        Assert.Equal("login", answer.Field("process"));
        Assert.Equal(mailed, client.OutboxLines(email).Length);
    }

    [SkippableFact]
    public async Task Login_moves_the_account_with_its_save_as_an_object_and_ends_the_old_session()
    {
        var email = GameClient.UniqueEmail();
        var original = await client.RegisterAsync(await client.CreateAccountAsync(), email);
        const string save = """{"saveCount":7,"allSaveDict":{"CurrencyModel":{"HardCurrency":120}}}""";
        (await client.UploadAsync(original, save, "2-3")).Ok();
        var newDevice = await client.CreateAccountAsync();
        var secret = Guid.NewGuid().ToString();

        (await client.LoginAsync(newDevice, secret, email)).Ok();
        var login = (await client.FinishLoginAsync(newDevice, secret, client.LatestCode(email))).Ok();

        Assert.Equal(original.PlayerId, login.Field("player_id"));
        var saveData = login.Body.GetProperty("sync_data").GetProperty("save_data");
        Assert.Equal(JsonValueKind.Object, saveData.GetProperty("save_file").ValueKind);
        // DeepEquals compares the JSON values, so spacing and the order of properties may differ
        // from the uploaded text.
        Assert.True(JsonElement.DeepEquals(JsonDocument.Parse(save).RootElement, saveData.GetProperty("save_file")));
        Assert.Equal("2-3", saveData.GetProperty("stage").GetString());
        Assert.Equal(email, login.Player.GetProperty("email").GetString());

        // Three sessions are told apart below: the original one is refused, the one from the login
        // answer works, and the device's own earlier account still syncs, since logging in
        // elsewhere does not end it.
        var moved = new TestAccount(login.Field("player_id"), login.Field("session_token"), login.Field("sync_hash"));
        Assert.NotEqual(original.SessionToken, moved.SessionToken);
        (await client.SyncAsync(original)).Refused(401, 3002);
        (await client.SyncAsync(moved)).Ok();
        (await client.SyncAsync(newDevice)).Ok();
    }

    [SkippableFact]
    public async Task Login_of_an_account_that_never_uploaded_has_no_save_data()
    {
        var email = GameClient.UniqueEmail();
        await client.RegisterAsync(await client.CreateAccountAsync(), email);
        var device = await client.CreateAccountAsync();
        var secret = Guid.NewGuid().ToString();
        (await client.LoginAsync(device, secret, email)).Ok();

        var login = (await client.FinishLoginAsync(device, secret, client.LatestCode(email))).Ok();

        // GetProperty throws when a name is missing, so save_data has to be present with the value
        // null and may not simply be left out.
        Assert.Equal(JsonValueKind.Null, login.Body.GetProperty("sync_data").GetProperty("save_data").ValueKind);
    }

    [SkippableFact]
    public async Task Login_of_an_account_marked_for_deletion_carries_its_deletion_date()
    {
        var email = GameClient.UniqueEmail();
        var original = await client.RegisterAsync(await client.CreateAccountAsync(), email);
        (await client.UploadAsync(original, "{}")).Ok();
        (await client.PostAsync("/account/request_deletion", new { }, original)).Ok();
        var device = await client.CreateAccountAsync();
        var secret = Guid.NewGuid().ToString();
        (await client.LoginAsync(device, secret, email)).Ok();

        var login = (await client.FinishLoginAsync(device, secret, client.LatestCode(email))).Ok();

        // The pending deletion does not block the login. Just the kind of the value is checked: a
        // string here, where a null would mean that the mark was lost.
        Assert.Equal(JsonValueKind.String, login.Player.GetProperty("delete_by_date").ValueKind);
    }

    [SkippableFact]
    public async Task Login_with_an_unknown_address_is_answered_as_for_a_known_one_and_the_mail_says_no_account_uses_it()
    {
        var device = await client.CreateAccountAsync();
        var owner = await client.RegisterAsync(await client.CreateAccountAsync(), GameClient.UniqueEmail("owner"));
        // The address was generated inline above, so it is read back from the server to be used
        // for the login.
        var known = (await client.SyncAsync(owner)).Ok().Player.GetProperty("email").GetString()!;
        var unknown = GameClient.UniqueEmail("nobody");
        var knownSecret = Guid.NewGuid().ToString();
        var unknownSecret = Guid.NewGuid().ToString();

        var knownAnswer = (await client.LoginAsync(device, knownSecret, known)).Ok();
        var unknownAnswer = (await client.LoginAsync(device, unknownSecret, unknown)).Ok();
        // Names and kinds are compared instead of values, so an extra, missing or differently
        // typed field would give away whether the address is registered.
        Assert.Equal(Shape(knownAnswer), Shape(unknownAnswer));
        Assert.Equal(knownAnswer.Status, unknownAnswer.Status);

        var notice = Assert.Single(client.OutboxLines(unknown));
        Assert.Contains("no account uses it", notice, StringComparison.Ordinal);
        // Looks for six digits in a row in the third tab-separated field only, so digits elsewhere
        // in the line do not matter.
        Assert.DoesNotMatch(@"\d{6}", notice.Split('\t')[2]);

        // Whatever is typed for it is a wrong code, exactly as a wrong code for a known address.
        var wrong = client.LatestCode(known) == "000000" ? "000001" : "000000";
        var knownWrong = (await client.FinishLoginAsync(device, knownSecret, wrong)).Refused(400, 3017);
        // A finish that matches no started sign-in gets 410 in the tests further down, so the 400
        // shows that the login for the unknown address counts as started, although no code was
        // mailed.
        var unknownWrong = (await client.FinishLoginAsync(device, unknownSecret, wrong)).Refused(400, 3017);
        Assert.Equal(knownWrong.Body.GetProperty("_error").GetProperty("name").GetString(),
            unknownWrong.Body.GetProperty("_error").GetProperty("name").GetString());
    }

    [SkippableFact]
    public async Task The_per_address_code_limit_holds_alike_for_an_unknown_address()
    {
        var device = await client.CreateAccountAsync();
        var unknown = GameClient.UniqueEmail("nobody");
        // The bound comes from the default settings, so the fixture has to run with the same
        // limit. Each request has a new secret, which shows that the count follows the address and
        // not the secret.
        for (var i = 0; i < new ServerSettings().SignInCodesPerHour; i++)
        {
            (await client.LoginAsync(device, Guid.NewGuid().ToString(), unknown)).Ok();
        }

        (await client.LoginAsync(device, Guid.NewGuid().ToString(), unknown)).Refused(429, 3020);
    }

    /// <summary>
    /// Lists the top-level properties in document order with their JSON kinds:
    /// {"process":"login","count":1} becomes "process:String,count:Number". A nested object appears
    /// just as Object, so differences inside it go unseen.
    /// </summary>
    private static string Shape(Answer answer) =>
        string.Join(",", answer.Body.EnumerateObject().Select(p => p.Name + ":" + p.Value.ValueKind));

    /// <summary>
    /// The cases lack the at sign, the part before it and the part after it. Sign-up and login have
    /// to refuse them alike.
    /// </summary>
    [SkippableTheory]
    [InlineData("not an address")]
    [InlineData("@example.com")]
    [InlineData("player@")]
    public async Task Invalid_addresses_are_refused(string email)
    {
        var account = await client.CreateAccountAsync();

        (await client.SignUpAsync(account, Guid.NewGuid().ToString(), email)).Refused(400, 3010);
        (await client.LoginAsync(account, Guid.NewGuid().ToString(), email)).Refused(400, 3010);
    }

    [SkippableFact]
    public async Task A_wrong_code_counts_down_and_the_last_attempt_ends_the_sign_in()
    {
        var account = await client.CreateAccountAsync();
        var email = GameClient.UniqueEmail();
        var secret = Guid.NewGuid().ToString();
        (await client.SignUpAsync(account, secret, email)).Ok();
        var code = client.LatestCode(email);
        // Picks a code that is sure to be wrong: 000000, or 000001 when the mailed code happens to
        // be 000000.
        var wrong = code == "000000" ? "000001" : "000000";

        // Wrong attempts one to four answer 400 with 3017. The fifth answers 429 with 3019 and
        // closes the sign-in, after which even the right code gets 410. A new sign-up with the
        // same secret starts afresh.
        for (var i = 0; i < 4; i++)
        {
            (await client.FinishSignUpAsync(account, secret, wrong)).Refused(400, 3017);
        }
        (await client.FinishSignUpAsync(account, secret, wrong)).Refused(429, 3019);

        // The right code no longer helps: the player has to ask for a new one.
        (await client.FinishSignUpAsync(account, secret, code)).Refused(410, 3019);
        (await client.SignUpAsync(account, secret, email)).Ok();
        (await client.FinishSignUpAsync(account, secret, client.LatestCode(email))).Ok();
    }

    [SkippableFact]
    public async Task An_expired_code_is_no_longer_accepted()
    {
        var account = await client.CreateAccountAsync();
        var email = GameClient.UniqueEmail();
        var secret = Guid.NewGuid().ToString();
        (await client.SignUpAsync(account, secret, email)).Ok();
        var code = client.LatestCode(email);

        // The clock stands still unless it is advanced, so the code is exactly 15 minutes old at
        // the next call and must already be refused at that boundary.
        fixture.Clock.Advance(TimeSpan.FromMinutes(15));

        (await client.FinishSignUpAsync(account, secret, code)).Refused(410, 3019);
    }

    [SkippableFact]
    public async Task A_code_is_bound_to_the_player_and_secret_that_asked_for_it()
    {
        // Another player with the right secret and the right player with another secret are both
        // answered as if no sign-in existed. The matching pair comes last, to show that the two
        // refusals did not use up the code.
        var account = await client.CreateAccountAsync();
        var intruder = await client.CreateAccountAsync();
        var email = GameClient.UniqueEmail();
        var secret = Guid.NewGuid().ToString();
        (await client.SignUpAsync(account, secret, email)).Ok();
        var code = client.LatestCode(email);

        (await client.FinishSignUpAsync(intruder, secret, code)).Refused(410, 3019);
        (await client.FinishSignUpAsync(account, Guid.NewGuid().ToString(), code)).Refused(410, 3019);
        (await client.FinishSignUpAsync(account, secret, code)).Ok();
    }

    [SkippableFact]
    public async Task A_registration_code_does_not_confirm_a_login()
    {
        // Player, secret and code all match here; only the kind of sign-in differs, and that alone
        // has to be enough for a refusal.
        var account = await client.CreateAccountAsync();
        var email = GameClient.UniqueEmail();
        var secret = Guid.NewGuid().ToString();
        (await client.SignUpAsync(account, secret, email)).Ok();

        (await client.FinishLoginAsync(account, secret, client.LatestCode(email))).Refused(410, 3019);
    }

    [SkippableFact]
    public async Task The_address_confirmed_first_wins()
    {
        var email = GameClient.UniqueEmail();
        var first = await client.CreateAccountAsync();
        var second = await client.CreateAccountAsync();
        var firstSecret = Guid.NewGuid().ToString();
        var secondSecret = Guid.NewGuid().ToString();
        (await client.SignUpAsync(first, firstSecret, email)).Ok();
        // Read before the second sign-up, because LatestCode returns the newest code for the
        // address and both sign-ups mail to the same one.
        var firstCode = client.LatestCode(email);
        (await client.SignUpAsync(second, secondSecret, email)).Ok();
        // Both sign-ups could start because the address was still free. The one finished first
        // takes it, whichever was started first, and the other gets 409 although its code is
        // right.
        var secondCode = client.LatestCode(email);

        (await client.FinishSignUpAsync(second, secondSecret, secondCode)).Ok();

        (await client.FinishSignUpAsync(first, firstSecret, firstCode)).Refused(409, 3019);
    }

    [SkippableFact]
    public async Task Codes_mailed_to_one_address_are_limited_per_hour()
    {
        var account = await client.CreateAccountAsync();
        var email = GameClient.UniqueEmail();
        // Five codes in the hour are allowed and the sixth request is refused.
        for (var i = 0; i < 5; i++)
        {
            (await client.SignUpAsync(account, Guid.NewGuid().ToString(), email)).Ok();
        }

        (await client.SignUpAsync(account, Guid.NewGuid().ToString(), email)).Refused(429, 3020);
        // The clock did not move between the five requests, so 61 minutes put all of them outside
        // the hour at once.
        fixture.Clock.Advance(TimeSpan.FromMinutes(61));
        (await client.SignUpAsync(account, Guid.NewGuid().ToString(), email)).Ok();
    }

    [SkippableTheory]
    [InlineData("/account/registration_or_login/initiate", "email_address")]
    [InlineData("/account/registration_or_login/initiate", "client_secret")]
    [InlineData("/account/login/initiate", "client_secret")]
    [InlineData("/account/registration/finalize", "confirmation_pin")]
    [InlineData("/account/login/finalize", "client_secret")]
    public async Task A_missing_field_is_a_bad_body(string path, string missing)
    {
        var account = await client.CreateAccountAsync();
        // Holds the fields of all the paths above, so the removed one is the only thing wrong with
        // the body. No sign-in was started with this secret, so the finalize paths have to notice
        // the missing field before they look for one; otherwise they would answer 410.
        var body = new Dictionary<string, object?>
        {
            ["client_secret"] = Guid.NewGuid().ToString(),
            ["email_address"] = GameClient.UniqueEmail(),
            ["confirmation_pin"] = "123456",
        };
        body.Remove(missing);

        (await client.PostAsync(path, body, account)).Refused(400, 2002);
    }

    /// <summary>
    /// xunit does not run the abstract base itself. Each nested class gets a fixture of its own,
    /// shared by its tests.
    /// </summary>
    public sealed class OnSqlite(ServerFixture fixture) : SignInTests(fixture), IClassFixture<ServerFixture>;

    public sealed class OnPostgres(PostgresServerFixture fixture)
        : SignInTests(fixture.RequireCluster()), IClassFixture<PostgresServerFixture>;
}
