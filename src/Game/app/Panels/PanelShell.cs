using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Panels;

/// <summary>The panel framework as start-up and the back key see it: every call goes through <see cref="PanelModel"/>.</summary>
public sealed class PanelShell : IShellPanels
{
    public bool IsSystemPanelShowing => PanelModel.IsSystemPanelShowing;

    public void CreateErrorPanel(QFErrorCode code, string buttonKey, Action onButton) =>
        PanelModel.CreateErrorPanel(code, buttonKey, onButton);

    public void CreateErrorPanel(string titleKey, string description, string buttonKey, Action onButton) =>
        PanelModel.CreateErrorPanel(titleKey, description, buttonKey, onButton);

    /// <summary>An unclosable alert has only its yes button: no close, no cancel, no background tap, no back key.</summary>
    public void CreateAlertPanel(string titleKey, string descriptionKey, Action? onYes, bool closeable)
    {
        var model = PanelModel.instance;
        if (model is null)
        {
            // Too early for the stack (the play scene is not up): the system panel can still tell the player.
            if (!closeable) PanelModel.CreateSystemPanel(titleKey, descriptionKey, QFConst.OKAY_LOCALIZATION_KEY, onYes);
            return;
        }
        var panel = model.CreateAlertPanel(titleKey, descriptionKey, _ => onYes?.Invoke());
        if (panel is null || closeable) return;
        panel.isBackButtonCloseable = false;
        panel.darkScreenButtonDestroyPanel = false;
        panel.SetCloseable(false);
        panel.ShowNoButton(false);
    }

    public void CreateQuitQuestion(string titleKey, string descriptionKey, Action onYes)
    {
        if (PanelModel.instance is { } model) model.CreateTopmostAlertPanel(titleKey, descriptionKey, _ => onYes());
    }

    public IShellPanel? TryGetTopMostActivePanel() => PanelModel.TryGetTopMostActivePanel();
}
