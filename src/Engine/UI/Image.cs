/*
 * Draws a sprite or a flat colour over the element's rectangle and tells layout groups how large
 * it would like to be. OnDraw applies the group alpha, fits the aspect if asked, then picks a path
 * by Type: nine pieces, a linear part, a radial fan or one stretched quad. SliceGeometry and
 * ImageGeometry compute the shapes, and this class only turns them into quads. Properties that
 * affect the preferred size are set through LayoutRebuilder; the fill settings, which do not, are
 * plain.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.UI;

/// <summary>A sprite (or a plain colour without one) drawn over its rectangle: stretched, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    /// <summary>Canvas units per sprite pixel at pixels-per-unit 100.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    private float _fillAmount = 1f;

    private Sprite? _sprite;
    private ImageType _type;
    private float _pixelsPerUnitMultiplier = 1f;

    // The sprite, its slicing and the multiplier give the preferred size a layout group reads.
    public Sprite? Sprite { get => _sprite; set => LayoutRebuilder.SetProperty(this, ref _sprite, value); }
    public ImageType Type { get => _type; set => LayoutRebuilder.SetProperty(this, ref _type, value); }
    public FillMethod FillMethod { get; set; }
    /// <summary>
    /// Its meaning depends on the fill method. For linear fills 1 starts at the right or top, and
    /// other values at the left or bottom; for radial fills the low two bits choose bottom, right,
    /// top or left.
    /// </summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    /// <summary>Scales the slice borders (greater than 1 makes them thinner).</summary>
    public float PixelsPerUnitMultiplier { get => _pixelsPerUnitMultiplier; set => LayoutRebuilder.SetProperty(this, ref _pixelsPerUnitMultiplier, value); }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public int LayoutPriority => 0;

    /// <summary>
    /// Converts sprite pixels to canvas units: a sprite with 50 pixels per unit gets 2 units per
    /// pixel.
    /// </summary>
    private float SpriteScale => Sprite is null ? 1f : ReferencePixelsPerUnit / Sprite.PixelsPerUnit;

    /// <summary>
    /// Nothing to prepare, since the sizes are worked out from the sprite when asked for.
    /// </summary>
    public void CalculateLayoutInput(int axis) { }

    public float GetMinSize(int axis) => 0f;

    public float GetPreferredSize(int axis)
    {
        if (Sprite is null) return 0f;
        if (Type == ImageType.Sliced)
        {
            var b = Sprite.Border;
            // A sliced image only needs room for its borders, as the middle can stretch or vanish:
            // borders of 10 and 10 at scale 1 and multiplier 2 give 10.
            return (axis == 0 ? b.X + b.Z : b.Y + b.W) * SpriteScale / PixelsPerUnitMultiplier;
        }
        return (axis == 0 ? Sprite.Rect.Width : Sprite.Rect.Height) * SpriteScale;
    }

    public float GetFlexibleSize(int axis) => -1f;

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rect = RectTransform;
        // Bringing the anchors together removes any stretch with the parent, so SizeDelta stands
        // for the full size.
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(Sprite.Rect.Width, Sprite.Rect.Height) * SpriteScale;
    }

    protected internal override void OnDraw(UiDrawContext context)
    {
        var color = Color.WithAlpha(Color.A * context.Alpha);
        if (color.A <= 0f) return;
        var rect = RectTransform.Rect;
        var sprite = Sprite;
        if (sprite is null)
        {
            context.DrawQuad(null, default, rect, color);
            return;
        }

        // Slicing is left out because its borders already keep their shape while the middle
        // stretches. The height check guards the division below: a 200 by 100 sprite in a 100 by
        // 100 rectangle becomes 100 by 50, placed by the pivot.
        if (PreserveAspect && Type != ImageType.Sliced && sprite.Rect.Height > 0f)
        {
            rect = ImageGeometry.PreserveAspect(rect, sprite.Rect.Width / sprite.Rect.Height, RectTransform.Pivot);
        }

        switch (Type)
        {
            // A sliced image whose sprite has no border falls through to the default case and is
            // stretched whole.
            case ImageType.Sliced when sprite.HasBorder:
            {
                Span<QuadPiece> pieces = stackalloc QuadPiece[9];
                // Takes the border twice: in sprite pixels to cut the texture, and in canvas units
                // for its size on screen.
                var count = SliceGeometry.Sliced(rect, sprite.Rect, sprite.Border, sprite.Border * (SpriteScale / PixelsPerUnitMultiplier), pieces);
                for (var i = 0; i < count; i++) context.DrawQuad(sprite.Texture, pieces[i].Uv, pieces[i].Local, color);
                break;
            }
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                DrawRadial(context, sprite, rect, color);
                break;
            case ImageType.Filled:
            {
                if (FillAmount <= 0f) return;
                var piece = ImageGeometry.LinearFill(rect, sprite.Rect, FillMethod, FillOrigin, FillAmount);
                context.DrawQuad(sprite.Texture, piece.Uv, piece.Local, color);
                break;
            }
            default:
                context.DrawQuad(sprite.Texture, sprite.Rect, rect, color);
                break;
        }
    }

    private void DrawRadial(UiDrawContext context, Sprite sprite, Rect rect, Color color)
    {
        // Room for 5 triangles of 3 points: the four corners can split the sweep into at most five
        // pieces.
        Span<Vector2> points = stackalloc Vector2[15];
        // Gives zero triangles for an empty rectangle or a zero fill, so the divisions by width
        // and height below are not reached then.
        var count = ImageGeometry.RadialFill(rect, FillOrigin, FillClockwise, FillAmount, points);
        var uv = sprite.Rect;
        for (var i = 0; i < count; i++)
        {
            var c = points[i * 3];
            var a = points[i * 3 + 1];
            var b = points[i * 3 + 2];
            // Each piece takes the texture region under its bounding box; a quad cannot carry per-corner coordinates.
            var min = Vector2.Min(c, Vector2.Min(a, b));
            var max = Vector2.Max(c, Vector2.Max(a, b));
            var u0 = uv.X + (min.X - rect.X) / rect.Width * uv.Width;
            var u1 = uv.X + (max.X - rect.X) / rect.Width * uv.Width;
            // Local Y grows upwards while texture rows run down, so the top of the piece gives the
            // first row: max.Y equal to rect.YMax yields uv.Y.
            var v0 = uv.Y + (rect.YMax - max.Y) / rect.Height * uv.Height;
            var v1 = uv.Y + (rect.YMax - min.Y) / rect.Height * uv.Height;
            // Passing b twice folds the quad into the triangle c, a, b.
            context.DrawQuad(sprite.Texture, new Rect(u0, v0, u1 - u0, v1 - v0), c, a, b, b, color);
        }
    }
}
