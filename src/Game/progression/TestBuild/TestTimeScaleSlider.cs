/*
 * Maps slider positions to entries of gameSpeedOptions and writes the chosen one to the global
 * Runtime.Time.TimeScale. Start fits the slider to the list and subscribes the handlers, and
 * OnDestroy takes them off again. A drag ends in OnSliderChanged and the button in ResetTimeScale;
 * both refresh the label from the time scale itself, so it shows the value in force.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Progression.TestBuild;

/// <summary>The developer panel's game speed: a slider over the speed options and a reset to normal speed.</summary>
public sealed class TestTimeScaleSlider : Component
{
    public const string TEXT_KEY = "TEST_TIME_SCALE";

    public StepSlider? slider;
    public QFText? sliderText;
    public Touchable? resetButton;
    public List<float> gameSpeedOptions = [0.5f, 1f, 2f, 5f, 10f, 20f];

    protected override void Start()
    {
        if (slider is not null)
        {
            slider.minValue = 0;
            // Positions are list indexes: six options give 0 to 5.
            slider.maxValue = gameSpeedOptions.Count - 1;
            // Set silently and before subscribing, so showing the current speed neither plays the
            // sound nor writes the time scale.
            slider.SetValueWithoutNotify(SliderOptions.IndexOf(gameSpeedOptions, Runtime.Time.TimeScale));
            slider.OnValueChanged += OnSliderChanged;
        }
        UpdateText();
        if (resetButton is not null) resetButton.OnClick += ResetTimeScale;
    }

    protected override void OnDestroy()
    {
        if (slider is not null) slider.OnValueChanged -= OnSliderChanged;
        if (resetButton is not null) resetButton.OnClick -= ResetTimeScale;
    }

    public void OnSliderChanged(float value)
    {
        AudioController.PlaySound(SoundEnum.MetaSelect);
        // No option for this value: speed and label stay as they were.
        if (SliderOptions.At(gameSpeedOptions, value) is not { } scale) return;
        Runtime.Time.TimeScale = scale;
        UpdateText();
    }

    public void ResetTimeScale()
    {
        AudioController.PlaySound(SoundEnum.MetaError);
        Runtime.Time.TimeScale = 1f;
        UpdateText();
        // Silent, because a notification would run OnSliderChanged and play a second sound.
        slider?.SetValueWithoutNotify(SliderOptions.IndexOf(gameSpeedOptions, 1f));
    }

    private void UpdateText() => sliderText?.SetText(TEXT_KEY, Runtime.Time.TimeScale);
}
