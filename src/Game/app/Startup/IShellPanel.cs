namespace Bramblecup.Game.App.Startup;

/// <summary>One open panel as the back key sees it.</summary>
public interface IShellPanel
{
    bool IsBackButtonCloseable { get; }

    /// <summary>For the log.</summary>
    string Name => GetType().Name;

    /// <summary>Closes the panel as its close button would.</summary>
    void DestroyPanel();

    /// <summary>What the back key does to the panel: its own way out when it has one (a screen that hides instead of
    /// closing), else a close when it allows one. False when the panel stays.</summary>
    bool TryBack()
    {
        if (!IsBackButtonCloseable) return false;
        DestroyPanel();
        return true;
    }
}
