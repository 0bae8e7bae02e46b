/*
 * Keeps a text in step with one balance. Awake picks the event to follow from currencyType, which
 * must therefore be set before Awake runs. The events all lead to SetText, which ignores what they
 * carry and reads the balance again from the models. OnDestroy detaches from the same objects
 * Awake attached to.
 */
using System.Globalization;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression;

/// <summary>
/// Shows one balance as text and keeps it current: hard currency and keys follow the currency model, coins
/// the stage that is current when the display is created. A key balance of zero hides its container.
/// </summary>
public sealed class CurrencyDisplay : Component
{
#pragma warning disable IDE1006 // set on the scene object under these names
    public QFText? currencyText;
    public CurrencyType currencyType;
    public GameObject? container;
#pragma warning restore IDE1006

    /// <summary>
    /// These three hold the objects actually subscribed to, so OnDestroy need not look them up
    /// again and possibly find a different instance or stage. Those not used for this currency type
    /// stay null.
    /// </summary>
    private GameController? _controller;
    private CurrencyModel? _currency;
    private Stage? _stage;

    /// <summary>The last coin amount shown; unchanged coins are not rendered again.</summary>
    public QFDouble cachedCoins { get; private set; } = QFDouble.MinValue;

    public void UpdateDisplay() => SetText();

    protected override void Awake()
    {
        _controller = GameController.instance;
        if (_controller is not null) _controller.ModelsLoadedDelegate += UpdateDisplay;
        if (currencyType is CurrencyType.HardCurrency or CurrencyType.LootBoxKey1 or CurrencyType.LootBoxKey2 or CurrencyType.LootBoxKey3)
        {
            _currency = CurrencyModel.instance;
            if (_currency is not null) _currency.CurrencyChangedDelegate += OnCurrencyChanged;
        }
        else if (currencyType == CurrencyType.SoftCurrency)
        {
            _stage = StageModel.instance?.CurrentStage;
            if (_stage is not null) _stage.OnCoinsModified += UpdateDisplay;
        }
        // If the game is already loaded, the display draws now instead of waiting for a
        // models-loaded event that may have passed.
        if (GameController.IsGameLoaded) UpdateDisplay();
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_controller is not null) _controller.ModelsLoadedDelegate -= UpdateDisplay;
        if (_currency is not null) _currency.CurrencyChangedDelegate -= OnCurrencyChanged;
        if (_stage is not null) _stage.OnCoinsModified -= UpdateDisplay;
    }

    /// <summary>
    /// Neither argument is checked, so a change to any currency redraws this display, whichever
    /// type it shows.
    /// </summary>
    private void OnCurrencyChanged(CurrencyType type, Manifest manifest) => UpdateDisplay();

    private void SetText()
    {
        switch (currencyType)
        {
            case CurrencyType.LootBoxKey1 or CurrencyType.LootBoxKey2 or CurrencyType.LootBoxKey3:
                // A missing model counts as zero keys. At 0 the container is hidden and the old
                // text stays; at 3 the container is shown and the text becomes "3".
                var keys = CurrencyModel.instance?.GetCurrencyAmount(currencyType) ?? 0f;
                container?.SetActive(keys > 0f);
                if (keys > 0f) currencyText?.SetText(keys.ToString(CultureInfo.InvariantCulture));
                break;
            case CurrencyType.SoftCurrency:
                var coins = StageModel.instance?.CurrentStage?.Coins ?? QFDouble.Zero;
                // The cache starts at MinValue, so a first balance of 0 differs from it and is
                // drawn; a second event with 0 returns here. The extra test keeps the starting
                // value from counting as a balance already shown.
                if (coins == cachedCoins && cachedCoins != QFDouble.MinValue) return;
                currencyText?.SetText(QFTool.ShowDoubleInShortString(coins, false, false, false, 0));
                cachedCoins = coins;
                break;
            case CurrencyType.HardCurrency:
                // Without a currency model the text is 0, and unlike the keys, hard currency
                // leaves the container alone.
                currencyText?.SetText((CurrencyModel.instance?.HardCurrency ?? 0).ToString(CultureInfo.InvariantCulture));
                break;
        }
    }
}
