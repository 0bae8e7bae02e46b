namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// The ad model's start-up face: the mediation key, read from the deployment settings. The rest of the
/// ad layer arrives with the shop.
/// </summary>
public static class AdsModel
{
    private static string _mediationSdkKey = string.Empty;

#pragma warning disable IDE1006 // the constant-style name is the established one
    /// <summary>The ad-mediation SDK's key; empty until the app shell has read the settings.</summary>
    public static string MEDIATION_SDK_KEY => _mediationSdkKey;
#pragma warning restore IDE1006

    /// <summary>The no-ads offer is owned: rewarded videos pay at once. Never yet: the shop's offer comes with the shop.</summary>
    public static bool ShouldBypassAds => false;

    /// <summary>Set once by the app shell from the settings; a restart keeps it.</summary>
    public static void ConfigureMediationKey(string? key) => _mediationSdkKey = key ?? string.Empty;
}
