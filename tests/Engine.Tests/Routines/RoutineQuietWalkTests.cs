/*
 * Plays a seeded random world twice, once with both schedulers set to ask every routine and once
 * without, and compares the two journals. World.Run makes owners and routines, then runs frames
 * while routine bodies and owners' updates call Act to start, stop, destroy or signal. One Random
 * feeds the choices of the whole world, so a routine stepped out of turn shifts the draws after it
 * and the journals part from there on. The happening's name decides, through Is, which
 * disturbances a world allows.
 */
using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tests.Scene;

namespace Bramblecup.Engine.Tests.Routines;

/// <summary>
/// The schedulers count the checks of quiet waits without asking them and trust owners seen alive under the life stamp.
/// Played side by side with a walk that asks every wait and owner each tick, the same seeded world must step the same
/// routines in the same order in the same frames, whatever happens during the walk.
/// </summary>
public sealed class RoutineQuietWalkTests
{
    [Theory]
    [InlineData("steady", 1)]
    [InlineData("start during walk", 2)]
    [InlineData("stop during walk", 3)]
    [InlineData("wait changed", 4)]
    [InlineData("time scale changes", 5)]
    [InlineData("owner destroyed", 6)]
    [InlineData("stage load", 7)]
    [InlineData("signals", 8)]
    [InlineData("everything", 9)]
    [InlineData("everything", 10)]
    public void Quiet_routines_step_as_a_walk_asking_every_routine_would(string happening, int seed)
    {
        var asked = Play(happening, seed, askEvery: true);
        var quiet = Play(happening, seed, askEvery: false);

        SameTrace.Assert(asked, quiet, fewestEntries: 500);
    }

    private static List<string> Play(string happening, int seed, bool askEvery)
    {
        using var f = new SceneFixture();
        // Set on both schedulers before the world starts its first routine, so the whole play runs
        // in one mode.
        f.Runtime.Routines.AskEveryRoutine = askEvery;
        f.Runtime.ObjectRoutines.AskEveryRoutine = askEvery;
        var world = new World(f, happening, seed);
        world.Run(2400);
        return world.Journal;
    }

    private sealed class World
    {
        private readonly SceneFixture _f;
        private readonly string _happening;
        private readonly Random _random;
        /// <summary>
        /// Ended routines stay in the list, so counts filter on IsRunning and Act may pick one that
        /// is already over.
        /// </summary>
        private readonly List<Routine> _routines = new();
        private readonly List<Probe> _owners = new();
        private readonly WaitForSignal[] _signals = [new(), new(), new()];
        /// <summary>
        /// Repeated values are weights: three draws in five give 1/60, and two in five give scale 1
        /// below.
        /// </summary>
        private readonly float[] _steps = [1f / 60f, 1f / 60f, 1f / 60f, 1f / 30f, 1f / 120f];
        private readonly float[] _scales = [1f, 1f, 0f, 0.5f, 2.5f];
        private int _named;

        public World(SceneFixture f, string happening, int seed)
        {
            _f = f;
            _happening = happening;
            _random = new Random(seed);
        }

        public List<string> Journal { get; } = new();

        /// <summary>
        /// The index is the case number in Act. In the world "signals", for example, entries 4 and
        /// 6 match, so Act chooses between setting or resetting one signal and resetting all of
        /// them.
        /// </summary>
        private static readonly string[] ActionHappenings =
            ["start during walk", "stop during walk", "owner destroyed", "stage load", "signals", "time scale changes", "signals"];

        /// <summary>
        /// A name that no caller asks for, such as "steady", allows no disturbance, while
        /// "everything" allows all of them.
        /// </summary>
        private bool Is(params string[] names) => names.Contains(_happening) || _happening == "everything";

        public void Run(int frames)
        {
            for (var i = 0; i < 6; i++) AddOwner();
            for (var i = 0; i < 16; i++) StartOne();
            for (var frame = 0; frame < frames; frame++)
            {
                if (Is("time scale changes") && _random.Next(40) == 0) _f.Runtime.Time.TimeScale = _scales[_random.Next(_scales.Length)];
                var dt = Is("time scale changes") && _random.Next(30) == 0 ? _steps[_random.Next(_steps.Length)] : 1f / 60f;
                // At most one routine is added here per frame, so after a StopAll the count climbs
                // back over several frames.
                if (_routines.Count(r => r.IsRunning) < 12) StartOne();
                _f.Host.RunFrame(dt);
            }
            // The closing entry also compares how many routines the schedulers still hold, which
            // the step entries cannot show.
            Journal.Add($"end {_f.Host.FramesRun} running {_f.Runtime.Routines.Count} + {_f.Runtime.ObjectRoutines.Count}");
        }

        private void AddOwner()
        {
            var go = _f.Scenes.CreateObject($"owner{_owners.Count}");
            // The probe gets a journal of its own, so its entries stay out of the one compared.
            var probe = go.AddComponent(new Probe { Label = go.Name, Journal = new List<string>() });
            // Updates run before the ticks: what they do lands between two walks.
            probe.OnUpdate = _ =>
            {
                if (_random.Next(50) == 0) Act("update");
            };
            _owners.Add(probe);
        }

