namespace Bramblecup.Game.App.Startup;

/// <summary>
/// What the back key (Escape) closes besides panels, each kept by the feature that owns it. A target answers true when
/// it took the key (it closed, or it is up and must not be left by the key); false when it has nothing open.
/// </summary>
public sealed class BackKeyTargets
{
    private readonly List<(string Name, Func<bool> TryBack)> _above = new();
    private readonly List<(string Name, Func<bool> TryBack)> _below = new();

    /// <summary>Drawn above every panel and blocker (the store's sheet, the advert): asked first, latest added first.</summary>
    public void AddAbovePanels(string name, Func<bool> tryBack) => _above.Add((name, tryBack));

    /// <summary>Drawn under every panel (the station pop-up): asked only when no panel is open.</summary>
    public void AddBelowPanels(string name, Func<bool> tryBack) => _below.Add((name, tryBack));

    /// <summary>The name of the target above the panels that took the key, or null.</summary>
    public string? TryAbovePanels() => TryEach(_above);

    /// <summary>The name of the target under the panels that took the key, or null.</summary>
    public string? TryBelowPanels() => TryEach(_below);

    private static string? TryEach(List<(string Name, Func<bool> TryBack)> targets)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].TryBack()) return targets[i].Name;
        }
        return null;
    }
}
