/*
 * Runs the account flows as pages of a single panel: each page method shows its containers and
 * texts and stores in _submit what the submit button does next. InitPanel opens the first page;
 * from there the server's answers and the player's choices lead on, for instance from the sign-up
 * address to a code page or to the choice between guest and existing account. Server calls go
 * through Request, which blocks input and drops answers that come after the panel is destroyed.
 * The same input field serves address and code, so the address lives on in email. Log-in and
 * deletion end in a restart alert, while sign-up simply closes.
 */
using System.Net.Mail;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Online.SignIn;

/// <summary>
/// The e-mail account screen: sign-up (link the guest account with a mailed code), log-in (bring an account and its
/// save onto this device) and deletion (hold for five seconds). One client secret ties every request of the panel.
/// </summary>
public sealed class AccountLoginPanel : Component, IAccountPanelInit
{
    public enum PanelType
    {
        /// <summary>
        /// The numbers matter because InitPanel receives a plain int; a number outside this list
        /// opens the log-in page.
        /// </summary>
        LogIn = 0,
        SignUp = 1,
        DeleteAccount = 2,
    }

    /// <summary>Where the panel is in its flow; the tests and the window checks read it.</summary>
    public enum Page
    {
        /// <summary>
        /// The enum's default, seen until InitPanel opens a page.
        /// </summary>
        None,
        SignUp,
        Info,
        SignUpCode,
        Selection,
        LogIn,
        LogInCode,
        DeleteAccount,
    }

    public const string OK_LOCALIZATION_KEY = "OK_KEY";
    public const string SEND_LOCALIZATION_KEY = "SEND_EMAIL_TO_SIGN_UP";
    public const float DELETE_HOLD_SECONDS = 5f;

    public QFText? headerText, descriptionText, infoText, submitButtonText, newsletterButtonText, deleteAccountButtonText,
        deleteAccountHoldButtonText, selectionLogInHeader, selectionGuestHeader, selectionLogInText, selectionGuestText, placeholderText;
    public InputField? inputField;
    public GameObject? accountContainer, newsletterContainer, infoButtonContainer, infoContainer, selectionContainer, newsletterCheckedBox;
    public Touchable? newsletterButton, infoButton, submitButton, deleteAccountButton, selectionLogInButton, selectionGuestButton;
    public Image? deleteAccountButtonFill, deleteAccountDarkScreen, deleteAccountFillOutline;
    public CanvasGroup? selectionLogInGroup, selectionGuestGroup;
    public PanelScript? panelScript;

    /// <summary>Set by the feature: the current stage's id for the guest choice.</summary>
    public Func<string?> currentStageId = () => null;

    public PanelType panelType { get; private set; }
    public bool subscribeToNewsletter { get; private set; }
    /// <summary>
    /// Made once per component, so the address request and the code request of a flow carry the
    /// same value, even after going back a page.
    /// </summary>
    public string clientSecret { get; } = Guid.NewGuid().ToString("D");
    /// <summary>
    /// Assigned before it is checked, so it may hold an invalid address until CheckAddress passes.
    /// </summary>
    public string email { get; private set; } = string.Empty;
    /// <summary>
    /// DEFAULT_ID means this panel holds no blocker.
    /// </summary>
    public int screenBlockerID { get; private set; } = ScreenBlocker.DEFAULT_ID;
    public Page CurrentPage { get; private set; }
    public bool IsLogInChoiceSelected { get; private set; }
    /// <summary>
    /// Keeps its value after the release, because OnDeleteClick reads it to judge the hold.
    /// </summary>
    public float DeleteHoldSeconds { get; private set; }

    /// <summary>
    /// Null before a page is opened and on the deletion page; OnSubmit then does nothing.
    /// </summary>
    private Action? _submit;
    private bool _holding;

