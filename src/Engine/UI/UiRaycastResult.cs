using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.UI;

/// <summary>One UI element under a screen point.</summary>
public readonly record struct UiRaycastResult(GameObject GameObject, Graphic Graphic, Canvas Canvas);
