using Bramblecup.Engine.UI;

namespace Bramblecup.Game.App.Widgets;

/// <summary>An invisible UI element that still takes part in hit-testing: a touch area with nothing drawn.</summary>
public sealed class NonDrawingGraphic : Graphic
{
    protected override void OnDraw(UiDrawContext context) { }
}
