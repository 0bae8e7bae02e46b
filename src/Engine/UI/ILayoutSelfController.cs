namespace Bramblecup.Engine.UI;

/// <summary>A controller of its own rectangle; it runs before the object's layout group.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