    public void InitPanel(int type)
    {
        panelType = (PanelType)type;
        switch (panelType)
        {
            case PanelType.SignUp: SignUpPanel(); break;
            case PanelType.DeleteAccount: DeleteAccountPanel(); break;
            default: LogInPanel(); break;
        }
        // These handlers are added on each call, so InitPanel should run once per panel; a second
        // call would play the sound twice.
        foreach (var button in new[] { submitButton, infoButton, selectionGuestButton, selectionLogInButton })
            if (button is not null) button.OnRelease += PlayClose;
        if (deleteAccountButton is not null) deleteAccountButton.OnPress += PlayClose;
    }

    /// <summary>The usual mailbox syntax (a display name with the address in angle brackets too); empty fails.</summary>
    public static bool ValidateEmail(string? input) => !string.IsNullOrWhiteSpace(input) && MailAddress.TryCreate(input, out _);

    /// <summary>
    /// Handlers are hooked once for the panel's life. Changing page swaps _submit instead, so no
    /// page has to unhook the one before it.
    /// </summary>
    protected override void Awake()
    {
        if (submitButton is not null) submitButton.OnClick += OnSubmit;
        if (newsletterButton is not null) newsletterButton.OnClick += ToggleNewsletter;
        if (infoButton is not null) infoButton.OnClick += InfoPage;
        if (selectionGuestButton is not null) selectionGuestButton.OnClick += () => SelectChoice(logIn: false);
        if (selectionLogInButton is not null) selectionLogInButton.OnClick += () => SelectChoice(logIn: true);
        if (inputField is not null) inputField.OnValueChanged += KeepDigitsOnCodePages;
        if (deleteAccountButton is not null)
        {
            deleteAccountButton.OnPress += OnDeletePress;
            deleteAccountButton.OnRelease += OnDeleteRelease;
            // A cancelled press must stop the hold like a release, or Update would go on counting
            // with nothing pressed.
            deleteAccountButton.OnCancel += OnDeleteRelease;
            deleteAccountButton.OnClick += OnDeleteClick;
        }
    }

    protected override void Update()
    {
        // The hold counts real frame time while the press lasts.
        if (!_holding) return;
        DeleteHoldSeconds += Runtime.Time.UnscaledDeltaTime;
        // Half the time, 2.5 s, fills the image to 0.5; from 5 s on it stays at 1 although the
        // counter runs further.
        if (deleteAccountButtonFill is not null) deleteAccountButtonFill.FillAmount = Math.Clamp(DeleteHoldSeconds / DELETE_HOLD_SECONDS, 0f, 1f);
    }

    /// <summary>
    /// A panel closed during a request lifts its blocker here, since a cancelled request never
    /// calls back to do it.
    /// </summary>
    protected override void OnDestroy() => ReleaseBlocker();

    /// <summary>
    /// Also the way back from the info page and from an expired code. The newsletter choice
    /// survives, as the box is redrawn from subscribeToNewsletter.
    /// </summary>
    public void SignUpPanel()
    {
        CurrentPage = Page.SignUp;
        Show(account: true, newsletter: true, infoButtons: true, selection: false, info: false);
        // InfoPage hides the description and Show leaves it alone, so it has to be turned on again
        // here.
        descriptionText?.GameObject.SetActive(true);
        headerText?.SetText("SIGN_UP");
        descriptionText?.SetText("SIGN_UP_DESC");
        placeholderText?.SetText("EMAIL_PLACEHOLDER");
        submitButtonText?.SetText(SEND_LOCALIZATION_KEY);
        newsletterCheckedBox?.SetActive(subscribeToNewsletter);
        newsletterButtonText?.SetText("NEWSLETTER_DESC");
        infoText?.SetText("SIGN_UP_INFO_TEXT");
        // Coming back from a code page the field is still numeric, and KeepDigitsOnCodePages would
        // strip an address down to its digits.
        ResetInput(InputContentType.Standard);
        _submit = SubmitSignUpAddress;
    }

