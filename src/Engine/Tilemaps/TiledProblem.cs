using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Tilemaps;

/// <summary>One fault found in a map or tileset file, with the cell it concerns when there is one.</summary>
public sealed record TiledProblem(string File, Vector3Int? Cell, string Message)
{
    public override string ToString() =>
        Cell is { } c ? $"{Path.GetFileName(File)} cell ({c.X}, {c.Y}): {Message}" : $"{Path.GetFileName(File)}: {Message}";
}
