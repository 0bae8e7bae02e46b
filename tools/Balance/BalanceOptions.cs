/*
 * Turns the command line into an immutable set of options. Parse starts from the property defaults
 * and replaces the record with an altered copy for each option it reads, so when an option is
 * repeated the last one wins. The same type serves parent and worker processes; the two worker
 * options tell a worker which run to play.
 */
namespace Bramblecup.Tools.Balance;

/// <summary>
/// The command line. The parent plays each seed (and each event) in a process of its own, as many at once as
/// <see cref="Jobs"/> allows, and writes the table; a worker plays one and prints its rows as JSON lines.
/// </summary>
public sealed record BalanceOptions
{
    /// <summary>
    /// The defaults quoted here are typed by hand, so change them together with the property
    /// initialisers below. The worker options are not listed.
    /// </summary>
    public const string USAGE = """
        Balance: plays the game headless with its built-in player and tables the pace of every stage.

          --seeds 0,1,2      the seeds of the whole-game runs (default 0,1)
          --until KEY        stop each run once this stage is finished (default: the last stage)
          --hours H          game hours each run may take at most (default 400)
          --events           also play every event stage from its start (one run per event and seed)
          --event-hours H    game hours an event run may take (default 6)
          --jobs N           processes at once (default: half the cores)
          --out DIR          where the CSV, the table and the chart go (default: docs)
          --content DIR      the game's content (default: the repository's content folder)
          --from-data DIR    start each seed from a copy of DIR/seed-N (a data folder kept by --keep-data) instead of a new save
          --keep-data DIR    keep each seed's data folder at its end in DIR/seed-N

        With BALANCE_WAIT_LOG=DIR set, each run lists every wait longer than its patience in DIR/waits-SEED-PID.csv
        (stage, time into it, dish, cooking spots, queue, customers, workers).
        """;

    public IReadOnlyList<int> Seeds { get; init; } = [0, 1];
    /// <summary>
    /// Null means no early stop: a run then goes on to the last stage or until its hours are used
    /// up.
    /// </summary>
    public string? Until { get; init; }
    public double Hours { get; init; } = 400;
    public bool Events { get; init; }
    public double EventHours { get; init; } = 6;
    /// <summary>
    /// Integer division gives 0 on a single core, so the Max keeps at least one process.
    /// </summary>
    public int Jobs { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);
    public string Out { get; init; } = "docs";
    public string? Content { get; init; }
    public string? FromData { get; init; }
    public string? KeepData { get; init; }

    /// <summary>Set in a worker: the one seed it plays, and the event stage it plays instead of the whole game.</summary>
    public int? WorkerSeed { get; init; }
    /// <summary>
    /// Null when the worker plays the whole game.
    /// </summary>
    public string? WorkerEvent { get; init; }

    /// <summary>
    /// Throws ArgumentException for an unknown option or a missing value, and lets the number
    /// parsers' own exceptions through for malformed numbers.
    /// </summary>
    public static BalanceOptions Parse(IReadOnlyList<string> args)
    {
        var options = new BalanceOptions();
        for (var i = 0; i < args.Count; i++)
        {
            // Moves i onto the value, so the loop's own increment then lands on the next option:
            // with "--hours 12 --events", i goes from 0 to 1 here and to 2 in the loop. Call it
            // once per option. Whatever comes next is taken as the value, even if it starts with
            // dashes. The error can name the option because i has not moved yet.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            // Each arm copies the options with one property changed. Hours are read with the
            // invariant culture, so "1.5" means the same on any machine. The two data folders
            // become absolute paths here, resolved against the directory current at this moment,
            // and a job count below 1 is raised to 1.
            options = args[i] switch
            {
                "--seeds" => options with { Seeds = Value().Split(',').Select(int.Parse).ToArray() },
                "--until" => options with { Until = Value() },
                "--hours" => options with { Hours = double.Parse(Value(), System.Globalization.CultureInfo.InvariantCulture) },
                "--events" => options with { Events = true },
                "--event-hours" => options with { EventHours = double.Parse(Value(), System.Globalization.CultureInfo.InvariantCulture) },
                "--jobs" => options with { Jobs = Math.Max(1, int.Parse(Value())) },
                "--out" => options with { Out = Value() },
                "--content" => options with { Content = Value() },
                "--from-data" => options with { FromData = Path.GetFullPath(Value()) },
                "--keep-data" => options with { KeepData = Path.GetFullPath(Value()) },
                "--worker-seed" => options with { WorkerSeed = int.Parse(Value()) },
                "--worker-event" => options with { WorkerEvent = Value() },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return options;
    }
}
