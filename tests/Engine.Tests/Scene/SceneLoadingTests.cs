/*
 * Checks when scenes appear and go as the host runs frames: immediate loads, queued loads,
 * unloads, and the single load that replaces the rest. Every test starts with Main already loaded
 * by the fixture and with two factories registered, each building one probed object. A test asks
 * for a load or unload, runs one or more frames, then reads the probes' journal and the manager's
 * scene list. Take empties the journal, so calling it after set-up leaves only the entries of the
 * step under test.
 */
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Tests.Scene;

public sealed class SceneLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so journals and loaded scenes
    /// do not carry over.
    /// </summary>
    private readonly SceneFixture _f = new();

    public SceneLoadingTests()
    {
        // The probe's label equals the object's name, so journal entries and FindObject use the
        // same word.
        _f.Scenes.Register("Play", scene => _f.AddProbe(_f.Scenes.CreateObject("cafe", scene), "cafe"));
        _f.Scenes.Register("Map", scene => _f.AddProbe(_f.Scenes.CreateObject("map", scene), "map"));
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void LoadAsync_builds_the_scene_at_the_start_of_the_next_frame_beside_the_others()
    {
        var op = _f.Scenes.LoadAsync("Play");
        var completed = 0;
        // Counted rather than flagged, so a second raise would fail the test.
        op.OnCompleted += _ => completed++;
        Assert.False(op.IsDone);
        Assert.Null(_f.Scenes.GetScene("Play"));

        _f.Host.RunFrame();

        Assert.True(op.IsDone);
        Assert.Equal(1, completed);
        Assert.NotNull(op.Scene);
        // One frame carries the object from Awake to LateUpdate, which works only because the
        // scene is built before that frame's passes run.
        Assert.Equal(new[] { "cafe:Awake", "cafe:OnEnable", "cafe:Start", "cafe:Update", "cafe:LateUpdate" }, _f.Take());
        Assert.NotNull(_f.Scenes.GetScene("Main"));
    }

    [Fact]
    public void Unload_by_name_destroys_the_scene_objects_at_the_end_of_the_frame()
    {
        _f.Scenes.Load("Play");
        _f.Scenes.Load("Map");
        _f.Host.RunFrame();
        // Drops the first frame's entries; its cafe:Update would otherwise break the
        // DoesNotContain check below.
        _f.Take();

        _f.Scenes.Unload("Play");
        // The lookup by name stops finding the scene at once, before any frame has run.
        Assert.Null(_f.Scenes.GetScene("Play"));
        _f.Host.RunFrame();

        var frame = _f.Take();
        Assert.Contains("cafe:OnDestroy", frame);
        Assert.DoesNotContain("cafe:Update", frame);
        Assert.Contains("map:Update", frame);
        Assert.DoesNotContain(_f.Scenes.LoadedScenes, s => s.Name == "Play");
        Assert.Null(_f.Scenes.FindObject("cafe"));
    }

    [Fact]
    public void Objects_created_in_a_scene_after_its_unload_was_asked_go_with_it()
    {
        var play = _f.Scenes.Load("Play");
        _f.Scenes.Unload("Play");
        // The handle from Load is still accepted as a place for new objects after the unload was
        // asked.
        var straggler = _f.Scenes.CreateObject("straggler", play);

        _f.Host.RunFrame();

        Assert.True(straggler.IsDestroyed);
    }

    [Fact]
    public void A_single_load_replaces_every_scene_but_persistent_objects_survive()
    {
        _f.Scenes.Load("Play");
        var server = _f.Scenes.CreateObject("server");
        _f.AddProbe(server, "server");
        _f.Scenes.MakePersistent(server);
        _f.Host.RunFrame();
        _f.Take();

        _f.Scenes.LoadAsync("Map", additive: false);
        _f.Host.RunFrames(2);

        var names = _f.Scenes.LoadedScenes.Select(s => s.Name).ToList();
        // The comparison is ordered: the persistent scene is listed first, and Main is gone along
        // with Play.
        Assert.Equal(new[] { "DontDestroyOnLoad", "Map" }, names);
        Assert.False(server.IsDestroyed);
        Assert.True(server.ActiveInHierarchy);
        Assert.Null(_f.Scenes.FindObject("cafe"));
        Assert.Equal("Map", _f.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(true)]  // the additive load asked before the single one
    [InlineData(false)] // or after it, in the same frame, by a scene that is about to go
    public void A_single_load_drops_the_other_loads_of_its_frame(bool additiveFirst)
    {
        // Map is already loaded, so the single load also replaces a scene of its own name, and the
        // list must end with one Map.
        _f.Scenes.Load("Map");
        SceneLoadOperation stray;
        if (additiveFirst)
        {
            stray = _f.Scenes.LoadAsync("Play");
            _f.Scenes.LoadAsync("Map", additive: false);
        }
        else
        {
            _f.Scenes.LoadAsync("Map", additive: false);
            stray = _f.Scenes.LoadAsync("Play");
        }

        _f.Host.RunFrames(2);

        // A dropped load still completes, with a null Scene, so code waiting on IsDone does not
        // wait forever.
        Assert.True(stray.IsDone);
        Assert.Null(stray.Scene);
        Assert.Equal(new[] { "DontDestroyOnLoad", "Map" }, _f.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Null(_f.Scenes.FindObject("cafe"));
    }

    [Fact]
    public void A_single_load_of_an_unknown_scene_fails_without_unloading_anything()
    {
        _f.Scenes.Load("Play");
        // No factory has this name. That must be found out before anything is unloaded, or Play
        // would already be gone when the load fails.
        var op = _f.Scenes.LoadAsync("Typo", additive: false);

        _f.Host.RunFrames(2);

        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        Assert.NotNull(_f.Scenes.GetScene("Play"));
        Assert.NotNull(_f.Scenes.FindObject("cafe"));
        Assert.Contains(_f.Host.Exceptions, e => e.Message.Contains("Typo"));
    }

    [Fact]
    public void A_scene_factory_that_throws_is_logged_keeps_what_it_built_and_the_loop_runs_on()
    {
        _f.Scenes.Register("Shaky", scene =>
        {
            _f.AddProbe(_f.Scenes.CreateObject("built", scene), "built");
            throw new InvalidOperationException("factory broke");
        });
        var op = _f.Scenes.LoadAsync("Shaky");

        _f.Host.RunFrames(3);

        Assert.True(op.IsDone);
        Assert.Contains(_f.Host.Exceptions, e => e.Message.Contains("Shaky") && e.Message.Contains("factory broke"));
        // Three frames give three updates: the object was built at the start of the first, and the
        // factory's exception neither removed it nor stopped the loop.
        Assert.Equal(3, _f.Journal.Count(e => e == "built:Update"));
    }

    [Fact]
    public void Reloading_a_scene_by_name_in_one_frame_keeps_only_the_new_copy()
    {
        _f.Scenes.Load("Play");
        _f.Host.RunFrame();

        _f.Scenes.LoadAsync("Play", additive: false);
        _f.Host.RunFrames(2);

        Assert.Single(_f.Scenes.LoadedScenes, s => s.Name == "Play");
        // Counting probes across the scenes catches an old cafe that outlived its scene, which the
        // scene list alone would not show.
        var cafes = _f.Scenes.FindObjectsOfType<Probe>().Where(p => p.Label == "cafe").ToList();
        Assert.Single(cafes);
    }
}
