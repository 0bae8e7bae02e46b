using System.Globalization;
using System.Text.RegularExpressions;

namespace Bramblecup.Desktop.Tests;

/// <summary>The busiest layout, every station bought and the floor full: its art shares atlas pages, so a frame takes few draw calls.
/// Alone on the display: a second window would take the focus from another test's game, which then pauses.</summary>
[Collection(DisplayCollection.NAME)]
public sealed class BatchingTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    // Calls break only where text and art interleave (and every 16 quads); one texture per picture took 200 to 350 here.
    private const int MOST_DRAW_CALLS = 80;
    // Screens of blended pixels a frame with the first tutorial hands up: two full-screen shades and the floor blended
    // tile by tile made 4.7; one shade, the floor laid from its kept picture and the bars written opaque made 1.7; the
    // unchanged screen tiles laid from their kept pixels make 1.1 to 1.25. The first moments after the stage loads change
    // from frame to frame and keep nothing, so a short run blends more the faster its frames come: 60 frames gave 1.1 to
    // 1.8 once frames took 3 ms; 300 frames give 1.15 to 1.25.
    private const double MOST_BLENDED_SCREENS = 1.5;
    private const string FRAMES = "300";
    private readonly TempDataFolder _temp = new();

    [DisplayFact]
    public void The_busiest_stage_with_a_full_floor_draws_its_frame_in_few_calls_and_blends_little()
    {
        using var app = DesktopApp.Start("--bench-frames", FRAMES, "--bench-stage", "5-7", "--data-dir", Path.Combine(_temp.Path, "data"));
        Assert.True(app.WaitForExit(Limit), "the benchmark did not finish\n" + app.Output);
        var match = Regex.Match(app.Output, @"draw-calls (\d+)");
        Assert.True(match.Success, "no draw-call figure\n" + app.Output);
        var calls = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(calls, 1, MOST_DRAW_CALLS);
        var fill = Regex.Match(app.Output, @"blended (\d+\.\d+) screens");
        Assert.True(fill.Success, "no fill figure\n" + app.Output);
        Assert.InRange(double.Parse(fill.Groups[1].Value, CultureInfo.InvariantCulture), 0.1, MOST_BLENDED_SCREENS);
    }

    public void Dispose() => _temp.Dispose();
}
