namespace Bramblecup.Game.Online;

/// <summary>
/// The analytics face the ad outcomes report to. It records nothing yet: the analytics layer comes with its own work
/// and fills these members in.
/// </summary>
public static class AnalyticsController
{
    public static void OnAdDisplay(string trigger, bool accepted, string? errorText,
        IReadOnlyDictionary<string, object>? rewardDetail, object? adInfo)
    {
    }
}
