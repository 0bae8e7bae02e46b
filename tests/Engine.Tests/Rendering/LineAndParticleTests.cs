/*
 * Runs LineRenderer and ParticleEmitter in a headless world and checks what they yield. The line
 * test clears the recorded calls and draws explicitly, so it inspects the quads of a single draw.
 * The particle tests step the host by a fixed 0.1 seconds and read the emitter's live particles,
 * so their expected values follow from frame counts.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;

namespace Bramblecup.Engine.Tests.Rendering;

public sealed class LineAndParticleTests
{
    [Fact]
    public void A_four_point_line_draws_three_segments_with_its_opacity_and_none_when_transparent()
    {
        using var f = new WorldFixture();
        f.AddCamera();
        var line = f.Runtime.Scenes.CreateObject("Line").AddComponent<LineRenderer>();
        // Four points form an open path, hence three segments and no closing one.
        line.SetPositions([new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0)]);
        line.Color = Color.White;
        line.Opacity = 0.25f;
        f.Host.RunFrame();

        f.Renderer.Calls.Clear();
        f.Runtime.Draw(f.Renderer);
        // Line quads are picked out as untextured and partly transparent; an opacity of 1 would
        // slip through this filter.
        var quads = f.Renderer.Quads.Where(q => q.Texture is null && q.Color.A < 1f).ToList();
        Assert.Equal(3, quads.Count);
        Assert.All(quads, q => Assert.Equal(0.25f, q.Color.A, 4));

        line.Opacity = 0f;
        f.Renderer.Calls.Clear();
        f.Runtime.Draw(f.Renderer);
        Assert.DoesNotContain(f.Renderer.Quads, q => q.Texture is null && q.Color.A is > 0f and < 1f);
    }

    [Fact]
    public void A_burst_falls_with_gravity_fades_and_is_gone_after_its_lifetime()
    {
        using var f = new WorldFixture();
        var emitter = f.Runtime.Scenes.CreateObject("Confetti").AddComponent<ParticleEmitter>();
        emitter.Burst = 12;
        emitter.Lifetime = 1f;
        // Equal bounds leave no spread in the starting velocity.
        emitter.VelocityMin = emitter.VelocityMax = new Vector3(0f, 2f, 0f);
        emitter.Gravity = 4f;
        f.Host.RunFrames(1, 0.1f);
        Assert.Equal(12, emitter.Particles.Count);
        var rising = emitter.Particles[0].Velocity.Y;
        // About 0.6 of the 1 second lifetime has now run, so a linear fade leaves alpha near 0.4.
        f.Host.RunFrames(5, 0.1f);
        Assert.True(emitter.Particles[0].Velocity.Y < rising);
        Assert.InRange(emitter.ColorOf(0, emitter.Particles[0]).A, 0.3f, 0.6f);
        // Twelve steps make 1.2 seconds, past the lifetime.
        f.Host.RunFrames(6, 0.1f);
        Assert.Empty(emitter.Particles);
    }

    [Fact]
    public void A_looping_emitter_keeps_its_rate()
    {
        using var f = new WorldFixture();
        var emitter = f.Runtime.Scenes.CreateObject("Rain").AddComponent<ParticleEmitter>();
        emitter.Burst = 0;
        emitter.Looping = true;
        emitter.RatePerSecond = 10f;
        // Far longer than the run, so no particle expires and the count reflects emission alone.
        emitter.Lifetime = 100f;
        f.Host.RunFrames(21, 0.1f);
        // 2.1 seconds at 10 per second gives 21; the lower bound leaves room for rounding and a
        // late first emission.
        Assert.InRange(emitter.Particles.Count, 19, 21);
    }
}
