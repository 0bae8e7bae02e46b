namespace Bramblecup.Engine.UI;

/// <summary>Something that reports how large it wants to be. Axis 0 is horizontal, 1 vertical; the layout pass
/// calls CalculateLayoutInput children first, horizontal before vertical (so heights may depend on widths).
/// A negative size means "no opinion".</summary>
public interface ILayoutElement
{
    void CalculateLayoutInput(int axis);
    float GetMinSize(int axis);
    float GetPreferredSize(int axis);
    float GetFlexibleSize(int axis);

    /// <summary>Among several elements on one object, the highest priority with an opinion wins.</summary>
    int LayoutPriority { get; }
}
