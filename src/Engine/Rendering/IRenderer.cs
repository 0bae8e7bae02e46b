using System.Numerics;
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering;

/// <summary>
/// The drawing backend. The engine walks cameras and canvases and issues these calls once per frame,
/// in back-to-front order, in screen pixels with the origin at the top-left corner.
/// </summary>
public interface IRenderer
{
    /// <summary>Size of the drawable area in pixels.</summary>
    int Width { get; }
    int Height { get; }

    void BeginFrame(Color clear);

    /// <summary>Draws a textured quad. Corners are top-left, top-right, bottom-right, bottom-left in screen pixels;
    /// uv is the source rectangle in texture pixels. A null texture draws a solid colour.</summary>
    void DrawQuad(ITexture? texture, Rect uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color);

    /// <summary>A solid rectangle in screen pixels, as a quad of that colour. A backend may clear the pixels instead when the
    /// colour is opaque: the same picture, without blending a full layer.</summary>
    void FillRect(Rect pixels, Color color) =>
        DrawQuad(null, default, new Vector2(pixels.XMin, pixels.YMin), new Vector2(pixels.XMax, pixels.YMin),
            new Vector2(pixels.XMax, pixels.YMax), new Vector2(pixels.XMin, pixels.YMax), color);

    /// <summary>Draws one line of text starting at the baseline-independent top-left position.</summary>
    void DrawText(in TextDrawCommand command);

    /// <summary>Restricts drawing to a screen rectangle (pixels) until the matching pop; nested clips intersect.</summary>
    void PushClip(Rect screenRect);
    void PopClip();

    void EndFrame();
}
