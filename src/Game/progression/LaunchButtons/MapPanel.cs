using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Progression.LaunchButtons;

/// <summary>The world map; its panel comes with the world map. Until then opening it only counts the request.</summary>
public sealed class MapPanel : Component
{
    public static int OpenRequests { get; private set; }

    public static void OpenPanel() => OpenRequests++;
}
