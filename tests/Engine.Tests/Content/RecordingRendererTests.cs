/*
 * Checks the renderer that records draw calls for tests to read back, with two tests that each
 * drive their own instance. The first plays two frames and inspects the recorded calls, counts and
 * clips; the second breaks the pairing of frames and clips and expects exceptions. Draws sit
 * between BeginFrame and EndFrame, and each PushClip needs its PopClip before the frame ends.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.Tests.Content;

public sealed class RecordingRendererTests
{
    [Fact]
    public void Calls_of_the_last_frame_are_kept_in_order_with_the_clip_in_force()
    {
        var renderer = new RecordingRenderer();
        var texture = new StubTexture(4, 4, "test");
        renderer.BeginFrame(Color.Black);
        // This quad exists to be forgotten: Assert.Single below passes only if the first frame's
        // calls are dropped.
        renderer.DrawQuad(null, default, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.Red);
        renderer.EndFrame();

        renderer.BeginFrame(Color.White);
        renderer.PushClip(new Rect(0, 0, 100, 100));
        renderer.PushClip(new Rect(50, 50, 100, 100));
        renderer.DrawQuad(texture, new Rect(0, 0, 4, 4), new Vector2(60, 60), new Vector2(70, 60), new Vector2(70, 80), new Vector2(60, 80), Color.White);
        renderer.PopClip();
        renderer.DrawText(new TextDrawCommand("Body", 20, "hi", new Vector2(1, 2), Color.Black));
        renderer.PopClip();
        renderer.EndFrame();

        Assert.Equal(2, renderer.FrameCount);
        Assert.Equal(Color.White, renderer.ClearColor);
        var quad = Assert.Single(renderer.Quads);
        Assert.Same(texture, quad.Texture);
        // Nested clips intersect: 0..100 and 50..150 overlap in 50..100 on both axes, which leaves
        // 50 by 50.
        Assert.Equal(new Rect(50, 50, 50, 50), quad.Clip);
        Assert.Equal(new Rect(60, 60, 10, 20), quad.Bounds);
        Assert.Equal("hi", Assert.Single(renderer.Texts).Text);
        Assert.Equal(new Rect(0, 0, 100, 100), renderer.Calls.Single(c => c.Kind == RecordedDrawKind.Text).Clip);
    }

    [Fact]
    public void Unbalanced_clips_and_frames_are_caller_bugs()
    {
        var renderer = new RecordingRenderer();
        renderer.BeginFrame(Color.Black);
        Assert.Throws<InvalidOperationException>(renderer.PopClip);
        renderer.PushClip(new Rect(0, 0, 1, 1));
        Assert.Throws<InvalidOperationException>(renderer.EndFrame);
        // The failed call must not clear the way for a second one.
        Assert.Throws<InvalidOperationException>(renderer.EndFrame);
    }
}
