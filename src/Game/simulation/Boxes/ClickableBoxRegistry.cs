using System.Runtime.CompilerServices;
using Bramblecup.Engine.Hosting;

namespace Bramblecup.Game.Simulation.Boxes;

/// <summary>
/// The unlock boxes alive in one game, so a player looking for boxes to open learns that there are none without
/// walking the whole stage every time. Boxes enter when made or woken and leave when destroyed.
/// </summary>
public sealed class ClickableBoxRegistry
{
    private static readonly ConditionalWeakTable<EngineRuntime, ClickableBoxRegistry> Registries = new();

    private readonly List<ClickableBox> _boxes = new();

    public static ClickableBoxRegistry Of(EngineRuntime runtime) => Registries.GetValue(runtime, static _ => new ClickableBoxRegistry());

    /// <summary>Moves on whenever a box enters or leaves: what depends on the boxes around (a price's side) looks again.</summary>
    public int Version { get; private set; }

    /// <summary>The boxes alive now (destroyed ones leave at their destruction).</summary>
    public IReadOnlyList<ClickableBox> Boxes => _boxes;

    internal void Add(ClickableBox box)
    {
        if (_boxes.Contains(box)) return;
        _boxes.Add(box);
        Version++;
    }

    internal void Remove(ClickableBox box)
    {
        if (_boxes.Remove(box)) Version++;
    }

    /// <summary>True when a box other than a station's purchase box is alive; drops boxes destroyed unseen.</summary>
    public bool AnyOpenable()
    {
        _boxes.RemoveAll(static b => b.IsDestroyed);
        foreach (var box in _boxes)
            if (box.currentBoxType != BoxType.BASE_STATION) return true;
        return false;
    }
}
