/*
 * Runs StageLayoutCheck over the stage maps that ship with the game, against needs worked out from
 * the stage catalog and the food station tables. Documents parses those tables and Needs turns one
 * stage's row into a StageLayoutNeeds; the tests then expect either no problems or one particular
 * message after something was spoiled. The fault tests edit a copy of a shipped map in a temporary
 * folder, so the shipped files are only read. Other tests pin the needs of known stages and look
 * up a picture for each tile.
 */
using System.Text.Json.Nodes;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Simulation;

/// <summary>Every stage of the shipped "Stages" document has a layout that holds what the stage needs, and the check catches each kind of fault.</summary>
public sealed class ShippedStageLayoutTests
{
    // Tiles of stage 1-1 by the number its map gives them: theme-Cafe.tsj starts at 129.
    private const int Floor = 0;
    /// <summary>
    /// A map stores the set's first number plus the tile's own number, so tile 3 of the theme is
    /// 132 in the layer data.
    /// </summary>
    private const int Wall = 129 + 3;
    private const int Decoration = 129 + 6;
    private const int TipsOfArea1 = 1 + 13 + 1; // floorplan.tsj's number 1

    /// <summary>
    /// Reads the shipped CSV documents, with null standing for a file that does not exist. The
    /// tables come first because the catalog is parsed against them. Logged errors fail the test
    /// here, before a broken document can look like a faulty layout.
    /// </summary>
    private static (StageCatalog Catalog, FoodStationTables Tables) Documents()
    {
        var logs = new LogCapture();
        var documents = new InfoDocs(path =>
        {
            var file = ShippedContent.Path(path + ".csv");
            return File.Exists(file) ? File.ReadAllText(file) : null;
        }, logs.Log);
        var tables = FoodStationTables.Parse(documents, logs.Log);
        var catalog = StageCatalog.Parse(documents, tables, logs.Log);
        Assert.Empty(logs.Errors);
        return (catalog, tables);
    }

    /// <summary>
    /// Parses the documents anew on each call, so a case can change its needs without touching
    /// another's. The key must be in the catalog.
    /// </summary>
    private static StageLayoutNeeds Needs(string key)
    {
        var (catalog, tables) = Documents();
        var stage = catalog.allStagesData[key];
        return StageLayoutNeeds.From(stage, tables, StageModel.UpgradesOf(stage.StageId, catalog).Values);
    }

