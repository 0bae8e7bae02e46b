using BenchmarkDotNet.Attributes;
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.Customization;

namespace Bramblecup.Bench;

/// <summary>
/// What a customer or worker costs the floor to come and go: its look built from the shipped template under a
/// live character, woken, then destroyed at the end of a frame. The frame itself is nearly empty, so the figure
/// is the build, the wake and the removal: in a runtime that updates views (the window) and in one that does not
/// (a headless run).
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
public class CharacterSpawnBenchmarks
{
    private HeadlessHost _host = null!;
    private Transform _anchor = null!;

    [Params("Anim_Customer_Fox", "Anim_Worker_Bear")]
    public string Template { get; set; } = "";

    [Params(true, false)]
    public bool Views { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(CharacterBenchmarks.ContentRoot());
        var runtime = _host.Runtime;
        runtime.UpdatesViews = Views;
        runtime.WritesAnimationPoses = Views;
        runtime.Scenes.CreateObject("Main Camera").AddComponent<Camera>().OrthographicSize = 8f;
        var assets = new CharacterAssets(runtime);
        CharacterLooks.Register(assets);
        assets.RegisterTemplates();
        _anchor = runtime.Scenes.CreateObject("Character").Transform;
        for (var i = 0; i < 20; i++) BuildAndRemove();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void BuildAndRemove()
    {
        var look = _host.Runtime.Templates.Instantiate(Template, _anchor)!;
        _host.RunFrame();
        look.Destroy();
        _host.RunFrame();
    }
}
