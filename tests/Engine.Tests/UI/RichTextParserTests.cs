/*
 * Pins down how rich text markup turns into styled characters. Strip is checked on its plain
 * output: known tags vanish, a sprite tag leaves one placeholder character, and an unknown tag or
 * a bad colour value stays as text. Parse is checked character by character, so an index into
 * Chars counts what is left once the tags are gone.
 */
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.UI.TextLayout;

namespace Bramblecup.Engine.Tests.UI;

public class RichTextParserTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#8D503D>42</color> coins", "42 coins")]
    [InlineData("<b>bold</b> <i>it</i> <size=80%>small</size>", "bold it small")]
    [InlineData("a<br>b", "a\nb")]
    [InlineData("1 < 2 and <unknown> stays", "1 < 2 and <unknown> stays")]
    [InlineData("<sprite=\"currencySpriteSheet\" name=\"softCurrency\"> 12", "\uFFFC 12")]
    [InlineData("x <color=nonsense>y", "x <color=nonsense>y")]
    public void Tags_are_stripped_and_unknown_ones_kept(string source, string expected)
    {
        Assert.Equal(expected, RichTextParser.Strip(source));
    }

    [Fact]
    public void Colours_nest_and_close_to_the_outer_colour()
    {
        var doc = RichTextParser.Parse("a<color=yellow>b<color=#FF000080>c</color>d</color>e");

        Assert.False(doc.Chars[0].HasColor);
        Assert.Equal(new Color(1f, 1f, 0f), doc.Chars[1].Color);
        // The eight-digit form carries alpha last: 80 hex is 128, hence 128 / 255.
        Assert.Equal(new Color(1f, 0f, 0f, 128f / 255f), doc.Chars[2].Color);
        Assert.Equal(new Color(1f, 1f, 0f), doc.Chars[3].Color);
        Assert.False(doc.Chars[4].HasColor);
    }

    [Theory]
    [InlineData("<sprite=\"currencySpriteSheet\" name=\"hardCurrency\">", "currencySpriteSheet", "hardCurrency", false)]
    [InlineData("<sprite name=timer>", "", "timer", false)]
    [InlineData("<sprite tint=1 name=tinted>", "", "tinted", true)]
    [InlineData("<sprite='sheet' name='a b' tint=0>", "sheet", "a b", false)]
    public void Sprite_tags_name_a_sheet_and_a_sprite(string source, string sheet, string name, bool tint)
    {
        var doc = RichTextParser.Parse(source);

        var c = Assert.Single(doc.Chars);
        Assert.True(c.IsSprite);
        Assert.Equal(new InlineSpriteTag(sheet, name, tint), doc.Sprites[c.Sprite]);
    }

    [Fact]
    public void Sizes_are_absolute_or_relative_and_bold_counts_nesting()
    {
        var doc = RichTextParser.Parse("<size=50>a<size=150%>b</size></size>c<b><b>d</b>e</b>f");

        Assert.Equal(50f, doc.Chars[0].ResolveSize(20f));
        // A percentage is taken of the size passed in, not of the enclosing tag: 150% of 20 is 30,
        // where the enclosing 50 would give 75.
        Assert.Equal(30f, doc.Chars[1].ResolveSize(20f));
        Assert.Equal(20f, doc.Chars[2].ResolveSize(20f));
        Assert.True(doc.Chars[3].Bold);
        // The first closing tag undoes one of the two levels, so e is still bold and f is plain
        // again.
        Assert.True(doc.Chars[4].Bold);
        Assert.False(doc.Chars[5].Bold);
    }

    [Fact]
    public void Rich_text_off_keeps_tags_as_text()
    {
        Assert.Equal("<b>x</b>", RichTextParser.Parse("<b>x</b>", richText: false).Plain);
    }
}
