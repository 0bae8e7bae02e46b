/*
 * Tests when routines step, wait, end and stop, by running frames of a headless scene and
 * comparing frame numbers and step counts. Routines start either on a scheduler directly or on a
 * Probe, whose routines are tied to its component and object. The tests count on an order within
 * the frame: updates, then object routines, then shared ones; late updates follow the object
 * routines' tick, and end-of-frame waits follow the late updates. For waits whose checks the
 * scheduler skips, a reference wait asked frame by frame runs alongside, and both must resume in
 * the same frame.
 */
using System.Collections;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Time;
using Bramblecup.Engine.Tests.Scene;

namespace Bramblecup.Engine.Tests.Routines;

public sealed class RoutineSchedulerTests : IDisposable
{
    private readonly SceneFixture _f = new();
    private int _frame; // 0 before the first frame, then the number of the frame running

    /// <summary>
    /// The test runner makes a new instance for each test, so both the scene and this count start
    /// afresh. The count rises as a frame starts, so an update or a routine stepped in the first
    /// frame reads 1, and a first step taken before any frame reads 0.
    /// </summary>
    public RoutineSchedulerTests() => _f.Runtime.OnFrameStarted += () => _frame++;

    public void Dispose() => _f.Dispose();

    private RoutineScheduler Shared => _f.Runtime.Routines;

    [Fact]
    public void First_step_runs_at_once_and_each_yield_null_waits_one_frame()
    {
        var steps = 0;
        // Three steps come at the start and in frames 1 and 2; frame 3 merely runs the enumerator
        // past its last yield, which is what turns the state to Done.
        var routine = Shared.Start(Counting(() => steps++, 3));
        Assert.Equal(1, steps);

        _f.Host.RunFrame();
        Assert.Equal(2, steps);
        _f.Host.RunFrame();
        Assert.Equal(3, steps);
        Assert.True(routine.IsRunning);
        _f.Host.RunFrame();
        Assert.Equal(RoutineState.Done, routine.State);
    }

