using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Rendering;

/// <summary>A polyline through its points (local to its object), with a width, a colour and an opacity.</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = Array.Empty<Vector3>();

    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;

    /// <summary>0 to 1, multiplied into the colour's alpha when drawn.</summary>
    public float Opacity { get; set; } = 1f;

    public bool Loop { get; set; }
    public int SortingOrder { get; set; }

    public int PositionCount => _points.Length;

    public IReadOnlyList<Vector3> Points => _points;

    public void SetPositions(IReadOnlyList<Vector3> points) => _points = points.ToArray();

    public void SetPosition(int index, Vector3 point) => _points[index] = point;

    /// <summary>The points in world space.</summary>
    public IEnumerable<Vector3> WorldPoints()
    {
        var matrix = Transform.LocalToWorld;
        foreach (var p in _points) yield return Vector3.Transform(p, matrix);
    }

    protected internal override void OnEnable() => Runtime.Rendering.Register(this);

    protected internal override void OnDisable() => Runtime.Rendering.Unregister(this);
}