    public void LogInPanel()
    {
        CurrentPage = Page.LogIn;
        Show(account: true, newsletter: false, infoButtons: false, selection: false, info: false);
        descriptionText?.GameObject.SetActive(true);
        headerText?.SetText("LOG_IN");
        descriptionText?.SetText("LOG_IN_DESC");
        placeholderText?.SetText("EMAIL_PLACEHOLDER");
        submitButtonText?.SetText(SEND_LOCALIZATION_KEY);
        ResetInput(InputContentType.Standard);
        _submit = SubmitLogInAddress;
        // A known address is submitted at once. Coming from the selection page, the field has just
        // been cleared, so SubmitLogInAddress falls back on the email typed at sign-up and the
        // player need not type it again. A fresh panel has an empty email and waits for input.
        if (email.Length > 0) SubmitLogInAddress();
    }

    public void DeleteAccountPanel()
    {
        CurrentPage = Page.DeleteAccount;
        Show(account: false, newsletter: false, infoButtons: false, selection: false, info: false);
        headerText?.SetText("DELETE_ACCOUNT");
        descriptionText?.SetText("DELETE_ACCOUNT_DESC");
        deleteAccountButtonText?.SetText("DELETE_ACCOUNT");
        deleteAccountHoldButtonText?.SetText("DELETE_BUTTON_HOLD_DESC");
        deleteAccountDarkScreen?.GameObject.SetActive(false);
        deleteAccountFillOutline?.GameObject.SetActive(false);
        if (deleteAccountButtonFill is not null) deleteAccountButtonFill.FillAmount = 0f;
        // Has to follow Show, which hides the delete button and its hold text and turns the submit
        // button on.
        deleteAccountButton?.GameObject.SetActive(true);
        deleteAccountHoldButtonText?.GameObject.SetActive(true);
        submitButton?.GameObject.SetActive(false);
        DeleteHoldSeconds = 0f;
        _submit = null;
    }

    /// <summary>The submit button's action on the current page (tests and keyboard entry use it too).</summary>
    public void OnSubmit() => _submit?.Invoke();

    /// <summary>Types into the field as the player would.</summary>
    public void SetInput(string text)
    {
        if (inputField is not null) inputField.Text = text;
    }

    private void InfoPage()
    {
        CurrentPage = Page.Info;
        Show(account: false, newsletter: false, infoButtons: false, selection: false, info: true);
        descriptionText?.GameObject.SetActive(false);
        submitButtonText?.SetText(OK_LOCALIZATION_KEY);
        // Only SignUpPanel turns the info button's container on, so OK can lead straight back
        // there.
        _submit = SignUpPanel;
    }

    private void ToggleNewsletter()
    {
        subscribeToNewsletter = !subscribeToNewsletter;
        newsletterCheckedBox?.SetActive(subscribeToNewsletter);
    }

    private void SubmitSignUpAddress()
    {
        email = Input();
        if (!CheckAddress()) return;
        Request(done => ServerAPI.Account.LoginOrRegister(email, clientSecret, done), response =>
        {
            if (!response.IsSuccess)
            {
                ShowError(response);
                return;
            }
            // "registration" leads to the code page, and "login" means the address already has an
            // account, so the player must choose. A missing or unknown value is only logged and
            // the page stays as it is.
            var process = response.data?.Value<string>("process");
            if (process == "registration") CodePage(Page.SignUpCode, SubmitSignUpCode, newsletter: false);
            else if (process == "login") SelectionPage();
            else if (process is null) Runtime.Log.Error("Unable to get response data from LoginOrRegister");
            else Runtime.Log.Error("Unknown account process: " + process);
        });
    }

