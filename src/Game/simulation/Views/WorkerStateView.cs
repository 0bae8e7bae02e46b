/*
 * Mirrors a worker's state onto canvas elements that follow it. Start builds them once through
 * Build, hidden at first, and LateUpdate then polls the worker's FillProgress and orderPriceText
 * each frame to choose between ring and price and to set the marker's height. The elements are
 * children of the canvas, not of the worker, so OnEnable, OnDisable and OnDestroy have to carry
 * the worker's own state over to them.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// What the player sees of a worker's task over its head: the round timer while it takes an order or cooks (shown
/// only strictly between empty and full), the price of the dish it carries, and the marker over a named worker,
/// lifted clear of the price while a dish is held. Canvas elements on the world labels, following the worker.
/// </summary>
public sealed class WorkerStateView : Component, IViewComponent
{
    public const string RING_SPRITE = "Art/Popups/ProgressRing";
    public const string RING_BACK_SPRITE = "Art/Popups/ProgressRing_Back";
    public const string PLAYER_INDICATOR_SPRITE = "Art/Popups/HeadIndicator_Player";
    public const string SOUS_CHEF_INDICATOR_SPRITE = "Art/Popups/HeadIndicator_SousChef";
    public static readonly Vector3 RingOffset = new(0.45f, 0.8f, 0f);
    public static readonly Vector3 PriceOffset = new(0f, 1.0f, 0f);
    /// <summary>
    /// Nearly the same spot as the price at 1.0, which is why LateUpdate raises the marker; the
    /// ring avoids both by standing 0.45 to the right.
    /// </summary>
    public static readonly Vector3 IndicatorOffset = new(0f, 0.95f, 0f);
    public const float RING_SIZE = 72f;
    public const float PRICE_FONT_SIZE = 40f;

    public Worker? worker;

    private GameObject? _ring;
    private Image? _ringFill;
    private GameObject? _price;
    private Text? _priceText;
    private GameObject? _indicator;
    private WorldFollower? _indicatorFollower;

    public bool IsProgressShown => _ring is { IsDestroyed: false } r && r.ActiveSelf;
    /// <summary>
    /// Keeps the last fill after the ring hides, since LateUpdate writes it only while busy; read
    /// it together with IsProgressShown.
    /// </summary>
    public float ProgressShown => _ringFill?.FillAmount ?? 0f;
    public string? PriceShown => _price is { IsDestroyed: false } p && p.ActiveSelf ? _priceText?.Content : null;
    public bool HasIndicator => _indicator is not null;

    protected override void Start()
    {
        worker ??= GetComponent<Worker>();
        Build();
        // Brings the new elements up to date at once instead of leaving them hidden until the next
        // pass.
        LateUpdate();
    }

    // A boxed worker is inactive until tapped free: nothing of it shows meanwhile.
    protected override void OnEnable() => _indicator?.SetActive(true);

    /// <summary>
    /// Hides all three, while OnEnable brings back only the marker: ring and price depend on the
    /// task, so LateUpdate decides about them.
    /// </summary>
    protected override void OnDisable()
    {
        foreach (var go in new[] { _ring, _price, _indicator })
            if (go is { IsDestroyed: false }) go.SetActive(false);
    }

    protected override void OnDestroy()
    {
        foreach (var go in new[] { _ring, _price, _indicator })
            if (go is { IsDestroyed: false }) go.Destroy();
    }

    protected override void LateUpdate()
    {
        if (worker is null) return;
        var progress = worker.FillProgress;
        // Both ends are excluded: at 0 or 1 the ring is hidden, at 0.4 it shows with a fill of
        // 0.4.
        var busy = progress > 0f && progress < 1f;
        if (_ring is not null)
        {
            if (_ring.ActiveSelf != busy) _ring.SetActive(busy);
            if (busy && _ringFill is not null) _ringFill.FillAmount = progress;
        }
        var price = worker.orderPriceText;
        if (_price is not null && _priceText is not null)
        {
            // The ring takes precedence: a price set while the worker is busy appears only once
            // progress reaches an end.
            var show = price is not null && !busy;
            // Compares references, not characters, which is cheap every frame; an equal text in a
            // new string is simply assigned again.
            if (show && !ReferenceEquals(_priceText.Content, price)) _priceText.Content = price!;
            if (_price.ActiveSelf != show) _price.SetActive(show);
        }
        // The marker rises for the ring as well as for the price: its height is 0.95 when idle and
        // 0.95 plus HEAD_INDICATOR_LIFT otherwise.
        if (_indicatorFollower is not null)
            _indicatorFollower.worldOffset = IndicatorOffset + (price is not null || busy ? new Vector3(0f, Worker.HEAD_INDICATOR_LIFT, 0f) : Vector3.Zero);
    }

    private void Build()
    {
        // Without a worker or the labels' canvas nothing is built, the fields stay null and
        // LateUpdate skips each of them.
        if (worker is null || WorldLabels.instance is not { canvas: { } canvas } labels) return;
        var runtime = Runtime;
        var content = runtime.Content;
        var target = worker.animAnchor ?? Transform;

        _ring = runtime.Scenes.CreateObject("WorkProgress", canvas.Transform);
        UiBuild.Element(_ring, new Vector2(RING_SIZE, RING_SIZE));
        UiBuild.Image(_ring, Color.White, content.LoadSprite(RING_BACK_SPRITE));
        var fill = runtime.Scenes.CreateObject("Fill", _ring.Transform);
        UiBuild.Stretch(fill);
        _ringFill = UiBuild.Image(fill, Color.White, content.LoadSprite(RING_SPRITE));
        _ringFill.Type = ImageType.Filled;
        _ringFill.FillMethod = FillMethod.Radial360;
        _ringFill.FillOrigin = 2;
        _ringFill.FillClockwise = true;
        labels.Follow(_ring, target, RingOffset);
        _ring.SetActive(false);

        _price = runtime.Scenes.CreateObject("CarriedPrice", canvas.Transform);
        UiBuild.Element(_price, new Vector2(220f, 44f));
        _priceText = WorldLabels.OutlinedText(_price, PRICE_FONT_SIZE, UiBuild.Cream, UiBuild.Cocoa);
        labels.Follow(_price, target, PriceOffset);
        _price.SetActive(false);

        // Only named workers (the player's chef and the sous-chefs) carry a marker.
        if (worker.WorkerInfo is { ID: >= 0 } info
            && content.LoadSprite(info.ID == 0 ? PLAYER_INDICATOR_SPRITE : SOUS_CHEF_INDICATOR_SPRITE) is { } marker)
        {
            _indicator = runtime.Scenes.CreateObject("HeadIndicator", canvas.Transform);
            var rect = UiBuild.Element(_indicator, new Vector2(56f, 48f));
            // The pivot at the bottom centre makes the marker stand on the followed point and
            // extend upwards from it.
            rect.Pivot = new Vector2(0.5f, 0f);
            UiBuild.Image(_indicator, Color.White, marker);
            _indicatorFollower = labels.Follow(_indicator, target, IndicatorOffset);
            // OnEnable may have run before the marker existed, so its first state is taken from
            // the worker's object here.
            _indicator.SetActive(GameObject.ActiveInHierarchy);
        }
        foreach (var go in new[] { _ring, _price, _indicator })
            if (go is not null) UiBuild.SetLayer(go, canvas.GameObject.Layer);
    }
}
