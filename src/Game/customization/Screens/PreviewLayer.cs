using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// Worker previews are sprites, and each camera draws its sprites before its canvases; so the previews sit on
/// a layer of their own that a camera above the HUD's draws over the costume panels.
/// </summary>
public static class PreviewLayer
{
    public const int LAYER = 9;

    /// <summary>Puts a character (built later than its anchor) on the preview layer.</summary>
    public static void Apply(GameObject root)
    {
        root.Layer = LAYER;
        foreach (var child in root.Transform.Children) Apply(child.GameObject);
    }
}
