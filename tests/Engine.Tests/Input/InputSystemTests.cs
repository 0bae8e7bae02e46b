/*
 * Tests how the input system turns the raw state of a scripted source into per-frame touches, key
 * edges, wheel and text. A test changes the source, calls Update once per frame and reads the
 * result; Run and Frame wrap that cycle. Touches come either from the pointer level sampled at
 * each Update or, when the source queues button events, from every press and release in order.
 * Source and input system are shared by the steps of one test, so a held button or pending cancel
 * carries over between calls.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Input;

namespace Bramblecup.Engine.Tests.Input;

public sealed class InputSystemTests
{
    private readonly ScriptedInputSource _source = new();
    private readonly InputSystem _input;

    public InputSystemTests() => _input = new InputSystem(_source);

    /// <summary>One frame per step: 'd' pointer down at the step's position, 'u' up.</summary>
    private IReadOnlyList<Touch?> Run(params (char State, float X, float Y)[] frames)
    {
        var seen = new List<Touch?>();
        foreach (var (state, x, y) in frames)
        {
            // Position and level must be set before Update, which samples them for this frame.
            _source.PointerPosition = new Vector2(x, y);
            _source.PointerDown = state == 'd';
            _input.Update();
            // A frame without a touch adds null, so an index in the result equals the step's
            // index.
            seen.Add(_input.TouchCount == 0 ? null : _input.GetTouch(0));
        }
        return seen;
    }

    // Readers that sleep until input arrives (the back key's, the touch dispatcher) must hear of every frame they read
    // something in: each key edge and each touch record. Quiet frames may stay silent.
    [Fact]
    public void Input_arrives_in_every_frame_with_a_touch_record_or_a_key_edge()
    {
        var heard = new List<int>();
        var frame = 0;
        _input.InputArrived += () => heard.Add(frame);
        var edges = new List<int>();
        // The number goes up before the change and the update, so InputArrived is noted under the
        // right frame whichever of the two raises it.
        void Step(Action? change = null)
        {
            frame++;
            change?.Invoke();
            _input.Update();
            if (_input.TouchCount > 0 || _input.GetKeyDown(Key.Escape) || _input.GetKeyUp(Key.Escape)) edges.Add(frame);
        }

        Step();
        Step(() => _source.KeyDown(Key.Escape));
        Step();
        Step(() => _source.KeyUp(Key.Escape));
        Step();
        Step(() => _source.Press(new Vector2(5, 5)));
        Step();
        Step(() => _source.Release());
        Step();
        Step();

        // Steps 2 and 4 are the key edges, 6 the press and 8 the release. Step 7 counts as well,
        // because a touch held still has a record in each frame.
        Assert.Equal([2, 4, 6, 7, 8], edges);
        // Containment, not equality: hearing too often is allowed, missing an edge is not. Only
        // frames 1 and 10, with nothing going on around them, must be silent.
        Assert.All(edges, f => Assert.Contains(f, heard));
        Assert.DoesNotContain(1, heard);
        Assert.DoesNotContain(10, heard);
    }

    [Fact]
    public void A_press_drag_and_release_walks_through_every_phase_with_deltas()
    {
        var touches = Run(('u', 0, 0), ('d', 10, 20), ('d', 10, 20), ('d', 15, 18), ('u', 16, 18), ('u', 16, 18));

        Assert.Null(touches[0]);
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(10, 20), Vector2.Zero), touches[1]);
        Assert.Equal(new Touch(0, TouchPhase.Stationary, new Vector2(10, 20), Vector2.Zero), touches[2]);
        // Deltas are measured from the previous frame, not from the press: (15, 18) - (10, 20) =
        // (5, -2).
        Assert.Equal(new Touch(0, TouchPhase.Moved, new Vector2(15, 18), new Vector2(5, -2)), touches[3]);
        // The release frame still takes in the last movement, so Ended can carry a delta, here
        // from x 15 to 16.
        Assert.Equal(new Touch(0, TouchPhase.Ended, new Vector2(16, 18), new Vector2(1, 0)), touches[4]);
        Assert.Null(touches[5]);
    }

    [Fact]
    public void A_hovering_pointer_is_no_touch_but_its_position_is_known()
    {
        var touches = Run(('u', 5, 5), ('u', 50, 60));

        Assert.All(touches, Assert.Null);
        Assert.Equal(new Vector2(50, 60), _input.PointerPosition);
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetTouch(0));
    }

    [Fact]
    public void Pressing_on_the_frame_after_a_release_begins_a_new_touch()
    {
        // Ended takes up exactly one frame, so a press right after it needs no idle frame in
        // between.
        var phases = Run(('d', 1, 1), ('u', 1, 1), ('d', 2, 2), ('d', 2, 2)).Select(t => t?.Phase).ToArray();

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Stationary }, phases);
    }

    [Fact]
    public void A_cancelled_touch_ends_once_and_stays_away_until_the_pointer_is_released()
    {
        Run(('d', 1, 1), ('d', 1, 1));
        // The cancel shows at the next Update as one Canceled record. The pointer is still down in
        // the frame after that, yet gives nothing; only after the 'u' step can a press begin a
        // touch.
        _input.CancelTouches();

        var phases = Run(('d', 3, 1), ('d', 4, 1), ('u', 4, 1), ('d', 4, 1)).Select(t => t?.Phase).ToArray();

        Assert.Equal(new TouchPhase?[] { TouchPhase.Canceled, null, null, TouchPhase.Began }, phases);
    }

    [Fact]
    public void Cancelling_with_no_touch_down_changes_nothing()
    {
        // A cancel without a touch must not stay pending, or it would swallow the press that
        // follows.
        _input.CancelTouches();

        var phases = Run(('d', 1, 1), ('u', 1, 1)).Select(t => t?.Phase).ToArray();

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Ended }, phases);
    }

    [Fact]
    public void Key_edges_last_exactly_one_frame()
    {
        var frames = new List<(bool Held, bool Down, bool Up)>();
        void Frame(bool press)
        {
            // Repeating KeyDown on a held key, or KeyUp on a released one, must not make a new
            // edge; frames 1, 3 and 5 check this.
            if (press) _source.KeyDown(Key.Enter); else _source.KeyUp(Key.Enter);
            _input.Update();
            frames.Add((_input.GetKey(Key.Enter), _input.GetKeyDown(Key.Enter), _input.GetKeyUp(Key.Enter)));
        }

        Frame(false);
        Frame(true);
        Frame(true);
        Frame(false);
        Frame(false);

        Assert.Equal(new[] { (false, false, false), (true, true, false), (true, false, false), (false, false, true), (false, false, false) }, frames);
    }

    [Fact]
    public void The_back_key_counts_on_the_frame_escape_is_let_go()
    {
        _source.KeyDown(Key.Escape);
        _input.Update();
        // Holding the key is not enough; the back action waits for the release.
        Assert.False(_input.BackKeyReleased);

        _source.KeyUp(Key.Escape);
        _input.Update();
        Assert.True(_input.BackKeyReleased);

        _input.Update();
        Assert.False(_input.BackKeyReleased);
    }

    [Fact]
    public void Every_key_the_game_knows_is_read()
    {
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            _source.KeyDown(key);
            _input.Update();
            Assert.True(_input.GetKeyDown(key), key.ToString());
            // Letting go and updating again leaves no key held, so the next key starts from a
            // clean state.
            _source.KeyUp(key);
            _input.Update();
        }
    }

    [Fact]
    public void Wheel_and_typed_text_belong_to_the_frame_they_arrived_in()
    {
        // Several events before one Update add up: 1 + 0.5 for the wheel, "ab" then "c" for the
        // text.
        _source.Scroll(1);
        _source.Scroll(0.5f);
        _source.Type("ab");
        _source.Type("c");
        _input.Update();

        Assert.Equal(1.5f, _input.WheelDelta);
        Assert.Equal("abc", _input.TypedText);

        // Reading twice in one frame sees the same values; the next frame starts empty.
        Assert.Equal(1.5f, _input.WheelDelta);
        _input.Update();
        Assert.Equal(0f, _input.WheelDelta);
        Assert.Equal("", _input.TypedText);
    }

    /// <summary>
    /// Runs one update and returns all its touch records, not just the first, since with queued
    /// events one frame can hold several.
    /// </summary>
    private List<(TouchPhase Phase, Vector2 Position)> Frame()
    {
        _input.Update();
        return Enumerable.Range(0, _input.TouchCount).Select(i => (_input.GetTouch(i).Phase, _input.GetTouch(i).Position)).ToList();
    }

    [Fact]
    public void Queued_button_events_give_every_press_and_release_in_order_even_within_one_frame()
    {
        // From here on touches follow the queued presses and releases, so a click that is over
        // before Update still counts.
        _source.QueuesButtonEvents = true;
        var a = new Vector2(10, 20);
        var b = new Vector2(30, 40);

        // One click between two frames: the level is up again when the frame reads it.
        _source.Click(a);
        Assert.Equal([(TouchPhase.Began, a), (TouchPhase.Ended, a)], Frame());
        Assert.Empty(Frame());

        // Two clicks in one frame, each at its own place.
        _source.Click(a);
        // The pointer moves on before Update runs, so the first click keeps place a only if the
        // position was stored with its events.
        _source.PointerPosition = b;
        _source.Click(b);
        Assert.Equal([(TouchPhase.Began, a), (TouchPhase.Ended, a), (TouchPhase.Began, b), (TouchPhase.Ended, b)], Frame());

        // A held press still walks through its phases.
        _source.Press(a);
        Assert.Equal([(TouchPhase.Began, a)], Frame());
        _source.PointerPosition = b;
        Assert.Equal([(TouchPhase.Moved, b)], Frame());
        _source.Release();
        // The release is reported where the pointer is now, not where the press began.
        Assert.Equal([(TouchPhase.Ended, b)], Frame());
    }

    [Fact]
    public void A_release_the_queue_never_reports_still_ends_the_touch_and_a_cancel_waits_for_the_release()
    {
        _source.QueuesButtonEvents = true;
        var a = new Vector2(5, 5);
        _source.Press(a);
        Frame();
        _source.PointerDown = false; // the button is up but no event came
        // The level is a fallback: a touch still open while the button reads as up is ended.
        Assert.Equal([(TouchPhase.Ended, a)], Frame());

        _source.Press(a);
        Frame();
        _input.CancelTouches();
        Assert.Equal([(TouchPhase.Canceled, a)], Frame());
        Assert.Empty(Frame());
        // Release and click fall into the same frame. The first release belongs to the cancelled
        // touch, so it gives no record and only lifts the block; the click then yields its own
        // pair.
        _source.Release();
        _source.Click(a);
        Assert.Equal([(TouchPhase.Began, a), (TouchPhase.Ended, a)], Frame());
    }

    [Fact]
    public void Without_queued_events_a_click_between_two_frames_is_not_seen()
    {
        // Without the queue only the level at Update matters, and it is already up again.
        _source.Click(new Vector2(1, 1));

        Assert.Empty(Frame());
    }

    [Fact]
    public void Y_up_positions_flip_against_the_screen_height()
    {
        var touch = new Touch(0, TouchPhase.Began, new Vector2(30, 100), Vector2.Zero);

        // 1920 - 100 = 1820; x is unchanged.
        Assert.Equal(new Vector2(30, 1820), touch.PositionYUp(1920));
    }
}
