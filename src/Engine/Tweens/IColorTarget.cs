using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Tweens;

/// <summary>Anything with a tint colour a colour tween can drive.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
