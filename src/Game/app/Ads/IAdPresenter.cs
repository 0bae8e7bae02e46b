namespace Bramblecup.Game.App.Ads;

/// <summary>What puts the stand-in network's screens in front of the player: the advert and the debugger.</summary>
public interface IAdPresenter
{
    /// <summary>Shows the advert; the view follows <paramref name="showing"/> and closes through it.</summary>
    void Present(AdShowing showing);

    void ShowDebugger(AdMediation sdk);
}
