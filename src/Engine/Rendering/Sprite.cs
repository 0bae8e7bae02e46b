using System.Numerics;
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering;

/// <summary>
/// A named region of a texture. Rect is in texture pixels with y down from the texture's top-left corner;
/// Pivot is a fraction of the region measured from its bottom-left; Border gives the 9-slice margins in
/// pixels (left, bottom, right, top), zero when the sprite does not stretch in slices.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, ITexture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }
    public ITexture Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size in world units when drawn at scale one.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => $"Sprite '{Name}' {Rect.Width}x{Rect.Height}";
}
