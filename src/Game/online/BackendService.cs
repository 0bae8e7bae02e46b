namespace Bramblecup.Game.Online;

/// <summary>The servers a call can go to; the game has one.</summary>
public enum BackendService
{
    Api = 0,
}
