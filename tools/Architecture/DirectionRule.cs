namespace Bramblecup.Tools.Architecture;

/// <summary>
/// The one direction: app ← simulation ← progression ← customization ← shop ← events. A model may use models of
/// the areas to its left and of app; online sits beside app and may use app alone, and the other areas' models reach
/// online only through interfaces that app owns and online implements at install (as <c>IAccountStartup</c>), never
/// by naming it. Views (files in a Views folder) may use any area. The composition root at the top of src/Game sees
/// everything, and so does its Hosting folder (the headless run, the autoplay finger).
/// </summary>
public static class DirectionRule
{
    public static IEnumerable<Violation> Check(IEnumerable<SourceFile> files)
    {
        foreach (var file in files)
        {
            if (file.Area is null)
            {
                if (!file.IsComposition) yield return new Violation(file, null, "lies in no area's folder");
                continue;
            }
            var own = SourceTree.ROOT_NAMESPACE + "." + file.Area.Namespace;
            if (file.Namespace is not { } ns || !(ns == own || ns.StartsWith(own + ".", StringComparison.Ordinal)))
            {
                yield return new Violation(file, null, $"namespace {file.Namespace ?? "(none)"} is not in its folder's area {file.Area}");
                continue;
            }
            if (file.IsView) continue;
            foreach (var reference in file.References)
                if (!Allowed(file.Area, reference)) yield return new Violation(file, reference, $"{file.Area} model uses {reference.Area}");
        }
    }

    public static bool Allowed(Area user, Reference reference)
    {
        var used = reference.Area;
        if (used == user || used == Area.App) return true;
        if (user == Area.Online || user == Area.App || used == Area.Online) return false;
        return used.Rank < user.Rank;
    }
}
