namespace Bramblecup.Engine.Rendering;

/// <summary>Measures text for layout. The window uses real font files; headless runs use a fixed-advance stand-in.</summary>
public interface IFontMetrics
{
    /// <summary>Advance width in pixels of the text at the given font size.</summary>
    float MeasureWidth(string font, float size, ReadOnlySpan<char> text);

    /// <summary>Height of one line in pixels at the given font size.</summary>
    float LineHeight(string font, float size);
}
