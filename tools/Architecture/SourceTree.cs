/*
 * Turns the game's source text into SourceFile records with the references each file makes to the
 * game's areas. Read loads and strips the texts, then goes over them twice: the first pass
 * collects every namespace and type name, the second lets Scan search each file line by line with
 * the regexes below. The first pass has to finish before the second, because a short name counts
 * only when it is in that collected set.
 */
using System.Text.RegularExpressions;

namespace Bramblecup.Tools.Architecture;

/// <summary>
/// Reads the game's source: every .cs file under src/Game (build output left out) with the game namespaces it names,
/// from its using lines, fully qualified names (<c>Bramblecup.Game.Shop.ShopModel</c>) and names qualified from the
/// game's root namespace (<c>Shop.Parachute.ParachuteGiftboxFeature</c>, which every file inside it may write).
/// </summary>
public static partial class SourceTree
{
    public const string ROOT_NAMESPACE = "Bramblecup.Game";

    public static IReadOnlyList<SourceFile> Read(string gameFolder)
    {
        // Paths are made relative with forward slashes because SourceFile.Classify splits on them.
        // Only bin and obj directly under the game folder are skipped, and the ordinal sort keeps
        // the report's order the same on every machine.
        var texts = Directory.EnumerateFiles(gameFolder, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(gameFolder, f).Replace('\\', '/'))
            .Where(p => !p.StartsWith("bin/", StringComparison.Ordinal) && !p.StartsWith("obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(p => (Path: p, Code: File.ReadAllText(Path.Combine(gameFolder, p))))
            .ToList();
        return Read(texts);
    }

    /// <summary>Files given as (path under src/Game, source text); the text is read as code after comments are blanked.</summary>
    public static IReadOnlyList<SourceFile> Read(IReadOnlyList<(string Path, string Code)> files)
    {
        var stripped = files.Select(f => (f.Path, Code: CodeText.Strip(f.Code))).ToList();
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, code) in stripped)
        {
            var ns = NamespaceOf(code);
            if (ns is null) continue;
            // Adds the namespace and its parents below the root: Bramblecup.Game.Shop.Offers adds
            // itself and Bramblecup.Game.Shop, then the loop stops.
            for (var n = ns; n.Length > ROOT_NAMESPACE.Length; n = n[..n.LastIndexOf('.')]) known.Add(n);
            foreach (Match m in TypeDeclaration().Matches(code)) known.Add(ns + "." + m.Groups["name"].Value);
        }
        return stripped.Select(f => Scan(f.Path, f.Code, known)).ToList();
    }

    private static SourceFile Scan(string path, string code, HashSet<string> known)
    {
        var (area, isView) = SourceFile.Classify(path);
        var ns = NamespaceOf(code);
        var references = new List<Reference>();
        var lines = code.Split('\n');
        // Line numbers count the stripped text, so they match the real file only while
        // CodeText.Strip keeps its line breaks.
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var used = UsingLine().Match(line);
            if (used.Success)
            {
                Add(references, used.Groups["name"].Value, i + 1, line);
                // Without this the qualified-name search would report the same using line twice.
                continue;
            }
            foreach (Match m in QualifiedName().Matches(line)) Add(references, m.Value.Replace("global::", ""), i + 1, line);
            if (ns is null) continue;
            foreach (Match m in RootRelativeName().Matches(line))
            {
                // Shop.Parachute becomes Bramblecup.Game.Shop.Parachute and must be known, which
                // drops member access on a property that merely shares an area's name.
                var full = ROOT_NAMESPACE + "." + m.Groups["area"].Value + "." + m.Groups["name"].Value;
                // Inside Bramblecup.Game.X.Y a name "Shop.Z" could still mean a nearer Bramblecup.Game.X.Shop: the game has none.
                if (known.Contains(full)) Add(references, full, i + 1, line);
            }
        }
        return new SourceFile(path, area, isView, ns, references);
    }

    private static void Add(List<Reference> references, string name, int line, string text)
    {
        var parts = name.Split('.');
        if (parts.Length < 3) return;
        // Segment 2 is the area, as Shop is in Bramblecup.Game.Shop.ShopModel; names whose segment
        // is no area are dropped.
        var area = Area.FromNamespaceSegment(parts[2]);
        if (area is null) return;
        references.Add(new Reference(name, area, line, text.Trim()));
    }

    public static string? NamespaceOf(string code)
    {
        var m = NamespaceDeclaration().Match(code);
        return m.Success ? m.Groups["name"].Value : null;
    }

    [GeneratedRegex(@"^\s*namespace\s+(?<name>[\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+(?<name>[A-Za-z_]\w*)|\bdelegate\s+[\w<>\[\],.?\s]+?\s(?<name>[A-Za-z_]\w*)\s*[<(]")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:global::)?(?<name>Bramblecup\.Game(?:\.\w+)+)\s*;")]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"(?<![\w.])(?:global::)?Bramblecup\.Game(?:\.\w+)+")]
    private static partial Regex QualifiedName();

    /// <summary>
    /// The lookbehind keeps the tail of a fully qualified name from matching again. An area absent
    /// from this list is not found by its short name.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])(?<area>App|Online|Simulation|Progression|Customization|Shop|Events)\.(?<name>[A-Z]\w*)")]
    private static partial Regex RootRelativeName();
}
