using System.Numerics;

namespace Bramblecup.Game.App.Panels;

/// <summary>Which parts a built panel has and how big its body is, in HUD canvas units (1080 x 1920 reference).</summary>
public sealed record PanelLayout(
    Vector2 BodySize,
    bool HasYes = true,
    bool HasNo = true,
    bool HasClose = true,
    string YesArt = PanelArt.BUTTON_GREEN,
    string NoArt = PanelArt.BUTTON_RED)
{
    public static readonly PanelLayout Alert = new(new Vector2(860f, 620f));
}
