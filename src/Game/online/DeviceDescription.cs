using System.Runtime.InteropServices;
using Bramblecup.Engine.Storage;

namespace Bramblecup.Game.Online;

/// <summary>What the device says about itself in the account calls' common block.</summary>
public sealed record DeviceDescription(string VendorId, string Model, string OsVersion)
{
    public const string VENDOR_ID_PREFERENCE = "DeviceVendorId";

    /// <summary>
    /// A desktop has no vendor id handed to apps, so one is made once and kept in the preferences;
    /// the model names the kind of machine only, nothing that identifies its owner.
    /// </summary>
    public static DeviceDescription ForDesktop(Preferences? preferences)
    {
        var vendorId = preferences?.GetString(VENDOR_ID_PREFERENCE) ?? string.Empty;
        if (vendorId.Length == 0)
        {
            vendorId = Guid.NewGuid().ToString("D");
            if (preferences is not null)
            {
                preferences.SetString(VENDOR_ID_PREFERENCE, vendorId);
                preferences.Save();
            }
        }
        var model = "Desktop " + RuntimeInformation.OSArchitecture;
        return new DeviceDescription(vendorId, model, RuntimeInformation.OSDescription);
    }
}
