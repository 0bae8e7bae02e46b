using Bramblecup.Engine.MonoGame;

namespace Bramblecup.Desktop.Tests;

/// <summary>The shipped fonts: every language the game speaks has real glyphs, whatever font a text asks for.</summary>
public sealed class FontMetricsTests : IClassFixture<FontMetricsTests.Fonts>
{
    private readonly MonoGameFontMetrics _fonts;

    public FontMetricsTests(Fonts fonts) => _fonts = fonts.Metrics;

    private static string FontsFolder => Path.Combine(AppContext.BaseDirectory, "content", "Fonts");

    public sealed class Fonts : IDisposable
    {
        public MonoGameFontMetrics Metrics { get; } =
            MonoGameFontMetrics.FromFolder(Path.Combine(AppContext.BaseDirectory, "content", "Fonts"), "Comfortaa-Regular");

        public void Dispose() => Metrics.Dispose();
    }

    [Theory]
    [InlineData("Comfortaa-Regular", "B")]
    [InlineData("Comfortaa-Bold", "B")]
    [InlineData("Comfortaa-Regular", "加")] // Chinese
    [InlineData("Comfortaa-Regular", "読")] // Japanese kanji
    [InlineData("Comfortaa-Regular", "み")] // kana
    [InlineData("Comfortaa-Bold", "로")]    // Hangul syllables the CJK fallback lacks
    [InlineData("Comfortaa-Bold", "딩")]
    [InlineData("no-such-font", "중")]      // unknown fonts fall back to the default
    public void Characters_have_glyphs_not_the_blank_stand_in(string font, string character)
    {
        // A missing glyph is drawn as the default character, a space: measure against it.
        var width = _fonts.MeasureWidth(font, 32, character);
        var blank = _fonts.MeasureWidth(font, 32, " ");
        Assert.True(width > blank * 1.5f, $"'{character}' in {font} is {width} px, a space is {blank} px");
    }

    [Theory]
    [InlineData("Comfortaa-Regular", "加")] // Chinese
    [InlineData("Comfortaa-Regular", "読")] // Japanese kanji
    [InlineData("Comfortaa-Bold", "加")]
    [InlineData("NanumSquareRoundR", "読")]
    public void Ideographs_fill_the_em_of_the_font_the_text_asks_for(string font, string ideograph)
    {
        // An ideograph is one em wide in every CJK font: at the Latin font's em it reads as the same size as the
        // Latin text beside it. Fonts are sized by their ascender-to-descender height, which takes more of the
        // CJK fallback's em, so unscaled its characters came out about 15% small.
        const float size = 100f;
        var em = size * FontEm.EmPerPixelHeight(File.ReadAllBytes(Path.Combine(FontsFolder, font + ".ttf")));
        Assert.InRange(_fonts.MeasureWidth(font, size, ideograph), em * 0.97f, em * 1.03f);
        // The line stays the main font's, so mixed lines keep their spacing.
        Assert.Equal(_fonts.LineHeight(font, size), _fonts.LineHeight(font, size + 0.01f), 0.5f);
    }

    [Fact]
    public void Width_grows_with_text_and_size_and_line_height_with_size()
    {
        Assert.Equal(0f, _fonts.MeasureWidth("Comfortaa-Regular", 24, ""));
        var one = _fonts.MeasureWidth("Comfortaa-Regular", 24, "Cafe");
        Assert.True(_fonts.MeasureWidth("Comfortaa-Regular", 24, "Cafe Cafe") > one * 1.8f);
        Assert.True(_fonts.MeasureWidth("Comfortaa-Regular", 48, "Cafe") > one * 1.8f);
        Assert.True(_fonts.LineHeight("Comfortaa-Regular", 48) > _fonts.LineHeight("Comfortaa-Regular", 24) * 1.8f);
    }

    [Fact]
    public void Every_shipped_font_is_loaded_by_its_file_name()
    {
        Assert.Superset(new HashSet<string>(["Comfortaa-Regular", "Comfortaa-Bold", "NanumSquareRoundR", "DroidSansFallbackFull"]),
            _fonts.FontNames.ToHashSet());
    }
}
