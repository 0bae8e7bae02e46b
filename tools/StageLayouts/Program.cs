/*
 * Runs generation and checking once from top to bottom and answers with the exit code: 0 without
 * faults, 1 with faults, 2 when there is no content folder. The tilesets are written before the
 * layouts that refer to them. Each stage then goes through choosing a plan, writing, adding event
 * markers, drawing a preview and checking. Problems are counted in faults rather than thrown, so
 * one bad stage does not keep the next from being handled.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Tools.StageLayouts;

// Writes a Tiled layout for every stage of the "Stages" document that has none yet (and the tilesets they use),
// then checks every layout against its stage. Layouts are hand-edited in Tiled afterwards, so existing files are
// kept unless --overwrite is given; --check writes nothing.
// --preview DIR also draws every layout as a picture into DIR.
//   dotnet run --project tools/StageLayouts -- [--check] [--overwrite] [--content DIR] [--preview DIR]
var check = args.Contains("--check");
var previewAt = Array.IndexOf(args, "--preview");
// A flag that comes last, with no value after it, counts as not given; --content below follows the
// same rule and then falls back to FindContent.
var previews = previewAt >= 0 && previewAt + 1 < args.Length ? args[previewAt + 1] : null;
var overwrite = args.Contains("--overwrite");
var contentAt = Array.IndexOf(args, "--content");
var content = contentAt >= 0 && contentAt + 1 < args.Length ? args[contentAt + 1] : FindContent();
if (content is null || !Directory.Exists(content))
{
    Console.Error.WriteLine("content folder not found; pass --content DIR");
    return 2;
}

var faults = 0;
// Document names come without extension; a missing CSV is handed on as null instead of throwing.
var documents = new InfoDocs(path =>
{
    var file = Path.Combine(content, path + ".csv");
    return File.Exists(file) ? File.ReadAllText(file) : null;
}, log: null);
var tables = FoodStationTables.Parse(documents, null);
var catalog = StageCatalog.Parse(documents, tables, null);
var stagesFolder = Path.Combine(content, StageLayoutFiles.FOLDER);

if (!check)
{
    var sets = new TileSets(new ArtCatalog(content));
    // The text is passed as a function, so a tileset is built only when its file will really be
    // written.
    WriteOnce(Path.Combine(stagesFolder, TileSets.FLOOR_PLAN_FILE), () => LayoutWriter.ToText(sets.FloorPlan()));
    WriteOnce(Path.Combine(stagesFolder, TileSets.STATIONS_FILE), () => LayoutWriter.ToText(sets.Stations()));
    foreach (var theme in WorldTheme.All)
        WriteOnce(Path.Combine(stagesFolder, theme.TileSetFile), () => LayoutWriter.ToText(sets.Theme(theme)));
}

using var host = new HeadlessHost();
using var renderer = new PreviewRenderer(content);
if (previews is not null) Directory.CreateDirectory(previews);
foreach (var stage in catalog.allStagesData.Values)
{
    // The same needs drive both the planning and the check, so a hand-edited layout is measured
    // against the current stage data.
    var needs = StageLayoutNeeds.From(stage, tables, StageModel.UpgradesOf(stage.StageId, catalog).Values);
    var file = StageLayoutFiles.PathIn(content, stage.StageKey);
    if (!check)
    {
        // Chosen even when the layout file exists, because the event markers below need the plan.
        // The turn alternates between the two best plans: an ordinary stage with index 0 passes 1
        // and gets the second, an event stage with index 0 gets the first.
        var plan = StagePlanner.ChoosePlan(needs, stage.IsEventStage ? stage.StageIndex : stage.StageIndex + 1);
        if (plan is null)
        {
            Console.Error.WriteLine($"{stage.StageKey}: no floor plan has room for {needs.Dishes.Count} dishes of {needs.HighestWorkstationIndex + 1} workstations");
            faults++;
            continue;
        }
        var theme = WorldTheme.ForWorld(stage.WorldIndex);
        if (WriteOnce(file, () => LayoutWriter.Write(plan, needs, theme))) Console.WriteLine($"{stage.StageKey}: {plan.Name} ({plan.Width} x {plan.Height}), {theme.Name}");
        // Event stages gained their gift-box landing points and recruiter after their layouts were first written.
        if (stage.IsEventStage && File.Exists(file))
        {
            var text = File.ReadAllText(file);
            // Applies to kept layouts as well as new ones. Comparing the texts means a layout that
            // already has its markers is neither rewritten nor reported.
            var marked = EventMarkers.AddIfMissing(text, plan);
            if (marked != text)
            {
                File.WriteAllText(file, marked);
                Console.WriteLine($"{stage.StageKey}: gift-box landing points and recruiter added");
            }
        }
    }
    if (!File.Exists(file))
    {
        Console.Error.WriteLine($"{stage.StageKey}: no layout {StageLayoutFiles.RelativePath(stage.StageKey)}");
        faults++;
        continue;
    }
    // A layout that does not load gets no picture and adds no fault here; the check below runs on
    // the same file.
    if (previews is not null && StageLayoutLoader.Load(file).Layout is { } drawn)
        renderer.Render(drawn, Path.Combine(previews, Path.GetFileNameWithoutExtension(file) + ".png"));
    foreach (var problem in StageLayoutCheck.Check(file, needs, host.Runtime))
    {
        Console.Error.WriteLine(problem);
        faults++;
    }
}
Console.WriteLine(faults == 0 ? $"{catalog.allStagesData.Count} stage layouts checked, no fault" : $"{faults} faults");
return faults == 0 ? 0 : 1;

// Returns whether it wrote, so the caller reports only layouts written in this run. The folder is
// created first because WriteAllText does not create it.
bool WriteOnce(string path, Func<string> text)
{
    if (File.Exists(path) && !overwrite) return false;
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, text());
    return true;
}

// Climbs from the working directory to the first folder holding the solution file, or gives null
// at the root. Whether the content folder exists is tested by the caller.
static string? FindContent()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Bramblecup.sln"))) return Path.Combine(dir.FullName, "content");
    return null;
}
