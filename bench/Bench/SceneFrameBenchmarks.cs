/*
 * Fills a headless scene with a grid of sprites and a canvas of texts, then measures a frame
 * update followed by a draw. Setup builds everything once, and UpdateAndDraw reuses the same host
 * and counting renderer on each call. The renderer's quad and text counts form the return value,
 * so the work has a used result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI;

namespace Bramblecup.Bench;

/// <summary>
/// The engine's side of one frame of a busy screen: 300 world sprites and 100 UI texts, updated and
/// drawn to a renderer that does nothing. What the GPU backend adds is measured by the desktop's --bench-frames.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private CountingRenderer _renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        _renderer = new CountingRenderer(540, 960);
        runtime.Rendering.SetScreenSize(540, 960);

        var camera = runtime.Scenes.CreateObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        var texture = new StubTexture(256, 256, "atlas");
        for (var i = 0; i < 300; i++)
        {
            var go = runtime.Scenes.CreateObject("sprite" + i);
            // Integer division lays out 15 columns and 20 rows, x from -7 to 7 and y from -10 to
            // 9; sprite 37 lands at (0, -8).
            go.Transform.Position = new Vector3(i % 15 - 7, i / 15 - 10, 0);
            var sprite = go.AddComponent<SpriteRenderer>();
            // Eight 32-pixel cells side by side; the last starts at 224 and ends at 256, the
            // texture's full width.
            sprite.Sprite = new Sprite("s" + (i % 8), texture, new Rect(i % 8 * 32, 0, 32, 32), new Vector2(0.5f, 0.5f), 32f);
            // Neighbours get different orders from 0 to 4, so creation order is not draw order.
            sprite.SortingOrder = i % 5;
        }

        var canvas = runtime.Scenes.CreateObject("Canvas").AddComponent<Canvas>();
        for (var i = 0; i < 100; i++)
        {
            var go = runtime.Scenes.CreateObject("text" + i, canvas.Transform);
            var rect = go.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(200, 40);
            // Four columns 120 apart and 25 rows 36 apart; text 99 sits at (160, 414).
            rect.AnchoredPosition = new Vector2(i % 4 * 120 - 200, i / 4 * 36 - 450);
            var text = go.AddComponent<Text>();
            // Every third text carries colour markup, so both tagged and plain strings are
            // covered.
            text.Content = i % 3 == 0 ? $"<color=#ffcc00>{i * 1000}</color> coins" : "Level " + i;
            text.FontSize = 24;
            // Even-numbered texts size themselves; the rest have it turned off, though all receive
            // the limits below.
            text.AutoSize = i % 2 == 0;
            text.FontSizeMin = 12;
            text.FontSizeMax = 28;
        }
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int UpdateAndDraw()
    {
        _host.RunFrame();
        _host.Runtime.Draw(_renderer);
        return _renderer.Quads + _renderer.Texts;
    }
}
