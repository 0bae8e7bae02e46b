using Bramblecup.Game.App.Clock;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Online;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Online;
using static Bramblecup.Game.Tests.Offers.OffersRun;

namespace Bramblecup.Game.Tests.Offers;

/// <summary>The monthly pass and the game clock's time sync, the whole game against the local server on the fake clock.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class MonthlyPassRunTests
{
    private static MonthlyPassModel Pass => MonthlyPassModel.instance!;
    private static QFTime Clock => Bramblecup.Game.App.Startup.QFTimeHost.instance!.Time;

    private static int SyncRequests(GameRun run) => run.TimeAnswered.Count;

    [Fact]
    public async Task A_pass_bought_at_23_59_pays_at_once_and_again_10_s_after_midnight_and_survives_a_restart()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using (var run = Start(server, install))
        {
            // The fake clock starts at noon UTC; a device in UTC+9 reads 21:00: move it to 23:59 local.
            run.Host.Clock.LocalOffset = TimeSpan.FromHours(9);
            run.Host.Clock.ShiftWallClock(TimeSpan.FromHours(2) + TimeSpan.FromMinutes(59));
            CloseAllPanels(run);
            var gems = Gems;
            Assert.Equal((1, 23, 59), (Clock.CurrentTime.Day, Clock.CurrentTime.Hour, Clock.CurrentTime.Minute));

            var count = TheShop.PurchaseCount;
            Pass.PurchaseMonthlyPass();
            BuyOnSheet(run, count);
            Assert.True(run.PumpUntil(() => Pass.GetMonthlyPass().DaysClaimed == 1 && run.ServerQuiet), "no payment after the purchase");

            var pass = Pass.GetMonthlyPass();
            var midnight = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.FromHours(9));
            Assert.Equal(midnight, pass.StartTime);
            Assert.Equal(midnight.AddDays(30), pass.EndTime);
            Assert.Equal(midnight.AddDays(1), pass.NextClaimDate);
            Assert.Equal(gems + 100, Gems);
            Assert.NotNull(OpenPanel<MonthlyPassRewardPanel>());
            Assert.Equal(29, pass.DaysRemaining(Clock.CurrentTime));

            // Across midnight: the next payment 10 s after it, not before.
            run.Play(60);
            Assert.Equal(1, pass.DaysClaimed);
            Assert.True(run.PumpUntil(() => pass.DaysClaimed == 2 && run.ServerQuiet, 60 * 30, dt: 0.25f), "no payment after midnight");
            Assert.True(Clock.CurrentTime >= midnight.AddDays(1).AddSeconds(10));
            Assert.Equal(midnight.AddDays(2), pass.NextClaimDate);
            Assert.Equal(gems + 200, Gems);
            run.Save!.Save();
        }

        // The pass came with the purchase's own save: a restart keeps it and pays nothing more today.
        using var restarted = Start(server, install);
        restarted.Host.Clock.LocalOffset = TimeSpan.FromHours(9);
        var kept = Pass.GetMonthlyPass();
        Assert.Equal(2, kept.DaysClaimed);
        Assert.Equal(new DateTimeOffset(2026, 1, 31, 0, 0, 0, TimeSpan.FromHours(9)), kept.EndTime);
        Assert.Empty(restarted.Exceptions);
    }

    /// <summary>
    /// The first real-money purchase shows one confirmation (the pass's first payment) and only when it is closed the
    /// account link, which says why; a renewal that pays nothing today confirms with an alert whose one button closes it.
    /// </summary>
    [Fact]
    public async Task The_first_purchase_confirms_once_then_asks_to_link_the_account_saying_why()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = Start(server, install);
        CloseAllPanels(run);
        Assert.Equal(0, TheShop.PurchaseCount);

        Pass.PurchaseMonthlyPass();
        BuyOnSheet(run, 0);
        Assert.True(run.PumpUntil(() => Pass.GetMonthlyPass().DaysClaimed == 1 && run.ServerQuiet), "no payment after the purchase");
        run.Host.RunFrames(10);
        var open = PanelModel.allPanels.Where(p => !p.IsDestroyed).ToList();
        var confirmation = Assert.Single(open);
        var reward = confirmation.GetComponent<MonthlyPassRewardPanel>();
        Assert.NotNull(reward);

        run.Tap(reward.okayButton!.GetComponent<Engine.UI.RectTransform>()!);
        Assert.True(run.PumpUntil(() => confirmation.IsDestroyed), "the confirmation never closed");
        Assert.True(run.PumpUntil(() => PanelModel.allPanels.Any(p => !p.IsDestroyed)), "the account link was never offered");
        var link = Assert.Single(PanelModel.allPanels, p => !p.IsDestroyed);
        Assert.True(link.GameObject.Name.Contains("LinkAccount", StringComparison.Ordinal), link.GameObject.Name + ": " + link.titleText?.cachedText);
        Assert.Equal(PanelModel.LINK_ACCOUNT_REASON_KEY, link.descriptionText!.cachedText);
        Assert.False(string.IsNullOrWhiteSpace(link.descriptionText.text));
        Assert.Equal(PanelModel.LINK_CONFIRM_KEY, link.yesButtonText!.cachedText);
        Assert.Equal(PanelModel.LINK_LATER_KEY, link.noButtonText!.cachedText);
        link.DestroyPanel();
        Assert.True(run.PumpUntil(() => link.IsDestroyed), "the link panel never closed");

        // A second pass the same day pays nothing more today: the alert confirms it, with no cancel, and no link again.
        Pass.PurchaseMonthlyPass();
        BuyOnSheet(run, 1);
        Assert.True(run.PumpUntil(() => PanelModel.allPanels.Any(p => !p.IsDestroyed) && run.ServerQuiet), "the renewal was not confirmed");
        run.Host.RunFrames(10);
        var alert = Assert.Single(PanelModel.allPanels, p => !p.IsDestroyed);
        Assert.Equal(MonthlyPassModel.PURCHASE_SUCCESS, alert.descriptionText!.cachedText);
        Assert.False(alert.noButton!.GameObject.ActiveInHierarchy);
        alert.DestroyPanel();
        Assert.True(run.PumpUntil(() => alert.IsDestroyed), "the alert never closed");
        run.Host.RunFrames(30);
        Assert.DoesNotContain(PanelModel.allPanels, p => !p.IsDestroyed);
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public async Task The_time_sync_ignores_29_s_sets_31_s_and_stops_after_three_failures_until_the_next_return()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = Start(server, install);
        var offset = Clock.clientServerOffset;
        Assert.Equal(TimeSpan.Zero, offset.Value);

        void Sync(TimeSpan skew, bool succeeds)
        {
            server.Clock.Skew = skew;
            bool? result = null;
            Pass.SyncServerTime(_ => result = true, _ => result = false);
            Assert.True(run.PumpUntil(() => result is not null && run.ServerQuiet, dt: 0f), "the sync was never answered");
            Assert.Equal(succeeds, result);
        }

        Sync(TimeSpan.FromSeconds(29), succeeds: true);
        Assert.Equal(TimeSpan.Zero, offset.Value);
        Sync(TimeSpan.FromSeconds(31), succeeds: true);
        Assert.InRange(offset.Value.TotalSeconds, 30.9, 31.1);
        Sync(TimeSpan.FromSeconds(-45), succeeds: true);
        Assert.InRange(offset.Value.TotalSeconds, -45.1, -44.9);

        // A server clock the game clock cannot carry: a failure, the offset unchanged.
        var before = offset.Value;
        Sync(TimeSpan.FromDays(365.25 * 7000), succeeds: false);
        Assert.Equal(before, offset.Value);

        // Three failed daily checks in a row, 10 s apart, then none until a return from the background.
        run.Play(6);
        var requests = SyncRequests(run);
        Pass.CheckDailyLogin();
        run.Play(35);
        Assert.Equal(requests + 3, SyncRequests(run));
        Assert.Equal(3, Pass.TimeSyncRetryAttempts);
        Assert.False(Pass.IsCheckPending);
        run.Play(60);
        Assert.Equal(requests + 3, SyncRequests(run));
        Assert.Equal(before, offset.Value);

        server.Clock.Skew = TimeSpan.FromSeconds(40);
        run.Runtime.App.RaisePause(true);
        run.Host.RunFrames(2);
        run.Runtime.App.RaisePause(false);
        Assert.True(run.PumpUntil(() => Pass.TimeSyncRetryAttempts == 0 && SyncRequests(run) == requests + 4 && run.ServerQuiet), "no sync on the return");
        Assert.InRange(offset.Value.TotalSeconds, 39.9, 40.1);

        // A check within 5 s of a successful one sends nothing, and runs about 1 s after the window.
        requests = SyncRequests(run);
        Pass.CheckDailyLogin();
        run.Host.RunFrames(2);
        Assert.Equal(requests, SyncRequests(run));
        Assert.True(Pass.IsCheckPending);
        run.Play(7);
        Assert.Equal(requests + 1, SyncRequests(run));
    }
}
