namespace Bramblecup.Engine.Rendering.Occlusion;

/// <summary>One quad of a frame as the occlusion pass sees it.</summary>
public struct CutQuad
{
    /// <summary>Every pixel the quad can touch (target pixels).</summary>
    public PixelBox Bounds;

    /// <summary>Pixels the quad surely writes fully opaque, whatever lies under them; empty for most quads.</summary>
    public PixelBox Opaque;

    /// <summary>Its pixels are the same however it is cut into whole-pixel rectangles (an upright quad of one colour, no
    /// texture): it may be cut into up to <see cref="OcclusionCuts.MAX_DIVIDED_PIECES"/> pieces, drawn in one call.</summary>
    public bool Divisible;

    /// <summary>Set by the pass: nothing of the quad would show.</summary>
    public bool Hidden;

    /// <summary>Set by the pass: when PieceCount is above 0, the quad is drawn only inside these pieces of <see cref="OcclusionCuts.Pieces"/>.</summary>
    public int PieceStart;
    public int PieceCount;
}
