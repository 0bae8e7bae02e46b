using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.Progression.Hud;

/// <summary>The pulsing no-connection icon of the ad buttons: shown while no video can be shown, its alpha breathing once a second.</summary>
public sealed class NoWifiIconScript : Component, IViewComponent
{
    public const float MIN_ALPHA = 0.7f;
    public const float MAX_ALPHA = 1f;
    public const float HALF_DURATION = 0.5f;
    public const float FULL_DURATION = 1f;

    public Image? noWifiIcon;
    public float currentTimer;

    public bool IsShown => noWifiIcon?.GameObject.ActiveSelf == true;

    public void EnableNoWifiIcon(bool enable)
    {
        noWifiIcon?.GameObject.SetActive(enable);
        currentTimer = 0f;
    }

    protected override void Update()
    {
        if (noWifiIcon is null || !noWifiIcon.GameObject.ActiveSelf) return;
        currentTimer = (currentTimer + Runtime.Time.DeltaTime) % FULL_DURATION;
        // Down from full to the minimum over the first half, back up over the second.
        var t = currentTimer < HALF_DURATION ? currentTimer / HALF_DURATION : (FULL_DURATION - currentTimer) / HALF_DURATION;
        var color = noWifiIcon.Color;
        noWifiIcon.Color = new Engine.Mathematics.Color(color.R, color.G, color.B, MAX_ALPHA + (MIN_ALPHA - MAX_ALPHA) * t);
    }
}
