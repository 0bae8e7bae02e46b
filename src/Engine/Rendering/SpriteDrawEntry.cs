namespace Bramblecup.Engine.Rendering;

/// <summary>
/// A sprite queued for one camera's pass with its sort keys copied out, so sorting touches no components. A sprite in a
/// sorting group sorts by the group's keys, then by its own order and creation within the group.
/// </summary>
internal readonly record struct SpriteDrawEntry(SpriteRenderer Renderer, int Layer, int Order, float Z, long Sequence, int InnerOrder, float InnerZ, long InnerSequence);

internal sealed class SpriteDrawEntryComparer : IComparer<SpriteDrawEntry>
{
    public static readonly SpriteDrawEntryComparer Instance = new();

    /// <summary>Cached once: sorting through an IComparer would wrap it in a new delegate every call.</summary>
    public static readonly Comparison<SpriteDrawEntry> Comparison = Instance.Compare;

    public int Compare(SpriteDrawEntry a, SpriteDrawEntry b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        // Farther (larger z) first, so nearer sprites land on top.
        if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
        if (a.Sequence != b.Sequence) return a.Sequence.CompareTo(b.Sequence);
        if (a.InnerOrder != b.InnerOrder) return a.InnerOrder.CompareTo(b.InnerOrder);
        // Inside a group too: a turned box's faces of one order draw back to front.
        if (a.InnerZ != b.InnerZ) return b.InnerZ.CompareTo(a.InnerZ);
        return a.InnerSequence.CompareTo(b.InnerSequence);
    }
}
