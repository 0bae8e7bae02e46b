using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering.PostProcessing;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Panels;

/// <summary>
/// Blurs and tints the world behind a full-screen panel: a volume on the panel, faded in as it opens and out as it
/// starts closing; it goes with the panel's object. Open panels overlap, so their volumes blend to the same look.
/// </summary>
public sealed class PanelBackdropEffect : Component
{
    public const float FADE_IN_DURATION = 0.2f;

    private PostProcessVolume? _volume;

    public static readonly Color Overlay = new(0.17f, 0.09f, 0.06f);

    protected override void Awake()
    {
        _volume = GameObject.AddComponent<PostProcessVolume>();
        var profile = _volume.Profile;
        profile.blurIntensity.Override(1f);
        profile.overlayIntensity.Override(0.15f);
        profile.overlayColor.Override(Overlay);
        profile.topColor.Override(Color.White);
        profile.topIntensity.Override(0.1f);
        profile.bottomColor.Override(Overlay);
        profile.bottomIntensity.Override(0.25f);
        _volume.Weight = 0f;
        var panel = GetComponent<PanelScript>();
        if (panel is not null) panel.onDestroyPanel += _ => FadeTo(0f, QFConst.PANEL_SCALE_DOWN_DURATION);
    }

    protected override void Start() => FadeTo(1f, FADE_IN_DURATION);

    private void FadeTo(float weight, float duration)
    {
        var volume = _volume;
        if (volume is null || volume.IsDestroyed) return;
        Runtime.Tweens.To(() => volume.Weight, w => volume.Weight = w, weight, duration).SetRealTime().SetEase(Ease.OutCubic);
    }
}
