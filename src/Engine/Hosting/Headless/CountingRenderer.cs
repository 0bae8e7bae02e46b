/*
 * Tallies the quad and text calls of one frame: BeginFrame zeroes both counts, so they can still
 * be read after EndFrame until the next frame begins.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.Hosting.Headless;

/// <summary>Counts calls and keeps nothing, so allocation checks measure the engine alone.</summary>
public sealed class CountingRenderer : IRenderer
{
    public CountingRenderer(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Quads { get; private set; }
    public int Texts { get; private set; }
    public int Width { get; }
    public int Height { get; }

    public void BeginFrame(Color clear)
    {
        Quads = 0;
        Texts = 0;
    }

    public void DrawQuad(ITexture? texture, Rect uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color) => Quads++;
    public void DrawText(in TextDrawCommand command) => Texts++;
    /// <summary>
    /// Clips are ignored: a quad outside the pushed rectangle still counts, and push and pop
    /// balance is not checked.
    /// </summary>
    public void PushClip(Rect screenRect) { }
    public void PopClip() { }
    public void EndFrame() { }
}
