using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// The texts of a first-video confirmation panel. The video starts from the callback the requester adds to the
/// panel's yes button, so the watch button is not wired here.
/// </summary>
public sealed class FirstConfirmationPanelScript : Component
{
    public const string CONFIRMATION_PANEL_TITLE = "CONFIRMATION_PANEL_TITLE";
    public const string CONFIRMATION_PANEL_HOW_IT_WORKS = "CONFIRMATION_PANEL_HOW_IT_WORKS";
    public const string CONFIRMATION_PANEL_DESCRIPTION = "CONFIRMATION_PANEL_DESCRIPTION";
    public const string CONFIRMATION_PANEL_ABOVE_BUTTON = "CONFIRMATION_PANEL_ABOVE_BUTTON";
    public const string CONFIRMATION_BUTTON_AD_TEXT = "CONFIRMATION_BUTTON_AD_TEXT";

    public QFText? titleText;
    public QFText? howItWorksText;
    public QFText? descriptionText;
    public QFText? aboveButtonText;
    public QFText? buttonText;
    public Touchable? watchAdButton;

    protected override void Start()
    {
        titleText?.SetText(CONFIRMATION_PANEL_TITLE);
        howItWorksText?.SetText(CONFIRMATION_PANEL_HOW_IT_WORKS);
        descriptionText?.SetText(CONFIRMATION_PANEL_DESCRIPTION);
        aboveButtonText?.SetText(CONFIRMATION_PANEL_ABOVE_BUTTON);
        buttonText?.SetText(CONFIRMATION_BUTTON_AD_TEXT);
    }
}
