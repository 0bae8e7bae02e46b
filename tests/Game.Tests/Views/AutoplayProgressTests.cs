using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Views;

/// <summary>
/// The tapping player on its own for hours, as `--autoplay` plays: whatever covers the floor (adverts, offers, info
/// panels, hands, reward screens) is dealt with as a person would, so play goes on from stage to stage.
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class AutoplayProgressTests
{
    /// <summary>Seed 0 reaches 1-4 at about 9,500 s; the bound leaves room for a slower draw of the same seed.</summary>
    private const double MOST_SECONDS_TO_PASS_1_3 = 16000;

    private static (HeadlessStageRun Run, TouchPlayer Player) Start(string data, string? stage = null)
    {
        var run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = data, Seed = 0, Autoplay = true, StageKey = stage });
        Assert.True(run.Start(), "the stage never came on the floor");
        var player = new TouchPlayer(run.Host.Runtime, run.Host.Input, run.Floor!);
        run.Autoplayer = player;
        return (run, player);
    }

    private static int Bought(TouchPlayer player) => player.StationsBought + player.LevelsBought + player.UpgradesBought;

    [Fact]
    public void From_a_new_save_taps_close_the_adverts_and_pop_ups_and_travel_past_1_3_and_go_on_buying_after_a_restart()
    {
        using var data = new TempDataFolder();
        var (run, player) = Start(data.Path);
        using (run)
        {
            int MainStage() => run.Floor!.Stages!.GetLastMainStageData()!.StageIntKey;
            for (var t = 0.0; t < MOST_SECONDS_TO_PASS_1_3 && MainStage() < 104; t += 60) run.Play(60);
            Assert.True(MainStage() >= 104,
                $"stuck on {run.Floor!.CurrentStage!.StageKey} after {run.SimulatedSeconds} s ({player.AdvertsClosed} adverts and {player.PanelsClosed} panels closed)");
            // 1-3 is where the interstitial adverts begin: the player waited out and closed every one of them.
            Assert.True(player.AdvertsClosed > 0, "no advert was closed");
            Assert.Equal(0, run.Exceptions);
            run.Save();
        }

        // Reopened on the later stage (where the offers' pop-ups greet a returning player): still buying.
        var (again, second) = Start(data.Path);
        using (again)
        {
            again.Play(600);
            Assert.True(Bought(second) > 0, $"nothing bought in 600 s after the restart on {again.Floor!.CurrentStage!.StageKey}");
            Assert.Equal(0, again.Exceptions);
        }
    }

    [Fact]
    public void On_an_event_stage_taps_close_its_info_panel_and_the_floor_is_played()
    {
        using var data = new TempDataFolder();
        var (run, player) = Start(data.Path, "Event1");
        using (run)
        {
            run.Play(600);
            Assert.Equal("Event1", run.Floor!.CurrentStage!.StageKey);
            Assert.True(player.PanelsClosed >= 1, "the event's info panel was never closed");
            Assert.True(Bought(player) > 0, "nothing bought on the event stage");
            Assert.True(run.Floor.Stats.CustomersServed > 20, $"{run.Floor.Stats.CustomersServed} served in 600 s");
        }
    }

    [Fact]
    public void A_screen_opened_over_the_floor_is_closed_by_its_own_close_button_and_play_goes_on()
    {
        using var data = new TempDataFolder();
        var (run, player) = Start(data.Path);
        using (run)
        {
            run.Play(60);
            // The wardrobe, as a costume reward or a hand opens it: its close button belongs to the screen's own component.
            var wardrobe = PanelModel.instance!.ShowCustomizationPanel(CustomizationController.GetUISettings().customizationPanel);
            Assert.NotNull(wardrobe);
            run.Play(0.1);
            Assert.True(wardrobe.GameObject.ActiveInHierarchy);
            var bought = Bought(player);
            run.Play(30);
            Assert.False(PanelModel.IsAnyPanelOpen, "a panel is still open over the floor");
            Assert.True(Bought(player) > bought, "nothing bought after the wardrobe was closed");
        }
    }
}
