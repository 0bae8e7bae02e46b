using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Progression.Merchandise;
using Bramblecup.Game.Progression.StageUpgrades;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Shop;

/// <summary>
/// Puts the piggy bank's strip on top of the stage upgrade and merchandise panels while the bank is active. A
/// stage upgrade that drops diamonds into the bank sends one diamond flying from the upgrade's buy button to the
/// strip; the mascot bumps and sparkles when it lands. A tap on the mascot opens the bank and closes the panel that
/// carries the strip.
/// </summary>
public sealed class PiggyBankStrip : Component
{
    public static readonly Vector2 Size = new(740f, 180f);

    private PiggyBankController? _bank;
    private StageModel? _stages;
    private int _lastAmount;

#pragma warning disable IDE1006 // set by Attach
    public PiggyBankTopPanel? topPanel;
    public PanelScript? host;
#pragma warning restore IDE1006

    /// <summary>The strip for a panel just made, when it is one of the two hosts and the bank is active.</summary>
    public static PiggyBankStrip? AttachTo(PanelScript panel)
    {
        if (PiggyBankController.instance is not { BankActivated: true } || panel.panelGO is not { } body) return null;
        if (panel.GetComponent<StageUpgradePanel>() is null && panel.GetComponent<MerchandisePanel>() is null) return null;
        var go = panel.Runtime.Templates.Instantiate(OffersTemplates.TOP_PANEL_TEMPLATE, body.Transform);
        if (go?.GetComponent<RectTransform>() is not { } rect) return null;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = Size;
        rect.AnchoredPosition = new Vector2(-40f, -20f);
        var strip = go.AddComponent(new PiggyBankStrip { topPanel = go.GetComponent<PiggyBankTopPanel>(), host = panel });
        return strip;
    }

    protected override void Awake()
    {
        _bank = PiggyBankController.instance;
        _lastAmount = _bank?.HardCurrencySaved ?? 0;
        if (_bank is not null) _bank.OnHardCurrencyChanged += OnAmountChanged;
        // Follows purchases after the bank does (it subscribed first), so the bank's share is in when this runs.
        _stages = StageModel.instance;
        if (_stages is not null) _stages.OnStageUpgradePurchased += OnUpgradePurchased;
        if (topPanel?.Mascot?.MainButton is { } tap) tap.OnClick += OnMascotTap;
    }

    protected override void OnDestroy()
    {
        if (topPanel?.Mascot?.MainButton is { } tap) tap.OnClick -= OnMascotTap;
        if (GameController.IsGameQuitting) return;
        if (_bank is not null) _bank.OnHardCurrencyChanged -= OnAmountChanged;
        if (_stages is not null) _stages.OnStageUpgradePurchased -= OnUpgradePurchased;
    }

    /// <summary>How many diamonds the bank took since the strip last looked.</summary>
    public int UnsentDiamonds { get; private set; }

    private void OnAmountChanged()
    {
        var amount = _bank?.HardCurrencySaved ?? 0;
        if (amount > _lastAmount) UnsentDiamonds += amount - _lastAmount;
        _lastAmount = amount;
    }

    private void OnUpgradePurchased(StageUpgradeData upgrade)
    {
        if (UnsentDiamonds <= 0) return;
        UnsentDiamonds = 0;
        var from = host?.GetComponent<StageUpgradePanel>() is { } panel ? BuyButtonOf(panel, upgrade) : null;
        var flying = FlyingCurrencyController.instance;
        if (flying is null || _bank is not { } bank) return;
        var start = FlyingCurrencyController.CanvasPointOf(from ?? topPanel?.GameObject);
        var end = FlyingCurrencyController.CanvasPointOf(topPanel?.flyingCurrencyTarget ?? topPanel?.GameObject);
        if (flying.CreatePiggyBankFlyingCurrency(start, end, bank.FlyingCurrencyArrive) is null) bank.FlyingCurrencyArrive();
    }

    /// <summary>The buy button of the row that sold the upgrade: the diamond offer's or the coin row's.</summary>
    private static GameObject? BuyButtonOf(StageUpgradePanel panel, StageUpgradeData upgrade)
    {
        var offer = panel.diamondUpgradeListItem;
        var row = offer is { IsDestroyed: false } && offer.stageUpgradeData?.StageUpgradeID == upgrade.StageUpgradeID
            ? offer
            : panel.generatedStageUpgrades.GetValueOrDefault(upgrade.StageUpgradeID);
        return row?.purchaseButton;
    }

    private void OnMascotTap() => host?.DestroyPanel();
}