    private void SubmitSignUpCode()
    {
        var code = Input();
        Request(done => ServerAPI.Account.RegisterFinalize(code, clientSecret, subscribeToNewsletter, done), response =>
        {
            if (!response.IsSuccess)
            {
                ShowError(response);
                // An expired code sends the player back to the address page; after other errors
                // the code page stays, so the code can be corrected and sent again.
                if (IsExpired(response)) SignUpPanel();
                return;
            }
            // The address comes from email because the field now holds the code. The guest account
            // stays the one in use, so its save is uploaded and no restart is needed.
            AccountModel.instance?.ChangeEmail(email);
            GameController.instance?.UploadSave();
            Close();
        });
    }

    private void SelectionPage()
    {
        CurrentPage = Page.Selection;
        Show(account: false, newsletter: false, infoButtons: false, selection: true, info: false);
        descriptionText?.SetText("ACCOUNT_EXIST_DESC");
        selectionGuestHeader?.SetText("CONTINUE_USING_GUEST_ACCOUNT");
        selectionGuestText?.SetText(StageTitleKey(currentStageId()));
        selectionLogInHeader?.SetText("LOG_IN");
        if (selectionLogInText is not null)
        {
            // The text is an address, not a localization key.
            selectionLogInText.skipLocalization = true;
            selectionLogInText.SetText(email);
        }
        // The guest side is preselected, so pressing submit without choosing closes the panel and
        // leaves the device's account alone.
        SelectChoice(logIn: false);
        // The choice is read when submit is pressed, so the player can switch sides until then.
        _submit = () =>
        {
            if (IsLogInChoiceSelected) LogInPanel();
            else Close();
        };
    }

    private void SelectChoice(bool logIn)
    {
        IsLogInChoiceSelected = logIn;
        if (selectionLogInGroup is not null) selectionLogInGroup.Alpha = logIn ? 1f : 0.5f;
        if (selectionGuestGroup is not null) selectionGuestGroup.Alpha = logIn ? 0.5f : 1f;
    }

    private void SubmitLogInAddress()
    {
        var typed = Input();
        // An empty field keeps the earlier address, which serves both the automatic submit in
        // LogInPanel and a retry after a failure.
        if (typed.Length > 0) email = typed;
        if (!CheckAddress()) return;
        Request(done => ServerAPI.Account.Login(email, clientSecret, done), response =>
        {
            if (!response.IsSuccess)
            {
                ShowError(response);
                return;
            }
            CodePage(Page.LogInCode, SubmitLogInCode, newsletter: false);
        });
    }

    private void SubmitLogInCode()
    {
        var code = Input();
        Request(done => ServerAPI.Account.LoginFinalize(code, clientSecret, done), response =>
        {
            if (!response.IsSuccess)
            {
                ShowError(response);
                if (IsExpired(response))
                {
                    // Must be cleared before LogInPanel, which would otherwise submit the old
                    // address again by itself instead of waiting for input.
                    email = string.Empty;
                    LogInPanel();
                }
                return;
            }
            FinishLogIn(response.DataAs<AccountFinalizeLoginResponse>());
        });
    }

    /// <summary>
    /// Imports the account: its player record, session and save must all be there (an answer with a save but no
    /// player record cannot be checked for deletion, so it is refused too). The import goes to the preferences
    /// first and the old save files are removed only after, so a stop between the two leaves the imported game.
    /// </summary>
    private void FinishLogIn(AccountFinalizeLoginResponse? answer)
    {
        var saveModel = SaveModelHost.instance?.Model;
        // Without a save model there is nowhere to import to, so the answer counts as unusable.
        // Passing both checks below therefore also proves saveModel is not null.
        var kind = saveModel is null ? LogInAnswerKind.Unusable : LogInAnswer.Classify(answer);
        if (kind == LogInAnswerKind.Unusable)
        {
            PanelModel.CreateErrorPanel(QFConst.ERROR_LOCALIZATION_KEY, "UNABLE_TO_LOAD_SAVE_FILE", QFConst.OKAY_LOCALIZATION_KEY, null);
            CrashReportController.LogException(new InvalidOperationException("Unable to import save file"));
            Close();
            return;
        }
        if (kind == LogInAnswerKind.MarkedForDeletion)
        {
            PanelModel.CreateErrorPanel(QFConst.ERROR_LOCALIZATION_KEY, "ACCOUNT_DELETED", QFConst.OKAY_LOCALIZATION_KEY, null);
            Close();
            return;
        }

        // The null-forgiving marks lean on Classify having ruled out an answer that lacks these
        // parts; loosening its rules would make these lines throw.
        var saveFile = answer!.SyncData!.SaveData!.SaveFile!;
        var saveText = saveModel!.GetFormattedJsonString(saveFile);
        // The imported text is ready before anything changes. Saving stops first so that the
        // running game, which still holds the old progress, cannot write it back over the import.
        saveModel.DisableSaving();
        saveModel.SavePlayerInfoToPreferences(answer.PlayerId!, answer.SessionToken!, saveText);
        saveModel.RemoveAllSaveFiles();
        RestartAlert("SUCCESS", "ACCOUNT_LOGIN_SUCCESS");
    }

