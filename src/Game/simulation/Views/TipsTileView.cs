/*
 * Keeps the display of one tips tile in step with the tip lying there. Awake hooks the tap and the
 * bonus event; Start, which needs the object already placed, finds the tile and hooks its show
 * event. OnShowTip then turns the pile and amount on, and TakeTip, reached by a tap, the timer or
 * switching automatic collection on, hands the tip over and turns them off. The amount has no
 * field here: it is read from TipsController.
 */
using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.Tips;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// A tips place on the counter: shows the tip left there and collects it on a tap, or by itself half a second after
/// it shows while automatic collection is on.
/// </summary>
public sealed class TipsTileView : BaseTileView
{
    public const float TIME_TO_AUTO_PICKUP = 0.5f;
    /// <summary>
    /// Farther from the camera (z -10) than the tile plane at 0, yet in front of the scroll area at
    /// z 50.
    /// </summary>
    public const float DEPTH = 5f;

    /// <summary>The tip pile shown while a tip lies here.</summary>
    public SpriteRenderer? TipsView;
    public Touchable? tipButton;
    public TipsTileObject? tileObject;
    public bool isAutoTipCollectionEnabled;
    public IStageFloorHost? host;
    public Text? amountText;

    private BonusModel? _bonuses;
    /// <summary>
    /// Says only that the display is on; whether there is something to collect is decided by
    /// TipAmount.
    /// </summary>
    private bool _tipShown;

    public bool IsTipShown => _tipShown;

    protected override void Awake()
    {
        tipButton ??= GetComponent<Touchable>();
        if (tipButton is not null) tipButton.OnClick += TakeTip;
        _bonuses = BonusModel.instance;
        if (_bonuses is not null) _bonuses.OnBonusUpdated += OnBonusUpdated;
        HideTip();
    }

    protected override void Start()
    {
        host ??= StageHostLookup.Current;
        // Relies on the position StageFloorView.Attach sets after instantiating, and runs before
        // the line below replaces its z with DEPTH.
        tileObject = host?.TilemapInstance?.GetTileObjectAtPosition<TipsTileObject>(Transform.Position);
        if (tileObject is not null) tileObject.OnShowTip += OnShowTip;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, DEPTH);
        _giftboxes = Events.Parachute.ParachuteGiftboxController.instance;
        if (_giftboxes is not null) _giftboxes.ToggleAutoTipCollectionEvent += ToggleAutoTipCollection;
    }

    private Events.Parachute.ParachuteGiftboxController? _giftboxes;

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (tipButton is not null) tipButton.OnClick -= TakeTip;
        if (_bonuses is not null) _bonuses.OnBonusUpdated -= OnBonusUpdated;
        if (tileObject is not null) tileObject.OnShowTip -= OnShowTip;
        if (_giftboxes is not null) _giftboxes.ToggleAutoTipCollectionEvent -= ToggleAutoTipCollection;
        // The label is made through WorldLabels, so the view that asked for it also removes it.
        amountText?.GameObject.Destroy();
    }

    public void OnShowTip()
    {
        _tipShown = true;
        if (TipsView is not null) TipsView.GameObject.SetActive(true);
        var amount = TipAmount;
        // Created on the first tip and reused afterwards. Without WorldLabels it stays null, the
        // pile shows without an amount, and the next tip tries again.
        amountText ??= WorldLabels.instance?.CreateLabel(Transform, new Vector3(0f, 0.55f, 0f), string.Empty);
        if (amountText is not null)
        {
            amountText.Content = QFConst.TEXT_SPRITE_COIN + QFTool.ShowDoubleInShortString(amount, true, false, true, 1);
            amountText.GameObject.SetActive(true);
        }
        if (isAutoTipCollectionEnabled) Runtime.ObjectRoutines.Start(TakeTipLater(), this);
    }

    /// <summary>Hands a lying tip to the tips controller (through the tile) and clears the display.</summary>
    public void TakeTip()
    {
        // Makes a tap on an empty tray do nothing, and likewise a timer that wakes after the tip
        // has gone, so no currency flies for nothing.
        if (tileObject is null || !(TipAmount > QFDouble.Zero)) return;
        tileObject.TakeTip();
        HideTip();
        FlyingCurrencyController.instance?.CreateFlyingCurrency(Transform.Position, false, FlyingCurrencyType.SoftCurrency, false, true);
    }

    /// <summary>The tip lying here now, as the tips controller keeps it.</summary>
    public QFDouble TipAmount => tileObject is not null && TipsController.instance is { } tips ? tips.TipsOf(tileObject).TipAmount : QFDouble.Zero;

    public void ToggleAutoTipCollection(bool on)
    {
        // A tip already lying here is taken at once, without the half-second wait. The bonus and
        // the gift box set the same flag, so the latest call wins.
        if (on) TakeTip();
        isAutoTipCollectionEnabled = on;
    }

    public void OnBonusUpdated(BonusType type, QFDouble value)
    {
        if (type != BonusType.AutoTips) return;
        ToggleAutoTipCollection((float)value > 0f);
    }

    private void HideTip()
    {
        _tipShown = false;
        amountText?.GameObject.SetActive(false);
        if (TipsView is not null) TipsView.GameObject.SetActive(false);
    }

    private IEnumerator TakeTipLater()
    {
        yield return new WaitForSeconds(TIME_TO_AUTO_PICKUP);
        TakeTip();
    }
}
