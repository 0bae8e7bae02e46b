namespace Bramblecup.Game.App.Startup;

/// <summary>An account step that syncs with the game server; the online layer's implements it beside <see cref="IAccountStartup"/>.</summary>
public interface IServerSyncSource
{
    /// <summary>The sync data of each sync answer, on the main thread.</summary>
    event Action<IServerSync>? Synced;
}
