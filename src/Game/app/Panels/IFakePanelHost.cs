namespace Bramblecup.Game.App.Panels;

/// <summary>
/// The kept costume panel's still stand-in: while one of its pop-ups is open it shows a picture of itself in
/// place of its live content. The panel model forwards to it without knowing the costume screen.
/// </summary>
public interface IFakePanelHost
{
    /// <summary>Puts up the still picture, then runs onCreated (which opens the pop-up).</summary>
    void ShowFakePanel(Action? onCreated);

    /// <summary>Takes the still picture down and shows the live content again.</summary>
    void HideFakePanel();
}
