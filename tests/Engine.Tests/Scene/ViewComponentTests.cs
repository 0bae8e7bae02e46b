/*
 * Compares a component marked IViewComponent with a plain probe under both settings of
 * UpdatesViews. Turning the setting off takes away Update and LateUpdate only; waking, Start,
 * enabling and destroying go on as before. It takes effect when a component is attached, so
 * changing it later leaves earlier views in their passes. Both kinds write to the fixture's one
 * journal, which lets the order between them be checked too.
 */
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Tests.Scene;

/// <summary>Views (components marked as serving only what is drawn) leave the frame passes of a runtime that draws nothing.</summary>
public sealed class ViewComponentTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_view_keeps_its_lifecycle_but_gets_frame_calls_only_where_views_are_updated(bool updatesViews)
    {
        // Must come before the view is attached; set afterwards, it would not change that view's
        // passes.
        _f.Runtime.UpdatesViews = updatesViews;
        var view = _f.Scenes.CreateObject("view").AddComponent(new ViewProbe { Journal = _f.Journal, Label = "view" });
        _f.Create("model");
        _f.Host.RunFrames(2);

        var frame = updatesViews
            ? new[] { "view:Update", "model:Update", "view:LateUpdate", "model:LateUpdate" }
            : new[] { "model:Update", "model:LateUpdate" };
        // Six entries for waking and starting, then the frame's entries twice, as two frames ran:
        // 14 in all with views updated, 10 without.
        Assert.Equal(new[] { "view:Awake", "view:OnEnable", "model:Awake", "model:OnEnable", "view:Start", "model:Start" }.Concat(frame).Concat(frame), _f.Take());

        // Switched off and on, and destroyed, as any other component.
        view.Enabled = false;
        view.Enabled = true;
        view.Destroy();
        _f.Host.RunFrame();
        // The second OnDisable comes from destroying a view that is enabled. No view:Update
        // appears even where views are updated, since the view was destroyed before the frame ran.
        Assert.Equal(new[] { "view:OnDisable", "view:OnEnable", "view:OnDisable", "view:OnDestroy" },
            _f.Take().Where(e => e.StartsWith("view:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Views_attached_before_the_runtime_stops_updating_them_keep_their_passes()
    {
        var view = _f.Scenes.CreateObject("view").AddComponent(new ViewProbe { Journal = _f.Journal, Label = "view" });
        _f.Runtime.UpdatesViews = false;
        var later = _f.Scenes.CreateObject("later").AddComponent(new ViewProbe { Journal = _f.Journal, Label = "later" });
        _f.Host.RunFrame();
        Assert.Equal(1, view.Count("Update"));
        Assert.Equal(0, later.Count("Update"));
        // The late view misses the frame passes but still gets its Start.
        Assert.Equal(1, later.Count("Start"));
    }

    private sealed class ViewProbe : Component, IViewComponent
    {
        public List<string> Journal { get; init; } = new();
        public string Label { get; init; } = "?";

        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");

        /// <summary>
        /// Matches the whole entry, so "Update" does not also count "LateUpdate", nor another
        /// label's entries in the shared journal.
        /// </summary>
        public int Count(string phase) => Journal.Count(e => e == $"{Label}:{phase}");

        private void Note(string phase) => Journal.Add($"{Label}:{phase}");
    }
}
