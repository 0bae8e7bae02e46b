using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// Finds the live stage host (the gameplay controller) in the loaded scenes, so views and progression features
/// follow stage loads without a compile-time tie to the controller's own class.
/// </summary>
public static class StageHostLookup
{
    public static IStageFloorHost? Current => InstanceController.GetInstance(typeof(IStageFloorHost)) as IStageFloorHost;
}
