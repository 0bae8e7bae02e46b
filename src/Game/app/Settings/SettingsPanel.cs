/*
 * Shows the player's settings and account state, and turns presses into calls on SettingsModel,
 * PanelModel and WebLinks. SettingsPanelTemplate fills the fields; Awake then hooks the handlers,
 * Start puts the toggles in their saved positions and writes the texts, and OnDestroy unhooks what
 * Awake hooked. RefreshAccount switches between the guest and linked views, both at Start and
 * whenever the account reports a changed email. The panel keeps no setting itself: the toggles
 * only mirror the model.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.App.Settings;

/// <summary>
/// The settings screen: music, effects and reminder toggles, the language picker, the web links, the version and
/// support code, and the account block (guest with sign-up and log-in, or the linked address with deletion).
/// </summary>
public sealed class SettingsPanel : Component
{
    public const string TITLE_KEY = "SETTINGS_PANEL_TITLE";
    public const string BGM_KEY = "SETTINGS_PANEL_BGM";
    public const string SFX_KEY = "SETTINGS_PANEL_SFX";
    public const string NOTIFICATION_KEY = "SETTINGS_PANEL_NOTIFICATION";
    public const string VERSION_KEY = "SETTINGS_PANEL_VERSION";
    public const string APP_VERSION = "1.17.1";
    public const string SUPPORT_CODE_KEY = "SUPPORT_CODE";
    public const string SUPPORT_CODE_COLOR = ": <color=#8D503D>";

    /// <summary>The pages of the account panel (its page type's values).</summary>
    public const int LOG_IN_PAGE = 0;
    /// <summary>
    /// These numbers go to CreateAccountLogInPanel as they are, so they must stay equal to the
    /// values of the account panel's page type.
    /// </summary>
    public const int SIGN_UP_PAGE = 1;
    public const int DELETE_ACCOUNT_PAGE = 2;

    public ToggleButton? bgmButton;
    public ToggleButton? sfxButton;
    public ToggleButton? notificationButton;
    public Touchable? LocalizationButton;
    public Touchable? musicCreditsButton;
    public Touchable? privacyButton;
    public Touchable? tosButton;
    public Touchable? signUpButton;
    public Touchable? logInButton;
    public Touchable? deleteAccountButton;
    public QFText? titleText;
    public QFText? bgmText;
    public QFText? sfxText;
    public QFText? notificationText;
    public QFText? versionText;
    public QFText? accountHeaderText;
    public QFText? supportCodeText;
    public QFText? accountDescriptionText;
    public QFText? emailText;
    public QFText? signUpButtonText;
    public QFText? logInButtonText;
    public QFText? deleteAccountButtonText;
    public GameObject? unlinkedAlertIcon;
    public string languageSelectPanel = LanguageSelectPanel.PANEL_PATH;

    /// <summary>Set by the feature: the account shown, and the pages the links open.</summary>
    public ISettingsAccount? account;
    /// <summary>
    /// None holds three empty addresses, so the link buttons open nothing until real links are
    /// assigned.
    /// </summary>
    public WebLinks links = WebLinks.None;

    protected override void Awake()
    {
        // The buttons and the account must be assigned before Awake runs: a null one is skipped
        // here and not hooked later.
        if (bgmButton is not null) bgmButton.OnToggled += OnMusicToggled;
        if (sfxButton is not null) sfxButton.OnToggled += OnEffectsToggled;
        if (notificationButton is not null) notificationButton.OnToggled += OnNotificationsToggled;
        Connect(LocalizationButton, OpenLanguagePicker);
        Connect(musicCreditsButton, OpenMusicCredits);
        Connect(privacyButton, OpenPrivacy);
        Connect(tosButton, OpenTerms);
        Connect(signUpButton, OpenSignUp);
        Connect(logInButton, OpenLogIn);
        Connect(deleteAccountButton, OpenDeleteAccount);
        // Signing up, logging in or deleting happens in another panel, so an email change has to
        // redraw this one while it is open.
        account?.SubscribeEmailChanged(RefreshAccount);
    }

    protected override void Start()
    {
        var settings = SettingsModel.instance;
        // The handlers are already hooked, so invokeAction must be false: raising the event would
        // replace a saved step with Medium or High just by opening the panel. A toggle shows on
        // for any step but Mute, and also when there is no model.
        bgmButton?.Toggle(settings is null || settings.MusicVolume != AudioVolume.Mute, invokeAction: false, animDuration: 0f);
        sfxButton?.Toggle(settings is null || settings.SFXVolume != AudioVolume.Mute, invokeAction: false, animDuration: 0f);
        notificationButton?.Toggle(settings?.NotificationEnabled ?? true, invokeAction: false, animDuration: 0f);

        titleText?.SetText(TITLE_KEY);
        bgmText?.SetText(BGM_KEY);
        sfxText?.SetText(SFX_KEY);
        notificationText?.SetText(NOTIFICATION_KEY);
        versionText?.SetText(VERSION_KEY, APP_VERSION);
        if (supportCodeText is not null)
        {
            // The text is put together here from a localized label, a colour tag and the code, so
            // the whole must not be looked up as a localization key.
            supportCodeText.skipLocalization = true;
            supportCodeText.SetText(LocalizationModel.GetLocalizedString(SUPPORT_CODE_KEY) + SUPPORT_CODE_COLOR + (account?.SupportCode ?? string.Empty));
        }
        signUpButtonText?.SetText("SIGN_UP");
        logInButtonText?.SetText("LOG_IN");
        deleteAccountButtonText?.SetText("DELETE_ACCOUNT");
        RefreshAccount();
    }

    protected override void OnDestroy()
    {
        // While the game quits the unhooking is skipped; on an ordinary close it keeps the account
        // from calling a destroyed panel.
        if (GameController.IsGameQuitting) return;
        if (bgmButton is not null) bgmButton.OnToggled -= OnMusicToggled;
        if (sfxButton is not null) sfxButton.OnToggled -= OnEffectsToggled;
        if (notificationButton is not null) notificationButton.OnToggled -= OnNotificationsToggled;
        Disconnect(LocalizationButton, OpenLanguagePicker);
        Disconnect(musicCreditsButton, OpenMusicCredits);
        Disconnect(privacyButton, OpenPrivacy);
        Disconnect(tosButton, OpenTerms);
        Disconnect(signUpButton, OpenSignUp);
        Disconnect(logInButton, OpenLogIn);
        Disconnect(deleteAccountButton, OpenDeleteAccount);
        account?.UnsubscribeEmailChanged(RefreshAccount);
    }

    /// <summary>Linked: the address and the delete button. Guest: the sign-up and log-in buttons and the alert.</summary>
    public void RefreshAccount()
    {
        // No account object counts as a guest, so the sign-up and log-in buttons show.
        var linked = account?.IsAccountLinked ?? false;
        accountHeaderText?.SetText(linked ? "ACCOUNT" : "GUEST_ACCOUNT");
        accountDescriptionText?.SetText(linked ? "ACCOUNT_LINKED" : "ACCOUNT_UNLINKED");
        if (emailText is not null)
        {
            // An address is literal text while "UNLINKED_EMAIL" is a key, so the flag has to
            // follow the mode and be set before the text.
            emailText.skipLocalization = linked;
            // The same key twice does nothing, so a change of mode must refresh on its own.
            emailText.SetText(linked ? account?.Email ?? string.Empty : "UNLINKED_EMAIL");
            emailText.RefreshText();
        }
        // The delete button lies over the same row as sign-up and log-in, so exactly one of the
        // two sets may be active.
        deleteAccountButton?.GameObject.SetActive(linked);
        signUpButton?.GameObject.SetActive(!linked);
        logInButton?.GameObject.SetActive(!linked);
        unlinkedAlertIcon?.SetActive(!linked);
    }

    /// <summary>
    /// A toggle knows only on and off: switching on gives Medium, the model's starting step,
    /// whatever step was set before the mute.
    /// </summary>
    private void OnMusicToggled(bool on) => SettingsModel.instance?.SetMusicVolume(on ? AudioVolume.Medium : AudioVolume.Mute);

    private void OnEffectsToggled(bool on)
    {
        // The volume goes up before the sound is played; in the other order the confirmation would
        // start while the effects group is still muted. Switching off plays nothing.
        SettingsModel.instance?.SetSFXVolume(on ? AudioVolume.High : AudioVolume.Mute);
        if (on) AudioController.PlaySound(SoundEnum.PanelConfirm);
    }

    private void OnNotificationsToggled(bool on)
    {
        // The flag is only stored in the model here, and it reaches the save when the model's Save
        // runs.
        SettingsModel.instance?.SetNotifications(on);
        if (on) AudioController.PlaySound(SoundEnum.PanelConfirm);
    }

    /// <summary>
    /// With no PanelModel in the scene the press does nothing, as with the account buttons below.
    /// </summary>
    private void OpenLanguagePicker() => PanelModel.instance?.CreatePanel(languageSelectPanel);

    private void OpenMusicCredits() => WebLinks.Open(Runtime, links.MusicCredits);

    private void OpenPrivacy() => WebLinks.Open(Runtime, links.PrivacyPolicy);

    private void OpenTerms() => WebLinks.Open(Runtime, links.TermsOfService);

    /// <summary>
    /// Sign-up, log-in and deletion share one account panel and differ only in the page it opens
    /// on.
    /// </summary>
    private void OpenSignUp() => PanelModel.instance?.CreateAccountLogInPanel(SIGN_UP_PAGE);

    private void OpenLogIn() => PanelModel.instance?.CreateAccountLogInPanel(LOG_IN_PAGE);

    private void OpenDeleteAccount() => PanelModel.instance?.CreateAccountLogInPanel(DELETE_ACCOUNT_PAGE);

    /// <summary>
    /// A button the template left out is passed over, so a panel with fewer buttons still works.
    /// </summary>
    private static void Connect(Touchable? button, Action handler)
    {
        if (button is not null) button.OnClick += handler;
    }

    /// <summary>
    /// Removal works although the method name makes a new delegate here, because delegates with the
    /// same target and method compare equal. A lambda passed to Connect could not be removed this
    /// way.
    /// </summary>
    private static void Disconnect(Touchable? button, Action handler)
    {
        if (button is not null) button.OnClick -= handler;
    }
}
