/*
 * Checks that objects created inside a template's builder wake only when the outermost build has
 * ended, parent before child, so Awake can find siblings and children added after it. Builders are
 * registered by name and run through Instantiate, and the probes' journal gives the order of
 * waking. Further cases cover a builder that throws, an unknown name, a parent for the result, and
 * older objects touched during a build, which are not held back.
 */
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Tests.Scene;

public sealed class TemplateTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Awake_sees_every_sibling_and_child_of_the_template()
    {
        var seen = new List<string>();
        // Starts at -1 so that a builder that never ran cannot pass for one that woke nothing,
        // which gives 0.
        var wokenDuringBuild = -1;
        _f.Runtime.Templates.Register("Panel", ctx =>
        {
            var root = ctx.Create("Panel");
            var probe = _f.AddProbe(root, "root");
            // Set after the probe is attached, which is in time only because Awake waits for the
            // build to end.
            probe.OnAwake = p =>
            {
                seen.Add($"sibling:{p.GameObject.GetComponent<Marker>() is not null}");
                // The count includes the root's own probe, hence 2 with the child's.
                seen.Add($"child:{p.GameObject.GetComponentsInChildren<Probe>().Count}");
            };
            var child = ctx.Create("Title", root.Transform);
            _f.AddProbe(child, "child");
            // Added last on purpose: the root's Awake finds it only if waking waits for the whole
            // builder.
            root.AddComponent<Marker>();
            wokenDuringBuild = _f.Journal.Count; // assertions thrown here would be caught as a failed build
            return root;
        });

        var panel = _f.Runtime.Templates.Instantiate("Panel");

        Assert.NotNull(panel);
        Assert.Equal(0, wokenDuringBuild);
        Assert.Equal(new[] { "sibling:True", "child:2" }, seen);
        Assert.Equal(new[] { "root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable" }, _f.Take());
    }

    [Fact]
    public void Nested_templates_wake_together_when_the_outer_build_ends()
    {
        var wokenDuringBuild = -1;
        _f.Runtime.Templates.Register("Row", ctx =>
        {
            var row = ctx.Create("Row");
            _f.AddProbe(row, "row");
            return row;
        });
        _f.Runtime.Templates.Register("List", ctx =>
        {
            var list = ctx.Create("List");
            _f.AddProbe(list, "list");
            // The inner build ends here, yet the row must stay asleep until the list's build ends,
            // so the count on the next line is still 0.
            ctx.Instantiate("Row", list.Transform);
            wokenDuringBuild = _f.Journal.Count;
            return list;
        });

        var list = _f.Runtime.Templates.Instantiate("List");

        Assert.Equal(0, wokenDuringBuild);
        Assert.Equal(new[] { "list:Awake", "list:OnEnable", "row:Awake", "row:OnEnable" }, _f.Take());
        Assert.NotNull(list!.Transform.Find("Row"));
    }

    [Fact]
    public void A_failing_template_leaves_nothing_behind_and_wakes_nothing()
    {
        _f.Runtime.Templates.Register("Broken", ctx =>
        {
            var root = ctx.Create("Broken");
            _f.AddProbe(root, "broken");
            // Thrown after an object and a probe exist, so there is something to clear away. The
            // exception does not reach the caller of Instantiate, which gets null.
            throw new InvalidOperationException("half built");
        });

        var result = _f.Runtime.Templates.Instantiate("Broken");
        // Gives anything left behind a frame in which to wake or update, which the journal would
        // show.
        _f.Host.RunFrame();

        Assert.Null(result);
        Assert.Empty(_f.Journal);
        Assert.Null(_f.Scenes.FindObject("Broken"));
        Assert.Contains(_f.Host.Exceptions, e => e.Message.Contains("'Broken'"));
    }

    [Fact]
    public void Objects_that_existed_before_a_build_keep_their_lifecycle_during_it()
    {
        var (hud, _) = _f.Create("hud");
        var existing = _f.Scenes.CreateObject("existing");
        _f.Take();
        _f.Runtime.Templates.Register("Popup", ctx =>
        {
            // Both objects touched here are older than the build, so their entries follow the
            // order of these calls. The popup has no probe and adds none.
            hud.SetActive(false);
            _f.AddProbe(existing, "added");
            return ctx.Create("Popup");
        });

        _f.Runtime.Templates.Instantiate("Popup");

        Assert.Equal(new[] { "hud:OnDisable", "added:Awake", "added:OnEnable" }, _f.Take());
    }

    [Fact]
    public void Unknown_template_logs_and_gives_null()
    {
        Assert.Null(_f.Runtime.Templates.Instantiate("Nope"));
        Assert.Contains(_f.Host.Logged, e => e.Message.Contains("'Nope'"));
    }

    [Fact]
    public void Instantiating_under_a_parent_places_the_tree_there()
    {
        var parent = _f.Scenes.CreateObject("Canvas");
        _f.Runtime.Templates.Register("Badge", ctx => ctx.Create("Badge"));

        var badge = _f.Runtime.Templates.Instantiate("Badge", parent.Transform);

        Assert.Same(parent.Transform, badge!.Transform.Parent);
        Assert.Same(parent.Scene, badge.Scene);
    }

    /// <summary>
    /// Has no behaviour; it is there to be found by type from the root's Awake.
    /// </summary>
    private sealed class Marker : Component
    {
    }
}
