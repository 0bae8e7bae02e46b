namespace Bramblecup.Engine.Scene;

/// <summary>
/// A component whose Update and LateUpdate only keep what is drawn or tapped up to date (a label, a badge's pulse, the
/// HUD's counters, a camera's glide). In a runtime that updates no views (<see cref="Hosting.EngineRuntime.UpdatesViews"/>
/// false) the frame passes leave it out altogether; it is still woken, enabled, started and destroyed as any other,
/// so what it wires up in those callbacks stands. Nothing the simulation reads may depend on its frame callbacks.
/// </summary>
public interface IViewComponent
{
}
