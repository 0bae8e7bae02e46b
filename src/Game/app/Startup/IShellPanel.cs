namespace Bramblecup.Game.App.Startup;

/// <summary>One open panel as the back key sees it.</summary>
public interface IShellPanel
{
    bool IsBackButtonCloseable { get; }

    /// <summary>Closes the panel as its close button would.</summary>
    void DestroyPanel();
}
