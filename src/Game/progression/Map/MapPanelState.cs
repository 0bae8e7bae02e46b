using System.Numerics;

namespace Bramblecup.Game.Progression.Map;

/// <summary>The map's process-wide part: the one panel, whether it is open, its last place and the mask it keeps.</summary>
public sealed class MapPanelState
{
    public MapPanel? Panel { get; set; }
    public bool IsOpen { get; set; }
    public Vector3 LastPosition { get; set; }
    public int CameraMask { get; set; } = ~0;
}
