using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Online.Consent;

/// <summary>The one-time privacy consent: whether it was given, and the panel that asks. Nothing in the game opens
/// it; accepting keeps "privacy_accepted_2" = 1 in the preferences, written at once.</summary>
public static class GDPRController
{
    public const string PRIVACY_ACCEPTED_KEY = "privacy_accepted_2";
    public const string PANEL_PATH = "Prefabs/Panels/GDPR/GDPRPanel";
    public const string MISSING_PANEL = "Unable to find the privacy panel prefab";

    public static bool IsPrivacyPolicyAccepted(EngineRuntime runtime) => runtime.Preferences.GetInt(PRIVACY_ACCEPTED_KEY, 0) == 1;

    public static GDPRPanel CreateGdprPanel(EngineRuntime runtime, Transform? parentTransform)
    {
        if (!runtime.Templates.Exists(PANEL_PATH)) throw new InvalidOperationException(MISSING_PANEL);
        var panel = runtime.Templates.Instantiate<GDPRPanel>(PANEL_PATH, parentTransform) ?? throw new InvalidOperationException(MISSING_PANEL);
        panel.OnPrivacyPolicyAccepted += () =>
        {
            runtime.Preferences.SetInt(PRIVACY_ACCEPTED_KEY, 1);
            runtime.Preferences.Save();
            panel.GameObject.Destroy();
        };
        return panel;
    }
}
