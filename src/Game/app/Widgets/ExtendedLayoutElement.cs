using Bramblecup.Engine.UI;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// A layout element with maximum sizes: with a maximum set, the preferred size is what the object's content wants
/// (its text, its image), capped at the maximum. -1 means no maximum.
/// </summary>
public sealed class ExtendedLayoutElement : LayoutElement
{
    private float maxWidth = -1f;
    private float maxHeight = -1f;
    private bool ignoreOnGettingPreferredSize;

    public float MaxWidth
    {
        get => maxWidth;
        set => SetMax(ref maxWidth, value);
    }

    public float MaxHeight
    {
        get => maxHeight;
        set => SetMax(ref maxHeight, value);
    }

    /// <summary>True when a maximum changed since the last layout read it.</summary>
    public bool IsLayoutDirty { get; private set; }

    // While measuring the content, this element steps aside so that the content's own size counts.
    public override int LayoutPriority
    {
        get => ignoreOnGettingPreferredSize ? -1 : base.LayoutPriority;
        set => base.LayoutPriority = value;
    }

    public override float PreferredWidth
    {
        get => Capped(0, base.PreferredWidth, maxWidth);
        set => base.PreferredWidth = value;
    }

    public override float PreferredHeight
    {
        get => Capped(1, base.PreferredHeight, maxHeight);
        set => base.PreferredHeight = value;
    }

    private float Capped(int axis, float authored, float max)
    {
        if (IgnoreLayout || max < 0f || ignoreOnGettingPreferredSize) return authored;
        var rect = GetComponent<RectTransform>();
        if (rect is null) return authored;
        ignoreOnGettingPreferredSize = true;
        float wanted;
        try
        {
            wanted = LayoutUtility.GetPreferredSize(rect, axis);
        }
        finally
        {
            ignoreOnGettingPreferredSize = false;
        }
        IsLayoutDirty = false;
        return MathF.Min(wanted, max);
    }

    private void SetMax(ref float field, float value)
    {
        if (Approximately(field, value)) return;
        field = value;
        // The canvas lays out again before it next draws; this flag is for code that reads sizes in between.
        IsLayoutDirty = true;
        LayoutRebuilder.MarkLayoutForRebuild(this);
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
