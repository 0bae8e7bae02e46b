using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.App;

/// <summary>A screen that can hold the system panel before the game has loaded (the loading screen).</summary>
public interface ISystemPanelHost
{
    Transform? SystemPanelParent { get; }
}
