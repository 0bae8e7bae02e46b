namespace Bramblecup.Engine.Rendering.Gizmos;

/// <summary>A component that shows itself to authoring tools (bones, handles); the game never draws these.</summary>
public interface IDrawsGizmos
{
    void OnDrawGizmos(GizmoCanvas gizmos);
}
