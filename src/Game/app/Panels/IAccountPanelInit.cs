namespace Bramblecup.Game.App.Panels;

/// <summary>The account panel's content, told which page to open with (log in, sign up or delete account).</summary>
public interface IAccountPanelInit
{
    void InitPanel(int panelType);
}
