using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Merchandise;
using Bramblecup.Game.Progression.StageUpgrades;

namespace Bramblecup.Game.Shop;

/// <summary>
/// Puts the piggy bank's strip on top of the stage upgrade and merchandise panels while the bank is active. A
/// diamond dropped into the bank arrives a moment later (the mascot's bump and sparkle); a tap on the mascot opens
/// the bank and closes the panel that carries the strip.
/// </summary>
public sealed class PiggyBankStrip : Component
{
    public const float ARRIVAL_SECONDS = 0.45f;
    public static readonly Vector2 Size = new(740f, 180f);

    private PiggyBankController? _bank;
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
        if (topPanel?.Mascot?.MainButton is { } tap) tap.OnClick += OnMascotTap;
    }

    protected override void OnDestroy()
    {
        if (topPanel?.Mascot?.MainButton is { } tap) tap.OnClick -= OnMascotTap;
        if (!GameController.IsGameQuitting && _bank is not null) _bank.OnHardCurrencyChanged -= OnAmountChanged;
    }

    private void OnAmountChanged()
    {
        var amount = _bank?.HardCurrencySaved ?? 0;
        if (amount > _lastAmount) StartRoutine(Arrive());
        _lastAmount = amount;
    }

    private IEnumerator Arrive()
    {
        yield return new WaitForSeconds(ARRIVAL_SECONDS);
        _bank?.FlyingCurrencyArrive();
    }

    private void OnMascotTap() => host?.DestroyPanel();
}
