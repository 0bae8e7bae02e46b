using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Engine.UI.TextLayout;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// Keeps the words of an auto-sized, wrapped label whole. Wrapping breaks a word longer than the line between two
/// letters ("Drachenschuppenrüs|tung"), and auto-size counts that as fitting; so the largest size is lowered until
/// the longest word fits the label's width, never below the label's minimum. Chinese and Japanese may break beside
/// any of their characters and need no help. Looks again whenever the text, its font or the width changes.
/// </summary>
public sealed class WholeWordsFit : Component
{
    /// <summary>The size the label shows when every word fits; the renderer's largest size when left at zero.</summary>
    public float fontSizeMax;

    private Text? _text;
    private string? _fittedContent;
    private string? _fittedFont;
    private float _fittedWidth = -1f;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        if (_text is not null && fontSizeMax <= 0f) fontSizeMax = _text.FontSizeMax;
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Sets the renderer's largest size for its current text; does nothing when nothing changed.</summary>
    public void Fit()
    {
        if (_text is not { } text) return;
        var margins = text.Margins;
        var width = text.RectTransform.Size.X - margins.X - margins.Z;
        if (ReferenceEquals(text.Content, _fittedContent) && text.Font == _fittedFont && width == _fittedWidth) return;
        _fittedContent = text.Content;
        _fittedFont = text.Font;
        _fittedWidth = width;
        text.FontSizeMax = LargestSize(text.PlainText, text.Font, width, text.FontSizeMin);
    }

    private float LargestSize(string plain, string font, float width, float min)
    {
        var max = Math.Max(min, fontSizeMax);
        if (width <= 0f) return max;
        var fonts = Runtime.Backends.Fonts;
        var widest = LongestWord(plain, font, max);
        if (widest.Length == 0) return max;
        var size = max;
        var measured = fonts.MeasureWidth(font, size, widest);
        // Widths grow nearly in proportion to the size: one scaled guess, then small steps for the rounding of glyphs.
        if (measured > width) size = MathF.Floor(max * width / measured * 2f) / 2f;
        for (var step = 0; step < 8 && size > min && fonts.MeasureWidth(font, size, widest) > width + 0.001f; step++) size -= 0.5f;
        return Math.Clamp(size, min, max);
    }

    /// <summary>The widest run of letters the wrap may not break: between spaces, ended by any Chinese or Japanese character.</summary>
    private ReadOnlySpan<char> LongestWord(string plain, string font, float size)
    {
        var fonts = Runtime.Backends.Fonts;
        var best = ReadOnlySpan<char>.Empty;
        var bestWidth = 0f;
        var start = 0;
        for (var i = 0; i <= plain.Length; i++)
        {
            if (i < plain.Length && plain[i] is not (' ' or '\n') && !TextLayouter.IsWide(plain[i])) continue;
            if (i > start)
            {
                var word = plain.AsSpan(start, i - start);
                var w = fonts.MeasureWidth(font, size, word);
                if (w > bestWidth)
                {
                    best = word;
                    bestWidth = w;
                }
            }
            start = i + 1;
        }
        return best;
    }
}
