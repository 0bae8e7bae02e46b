/*
 * Wraps a RecordingRenderer and adds a text journal of quads, temporary targets, blits and camera
 * target calls, so that a test can compare their order. Quads are both journalled and forwarded,
 * while text, clips and EndFrame go only to the inner renderer. The post-processing calls stop
 * here and produce no pixels. BeginFrame starts a new journal, so read Journal and Blits after a
 * frame and before the next one begins.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Rendering.PostProcessing;

namespace Bramblecup.Engine.Tests.Rendering;

/// <summary>A recording renderer that can post-process: it writes what the pipeline asks of it, in order, as short lines.</summary>
internal sealed class JournalingPostProcessRenderer : IPostProcessRenderer
{
    private readonly RecordingRenderer _inner;

    public JournalingPostProcessRenderer(int width, int height) => _inner = new RecordingRenderer(width, height);

    public List<string> Journal { get; } = new();
    public List<PostProcessBlit> Blits { get; } = new();

    /// <summary>Values the blur-and-tint material held when it was blitted, by shader name.</summary>
    public Dictionary<string, object> MaterialValues { get; } = new();

    public int Width => _inner.Width;
    public int Height => _inner.Height;

    /// <summary>
    /// MaterialValues is not cleared here, so values from an earlier frame stay until another blit
    /// with a material overwrites them.
    /// </summary>
    public void BeginFrame(Color clear)
    {
        Journal.Clear();
        Blits.Clear();
        _inner.BeginFrame(clear);
    }

    public void DrawQuad(ITexture? texture, Rect uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color)
    {
        // "solid" stands for any texture that is not a StubTexture, null included.
        Journal.Add("quad " + (texture is StubTexture t ? t.Source : "solid"));
        _inner.DrawQuad(texture, uv, topLeft, topRight, bottomRight, bottomLeft, color);
    }

    public void DrawText(in TextDrawCommand command) => _inner.DrawText(command);

    public void PushClip(Rect screenRect) => _inner.PushClip(screenRect);

    public void PopClip() => _inner.PopClip();

    public void EndFrame() => _inner.EndFrame();

    public void BeginCameraTarget(Rect pixels) => Journal.Add("begin camera target");

    public void GetTemporary(RenderTargetHandle target) => Journal.Add("get " + target.Name);

    public void ReleaseTemporary(RenderTargetHandle target) => Journal.Add("release " + target.Name);

    /// <summary>
    /// A blit from A to B in a buffer named Fade is written as "Fade: A -&gt; B", with " through "
    /// and the shader added when it has a material.
    /// </summary>
    public void Execute(PostProcessCommandBuffer buffer)
    {
        foreach (var blit in buffer.Blits)
        {
            Journal.Add($"{buffer.Name}: {blit.From.Name} -> {blit.To.Name}{(blit.Material is null ? "" : " through " + blit.Material.Shader)}");
            Blits.Add(blit);
            // Values are read during the call, so later changes to the material do not alter what
            // was noted. The keys are the same for every material, so the last blit that has one
            // wins.
            if (blit.Material is { } m)
            {
                foreach (var name in new[] { "_BlurIntensity", "_OverlayIntensity", "_TopIntensity", "_BottomIntensity" }) MaterialValues[name] = m.GetFloat(name);
                foreach (var name in new[] { "_OverlayColor", "_TopColor", "_BottomColor" }) MaterialValues[name] = m.GetColor(name, Color.Clear);
            }
        }
    }

    public void EndCameraTarget() => Journal.Add("end camera target");

    /// <summary>Whether the backend says it still holds its last result.</summary>
    public bool CanReuse { get; set; }

    /// <summary>
    /// The box is ignored: the answer is CanReuse, false until a test sets it, and either answer
    /// leaves a line in the journal.
    /// </summary>
    public bool TryReuseCameraTarget(Rect pixels)
    {
        Journal.Add(CanReuse ? "reuse camera target" : "cannot reuse");
        return CanReuse;
    }
}
