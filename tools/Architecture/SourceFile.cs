namespace Bramblecup.Tools.Architecture;

/// <summary>
/// One source file of the game: its path under src/Game, its area (none for the composition root: the files at the top
/// and the <c>Hosting</c> folder, which start and drive the whole game), whether it is a view (it lies in a
/// <c>Views</c> folder of its area; everything else is a model) and what it names.
/// </summary>
public sealed record SourceFile(string Path, Area? Area, bool IsView, string? Namespace, IReadOnlyList<Reference> References)
{
    public const string VIEWS_FOLDER = "Views";
    public const string HOSTING_FOLDER = "Hosting";

    /// <summary>Part of the composition root, which may use every area.</summary>
    public bool IsComposition => !Path.Contains('/') || Path.StartsWith(HOSTING_FOLDER + "/", StringComparison.Ordinal);

    public IEnumerable<Area> UsedAreas => References.Select(r => r.Area).Where(a => a != Area).Distinct();

    /// <summary>The area and model/view kind from a path under src/Game ("shop/Views/Offers/OfferPanel.cs").</summary>
    public static (Area? Area, bool IsView) Classify(string path)
    {
        var parts = path.Split('/');
        if (parts.Length < 2) return (null, false);
        var area = Architecture.Area.FromFolder(parts[0]);
        return (area, area is not null && parts.Skip(1).SkipLast(1).Contains(VIEWS_FOLDER, StringComparer.Ordinal));
    }
}
