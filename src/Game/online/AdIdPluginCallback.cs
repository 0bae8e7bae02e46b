namespace Bramblecup.Game.Online;

/// <summary>The device side's single answer to one id request.</summary>
public sealed class AdIdPluginCallback
{
    public AdIdPluginCallback(Action<string?> callback) => androidCallback = callback;

#pragma warning disable IDE1006 // the plug-in contract's name
    public Action<string?> androidCallback { get; }
#pragma warning restore IDE1006

    public void OnResult(string? adId) => androidCallback(adId);
}
