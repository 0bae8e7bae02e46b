using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.Hosting.Headless;

/// <summary>Every character advances by the same fraction of the font size, so text layout is predictable in tests.</summary>
public sealed class FixedAdvanceFontMetrics : IFontMetrics
{
    public FixedAdvanceFontMetrics(float advancePerSize = 0.5f, float lineHeightPerSize = 1.2f)
    {
        AdvancePerSize = advancePerSize;
        LineHeightPerSize = lineHeightPerSize;
    }

    public float AdvancePerSize { get; }
    public float LineHeightPerSize { get; }

    public float MeasureWidth(string font, float size, ReadOnlySpan<char> text) => text.Length * size * AdvancePerSize;

    public float LineHeight(string font, float size) => size * LineHeightPerSize;
}
