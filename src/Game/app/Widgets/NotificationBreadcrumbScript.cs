/*
 * Shows one of three badge children and animates the scale of the whole object. DisplayBreadcrumb
 * picks the child, while EnableBreadcrumb and DisableBreadcrumb control visibility: activation
 * leads to the pop in OnEnable, and hiding runs a shrink that deactivates the object when it ends.
 * In between, Update advances one clock that drives either the regular or the highlight pulse, so
 * each change of mode restarts that clock. The highlight tints the child chosen last, so a child
 * must have been displayed before it is switched on.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// The badge dot on a button or world object that marks something new or affordable. Pops in when shown, shrinks
/// away when hidden, pulses every four seconds while visible, and has a stronger highlight mode (a glow tint, a
/// faster pulse and a particle effect) for the tutorial that points at one button.
/// </summary>
public sealed class NotificationBreadcrumbScript : Component, IViewComponent
{
    /// <summary>
    /// The wait before the pulse, not the whole cycle: four steps of 0.1 s follow, so the cycle
    /// lasts about 4.4 s.
    /// </summary>
    public const float timeToResetAnimation = 4f;
    /// <summary>
    /// Must stay at or above the 0.1 s step, or the pulse turns before reaching its scale; the
    /// total below is twice this value.
    /// </summary>
    public const float emeregencyOnboardingDurationPerScale = 0.15f;
    public const float emeregencyOnboardingTotalDuration = 0.3f;

    private const float POP_INITIAL_SCALE = 0.6f;
    private const float POP_LARGER_SCALE = 1.1f;
    private const float POP_FIRST_DURATION = 0.075f;
    private const float POP_SECOND_DURATION = 0.025f;
    private const float SHRINK_DURATION = 0.08f;

    // Authored.
    public GameObject? upgradeBreadcrumbGO;
    public GameObject? exclamationMarkBreadcrumbGO;
    public GameObject? textBreadcrumbGO;
    public Text? textBreadcrumbTextUI;
    public Text? textBreadcrumbTextWorldSpace;
    public GameObject? emergencyOnboardingPS;

    /// <summary>The highlight look. Drawing has no materials, so a material here is the tint of the child's image or sprite.</summary>
    public Color emergencyOnboardingMaterial = new(1f, 0.86f, 0.45f, 1f);

    public float emergencyOnboardingLargerScale = 1.5f;
    public float emergencyOnboardingSmallerScale = 1.3f;

    private BreadcrumbType breadcrumbType;
    private GameObject? activeBreadcrumbGO;
    /// <summary>
    /// Stays null until a child with an image or sprite has been displayed.
    /// </summary>
    private Color? defaultMaterial;
    private float currentTime;
    private bool emergencyOnboardingTutorialEnabled;
    /// <summary>
    /// Holds the pop or the shrink, whichever started last, so that hiding can stop a pop still
    /// under way.
    /// </summary>
    private Routine? scaleRoutine;
    private bool shrinking;

    public BreadcrumbType Type => breadcrumbType;
    public GameObject? ActiveBreadcrumb => activeBreadcrumbGO;
    public bool IsEmergencyHighlightOn => emergencyOnboardingTutorialEnabled;
    public float CurrentTime => currentTime;

    public void DisplayBreadcrumb(BreadcrumbType type, string? text = null)
    {
        // None matches no case below: all three children go inactive, while activeBreadcrumbGO
        // keeps its previous value.
        breadcrumbType = type;
        switch (type)
        {
            case BreadcrumbType.Upgrade:
                activeBreadcrumbGO = upgradeBreadcrumbGO;
                break;
            case BreadcrumbType.ExclamationMark:
                activeBreadcrumbGO = exclamationMarkBreadcrumbGO;
                break;
            case BreadcrumbType.Text:
                if (textBreadcrumbTextUI is not null) textBreadcrumbTextUI.Content = text ?? string.Empty;
                if (textBreadcrumbTextWorldSpace is not null) textBreadcrumbTextWorldSpace.Content = text ?? string.Empty;
                activeBreadcrumbGO = textBreadcrumbGO;
                break;
        }

        // Taken only while the highlight is off, so switching it off gives back the look from before it.
        if (!emergencyOnboardingTutorialEnabled && ChildTint(activeBreadcrumbGO) is { } tint) defaultMaterial = tint;

        upgradeBreadcrumbGO?.SetActive(type == BreadcrumbType.Upgrade);
        exclamationMarkBreadcrumbGO?.SetActive(type == BreadcrumbType.ExclamationMark);
        textBreadcrumbGO?.SetActive(type == BreadcrumbType.Text);
    }

    public void EnableBreadcrumb()
    {
        if (!GameObject.ActiveInHierarchy) GameObject.SetActive(true);
    }

    public void DisableBreadcrumb()
    {
        // With the object or a parent inactive there is nothing to animate, but clearing its own
        // flag keeps the badge from appearing when the parent is activated.
        if (!GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
            return;
        }
        // A repeated call would otherwise restart the shrink from full scale.
        if (shrinking) return;
        currentTime = 0f;
        shrinking = true;
        // A running pop would write the same scale as the shrink.
        StopRoutine(scaleRoutine);
        scaleRoutine = StartRoutine(QFTool.StartScaleDown(GameObject, 1f, 0f, SHRINK_DURATION, () => GameObject.SetActive(false)));
    }

    public void EnableEmergencyOnboardingTutorialBreadcrumb()
    {
        emergencyOnboardingTutorialEnabled = true;
        currentTime = 0f;
        emergencyOnboardingPS?.SetActive(true);
        SetChildTint(emergencyOnboardingMaterial);
    }

    public void DisableEmergencyOnboardingTutorialBreadcrumb()
    {
        emergencyOnboardingTutorialEnabled = false;
        currentTime = 0f;
        // The regular pulse writes no scale during its 4 s wait, so without this the badge would
        // stay at its last highlight size, up to 1.5.
        SetScale(1f);
        emergencyOnboardingPS?.SetActive(false);
        SetChildTint(defaultMaterial ?? Color.White);
    }

    protected override void OnEnable()
    {
        currentTime = 0f;
        shrinking = false;
        scaleRoutine = StartRoutine(QFTool.StartScaleWhenShown(GameObject, POP_INITIAL_SCALE, POP_LARGER_SCALE, AttentionPulse.NORMAL_SCALE,
            POP_FIRST_DURATION, POP_SECOND_DURATION));
        emergencyOnboardingPS?.SetActive(emergencyOnboardingTutorialEnabled);
    }

    protected override void OnDisable()
    {
        // The shrink's last step deactivates the object and so ends up here, leaving the flag
        // clear for the next showing.
        shrinking = false;
        scaleRoutine = null;
    }

    protected override void Update()
    {
        // Pulsing now would overwrite the scale that the shrink is setting.
        if (shrinking) return;
        currentTime += Runtime.Time.DeltaTime;
        if (emergencyOnboardingTutorialEnabled) HighlightPulse();
        else RegularPulse();
    }

    private void RegularPulse()
    {
        // Null during the wait leaves the scale alone, which lets the pop play out. At 4.05 s the
        // first step is half done, giving 1 + 0.3 * 0.5 = 1.15.
        if (AttentionPulse.ScaleAt(currentTime, timeToResetAnimation, out var ended) is not { } scale) return;
        SetScale(scale);
        if (ended) currentTime = 0f;
    }

    /// <summary>The highlight's faster pulse: 0.15 s up and 0.15 s down, each reaching its scale in the shared 0.1 s step.</summary>
    private void HighlightPulse()
    {
        // With the default scales, 0.05 s gives 1.4 and 0.1 s gives 1.5, held until 0.15 s; the
        // way down reaches 1.3 at 0.25 s and holds until 0.3 s. The frame that resets the clock
        // writes no scale, so the last one stays for that frame.
        if (currentTime < emeregencyOnboardingDurationPerScale)
            SetScale(AttentionPulse.Step(emergencyOnboardingSmallerScale, emergencyOnboardingLargerScale, currentTime, 0f));
        else if (currentTime < emeregencyOnboardingTotalDuration)
            SetScale(AttentionPulse.Step(emergencyOnboardingLargerScale, emergencyOnboardingSmallerScale, currentTime, emeregencyOnboardingDurationPerScale));
        else
            currentTime = 0f;
    }

    private void SetScale(float scale) => Transform.LocalScale = new Vector3(scale, scale, Transform.LocalScale.Z);

    /// <summary>
    /// Looks for an image first and then a sprite, the same order as SetChildTint, so the colour
    /// saved and the colour replaced belong to the same component. Null makes the caller keep the
    /// tint it saved earlier.
    /// </summary>
    private static Color? ChildTint(GameObject? child)
    {
        if (child is null) return null;
        if (child.GetComponent<Image>() is { } image) return image.Color;
        if (child.GetComponent<SpriteRenderer>() is { } sprite) return sprite.Color;
        return null;
    }

    private void SetChildTint(Color tint)
    {
        var child = activeBreadcrumbGO;
        if (child is null) return;
        if (child.GetComponent<Image>() is { } image) image.Color = tint;
        else if (child.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = tint;
    }
}
