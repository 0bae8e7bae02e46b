/*
 * Keeps the strip's label in step with the bank: Awake sets it once, then each
 * OnHardCurrencyChanged sets it again; without a bank the amount counts as 0 and the fill-up
 * message shows.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Shop;

/// <summary>The piggy bank strip at the top of the stage upgrade and merchandise panels: status text and mascot.</summary>
public sealed class PiggyBankTopPanel : Component
{
    public const string FULL = "PIGGY_BANK_FULL";

#pragma warning disable IDE1006 // template fields
    public QFText? statusText;
    public GameObject? flyingCurrencyTarget;
    public PiggyBankMascot? mascot;
#pragma warning restore IDE1006

    private PiggyBankController? _bank;

    public PiggyBankMascot? Mascot => mascot;

    /// <summary>
    /// Falls back to the strip's own position when the template names no target.
    /// </summary>
    public Vector3 FlyingCurrencyEndPosition => (flyingCurrencyTarget ?? GameObject).Transform.Position;

    protected override void Awake()
    {
        // Held in a field so that OnDestroy unsubscribes from the very object subscribed to here,
        // whatever instance holds by then.
        _bank = PiggyBankController.instance;
        if (_bank is not null) _bank.OnHardCurrencyChanged += UpdateUI;
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        if (!GameController.IsGameQuitting && _bank is not null) _bank.OnHardCurrencyChanged -= UpdateUI;
    }

    public void UpdateUI() => statusText?.SetText((_bank?.HardCurrencySaved ?? 0) >= PiggyBankController.HARD_CURRENCY_MAX
        ? FULL : PiggyBankPanel.FILL_UP_MESSAGE);
}
