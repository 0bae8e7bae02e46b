using Bramblecup.Engine.MonoGame;

namespace Bramblecup.Desktop.Tests;

/// <summary>
/// Frames shown late against a model of the window: a buffer the frames write into and a screen the swap copies it to.
/// Whatever the frames do, every drawn frame reaches the screen whole, once, in order, and the screen never shows a
/// frame's writes before they are all made.
/// </summary>
public sealed class LatePresentTests
{
    private sealed class Window
    {
        public readonly List<string> Buffer = new();
        public readonly List<string> Shown = new(); // the screen after each swap: what the buffer held, joined
        public int Flushes;
        public readonly LatePresent<string> Late;

        public Window() => Late = new LatePresent<string>(() => Shown.Add(string.Join(" ", Buffer)), () => Flushes++, Buffer.Add);

        /// <summary>A write as the renderer makes it: a clear is held while a frame waits, a draw releases the window first.</summary>
        public void Clear(string what)
        {
            if (Late.Hold(what)) return;
            Buffer.Add(what);
        }

        public void Draw(string what)
        {
            Late.ReleaseWindow();
            Buffer.Add(what);
        }

        public string Screen => Shown.Count == 0 ? "" : Shown[^1];
    }

    [Fact]
    public void A_frame_is_shown_just_before_the_next_one_draws_after_its_clears_waited()
    {
        var w = new Window();
        w.Clear("clear1");
        w.Draw("a1");
        w.Late.EndFrame();
        Assert.Empty(w.Shown); // held, flushed
        Assert.Equal(1, w.Flushes);
        w.Clear("clear2");
        Assert.Equal(["clear1", "a1"], w.Buffer); // the clear waited
        w.Draw("a2");
        Assert.Equal(["clear1 a1"], w.Shown);
        Assert.Equal(["clear1", "a1", "clear2", "a2"], w.Buffer);
        w.Late.EndFrame();
        w.Late.ReleaseWindow(); // a frame that is not drawn shows the held one now
        Assert.Equal("clear1 a1 clear2 a2", w.Screen);
        Assert.False(w.Late.Holding);
        w.Late.ReleaseWindow();
        Assert.Equal(2, w.Shown.Count); // nothing is shown twice
    }

    [Fact]
    public void A_frame_that_only_clears_is_shown_with_its_clears()
    {
        var w = new Window();
        w.Draw("a1");
        w.Late.EndFrame();
        w.Clear("clear2");
        w.Late.EndFrame(); // nothing drew into the window: the frame before is shown and this one's clear done
        Assert.Equal(["a1"], w.Shown);
        w.Late.ReleaseWindow();
        Assert.Equal("a1 clear2", w.Screen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_frames_reach_the_screen_whole_once_and_in_order(int seed)
    {
        var random = new Random(seed);
        var w = new Window();
        var drawn = new List<string>(); // each drawn frame's whole picture, as drawn at once
        for (var frame = 0; frame < 300; frame++)
        {
            switch (random.Next(4))
            {
                case 0: // not drawn (a still frame, a hidden window, the pacer's wait): the held frame is shown now
                    w.Late.ReleaseWindow();
                    Assert.Equal(drawn.Count, w.Shown.Count);
                    if (drawn.Count > 0) Assert.Equal(drawn[^1], w.Screen);
                    continue;
                default:
                    var picture = new List<string>();
                    var start = w.Buffer.Count;
                    for (var step = 0; step < random.Next(0, 5); step++)
                    {
                        var what = $"{frame}.{step}";
                        if (random.Next(2) == 0) w.Clear(what);
                        else w.Draw(what);
                        picture.Add(what);
                    }
                    w.Late.EndFrame();
                    Assert.True(w.Late.Holding);
                    // What this frame wrote follows what the frames before wrote, in its own order.
                    Assert.Equal(picture, w.Buffer.Skip(start));
                    drawn.Add(string.Join(" ", w.Buffer));
                    break;
            }
            // Everything drawn before the held frame was shown exactly once, in order.
            Assert.Equal(drawn.Take(drawn.Count - 1), w.Shown.Take(drawn.Count - 1));
            Assert.Equal(drawn.Count - 1, w.Shown.Count);
        }
    }
}
