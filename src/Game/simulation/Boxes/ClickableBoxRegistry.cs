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

    internal void Add(ClickableBox box)
    {
        if (!_boxes.Contains(box)) _boxes.Add(box);
    }

    internal void Remove(ClickableBox box) => _boxes.Remove(box);

    /// <summary>True when a box other than a station's purchase box is alive; drops boxes destroyed unseen.</summary>
    public bool AnyOpenable()
    {
        _boxes.RemoveAll(static b => b.IsDestroyed);
        foreach (var box in _boxes)
            if (box.currentBoxType != BoxType.BASE_STATION) return true;
        return false;
    }
}
