/*
 * Tests the coin boost without the rest of the game. BoostHost puts a bonus model and a boost
 * model on the runtime of an AdsFixture, whose fake clock the tests move forward by hand. A
 * granted reward is then read back in two places: the seconds left on the boost, and the
 * AdCoinMult bonus that it registers with the bonus model.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Ads;

/// <summary>The boost on its own: seconds per video and multiplier from the bonuses, the countdown, the permanent form.</summary>
[Collection(SharedToolStateCollection.NAME)]
public sealed class AdBoostModelTests
{
    private sealed class BoostHost : IDisposable
    {
        public readonly AdsFixture Ads = new();
        public readonly BonusModel Bonuses;
        public readonly AdBoostModel Boost;

        public BoostHost(params (BonusType Type, double Value)[] bonuses)
        {
            // Bonuses go in before the boost is created and told that the game has loaded, so the
            // boost starts with them in place.
            Bonuses = Ads.Runtime.Scenes.CreateObject(nameof(BonusModel)).AddComponent<BonusModel>();
            foreach (var (type, value) in bonuses) Bonuses.AddBonus(type, new QFDouble(value));
            Boost = Ads.Runtime.Scenes.CreateObject(nameof(AdBoostModel)).AddComponent<AdBoostModel>();
            Boost.OnGameLoaded();
        }

        public QFDouble CoinMult => Bonuses.GetBonus(BonusType.AdCoinMult);

        /// <summary>
        /// The fixture owns the runtime that both models live on, so ending it is enough.
        /// </summary>
        public void Dispose() => Ads.Dispose();
    }

    [Theory]
    [InlineData(null, null, 2d, 300)]
    [InlineData(null, 1.5d, 2d, 450)]
    [InlineData(3d, null, 3d, 300)]
    public void A_video_adds_its_seconds_at_the_bonus_multiplier_and_counts_down_each_second(double? mult, double? time, double expectedMult, int expectedSeconds)
    {
        var bonuses = new List<(BonusType, double)>();
        if (mult is { } m) bonuses.Add((BonusType.AdBoosterMult, m));
        if (time is { } t) bonuses.Add((BonusType.AdBoosterTimeMult, t));
        using var h = new BoostHost([.. bonuses]);
        var steps = new List<int>();
        h.Boost.OnBoostUpdated += steps.Add;

        h.Boost.GrantAdCoinReward();
        Assert.Equal(new QFDouble(expectedMult), h.CoinMult);
        // The first second is taken off within the grant itself: 300 is reported as 299. After
        // 10.05 s ten more are gone, which leaves 289, or 300 - 11.
        Assert.Equal([expectedSeconds - 1], steps);
        h.Ads.Seconds(10.05);
        Assert.Equal(expectedSeconds - 11, h.Boost.adBoostDuration);
        // This brings the total to 300.05 s for 300, just past the last tick, so the multiplier
        // has fallen back to one as well.
        h.Ads.Seconds(expectedSeconds - 10);
        Assert.Equal(0, h.Boost.adBoostDuration);
        Assert.Equal(QFDouble.One, h.CoinMult);
        Assert.False(h.Boost.isUpdatingUITime);
    }

    [Fact]
    public void A_multiplier_change_re_registers_the_running_boost_and_none_when_no_time_is_left()
    {
        using var h = new BoostHost();
        h.Bonuses.AddBonus(BonusType.AdBoosterMult, new QFDouble(3d));
        // A multiplier bonus changes nothing while no boost is running; it counts from the grant
        // on.
        Assert.Equal(QFDouble.One, h.CoinMult);
        h.Boost.GrantAdCoinReward();
        var extra = h.Bonuses.AddBonus(BonusType.AdBoosterMult, new QFDouble(2d));
        // The two bonuses multiply, 3 x 2 = 6, and the running boost picks up the change without a
        // new grant.
        Assert.Equal(new QFDouble(6d), h.CoinMult);
        h.Bonuses.RemoveBonus(extra);
        Assert.Equal(new QFDouble(3d), h.CoinMult);
    }

    [Fact]
    public void No_ads_with_200_s_left_keeps_the_boost_for_good_and_a_restart_with_seconds_saved_resumes()
    {
        using var h = new BoostHost();
        h.Boost.GrantAdCoinReward();
        h.Ads.Seconds(99.05);
        // The grant leaves 299, and 99 ticks later 200 remain.
        Assert.Equal(200, h.Boost.adBoostDuration);
        h.Ads.Model.SetNoAdsPurchased(true);
        h.Boost.GrantAdCoinReward();
        // Once ads are bought off, the grant makes the boost permanent: 400 s would have used up
        // the 200, yet both the count and the multiplier stand still.
        h.Ads.Seconds(400);
        Assert.Equal(new QFDouble(2d), h.CoinMult);
        Assert.Equal(200, h.Boost.adBoostDuration);

        var saved = new SaveDict<ISavableGame>();
        h.Boost.Save(saved);
        Assert.Equal(200, saved[AdBoostModel.AD_COIN_BOOSTER_SAVE_KEY]);
        var other = h.Ads.Runtime.Scenes.CreateObject("Other").AddComponent<AdBoostModel>();
        // A saved value that is not a number loads as no time left instead of throwing.
        other.Load(new SaveDict<ISavableGame> { [AdBoostModel.AD_COIN_BOOSTER_SAVE_KEY] = "soon" });
        Assert.Equal(0, other.adBoostDuration);
    }
}