        private void StartOne()
        {
            var name = $"r{_named++}";
            // An inactive owner would refuse the routine, so the choice is made among active,
            // living ones; with none left the shared scheduler takes it.
            var live = _owners.Where(o => !o.IsDestroyed && o.GameObject is { IsDestroyed: false, ActiveInHierarchy: true }).ToList();
            var routine = live.Count > 0 && _random.Next(Is("owner destroyed") ? 4 : 2) != 0
                ? live[_random.Next(live.Count)].StartRoutine(Body(name))
                : _f.Runtime.Routines.Start(Body(name));
            // Body is an iterator: its draws begin with its first step, which runs before the
            // start call returns, so the handler and the list entry follow that step.
            routine.OnFinished += r => Journal.Add($"{_f.Host.FramesRun} {name} finished {r.State}");
            _routines.Add(routine);
        }

        private IEnumerator Body(string name)
        {
            // One reusable wait, as the game's polling loops keep.
            var poll = new WaitForSeconds(0.1f * (1 + _random.Next(4)));
            var real = new WaitForSecondsRealtime(0.05f * (1 + _random.Next(6)));
            var steps = 4 + _random.Next(12);
            for (var k = 0; k < steps; k++)
            {
                Journal.Add($"{_f.Host.FramesRun} {name} {k}");
                // From the second step on this runs inside a scheduler's walk, unlike the owners'
                // updates, so Act changes the routines while they are being walked.
                if (_random.Next(6) == 0) Act(name);
                // Kinds 5 to 8 come up where "wait changed" holds; elsewhere Next(5) keeps to the
                // timed and signal waits.
                var kind = _random.Next(Is("wait changed") ? 9 : 5);
                switch (kind)
                {
                    case 0:
                    case 1:
                        yield return poll;
                        break;
                    case 2:
                        yield return real;
                        break;
                    case 3:
                        yield return new WaitForSeconds((float)_random.NextDouble());
                        break;
                    case 4:
                        if (Is("signals")) yield return _signals[_random.Next(_signals.Length)];
                        else yield return poll;
                        break;
                    case 5:
                        yield return new WaitForGameTime { Until = _f.Runtime.Time.Time + _random.NextDouble() };
                        break;
                    case 6:
                        yield return null;
                        break;
                    case 7:
                        // The gate is a new variable on each pass, so the condition keeps the
                        // frame number chosen for this wait, 0 to 19 frames ahead.
                        var gate = _f.Host.FramesRun + _random.Next(20);
                        yield return new WaitUntil(() => _f.Host.FramesRun >= gate);
                        break;
                    default:
                        yield return Nested(name);
                        break;
                }
            }
        }

        private IEnumerator Nested(string name)
        {
            yield return new WaitForSeconds(0.05f);
            Journal.Add($"{_f.Host.FramesRun} {name} nested");
        }

        private void Act(string by)
        {
            // Only what this world's happening allows, so each world does its own thing often.
            var allowed = Enumerable.Range(0, 7).Where(a => Is(ActionHappenings[a])).ToArray();
            // Worlds such as "steady" and "wait changed" have no action, and return before a
            // number is drawn.
            if (allowed.Length == 0) return;
            switch (allowed[_random.Next(allowed.Length)])
            {
                case 0:
                    // Kept below a bound: each routine would otherwise start more than one other in its life.
                    if (_routines.Count(r => r.IsRunning) >= 40) break;
                    StartOne();
                    Journal.Add($"{by} started");
                    break;
                case 1 when _routines.Count > 0:
                    var stopped = _routines[_random.Next(_routines.Count)];
                    stopped.Stop();
                    break;
                case 2 when _owners.Count > 0:
                    var owner = _owners[_random.Next(_owners.Count)];
                    switch (_random.Next(3))
                    {
                        case 0: owner.GameObject?.Destroy(); break;
                        case 1: owner.Destroy(); break;
                        default: owner.GameObject?.SetActive(!owner.GameObject.ActiveSelf); break;
                    }
                    // Whichever way the owner went, it leaves the list and a new one takes its
                    // place, keeping six owners to act on.
                    _owners.Remove(owner);
                    AddOwner();
                    Journal.Add($"{by} ended an owner");
                    break;
                // Seven times in eight the guard fails and nothing happens. StopAll is called on
                // the shared scheduler, not on ObjectRoutines.
                case 3 when _random.Next(8) == 0:
                    _f.Runtime.Routines.StopAll();
                    Journal.Add($"{by} stopped all");
                    break;
                case 4:
                    var signal = _signals[_random.Next(_signals.Length)];
                    if (_random.Next(3) == 0) signal.Reset();
                    else signal.Set();
                    break;
                case 5:
                    _f.Runtime.Time.TimeScale = _scales[_random.Next(_scales.Length)];
                    break;
                case 6:
                    foreach (var s in _signals) s.Reset();
                    break;
            }
        }
    }
}
