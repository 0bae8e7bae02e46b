/*
 * Runs command lines through DesktopOptions.Parse and checks both of its results. A good line
 * gives an options object and a null error; a bad one gives null and the exact message for the
 * user. The cases cover window, bench and headless flags, defaults, and values that are out of
 * range or go with another flag.
 */
namespace Bramblecup.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Reads_every_flag()
    {
        var options = DesktopOptions.Parse(
            ["--data-dir", "/tmp/d", "--screenshot", "s.png", "--frames", "12", "--bench-frames", "600", "--bench-blur", "--bench-popup",
             "--server", "http://localhost:8080", "--width", "720", "--height", "1280", "--test-build"], out var error);

        Assert.Null(error);
        // Compares the whole object, so a property not listed here must keep its default.
        // BenchScene is expected although no argument is named after it: the bench flags turn it
        // on.
        Assert.Equal(new DesktopOptions
        {
            DataDir = "/tmp/d", ScreenshotPath = "s.png", Frames = 12, BenchFrames = 600, BenchScene = true, BenchBlur = true, BenchPopup = true,
            ServerUrl = "http://localhost:8080", Width = 720, Height = 1280, TestBuild = true,
        }, options);
    }

    [Fact]
    public void No_flags_is_a_normal_540_by_960_window()
    {
        var options = DesktopOptions.Parse([], out var error);
        Assert.Null(error);
        // Zero BenchFrames and a null ScreenshotPath mean neither was asked for.
        Assert.Equal((540, 960, 0, null), (options!.Width, options.Height, options.BenchFrames, options.ScreenshotPath));
    }

    [Fact]
    public void Reads_a_headless_run()
    {
        // The seed "-3" begins with a dash and must still be read as a value, not as a flag.
        var options = DesktopOptions.Parse(["--headless", "--stage", "1-2", "--seconds", "90.5", "--seed", "-3", "--data-dir", "/tmp/d"], out var error);
        Assert.Null(error);
        Assert.Equal((true, "1-2", 90.5, (int?)-3, "/tmp/d"), (options!.Headless, options.Stage, options.Seconds, options.Seed, options.DataDir));
        Assert.Null(options.Start);
    }

    [Theory]
    [InlineData("2026-03-10T12:00:00Z")]
    [InlineData("2026-03-10 12:00:00")]
    [InlineData("2026-03-10T14:00:00+02:00")]
    public void Reads_a_headless_start_as_utc(string value)
    {
        var options = DesktopOptions.Parse(["--headless", "--seconds", "5", "--start", value], out var error);
        Assert.Null(error);
        // A time without a zone counts as UTC, and 14:00 at +02:00 becomes 12:00.
        Assert.Equal(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc), options!.Start);
        // DateTime equality ignores Kind, so the comparison above would also pass for a local or
        // unspecified time.
        Assert.Equal(DateTimeKind.Utc, options.Start!.Value.Kind);
    }

    /// <summary>
    /// The first string is the expected message and the rest are the arguments. NaN has its own
    /// case because it parses as a double, yet every ordering comparison with it is false.
    /// </summary>
    [Theory]
    [InlineData("--headless needs --seconds N", "--headless")]
    [InlineData("--seconds needs a positive number, got '0'", "--headless", "--seconds", "0")]
    [InlineData("--seconds needs a positive number, got 'NaN'", "--headless", "--seconds", "NaN")]
    [InlineData("--seed needs a whole number, got '1.5'", "--headless", "--seconds", "5", "--seed", "1.5")]
    [InlineData("--stage, --seconds, --seed and --start go with --headless", "--seconds", "5")]
    [InlineData("--stage, --seconds, --seed and --start go with --headless", "--start", "2026-01-01T12:00:00Z")]
    [InlineData("--start needs a date and time such as 2026-01-01T12:00:00Z, got 'noon'", "--headless", "--seconds", "5", "--start", "noon")]
    [InlineData("unknown flag '--fullscreen'", "--fullscreen")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a positive whole number, got '0'", "--frames", "0")]
    [InlineData("--width needs a positive whole number, got '-5'", "--width", "-5")]
    [InlineData("--bench-frames needs a positive whole number, got 'ten'", "--bench-frames", "ten")]
    public void Refuses_bad_flags_with_the_reason(string expected, params string[] args)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }
}
