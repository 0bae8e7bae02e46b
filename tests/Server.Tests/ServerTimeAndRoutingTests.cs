/*
 * Checks over HTTP that the time endpoint reports the server's clock, that paths outside the
 * served set answer 404 and that a known path with the wrong method answers 405. The tests share
 * one ServerFixture, so its hand-moved clock and its accounts carry over from one test to the
 * next. Requests go through the fixture's client, and Refused takes the HTTP status first and then
 * the number of the error record.
 */
using System.Globalization;
using Bramblecup.Server.Tests.Support;

namespace Bramblecup.Server.Tests;

public sealed class ServerTimeAndRoutingTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private readonly GameClient client = fixture.Client;

    [Fact]
    public async Task Datetime_is_the_server_clock_in_utc_iso_form()
    {
        // Leaves the clock at a fraction of a second unless it stood at .750, so an answer cut to
        // whole seconds would fail the equality below.
        fixture.Clock.Advance(TimeSpan.FromMilliseconds(250));

        var answer = (await client.GetAsync("/server/datetime")).Ok();

        var text = answer.Field("datetime");
        // Checked on the text because DateTimeOffset equality compares instants only: 12:00+00:00
        // and 14:00+02:00 would both pass the comparison below.
        Assert.EndsWith("Z", text);
        var parsed = DateTimeOffset.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(fixture.Clock.GetUtcNow(), parsed);
    }

    [Fact]
    public async Task Datetime_needs_no_headers()
    {
        (await client.SendAsync(HttpMethod.Get, "/server/datetime", null, new Dictionary<string, string>())).Ok();
    }

    [Theory]
    [InlineData("POST", "/infodocs")]
    [InlineData("POST", "/account/change_username")]
    [InlineData("POST", "/account/registration/initiate")]
    [InlineData("POST", "/account/login/preview")]
    [InlineData("POST", "/account/cancel_deletion")]
    [InlineData("POST", "/player/skip_tutorial")]
    [InlineData("POST", "/battle_pass/claim")]
    [InlineData("POST", "/shop/claim/ad_rewards")]
    [InlineData("POST", "/rate_our_game/viewed_panel")]
    [InlineData("GET", "/friend/get_friends_data?friend_sync_hash=abc")]
    [InlineData("GET", "/player/profile?support_code=ABCD2345")]
    [InlineData("GET", "/leaderboard/get_player_leaderboard_all")]
    [InlineData("POST", "/analytics/ad_revenue")]
    [InlineData("GET", "/")]
    public async Task Endpoints_this_game_does_not_use_answer_an_unknown_endpoint_error(string method, string path)
    {
        var account = await client.CreateAccountAsync();

        // The headers of a fresh account go along, so the refusal cannot be put down to a missing
        // session. A POST carries the JSON literal null, a GET no body.
        var answer = await client.SendAsync(new HttpMethod(method), path, method == "POST" ? "null" : null,
            GameClient.Headers(account));

        answer.Refused(404, 1003);
    }

    [Theory]
    [InlineData("GET", "/account/create")]
    [InlineData("GET", "/account/sync")]
    [InlineData("POST", "/server/datetime")]
    public async Task A_wrong_method_is_refused_with_an_error_record(string method, string path)
    {
        var answer = await client.SendAsync(new HttpMethod(method), path, null, GameClient.Headers(null));

        answer.Refused(405, 1004);
    }
}
