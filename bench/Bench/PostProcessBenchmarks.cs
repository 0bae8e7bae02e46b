/*
 * Builds a headless scene with one post-processing camera and three overlapping volumes, then
 * times a single draw of it. Setup must finish first, since it creates the host and the renderer
 * that Draw shares. The nested renderer does no drawing and only keeps a tally of blits, which
 * Draw returns so that the measured work has a used result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Rendering.PostProcessing;

namespace Bramblecup.Bench;

/// <summary>
/// The engine's side of the blur-and-tint pass on a 540 x 960 frame: blending the volumes and recording the pass,
/// with a backend that does nothing. The GPU's side is the desktop's --bench-frames with --bench-blur.
/// </summary>
[MemoryDiagnoser]
public class PostProcessBenchmarks
{
    private HeadlessHost _host = null!;
    private NullPostProcessRenderer _renderer = null!;

    [Params(false, true)]
    public bool Active { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        runtime.Rendering.SetScreenSize(540, 960);
        runtime.Rendering.PostProcessing.SetMaterials(CustomPostProcessingMaterials.Parse("""{ "customEffect": { "shader": "BlurAndTint" } }""", out _));
        var camera = runtime.Scenes.CreateObject("Main Camera").AddComponent<Camera>();
        camera.PostProcessing = true;
        // Three volumes at half weight with priorities 0, 1 and 2, so blending has several partial
        // contributions to combine rather than one.
        for (var i = 0; i < 3; i++)
        {
            var volume = runtime.Scenes.CreateObject("Volume" + i).AddComponent<PostProcessVolume>();
            volume.Weight = 0.5f;
            volume.Priority = i;
            // Active changes the blur value alone; the overlay colour and bottom intensity are
            // overridden in both cases.
            volume.Profile.blurIntensity.Override(Active ? 1f : 0f);
            volume.Profile.overlayColor.Override(Color.Red);
            volume.Profile.bottomIntensity.Override(0.4f);
        }
        _renderer = new NullPostProcessRenderer();
        // Runs the scene's first frames here, keeping them out of the measurement.
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Draw()
    {
        _host.Runtime.Draw(_renderer);
        return _renderer.Blits;
    }

    private sealed class NullPostProcessRenderer : IPostProcessRenderer
    {
        /// <summary>
        /// Must match the size given to SetScreenSize in Setup.
        /// </summary>
        public int Width => 540;
        public int Height => 960;
        public int Blits { get; private set; }
        /// <summary>
        /// Resets the tally that Execute adds to, so counts do not pile up from one frame to the
        /// next.
        /// </summary>
        public void BeginFrame(Color clear) => Blits = 0;
        public void DrawQuad(ITexture? texture, Rect uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color) { }
        public void DrawText(in TextDrawCommand command) { }
        public void PushClip(Rect screenRect) { }
        public void PopClip() { }
        public void EndFrame() { }
        public void BeginCameraTarget(Rect pixels) { }
        public void GetTemporary(RenderTargetHandle target) { }
        public void ReleaseTemporary(RenderTargetHandle target) { }
        public void Execute(PostProcessCommandBuffer buffer) => Blits += buffer.Blits.Count;
        public void EndCameraTarget() { }
        /// <summary>
        /// Declines reuse, so a draw cannot skip its work on the strength of an earlier image.
        /// </summary>
        public bool TryReuseCameraTarget(Rect pixels) => false;
    }
}
