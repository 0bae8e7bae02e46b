/*
 * Runs servers with one or two chosen limits switched on and counts which requests are granted or
 * refused. Each test starts its own fixture through StartAsync, which clears all limits and lets
 * the test set its own, so budgets do not carry over. Clients bound to different loopback
 * addresses play different callers, and the fixture's clock is moved by hand, which makes retry
 * times exact. The nested classes run the same tests on SQLite and PostgreSQL.
 */
using System.Net;
using Bramblecup.Server.Tests.Support;

namespace Bramblecup.Server.Tests;

/// <summary>
/// Account creation, code requests and code checks are limited per client on arrival, and per account, per address
/// range and overall once a request has passed its checks, so no one can spend another player's budget.
/// </summary>
public abstract class RateLimitTests(bool onPostgres)
{
    /// <summary>
    /// Differs from the default client's address but lies in the same /24, so the two have separate
    /// client budgets and a common range budget.
    /// </summary>
    private static readonly IPAddress SecondClient = IPAddress.Parse("127.0.0.2");

    // Loopback is all of 127.0.0.0/8: this client is in another /24 than the first two.
    private static readonly IPAddress OtherNetwork = IPAddress.Parse("127.0.1.7");

    [SkippableFact]
    public async Task Requests_naming_a_victim_with_a_wrong_token_never_spend_the_victims_budget()
    {
        await using var fixture = await StartAsync(limits =>
        {
            limits.SignInStart = new RateLimit { PerAccount = 2 };
            limits.CodeCheck = new RateLimit { PerAccount = 2 };
        });
        var client = fixture.Client;
        var victim = await client.CreateAccountAsync();
        using var attacker = new GameClient(fixture.Server.BaseAddress, fixture.DataDirectory, SecondClient);
        // Keeps the victim's real player ID and changes only the token, so a server that counted
        // before checking the token would charge the victim.
        var forged = victim with { SessionToken = "junk-" + Guid.NewGuid().ToString("N") };

        // Twelve rounds send 24 code requests and 12 code checks, far more than the victim's
        // budget of two each.
        for (var i = 0; i < 12; i++)
        {
            (await attacker.SignUpAsync(forged, Secret(), GameClient.UniqueEmail())).Refused(401, 3002);
            (await attacker.LoginAsync(forged, Secret(), GameClient.UniqueEmail())).Refused(401, 3002);
            (await attacker.FinishLoginAsync(forged, Secret(), "123456")).Refused(401, 3002);
        }

        // This and the next sign-up use exactly the two code requests allowed, so a single forged
        // request charged to the victim would make one fail. The check then finishes the first
        // sign-up, with its own secret and email.
        var (secret, email) = await StartSignUp(client, victim);
        (await client.SignUpAsync(victim, Secret(), GameClient.UniqueEmail())).Ok();
        (await client.FinishSignUpAsync(victim, secret, client.LatestCode(email))).Ok();
    }

    public static TheoryData<string> SignInPaths => new()
    {
        "/account/registration_or_login/initiate",
        "/account/login/initiate",
        "/account/registration/finalize",
        "/account/login/finalize",
    };

    [SkippableTheory]
    [MemberData(nameof(SignInPaths))]
    public async Task Unauthenticated_and_malformed_requests_spend_no_overall_budget_even_without_per_client_limits(string path)
    {
        await using var fixture = await StartAsync(limits =>
        {
            // With an overall budget of 2, even two wrongly counted requests out of those below
            // would block the real players at the end.
            limits.SignInStart = new RateLimit { PerAccount = 1, Overall = 2 };
            limits.CodeCheck = new RateLimit { PerAccount = 1, Overall = 2 };
        });
        var client = fixture.Client;
        var player = await client.CreateAccountAsync();
        // Holds the fields of all the sign-in paths together, so the same body serves each row.
        var body = new Dictionary<string, object?>
        {
            ["client_secret"] = Secret(), ["email_address"] = GameClient.UniqueEmail(), ["confirmation_pin"] = "123456",
        };

        for (var i = 0; i < 31; i++)
        {
            // A new random ID each time, so no stranger matches an existing account.
            var stranger = new TestAccount(Guid.NewGuid().ToString(), "junk", "junk");
            (await client.PostAsync(path, body, stranger)).Refused(401, 3002);
        }
        // The player's own malformed requests are refused before any budget but the address's is spent.
        for (var i = 0; i < 3; i++)
        {
            (await client.PostAsync(path, new Dictionary<string, object?> { ["client_secret"] = Secret() }, player)).Refused(400, 2002);
        }

        // Only 429 is ruled out, because a finalize path may refuse for another reason: no sign-in
        // was started with this secret. This call and the next come from two accounts and fit the
        // budget of one each and two overall.
        Assert.NotEqual(429, (await client.PostAsync(path, body, player)).Status);
        Assert.NotEqual(429, (await client.PostAsync(path, body, await client.CreateAccountAsync())).Status);
    }

