/*
 * Holds a station's upgrade in a full restaurant run and checks that its sound is thinned out
 * while the purchases are not. The station level counts the purchases, and SoundProbe gives the
 * times at which the sound was heard.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Tests.Customization.BoxScreens;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.Audio;

/// <summary>Effects that repeat as fast as the frames go are heard at most once per guard interval.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class RepeatedSoundRunTests
{
    [Fact]
    public void A_held_buy_that_buys_a_level_every_frame_sounds_at_most_once_per_0_08_s()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false, stage: "1-1");
        run.Play(1);
        // Enough coins that the price does not end the run of purchases.
        run.Stage.AddCoins(new QFDouble(1e30));
        var station = run.Floor.GetAllFoodStationTileObjects(run.Stage.FirstFoodStation!.FoodType)![0];
        var sounds = SoundProbe.Attach(run.Run.Host);
        var level = run.Stage.FirstFoodStation.Level;

        const double seconds = 1;
        run.Play(seconds, station.UpgradeStation);
        run.Play(0.1);

        Assert.True(run.Stage.FirstFoodStation.Level - level >= 50, $"the hold bought {run.Stage.FirstFoodStation.Level - level} levels");
        var heard = sounds.Times("UpgradeLevel");
        // One second holds 12 whole intervals of 0.08 s, so at most 12 + 1 = 13 sounds fit; the
        // floor of 10 catches a guard that mutes too much.
        Assert.InRange(heard.Count, 10, (int)(seconds / 0.08) + 1);
        Assert.All(heard.Zip(heard.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 0.08 - 1e-6, $"{pair.First} then {pair.Second}"));
    }
}
