namespace Bramblecup.Tools.Balance;

/// <summary>What one seed's play of one stage measured. Coins are doubles: enough for ratios, and plain in CSV and JSON.</summary>
public sealed record StageFigures
{
    public required int Seed { get; init; }
    public required string Stage { get; init; }

    /// <summary>Game minutes from the stage's first frame to its last star; null when the run ended first.</summary>
    public double? Minutes { get; init; }

    /// <summary>Game minutes the stage was on the floor (to the travel, or to the run's end).</summary>
    public required double MinutesPlayed { get; init; }
    public required int Purchases { get; init; }

    /// <summary>The longest stretch, in game minutes, with something left to buy and nothing affordable.</summary>
    public required double LongestUnaffordableMinutes { get; init; }
    public required double LongestWaitSeconds { get; init; }

    /// <summary>The most patient customer's patience on the stage: the slowest anger for its slowest dish.</summary>
    public required double PatienceSeconds { get; init; }

    /// <summary>
    /// The longest wait against the patience in force when that wait began (the stage's patience changes as dishes
    /// open and cooking speeds up); null in rows made without it, which fall back to the longest wait over the
    /// stage's last patience.
    /// </summary>
    public double? LongestWaitOverPatience { get; init; }

    public double WaitOverPatience => LongestWaitOverPatience ?? (PatienceSeconds > 0 ? LongestWaitSeconds / PatienceSeconds : 0);
    public required long Arrived { get; init; }
    public required long Served { get; init; }
    public required long Unserved { get; init; }

    /// <summary>Coins that came in (dishes, tips, golden customers) per game minute of play.</summary>
    public required double EarnedPerMinute { get; init; }

    /// <summary>The stations' idle rate (every cooking spot busy all the time), averaged over the stage, per minute.</summary>
    public required double IdlePerMinute { get; init; }

    /// <summary>What one hour away would pay before its video doubling, averaged over the stage.</summary>
    public required double AwayHour { get; init; }

    /// <summary>What the one-hour time skip pays, averaged over the stage.</summary>
    public required double SkipHour { get; init; }

    /// <summary>The most expensive station's share of what the whole stage costs, bought out.</summary>
    public required double TopStationShare { get; init; }

    public double PlayHour => EarnedPerMinute * 60.0;
    public bool IsEvent => !Stage.Contains('-');
}
