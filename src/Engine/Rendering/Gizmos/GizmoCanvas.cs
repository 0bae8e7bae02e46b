using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Rendering.Gizmos;

/// <summary>
/// Collects tool drawing as world-space segments: lines and wire circles in the space of <see cref="Matrix"/>,
/// coloured by <see cref="Color"/>. A tool calls <see cref="Collect"/> on a tree and draws the segments itself.
/// </summary>
public sealed class GizmoCanvas
{
    /// <summary>Segments per full circle: smooth enough at bone sizes, cheap enough for every frame.</summary>
    public const int CircleSegments = 32;

    private readonly List<GizmoLine> _lines = new();

    public Color Color { get; set; } = Color.White;

    /// <summary>The space the next calls draw in; identity is world space.</summary>
    public Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;

    public IReadOnlyList<GizmoLine> Lines => _lines;

    public void Clear() => _lines.Clear();

    public void DrawLine(Vector3 from, Vector3 to) =>
        _lines.Add(new GizmoLine(Vector3.Transform(from, Matrix), Vector3.Transform(to, Matrix), Color));

    /// <summary>A circle in the view plane (the wire sphere of a flat world).</summary>
    public void DrawWireCircle(Vector3 centre, float radius)
    {
        var previous = centre + new Vector3(radius, 0f, 0f);
        for (var i = 1; i <= CircleSegments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * (2f * MathF.PI / CircleSegments));
            var next = centre + new Vector3(cos * radius, sin * radius, 0f);
            DrawLine(previous, next);
            previous = next;
        }
    }

    /// <summary>Every gizmo of the shown objects of the tree below root, in hierarchy order.</summary>
    public void Collect(GameObject root)
    {
        foreach (var component in root.GetComponentsInChildren<IDrawsGizmos>())
        {
            Matrix = Matrix4x4.Identity;
            Color = Color.White;
            component.OnDrawGizmos(this);
        }
        Matrix = Matrix4x4.Identity;
    }
}
