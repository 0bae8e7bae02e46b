using Bramblecup.Game.App.Saving;

namespace Bramblecup.Game.Simulation.WaitAreas;

/// <summary>
/// Carries the wait-area list of older saves into the stage record once: at the next stage load, a saved list of
/// exactly the stage's length replaces the stage's flags and the areas are set up again; any other length is ignored.
/// Writes nothing.
/// </summary>
public sealed class CustomerWaitTileModel : ISavableGame
{
    public const string INDICES_KEY = "WaitTileModelUpgradeIndices";

    private readonly IStageFloorHost _host;
    private readonly Func<CustomerWaitTileController?> _controller;

    public CustomerWaitTileModel(IStageFloorHost host, Func<CustomerWaitTileController?>? controller = null)
    {
        _host = host;
        _controller = controller ?? (() => CustomerWaitTileController.instance);
    }

    public List<bool> ActivationFlags { get; private set; } = new();

    public void Save(SaveDict<ISavableGame> saveDict)
    {
    }

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        ActivationFlags = saveDict.GetValueOrEmpty<List<bool>>(INDICES_KEY);
        if (ActivationFlags.Count > 0) _host.OnStageLoaded += PortOnce;
    }

    private void PortOnce()
    {
        _host.OnStageLoaded -= PortOnce;
        var flags = _host.CurrentStage?.WaitAreaUnlocks;
        if (flags is null || flags.Count != ActivationFlags.Count) return;
        for (var i = 0; i < flags.Count; i++) flags[i] = ActivationFlags[i];
        _controller()?.OnStageLoaded();
    }
}