    [Fact]
    public void Every_stage_has_a_layout_with_every_piece_reachable()
    {
        var (catalog, tables) = Documents();
        using var host = new HeadlessHost();
        // Problems are gathered over all stages and asserted once at the end, so a single run
        // lists every faulty layout.
        var problems = new List<string>();
        foreach (var stage in catalog.allStagesData.Values)
        {
            var file = StageLayoutFiles.PathIn(ShippedContent.Root, stage.StageKey);
            if (!File.Exists(file))
            {
                // A missing map is noted as a problem and skipped, since there is nothing to check
                // in it and the other stages should still be looked at.
                problems.Add($"{stage.StageKey}: no {StageLayoutFiles.RelativePath(stage.StageKey)}");
                continue;
            }
            // A stage without rows of its own sells the mapped stage's upgrades, and its layout must hold what they open.
            var needs = StageLayoutNeeds.From(stage, tables, StageModel.UpgradesOf(stage.StageId, catalog).Values);
            problems.AddRange(StageLayoutCheck.Check(file, needs, host.Runtime));
        }
        // Without this count a catalog that parsed to few or no stages would pass, because the
        // loop would find nothing to complain about.
        Assert.Equal(40, catalog.allStagesData.Count);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_tile_of_the_layouts_has_a_picture_in_the_content()
    {
        // The host gets the content root here because LoadSprite has to find real pictures.
        using var host = new HeadlessHost(ShippedContent.Root);
        // Maps share their tile sets, so the sets are reduced to one per file name; otherwise the
        // same tiles would be looked up again for each map.
        var sets = Directory.GetFiles(ShippedContent.Path(StageLayoutFiles.FOLDER), StageLayoutFiles.FILE_PREFIX + "*" + StageLayoutFiles.EXTENSION)
            .SelectMany(f => StageLayoutLoader.Load(f).Layout!.Map.TileSets)
            .DistinctBy(t => Path.GetFileName(t.File))
            .ToList();

        Assert.Equal(7, sets.Count); // floorplan, stations and the five themes
        foreach (var tile in sets.SelectMany(t => t.Tiles))
        {
            // A tile fails in two ways: no content key can be made for its image, or the key loads
            // no sprite.
            var key = TileLayerRenderer.ContentKeyOf(tile, ShippedContent.Root);
            Assert.True(key is not null && host.Runtime.Content.LoadSprite(key) is not null, $"{tile} ({tile.Image}) has no picture");
        }
    }

    [Fact]
    public void A_stage_row_asks_for_its_dishes_star_table_areas_customers_and_workers()
    {
        // Workstations are numbered from 0, so a highest index of 3 asks for numbers 0 to 3. The
        // tuple reads 2 wait areas, 4 customers in the first and 6 at most.
        var world = Needs("1-1");
        Assert.Equal([FoodType.OrangeJuice, FoodType.Sandwich, FoodType.Coffee], world.Dishes);
        Assert.Equal(3, world.HighestWorkstationIndex);
        Assert.Equal((2, 4, 6), (world.WaitAreas, world.FirstAreaCustomers, world.MostCustomers));
        // Its row starts two of each kind of staff; the hire upgrade is a kind already there.
        Assert.Equal([WorkerRole.Waiter | WorkerRole.Server, WorkerRole.Chef, WorkerRole.Chef, WorkerRole.Waiter | WorkerRole.Server], world.WorkerRoles);

        Assert.Equal(4, Needs("5-7").HighestWorkstationIndex);
        // The event stage needs one spawn of each kind, where stage 1-1 needs two.
        Assert.Equal([WorkerRole.Waiter | WorkerRole.Server, WorkerRole.Chef], Needs("Event1").WorkerRoles);
        // The path helpers put the stage key after the "Stage" prefix; a template name that ends
        // at the prefix has no key and gives null.
        Assert.Equal("Stages/StageEvent1.tmj", StageLayoutFiles.RelativePath("Event1"));
        Assert.Equal("Stages/Stage1-1.tmj", StageLayoutFiles.RelativePathOfTemplate("Prefabs/Gameplay/Stages/Stage1-1"));
        Assert.Null(StageLayoutFiles.RelativePathOfTemplate("Prefabs/Gameplay/Stages/Stage"));
    }

    // Stage 1-1's room (Tiled column, row; row 0 on top): stations along row 1 with their use tiles in row 2,
    // the chef's spawn at (7, 3), the counter in row 7 and the first wait spot at (3, 8) under its tips tray.
    // Agents also step diagonally, so walling a cell in takes its diagonal neighbours too.
    public static TheoryData<string, Action<JsonNode>, Func<StageLayoutNeeds, StageLayoutNeeds>, string> Faults => new()
    {
        { "use tile taken away", map => Set(map, "Main", 2, 2, Floor), n => n, "has no use tile beside it" },
        { "wait spot walled in", map => { Set(map, "Main", 2, 8, Decoration); Set(map, "Main", 4, 8, Decoration); Set(map, "Main", 3, 9, Decoration); Set(map, "Main", 2, 9, Decoration); Set(map, "Main", 4, 9, Decoration); },
            n => n, "wait spot cannot be reached from the entrance" },
        { "no room to queue", map => { Set(map, "Main", 2, 8, Decoration); Set(map, "Main", 4, 8, Decoration); Set(map, "Main", 3, 10, Decoration); },
            n => n, "wait spot for 4 has room for only 1 more to queue" },
        { "tips tray of another area", map => Set(map, "StationUpgrade", 3, 7, TipsOfArea1), n => n, "wait spot of area 0 is nearest to the tips tray at (3, 6) of area 1" },
        { "base counter boxed in", map => Set(map, "Main", 1, 2, Wall), n => n, "OrangeJuice 0 has no free side neighbour" },
        { "kitchen cut off", map => { Set(map, "Main", 1, 3, Wall); Set(map, "Main", 2, 3, Wall); Set(map, "Main", 1, 4, Wall); Set(map, "Main", 1, 5, Wall); Set(map, "Main", 1, 6, Wall); Set(map, "Main", 2, 6, Wall); },
            n => n, "cannot be reached" },
        { "workstation number missing", map => Set(map, "StationUpgrade", 2, 1, Floor), n => n, "needs its index" },
        { "dish without workstations", map => { }, n => n with { Dishes = [.. n.Dishes, FoodType.Burger] }, "no Burger workstation number 0" },
        { "a dish the stage does not sell", map => { }, n => n with { Dishes = n.Dishes.Skip(1).ToList() }, "workstations for OrangeJuice, which stage 1-1 does not sell" },
        { "star table opens more workstations", map => { }, n => n with { HighestWorkstationIndex = 4 }, "no Sandwich workstation number 4" },
        { "wait area missing", map => { }, n => n with { WaitAreas = 3 }, "wait area 2 has no CustomerWaitTileObject" },
        { "too few seats", map => { }, n => n with { MostCustomers = 9 }, "the wait areas hold 6 customers; the stage has up to 9" },
        { "no spawn for a role", map => { }, n => n with { WorkerRoles = [WorkerRole.MainWorker] }, "no worker spawn tile for role MainWorker" },
    };

    /// <summary>
    /// A case spoils the map through spoil or changes the needs through ask, and leaves the other
    /// as it is. That way both sides of the comparison are tested: a layout that lost something,
    /// and a stage that wants more than its layout has.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_names_each_fault(string what, Action<JsonNode> spoil, Func<StageLayoutNeeds, StageLayoutNeeds> ask, string message)
    {
        // The random name keeps cases and parallel runs out of each other's folders.
        var dir = Path.Combine(Path.GetTempPath(), "layouts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The tile sets are copied beside the map so that its references to them still resolve
            // in the temporary folder.
            foreach (var set in Directory.GetFiles(ShippedContent.Path("Stages"), "*.tsj")) File.Copy(set, Path.Combine(dir, Path.GetFileName(set)));
            // The map is parsed again for each case, so one case's edits cannot reach the next.
            var map = JsonNode.Parse(File.ReadAllText(StageLayoutFiles.PathIn(ShippedContent.Root, "1-1")))!;
            spoil(map);
            // The name must stay that of the shipped map, because the assertion expects problems
            // to start with it.
            var file = Path.Combine(dir, "Stage1-1.tmj");
            File.WriteAllText(file, map.ToJsonString());
            // Declared inside the try block, the host is disposed before the finally block deletes
            // the folder.
            using var host = new HeadlessHost();

            var problems = StageLayoutCheck.Check(file, ask(Needs("1-1")), host.Runtime);

            // One edit can cause several problems, such as a wall that cuts off many cells, so it
            // is enough that one of them has the message; the rest are printed on failure.
            Assert.True(problems.Any(p => p.Contains(message) && p.StartsWith("Stage1-1.tmj")), what + ": " + string.Join("; ", problems));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Event stage 1's markers: five landing points on the dining floor and the recruiter by the left wall.
    public static TheoryData<string, Action<JsonArray>, string> EventMarkerFaults => new()
    {
        { "no landing points", objects => Remove(objects, StageLayout.PARACHUTE_LANDING_OBJECT), "needs 3 to 6 point objects 'ParachuteGiftBoxLanding', not 0" },
        { "no recruiter", objects => Remove(objects, StageLayout.EVENT_AGENT_SPAWN_OBJECT), "needs a point object 'EventAgentSpawn'" },
        { "landing point on the back wall", objects => objects.First(o => (string?)o!["name"] == StageLayout.PARACHUTE_LANDING_OBJECT)!["y"] = 32, "'ParachuteGiftBoxLanding' is not on open floor" },
    };

    [Theory]
    [MemberData(nameof(EventMarkerFaults))]
    public void An_event_stage_without_its_markers_fails_the_check(string what, Action<JsonArray> spoil, string message)
    {
        // A folder per case, as the map file is written twice under the same name.
        var dir = Path.Combine(Path.GetTempPath(), "layouts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            foreach (var set in Directory.GetFiles(ShippedContent.Path("Stages"), "*.tsj")) File.Copy(set, Path.Combine(dir, Path.GetFileName(set)));
            var map = JsonNode.Parse(File.ReadAllText(StageLayoutFiles.PathIn(ShippedContent.Root, "Event1")))!;
            // These are live nodes of the map, so what spoil does to the array shows up when the
            // map is written again.
            var objects = map["layers"]!.AsArray().First(l => (string?)l!["name"] == "Markers")!["objects"]!.AsArray();
            var file = Path.Combine(dir, "StageEvent1.tmj");
            using var host = new HeadlessHost();
            File.WriteAllText(file, map.ToJsonString());
            // The untouched map must pass first; only then can a problem found after spoiling be
            // put down to the edit.
            Assert.Empty(StageLayoutCheck.Check(file, Needs("Event1"), host.Runtime));

            spoil(objects);
            File.WriteAllText(file, map.ToJsonString());
            var problems = StageLayoutCheck.Check(file, Needs("Event1"), host.Runtime);

            Assert.True(problems.Any(p => p.Contains(message)), what + ": " + string.Join("; ", problems));
            // A main stage is not asked for them.
            Assert.DoesNotContain(StageLayoutCheck.Check(file, Needs("Event1") with { IsEventStage = false }, host.Runtime), p => p.Contains(message));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Takes out every object of that name. The matches are copied to a list first, because
    /// removing from the array while enumerating it would throw.
    /// </summary>
    private static void Remove(JsonArray objects, string name)
    {
        foreach (var o in objects.Where(o => (string?)o!["name"] == name).ToList()) objects.Remove(o);
    }

    /// <summary>
    /// Layer data is one flat array, row by row from the top: in a map 12 wide, column 2 of row 8
    /// is entry 98. Rows count down while the check's cells count up, which is why the tray set in
    /// row 7 is reported at (3, 6). A layer name that matches nothing leaves the map unchanged.
    /// </summary>
    private static void Set(JsonNode map, string layer, int column, int row, int gid)
    {
        var width = (int)map["width"]!;
        foreach (var l in map["layers"]!.AsArray())
            if ((string?)l!["name"] == layer) l["data"]![row * width + column] = gid;
    }
}
