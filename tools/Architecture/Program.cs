/*
 * Checks the game's source against the area direction rule, prints the report and, on request,
 * draws it as an SVG. The exit code carries the result: 0 for no violations, 1 for some, 2 when
 * the arguments or the source folder cannot be used.
 */
using Bramblecup.Tools.Architecture;

const string USAGE = "usage: Architecture [--source src/Game] [--picture docs/images/architecture.svg]";
string? source = null, picture = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A flag that comes last, with no value after it, fails the guard and ends in the usage
        // error.
        case "--source" when i + 1 < args.Length: source = args[++i]; break;
        case "--picture" when i + 1 < args.Length: picture = args[++i]; break;
        default:
            Console.Error.WriteLine(USAGE);
            return 2;
    }
}

source ??= RepositoryGame();
if (source is null || !Directory.Exists(source))
{
    Console.Error.WriteLine($"No game source at {source ?? "(not found)"}: pass --source DIR");
    return 2;
}

var report = ArchitectureReport.Of(SourceTree.Read(source));
Console.Write(report.Text());
if (picture is not null)
{
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(picture))!);
    File.WriteAllText(picture, ArchitecturePicture.Svg(report));
    Console.WriteLine($"picture written to {picture}");
}
return report.Violations.Count == 0 ? 0 : 1;

static string? RepositoryGame()
{
    // The working directory and its parents are tried before the tool's own folder, and the
    // nearest solution file wins.
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bramblecup.sln"))) return Path.Combine(dir.FullName, "src", "Game");
    return null;
}
