using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Game.App.Localization;

/// <summary>The four corner colours of a text's colour gradient.</summary>
public readonly record struct TextGradient(Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)
{
    /// <summary>The renderer colours a text as a whole; this is the colour that stands for the four corners.</summary>
    public Color Average => new(
        (TopLeft.R + TopRight.R + BottomLeft.R + BottomRight.R) / 4f,
        (TopLeft.G + TopRight.G + BottomLeft.G + BottomRight.G) / 4f,
        (TopLeft.B + TopRight.B + BottomLeft.B + BottomRight.B) / 4f,
        (TopLeft.A + TopRight.A + BottomLeft.A + BottomRight.A) / 4f);

    /// <summary>Every corner moved towards white by amount (clamped to 0..1), alpha included.</summary>
    public static TextGradient Faded(Color topLeft, Color topRight, Color bottomLeft, Color bottomRight, float amount)
    {
        var t = Math.Clamp(amount, 0f, 1f);
        return new TextGradient(ToWhite(topLeft, t), ToWhite(topRight, t), ToWhite(bottomLeft, t), ToWhite(bottomRight, t));
    }

    private static Color ToWhite(Color c, float t) =>
        new(c.R + (1f - c.R) * t, c.G + (1f - c.G) * t, c.B + (1f - c.B) * t, c.A + (1f - c.A) * t);
}
