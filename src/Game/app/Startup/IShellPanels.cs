using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// The panels start-up and the lifetime rules open: the start-up error panel, alerts, and the back key's
/// view of the panel stack. The panel framework supplies the real one.
/// </summary>
public interface IShellPanels
{
    /// <summary>A system panel (start-up error, exception alert) is showing.</summary>
    bool IsSystemPanelShowing { get; }

    /// <summary>An error panel for the code, one button with the text key; it closes only by that button.</summary>
    void CreateErrorPanel(QFErrorCode code, string buttonKey, Action onButton);

    /// <summary>An error panel with its own title key and an already written description, one button; it closes only by that button.</summary>
    void CreateErrorPanel(string titleKey, string description, string buttonKey, Action onButton) => CreateAlertPanel(titleKey, description, onButton, closeable: false);

    /// <summary>A yes/no alert; an unclosable one offers only yes and ignores the back key.</summary>
    void CreateAlertPanel(string titleKey, string descriptionKey, Action? onYes, bool closeable);

    /// <summary>The back key's quit question (yes quits, no and the back key close it), drawn above everything.</summary>
    void CreateQuitQuestion(string titleKey, string descriptionKey, Action onYes) => CreateAlertPanel(titleKey, descriptionKey, onYes, closeable: true);

    /// <summary>The top open panel, or null when none is open.</summary>
    IShellPanel? TryGetTopMostActivePanel();
}