    [Fact]
    public void A_routine_started_in_an_update_takes_its_next_step_on_the_next_frame()
    {
        var (_, probe) = _f.Create("starter");
        var steps = 0;
        probe.OnUpdate = p =>
        {
            p.OnUpdate = null;
            p.StartRoutine(Counting(() => steps++, 5));
        };

        _f.Host.RunFrame();
        // The first step ran inside the update; a second one from the same frame's tick would make
        // this 2.
        Assert.Equal(1, steps);
        _f.Host.RunFrame();
        Assert.Equal(2, steps);
    }

    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(2f, 1f, 30)]
    [InlineData(0.5f, 1f, 120)]
    [InlineData(1f, 0f, 1)]
    [InlineData(1f, 0.25f, 15)]
    public void WaitForSeconds_counts_scaled_time(float timeScale, float seconds, int expectedFrames)
    {
        _f.Runtime.Time.TimeScale = timeScale;
        var done = false;
        Shared.Start(WaitThen(new WaitForSeconds(seconds), () => done = true));

        // A frame adds timeScale / 60 seconds: at scale 2 that is 1/30, so one second takes 30
        // frames. A wait of 0 seconds still costs one frame.
        Assert.Equal(expectedFrames, FramesUntil(() => done));
    }

    [Fact]
    public void WaitForSeconds_never_ends_while_time_stands_still_but_the_realtime_wait_does()
    {
        _f.Runtime.Time.TimeScale = 0f;
        bool scaled = false, real = false;
        Shared.Start(WaitThen(new WaitForSeconds(0.5f), () => scaled = true));
        Shared.Start(WaitThen(new WaitForSecondsRealtime(0.5f), () => real = true));

        // Half a second at 1/60 a frame is 30 frames. The 100 frames after it give the scaled wait
        // room to end by mistake.
        Assert.Equal(30, FramesUntil(() => real));
        _f.Host.RunFrames(100);
        Assert.False(scaled);
    }

    [Fact]
    public void One_wait_instance_can_be_yielded_again_and_starts_afresh()
    {
        var wait = new WaitForSeconds(0.5f);
        var marks = new List<long>();
        Shared.Start(Twice());

        _f.Host.RunFrames(61);
        // Had the wait kept its elapsed half second, the second mark would follow the first long
        // before frame 60.
        Assert.Equal(new long[] { 30, 60 }, marks);

        IEnumerator Twice()
        {
            yield return wait;
            marks.Add(_frame);
            yield return wait;
            marks.Add(_frame);
        }
    }

    // The scheduler skips the checks of the engine's timed waits that it knows keep waiting; a wait of the same
    // arithmetic it does not know is asked every frame. Both must resume in the same frame whatever the steps do.
    [Theory]
    [InlineData("steady", 0.1f)]
    [InlineData("scale changes mid-wait", 0.1f)]
    [InlineData("paused a while", 0.5f)]
    [InlineData("frame step changes", 0.5f)]
    [InlineData("long wait", 300f)]
    [InlineData("random steps and scales", 0.3f)]
    [InlineData("random steps and scales", 1.7f)]
    [InlineData("started in an update", 0.1f)]
    [InlineData("started in an update", 0.5f)]
    public void Timed_waits_resume_in_the_frame_asking_every_frame_gives(string steps, float seconds)
    {
        var random = new Random(7);
        float[] dts = [1f / 60f, 1f / 30f, 1f / 120f, 1f / 45f];
        float[] scales = [1f, 0f, 0.5f, 3f];
        var resumed = new Dictionary<string, long>();
        IEnumerator Loop(string name, Func<TimedWait> wait)
        {
            // One instance serves the three rounds, so the restart of a used wait is compared as
            // well as its first run.
            var w = wait();
            for (var i = 0; i < 3; i++)
            {
                yield return w;
                resumed[$"{name} {i}"] = _frame;
            }
        }
        void StartAll()
        {
            // A scaled and a realtime wait each run beside a reference of the same length, started
            // at the same moment.
            Shared.Start(Loop("scaled", () => new WaitForSeconds(seconds)));
            Shared.Start(Loop("asked scaled", () => new AskedEveryFrame(seconds, unscaled: false)));
            Shared.Start(Loop("real", () => new WaitForSecondsRealtime(seconds)));
            Shared.Start(Loop("asked real", () => new AskedEveryFrame(seconds, unscaled: true)));
        }
        if (steps == "started in an update")
        {
            // The frame's tick does not ask a routine started in it: no check is counted for that frame either.
            var (_, starter) = _f.Create("starter");
            starter.OnUpdate = p =>
            {
                p.OnUpdate = null;
                StartAll();
            };
        }
        else
        {
            StartAll();
        }

        // Twelve entries are four loops of three rounds. The longest case, 300 real seconds three
        // times over, needs about 54,000 frames at 1/60, which the cap leaves room for; an entry
        // missing after it makes the lookups below throw.
        for (var frame = 0; frame < 60_000 && resumed.Count < 12; frame++)
        {
            // Worked out before the frame it applies to. In "paused a while" frames 11 to 49 of
            // this loop run at scale 0, so a realtime wait goes on while a scaled one stands
            // still.
            var (scale, dt) = steps switch
            {
                "scale changes mid-wait" => (frame % 7 < 3 ? 1f : 2.5f, HeadlessHost.DefaultStep),
                "paused a while" => (frame is > 10 and < 50 ? 0f : 1f, HeadlessHost.DefaultStep),
                "frame step changes" => (1f, frame % 11 < 5 ? 1f / 60f : 1f / 30f),
                "long wait" => (frame % 500 == 0 ? 1.5f : 4f, HeadlessHost.DefaultStep),
                "random steps and scales" => (random.Next(4) == 0 ? scales[random.Next(4)] : 1f, random.Next(3) == 0 ? dts[random.Next(4)] : HeadlessHost.DefaultStep),
                _ => (1f, HeadlessHost.DefaultStep),
            };
            _f.Runtime.Time.TimeScale = scale;
            _f.Host.RunFrame(dt);
        }

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(resumed[$"asked scaled {i}"], resumed[$"scaled {i}"]);
            Assert.Equal(resumed[$"asked real {i}"], resumed[$"real {i}"]);
        }
    }

    [Fact]
    public void A_wait_left_by_a_stopped_routine_goes_on_where_asking_every_frame_left_it()
    {
        var skipped = new WaitForSeconds(1f);
        var asked = new AskedEveryFrame(1f, unscaled: false);
        var first = Shared.Start(WaitThen(skipped, () => { }));
        var firstAsked = Shared.Start(WaitThen(asked, () => { }));
        _f.Host.RunFrames(20);
        first.Stop();
        firstAsked.Stop();
        long skippedAt = -1, askedAt = -1;

        Shared.Start(WaitThen(skipped, () => skippedAt = _frame));
        Shared.Start(WaitThen(asked, () => askedAt = _frame));
        // Long enough either way: a wait that kept its 20 frames needs 40 more, and one that began
        // again needs 60.
        _f.Host.RunFrames(80);

        // Without this, two waits that both stayed at -1 would pass the comparison below.
        Assert.True(askedAt > 20, "the reference wait never resumed");
        Assert.Equal(askedAt, skippedAt);
    }

    /// <summary>A timed wait the scheduler knows nothing about, so it asks it every frame.</summary>
    private sealed class AskedEveryFrame(float seconds, bool unscaled) : TimedWait(seconds)
    {
        protected override float Elapsed(GameTime time) => unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_check_once_a_frame()
    {
        var gate = false;
        bool afterUntil = false, afterWhile = false;
        Shared.Start(WaitThen(new WaitUntil(() => gate), () => afterUntil = true));
        Shared.Start(WaitThen(new WaitWhile(() => !gate), () => afterWhile = true));

        _f.Host.RunFrames(5);
        Assert.False(afterUntil || afterWhile);
        gate = true;
        _f.Host.RunFrame();
        Assert.True(afterUntil && afterWhile);
    }

    // A signal is not asked frame by frame, yet its routine must resume in the frame a condition asked every frame,
    // turned true at the same moment, lets its own routine resume: wherever in the frame it is set.
    [Theory]
    [InlineData("update", 10)]
    [InlineData("late update", 11)]
    [InlineData("earlier routine", 10)]
    [InlineData("later routine", 11)]
    [InlineData("between frames", 11)]
    [InlineData("set and reset in an update", 20)]
    [InlineData("shared routine", 11)]
    public void A_signal_resumes_its_routine_in_the_frame_a_condition_asked_every_frame_would(string where, long expected)
    {
        var signal = new WaitForSignal();
        var gate = false;
        // Signal and gate change together, so a difference in the two resume frames comes from how
        // the waits are noticed.
        void Open(bool open)
        {
            gate = open;
            if (open) signal.Set();
            else signal.Reset();
        }
        void AtFrame(long frame)
        {
            // Hooks and routines call this frame after frame, also with _frame 0 when a routine's
            // first step runs at its start; the test picks the single frame.
            if (_frame != frame) return;
            Open(true);
            if (where == "set and reset in an update") Open(false);
        }
        long signalled = -1, conditioned = -1;
        var (_, owner) = _f.Create("owner");
        var (go, setter) = _f.Create("setter");
        go.AddComponent(new LateHook(() =>
        {
            if (where == "late update") AtFrame(10);
        }));
        // Updates precede the object routines' tick, so opening in frame 10 lets both waits go in
        // frame 10, while a late update comes after the tick and gives 11.
        setter.OnUpdate = _ =>
        {
            if (where is "update" or "set and reset in an update") AtFrame(10);
            // The open and close in frame 10 leave nothing for the tick to see, so the opening in
            // frame 20 is the one that counts.
            if (where == "set and reset in an update" && _frame == 20) Open(true);
        };
        // The object routines tick before the shared ones.
        if (where == "earlier routine") setter.StartRoutine(EachFrame(() => AtFrame(10)));
        owner.StartRoutine(WaitThen(signal, () => signalled = _frame));
        owner.StartRoutine(WaitThen(new WaitUntil(() => gate), () => conditioned = _frame));
        // The test relies on start order being tick order: a routine started above the two waits
        // opens the gate before their turn (10), one started here after it (11).
        if (where == "later routine") setter.StartRoutine(EachFrame(() => AtFrame(10)));
        if (where == "shared routine") Shared.Start(EachFrame(() => AtFrame(10)));

        for (var frame = 1; frame <= 30; frame++)
        {
            // _frame still reads 10 here because frame 11 has not started, so AtFrame(10) opens
            // after all of frame 10 is over.
            if (where == "between frames" && frame == 11) AtFrame(10);
            _f.Host.RunFrame();
        }

        // The reference is held to its known frame first, so the two cannot agree on a wrong one.
        Assert.Equal(expected, conditioned);
        Assert.Equal(conditioned, signalled);

        static IEnumerator EachFrame(Action step)
        {
            while (true)
            {
                step();
                yield return null;
            }
        }
    }

    // A game-time wait is checked from the scheduler's records: it must resume in the frame a condition on the same
    // moment, asked every frame, resumes in, whatever the time scale does.
    [Theory]
    [InlineData("steady", 1.5)]
    [InlineData("scale changes", 1.5)]
    [InlineData("paused a while", 0.5)]
    [InlineData("already past", -1.0)]
    [InlineData("started in an update", 0.75)]
    [InlineData("paused at the moment", 0.0)]
    public void A_game_time_wait_resumes_in_the_frame_a_condition_asked_every_frame_would(string steps, double ahead)
    {
        var time = _f.Runtime.Time;
        long waited = -1, asked = -1;
        void StartBoth()
        {
            // Both waits get the same absolute moment. With ahead 0 it equals the current time, so
            // the reference's strict comparison is already false and lets go though time stands
            // still.
            var until = time.Time + ahead;
            var wait = new WaitForGameTime { Until = until };
            Shared.Start(WaitThen(wait, () => waited = _frame));
            Shared.Start(WaitThen(new WaitWhile(() => time.Time < until), () => asked = _frame));
        }
        if (steps == "started in an update")
        {
            var (_, starter) = _f.Create("starter");
            starter.OnUpdate = p =>
            {
                p.OnUpdate = null;
                StartBoth();
            };
        }
        else
        {
            if (steps == "paused at the moment") time.TimeScale = 0f;
            StartBoth();
        }

        for (var frame = 0; frame < 600 && (waited < 0 || asked < 0); frame++)
        {
            time.TimeScale = steps switch
            {
                "scale changes" => frame % 9 < 4 ? 1f : 2.5f,
                "paused a while" => frame is > 3 and < 40 ? 0f : 1f,
                "paused at the moment" => frame < 20 ? 0f : 1f,
                _ => 1f,
            };
            _f.Host.RunFrame();
        }

        Assert.True(asked > 0, "the condition never let its routine go");
        Assert.Equal(asked, waited);
    }

    /// <summary>
    /// Gives a test a hook in the late pass, which comes after the object routines' tick.
    /// </summary>
    private sealed class LateHook(Action late) : Bramblecup.Engine.Scene.Component
    {
        protected internal override void LateUpdate() => late();
    }

    [Fact]
    public void StopAll_from_inside_a_routine_step_stops_every_routine_without_breaking_the_tick()
    {
        var laterSteps = 0;
        // Started first, so it takes its turn ahead of the other routine when it stops them all in
        // frame 1.
        var stopper = Shared.Start(StopAllOnSecondStep());
        var other = Shared.Start(Counting(() => laterSteps++, 100));

        _f.Host.RunFrames(3);

        Assert.Equal(RoutineState.Stopped, stopper.State);
        Assert.Equal(RoutineState.Stopped, other.State);
        Assert.Equal(1, laterSteps); // its first step only: the stop came before its turn in the tick
        Assert.Equal(0, Shared.Count);
        Assert.Empty(_f.Host.Exceptions);

        var fresh = Shared.Start(Counting(() => { }, 3));
        _f.Host.RunFrames(3);
        Assert.Equal(RoutineState.Done, fresh.State);

        IEnumerator StopAllOnSecondStep()
        {
            yield return null;
            Shared.StopAll();
            yield return null;
            // Reached only if the stopped routine were stepped again; the exception would then
            // show in Host.Exceptions.
            throw new InvalidOperationException("must not run after stopping");
        }
    }

    [Fact]
    public void A_routine_that_stops_itself_runs_no_further_and_reports_finished_once()
    {
        Routine? self = null;
        var after = false;
        var finished = 0;
        // The body yields before it touches self, as Start runs its first step before the
        // assignment is done.
        self = Shared.Start(StopsItself());
        self.OnFinished += _ => finished++;

        _f.Host.RunFrames(3);

        Assert.False(after);
        Assert.Equal(RoutineState.Stopped, self.State);
        Assert.Equal(1, finished);

        IEnumerator StopsItself()
        {
            yield return null;
            self!.Stop();
            yield return null;
            after = true;
        }
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_its_routines_for_good()
    {
        var (a, probeA) = _f.Create("a");
        var (b, probeB) = _f.Create("b");
        var ticksA = 0;
        var ticksB = 0;
        var routineA = probeA.StartRoutine(Counting(() => ticksA++, 1000));
        var routineB = probeB.StartRoutine(Counting(() => ticksB++, 1000));
        _f.Host.RunFrames(2);

        a.SetActive(false);
        b.Destroy();
        _f.Host.RunFrames(2);
        a.SetActive(true);
        _f.Host.RunFrames(2);

        Assert.Equal(RoutineState.Stopped, routineA.State);
        Assert.Equal(RoutineState.Stopped, routineB.State);
        // One step at the start and two in frames: the last four frames added none, even after a
        // was active again.
        Assert.Equal(3, ticksA);
        Assert.Equal(3, ticksB);
    }

    // Stopping a component's routines, or its object's, looks only where routines name them: each way of going there,
    // after routines of the same component and object have ended and been dropped and others been started since.
    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    public void Stopping_an_owners_routines_stops_the_live_ones_after_others_came_and_went(string how)
    {
        var (go, owner) = _f.Create("owner");
        var sibling = _f.AddProbe(go, "sibling");
        var (_, other) = _f.Create("other");
        var (freshObject, fresh) = _f.Create("fresh");
        var first = fresh.StartRoutine(Counting(() => { }, 1000));
        if (how == "component") fresh.StopAllRoutines();
        else freshObject.SetActive(false);
        Assert.Equal(RoutineState.Stopped, first.State);
        var ended = new[] { owner.StartRoutine(Counting(() => { }, 1)), owner.StartRoutine(Counting(() => { }, 2)), sibling.StartRoutine(Counting(() => { }, 1)) };
        // Counting(1) ends in frame 1 and Counting(2) in frame 2, so four frames see them all
        // ended before the live ones start.
        _f.Host.RunFrames(4);
        Assert.All(ended, r => Assert.Equal(RoutineState.Done, r.State));
        var live = owner.StartRoutine(Counting(() => { }, 1000));
        var siblings = sibling.StartRoutine(Counting(() => { }, 1000));
        var others = other.StartRoutine(Counting(() => { }, 1000));
        _f.Host.RunFrames(2);

        // Asked at once, before a tick could find the owner gone by itself.
        if (how == "component") owner.StopAllRoutines();
        else go.SetActive(false);

        Assert.Equal(RoutineState.Stopped, live.State);
        // The sibling shares the object but not the component, so stopping the owner's own
        // routines leaves it running.
        Assert.Equal(how == "object" ? RoutineState.Stopped : RoutineState.Running, siblings.State);
        Assert.Equal(RoutineState.Running, others.State);
        // An inactive owner refuses routines, so the object is woken before the next start.
        if (how == "object") go.SetActive(true);
        var again = owner.StartRoutine(Counting(() => { }, 1000));
        _f.Host.RunFrame();
        owner.StopAllRoutines();
        Assert.Equal(RoutineState.Stopped, again.State);
        Assert.Equal(RoutineState.Running, others.State);
    }

    // The tick trusts an owner it found alive until something in the scenes moves; each way an owner goes in the middle
    // of a frame, after many frames of being found alive, must still keep its routine from the frame's step.
    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    [InlineData("parent")]
    [InlineData("parent deactivated")]
    public void An_owner_gone_in_an_update_takes_no_step_in_that_frame(string how)
    {
        var (parent, _) = _f.Create("parent");
        var (go, owner) = _f.Create("owner", parent.Transform);
        var (_, killer) = _f.Create("killer");
        var ticks = 0;
        var routine = owner.StartRoutine(Counting(() => ticks++, 1000));
        _f.Host.RunFrames(5);
        // One step at the start and five in frames; the count must stay here from the killing
        // frame on.
        Assert.Equal(6, ticks);

        killer.OnUpdate = _ =>
        {
            // The updates come before the tick, so the owner is gone when the routine's turn would
            // come in this same frame. The parent cases reach it through the hierarchy.
            switch (how)
            {
                case "object": go.Destroy(); break;
                case "component": owner.Destroy(); break;
                case "parent": parent.Destroy(); break;
                default: parent.SetActive(false); break;
            }
            killer.OnUpdate = null;
        };
        _f.Host.RunFrames(3);

        Assert.Equal(6, ticks);
        Assert.Equal(RoutineState.Stopped, routine.State);
    }

    // The same for a routine sitting in a long timed wait, whose checks the tick skips: it still ends in that frame's
    // tick, before the late pass, as the owner's other routines do; also when a component made in that update destroys
    // it as it wakes (a new component alone ends no owner, so its arrival must not hide what its waking did).
    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    [InlineData("parent")]
    [InlineData("destroyed by a new component's awake")]
    public void An_owner_gone_in_an_update_ends_its_waiting_routine_in_that_frame_tick(string how)
    {
        var (parent, _) = _f.Create("parent");
        var (go, owner) = _f.Create("owner", parent.Transform);
        var (_, killer) = _f.Create("killer");
        var (_, late) = _f.Create("late");
        var routine = owner.StartRoutine(LongWait());
        _f.Host.RunFrames(5);
        var journal = new List<string>();
        // The journal is attached after the five frames, so it holds the entries of the next frame
        // alone.
        late.Journal = journal;
        late.Label = "late";
        routine.OnFinished += _ => journal.Add("routine:Finished");

        killer.OnUpdate = _ =>
        {
            switch (how)
            {
                case "object": go.Destroy(); break;
                case "component": owner.Destroy(); break;
                case "parent": parent.Destroy(); break;
                default:
                    // The awake runs while the component is being added, so go is destroyed within
                    // the same update that brings the new component.
                    _f.Scenes.CreateObject("new", parent.Transform).AddComponent(new Probe { OnAwake = _ => go.Destroy() });
                    break;
            }
            killer.OnUpdate = null;
        };
        _f.Host.RunFrame();

        Assert.Equal(RoutineState.Stopped, routine.State);
        // The finish lies between late's two entries, which places it in the tick and not at the
        // frame's end.
        Assert.Equal(["late:Update", "routine:Finished", "late:LateUpdate"], journal);

        static IEnumerator LongWait()
        {
            // A hundred seconds is 6,000 frames at 1/60, so the wait cannot end by itself in the
            // six frames run.
            yield return new WaitForSeconds(100f);
        }
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_routines_running()
    {
        var (_, probe) = _f.Create("a");
        var ticks = 0;
        probe.StartRoutine(Counting(() => ticks++, 1000));
        probe.Enabled = false;

        _f.Host.RunFrames(3);

        Assert.Equal(4, ticks);
    }

    [Fact]
    public void Starting_on_an_inactive_owner_is_refused_and_logged()
    {
        var (go, probe) = _f.Create("sleeping");
        go.SetActive(false);
        var ran = false;

        var routine = probe.StartRoutine(Counting(() => ran = true, 1));

        // An accepted routine would have taken its first step at once, so false shows that not
        // even that ran.
        Assert.False(ran);
        Assert.Equal(RoutineState.Stopped, routine.State);
        Assert.Contains(_f.Host.Logged, e => e.Message.Contains("'sleeping'"));
    }

    [Fact]
    public void Nested_enumerators_run_inline_and_resume_the_caller_in_the_same_frame()
    {
        var trace = new List<string>();
        Shared.Start(Outer());

        _f.Host.RunFrames(3);

        // Inner's first step belongs to the start, and Outer goes on in frame 1, where Inner ends;
        // a frame lost on the return would give "outer end@2".
        Assert.Equal(new[] { "outer start@0", "inner 1@0", "inner 2@1", "outer end@1" }, trace);

        IEnumerator Outer()
        {
            trace.Add($"outer start@{_frame}");
            yield return Inner();
            trace.Add($"outer end@{_frame}");
        }

        IEnumerator Inner()
        {
            trace.Add($"inner 1@{_frame}");
            yield return null;
            trace.Add($"inner 2@{_frame}");
        }
    }

    [Fact]
    public void Yielding_a_routine_waits_until_it_has_ended_even_across_schedulers()
    {
        var child = _f.Runtime.ObjectRoutines.Start(Counting(() => { }, 4));
        long resumedAt = -1;
        Shared.Start(WaitThen(child, () => resumedAt = _frame));

        _f.Host.RunFrames(6);

        Assert.Equal(RoutineState.Done, child.State);
        // The child steps at the start and in frames 1 to 3 and ends in frame 4. Object routines
        // tick before the shared ones, so the waiting routine sees the end in that same frame.
        Assert.Equal(4, resumedAt);
    }

    [Fact]
    public void An_exception_in_a_step_ends_only_that_routine_and_is_logged()
    {
        var healthy = 0;
        var faulty = Shared.Start(ThrowsOnSecondStep());
        var good = Shared.Start(Counting(() => healthy++, 100));

        _f.Host.RunFrames(5);

        Assert.Equal(RoutineState.Stopped, faulty.State);
        Assert.True(good.IsRunning);
        // One step at the start and five in frames, including the frame in which the routine ahead
        // of it threw.
        Assert.Equal(6, healthy);
        Assert.Single(_f.Host.Exceptions, e => e.Exception is InvalidOperationException);

        static IEnumerator ThrowsOnSecondStep()
        {
            yield return null;
            throw new InvalidOperationException("routine step broke");
        }
    }

    [Fact]
    public void An_exception_in_a_nested_enumerator_or_a_wait_condition_ends_the_routine()
    {
        var nested = Shared.Start(Outer());
        // The condition throws when first asked, and the routine is stopped then; asked again it
        // would add further exceptions to the count of three.
        var waiting = Shared.Start(WaitThen(new WaitUntil(() => throw new InvalidOperationException("condition broke")), () => { }));
        var finishedHandlerFailed = Shared.Start(Counting(() => { }, 1));
        finishedHandlerFailed.OnFinished += _ => throw new InvalidOperationException("handler broke");

        _f.Host.RunFrames(3);

        Assert.Equal(RoutineState.Stopped, nested.State);
        Assert.Equal(RoutineState.Stopped, waiting.State);
        // The body had ended before its handler threw, so the state stays Done while the exception
        // is still recorded.
        Assert.Equal(RoutineState.Done, finishedHandlerFailed.State);
        Assert.Equal(3, _f.Host.Exceptions.Count());

        static IEnumerator Outer()
        {
            yield return Inner();
        }

        static IEnumerator Inner()
        {
            yield return null;
            throw new InvalidOperationException("inner broke");
        }
    }

    [Fact]
    public void WaitForEndOfFrame_resumes_after_every_late_update_and_before_destruction()
    {
        var (go, probe) = _f.Create("watched");
        _f.Host.RunFrame();
        // Empties the journal of the first frame's entries, so the comparison covers frame 2.
        _f.Take();
        Shared.Start(AtEndOfFrame());

        _f.Host.RunFrame();

        Assert.Equal(new[] { "watched:Update", "watched:LateUpdate", "end of frame 2", "watched:OnDisable", "watched:OnDestroy" }, _f.Take());

        IEnumerator AtEndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            _f.Journal.Add($"end of frame {_frame}");
            // Destroyed from the end-of-frame step, the object still gets OnDisable and OnDestroy
            // in this frame, after the step's own entry.
            go.Destroy();
            _ = probe;
        }
    }

    [Fact]
    public void WaitForEndOfFrame_yielded_again_waits_for_the_next_frame_end()
    {
        var ends = new List<long>();
        Shared.Start(Twice());

        _f.Host.RunFrames(3);

        // The second wait is made while the end of frame 1 is being handled, and must not be
        // answered by that same end.
        Assert.Equal(new long[] { 1, 2 }, ends);

        IEnumerator Twice()
        {
            yield return new WaitForEndOfFrame();
            ends.Add(_frame);
            yield return new WaitForEndOfFrame();
            ends.Add(_frame);
        }
    }

    private int FramesUntil(Func<bool> condition, int max = 1000)
    {
        // FramesRun grows over the whole test, so the difference gives the frames of this call.
        var start = _f.Host.FramesRun;
        Assert.True(_f.Host.RunUntil(condition, max), "condition never held");
        return (int)(_f.Host.FramesRun - start);
    }

    /// <summary>
    /// The step comes before the yield and one more resume ends the loop, so a routine of n steps
    /// takes n - 1 of them in frames and is Done in the n-th frame after its start.
    /// </summary>
    private static IEnumerator Counting(Action step, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            step();
            yield return null;
        }
    }

    /// <summary>
    /// The wait is typed object because waits, conditions and other routines are all passed in;
    /// then runs in the frame the routine resumes, so callers record _frame in it.
    /// </summary>
    private static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }
}
