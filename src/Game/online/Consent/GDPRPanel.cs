/*
 * Shows the consent texts and turns button clicks into actions. Awake sets the localization keys
 * and hooks up the buttons that GDPRPanelTemplate assigned; the two links open web pages, and
 * accept raises OnPrivacyPolicyAccepted. The panel stores nothing itself: GDPRController
 * subscribes, saves the consent and destroys the panel.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Online.Consent;

/// <summary>The consent screen: title, description, the privacy and terms links (which leave it open) and accept.</summary>
public sealed class GDPRPanel : Component
{
    public const string TITLE_LOCALIZATION_KEY = "GDPR_TITLE";
    public const string DESC_LOCALIZATION_KEY = "GDPR_DESC";
    public const string TOS_LOCALIZATION_KEY = "TOS";
    public const string PRIVACY_POLICY_LOCALIZATION_KEY = "PRIVACY_POLICY";
    public const string ACCEPT_LOCALIZATION_KEY = "ACCEPT";

    public QFText? titleText, descriptionText, tosText, privacyPolicyText, acceptButtonText;
    public Touchable? acceptButton, privacyPolicyButton, tosButton;
    public WebLinks links = WebLinks.None;

    public event Action? OnPrivacyPolicyAccepted;

    /// <summary>
    /// A text or button left null is skipped, so a panel with only some parts assigned still wakes
    /// up.
    /// </summary>
    protected override void Awake()
    {
        titleText?.SetText(TITLE_LOCALIZATION_KEY);
        descriptionText?.SetText(DESC_LOCALIZATION_KEY);
        tosText?.SetText(TOS_LOCALIZATION_KEY);
        privacyPolicyText?.SetText(PRIVACY_POLICY_LOCALIZATION_KEY);
        acceptButtonText?.SetText(ACCEPT_LOCALIZATION_KEY);
        if (acceptButton is not null) acceptButton.OnClick += Accept;
        if (privacyPolicyButton is not null) privacyPolicyButton.OnClick += OpenPrivacy;
        if (tosButton is not null) tosButton.OnClick += OpenTerms;
    }

    /// <summary>
    /// Without a subscriber this does nothing, and the panel stays open.
    /// </summary>
    public void Accept() => OnPrivacyPolicyAccepted?.Invoke();

    private void OpenPrivacy() => WebLinks.Open(Runtime, links.PrivacyPolicy);

    private void OpenTerms() => WebLinks.Open(Runtime, links.TermsOfService);

}
