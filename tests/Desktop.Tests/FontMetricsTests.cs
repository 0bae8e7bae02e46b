using Bramblecup.Engine.MonoGame;

namespace Bramblecup.Desktop.Tests;

/// <summary>The shipped fonts: every language the game speaks has real glyphs, whatever font a text asks for.</summary>
public sealed class FontMetricsTests : IClassFixture<FontMetricsTests.Fonts>
{
    private readonly MonoGameFontMetrics _fonts;

    public FontMetricsTests(Fonts fonts) => _fonts = fonts.Metrics;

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
