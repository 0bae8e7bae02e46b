using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.App.Localization;

/// <summary>
/// One outline style of one font, named "{font}-{style}" ("TiltWarp-BlueOutline"). The renderer draws
/// outlines from a colour and a width, so that is all a material holds.
/// </summary>
public sealed record FontMaterial(string Name, Color OutlineColor, float OutlineWidth)
{
    public void ApplyTo(Text text)
    {
        text.OutlineColor = OutlineColor;
        text.OutlineWidth = OutlineWidth;
    }
}
