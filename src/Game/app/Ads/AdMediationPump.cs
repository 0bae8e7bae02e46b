using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Ads;

/// <summary>
/// Runs the ad network's due callbacks and its advert countdown once a frame, on real time. With nothing queued and
/// no advert counting down (and a clock to tell the time) it sleeps out of the frames until a callback is queued.
/// </summary>
public sealed class AdMediationPump : Component
{
    private AdMediation? _sdk;
    private AdMediation? _listened;

    public AdMediationPump() { }

    public AdMediationPump(AdMediation sdk) => _sdk = sdk;

    protected override void Update()
    {
        _sdk ??= GameController.instance?.Services.AdMediation;
        if (_sdk is null) return;
        if (_listened != _sdk)
        {
            if (_listened is not null) _listened.WorkQueued -= OnWorkQueued;
            _listened = _sdk;
            _sdk.WorkQueued += OnWorkQueued;
        }
        _sdk.Pump(Runtime.Time.RealTime);
        if (!_sdk.HasWork && _sdk.Clock is not null) FrameIdle = true;
    }

    private void OnWorkQueued() => FrameIdle = false;

    protected override void OnDestroy()
    {
        if (_listened is not null) _listened.WorkQueued -= OnWorkQueued;
    }
}
