/*
 * Turns a list of source files into the printed result. Of counts the files twice, once without
 * views for Models and once whole for All, and runs DirectionRule over the same list; Text then
 * lays out the totals, both tables and the violations.
 */
using System.Text;

namespace Bramblecup.Tools.Architecture;

/// <summary>What the tool prints: the models' table, the table of every file, and each use against the direction.</summary>
public sealed record ArchitectureReport(IReadOnlyList<SourceFile> Files, DependencyTable Models, DependencyTable All, IReadOnlyList<Violation> Violations)
{
    public static ArchitectureReport Of(IReadOnlyList<SourceFile> files) =>
        new(files, new DependencyTable(files.Where(f => !f.IsView)), new DependencyTable(files), DirectionRule.Check(files).ToList());

    public string Text()
    {
        var text = new StringBuilder();
        var views = Files.Count(f => f.IsView);
        text.Append($"{Files.Count} files: {Files.Count - views} models, {views} views\n\n");
        text.Append("Models: files in the row area that use the column area\n\n").Append(Models.ToMarkdown()).Append('\n');
        text.Append("Every file, views included\n\n").Append(All.ToMarkdown()).Append('\n');
        if (Violations.Count == 0) text.Append("No model uses an area against the direction.\n");
        else
        {
            // Distinct counts a file once however many violations it has: three uses in two files
            // read "3 uses ... in 2 model files".
            text.Append($"{Violations.Count} uses against the direction in {Violations.Select(v => v.File).Distinct().Count()} model files:\n");
            foreach (var v in Violations) text.Append("  ").Append(v).Append('\n');
        }
        return text.ToString();
    }
}
