/*
 * Drives stage loads on a headless run by replacing the floor's layout source and calling
 * LoadStage. The nested sources wrap the one in use and change what it returns: no layout, another
 * stage's layout, or a layout with its spawn tiles cleared. Snapshot turns a stage into a JSON
 * tree, so that its record can be compared before and after a refused load, or across a restart.
 */
using System.Numerics;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Tests.EndToEnd;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.Restaurant;

/// <summary>Loading stages on a running floor: refusals change nothing, saving goes on, the record survives a restart.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class StageLoadingTests
{
    /// <summary>
    /// Each case picks a source by its layout text: the first has no layout for 1-2, the second
    /// answers 1-2 with 1-1's layout, so loading gets as far as a food station that has no tile
    /// there.
    /// </summary>
    [Theory]
    [InlineData("no layout", "Stage prefab not found: Prefabs/Gameplay/Stages/Stage1-2")]
    [InlineData("1-1's layout", "Missing food station tile object for: LimeSoda")]
    public void A_stage_that_cannot_load_leaves_the_running_stage_its_record_and_the_save_as_they_were(string layout, string logged)
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root);
        run.Play(120);
        run.Run.Save();
        var stages = run.Floor.Stages!;
        var stage = run.Stage;
        var record = Snapshot(stage);
        // Copied to a list, since Keys follows the dictionary and would show any change on both
        // sides of the comparison.
        var keys = stages.allActiveStages.Keys.ToList();
        var savePath = Path.Combine(install.Root, SaveModel.SaveFileName(typeof(ISavableGame)));
        var saved = File.ReadAllBytes(savePath);
        var root = run.Floor.stageParent;
        var content = run.Floor.Layouts;
        run.Floor.Layouts = layout == "no layout" ? new LayoutsWithout("1-2", content) : new LayoutsAs("1-2", "1-1", content);

        // No frame is played between the save and the checks on record and file, so a difference
        // there comes from the refused load and not from play or an autosave.
        Assert.False(run.Floor.LoadStage("1-2"));

        Assert.Contains(run.Run.Logged, e => e.Type == LogType.Error && e.Message.StartsWith(logged, StringComparison.Ordinal));
        Assert.Same(stage, run.Floor.CurrentStage);
        Assert.Same(root, run.Floor.stageParent);
        Assert.Equal(keys, stages.allActiveStages.Keys.ToList());
        Assert.True(JToken.DeepEquals(record, Snapshot(stage)));
        Assert.Equal(saved, File.ReadAllBytes(savePath));
        // The floor goes on serving.
        var served = run.Served.Count;
        run.Play(60);
        Assert.True(run.Served.Count > served);
        Assert.Empty(run.Run.Host.Exceptions);
    }

    [Fact]
    public void Autosave_keeps_saving_after_stage_changes()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root);
        var savePath = Path.Combine(install.Root, SaveModel.SaveFileName(typeof(ISavableGame)));
        Assert.True(run.Floor.LoadStage("1-2"));
        Assert.True(run.Floor.LoadStage("1-1"));
        // The file may not exist yet; an empty array then stands for it, so a first autosave also
        // counts as a change.
        var before = File.Exists(savePath) ? File.ReadAllBytes(savePath) : [];
        // One second past the autosave interval, counted after both stage changes.
        run.Play(Bramblecup.Game.App.Startup.GameController.AUTO_SAVE_TIME + 1);
        Assert.NotEqual(before, File.ReadAllBytes(savePath));
        var save = (JObject)new SaveFileSerializer().ReadBson(File.ReadAllBytes(savePath));
        Assert.Equal("1-1", (string?)save.SelectToken("allSaveDict.StageModel.LastActiveStage"));
        Assert.Empty(run.Run.Host.Exceptions);
    }

    [Fact]
    public void A_saved_busy_floor_comes_back_with_an_equal_stage_record()
    {
        using var install = new InstallFolder();
        JToken record;
        // The first run is disposed before the second opens the same folder, which makes the
        // second a restart from the save.
        using (var first = new RestaurantRun(install.Root))
        {
            first.Play(700);
            // One customer and no order sums to 1 and fails; one customer and one order gives 2
            // and passes.
            Assert.True(first.Floor.AllCustomers.Count > 0 && first.Floor.AllFoodOrders.Count + first.Floor.AllCustomers.Count > 1, "the floor was not busy");
            first.Run.Save();
            record = Snapshot(first.Stage);
        }
        // Another seed, so an equal record has to come from the save and not from replaying the
        // same run.
        using var second = new RestaurantRun(install.Root, seed: 99);
        Assert.Equal("1-1", second.Stage.StageKey);
        Assert.True(JToken.DeepEquals(record, Snapshot(second.Stage)), $"saved {record}\nrestored {Snapshot(second.Stage)}");
        second.Play(120);
        Assert.True(second.Served.Count > 0);
        Assert.Empty(second.Run.Host.Exceptions);
    }

    [Fact]
    public void Workers_on_a_stage_without_spawn_tiles_stand_on_free_cells_not_at_the_origin()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root);
        run.Floor.Layouts = new LayoutsWithoutSpawnTiles(run.Floor.Layouts);
        Assert.True(run.Floor.LoadStage("1-2"));
        run.Run.Host.RunFrame();

        var floor = run.Floor;
        Assert.Empty(floor.AllWorkerSpawnTileObjects);
        // With fewer than two workers the check for distinct cells would prove nothing.
        Assert.True(floor.AllWorkers.Count >= 2);
        var cells = floor.AllWorkers.Select(w => floor.TilemapInstance!.WorldPositionToCell(w.Transform.Position)).ToList();
        Assert.All(floor.AllWorkers, w => Assert.NotEqual(Vector3.Zero, w.Transform.Position));
        Assert.All(cells, c => Assert.True(floor.TilemapInstance!.IsWalkable(c), $"worker on unwalkable cell {c}"));
        Assert.Equal(cells.Count, cells.Distinct().Count());
        run.Play(60);
        Assert.Empty(run.Run.Host.Exceptions);
    }

    /// <summary>The stage record as saved, without the play-time clock, which counts on through the restart's first frames.</summary>
    private static JToken Snapshot(Bramblecup.Game.Simulation.Stages.Stage stage)
    {
        // The tree holds the values of this moment, so it stays as it was while the stage plays
        // on.
        var record = (JObject)JToken.FromObject(stage, SaveJson.CreateWriter());
        record.Remove("TotalActiveTime");
        return record;
    }

    private sealed class LayoutsWithout(string key, IStageLayoutSource content) : IStageLayoutSource
    {
        public string TemplateName(string stageKey) => content.TemplateName(stageKey);

        public StageLayoutResult Load(string stageKey) =>
            stageKey == key ? new StageLayoutResult(null, [new TiledProblem("Stage" + key + ".tmj", null, "no such file")]) : content.Load(stageKey);
    }

    private sealed class LayoutsAs(string key, string other, IStageLayoutSource content) : IStageLayoutSource
    {
        public string TemplateName(string stageKey) => content.TemplateName(stageKey);

        /// <summary>
        /// With key 1-2 and other 1-1, a load of 1-2 returns 1-1's layout; other keys pass through
        /// unchanged.
        /// </summary>
        public StageLayoutResult Load(string stageKey) => content.Load(stageKey == key ? other : stageKey);
    }

    private sealed class LayoutsWithoutSpawnTiles(IStageLayoutSource content) : IStageLayoutSource
    {
        public string TemplateName(string stageKey) => content.TemplateName(stageKey);

        public StageLayoutResult Load(string stageKey)
        {
            var read = content.Load(stageKey);
            // A read without a layout passes through untouched. ToList copies the cells first,
            // because ClearTile changes the tilemap being walked.
            if (read.Layout is { } layout)
                foreach (var cell in layout.MainTilemap.OccupiedCells.ToList())
                    if (layout.AssetAt(layout.MainTilemap, cell) is WorkerSpawnTileAsset) layout.MainTilemap.ClearTile(cell);
            return read;
        }
    }
}
