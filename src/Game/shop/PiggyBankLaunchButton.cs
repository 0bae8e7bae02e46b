/*
 * Shows the piggy bank's amount on the HUD once the bank is active. The bank's two events drive
 * it: activation refreshes the label and reveals the button, and a changed amount refreshes the
 * label and may raise the badge. The subscription has to be in place before the bank activates,
 * since BankActivated isn't read here.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The HUD's piggy bank button: hidden after every start until the bank activates, the amount out of 500 (or MAX),
/// and a badge shown once whenever the bank is found full. Its tap opens the bank's panel.
/// </summary>
public sealed class PiggyBankLaunchButton : Component
{
    public const string MAX_LABEL = "MAX_LABEL";

#pragma warning disable IDE1006 // template fields
    public GameObject? root;
    public Touchable? launchButton;
    public GameObject? breadcrumb;
    public QFText? bankAmountText;
    /// <summary>
    /// True while the badge may still be raised for the current filling. An amount below 500 sets
    /// it again, for example after a purchase empties the bank.
    /// </summary>
    public bool firstTimeBreadcrumb = true;
#pragma warning restore IDE1006

    private PiggyBankController? _bank;

    public Touchable? PiggyBankButton => launchButton;

    /// <summary>
    /// The panel opened by the last tap on this button; a panel opened from the mascot isn't
    /// recorded here.
    /// </summary>
    public PiggyBankPanel? MainPanel { get; set; }

    protected override void Awake()
    {
        (root ?? GameObject).SetActive(false);
        if (launchButton is not null) launchButton.OnClick += OnTap;
        _bank = PiggyBankController.instance;
        if (_bank is null) return;
        _bank.OnBankActivated += OnActivated;
        _bank.OnHardCurrencyChanged += UpdateUI;
    }

    protected override void OnDestroy()
    {
        if (launchButton is not null) launchButton.OnClick -= OnTap;
        if (GameController.IsGameQuitting || _bank is null) return;
        _bank.OnBankActivated -= OnActivated;
        _bank.OnHardCurrencyChanged -= UpdateUI;
    }

    private void OnActivated()
    {
        // Needed before revealing, because loading a saved amount raises no change event and the
        // label would otherwise be out of date.
        UpdateUI();
        (root ?? GameObject).SetActive(true);
    }

    public void UpdateUI()
    {
        var amount = _bank?.HardCurrencySaved ?? 0;
        if (amount < PiggyBankController.HARD_CURRENCY_MAX)
        {
            bankAmountText?.SetText(amount + "/" + PiggyBankController.HARD_CURRENCY_MAX);
            firstTimeBreadcrumb = true;
        }
        else bankAmountText?.SetText(MAX_LABEL);
        // Going from 495 to 500 raises the badge and clears the flag, so a further refresh at 500
        // doesn't bring back a badge that was dismissed.
        if (firstTimeBreadcrumb && amount >= PiggyBankController.HARD_CURRENCY_MAX)
        {
            breadcrumb?.SetActive(true);
            firstTimeBreadcrumb = false;
        }
    }

    /// <summary>
    /// Leaves firstTimeBreadcrumb alone, so the badge stays away until the amount has dropped below
    /// 500 and filled up again.
    /// </summary>
    public void DisableBreadcrumb() => breadcrumb?.SetActive(false);

    private void OnTap() => MainPanel = PiggyBankPanel.Open();
}
