using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Online;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>Stage music in the whole game: the loaded stage's track, a stage change cross-fading to the next one and
/// a mapped stage playing the track of the stage it is mapped to; the test builds' stage jump.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class StageMusicTests
{
    [Fact]
    public async Task Loading_stages_plays_their_tracks_and_a_mapped_stage_plays_its_mapped_stage_track()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var folder = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, folder.Root);
        Assert.True(run.PumpUntilLoaded());
        var audio = AudioController.instance!;
        Assert.Equal(MusicEnum.CottonBar, audio.currentMusic!.MusicEnum);

        var gameplay = GameplayController.instance!;
        Assert.True(gameplay.LoadMainStage(1, 2), "stage 1-2 did not load");
        Assert.Equal(MusicEnum.Pudding, audio.currentMusic.MusicEnum);

        Assert.True(gameplay.LoadStage("Event2"), "the event stage did not load");
        // Event2 sells Event1's upgrades, so it plays Event1's track rather than its own.
        Assert.Equal(MusicEnum.Everyday, audio.currentMusic.MusicEnum);
        Assert.NotEqual(MusicEnum.Everyday, AudioManager.MusicForStage("Event2"));
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public async Task The_stage_jump_panel_loads_a_typed_stage_and_ignores_anything_but_numbers()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var folder = new InstallFolder();
        using var run = new GameRun(server.BaseUrl, folder.Root);
        Assert.True(run.PumpUntilLoaded());
        var panel = PanelModel.instance!.CreatePanel(StageSelectionPanel.PANEL_PATH)!.GetComponent<StageSelectionPanel>()!;
        var stages = StageModel.instance!;
        var before = stages.CurrentStage?.StageKey;
        foreach (var (world, stage) in new[] { ("1", "x"), ("", "2"), ("1.5", "2") })
        {
            panel.worldInput!.Text = world;
            panel.stageInput!.Text = stage;
            panel.Submit();
            Assert.Equal(before, stages.CurrentStage?.StageKey);
        }
        panel.worldInput!.Text = "1";
        panel.stageInput!.Text = "2";
        panel.Submit();
        Assert.Equal("1-2", stages.CurrentStage?.StageKey);
    }
}
