/*
 * Plays the same seeded stage twice, once with views and attribution on and once with both off,
 * and compares the two result lines as text. Play does one whole run and returns only plain
 * values, so nothing of a disposed run is used later. The test then checks that the switches did
 * have an effect, as equal results would otherwise prove little.
 */
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Online;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Tests.EndToEnd;

namespace Bramblecup.Game.Tests.Restaurant;

/// <summary>A run nobody watches leaves its views out of the frames and writes no attribution, and plays exactly as a watched one.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class UnwatchedRunTests
{
    private static (string Result, bool HasViews, int FloorPictures, bool Attribution) Play(bool updatesViews, bool writesAttribution)
    {
        using var install = new InstallFolder();
        string result;
        bool hasViews;
        int pictures;
        // The inner block disposes the run before the attribution file is looked for, while the
        // install folder still exists.
        using (var run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root)
               { DataDir = install.Root, Seed = 3, StageKey = "1-1", UpdatesViews = updatesViews, WritesAttribution = writesAttribution }))
        {
            Assert.True(run.Start());
            run.Play(900);
            // Wall time differs from run to run, so it is zeroed; otherwise two equal runs would
            // give different lines.
            result = (run.Result() with { WallSeconds = 0 }).ToJsonLine();
            hasViews = run.Floor!.AllCustomers.Any(c => c.GetComponent<CustomerStateView>() is not null)
                || run.Floor.AllWorkers.Any(w => w.GetComponent<WorkerStateView>() is not null);
            pictures = run.Floor.TilemapInstance!.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Count;
            Assert.Empty(run.Host.Exceptions);
        }
        return (result, hasViews, pictures, File.Exists(Path.Combine(install.Root, AttributionStandIn.FILE_NAME)));
    }

    [Fact]
    public void Views_and_attribution_left_out_change_no_figure_of_the_run()
    {
        var watched = Play(updatesViews: true, writesAttribution: true);
        var unwatched = Play(updatesViews: false, writesAttribution: false);

        Assert.Equal(watched.Result, unwatched.Result);
        // Guards against two equal results that carry no figures.
        Assert.Contains("\"customers_served\":", watched.Result);
        // The watched run had its bubbles, its floor's pictures and its file; the other none of them.
        Assert.True(watched.HasViews);
        Assert.False(unwatched.HasViews);
        // The unwatched floor may keep some pictures: with 10 there, the watched one needs at
        // least 61.
        Assert.True(watched.FloorPictures > unwatched.FloorPictures + 50, $"{watched.FloorPictures} pictures watched, {unwatched.FloorPictures} not");
        Assert.True(watched.Attribution);
        Assert.False(unwatched.Attribution);
    }
}
