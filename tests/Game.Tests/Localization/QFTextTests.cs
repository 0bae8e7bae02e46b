/*
 * Exercises QFText, the component that shows localized text: key lookup, format arguments, refresh
 * counting, the character-by-character reveal and the corner gradient. Each test builds a
 * QFTextFixture, in most cases with a language and a JSON table, raises the loaded event where
 * lookup matters, and creates its text with f.Text. Frames advance when a test runs the host, so
 * the steps of start-up and reveal can be checked one at a time. The localization tables are
 * static, so the class joins a collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Localization;

namespace Bramblecup.Game.Tests.Localization;

[Collection(LocalizationCollection.NAME)]
public sealed class QFTextTests
{
    /// <summary>
    /// SCORE has two placeholders so that a call with one argument reaches the failing format case.
    /// ROLL has its space in third place, so the reveal test can tell whether a space takes a frame
    /// of its own.
    /// </summary>
    private const string Json = "{\"HELLO\":\"Hello\",\"SCORE\":\"{0} cats, {1} cups\",\"ROLL\":\"Ab c\"}";

    [Fact]
    public void Authored_key_shows_its_text_in_the_languages_font()
    {
        using var f = new QFTextFixture(Language.Korean, "{\"HELLO\":\"안녕하세요\"}");
        f.RaiseGameLoaded();

        var text = f.Text("HELLO");

        Assert.Equal("안녕하세요", text.text);
        // The font follows from the language passed to the fixture; the test never names one to
        // the text.
        Assert.Equal("NanumSquareRoundR", text.GetFontName());
    }

    [Fact]
    public void Before_game_loaded_table_texts_arrive_with_the_loaded_event()
    {
        using var f = new QFTextFixture(Language.English, Json);
        var text = f.Text("LATE_KEY");
        // A key that the table lacks is shown as it stands.
        Assert.Equal("LATE_KEY", text.text);

        // The JSON table of a later start-up step brings the key; the loaded event shows it.
        LocalizationModel.allLocalizations[Language.English]["LATE_KEY"] = "Arrived";
        // Writing to the table does not touch a text that already exists; the text looks its key
        // up again when the loaded event is raised.
        Assert.Equal("LATE_KEY", text.text);
        f.RaiseGameLoaded();

        Assert.Equal("Arrived", text.text);
    }

    [Fact]
    public void Inactive_text_shows_its_text_when_next_enabled()
    {
        using var f = new QFTextFixture(Language.English, Json);
        f.RaiseGameLoaded();
        var text = f.Text("KEY_ONE", active: false);

        text.SetText("HELLO");
        // Reads the renderer itself: SetText on an inactive object leaves the old content in
        // place, and the lookup of HELLO waits until the object is enabled.
        Assert.Equal("KEY_ONE", text.textMesh!.Content);
        text.GameObject.SetActive(true);

        Assert.Equal("Hello", text.text);
    }

    [Fact]
    public void Same_key_refreshes_once_format_key_always_refreshes()
    {
        using var f = new QFTextFixture(Language.English, Json);
        f.RaiseGameLoaded();
        var text = f.Text("");
        // Creating the text may already have refreshed it, so the test compares against this
        // starting count and not against zero.
        var before = text.RefreshCount;

        text.SetText("HELLO");
        text.SetText("HELLO");
        // The second call brings the key already held and no arguments, so it is skipped.
        Assert.Equal(before + 1, text.RefreshCount);

        text.SetText("SCORE", 3, 4);
        text.SetText("SCORE", 3, 4);
        // One refresh from HELLO plus two from SCORE: a call with arguments refreshes even when
        // key and arguments are the same as before.
        Assert.Equal(before + 3, text.RefreshCount);
        Assert.Equal("3 cats, 4 cups", text.text);
    }

    /// <summary>
    /// The first row runs under French, where a culture-aware format would write 1,5; the expected
    /// 1.5 shows that the language does not affect the arguments. The second row gives one argument
    /// to two placeholders, which string.Format rejects with an exception; the text then shows the
    /// pattern unfilled.
    /// </summary>
    [Theory]
    [InlineData(new object[] { 1.5, 2000 }, "1.5 cats, 2000 cups")]
    [InlineData(new object[] { 1 }, "{0} cats, {1} cups")]
    public void Format_key_fills_arguments_invariant(object[] args, string expected)
    {
        using var f = new QFTextFixture(Language.French, Json);
        f.RaiseGameLoaded();
        var text = f.Text("");

        text.SetText("SCORE", args);

        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void Skip_localization_shows_the_stored_text_unchanged()
    {
        using var f = new QFTextFixture(Language.English, Json);
        f.RaiseGameLoaded();
        var text = f.Text("");
        // Must be set before SetText, because the flag is consulted when the text refreshes. With
        // it on, the key is shown as plain text and the arguments have no effect.
        text.skipLocalization = true;

        text.SetText("HELLO");
        Assert.Equal("HELLO", text.text);
        text.SetText("SCORE", 1, 2);
        Assert.Equal("SCORE", text.text);
    }

    [Fact]
    public void Localization_at_start_becomes_the_text_at_start()
    {
        using var f = new QFTextFixture(Language.English, Json);
        f.RaiseGameLoaded();
        var text = f.Text("HELLO");
        // Assigned before the first frame, since that frame is what applies it in place of HELLO.
        // The parameters are strings here, unlike the numbers passed to SetText elsewhere.
        text.localizationAtStart = new FormattedLocalization { FormatString = "SCORE", Params = { "5", "6" } };

        f.Host.RunFrame();

        Assert.Equal("5 cats, 6 cups", text.text);
    }

    [Fact]
    public void Clear_text_empties_the_shown_text_but_keeps_the_key()
    {
        using var f = new QFTextFixture(Language.English, Json);
        f.RaiseGameLoaded();
        var text = f.Text("HELLO");

        text.ClearText();
        Assert.Equal(string.Empty, text.text);
        // RefreshText takes no key, so Hello can come back only from the key that ClearText left
        // stored.
        text.RefreshText();
        Assert.Equal("Hello", text.text);
    }

    [Fact]
    public void Rolling_text_reveals_one_character_per_frame_spaces_included()
    {
        using var f = new QFTextFixture(Language.English, Json);
        f.RaiseGameLoaded();
        var text = f.Text("");
        text.SetColour(new Color(0.2f, 0.4f, 0.6f));
        text.alphaColor = 0.5f;

        text.BeginRollingText("ROLL");
        var renderer = text.textMesh!;
        Assert.True(text.IsRolling);
        // The renderer's base colour is fully transparent during the reveal, which keeps the
        // characters still to come hidden.
        Assert.Equal(0f, renderer.Color.A);

        var shown = new List<int>();
        for (var frame = 0; frame < 3; frame++)
        {
            // Counted before the frame runs: BeginRollingText has already revealed the first
            // character, so the counts are 1 at once, 2 after one frame and 3 after two. The third
            // is the space.
            shown.Add(RevealedCount(f));
            f.Host.RunFrame();
        }
        Assert.Equal(new[] { 1, 2, 3 }, shown);
        Assert.True(text.IsRolling);

        f.Host.RunFrames(2);
        Assert.False(text.IsRolling);
        // The finished text takes alphaColor as it is, not its eight-bit form: the steps next to
        // 0.5 are 127/255 = 0.498 and 128/255 = 0.502, and both would fail at three decimals.
        Assert.Equal(0.5f, renderer.Color.A, 3);
        Assert.Equal("Ab c", text.text);
    }

    [Fact]
    public void Finish_roll_early_shows_everything_at_the_reveal_alpha_and_does_nothing_without_a_reveal()
    {
        using var f = new QFTextFixture(Language.English, Json);
        f.RaiseGameLoaded();
        var text = f.Text("HELLO");
        var renderer = text.textMesh!;
        text.alphaColor = 0.8f;

        text.FinishRollEarly();
        // With no reveal running the call returns without applying alphaColor, so the alpha stays
        // 1 and does not become 0.8.
        Assert.Equal(1f, renderer.Color.A);

        text.BeginRollingText("ROLL");
        f.Host.RunFrame();
        text.FinishRollEarly();

        Assert.False(text.IsRolling);
        Assert.Equal(0.8f, renderer.Color.A, 3);
        // More frames than ROLL has characters, to show that the reveal ended early has really
        // stopped and no longer changes the colour.
        f.Host.RunFrames(5);
        Assert.Equal(0.8f, renderer.Color.A, 3);
    }

    /// <summary>
    /// 0.2 and 0.8 are exactly 51/255 and 204/255 and come through unchanged; 1.7 and 1.5 are
    /// clamped to 1. One eight-bit step is about 0.0039, so comparing four decimals tells
    /// neighbouring steps apart.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.501960784f, 1f)] // 127.5 is a tie and rounds to the even 128
    [InlineData(0.2f, 0.8f, 0.2f, 0.8f)]
    [InlineData(0.501960784f, 0.3f, 0.501960784f, 0.298039216f)] // 128/255 stays; 76.5 rounds to even (76)
    [InlineData(1.7f, 1.5f, 1f, 1f)]
    public void Reveal_colour_is_eight_bit_with_truncated_alpha(float channel, float alpha, float expectedChannel, float expectedAlpha)
    {
        var colour = QFText.RevealColour(new Color(channel, channel, channel), alpha);

        Assert.Equal(expectedChannel, colour.R, 4);
        Assert.Equal(expectedAlpha, colour.A, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void Fade_gradient_moves_every_corner_towards_white(float amount)
    {
        using var f = new QFTextFixture();
        var text = f.Text("");
        var tl = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        var br = new Color(1f, 0f, 0f, 0f);

        // The first two corners get one colour and the last two the other, so checking TopLeft and
        // BottomRight covers both.
        text.SetFadeGradient(tl, tl, br, br, amount);

        // Each component c, alpha included, should become c + (1 - c) * t. Amounts 2 and -1 are
        // clamped, so they give the same results as 1 and 0: opaque white, or the colours
        // unchanged.
        var t = Math.Clamp(amount, 0f, 1f);
        var gradient = text.Gradient!.Value;
        Assert.Equal(0.2f + 0.8f * t, gradient.TopLeft.R, 4);
        Assert.Equal(0.5f + 0.5f * t, gradient.TopLeft.A, 4);
        Assert.Equal(t, gradient.BottomRight.G, 4);
        Assert.Equal(t, gradient.BottomRight.A, 4);
    }

    [Fact]
    public void Without_a_renderer_preferred_size_is_zero_and_nothing_throws()
    {
        using var f = new QFTextFixture(Language.English, Json);
        f.RaiseGameLoaded();
        // Built by hand instead of through f.Text, because this object must have no renderer for
        // the text to draw with.
        var go = f.Runtime.Scenes.CreateObject("Bare", f.Canvas.Transform);
        var text = go.AddComponent<QFText>();

        text.SetText("HELLO");
        text.BeginRollingText("ROLL");

        Assert.Equal(System.Numerics.Vector2.Zero, text.GetPreferredValues());
        Assert.Equal(string.Empty, text.text);
        Assert.Empty(f.Host.Exceptions);
    }

    /// <summary>
    /// Draws the scene into a fresh recorder and sums over every text drawn, so the result is
    /// meaningful only while the text under test is the one visible text. A text without
    /// per-character colours counts in full or not at all, by the alpha of its single colour.
    /// </summary>
    private static int RevealedCount(QFTextFixture f)
    {
        // A revealed character carries a colour of its own; the rest take the transparent text colour.
        var renderer = new Bramblecup.Engine.Hosting.Headless.RecordingRenderer();
        f.Runtime.Draw(renderer);
        return renderer.Texts.Sum(d => d.Colors?.Count(c => c.A > 0f) ?? (d.Color.A > 0f ? d.Text.Length : 0));
    }
}
