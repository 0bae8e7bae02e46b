namespace Bramblecup.Game.Simulation.Headless;

/// <summary>
/// How to run the game without a window: the content, the data folder (a throw-away one when none), the stage to
/// play (the save's last stage when none), the seed of every draw, the fixed step and whether the player buys.
/// </summary>
public sealed record HeadlessRunOptions(string ContentRoot)
{
    public const float STEPS_PER_SECOND = 60f;
    public const float STEPS_PER_SECOND_STEP = 1f / STEPS_PER_SECOND;

    /// <summary>The command line's real-time bound between periodic saves.</summary>
    public const double FAST_AUTOSAVE_WALL_SECONDS = 5.0;

    public string? DataDir { get; init; }

    /// <summary>Font metrics for the run's texts (a layout check with the shipped fonts); fixed advances when null.</summary>
    public Bramblecup.Engine.Rendering.IFontMetrics? Fonts { get; init; }
    public string? StageKey { get; init; }
    public int? Seed { get; init; }

    /// <summary>The fake clock's first wall-clock instant; a restart test starts later over the same data folder.</summary>
    public DateTime? UtcStart { get; init; }
    public float Step { get; init; } = STEPS_PER_SECOND_STEP;
    public bool Buys { get; init; } = true;

    /// <summary>
    /// Real seconds that must pass between two periodic saves, on top of the game's own save interval; null saves on
    /// game time alone, as the window game does. A fast run sets it so a game minute lasting milliseconds does not
    /// write and flush the save each time, while a crash still loses no more than these real seconds of play.
    /// </summary>
    public double? AutosaveWallSeconds { get; init; }

    /// <summary>No built-in player: the caller plays through <see cref="HeadlessStageRun.Autoplayer"/>.</summary>
    public bool Autoplay { get; init; }

    /// <summary>
    /// Keeps the views (labels, bubbles, badges, the HUD) running as in a watched game, for a test that looks at them;
    /// a touch player has them anyway, since its finger finds what they place. Off, they take no part in the frames.
    /// </summary>
    public bool UpdatesViews { get; init; }

    /// <summary>
    /// Whether the attribution stand-in appends the game's events to "attribution.jsonl" as the window's game does; the
    /// command line's run reports none of it and leaves it out.
    /// </summary>
    public bool WritesAttribution { get; init; } = true;

    /// <summary>Bounds the start-up: frames it may take before the stage is on the floor.</summary>
    public int MaxStartupFrames { get; init; } = 3600;
}
