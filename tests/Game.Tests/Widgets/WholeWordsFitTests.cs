using System.Numerics;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Widgets;

/// <summary>
/// A wrapped, auto-sized label keeps its words whole. The headless font gives every character half the size in
/// width, so a 10-letter word is 5 sizes wide: at most 20 in a 100-wide label.
/// </summary>
[Collection(SharedToolStateCollection.NAME)]
public sealed class WholeWordsFitTests : IDisposable
{
    private readonly WidgetFixture _f = new();
    private readonly Text _text;
    private readonly WholeWordsFit _fit;

    public WholeWordsFitTests()
    {
        var go = _f.Element("Label", new Vector2(100f, 60f));
        _text = go.AddComponent<Text>();
        _text.AutoSize = true;
        _text.WordWrap = true;
        _text.FontSizeMin = 12f;
        _text.FontSizeMax = 28f;
        _fit = go.AddComponent<WholeWordsFit>();
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("abcde", 28f)]                   // fits at full size
    [InlineData("ab abcde", 28f)]                // the longest word counts, not the line
    [InlineData("abcdefghij", 20f)]              // shrinks to the word
    [InlineData("ab abcdefghij ab", 20f)]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 12f)] // never below the minimum: then it breaks
    [InlineData("ユニコーンの着ぐるみです", 28f)]       // may break beside any character
    [InlineData("表情包T恤表情包T恤", 28f)]
    public void The_largest_size_drops_until_the_longest_word_fits(string content, float expectedMax)
    {
        _text.Content = content;
        _f.Frame();
        Assert.Equal(expectedMax, _text.FontSizeMax);
        Assert.True(_text.ActualFontSize <= expectedMax);
    }

    [Fact]
    public void A_new_text_or_width_is_fitted_again_from_the_authored_size()
    {
        _text.Content = "abcdefghij";
        _f.Frame();
        Assert.Equal(20f, _text.FontSizeMax);
        _text.Content = "abc";
        _f.Frame();
        Assert.Equal(28f, _text.FontSizeMax);
        _text.Content = "abcdefghij";
        _text.RectTransform.SizeDelta = new Vector2(150f, 60f);
        _f.Frame();
        Assert.Equal(28f, _text.FontSizeMax);
        _text.RectTransform.SizeDelta = new Vector2(50f, 60f);
        _f.Frame();
        Assert.Equal(12f, _text.FontSizeMax);
    }
}
