using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.MonoGame;

/// <summary>How the desktop window runs.</summary>
public sealed record MonoGameHostOptions
{
    /// <summary>Initial window size; its aspect ratio is the game area's, kept with bars when the window is resized.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Bramblecup";
    public bool VSync { get; init; } = true;

    /// <summary>Frames a second the loop is held to, with or without vsync (benchmarks excepted).</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Device pixels per SVG pixel in a window of the initial size; scaled with the window after that.
    /// Two keeps art that is drawn larger than its own size (the loading picture) sharp.</summary>
    public float SvgDensity { get; init; } = 2f;

    /// <summary>Folder of .ttf files; see <see cref="MonoGameFontMetrics.FromFolder"/>.</summary>
    public string FontsFolder { get; init; } = "content/Fonts";
    public string DefaultFont { get; init; } = "Comfortaa-Regular";

    /// <summary>When set, the game area of frame <see cref="ScreenshotFrames"/> is written here as a PNG and the window closes.</summary>
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrames { get; init; } = 1;

    /// <summary>With a screenshot, the same frame is drawn a second time the plain way (every quad blended, nothing kept
    /// or cleared in its place) and the pixels that differ are counted and printed: the check that the drawing's cuts
    /// change no pixel. Set by BRAMBLECUP_SCREENSHOT_PLAIN=1.</summary>
    public bool CompareWithPlainDrawing { get; init; } = Environment.GetEnvironmentVariable("BRAMBLECUP_SCREENSHOT_PLAIN") == "1";

    /// <summary>When above zero, runs that many frames without vsync, prints frame-time figures and closes.</summary>
    public int BenchFrames { get; init; }

    /// <summary>Colour of the bars beside the game area.</summary>
    public Color BarColor { get; init; } = new(0.12f, 0.09f, 0.07f);
}
