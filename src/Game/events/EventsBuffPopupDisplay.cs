/*
 * Init loads the texts and icon of a powerup and starts a clock at zero; Update advances that
 * clock and turns it into opacity through Apply. The three time constants are points on this one
 * clock, not lengths of phases. IsDisplaying gates Update, and the game object is switched off
 * when the clock reaches the last point.
 */
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Simulation.Bonuses;

namespace Bramblecup.Game.Events;

/// <summary>
/// Announces a gained powerup: fades in over 1 s, holds until 4 s, fades out until 5 s while its icon flies to the
/// HUD's powerup button. Its clock stands still while any panel is open, so it plays once the picks are closed.
/// </summary>
public sealed class EventsBuffPopupDisplay : Component
{
    public const float timeToFadeIn = 1.0f;
    public const float timeToStay = 4.0f;
    public const float timeToFadeOut = 5.0f;
    public const float backgroundAlpha = 0.5f;

    public Image? background;
    public Image? icon;
    public QFText? descriptionText;
    public QFText? amountText;

    private float _clock;
    private bool _flown;

    public bool IsDisplaying { get; private set; }
    public float Clock => _clock;

    public void Init(string powerupId, float value)
    {
        // An id that names no bonus type leaves everything untouched, including an announcement
        // already playing.
        if (!QFTool.TryGetEnumByName<BonusType>(powerupId, out var kind)) return;
        descriptionText?.SetText(PowerupTexts.TitleKey(kind));
        if (icon is not null) icon.Sprite = Runtime.Content.LoadSprite(PowerupTexts.Icon(kind));
        if (PowerupTexts.Popup(kind, value) is { } shown) amountText?.SetText(shown);
        GameObject.SetActive(true);
        _clock = 0f;
        _flown = false;
        IsDisplaying = true;
        // Makes everything transparent at once, so the new content does not show at full opacity
        // before the first Update.
        Apply(0f, 0f);
    }

    protected override void Update()
    {
        if (!IsDisplaying || PanelModel.IsAnyPanelOpen) return;
        _clock += Runtime.Time.DeltaTime;
        // The clock itself serves as opacity because the fade lasts exactly one second: at 0.5 s
        // the icon is at 0.5 and the background at 0.25. Another timeToFadeIn would need a
        // division here.
        if (_clock < timeToFadeIn) Apply(_clock, backgroundAlpha * _clock);
        else if (_clock < timeToStay) Apply(1f, backgroundAlpha);
        else if (_clock < timeToFadeOut)
        {
            // Runs from 0 to 1 over the second between 4 and 5: at 4.25 s f is 0.25, the icon at
            // 0.75 and the background at 0.375.
            var f = _clock - timeToStay;
            Apply(1f - f, backgroundAlpha - backgroundAlpha * f);
            // The flag lets the icon fly off once, on the first frame of the fade-out, rather than
            // on every frame of it.
            if (!_flown)
            {
                _flown = true;
                FlyingCurrencyController.instance?.CreateFlyingCurrency(Transform.Position, true, FlyingCurrencyType.PowerUp, false, false);
            }
        }
        else
        {
            IsDisplaying = false;
            GameObject.SetActive(false);
        }
    }

    private void Apply(float alpha, float backgroundA)
    {
        if (icon is not null) icon.Color = icon.Color.WithAlpha(alpha);
        if (amountText?.textMesh is { } amount) amount.Color = amount.Color.WithAlpha(alpha);
        if (descriptionText?.textMesh is { } description) description.Color = description.Color.WithAlpha(alpha);
        if (background is not null) background.Color = Color.Black.WithAlpha(backgroundA);
    }
}
