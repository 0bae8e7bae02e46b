using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.UI;
using Bramblecup.Engine.UI.TextLayout;

namespace Bramblecup.Engine.Tests.UI;

public class TextLayouterTests
{
    // Each character is half the font size wide; a line is 1.2 sizes high. At size 20: 10 wide, 24 high.
    private static readonly FixedAdvanceFontMetrics Metrics = new();

    private static TextLayoutResult Lay(string text, float width, float height = 0f, bool wrap = true, TextAnchor align = TextAnchor.UpperLeft,
        TextOverflowMode overflow = TextOverflowMode.Overflow, float size = 20f, TextLayouter.SpriteAspect? aspect = null)
    {
        var result = new TextLayoutResult();
        TextLayouter.Layout(RichTextParser.Parse(text), new TextLayoutSettings("f", size, width, height, wrap, align, 0f, overflow), Metrics, aspect, result);
        return result;
    }

    private static string[] Lines(string text, TextLayoutResult r)
    {
        var plain = RichTextParser.Strip(text);
        return r.Lines.Select(l => plain[l.Start..l.End].TrimEnd(' ', '\n')).ToArray();
    }

    [Theory]
    [InlineData("one two three", 80f, new[] { "one two", "three" })]
    [InlineData("one two three", 50f, new[] { "one", "two", "three" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("first\nsecond", 1000f, new[] { "first", "second" })]
    [InlineData("<color=red>one</color> two", 40f, new[] { "one", "two" })]
    [InlineData("Stufen-Upgrades", 100f, new[] { "Stufen-", "Upgrades" })] // a compound may end a line after its hyphen
    [InlineData("x -10", 30f, new[] { "x", "-10" })]                            // a hyphen after a blank is a sign, not a join
    public void Words_wrap_at_blanks_and_overlong_words_break(string text, float width, string[] expected)
    {
        var layout = Lay(text, width);
        Assert.Equal(expected, Lines(text, layout));
        Assert.Equal(text == "abcdefghij", layout.BrokeWord);
    }

    [Fact]
    public void Auto_size_shrinks_until_no_word_breaks_between_letters()
    {
        // At 20 "Nutzungsbedingungen" (19 letters) needs 190 and would break in a 100 wide box that is tall enough for it.
        var doc = RichTextParser.Parse("die Nutzungsbedingungen");
        var settings = new TextLayoutSettings("f", 20f, 100f, 200f, true);
        var size = TextLayouter.FitFontSize(doc, settings, 5f, 20f, Metrics, null, new TextLayoutResult());
        var r = new TextLayoutResult();
        TextLayouter.Layout(doc, settings with { FontSize = size }, Metrics, null, r);
        Assert.False(r.BrokeWord);
        Assert.InRange(size, 10f, 10.53f);
    }

    [Theory]
    // 40 wide holds four characters.
    [InlineData("接続を確認して", new[] { "接続を確", "認して" })]
    [InlineData("確認しますか。", new[] { "確認しま", "すか。" })] // the full stop never starts a line: it takes the character before it along
    [InlineData("確認しま。", new[] { "確認", "しま。" })]           // and that character is never left alone with it on the last line
    [InlineData("接続を確認。", new[] { "接続を", "確認。" })]
    [InlineData("服务器连接失败。", new[] { "服务器连", "接失败。" })]  // Chinese: the full stop fits, nothing moves
    [InlineData("连接失败了。\n再试", new[] { "连接失", "败了。", "再试" })]     // per paragraph
    [InlineData("确认失败！", new[] { "确认", "失败！" })]
    [InlineData("確認OKです", new[] { "確認OK", "です" })]
    [InlineData("한국어 텍스트", new[] { "한국어", "텍스트" })] // Korean breaks at its spaces
    public void Chinese_and_Japanese_break_beside_any_character_but_not_before_closing_punctuation(string text, string[] expected)
    {
        Assert.Equal(expected, Lines(text, Lay(text, 40f)));
    }

    [Fact]
    public void Without_wrap_a_line_runs_past_the_width()
    {
        var r = Lay("one two three", 40f, wrap: false);
        Assert.Single(r.Lines);
        Assert.Equal(130f, r.Width);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 38f)]
    [InlineData(TextAnchor.LowerRight, 70f, 76f)]
    public void Alignment_places_lines_in_the_rectangle(TextAnchor align, float x, float top)
    {
        // "abc" is 30 wide and 24 high in a 100 x 100 box.
        var r = Lay("abc", 100f, 100f, align: align);
        Assert.Equal(x, r.Lines[0].X, 3);
        Assert.Equal(top, r.Lines[0].Top, 3);
        Assert.Equal(x + 10f, r.XOf(1), 3);
    }

    [Fact]
    public void Trailing_blanks_do_not_count_for_alignment()
    {
        var r = Lay("ab cd", 30f, align: TextAnchor.UpperRight);
        Assert.Equal(new[] { 10f, 10f }, r.Lines.Select(l => l.X).ToArray());
    }

    [Fact]
    public void Sprites_take_the_font_size_times_their_aspect()
    {
        var text = "<sprite name=coin> 5";
        var wide = Lay(text, 0f, wrap: false, aspect: (in InlineSpriteTag _) => 2f);
        Assert.Equal(40f + 10f + 10f, wide.Width);
        Assert.Equal(50f, wide.XOf(2));
        var square = Lay(text, 0f, wrap: false);
        Assert.Equal(20f + 20f, square.Width);
    }

    [Fact]
    public void Truncate_drops_lines_that_do_not_fit()
    {
        var r = Lay("aa bb cc dd", 20f, 50f, overflow: TextOverflowMode.Truncate);
        Assert.Equal(2, r.Lines.Count);
        Assert.Equal(6, r.VisibleCount);
        Assert.Equal(4 * 24f, r.Height);
    }

    [Theory]
    // "abcdefghij" needs 10 x size/2 in width: a 100 wide box fits size 20 on one line.
    [InlineData("abcdefghij", 100f, 100f, false, 20f)]
    // Capped by the maximum.
    [InlineData("ab", 100f, 100f, false, 40f)]
    // Nothing fits: the minimum.
    [InlineData("abcdefghijabcdefghij", 50f, 100f, false, 10f)]
    // Wrapped into 60 x 40: on one line it fits up to 13.3, on two lines (2.4 sizes high) up to 16.67.
    [InlineData("aaaa bbbb", 60f, 40f, true, 16.6f)]
    public void Auto_size_finds_the_largest_size_that_fits(string text, float width, float height, bool wrap, float expected)
    {
        var doc = RichTextParser.Parse(text);
        var settings = new TextLayoutSettings("f", 40f, width, height, wrap);
        var size = TextLayouter.FitFontSize(doc, settings, 10f, 40f, Metrics, null, new TextLayoutResult());
        Assert.Equal(expected, size, 1);
        if (expected > 10f)
        {
            var r = new TextLayoutResult();
            TextLayouter.Layout(doc, settings with { FontSize = size }, Metrics, null, r);
            Assert.True(r.Width <= width && r.Height <= height);
        }
    }
}

public class TextWholeWordsTests
{
    [Theory]
    // The fixed-advance font: a letter is half the size wide. 19 letters at 20 need 190 in a 100 wide label.
    [InlineData("die Nutzungsbedingungen", 20f, 10.5f)]
    [InlineData("die Bedingungen", 20f, 20f)]       // every word fits: the size stays
    [InlineData("Nutzungsbedingungen-Nutzungsbedingungen-Nutzungs", 20f, 10f)] // not below half the size, even if a word still breaks
    public void A_wrapped_text_of_a_fixed_size_shrinks_rather_than_break_a_word(string content, float size, float expectedAtMost)
    {
        using var f = new UiFixture();
        var text = f.Element("label", new System.Numerics.Vector2(100f, 200f)).GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.WordWrap = true;
        text.Content = content;

        Assert.InRange(text.ActualFontSize, size * Text.WHOLE_WORD_MIN_SCALE, expectedAtMost);
        if (expectedAtMost > size * Text.WHOLE_WORD_MIN_SCALE) Assert.False(text.Layout.BrokeWord);
    }
}
