/*
 * Checks the blocker that covers the screen while at least one id is held. Add hands out an id and
 * Remove gives it back; dim ids show the dim layer and the spinner, clear ids the clear layer. The
 * constructor instantiates the blocker from its template and hooks two counters to its static
 * events, so tests can check how often adding and removing were reported as well as what is
 * visible.
 */
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Widgets;

[Collection(SharedToolStateCollection.NAME)]
public sealed class ScreenBlockerTests : IDisposable
{
    private readonly WidgetFixture _f = new();
    private readonly ScreenBlocker _blocker;
    private int _added;
    private int _removed;

    public ScreenBlockerTests()
    {
        _blocker = _f.Instantiate<ScreenBlocker>(WidgetTemplates.SCREEN_BLOCKER_PATH);
        ScreenBlocker.ScreenBlockerAddedDelegate += OnAdded;
        ScreenBlocker.ScreenBlockerRemovedDelegate += OnRemoved;
    }

    public void Dispose()
    {
        // The events are static and outlive this instance, so handlers left attached would keep it
        // alive and go on being called by later tests.
        ScreenBlocker.ScreenBlockerAddedDelegate -= OnAdded;
        ScreenBlocker.ScreenBlockerRemovedDelegate -= OnRemoved;
        _f.Dispose();
    }

    private void OnAdded() => _added++;
    private void OnRemoved() => _removed++;

    [Fact]
    public void Ids_count_up_from_one_and_the_singleton_is_found()
    {
        Assert.Same(_blocker, ScreenBlocker.instance);
        Assert.Equal(1, _blocker.Add());
        Assert.Equal(2, _blocker.Add(0f, dimScreen: true));
        Assert.Equal(2, _added);
    }

    [Fact]
    public void Dim_layer_and_spinner_stay_while_any_dim_id_is_held()
    {
        var a = _blocker.Add(0f, true);
        var b = _blocker.Add(0f, true);
        _blocker.Remove(a);
        // One dim id is still held, so the layer must stay; it goes only when the last one is
        // removed.
        Assert.True(_blocker.dimBlocker!.ActiveSelf);
        Assert.True(_blocker.spinner!.ActiveSelf);
        Assert.False(_blocker.clearBlocker!.ActiveSelf);

        _blocker.Remove(b);
        Assert.False(_blocker.dimBlocker.ActiveSelf);
        Assert.False(_blocker.spinner.ActiveSelf);
        Assert.False(_blocker.IsBlockerActive());
    }

    [Fact]
    public void Clear_blocker_shows_alone_for_a_clear_id()
    {
        var id = _blocker.Add();
        Assert.True(_blocker.clearBlocker!.ActiveSelf);
        Assert.False(_blocker.dimBlocker!.ActiveSelf);
        Assert.True(_blocker.IsBlockerActive());
        _blocker.Remove(id);
        Assert.False(_blocker.clearBlocker.ActiveSelf);
    }

    [Fact]
    public void Counter_wraps_to_zero_after_the_largest_id()
    {
        // Add continues from this value. The next number would be 2147483647, but the count
        // restarts at 0 instead, so ids do not turn negative.
        _blocker.Counter = 2147483646;
        Assert.Equal(0, _blocker.Add());
        Assert.Equal(1, _blocker.Add());
    }

    [Fact]
    public void Removing_an_unknown_id_raises_nothing()
    {
        _blocker.Add();
        // Neither value was handed out, so no event is raised and the id that is held keeps the
        // screen blocked.
        _blocker.Remove(ScreenBlocker.DEFAULT_ID);
        _blocker.Remove(42);
        Assert.Equal(0, _removed);
        Assert.True(_blocker.IsBlockerActive());
    }

    [Fact]
    public void A_timed_blocker_goes_after_its_game_seconds_and_not_before()
    {
        var timed = _blocker.Add(0.5f, true);
        // Added without a time, so it stays until removed. It is a clear id, which is why the dim
        // layer can go when the timed one ends.
        var held = _blocker.Add();
        _f.Seconds(0.45);
        Assert.True(_blocker.IsHeld(timed));
        _f.Seconds(0.1);
        Assert.False(_blocker.IsHeld(timed));
        Assert.True(_blocker.IsHeld(held));
        Assert.Equal(1, _removed);
        Assert.False(_blocker.dimBlocker!.ActiveSelf);
    }

    [Fact]
    public void A_timed_id_removed_early_is_not_removed_twice()
    {
        var timed = _blocker.Add(0.2f);
        _blocker.Remove(timed);
        // Runs past the 0.2 s limit: when the time comes the id is already gone, and no second
        // removal is reported.
        _f.Seconds(0.5);
        Assert.Equal(1, _removed);
    }

    [Fact]
    public void Reset_empties_both_sets_and_reports_once_only_when_something_was_held()
    {
        _blocker.Reset();
        Assert.Equal(0, _removed);
        _blocker.Add();
        _blocker.Add(0f, true);
        _blocker.Reset();
        // Two ids were held, one clear and one dim, yet the reset reports a single removal.
        Assert.Equal(1, _removed);
        Assert.False(_blocker.IsBlockerActive());
        Assert.False(_blocker.clearBlocker!.ActiveSelf);
        Assert.False(_blocker.spinner!.ActiveSelf);
    }
}
