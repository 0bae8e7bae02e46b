using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.Hosting.Headless;

/// <summary>One call made to <see cref="RecordingRenderer"/>, with the clip rectangle in force when it was made.</summary>
public sealed record RecordedDraw(
    RecordedDrawKind Kind,
    ITexture? Texture = null,
    Rect Uv = default,
    Vector2 TopLeft = default,
    Vector2 TopRight = default,
    Vector2 BottomRight = default,
    Vector2 BottomLeft = default,
    Color Color = default,
    TextDrawCommand? Text = null,
    Rect? Clip = null)
{
    /// <summary>Screen-space bounds of a quad's corners.</summary>
    public Rect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(TopLeft, TopRight), Vector2.Min(BottomRight, BottomLeft));
            var max = Vector2.Max(Vector2.Max(TopLeft, TopRight), Vector2.Max(BottomRight, BottomLeft));
            return Rect.FromMinMax(min, max);
        }
    }
}
