using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering;

/// <summary>One textured piece of a sprite: Local is in the drawer's units with y up, Uv in texture pixels with y down
/// (Uv.Y is the top edge).</summary>
public readonly record struct QuadPiece(Rect Local, Rect Uv);
