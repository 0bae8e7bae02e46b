using Bramblecup.Engine.Tilemaps;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>A tile of the station-upgrade tilemap: the index of the main-tilemap cell at the same position.</summary>
public sealed class StationUpgradeTileAsset : BaseTileAsset
{
    public StationUpgradeTileAsset(Tile tile, int upgradeOrder)
        : base(tile, hideSpriteOnStart: false, isWalkable: false)
    {
        UpgradeOrder = upgradeOrder;
    }

    public int UpgradeOrder { get; }
}
