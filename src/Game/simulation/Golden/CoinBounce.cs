namespace Bramblecup.Game.Simulation.Golden;

/// <summary>
/// The half-second hop of a released token or a dropped golden coin: three rising steps, a pause, three falling
/// steps, each a fixed move per frame (so the height follows the frame rate, as the game's hops always have).
/// </summary>
public static class CoinBounce
{
    public const float timeToMoveUpFast = 0.1f;
    public const float timeToMoveUpNormal = 0.15f;
    public const float timeToMoveUpSlow = 0.2f;
    public const float doNothingTime = 0.3f;
    public const float timeToMoveDownSlow = 0.4f;
    public const float timeToMoveDownNormal = 0.45f;
    public const float timeToMoveDownFast = 0.5f;

    /// <summary>This frame's vertical move at the hop's time; null once the hop is over.</summary>
    public static float? Step(float time, float upFast, float upNormal, float upSlow, float downSlow, float downNormal, float downFast) => time switch
    {
        < timeToMoveUpFast => upFast,
        < timeToMoveUpNormal => upNormal,
        < timeToMoveUpSlow => upSlow,
        < doNothingTime => 0f,
        < timeToMoveDownSlow => -downSlow,
        < timeToMoveDownNormal => -downNormal,
        < timeToMoveDownFast => -downFast,
        _ => null,
    };
}