    [SkippableFact]
    public async Task A_flood_of_account_creations_from_one_network_leaves_other_networks_room()
    {
        await using var fixture = await StartAsync(limits => limits.AccountCreation = new RateLimit { PerRange = 3 });
        using var neighbour = new GameClient(fixture.Server.BaseAddress, fixture.DataDirectory, SecondClient);
        using var elsewhere = new GameClient(fixture.Server.BaseAddress, fixture.DataDirectory, OtherNetwork);

        for (var i = 0; i < 3; i++)
        {
            await fixture.Client.CreateAccountAsync();
        }
        for (var i = 0; i < 20; i++)
        {
            // The clock stands still, so an unchanged 3600 after each of 20 refusals shows that
            // refusals do not lengthen the wait.
            AssertRetryAfter(await Create(fixture.Client), 3600);
        }
        // This address has created nothing yet; it is refused because its range has used up the
        // three grants.
        AssertRetryAfter(await Create(neighbour), 3600);

        await elsewhere.CreateAccountAsync();
        await elsewhere.CreateAccountAsync();
    }

    [SkippableFact]
    public async Task Refused_requests_spend_only_their_own_address_budget()
    {
        await using var fixture = await StartAsync(limits => limits.SignInStart = new RateLimit { PerClient = 3 });
        var player = await fixture.Client.CreateAccountAsync();
        using var attacker = new GameClient(fixture.Server.BaseAddress, fixture.DataDirectory, SecondClient);
        var forged = player with { SessionToken = "junk" };

        // These fail on the token but still use up the address budget, which is charged on
        // arrival.
        for (var i = 0; i < 3; i++)
        {
            (await attacker.SignUpAsync(forged, Secret(), GameClient.UniqueEmail())).Refused(401, 3002);
        }
        // The same forged request now gets 429 and not 401, so the address limit is applied before
        // the token is checked.
        AssertRetryAfter(await attacker.SignUpAsync(forged, Secret(), GameClient.UniqueEmail()), 3600);

        (await fixture.Client.SignUpAsync(player, Secret(), GameClient.UniqueEmail())).Ok();
    }

    [SkippableFact]
    public async Task Account_creation_is_limited_per_client_and_overall_over_a_sliding_window()
    {
        await using var fixture = await StartAsync(limits => limits.AccountCreation = new RateLimit
        {
            PerClient = 3,
            Overall = 5,
        });
        var first = fixture.Client;
        using var second = new GameClient(fixture.Server.BaseAddress, fixture.DataDirectory, SecondClient);

        var account = await first.CreateAccountAsync();
        // Puts one creation at minute 0 and the next two at minute 20, so that they leave the
        // window at different times.
        fixture.Clock.Advance(TimeSpan.FromMinutes(20));
        await first.CreateAccountAsync();
        await first.CreateAccountAsync();

        // The first creation leaves the window 40 minutes on.
        AssertRetryAfter(await Create(first), 2400);
        (await first.SyncAsync(account)).Ok();
        // The second client's two creations bring the overall count to 5. Its third is refused
        // although its own limit is 3, and the wait again runs to minute 60, when the oldest grant
        // expires.
        await second.CreateAccountAsync();
        await second.CreateAccountAsync();
        AssertRetryAfter(await Create(second), 2400);

        // At minute 60 the creation from minute 0 drops out, leaving room for exactly one more.
        // After that the next to expire date from minute 20 and leave at minute 80, so the wait is
        // 20 minutes or 1200 seconds.
        fixture.Clock.Advance(TimeSpan.FromMinutes(40));
        await first.CreateAccountAsync();
        AssertRetryAfter(await Create(first), 1200);
    }

