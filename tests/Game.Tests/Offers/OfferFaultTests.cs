/*
 * Checks failure paths at two levels. The first class calls static helpers of PiggyBankPanel and
 * MonthlyPassModel with prepared input and needs neither game nor server. The second starts the
 * game, provokes the fault there and watches the state that depends on it: a rewarded video whose
 * display fails, and a run that ends between the payment of a pass and the finishing of its order,
 * followed by a new start on the same install folder and server.
 */
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Online;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Online;
using Newtonsoft.Json.Linq;
using static Bramblecup.Game.Tests.Offers.OffersRun;

namespace Bramblecup.Game.Tests.Offers;

/// <summary>The faults the offers mend: a failure without a code, an unusable server time, a rewarded video that never showed.</summary>
public sealed class OfferFaultTests
{
    [Fact]
    public void A_failed_piggy_bank_purchase_logs_none_for_a_missing_code_and_the_codes_text_otherwise()
    {
        Assert.Equal("Unable to purchase piggy bank, error code: none", PiggyBankPanel.FailureText(null));
        Assert.StartsWith("Unable to purchase piggy bank, error code: ", PiggyBankPanel.FailureText(new QFErrorCode(ShopModel.PURCHASE_TIMED_OUT_ERROR, ShopModel.PURCHASE_TIMED_OUT_NAME)));
    }

    /// <summary>
    /// The rows for the years 9999 and 0001 are valid dates but lie at the ends of the
    /// DateTimeOffset range, with no room to shift them by an offset, so parsing alone does not
    /// make a time usable. A wrong type, a null or a missing datetime must give false and not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("{\"datetime\":\"2026-01-01T12:00:00.000Z\"}", true)]
    [InlineData("{\"datetime\":\"soon\"}", false)]
    [InlineData("{\"datetime\":42}", false)]
    [InlineData("{\"datetime\":null}", false)]
    [InlineData("{\"time\":\"2026-01-01T12:00:00Z\"}", false)]
    [InlineData("{\"datetime\":\"9999-12-31T23:59:59Z\"}", false)]
    [InlineData("{\"datetime\":\"0001-01-01T00:00:00Z\"}", false)]
    [InlineData("{\"datetime\":[1,2]}", false)]
    public void Only_a_date_time_the_game_clock_can_carry_is_a_usable_server_time(string data, bool usable)
    {
        // Status 200 leaves the data as the only thing that can decide. JObject.Parse turns ISO
        // date strings into date tokens by default, so the first row arrives as a date while
        // "soon" stays a string.
        var response = new ServerResponse("http://127.0.0.1/server/datetime", 200, null, JObject.Parse(data), null);
        Assert.Equal(usable, MonthlyPassModel.TryReadUsableServerTime(response, out _));
    }
}

/// <summary>The same faults where they matter: the whole game against the local server.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class OfferFaultRunTests
{
    [Fact]
    public async Task A_rewarded_video_that_fails_to_display_does_not_hold_the_interstitials_back()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = Start(server, install);
        var ads = AdsModel.instance!;
        var sdk = ads.Sdk!;
        // A rate of 1 makes the display fail for certain; the nested with expressions leave the
        // other settings as they were.
        sdk.Configure(sdk.Settings with { Rewarded = sdk.Settings.Rewarded with { DisplayFailureRate = 1 } });
        Assert.True(run.PumpUntil(() => ads.CanShowRewardedVideo()), "no rewarded video loaded");
        var failed = false;
        ads.VideoFailedToDisplayDelegate += (_, _, _, _) => failed = true;

        ads.ShowRewardedVideo(AdsModel.VideoTrigger.TestAd);
        // The flag goes up with the request, before anything is displayed, so the failure has to
        // take it down again or interstitials would stay held back.
        Assert.True(InterstitialAdsController.instance!.isWatchingVideoAd);
        Assert.True(run.PumpUntil(() => failed), "the display never failed");
        Assert.False(InterstitialAdsController.instance.isWatchingVideoAd);
    }

    [Fact]
    public async Task A_crash_right_after_the_pass_was_paid_keeps_the_30_days_and_the_order_is_not_paid_again()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        // Reads the server's own records, because the game's state alone does not tell whether the
        // order was finished.
        var database = new ServerDatabase(server.DataDirectory);
        string playerId;
        DateTimeOffset end;
        using (var run = Start(server, install))
        {
            playerId = run.PlayerId!;
            CloseAllPanels(run);
            var count = TheShop.PurchaseCount;
            MonthlyPassModel.instance!.PurchaseMonthlyPass();
            var sheet = Bramblecup.Game.Shop.Store.ServerStore.instance!.OpenSheet!;
            run.Host.RunFrames(2);
            run.Tap(sheet.buyButton!.GetComponent<Engine.UI.RectTransform>()!);
            // Stops on the frame of the completion: before the time sync answers, before the order is finished.
            Assert.True(run.PumpUntil(() => TheShop.PurchaseCount == count + 1), "the purchase never completed");
            end = MonthlyPassModel.instance.GetMonthlyPass().EndTime;
            // Makes sure a pass was really granted; without this, two unset end times would
            // compare as equal after the restart.
            Assert.True(end > DateTimeOffset.MinValue);
        }

        using var restarted = Start(server, install);
        // Wait until the restarted game has dealt with the open order; checked earlier, the values
        // below could pass before a second payment had its chance.
        Assert.True(restarted.PumpUntil(() => database.StoreOrders(playerId).Unfinished == 0 && restarted.ServerQuiet), "the order was never finished");
        restarted.Play(2);
        var pass = MonthlyPassModel.instance!.GetMonthlyPass();
        Assert.Equal(end, pass.EndTime);
        // Still 30 days and one purchase: handling the same order again must neither extend the
        // pass to 60 days nor raise the count to 2.
        Assert.Equal(30, pass.TotalDays);
        Assert.Equal(1, TheShop.PurchaseCount);
        Assert.Empty(restarted.Exceptions);
    }
}
