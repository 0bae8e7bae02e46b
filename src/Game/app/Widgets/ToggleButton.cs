/*
 * Drives a two-state switch from taps or from code. Awake measures the knob's travel and
 * subscribes to the touchable; a tap then calls Toggle with the opposite of IsOn. Toggle stores
 * the state first, then starts the slide and fades. It relies on Awake having run, since the
 * travel is 0 until then.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// The animated on/off switch: a knob that slides along its track, a background that turns from the off to the
/// on colour and two labels that swap. OnToggled fires at the tap, not when the slide ends.
/// </summary>
public sealed class ToggleButton : Component
{
    public const float ANIM_DURATION = 0.25f;

    private static readonly Color Hidden = new(0f, 0f, 0f, 0f);

    // Authored.
    public Touchable? toggleTouchable;
    public GameObject? toggleBackground;
    public RectTransform? toggleContainer;
    public RectTransform? toggleButton;
    public GameObject? onText;
    public GameObject? offText;
    public Color onColor = Color.White;
    public Color offColor = Color.Gray;

    private float travelLength;
    /// <summary>
    /// The touchable Awake subscribed to, kept so that OnDestroy detaches from that same one even
    /// if toggleTouchable has been reassigned.
    /// </summary>
    private Touchable? subscribedTo;

    public bool IsOn { get; private set; }

    public float TravelLength => travelLength;

    public event Action<bool>? OnToggled;

    protected override void Awake()
    {
        if (toggleContainer is not null && toggleButton is not null)
        {
            // A track 120 wide with a knob 50 wide leaves 70 units, from x = 0 (off) to x = 70
            // (on).
            travelLength = toggleContainer.Width - toggleButton.Width;
            toggleButton.AnchoredPosition = Vector2.Zero;
        }
        subscribedTo = toggleTouchable;
        if (subscribedTo is not null) subscribedTo.OnClick += OnTap;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting || subscribedTo is null) return;
        subscribedTo.OnClick -= OnTap;
        subscribedTo = null;
    }

    /// <summary>
    /// Does not skip a state already set: the fades replay and OnToggled fires again, unless
    /// invokeAction is false.
    /// </summary>
    public void Toggle(bool isOn, bool invokeAction = true, float animDuration = ANIM_DURATION)
    {
        IsOn = isOn;
        if (toggleButton is not null)
        {
            var to = new Vector2(isOn ? travelLength : 0f, 0f);
            // Starts from the knob's present position, which may be mid-slide, while the fades
            // below start from fixed end colours.
            QFTool.Move(toggleButton, toggleButton.AnchoredPosition, to, animDuration, 0f, Ease.Linear);
        }
        QFTool.Fade(toggleBackground, isOn ? offColor : onColor, isOn ? onColor : offColor, animDuration);
        var shown = isOn ? onText : offText;
        var gone = isOn ? offText : onText;
        QFTool.Fade(shown, Hidden, Color.White, animDuration);
        QFTool.Fade(gone, Color.White, Hidden, animDuration);
        if (invokeAction) OnToggled?.Invoke(isOn);
    }

    private void OnTap() => Toggle(!IsOn, true, ANIM_DURATION);
}
