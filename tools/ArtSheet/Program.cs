using Bramblecup.Tools.ArtSheet;

// Rasterises every SVG under a folder at 1x and 2x and writes one contact sheet per sub-folder
// and scale, so new art can be looked at side by side before it is committed; a rig.json gets a sheet of
// its characters in their rest pose.
if (args.Length < 2 || args.Contains("--help"))
{
    Console.WriteLine("usage: ArtSheet <art folder> <output folder> [--columns N] [--cell N] [--repeat N]");
    return args.Contains("--help") ? 0 : 2;
}

var options = SheetOptions.Parse(args);
var groups = SvgCatalog.Group(options.Source);
if (groups.Count == 0)
{
    Console.Error.WriteLine($"No SVG files under {options.Source}.");
    return 1;
}

Directory.CreateDirectory(options.Output);
var failures = 0;
foreach (var (name, files) in groups)
{
    foreach (var scale in new[] { 1f, 2f })
    {
        var result = ContactSheet.Write(files, scale, options, Path.Combine(options.Output, $"{name}@{scale:0}x.png"));
        failures += result.Failures.Count;
        foreach (var failure in result.Failures) Console.Error.WriteLine($"{failure.File}: {failure.Reason}");
        Console.WriteLine($"{result.Path}: {files.Count} pictures");
    }
}
// a rig.json in the tree also gets a sheet of its characters put together
foreach (var rig in Directory.EnumerateFiles(options.Source, "rig.json", SearchOption.AllDirectories))
{
    var name = new DirectoryInfo(Path.GetDirectoryName(rig)!).Name + "_Rig";
    foreach (var scale in new[] { 1f, 2f })
    {
        var result = RigSheet.Write(rig, scale, Path.Combine(options.Output, $"{name}@{scale:0}x.png"));
        failures += result.Failures.Count;
        foreach (var failure in result.Failures) Console.Error.WriteLine($"{failure.File}: {failure.Reason}");
        Console.WriteLine($"{result.Path}: rig");
    }
}
return failures == 0 ? 0 : 1;
