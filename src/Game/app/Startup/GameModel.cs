namespace Bramblecup.Game.App.Startup;

/// <summary>The app's fixed identity: application id, version and device type sent to the server.</summary>
public static class GameModel
{
    public const string bundleIdentifier = "com.quillferncorp.bramblecup";
    public const string appVersion = "1.17.1";
    /// <summary>False in the shipped game; the desktop's "--test-build" turns the developer tools on.</summary>
    public static bool IsTestBuild
    {
        get => Process.ProcessState.Current.IsTestBuild;
        set => Process.ProcessState.Current.IsTestBuild = value;
    }

    public const string DeviceType = "android";

    public static BuildEnvironment GetBuildEnvironment() => BuildEnvironment.Production;

    /// <summary>The store page, for the answer to an outdated client.</summary>
    public static string GetAppURL() => "market://details?id=" + bundleIdentifier;
}
