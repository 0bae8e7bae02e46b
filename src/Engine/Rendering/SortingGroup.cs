using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Rendering;

/// <summary>
/// Draws every sprite renderer below it as one unit: the group takes its place among other sprites by its own
/// layer, order and depth, and its renderers sort among themselves by their orders. A character's parts then
/// never interleave with another character's.
/// </summary>
public sealed class SortingGroup : Component
{
    private string _sortingLayerName = SortingLayers.DefaultName;

    public int SortingOrder { get; set; }

    internal int SortingLayer { get; private set; }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value ?? SortingLayers.DefaultName;
            if (GameObject is not null) SortingLayer = Runtime.Rendering.SortingLayers.RankOf(_sortingLayerName);
        }
    }

    internal long DrawSequence => Sequence;

    protected internal override void Awake() => SortingLayer = Runtime.Rendering.SortingLayers.RankOf(_sortingLayerName);
}
