/*
 * Parses the command line into fixed settings for a run. Parse first collects name and value
 * pairs, then takes each known option out of the dictionary while checking its range, so whatever
 * remains is unknown. Bad input surfaces as an exception, which the program's start turns into a
 * message and exit code 2.
 */
using System.Globalization;
using System.Net;

namespace Bramblecup.Tools.LoadTest;

/// <summary>
/// What one run does. Every bound has a ceiling, so a run always ends by itself, and every target
/// must be a loopback address: this tool loads servers on this machine only.
/// </summary>
internal sealed class LoadOptions
{
    public const int MAX_CLIENTS = 1000;
    public const int MAX_SECONDS = 300;
    public const long MAX_REQUESTS = 5_000_000;

    public required IReadOnlyList<Uri> Targets { get; init; }

    public int Clients { get; init; } = 50;

    public int Seconds { get; init; } = 20;

    public int WarmUpSeconds { get; init; } = 3;

    public long MaxRequests { get; init; } = 1_000_000;

    /// <summary>Share of requests that upload a save; the rest sync.</summary>
    public double UploadShare { get; init; } = 0.3;

    public int Seed { get; init; } = 1;

    public string Label { get; init; } = "";

    public static LoadOptions Parse(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            // A name in last place has no value and is refused here.
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                throw new ArgumentException($"expected --name value, got \"{args[i]}\"");
            }
            // The value is taken whatever it looks like, and a repeated option keeps its last
            // value. In "--clients --seconds", the text "--seconds" becomes the value of clients
            // and then fails as a number.
            values[args[i][2..]] = args[++i];
        }
        // Reading removes the entry, which the check for unknown options relies on.
        string? Value(string name) => values.Remove(name, out var value) ? value : null;
        // Bounds are inclusive and apply to the fallback as well. Text that is not an integer, or
        // does not fit one, makes int.Parse throw before the range check.
        int Number(string name, int fallback, int min, int max)
        {
            var text = Value(name);
            var number = text is null ? fallback : int.Parse(text, CultureInfo.InvariantCulture);
            return number >= min && number <= max
                ? number
                : throw new ArgumentException($"--{name} must be between {min} and {max}");
        }
        var targets = (Value("targets") ?? throw new ArgumentException("--targets URL[,URL...] is required"))
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(RequireLoopback)
            .ToList();
        // Upload share is given in whole percent, so 30 becomes 0.3. The longest accepted span is
        // 60 seconds of warm-up plus 300 measured.
        var options = new LoadOptions
        {
            Targets = targets,
            Clients = Number("clients", 50, 1, MAX_CLIENTS),
            Seconds = Number("seconds", 20, 1, MAX_SECONDS),
            WarmUpSeconds = Number("warm-up", 3, 0, 60),
            MaxRequests = Number("max-requests", 1_000_000, 1, (int)Math.Min(int.MaxValue, MAX_REQUESTS)),
            UploadShare = Number("upload-percent", 30, 0, 100) / 100.0,
            Seed = Number("seed", 1, int.MinValue, int.MaxValue),
            Label = Value("label") ?? "",
        };
        // This has to come after every option has been read; a new option read below it would be
        // reported as unknown.
        if (values.Count > 0)
        {
            throw new ArgumentException("unknown option --" + values.Keys.First());
        }
        return options;
    }

    private static Uri RequireLoopback(string text)
    {
        var uri = new Uri(text, UriKind.Absolute);
        var loopback = uri.Scheme == Uri.UriSchemeHttp
            && IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address);
        return loopback ? uri : throw new ArgumentException($"{text}: only http:// on a loopback address (127.0.0.1) is allowed");
    }
}
