/*
 * Awake fills in the texts, hooks the two buttons and gathers the stars from the parts
 * ReviewPanelTemplate assigned; Start then runs the routine that lights the stars in turn. Either
 * button closes the panel through its PanelScript, but OnRate first hands over to
 * ReviewController, which keeps the rating state. OnDestroy unhooks what Awake hooked.
 */
using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Progression.Review;

/// <summary>
/// The rate-the-game panel: "later" closes it until the next target stage, "rate" starts the review flow and the
/// prompt never comes again. Its stars light one by one. It owns its texts, so the panel model's defaults do not reach them.
/// </summary>
public sealed class ReviewPanel : Component
{
    public const string TITLE_LOCALIZATION_KEY = "RATE_GAME_TITLE";
    public const string DESC_LOCALIZATION_KEY = "RATE_GAME_DESC";
    public const string LATER_LOCALIZATION_KEY = "RATE_GAME_LATER";
    public const string LOVE_LOCALIZATION_KEY = "RATE_GAME_LOVE";
    public const string GAME_TITLE = "Bramblecup";

    public Touchable? laterButton;
    public Touchable? rateButton;
    public QFText? laterText;
    public QFText? rateText;
    public QFText? titleText;
    public QFText? descText;
    public GameObject? starsContainer;
    public float inbetweenStarsDelay = 0.15f;
    public PanelScript? panelScript;

    public List<ReviewStar> starArray { get; } = new();

    protected override void Awake()
    {
        panelScript ??= GetComponent<PanelScript>();
        // Only the script's references are dropped. The text objects stay on screen and are
        // reached through this panel's own fields, set below.
        if (panelScript is not null)
        {
            panelScript.titleText = null;
            panelScript.descriptionText = null;
            panelScript.yesButtonText = null;
            panelScript.noButtonText = null;
        }
        laterText?.SetText(LATER_LOCALIZATION_KEY);
        rateText?.SetText(LOVE_LOCALIZATION_KEY);
        titleText?.SetText(TITLE_LOCALIZATION_KEY);
        descText?.SetText(DESC_LOCALIZATION_KEY, GAME_TITLE);
        if (laterButton is not null) laterButton.OnClick += OnLater;
        if (rateButton is not null) rateButton.OnClick += OnRate;
        // The order found here is the order in which ShowStars lights them.
        starArray.Clear();
        if (starsContainer is not null) starArray.AddRange(starsContainer.GetComponentsInChildren<ReviewStar>());
    }

    protected override void Start() => StartRoutine(ShowStars());

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (laterButton is not null) laterButton.OnClick -= OnLater;
        if (rateButton is not null) rateButton.OnClick -= OnRate;
    }

    /// <summary>
    /// Nothing is recorded here: ReviewGiven stays false, so the controller goes on choosing
    /// targets, and it marked this stage as shown before the panel opened.
    /// </summary>
    public void OnLater()
    {
        panelScript?.DestroyPanel();
        AudioController.PlaySound(SoundEnum.PanelConfirm);
    }

    public void OnRate()
    {
        var controller = ReviewController.instance;
        // StartReviewFlow sets ReviewGiven even when no review service is set. Without a
        // controller the panel just closes and no choice is kept.
        if (controller is not null) controller.StartReviewFlow();
        panelScript?.DestroyPanel();
        AudioController.PlaySound(SoundEnum.PanelConfirm);
    }

    private IEnumerator ShowStars()
    {
        // With the default delay of 0.15 the five stars light at about 0.15, 0.30, 0.45, 0.60 and
        // 0.75 seconds of real time.
        yield return new WaitForSecondsRealtime(inbetweenStarsDelay);
        foreach (var star in starArray)
        {
            star.ShowYellowStar();
            yield return new WaitForSecondsRealtime(inbetweenStarsDelay);
        }
    }
}
