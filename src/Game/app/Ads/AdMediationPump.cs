using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Ads;

/// <summary>Runs the ad network's due callbacks and its advert countdown once a frame, on real time.</summary>
public sealed class AdMediationPump : Component
{
    private AdMediation? _sdk;

    public AdMediationPump() { }

    public AdMediationPump(AdMediation sdk) => _sdk = sdk;

    protected override void Update()
    {
        _sdk ??= GameController.instance?.Services.AdMediation;
        _sdk?.Pump(Runtime.Time.RealTime);
    }
}