    [SkippableFact]
    public async Task Requests_arriving_together_never_get_more_than_the_limit()
    {
        await using var fixture = await StartAsync(limits => limits.AccountCreation = new RateLimit { PerClient = 5 });

        // All 24 requests are started before any is awaited, so a count that was read and written
        // in separate steps could let a sixth through.
        var answers = await Task.WhenAll(Enumerable.Range(0, 24).Select(_ => Create(fixture.Client)));

        Assert.Equal(5, answers.Count(answer => answer.Status == 200));
        Assert.All(answers.Where(answer => answer.Status != 200), answer => answer.Refused(429, 1005));
    }

    [SkippableFact]
    public async Task Both_code_requests_share_a_per_account_and_an_overall_limit()
    {
        await using var fixture = await StartAsync(limits => limits.SignInStart = new RateLimit
        {
            PerAccount = 2,
            Overall = 5,
        });
        var client = fixture.Client;
        var players = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => client.CreateAccountAsync()));

        (await client.SignUpAsync(players[0], Secret(), GameClient.UniqueEmail())).Ok();
        (await client.LoginAsync(players[0], Secret(), GameClient.UniqueEmail())).Ok();
        // One sign-up and one log-in have used this account's budget of 2, which shows that both
        // kinds count together. The refusal itself must not count, or the five grants below would
        // not fit.
        AssertRetryAfter(await client.SignUpAsync(players[0], Secret(), GameClient.UniqueEmail()), 3600);
        (await client.SignUpAsync(players[1], Secret(), GameClient.UniqueEmail())).Ok();
        (await client.SignUpAsync(players[1], Secret(), GameClient.UniqueEmail())).Ok();
        (await client.SignUpAsync(players[2], Secret(), GameClient.UniqueEmail())).Ok();

        // This player has spent nothing, so only the overall limit can refuse: two grants went to
        // player 0, two to player 1 and one to player 2.
        AssertRetryAfter(await client.LoginAsync(players[3], Secret(), GameClient.UniqueEmail()), 3600);
        AssertRetryAfter(await client.SignUpAsync(players[3], Secret(), GameClient.UniqueEmail()), 3600);
        fixture.Clock.Advance(TimeSpan.FromHours(1));
        (await client.SignUpAsync(players[3], Secret(), GameClient.UniqueEmail())).Ok();
    }

    [SkippableFact]
    public async Task Code_checks_are_limited_and_a_refused_check_spends_no_attempt()
    {
        await using var fixture = await StartAsync(limits =>
        {
            // A window of 10 minutes is why the waits below are 600 seconds.
            limits.WindowMinutes = 10;
            limits.CodeCheck = new RateLimit { PerAccount = 2, Overall = 3 };
        });
        var client = fixture.Client;
        var guesser = await client.CreateAccountAsync();
        var other = await client.CreateAccountAsync();
        var (guesserSecret, guesserEmail) = await StartSignUp(client, guesser);
        var (otherSecret, otherEmail) = await StartSignUp(client, other);
        var code = client.LatestCode(guesserEmail);
        // Differs from the real code whatever that is, and keeps the six digits.
        var wrong = code == "000000" ? "000001" : "000000";

        (await client.FinishSignUpAsync(guesser, guesserSecret, wrong)).Refused(400, 3017);
        (await client.FinishSignUpAsync(guesser, guesserSecret, wrong)).Refused(400, 3017);
        // The code is right this time, so the 429 comes from the account's budget of 2 and not
        // from the code.
        AssertRetryAfter(await client.FinishSignUpAsync(guesser, guesserSecret, code), 600);
        (await client.FinishSignUpAsync(other, otherSecret, wrong)).Refused(400, 3017);
        // This account has made only one check, but it was the third overall, so the overall limit
        // refuses the next. The log-in check after it is refused too, as both kinds share the
        // limit.
        AssertRetryAfter(await client.FinishSignUpAsync(other, otherSecret, client.LatestCode(otherEmail)), 600);
        AssertRetryAfter(await client.FinishLoginAsync(other, otherSecret, client.LatestCode(otherEmail)), 600);

        fixture.Clock.Advance(TimeSpan.FromMinutes(10));
        // The same code still works once the window has passed, so the refused check neither used
        // it up nor counted as a wrong guess.
        var answer = (await client.FinishSignUpAsync(guesser, guesserSecret, code)).Ok();
        Assert.Equal(guesserEmail, (await client.SyncAsync(guesser with { SyncHash = answer.Field("sync_hash") }))
            .Ok().Player.GetProperty("email").GetString());
    }

    [SkippableFact]
    public async Task The_per_address_code_limit_says_when_the_next_code_can_go()
    {
        // Sets no rate limits at all, so the refusal below comes from the separate limit on codes
        // per email address.
        await using var fixture = await StartAsync(_ => { });
        var client = fixture.Client;
        var account = await client.CreateAccountAsync();
        var email = GameClient.UniqueEmail();
        (await client.SignUpAsync(account, Secret(), email)).Ok();
        fixture.Clock.Advance(TimeSpan.FromMinutes(30));
        // Together with the first one these make five codes for the address, and the sixth is
        // refused.
        for (var i = 0; i < 4; i++)
        {
            (await client.SignUpAsync(account, Secret(), email)).Ok();
        }

        var refused = (await client.SignUpAsync(account, Secret(), email)).Refused(429, 3020);

        // The first code was sent at minute 0 and the clock is at minute 30, so it leaves the
        // one-hour window in 30 minutes, or 1800 seconds.
        Assert.Equal(1800, refused.Body.GetProperty("retry_after").GetInt64());
    }

    /// <summary>A server with no rate limits but those <paramref name="set"/> puts in.</summary>
    private Task<LimitedServerFixture> StartAsync(Action<RateLimitSettings> set)
    {
        var limits = ServerFixture.NoRateLimits();
        set(limits);
        return LimitedServerFixture.StartAsync(limits, onPostgres);
    }

    /// <summary>
    /// Returns the raw answer so that callers can examine a refusal as well as a success.
    /// </summary>
    private static async Task<Answer> Create(GameClient client) =>
        await client.PostAsync("/account/create", GameClient.DeviceBlock());

    /// <summary>
    /// Returns the secret and the email because the caller needs the one to finish the sign-up and
    /// the other to find its code in the outbox.
    /// </summary>
    private static async Task<(string Secret, string Email)> StartSignUp(GameClient client, TestAccount account)
    {
        var secret = Secret();
        var email = GameClient.UniqueEmail();
        (await client.SignUpAsync(account, secret, email)).Ok();
        return (secret, email);
    }

    private static void AssertRetryAfter(Answer answer, long seconds)
    {
        // 1005 marks a rate limit, as opposed to the 3020 of the limit on codes per address. The
        // wait has to be the same in the body and in the header.
        answer.Refused(429, 1005);
        Assert.Equal(seconds, answer.Body.GetProperty("retry_after").GetInt64());
        Assert.Equal(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), answer.RetryAfterHeader);
    }

    private static string Secret() => Guid.NewGuid().ToString();

    public sealed class OnSqlite() : RateLimitTests(false);

    /// <summary>
    /// RequireCluster runs while the base constructor's argument is worked out, so a missing
    /// cluster skips the test before any server starts. Its return value of true selects
    /// PostgreSQL.
    /// </summary>
    public sealed class OnPostgres() : RateLimitTests(RequireCluster())
    {
        private static bool RequireCluster()
        {
            Skip.IfNot(PostgresCluster.Available, PostgresCluster.SkipReason);
            return true;
        }
    }
}
