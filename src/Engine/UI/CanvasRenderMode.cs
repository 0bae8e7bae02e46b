namespace Bramblecup.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, after every camera.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Over one camera's viewport, drawn right after that camera's world.</summary>
    ScreenSpaceCamera = 1,
}
