using System.Globalization;

namespace Bramblecup.Game.Online;

/// <summary>
/// Fetches the device's advertising id. A desktop has none to give, so a random id is made once and kept in
/// the preferences, standing in for one; switched off in the settings, it answers "no_ad_id".
/// </summary>
public static class AdIdRequester
{
    public const string NO_AD_ID = "no_ad_id";
    public const string AD_ID_PREFERENCE = "AdvertisingId";

    public static void GetAdId(Action<string>? callback)
    {
        var environment = ServerAPI.Environment;
        if (callback is null)
        {
            environment.Log?.Error("callback must not be null in order to retrieve the Ad ID.");
            return;
        }
        var plugin = new AdIdPluginCallback(adId =>
        {
            if (string.IsNullOrEmpty(adId))
            {
                environment.Log?.Error("The retrieved Ad ID was either null or empty which is not expected.");
                adId = NO_AD_ID;
            }
            adId = adId.ToLower(CultureInfo.InvariantCulture);
            environment.Log?.Info("Returning Ad ID: " + adId + ".");
            callback(adId);
        });
        plugin.OnResult(DeviceAdId(environment));
    }

    /// <summary>The stand-in's id: stable across runs of this install.</summary>
    private static string DeviceAdId(OnlineEnvironment environment)
    {
        if (!environment.Settings.AdIdEnabled) return NO_AD_ID;
        var preferences = environment.Preferences;
        if (preferences is null) return string.Empty;
        var id = preferences.GetString(AD_ID_PREFERENCE);
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("D");
        preferences.SetString(AD_ID_PREFERENCE, id);
        preferences.Save();
        return id;
    }
}