    private void OnDeletePress(System.Numerics.Vector2 _)
    {
        // Each press starts from zero, so two holds of 3 s do not add up to a deletion.
        DeleteHoldSeconds = 0f;
        _holding = true;
        if (deleteAccountButtonFill is not null) deleteAccountButtonFill.FillAmount = 0f;
        deleteAccountDarkScreen?.GameObject.SetActive(true);
        deleteAccountFillOutline?.GameObject.SetActive(true);
    }

    private void OnDeleteRelease(System.Numerics.Vector2 _)
    {
        _holding = false;
        deleteAccountDarkScreen?.GameObject.SetActive(false);
        deleteAccountFillOutline?.GameObject.SetActive(false);
    }

    private void OnDeleteClick()
    {
        // The click alone is not enough: after 4.9 s nothing happens, while 5 s or more sends the
        // request.
        if (DeleteHoldSeconds < DELETE_HOLD_SECONDS) return;
        Request(ServerAPI.Account.DeleteAccount, response =>
        {
            if (!response.IsSuccess)
            {
                // A refused deletion leaves the local save untouched.
                ShowError(response);
                return;
            }
            var saveModel = SaveModelHost.instance?.Model;
            saveModel?.RemoveAllSaveFiles();
            saveModel?.DisableSaving();
            RestartAlert("DELETE_ACCOUNT", "ACCOUNT_DELETED");
        });
    }

    /// <summary>
    /// Both callbacks restart the game, and the close button, the no button and dismissal by the
    /// dark screen are turned off, because the game in memory no longer matches what is stored.
    /// </summary>
    private void RestartAlert(string title, string description)
    {
        var alert = PanelModel.instance?.CreateAlertPanel(title, description, _ => GameController.RestartGame(), null, _ => GameController.RestartGame());
        if (alert is null) return;
        alert.ShowCloseButton(false);
        alert.ShowNoButton(false);
        alert.darkScreenButtonDestroyPanel = false;
    }

    /// <summary>
    /// Does not call Show: it relies on the address page before it having left the account
    /// container and submit button visible. A caller coming from another page would have to show
    /// them first.
    /// </summary>
    private void CodePage(Page page, Action submit, bool newsletter)
    {
        CurrentPage = page;
        newsletterContainer?.SetActive(newsletter);
        infoButtonContainer?.SetActive(false);
        descriptionText?.SetText("CHECK_EMAIL_FOR_CODE");
        placeholderText?.SetText("VERIFICATION_CODE");
        ResetInput(InputContentType.IntegerNumber);
        _submit = submit;
    }

    /// <summary>
    /// Tests the stored email, not the field, so callers must assign it first.
    /// </summary>
    private bool CheckAddress()
    {
        if (ValidateEmail(email)) return true;
        PanelModel.CreateErrorPanel(QFConst.ERROR_LOCALIZATION_KEY, "INVALID_EMAIL", QFConst.OKAY_LOCALIZATION_KEY, null);
        return false;
    }

