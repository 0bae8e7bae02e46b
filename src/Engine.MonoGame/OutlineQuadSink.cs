using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// Takes one text's glyph quads and emits each at four diagonal offsets around its place: an outline in any
/// colour for the price of a single text layout. Diagonals at the full width also cover the sides, and four
/// copies instead of eight halve the vertices, which is what software GL pays for. The fill is drawn afterwards.
/// </summary>
internal sealed class OutlineQuadSink : IFontStashRenderer2
{
    private static readonly Vector2[] Directions = [new(1, 1), new(-1, 1), new(1, -1), new(-1, -1)];

    private readonly QuadBatch _batch;

    public OutlineQuadSink(QuadBatch batch) => _batch = batch;

    public GraphicsDevice GraphicsDevice => _batch.GraphicsDevice;

    /// <summary>Outline thickness in pixels for the glyphs that follow.</summary>
    public float Width { get; set; }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        foreach (var direction in Directions)
        {
            var offset = new Vector3(direction * Width, 0);
            var tl = topLeft;
            var tr = topRight;
            var bl = bottomLeft;
            var br = bottomRight;
            tl.Position += offset;
            tr.Position += offset;
            bl.Position += offset;
            br.Position += offset;
            _batch.DrawQuad(texture, ref tl, ref tr, ref bl, ref br);
        }
    }
}
