using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>
/// The marker of the stage's playable rectangle: centred on its position, as large as the sprite of its first
/// sprite child, or as Size when it has none (a layout's marker rectangle). It hides itself once read.
/// </summary>
public sealed class TilemapBounds : Component
{
    public Vector2 Size { get; set; }

    public Rect GetBounds()
    {
        var size = Size;
        var sprite = GameObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (sprite?.Sprite is not null) size = sprite.Bounds.Size;
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        return new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }
}
