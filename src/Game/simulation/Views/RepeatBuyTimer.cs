namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// Paces buying while the buy button is held: the first repeat 0.15 s into the hold, each next interval 0.9 times
/// the one before (0.135 s, 0.1215 s, ...). Reset on release and at each opening of the pop-up.
/// </summary>
public sealed class RepeatBuyTimer
{
    public const float defaultSecondsTimerToReach = 0.15f;
    public const float upgradeSpeedMultiplier = 0.9f;

    public float secondsTimerHeld { get; private set; } = defaultSecondsTimerToReach;
    public float currentSecondsTimerToReach { get; private set; } = defaultSecondsTimerToReach;

    /// <summary>One held frame; true when a level is due now.</summary>
    public bool Tick(float deltaTime)
    {
        secondsTimerHeld -= deltaTime;
        if (secondsTimerHeld >= 0f) return false;
        currentSecondsTimerToReach *= upgradeSpeedMultiplier;
        secondsTimerHeld = currentSecondsTimerToReach;
        return true;
    }

    public void Reset()
    {
        secondsTimerHeld = defaultSecondsTimerToReach;
        currentSecondsTimerToReach = defaultSecondsTimerToReach;
    }
}
