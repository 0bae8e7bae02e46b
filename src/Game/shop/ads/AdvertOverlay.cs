using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// The stand-in network's advert on screen: a short animated spot for the cafe with its countdown in real seconds
/// and a close button, above every panel and blocker. It only shows the showing's state; closing goes through it.
/// </summary>
public sealed class AdvertOverlay : Component
{
    public const string COUNTDOWN_KEY = "ADVERT_COUNTDOWN";
    public const string REWARD_EARNED_KEY = "ADVERT_REWARD_EARNED";
    public const string CLOSE_NOW_KEY = "ADVERT_CLOSE_NOW";
    public const float BOB_HEIGHT = 24f;
    public const float BOB_SECONDS = 1.6f;

    public AdShowing? showing;
    public AdMediation? sdk;
    public QFText? countdownText;
    public Touchable? closeButton;
    public GameObject? cup;
    public GameObject? steam;

    private Vector3 _cupHome;
    private int _shownSeconds = -1;
    private bool _shownCompleted;

    protected override void Start()
    {
        if (closeButton is not null) closeButton.OnClick += Close;
        if (cup is not null) _cupHome = cup.Transform.LocalPosition;
        if (showing is { IsMuted: false }) AudioController.PlaySound(SoundEnum.AdvertJingle);
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (closeButton is not null) closeButton.OnClick -= Close;
        // A restart takes the advert down with its scene: the network must not keep it on screen for ever.
        showing?.Close();
    }

    protected override void Update()
    {
        if (showing is null || showing.IsClosed)
        {
            GameObject.Destroy();
            return;
        }
        Refresh();
        Animate((float)(Now - showing.ShownAt));
    }

    /// <summary>The close button: the network hides the advert, with its reward only when the countdown had ended.</summary>
    public void Close()
    {
        showing?.Close();
        if (!GameObject.IsDestroyed) GameObject.Destroy();
    }

    private double Now => sdk?.Now ?? Runtime.Time.RealTime;

    private void Refresh()
    {
        if (showing is null || countdownText is null) return;
        var left = showing.SecondsLeft(Now);
        if (showing.IsCompleted == _shownCompleted && left == _shownSeconds) return;
        _shownCompleted = showing.IsCompleted;
        _shownSeconds = left;
        if (!showing.IsCompleted) countdownText.SetText(COUNTDOWN_KEY, left);
        else countdownText.SetText(showing.IsRewarded ? REWARD_EARNED_KEY : CLOSE_NOW_KEY);
    }

    private void Animate(float t)
    {
        var phase = MathF.Sin(t / BOB_SECONDS * MathF.Tau);
        if (cup is not null) cup.Transform.LocalPosition = _cupHome + new Vector3(0f, phase * BOB_HEIGHT, 0f);
        if (steam is not null)
        {
            var s = 1f + 0.08f * MathF.Sin(t * 3f);
            steam.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
