namespace Bramblecup.Tools.Balance;

/// <summary>
/// A stage's patience over its play: it rises as slower dishes open and falls when cooking speeds up. A wait is
/// judged by the patience in force when it began, as the customer's anger timer was set then.
/// </summary>
public sealed class PatienceTimeline
{
    private readonly List<(double At, double Patience)> _changes = new();

    /// <summary>Notes the patience at a game time; times come in order, and only changes are kept.</summary>
    public void Note(double at, double patience)
    {
        if (_changes.Count == 0 || _changes[^1].Patience != patience) _changes.Add((at, patience));
    }

    /// <summary>The patience in force at a game time: the last change at or before it (the first, for earlier times; 0 with none).</summary>
    public double At(double time)
    {
        if (_changes.Count == 0) return 0;
        var found = _changes[0].Patience;
        foreach (var (at, patience) in _changes)
        {
            if (at > time) break;
            found = patience;
        }
        return found;
    }
}
