using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Bench;

/// <summary>
/// One frame of 100 animated characters from the shipped look templates: sixty customers walking circles (every
/// walk direction and its view swap), twenty workers carrying while they walk, twenty eating or dancing. The goal
/// is under 1.5 ms a frame for the engine's side; the draw variant adds culling, sorting and the quads.
/// </summary>
[MemoryDiagnoser]
public class CharacterBenchmarks
{
    private const int Count = 100;
    private HeadlessHost _host = null!;
    private CountingRenderer _renderer = null!;
    private readonly GameObject[] _walkers = new GameObject[Count];
    private readonly Vector2[] _centres = new Vector2[Count];
    private int _walking;
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(ContentRoot());
        var runtime = _host.Runtime;
        _renderer = new CountingRenderer(540, 960);
        runtime.Rendering.SetScreenSize(540, 960);
        runtime.Scenes.CreateObject("Main Camera").AddComponent<Camera>().OrthographicSize = 8f;

        var assets = new CharacterAssets(runtime);
        CharacterLooks.Register(assets);
        assets.RegisterTemplates();
        string[] animals = { "Fox", "Rabbit", "Bear", "Dog", "Kitty", "Raccoon", "Panda", "Deer" };
        for (var i = 0; i < Count; i++)
        {
            var character = runtime.Scenes.CreateObject("Character" + i);
            var centre = new Vector2(i % 10 - 4.5f, i / 10 - 4.5f);
            character.Transform.Position = new Vector3(centre, 0);
            var role = i < 60 ? "Customer" : "Worker";
            var look = runtime.Templates.Instantiate($"Anim_{role}_{animals[i % animals.Length]}", character.Transform)!;
            var animation = look.GetComponent<CharacterAnimationBase>()!;
            _host.RunFrame();
            if (i < 80)
            {
                if (animation is WorkerAnimation worker) worker.SetCarryState();
                animation.StartWalk();
                _walkers[_walking] = character;
                _centres[_walking++] = centre;
            }
            else if (animation is WorkerAnimation dancer)
            {
                dancer.SetStageCompleteState();
            }
        }
        // Settle the fades and the first binds, so the measured frames are the steady state.
        for (var i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _t += HeadlessHost.DefaultStep;
        for (var i = 0; i < _walking; i++)
        {
            var a = _t * 0.8f + i;
            _walkers[i].Transform.Position = new Vector3(_centres[i] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.4f, 0);
        }
        _host.RunFrame();
    }

    /// <summary>Nobody moves: idle loops, carrying and dancing only, no view swaps.</summary>
    [Benchmark]
    public void FrameStanding() => _host.RunFrame();

    [Benchmark]
    public int FrameAndDraw()
    {
        Frame();
        _host.Runtime.Draw(_renderer);
        return _renderer.Quads;
    }

    internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "Characters");
            if (Directory.Exists(candidate)) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("No content/Characters above " + AppContext.BaseDirectory);
    }
}
