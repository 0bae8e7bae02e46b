/*
 * Checks the countdown label against a clock that the tests move by hand. Init gives the timer a
 * function that returns the time left; the timer draws from it at once and again on each tick of
 * the clock while it is listening. Here that function reads the _remaining field, which Second
 * lowers before it advances the clock. The tests then read the label text, the listening state,
 * the callback count and the log.
 */
using System.Numerics;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Clock;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Tests.App;
using CountdownTimer = Bramblecup.Game.App.Widgets.Timer;

namespace Bramblecup.Game.Tests.Widgets;

[Collection(SharedToolStateCollection.NAME)]
public sealed class TimerTests : IDisposable
{
    private readonly WidgetFixture _f = new();
    private readonly QFTime _clock;
    private readonly CountdownTimer _timer;
    private readonly Text _text;
    private TimeSpan _remaining = TimeSpan.FromSeconds(3);

    public TimerTests()
    {
        // This flag and the text lookup below are static, so they are set before the timer is
        // built, and the shared collection keeps other test classes in it from running at the same
        // time.
        GameController.IsGameLoaded = true;
        // Only the seconds unit is translated; other keys come back unchanged, so expected texts
        // can contain the keys themselves.
        QFTool.TextLookup = key => key == "SECONDS_SINGLE_CHAR" ? "s" : key;
        _clock = new QFTime(_f.Host.Clock, new ClientServerOffset());
        var go = _f.Element("Countdown", new Vector2(300f, 80f));
        _text = go.AddComponent<Text>();
        var qfText = go.AddComponent<QFText>();
        _timer = go.AddComponent(new CountdownTimer { timeText = qfText, Clock = _clock });
    }

    public void Dispose()
    {
        QFTool.TextLookup = null!;
        _f.Dispose();
    }

    /// <summary>One second passes for the countdown and for the clock's tick.</summary>
    private void Second()
    {
        // Must come before the clock moves, because the tick redraws at once: 3 s becomes 2 s and
        // the label reads "2s". In the other order it would still read "3s".
        _remaining -= TimeSpan.FromSeconds(1);
        _clock.Advance(1.0);
    }

    [Fact]
    public void Init_draws_at_once_and_each_tick_redraws_from_the_time_function()
    {
        _timer.Init(() => _remaining);
        Assert.Equal("3s", _text.Content);
        Assert.True(_clock.IsTicking);
        Second();
        Assert.Equal("2s", _text.Content);
    }

    [Fact]
    public void Prefix_icon_and_suffix_frame_the_time_and_the_long_form_is_a_clock()
    {
        _timer.showClock = true;
        _timer.useShortTimeText = false;
        _remaining = TimeSpan.FromSeconds(65);
        _timer.Init(() => _remaining, "ENDS_IN", "LEFT");
        // 65 seconds is shown as 01:05 in the long form, with the parts joined by single spaces.
        Assert.Equal("ENDS_IN " + QFConst.TEXT_SPRITE_TIMER + " 01:05 LEFT", _timer.CurrentText);
    }

    [Fact]
    public void With_a_zero_callback_it_runs_on_every_tick_once_the_time_is_up_and_the_text_stays()
    {
        var calls = 0;
        _remaining = TimeSpan.FromSeconds(1);
        _timer.Init(() => _remaining, onTimerZero: () => calls++);
        Assert.Equal("1s", _text.Content);
        // The time goes 0, -1, -2 over the three ticks. The callback runs on each of them and
        // takes the place of the redraw, so the label keeps "1s".
        Second();
        Second();
        Second();
        Assert.Equal(3, calls);
        Assert.Equal("1s", _text.Content);
    }

    [Fact]
    public void Without_a_zero_callback_a_negative_time_shows_zero_and_is_logged_once_per_run()
    {
        _remaining = TimeSpan.FromSeconds(1);
        _timer.Init(() => _remaining);
        Second();
        Second();
        Second();
        Assert.Equal("0s", _text.Content);
        // Two of the three ticks see a negative time (-1 and -2), but only one error is logged.
        Assert.Single(_f.Host.Logged, e => e.Type == LogType.Error && e.Message.Contains("negative"));
    }

    [Fact]
    public void A_hidden_countdown_stops_listening_and_redraws_when_shown_again()
    {
        _timer.Init(() => _remaining);
        _timer.GameObject.SetActive(false);
        Assert.False(_timer.IsListening);
        Assert.False(_clock.IsTicking);
        // The time drops to 2 s while nobody listens, so the label stays at "3s" until showing it
        // redraws without waiting for a tick.
        Second();
        Assert.Equal("3s", _text.Content);
        _timer.GameObject.SetActive(true);
        Assert.Equal("2s", _text.Content);
        Assert.True(_timer.IsListening);
    }

    [Fact]
    public void Nothing_listens_before_init()
    {
        _timer.GameObject.SetActive(false);
        // Showing the object starts listening only once Init has supplied a time function.
        _timer.GameObject.SetActive(true);
        Assert.False(_timer.IsListening);
        Assert.False(_clock.IsTicking);
    }
}
