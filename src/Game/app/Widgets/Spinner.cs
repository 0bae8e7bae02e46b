using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.App.Widgets;

/// <summary>Turns the busy indicator in real time, so it keeps turning while the game's clock is slowed or paused.</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float degreesPerSecond = -270f;

    protected override void Update()
    {
        var rotation = Transform.LocalRotation + degreesPerSecond * Runtime.Time.UnscaledDeltaTime;
        Transform.LocalRotation = rotation % 360f;
    }
}
