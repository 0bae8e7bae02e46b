/*
 * Counts files by the pair of areas they join, in the constructor, and prints the pairs as a
 * square table. Both axes follow Area.All, so header and cells line up.
 */
using System.Text;

namespace Bramblecup.Tools.Architecture;

/// <summary>Files in the row area that use the column area, as a markdown table in the areas' order.</summary>
public sealed class DependencyTable
{
    private readonly Dictionary<(Area From, Area To), int> _counts = [];

    public DependencyTable(IEnumerable<SourceFile> files)
    {
        foreach (var file in files)
        {
            // A file in no area has no row to go in, so its uses are not counted.
            if (file.Area is null) continue;
            foreach (var used in file.UsedAreas) _counts[(file.Area, used)] = Count(file.Area, used) + 1;
        }
    }

    /// <summary>
    /// A pair that was not counted gives 0, which ToMarkdown prints as an empty cell.
    /// </summary>
    public int Count(Area from, Area to) => _counts.GetValueOrDefault((from, to));

    public string ToMarkdown()
    {
        var text = new StringBuilder();
        text.Append("| |").AppendJoin("", Area.All.Select(a => $" {a} |")).Append('\n');
        text.Append("|---|").AppendJoin("", Area.All.Select(_ => "---|")).Append('\n');
        foreach (var row in Area.All)
        {
            text.Append($"| {row} |");
            foreach (var column in Area.All)
            {
                var n = Count(row, column);
                text.Append(n == 0 ? " |" : $" {n} |");
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
