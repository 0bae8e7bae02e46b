namespace Bramblecup.Tools.Architecture;

/// <summary>A model file that names something it may not: the file, the reference and why not.</summary>
public sealed record Violation(SourceFile File, Reference? Reference, string Reason)
{
    public override string ToString() =>
        Reference is null ? $"{File.Path}: {Reason}" : $"{File.Path}:{Reference.Line}: {Reason} ({Reference.Text})";
}
