namespace Bramblecup.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple = 0,

    /// <summary>Nine slices: corners keep their size, edges and centre stretch to fill Size.</summary>
    Sliced = 1,
}
