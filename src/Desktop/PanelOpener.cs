using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Settings;

namespace Bramblecup.Desktop;

/// <summary>Opens a named panel for window checks: the settings (with the music switched off, so the toggle's
/// off state shows) or the sign-up page.</summary>
public static class PanelOpener
{
    public static void Open(string name, Bramblecup.Engine.Logging.Log log)
    {
        var panels = PanelModel.instance;
        if (panels is null) return;
        log.Info("panel opened: " + name);
        if (name == "sign-up")
        {
            panels.CreateAccountLogInPanel(SettingsPanel.SIGN_UP_PAGE);
            return;
        }
        if (name.StartsWith("event-", StringComparison.Ordinal))
        {
            EventPanelOpener.Open(name == "event-pick");
            return;
        }
        var settings = panels.CreateSettingsPanel()?.GetComponent<SettingsPanel>();
        settings?.bgmButton?.Toggle(false);
    }
}
