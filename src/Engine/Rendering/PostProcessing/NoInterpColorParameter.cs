using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>A colour that is not blended: any volume with weight above zero that overrides it sets it outright.</summary>
public sealed class NoInterpColorParameter : VolumeParameter<Color>
{
    public NoInterpColorParameter(Color value, bool overrideState = false) : base(value, overrideState)
    {
    }

    public override Color Interp(Color from, Color to, float t) => t > 0f ? to : from;
}
