/*
 * Checks the fades started through QFTool.Fade and two components that fade a panel in. Each test
 * gets a fresh object with an Image and a CanvasGroup, starts a fade, advances the fixture's clock
 * and reads the colour and alpha at chosen moments. One fade drives both: the image takes the
 * colour and the group takes its alpha. A FadeScript on the object does the running, so counting
 * those scripts tells whether a fade is still there.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Widgets;

[Collection(SharedToolStateCollection.NAME)]
public sealed class FadeTests : IDisposable
{
    /// <summary>
    /// Start and Target differ in red, blue and alpha, so each shows how far a fade has come; Shown
    /// matches neither, so an untouched image can be recognised.
    /// </summary>
    private static readonly Color Start = new(1f, 0f, 0f, 1f);
    private static readonly Color Target = new(0f, 0f, 1f, 0f);
    private static readonly Color Shown = new(0.2f, 0.6f, 0.2f, 1f);

    private readonly WidgetFixture _f = new();
    private readonly Image _image;
    private readonly CanvasGroup _group;

    public FadeTests()
    {
        var go = _f.Element("Faded", new Vector2(100f, 100f));
        _image = go.AddComponent<Image>();
        _image.Color = Shown;
        _group = go.AddComponent<CanvasGroup>();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void With_a_delay_the_current_colour_stays_until_the_delay_is_over_then_the_fade_starts_from_the_start_colour()
    {
        QFTool.Fade(_image.GameObject, Start, Target, 1f, delay: 0.5f);
        _f.Seconds(0.4);
        Assert.Equal(Shown, _image.Color);
        _f.Seconds(0.6);
        // One second in, the fade has run for half of its 1 s, so red is near 0.5. Starting from
        // the shown colour instead would give about 0.1.
        Assert.InRange(_image.Color.R, 0.4f, 0.6f);
        Assert.InRange(_group.Alpha, 0.4f, 0.6f);
    }

    [Fact]
    public void Without_a_delay_the_start_colour_shows_at_once()
    {
        QFTool.Fade(_image.GameObject, Start, Target, 1f);
        Assert.Equal(Start, _image.Color);
        Assert.Equal(1f, _group.Alpha);
    }

    [Fact]
    public void A_fade_ends_on_its_target_calls_back_once_each_and_removes_itself()
    {
        var started = 0;
        var completed = 0;
        QFTool.Fade(_image.GameObject, Start, Target, 0.5f, onStart: () => started++, onComplete: () => completed++);
        _f.Seconds(1);
        Assert.Equal(Target, _image.Color);
        Assert.Equal(0f, _group.Alpha);
        Assert.Equal(1, started);
        Assert.Equal(1, completed);
        // A fader left behind would pile up on objects that are faded repeatedly.
        Assert.Empty(_image.GameObject.GetComponents<FadeScript>());
    }

    [Fact]
    public void Two_fades_in_a_row_leave_one_fader_running_the_second()
    {
        var firstDone = false;
        QFTool.Fade(_image.GameObject, Start, Target, 0.5f, onComplete: () => firstDone = true);
        // Runs the other way, so the final colour tells which of the two fades won. The replaced
        // fade never calls its onComplete.
        QFTool.Fade(_image.GameObject, Target, Start, 0.5f);
        _f.Frame();
        Assert.Single(_image.GameObject.GetComponents<FadeScript>());
        _f.Seconds(1);
        Assert.Equal(Start, _image.Color);
        Assert.False(firstDone);
    }

    [Fact]
    public void A_looped_fade_from_code_swings_back_and_forth()
    {
        QFTool.Fade(_image.GameObject, Start, Target, 0.5f, looped: true);
        // Just past the turn at 0.5 s: 0.02 s of the way back is 4 %, so blue is about 0.96. The
        // same holds for red after the second turn at 1 s.
        _f.Seconds(0.52);
        Assert.InRange(_image.Color.B, 0.9f, 1f);
        _f.Seconds(0.5);
        Assert.InRange(_image.Color.R, 0.9f, 1f);
        Assert.Single(_image.GameObject.GetComponents<FadeScript>());
    }

    [Fact]
    public void Fade_on_no_object_does_nothing()
    {
        Assert.Null(QFTool.Fade(null, Start, Target, 1f));
        // Passes as long as the call does not throw.
        QFTool.StopFade(null);
    }

    [Fact]
    public void Stopping_a_fade_leaves_the_colour_where_it_was()
    {
        QFTool.Fade(_image.GameObject, Start, Target, 1f);
        _f.Seconds(0.5);
        var mid = _image.Color;
        QFTool.StopFade(_image.GameObject);
        // Longer than the 0.5 s the fade had left, so one still running would have moved the
        // colour on to Target.
        _f.Seconds(1);
        Assert.Equal(mid, _image.Color);
    }

    [Fact]
    public void Canvas_group_fade_in_reaches_its_end_alpha_with_an_ease_out()
    {
        var go = _f.Element("Panel", new Vector2(100f, 100f));
        var group = go.AddComponent<CanvasGroup>();
        go.AddComponent(new FadeCanvasGroup { canvasGroup = group, fadeDuration = 0.5f });
        _f.Frame();
        _f.Seconds(0.25);
        // A cubic ease-out is well past half way at half time.
        Assert.InRange(group.Alpha, 0.8f, 0.95f);
        _f.Seconds(0.3);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_panel_fading_in_from_the_bottom_rises_back_to_its_place_and_reports_the_end()
    {
        var go = _f.Element("Panel", new Vector2(100f, 100f));
        var rect = go.GetComponent<RectTransform>()!;
        // An offset other than zero shows that the panel returns to its own place and not to the
        // origin.
        rect.AnchoredPosition = new Vector2(0f, 40f);
        var group = go.AddComponent<CanvasGroup>();
        var done = false;
        go.AddComponent(new FadeAnimatePanel
        {
            panelMain = go, canvasGroup = group, directionFade = FadeInFrom.Bottom, OnAnimationComplete = () => done = true,
        });
        _f.Frame();
        // The first frame already puts the panel far below its place and nearly transparent, so it
        // does not flash at its final position.
        Assert.True(rect.AnchoredPosition.Y < -400f);
        Assert.True(group.Alpha < 0.1f);
        _f.Seconds(0.6);
        Assert.Equal(1f, group.Alpha);
        // The alpha is full before the animation counts as finished; the callback comes later,
        // within 1.1 s of the start.
        Assert.False(done);
        _f.Seconds(0.5);
        Assert.True(done);
        Assert.Equal(40f, rect.AnchoredPosition.Y, 3);
    }
}
