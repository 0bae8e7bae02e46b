/*
 * Pins down when the scene calls component callbacks and when enabling, activation and destruction
 * take effect. A test builds objects, steps frames through the fixture's Host, and compares
 * journal entries in exact order; a Take whose result is dropped clears setup entries so that the
 * next assertion sees only what follows. The order the tests hold the scene to is Awake and
 * OnEnable at once on an active object, then in each frame pending Starts, the whole Update pass,
 * the whole LateUpdate pass, and last the queued destructions.
 */
namespace Bramblecup.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees objects or
    /// journal entries left by another.
    /// </summary>
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Callbacks_run_in_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        var (_, probe) = _f.Create("a");
        // No frame has run yet, so both entries must come from adding the component itself.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, _f.Take());

        _f.Host.RunFrame();
        Assert.Equal(new[] { "a:Start", "a:Update", "a:LateUpdate" }, _f.Take());

        _f.Host.RunFrame();
        Assert.Equal(new[] { "a:Update", "a:LateUpdate" }, _f.Take());

        probe.Destroy();
        // Destroy only queues: the flag stays false and no callback runs until a frame has been
        // played.
        Assert.False(probe.IsDestroyed);
        Assert.Empty(_f.Take());

        _f.Host.RunFrame();
        // Queued for destruction: no more updates, then disable and destroy once the frame's work is done.
        Assert.Equal(new[] { "a:OnDisable", "a:OnDestroy" }, _f.Take());
        Assert.True(probe.IsDestroyed);

        _f.Host.RunFrames(2);
        Assert.Empty(_f.Take());
    }

    [Fact]
    public void Update_and_LateUpdate_reach_inherited_and_single_overrides_in_creation_order()
    {
        // These components are not probes, so they share a list of their own, emptied with Clear
        // instead of Take.
        var journal = new List<string>();
        var late = _f.Scenes.CreateObject("late").AddComponent(new LateOnly { Journal = journal });
        _f.Scenes.CreateObject("quiet").AddComponent(new Quiet());
        _f.Scenes.CreateObject("derived").AddComponent(new DerivedUpdater { Journal = journal });
        _f.Scenes.CreateObject("late2").AddComponent(new LateOnly { Journal = journal, Label = "late2" });
        _f.Host.RunFrame();
        // "derived" was created third but comes first, because the Update pass finishes before the
        // LateUpdate pass begins; within a pass, creation order holds.
        Assert.Equal(new[] { "derived:Update", "late:LateUpdate", "late2:LateUpdate" }, journal);

        journal.Clear();
        late.Destroy();
        // In the first of these frames "late" is still waiting to be destroyed, yet it must
        // already be left out of the LateUpdate pass.
        _f.Host.RunFrames(2);
        Assert.Equal(new[] { "derived:Update", "late2:LateUpdate", "derived:Update", "late2:LateUpdate" }, journal);
    }

    [Fact]
    public void Frame_passes_follow_what_earlier_components_and_earlier_frames_changed()
    {
        var (_, first) = _f.Create("first");
        var (_, second) = _f.Create("second");
        var (hiddenGo, _) = _f.Create("hidden");
        // Plays frames without changes first, so that the changes below meet passes that have
        // already run with all three components in them.
        _f.Host.RunFrames(2);
        hiddenGo.SetActive(false);
        second.Enabled = false;
        _f.Host.RunFrames(2);
        _f.Take();

        // Woken by an earlier component's Update in the same pass: it runs in that same frame.
        first.OnUpdate = _ => { second.Enabled = true; first.OnUpdate = null; };
        _f.Host.RunFrame();
        // Setting Enabled calls OnEnable on the spot, so it lands inside the Update pass. There is
        // no second:Start, since that ran in the first frame.
        Assert.Equal(new[] { "first:Update", "second:OnEnable", "second:Update", "first:LateUpdate", "second:LateUpdate" }, _f.Take());

        // Frames where nothing changed keep the same set; a change between frames (an object shown, one disabled) shows next frame.
        _f.Host.RunFrame();
        Assert.Equal(new[] { "first:Update", "second:Update", "first:LateUpdate", "second:LateUpdate" }, _f.Take());
        hiddenGo.SetActive(true);
        first.Enabled = false;
        _f.Host.RunFrame();
        // Both setters call their callbacks when assigned, before RunFrame, which puts the two
        // entries ahead of every Update.
        Assert.Equal(new[] { "hidden:OnEnable", "first:OnDisable", "second:Update", "hidden:Update", "second:LateUpdate", "hidden:LateUpdate" },
            _f.Take());

        // A destruction asked by an earlier component in the same pass keeps the later one from running again.
        second.OnUpdate = _ => { second.OnUpdate = null; hiddenGo.Destroy(); };
        _f.Host.RunFrame();
        Assert.Equal(new[] { "second:Update", "second:LateUpdate", "hidden:OnDisable", "hidden:OnDestroy" }, _f.Take());
        // Repeats the case with the component destroyed instead of its object. The extra frame
        // gets Awake, OnEnable and Start out of the journal.
        var (_, third) = _f.Create("third");
        _f.Host.RunFrame();
        _f.Take();
        second.OnUpdate = _ => { second.OnUpdate = null; third.Destroy(); };
        _f.Host.RunFrame();
        Assert.Equal(new[] { "second:Update", "second:LateUpdate", "third:OnDisable", "third:OnDestroy" }, _f.Take());
    }

    /// <summary>
    /// Overrides no callback, so its place between the others must leave their order as it is. The
    /// base type is spelled from Engine because a bare Scene here means the enclosing test
    /// namespace.
    /// </summary>
    private sealed class Quiet : Engine.Scene.Component;

    private sealed class LateOnly : Engine.Scene.Component
    {
        public List<string> Journal { get; init; } = new();
        public string Label { get; init; } = "late";
        protected internal override void LateUpdate() => Journal.Add(Label + ":LateUpdate");
    }

    private class BaseUpdater : Engine.Scene.Component
    {
        public List<string> Journal { get; init; } = new();
        protected internal override void Update() => Journal.Add("derived:Update");
    }

    /// <summary>
    /// Declares no Update of its own: its journal entry shows that an override inherited from a
    /// class in between is found too.
    /// </summary>
    private sealed class DerivedUpdater : BaseUpdater;

    [Fact]
    public void Object_destroyed_in_the_middle_of_an_update_pass_finishes_the_frame_unharmed()
    {
        // Created before the killer, so its Update has already run in the pass that destroys it;
        // only its LateUpdate is lost.
        var (victimGo, victim) = _f.Create("victim");
        var (_, killer) = _f.Create("killer");
        _f.Host.RunFrame();
        _f.Take();

        killer.OnUpdate = _ => victimGo.Destroy();
        _f.Host.RunFrame();

        var frame = _f.Take();
        Assert.Equal(new[] { "victim:Update", "killer:Update", "killer:LateUpdate", "victim:OnDisable", "victim:OnDestroy" }, frame);
        Assert.True(victim.IsDestroyed);
        Assert.True(victimGo.IsDestroyed);
        Assert.Null(_f.Scenes.FindObject("victim"));
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_with_it()
    {
        var (parent, _) = _f.Create("parent");
        var (child, childProbe) = _f.Create("child", parent.Transform);
        _f.Host.RunFrame();
        _f.Take();

        parent.Destroy();
        _f.Host.RunFrame();

        var frame = _f.Take();
        Assert.Contains("child:OnDisable", frame);
        Assert.Contains("child:OnDestroy", frame);
        // Checks only the child's own order, leaving open how parent and child callbacks
        // interleave.
        Assert.True(frame.IndexOf("child:OnDisable") < frame.IndexOf("child:OnDestroy"));
        Assert.True(child.IsDestroyed);
        Assert.True(childProbe.IsDestroyed);
    }

    [Fact]
    public void Start_runs_before_the_first_update_also_for_components_created_mid_frame()
    {
        var (spawnerGo, spawner) = _f.Create("spawner");
        _f.Host.RunFrame();
        _f.Take();

        spawner.OnUpdate = p =>
        {
            // Clears the hook first; otherwise the next frame would add another "late" probe and
            // its entries would break the last assertion.
            p.OnUpdate = null;
            _f.AddProbe(spawnerGo, "late");
        };
        _f.Host.RunFrame();
        // Woken at once, but its Start and Update wait for the next frame.
        Assert.Equal(new[] { "spawner:Update", "late:Awake", "late:OnEnable", "spawner:LateUpdate" }, _f.Take());

        _f.Host.RunFrame();
        // late:Start precedes even spawner:Update: pending Starts run ahead of the whole Update
        // pass, not just ahead of the component's own Update.
        Assert.Equal(new[] { "late:Start", "spawner:Update", "late:Update", "spawner:LateUpdate", "late:LateUpdate" }, _f.Take());
    }

    [Fact]
    public void Updates_run_in_creation_order_regardless_of_names_and_hierarchy()
    {
        var (c, _) = _f.Create("c");
        _f.Create("a", c.Transform);
        var (b, _) = _f.Create("b");
        _f.AddProbe(c, "c2");
        // Moves the oldest object under a younger one. Order goes by when each component was
        // added, so c still leads, and c2 comes after b although it sits on c's object.
        c.Transform.SetParent(b.Transform);
        _f.Host.RunFrame();

        var updates = _f.Take().Where(e => e.EndsWith(":Update")).ToList();
        Assert.Equal(new[] { "c:Update", "a:Update", "b:Update", "c2:Update" }, updates);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_active_children_and_reactivating_enables_them_again()
    {
        var (parent, _) = _f.Create("parent");
        var (_, _) = _f.Create("child", parent.Transform);
        var (sleeper, _) = _f.Create("sleeper", parent.Transform);
        sleeper.SetActive(false);
        _f.Host.RunFrame();
        _f.Take();

        parent.SetActive(false);
        // The callbacks run inside SetActive, parent first, with no frame needed. The sleeper was
        // already inactive, so it gets no second OnDisable.
        Assert.Equal(new[] { "parent:OnDisable", "child:OnDisable" }, _f.Take());
        _f.Host.RunFrame();
        Assert.Empty(_f.Take());

        parent.SetActive(true);
        // The child that is inactive itself stays asleep.
        Assert.Equal(new[] { "parent:OnEnable", "child:OnEnable" }, _f.Take());
        Assert.False(sleeper.ActiveInHierarchy);
    }

    [Fact]
    public void Active_in_hierarchy_once_asked_follows_every_later_change_of_the_tree()
    {
        var off = _f.Scenes.CreateObject("off");
        off.SetActive(false);
        var on = _f.Scenes.CreateObject("on");
        var leaf = _f.Scenes.CreateObject("leaf", on.Transform);
        var mid = _f.Scenes.CreateObject("mid", on.Transform);
        // The steps build on each other and must keep their order. The first changes nothing and
        // only gets an answer remembered, which later steps must then overturn: switching "on"
        // off, for instance, has to reach the leaf through "mid", two levels down. The last step
        // needs a frame because destruction waits for its end, and the leaf goes with its parent.
        var steps = new (string Change, Action Do, bool Expected)[]
        {
            ("under an active parent", () => { }, true),
            ("moved under an inactive parent", () => leaf.Transform.SetParent(off.Transform), false),
            ("that parent switched on", () => off.SetActive(true), true),
            ("moved again, under an active one", () => leaf.Transform.SetParent(mid.Transform), true),
            ("a grandparent switched off", () => on.SetActive(false), false),
            ("the grandparent on again", () => on.SetActive(true), true),
            ("the parent destroyed", () => { mid.Destroy(); _f.Host.RunFrame(); }, false),
        };
        foreach (var (change, act, expected) in steps)
        {
            act();
            Assert.True(leaf.ActiveInHierarchy == expected, change);
            // Asked twice: the remembered answer is the same one.
            Assert.True(leaf.ActiveInHierarchy == expected, change);
        }
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_the_object_becomes_active()
    {
        var go = _f.Scenes.CreateObject("dormant");
        go.SetActive(false);
        _f.AddProbe(go, "d");
        _f.Host.RunFrames(2);
        // Even Awake is held back while the object is inactive, not just Start and the frame
        // callbacks.
        Assert.Empty(_f.Take());

        go.SetActive(true);
        Assert.Equal(new[] { "d:Awake", "d:OnEnable" }, _f.Take());
        _f.Host.RunFrame();
        Assert.Equal(new[] { "d:Start", "d:Update", "d:LateUpdate" }, _f.Take());
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_enabling_resumes_without_a_second_start()
    {
        var (_, probe) = _f.Create("a");
        _f.Host.RunFrame();
        _f.Take();

        probe.Enabled = false;
        _f.Host.RunFrame();
        Assert.Equal(new[] { "a:OnDisable" }, _f.Take());

        probe.Enabled = true;
        _f.Host.RunFrame();
        // OnEnable comes again but Start does not: it runs once in a component's life.
        Assert.Equal(new[] { "a:OnEnable", "a:Update", "a:LateUpdate" }, _f.Take());
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void An_exception_in_any_callback_is_logged_and_the_loop_goes_on(string phase)
    {
        // Created before the healthy probe, so a throw that cut a pass short would cost the
        // healthy one its call.
        var faulty = _f.AddProbe(_f.Scenes.CreateObject("faulty"), "faulty", throwIn: phase);
        var (_, healthy) = _f.Create("healthy");
        _f.Host.RunFrames(2);
        // Without this, the OnDisable and OnDestroy cases would never reach the phase they throw
        // in.
        faulty.GameObject.Destroy();
        _f.Host.RunFrames(3);

        var logged = _f.Host.Exceptions.Where(e => e.Message.Contains($"Probe.{phase}")).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(logged);
        Assert.All(logged, e => Assert.Contains("'faulty'", e.Message));
        Assert.All(logged, e => Assert.IsType<InvalidOperationException>(e.Exception));
        // One Update for each frame played: 2 before the destruction and 3 after.
        Assert.Equal(5, healthy.Count("Update"));
        Assert.True(faulty.IsDestroyed);
    }

    [Fact]
    public void An_object_created_and_destroyed_in_one_frame_never_updates()
    {
        var (go, probe) = _f.Create("flash");
        go.Destroy();
        _f.Host.RunFrame();

        // Creation had already woken it, so it still gets the matching OnDisable and OnDestroy,
        // but no Start.
        Assert.Equal(new[] { "flash:Awake", "flash:OnEnable", "flash:OnDisable", "flash:OnDestroy" }, _f.Take());
        Assert.Equal(0, probe.Count("Update"));
    }

    [Fact]
    public void A_destroy_asked_from_OnDestroy_is_carried_out_in_the_same_frame()
    {
        var (first, _) = _f.Create("first");
        var (second, _) = _f.Create("second");
        _f.Host.RunFrame();
        var chained = new ChainedDestroy { Next = second };
        first.AddComponent(chained);

        // Only "first" is queued here. Its chained component asks for the second destruction while
        // the queue is being worked through, so requests added at that point must be taken up
        // before the frame ends.
        first.Destroy();
        _f.Host.RunFrame();

        Assert.True(second.IsDestroyed);
        Assert.Empty(_f.Host.Exceptions);
    }

    private sealed class ChainedDestroy : Bramblecup.Engine.Scene.Component
    {
        public Bramblecup.Engine.Scene.GameObject? Next { get; set; }

        protected internal override void OnDestroy() => Next?.Destroy();
    }
}
