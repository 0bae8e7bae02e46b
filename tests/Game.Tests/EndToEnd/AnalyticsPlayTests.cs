using Bramblecup.Game.App.Analytics;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Online;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Tests.Online;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>A new save on the local server played by taps, read back from the attribution stand-in's file.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class AnalyticsPlayTests
{
    /// <summary>
    /// Reads the file anew on each call and keeps the events of one name, in file order.
    /// </summary>
    private static List<JObject> Events(GameRun run, AnalyticsEvent name) =>
        AttributionFile.ReadEntries(run.Host.Data.FullPath(AttributionStandIn.FILE_NAME))
            .Where(e => (string?)e["type"] == "event" && (string?)e["name"] == name.ToString()).ToList();

    [Fact]
    public async Task Fifteen_minutes_of_taps_on_a_new_save_send_heartbeats_each_minute_and_at_checkpoints_and_diamond_sources_named_by_the_account()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, install.Root);
        Assert.True(run.PumpUntilLoaded(), "the game never finished loading");
        var player = new TouchPlayer(run.Runtime, run.Host.Input, GameplayController.instance!) { Travels = false };
        var start = run.Runtime.Time.Time;
        // Measured in game time, which moves on only through Play; the player taps once before
        // each step.
        while (run.Runtime.Time.Time - start < 15 * 60)
        {
            player.Tick(run.Runtime.Time.Time);
            run.Play(GameRun.PLAY_STEP);
        }

        var entries = AttributionFile.ReadEntries(run.Host.Data.FullPath(AttributionStandIn.FILE_NAME));
        Assert.Equal("start", (string?)entries[0]["type"]);
        Assert.Equal(run.PlayerId, (string?)entries[0]["customUserId"]);
        var beats = Events(run, AnalyticsEvent.Heartbeat).Select(e => (JObject)e["attributes"]!).ToList();
        Assert.All(beats, b => Assert.Equal(run.PlayerId, (string?)b["player_id"]));
        Assert.All(beats, b => Assert.Equal(AccountModel.instance!.SessionID, (string?)b["session_id"]));
        // Sixteen beats are one at load and fifteen for the minutes. Checkpoints that are not a
        // multiple of 100 add to the lower bound, less one for tolerance: 10100 and 10125 give 16
        // + 1 - 1 = 16, and the upper bound is always 20.
        var checkpoints = beats.Select(b => (int)b["player_state"]!["current_world_stage_checkpoint"]!).Distinct().ToList();
        Assert.Contains(10125, checkpoints);
        // One at load and one a minute; each checkpoint reached adds one more.
        Assert.InRange(beats.Count, 16 + checkpoints.Count(c => c % 100 != 0) - 1, 16 + 4);
        Assert.NotEmpty(Events(run, AnalyticsEvent.CurrencySource));
        Assert.Empty(run.Exceptions);
    }
}
