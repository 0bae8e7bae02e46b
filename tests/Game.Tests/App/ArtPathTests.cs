using System.Text.RegularExpressions;

namespace Bramblecup.Game.Tests.App;

/// <summary>
/// Every picture the code names is in the content: each "Art/..." string in the game's and the desktop's sources, and
/// each art constant joined to a name ("EventsUi.ART + "Icon_Gift""), is a picture file or a folder; a string that
/// code goes on to join with more (a prefix) has at least one picture starting with it. A missing picture loads as
/// nothing, and an image or sprite without a picture shows nothing or nothing at all.
/// </summary>
public sealed partial class ArtPathTests
{
    private static readonly string[] PictureExtensions = [".svg", ".png"];

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Bramblecup.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex("""const string (\w+) = "(Art/[^"{]*)";""")]
    private static partial Regex ArtConstant();

    // A literal, or a constant (optionally class-qualified) joined to a literal; the trailing group says whether more is joined.
    [GeneratedRegex("""(?:(?<const>\b[A-Z][A-Za-z0-9_]*(?:\.[A-Z_][A-Z0-9_]*)?)\s*\+\s*)?"(?<text>[^"\\{]*)"(?<more>\s*\+)?""")]
    private static partial Regex Joined();

    public static IEnumerable<(string File, int Line, string Path, bool Prefix)> NamedArt(string root)
    {
        var files = new[] { "src/Game", "src/Desktop" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(root, d), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .ToList();
        // One class a file: a constant is known as Class.NAME, and by its bare name in its own file (or when unique).
        var qualified = new Dictionary<string, string>();
        var bare = new Dictionary<string, List<string>>();
        foreach (var file in files)
            foreach (Match m in ArtConstant().Matches(File.ReadAllText(file)))
            {
                qualified[Path.GetFileNameWithoutExtension(file) + "." + m.Groups[1].Value] = m.Groups[2].Value;
                (bare.TryGetValue(m.Groups[1].Value, out var list) ? list : bare[m.Groups[1].Value] = []).Add(m.Groups[2].Value);
            }
        foreach (var file in files)
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                if (lines[i].TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
                foreach (Match m in Joined().Matches(lines[i]))
                {
                    var text = m.Groups["text"].Value;
                    var prefix = m.Groups["more"].Success;
                    string path;
                    if (m.Groups["const"].Success)
                    {
                        // A constant joined to words (a rich-text tag before an amount) names no file.
                        if (text.Any(char.IsWhiteSpace)) continue;
                        var name = m.Groups["const"].Value;
                        var own = Path.GetFileNameWithoutExtension(file) + "." + name;
                        if (qualified.TryGetValue(name, out var value) || qualified.TryGetValue(own, out value)) path = value + text;
                        else if (!name.Contains('.') && bare.TryGetValue(name, out var values) && values.Distinct().Count() == 1) path = values[0] + text;
                        else continue;
                    }
                    else if (text.StartsWith("Art/", StringComparison.Ordinal)) path = text;
                    else continue;
                    // A constant ending in a separator is a prefix the code completes.
                    if (lines[i].Contains("const string", StringComparison.Ordinal) && !m.Groups["const"].Success) prefix = prefix || path.EndsWith('_') || path.EndsWith('-');
                    yield return (Path.GetRelativePath(root, file), i + 1, path, prefix || path.EndsWith('/'));
                }
            }
        }
    }

    private static bool Exists(string content, string path, bool prefix)
    {
        var full = Path.Combine(content, path.Replace('/', Path.DirectorySeparatorChar));
        if (!prefix) return PictureExtensions.Any(e => File.Exists(full + e)) || File.Exists(full) || Directory.Exists(full);
        var folder = Path.GetDirectoryName(full)!;
        var start = Path.GetFileName(full);
        return Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any(f => Path.GetFileName(f).StartsWith(start, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_picture_the_code_names_is_in_the_content()
    {
        var root = RepositoryRoot();
        var content = Path.Combine(root, "content");
        var named = NamedArt(root).ToList();
        // The scan finds what it is for: the HUD's buttons and the joined event pictures among them.
        Assert.Contains(named, n => n.Path == "Art/Hud/Button_Round");
        Assert.Contains(named, n => n.Path == "Art/Events/Icon_Gift");
        Assert.True(named.Count > 300, $"only {named.Count} art paths found");
        var missing = named.Where(n => !Exists(content, n.Path, n.Prefix)).Select(n => $"{n.File}:{n.Line} {n.Path}{(n.Prefix ? "..." : "")}").Distinct().ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} art paths name no picture:\n" + string.Join("\n", missing));
    }
}
