namespace Bramblecup.Tools.ArtSheet;

/// <summary>Finds SVG files and groups them by their folder relative to the root (under "World", the folder "Cafe" becomes the sheet "World_Cafe").</summary>
public static class SvgCatalog
{
    public static IReadOnlyList<(string Name, IReadOnlyList<string> Files)> Group(string root)
    {
        if (!Directory.Exists(root)) return [];
        return Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories)
            .GroupBy(f => Path.GetRelativePath(root, Path.GetDirectoryName(f)!))
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => (Name: g.Key == "." ? new DirectoryInfo(root).Name : new DirectoryInfo(root).Name + "_" + g.Key.Replace(Path.DirectorySeparatorChar, '_'),
                          Files: (IReadOnlyList<string>)g.OrderBy(f => f, StringComparer.Ordinal).ToList()))
            .ToList();
    }
}
