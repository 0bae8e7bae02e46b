namespace Bramblecup.Game.App.Panels;

/// <summary>The panels' share of the process state: the open panels and whether a system panel is up.</summary>
public sealed class PanelState
{
    public List<PanelScript> Panels { get; } = new();
    public bool IsSystemPanelShowing { get; set; }
}
