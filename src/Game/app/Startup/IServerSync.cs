namespace Bramblecup.Game.App.Startup;

/// <summary>What an account sync's answer tells the areas that follow the server; the online layer's sync data.</summary>
public interface IServerSync
{
    /// <summary>The player record's no-ads purchase; null when the answer carries no player record.</summary>
    bool? AdsFreeBundlePurchased { get; }
}
