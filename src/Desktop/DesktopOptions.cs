using System.Globalization;

namespace Bramblecup.Desktop;

/// <summary>Command-line flags of the desktop game.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 1;
    public int BenchFrames { get; init; }
    public bool BenchScene { get; init; }

    /// <summary>The bench scene's world goes through the blur-and-tint pass, at full blur with an overlay and tint.</summary>
    public bool BenchBlur { get; init; }

    /// <summary>The bench scene is its world with a pop-up card over it.</summary>
    public bool BenchPopup { get; init; }

    /// <summary>Game server address; kept for the online layer.</summary>
    public string? ServerUrl { get; init; }

    /// <summary>A panel to open once the game has loaded, for window checks: one of <see cref="OpenPanelCatalog.Names"/>.</summary>
    public string? OpenPanel { get; init; }

    public int Width { get; init; } = 540;

    /// <summary>Runs the game without a window on the fake clock and prints one JSON line of figures.</summary>
    public bool Headless { get; init; }

    /// <summary>An automatic player plays the stage with taps, in the window or headless.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With --bench-frames: the stage loaded with every station bought and the floor full before counting.</summary>
    public string? BenchStage { get; init; }
    public string? Stage { get; init; }
    public double Seconds { get; init; }
    public int? Seed { get; init; }

    /// <summary>
    /// The headless clock's first instant (UTC); without it the run starts at the real current time, so a data folder
    /// moves between a headless run and the window without counting made-up time away.
    /// </summary>
    public DateTime? Start { get; init; }
    public int Height { get; init; } = 960;

    /// <summary>Shows looks instead of the game, for window checks: one of <see cref="LookParade.Kinds"/>.</summary>
    public string? LookParade { get; init; }

    /// <summary>Turns the developer tools on: the HUD's developer button and its panel.</summary>
    public bool TestBuild { get; init; }

    public static readonly string USAGE =
        "usage: Bramblecup [--data-dir DIR] [--server URL] [--width W] [--height H] [--screenshot PATH [--frames N]] [--open-panel NAME] [--bench-frames N [--bench-stage KEY]] [--bench-scene] [--bench-blur] [--bench-popup] [--autoplay] [--test-build] [--look-parade front|back|costumes|costumes-back|event|boxes]\n" +
        "       Bramblecup --headless --seconds N [--stage KEY] [--seed S] [--start UTC-TIME] [--data-dir DIR] [--autoplay]\n" +
        "--open-panel NAME shows, once the game has loaded:\n" + OpenPanelCatalog.Usage("  ");

    private static readonly HashSet<string> ValueFlags =
        ["--data-dir", "--screenshot", "--server", "--frames", "--bench-frames", "--width", "--height", "--stage", "--seconds", "--seed", "--start", "--open-panel", "--bench-stage", "--look-parade"];

    /// <summary>Reads the flags; on a bad or unknown flag returns null with the reason.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            if (flag == "--bench-scene")
            {
                options = options with { BenchScene = true };
                continue;
            }
            if (flag == "--autoplay")
            {
                options = options with { Autoplay = true };
                continue;
            }
            if (flag == "--test-build")
            {
                options = options with { TestBuild = true };
                continue;
            }
            if (flag == "--headless")
            {
                options = options with { Headless = true };
                continue;
            }
            if (flag == "--bench-blur")
            {
                options = options with { BenchScene = true, BenchBlur = true };
                continue;
            }
            if (flag == "--bench-popup")
            {
                options = options with { BenchScene = true, BenchPopup = true };
                continue;
            }
            if (!ValueFlags.Contains(flag))
            {
                error = $"unknown flag '{flag}'";
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{flag} needs a value";
                return null;
            }
            var value = args[++i];
            switch (flag)
            {
                case "--data-dir": options = options with { DataDir = value }; break;
                case "--screenshot": options = options with { ScreenshotPath = value }; break;
                case "--server": options = options with { ServerUrl = value }; break;
                case "--open-panel" when OpenPanelCatalog.Contains(value): options = options with { OpenPanel = value }; break;
                case "--frames" when TryPositive(value, out var n): options = options with { Frames = n }; break;
                case "--bench-frames" when TryPositive(value, out var n): options = options with { BenchFrames = n }; break;
                case "--width" when TryPositive(value, out var n): options = options with { Width = n }; break;
                case "--height" when TryPositive(value, out var n): options = options with { Height = n }; break;
                case "--stage": options = options with { Stage = value }; break;
                case "--bench-stage": options = options with { BenchStage = value }; break;
                case "--look-parade" when Desktop.LookParade.Kinds.Contains(value): options = options with { LookParade = value }; break;
                case "--seconds" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s):
                    options = options with { Seconds = s };
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                    options = options with { Seed = seed };
                    break;
                case "--start" when DateTime.TryParse(value, CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var start):
                    options = options with { Start = start };
                    break;
                default:
                    error = flag switch
                    {
                        "--seconds" => $"--seconds needs a positive number, got '{value}'",
                        "--seed" => $"--seed needs a whole number, got '{value}'",
                        "--start" => $"--start needs a date and time such as 2026-01-01T12:00:00Z, got '{value}'",
                        "--look-parade" => $"--look-parade needs one of {string.Join(", ", Desktop.LookParade.Kinds)}, got '{value}'",
                        "--open-panel" => $"--open-panel needs one of {string.Join(", ", OpenPanelCatalog.Names)}, got '{value}'",
                        _ => $"{flag} needs a positive whole number, got '{value}'",
                    };
                    return null;
            }
        }
        if (options.Headless && options.Seconds <= 0)
        {
            error = "--headless needs --seconds N";
            return null;
        }
        if (!options.Headless && (options.Stage is not null || options.Seconds > 0 || options.Seed is not null || options.Start is not null))
        {
            error = "--stage, --seconds, --seed and --start go with --headless";
            return null;
        }
        return options;
    }

    private static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
