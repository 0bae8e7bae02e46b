using Bramblecup.Engine.Logging;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Saving;

/// <summary>
/// The numbered changes of the saved shape. A save document carries the format it was written in (files from before
/// formats were numbered are format 1); at load every step from that format up to <see cref="Current"/> runs in order,
/// so a later change of a saver's keys has one place to go: add a step here and raise the current format.
/// </summary>
public sealed class SaveMigrations
{
    public const int FIRST_FORMAT = 1;

    /// <summary>The steps this version of the game ships with (none yet: format 1 is the first numbered one).</summary>
    public static readonly SaveMigrations Shipped = new([]);

    private readonly IReadOnlyList<SaveMigration> _steps;

    public SaveMigrations(IReadOnlyList<SaveMigration> steps)
    {
        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i].From != FIRST_FORMAT + i) throw new ArgumentException($"Save migration {i} reads format {steps[i].From}, not {FIRST_FORMAT + i}", nameof(steps));
        }
        _steps = steps;
    }

    /// <summary>The format this version writes.</summary>
    public int Current => FIRST_FORMAT + _steps.Count;

    /// <summary>
    /// Brings the savers' keys from <paramref name="format"/> to <see cref="Current"/>. A save from a newer version of the
    /// game is loaded as it is, with a warning: what its savers know and this version does not is lost at the next save.
    /// </summary>
    public void Migrate(JObject savers, int format, string marker, Log? log)
    {
        if (format > Current)
        {
            log?.Warning($"{marker} was written in save format {format}, newer than this version's {Current}; it loads as far as this version understands it");
            return;
        }
        for (var from = Math.Max(format, FIRST_FORMAT); from < Current; from++)
        {
            var step = _steps[from - FIRST_FORMAT];
            step.Apply(savers);
            log?.Info($"{marker}: save format {from} to {from + 1}: {step.What}");
        }
    }
}
