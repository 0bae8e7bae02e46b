/*
 * Turns a slider position into minutes, and the minutes into a previewed coin amount that a claim
 * pays out. Start sets up the slider and draws the first preview; each slider change picks another
 * option and calls Refresh, which stores the amount in idleRevenue. Claim pays that stored amount
 * without recalculating.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.Views.TimeAway;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.TestBuild;

/// <summary>
/// The developer panel's idle earnings: previews what the current stage earns unattended in the chosen minutes
/// (the offline earnings' formula) and grants exactly that on a claim.
/// </summary>
public sealed class TestIdleRevenueSlider : Component
{
    public const string TEXT_KEY = "TEST_IDLE_REVENUE";
    public const int SECONDS_PER_MINUTE = 60;
    public const string COIN_SPRITE = "<sprite=\"currencySpriteSheet\" name=\"softCurrency\">";

    public StepSlider? slider;
    public QFText? sliderText;
    public Touchable? claimButton;
    public QFText? claimText;
    /// <summary>
    /// The slider works in positions of this list, not in minutes, so its range follows the list's
    /// length.
    /// </summary>
    public List<float> idleTimeOptions = [5f, 30f, 60f, 240f, 480f];

    public float minutesOfIdleRevenue = 5f;
    public QFDouble idleRevenue = QFDouble.Zero;

    /// <summary>The stage earning; the current one unless a test hands one in.</summary>
    public Func<Stage?>? stage;

    private Stage? CurrentStage => stage is not null ? stage() : StageModel.instance?.CurrentStage;

    protected override void Start()
    {
        if (slider is not null)
        {
            slider.minValue = 0;
            slider.maxValue = idleTimeOptions.Count - 1;
            // The default of 5 minutes is at position 0. Setting it silently and before
            // subscribing means that opening the panel plays no sound.
            slider.SetValueWithoutNotify(SliderOptions.IndexOf(idleTimeOptions, minutesOfIdleRevenue));
            slider.OnValueChanged += OnSliderChanged;
        }
        Refresh();
        if (claimButton is not null) claimButton.OnClick += Claim;
    }

    protected override void OnDestroy()
    {
        if (slider is not null) slider.OnValueChanged -= OnSliderChanged;
        if (!GameController.IsGameQuitting && claimButton is not null) claimButton.OnClick -= Claim;
    }

    public void OnSliderChanged(float value)
    {
        AudioController.PlaySound(SoundEnum.MetaSelect);
        // Position 2 selects 60 minutes; an empty list gives null and keeps the previous choice.
        if (SliderOptions.At(idleTimeOptions, value) is { } minutes) minutesOfIdleRevenue = minutes;
        Refresh();
    }

    public void Claim()
    {
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        // Adds the amount last previewed, so what is paid matches the text; without a stage
        // nothing is paid.
        CurrentStage?.AddCoins(idleRevenue);
    }

    /// <summary>The text and the preview for the chosen minutes.</summary>
    public void Refresh()
    {
        sliderText?.SetText(TEXT_KEY, minutesOfIdleRevenue);
        // The formula takes seconds: 30 minutes are passed as 1800.
        idleRevenue = OfflineRevenuePanel.CalculateIdleRevenue(CurrentStage, minutesOfIdleRevenue * SECONDS_PER_MINUTE);
        if (claimText is not null)
        {
            // Set before the text, which is a finished string with a sprite tag and not a
            // localisation key.
            claimText.skipLocalization = true;
            claimText.SetText(COIN_SPRITE + "  " + QFTool.ShowDoubleInShortString(idleRevenue));
        }
    }
}
