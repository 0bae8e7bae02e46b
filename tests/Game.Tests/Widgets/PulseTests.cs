/*
 * Checks the timing and shape of the endless button pulse by stepping 0.01 s frames and sampling
 * the object's X scale. PulseStarts turns those samples into a list of start times, which the two
 * timing tests compare with the expected waits. The shape test samples the scale itself and looks
 * for the peak, the dip and the rest value.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Widgets;

[Collection(SharedToolStateCollection.NAME)]
public sealed class PulseTests : IDisposable
{
    private const float Dt = 0.01f;

    private readonly WidgetFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Runs frames and records the times (since the run began) at which a pulse started.</summary>
    private static List<double> PulseStarts(WidgetFixture f, Transform transform, double seconds)
    {
        var starts = new List<double>();
        var wasPulsing = false;
        var frames = (int)Math.Round(seconds / Dt);
        for (var i = 1; i <= frames; i++)
        {
            f.Frame(Dt);
            // The small margin above 1 keeps float noise at rest from counting as a pulse. Only
            // the change from rest to pulsing is recorded, so one pulse with two peaks gives one
            // entry as long as its dip stays above 1.
            var pulsing = transform.LocalScale.X > 1.0001f;
            if (pulsing && !wasPulsing) starts.Add(i * Dt);
            wasPulsing = pulsing;
        }
        return starts;
    }

    [Fact]
    public void A_pulse_with_start_time_three_comes_three_seconds_after_showing_then_every_four_point_four()
    {
        var go = _f.Element("Button", new Vector2(50f, 50f));
        // Hidden while the component is added, so that the three-second wait is counted from the
        // moment of showing.
        go.SetActive(false);
        go.AddComponent(new PulseInfiniteUI { StartTime = 3f });
        go.SetActive(true);

        var starts = PulseStarts(_f, go.Transform, 12.5);
        // Starts fall near 3.0, 7.4 and 11.8 s; the next would come at about 16.2 s, outside the
        // 12.5 s run.
        Assert.Equal(3, starts.Count);
        // One skipped frame, then the first frame that crosses the wait moves the scale.
        Assert.InRange(starts[0], 3.0, 3.03);
        Assert.InRange(starts[1] - starts[0], 4.38, 4.42);
        Assert.InRange(starts[2] - starts[1], 4.38, 4.42);
    }

    [Fact]
    public void A_pulse_with_start_time_zero_starts_at_once()
    {
        var go = _f.Element("Button", new Vector2(50f, 50f));
        go.AddComponent(new PulseInfiniteUI { StartTime = 0f });
        var starts = PulseStarts(_f, go.Transform, 0.5);
        Assert.Single(starts);
        Assert.InRange(starts[0], 0.0, 0.03);
    }

    [Fact]
    public void The_four_steps_peak_dip_peak_and_rest_at_one()
    {
        var go = _f.Element("Button", new Vector2(50f, 50f));
        go.Transform.LocalScale = new Vector3(1f, 1f, 0.5f);
        go.AddComponent(new PulseInfiniteUI { StartTime = 0f });
        var xs = new List<float>();
        for (var i = 0; i < 50; i++)
        {
            _f.Frame(Dt);
            xs.Add(go.Transform.LocalScale.X);
        }
        Assert.InRange(xs.Max(), 1.27f, 1.3001f);
        var firstPeak = xs.IndexOf(xs.Max());
        // Looks at only 15 frames, 0.15 s, from the highest sample, because the later return to 1
        // would be lower than the dip and hide it.
        var dip = xs.Skip(firstPeak).TakeWhile((_, i) => i < 15).Min();
        Assert.InRange(dip, 1.1499f, 1.17f);
        Assert.Equal(1f, xs[^1]);
        Assert.Equal(0.5f, go.Transform.LocalScale.Z);
    }
}
