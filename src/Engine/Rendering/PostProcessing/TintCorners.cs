using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>
/// The overlay colour and the top-to-bottom tint as one quad to lay over the frame: premultiplied colours for its
/// top and bottom edges. The tint goes over the overlay; both are linear down the screen, so one gradient is exact.
/// </summary>
public static class TintCorners
{
    public static (Color Top, Color Bottom) From(PostProcessMaterial material)
    {
        var overlay = Premultiplied(material.GetColor("_OverlayColor", CustomBlurAndTintEffectComponent.DefaultOverlayColor), material.GetFloat("_OverlayIntensity"));
        var top = Premultiplied(material.GetColor("_TopColor", CustomBlurAndTintEffectComponent.DefaultTopColor), material.GetFloat("_TopIntensity"));
        var bottom = Premultiplied(material.GetColor("_BottomColor", CustomBlurAndTintEffectComponent.DefaultBottomColor), material.GetFloat("_BottomIntensity"));
        return (Over(top, overlay), Over(bottom, overlay));
    }

    /// <summary>True when laying the quad would change nothing.</summary>
    public static bool IsClear((Color Top, Color Bottom) corners) => corners.Top.A <= 0f && corners.Bottom.A <= 0f;

    private static Color Premultiplied(Color c, float intensity)
    {
        var a = Math.Clamp(c.A * intensity, 0f, 1f);
        return new Color(c.R * a, c.G * a, c.B * a, a);
    }

    private static Color Over(Color front, Color back)
    {
        var k = 1f - front.A;
        return new Color(front.R + back.R * k, front.G + back.G * k, front.B + back.B * k, front.A + back.A * k);
    }
}
