namespace Bramblecup.Engine.Rendering.Occlusion;

/// <summary>Quads drawn in one go under one scissor: <see cref="Count"/> quads from <see cref="First"/>.</summary>
public struct CutRun
{
    public PixelBox Scissor;
    public int First;
    public int Count;

    /// <summary>Set by the pass: the scissor less the edges that later opaque pixels cover whole.</summary>
    public PixelBox Narrowed;
}