    /// <summary>Blocks input while the request runs; the answer lifts the blocker before anything else.</summary>
    private void Request(Action<Action<ServerResponse>> send, Action<ServerResponse> answer)
    {
        // Only one blocker id is remembered, so an earlier one is lifted before its id is
        // overwritten.
        ReleaseBlocker();
        screenBlockerID = ScreenBlocker.instance?.Add(0f, true) ?? ScreenBlocker.DEFAULT_ID;
        send(response =>
        {
            ReleaseBlocker();
            // The blocker is lifted even for a destroyed panel, but the answer goes no further, so
            // a late log-in does not replace the save.
            if (IsDestroyed || GameObject.IsDestroyed) return;
            answer(response);
        });
    }

    private void ReleaseBlocker()
    {
        if (screenBlockerID == ScreenBlocker.DEFAULT_ID) return;
        ScreenBlocker.instance?.Remove(screenBlockerID);
        // Resetting the id makes a second call harmless, as when OnDestroy runs first and the
        // answer arrives later.
        screenBlockerID = ScreenBlocker.DEFAULT_ID;
    }

    private static void ShowError(ServerResponse response)
    {
        // A failure can lack an error code: a 500 whose body is an empty JSON object has no
        // _Error, so the status message is shown under the general error title.
        if (response.QFErrorCode is { } code) PanelModel.CreateErrorPanel(code, QFConst.OKAY_LOCALIZATION_KEY, null);
        else PanelModel.CreateErrorPanel(QFConst.ERROR_LOCALIZATION_KEY, response.Message, QFConst.OKAY_LOCALIZATION_KEY, null);
    }

    /// <summary>
    /// The one identifier that sends both code pages back to their address page.
    /// </summary>
    private static bool IsExpired(ServerResponse response) => response.QFErrorCode?.Identifier == 3019;

    private static string StageTitleKey(string? stageId) => "STAGE_TITLE_" + (stageId ?? string.Empty);

    /// <summary>
    /// Trimmed so that blanks around a pasted address or code do not count; a missing field reads
    /// as empty.
    /// </summary>
    private string Input() => (inputField?.Text ?? string.Empty).Trim();

    private void ResetInput(InputContentType type)
    {
        if (inputField is null) return;
        inputField.ContentType = type;
        // Cleared without notifying, so the change handler does not run for a change the player
        // did not make.
        inputField.SetTextWithoutNotify(string.Empty);
    }

    /// <summary>The code is digits only (the number field alone would let a minus sign in).</summary>
    private void KeepDigitsOnCodePages(string text)
    {
        if (inputField is null || inputField.ContentType != InputContentType.IntegerNumber) return;
        // "-12 3" becomes "123". It is written back without notifying, or this handler would be
        // called again by its own edit.
        var digits = new string(text.Where(char.IsAsciiDigit).ToArray());
        if (digits != text) inputField.SetTextWithoutNotify(digits);
    }

    /// <summary>
    /// Each call also restores the submit button and hides the deletion controls, so a page that
    /// differs must adjust them afterwards. The description text is not covered here.
    /// </summary>
    private void Show(bool account, bool newsletter, bool infoButtons, bool selection, bool info)
    {
        accountContainer?.SetActive(account);
        newsletterContainer?.SetActive(newsletter);
        infoButtonContainer?.SetActive(infoButtons);
        selectionContainer?.SetActive(selection);
        infoContainer?.SetActive(info);
        submitButton?.GameObject.SetActive(true);
        deleteAccountButton?.GameObject.SetActive(false);
        deleteAccountHoldButtonText?.GameObject.SetActive(false);
    }

    private void PlayClose(System.Numerics.Vector2 _) => AudioController.PlaySound(SoundEnum.PanelClose);

    private void Close() => panelScript?.DestroyPanel();
}
