using System.Numerics;
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering.Gizmos;

/// <summary>One segment of tool drawing, in world space.</summary>
public readonly record struct GizmoLine(Vector3 From, Vector3 To, Color Color);
