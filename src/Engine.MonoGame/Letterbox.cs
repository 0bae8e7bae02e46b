using Microsoft.Xna.Framework;

namespace Bramblecup.Engine.MonoGame;

/// <summary>The largest rectangle of the game's aspect ratio centred in the window; the rest is bars.</summary>
public static class Letterbox
{
    public static Rectangle Fit(int windowWidth, int windowHeight, int designWidth, int designHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || designWidth <= 0 || designHeight <= 0) return Rectangle.Empty;
        // Compare in long to avoid overflow and keep the result exact for whole-number scale factors.
        int width, height;
        if ((long)windowWidth * designHeight > (long)windowHeight * designWidth)
        {
            height = windowHeight;
            width = (int)((long)windowHeight * designWidth / designHeight);
        }
        else
        {
            width = windowWidth;
            height = (int)((long)windowWidth * designHeight / designWidth);
        }
        return new Rectangle((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window position in the game area's pixels; points on the bars land outside 0..size.</summary>
    public static System.Numerics.Vector2 ToArea(Rectangle area, int windowX, int windowY) => new(windowX - area.X, windowY - area.Y);
}
