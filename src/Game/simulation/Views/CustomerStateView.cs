/*
 * Builds two floating elements at start, then drives them from two customer events and a per-frame
 * step. The demand event refreshes the dish and amount and starts or ends the pop, whose clock
 * lives in the motion struct; the payment event restarts the payment label's own clock. LateUpdate
 * advances whichever clock is running, applies the result and deactivates an element once its fade
 * is over. The elements hang on the labels' canvas rather than under the customer, so this view
 * must also destroy them.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Simulation.Customers;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// What the player sees of a customer's state over its head: the demand bubble with the dish and the portions still
/// wanted, popping in when a waiter takes the order and out when the customer leaves, and the payment that rises and
/// fades over it for each portion served. Canvas elements on the world labels, following the customer.
/// </summary>
public sealed class CustomerStateView : Component, IViewComponent
{
    public const string BUBBLE_SPRITE = "Art/Popups/Bubble_Demand";
    public static readonly Vector3 BubbleOffset = new(0.22f, 0.9f, 0f);
    public static readonly Vector3 PaymentOffset = new(0f, 1.05f, 0f);
    public static readonly Vector2 BubbleSize = new(136f, 153f);
    public const float DISH_SIZE = 82f;
    public const float AMOUNT_FONT_SIZE = 52f;
    public const float PAYMENT_FONT_SIZE = 40f;

    public Customer? customer;

    private GameObject? _bubble;
    private CanvasGroup? _bubbleGroup;
    private RectTransform? _bubbleRect;
    private Image? _dish;
    private Text? _amount;
    private GameObject? _payment;
    private WorldFollower? _paymentFollower;
    private Text? _paymentText;
    /// <summary>
    /// A mutable struct: were this field readonly, Show, Hide and Advance would change a copy and
    /// the pop would never run.
    /// </summary>
    private BubbleMotion _motion;
    /// <summary>
    /// Seconds since the latest payment appeared; infinite until the first one, while the label is
    /// inactive.
    /// </summary>
    private float _paymentTime = float.PositiveInfinity;

    public RectTransform? BubbleRect => _bubbleRect;

    /// <summary>Its elements on the world labels' canvas, which go with the customer.</summary>
    public IEnumerable<GameObject> Elements => new[] { _bubble, _payment }.OfType<GameObject>();
    /// <summary>
    /// Stays true through the closing fade, because the bubble is deactivated when that fade ends,
    /// not when it begins.
    /// </summary>
    public bool IsBubbleVisible => _bubble is { IsDestroyed: false } b && b.ActiveSelf;
    public string? AmountShown => _amount?.Content;
    public Sprite? DishShown => _dish?.Sprite;
    public string? PaymentShownText => _payment is { IsDestroyed: false } p && p.ActiveSelf ? _paymentText?.Content : null;

    /// <summary>
    /// The order matters. A default motion would count as still fading out (time 0 is below
    /// FADE_OUT), so it is reset first; the elements exist before an event can ask for them; the
    /// last call catches up with a bubble the customer showed before this view subscribed.
    /// </summary>
    protected override void Start()
    {
        customer ??= GetComponent<Customer>();
        if (customer is null) return;
        _motion.Reset();
        Build();
        customer.DemandBubbleChanged += OnBubbleChanged;
        customer.PaymentShown += OnPaymentShown;
        OnBubbleChanged();
    }

    protected override void OnDestroy()
    {
        if (customer is not null)
        {
            customer.DemandBubbleChanged -= OnBubbleChanged;
            customer.PaymentShown -= OnPaymentShown;
        }
        // The canvas may already have destroyed its children, so each element is tested before it
        // is destroyed here.
        if (_bubble is { IsDestroyed: false } b) b.Destroy();
        if (_payment is { IsDestroyed: false } p) p.Destroy();
    }

    protected override void LateUpdate()
    {
        // Most frames a customer's bubble is fully in or away and no payment floats: nothing to do.
        var popping = !_motion.Settled && _bubble is not null && _bubbleGroup is not null && _bubbleRect is not null && (_motion.Showing || _bubble.ActiveSelf);
        var paying = _payment is not null && _payment.ActiveSelf;
        if (!popping && !paying) return;
        var dt = Runtime.Time.DeltaTime;
        // Where nobody looks, the pop and the payment's rise keep their timing but draw nothing.
        var views = Runtime.UpdatesViews;
        if (popping)
        {
            // For example, 0.05 s after Show the opacity is 0.5 and the scale 0.6 + 0.5 × (0.05 /
            // 0.075), about 0.93.
            _motion.Advance(dt);
            if (views)
            {
                _bubbleGroup!.Alpha = _motion.Alpha;
                _bubbleRect!.Transform.LocalScale = new Vector3(_motion.Scale, _motion.Scale, 1f);
            }
            // Runs even when nothing is drawn: an inactive bubble with Showing false is what lets
            // later frames return early.
            if (!_motion.Visible) _bubble!.SetActive(false);
        }
        if (_payment is not null && _paymentFollower is not null && _paymentText is not null && _payment.ActiveSelf)
        {
            _paymentTime += dt;
            // Progress from 0 to 1, capped so a long frame cannot overshoot: a quarter of the way
            // through, the label has risen 0.25 of TEXT_UP_AMOUNT and its opacity is 0.75.
            var t = Math.Min(1f, _paymentTime / Customer.TEXT_FADE_AND_MOVE_DURATION);
            if (views)
            {
                _paymentFollower.worldOffset = PaymentOffset + new Vector3(0f, Customer.TEXT_UP_AMOUNT * t, 0f);
                SetAlpha(_paymentText, 1f - t);
            }
            if (t >= 1f)
            {
                // Hidden with its height and opacity restored for the next payment.
                _payment.SetActive(false);
                _paymentFollower.worldOffset = PaymentOffset;
                SetAlpha(_paymentText, 1f);
            }
        }
    }

    private void OnBubbleChanged()
    {
        if (customer is null || _bubble is null) return;
        if (_amount is not null) _amount.Content = customer.orderAmountText;
        if (_dish is not null) _dish.Sprite = customer.foodSprite;
        // Compared with the motion's own state, so a change from 3 portions to 2 rewrites the
        // number without replaying the pop.
        if (customer.IsDemandBubbleShown && !_motion.Showing)
        {
            _bubble.SetActive(true);
            _motion.Show();
        }
        else if (!customer.IsDemandBubbleShown && _motion.Showing)
        {
            _motion.Hide();
        }
    }

    private void OnPaymentShown(string text)
    {
        if (_payment is null || _paymentText is null || _paymentFollower is null) return;
        _paymentText.Content = text;
        SetAlpha(_paymentText, 1f);
        // A payment may arrive while the last one is still rising; the single label is then reused
        // with the new text and starts again from the bottom.
        _paymentFollower.worldOffset = PaymentOffset;
        _paymentTime = 0f;
        _payment.SetActive(true);
        _paymentFollower.Follow();
    }

    private void Build()
    {
        var labels = WorldLabels.instance;
        // Without a canvas the elements stay null, and the null checks in the handlers and
        // LateUpdate leave the view idle.
        if (labels?.canvas is not { } canvas) return;
        var runtime = Runtime;

        _bubble = runtime.Scenes.CreateObject("DemandBubble", canvas.Transform);
        _bubbleRect = UiBuild.Element(_bubble, BubbleSize);
        // Pivot at the bottom centre, so the pop scales the bubble upwards from its lower edge.
        _bubbleRect.Pivot = new Vector2(0.5f, 0f);
        UiBuild.Image(_bubble, Color.White, runtime.Content.LoadSprite(BUBBLE_SPRITE));
        _bubbleGroup = _bubble.AddComponent<CanvasGroup>();
        _bubbleGroup.BlocksRaycasts = false;
        labels.Follow(_bubble, Target, BubbleOffset);

        var dish = runtime.Scenes.CreateObject("Dish", _bubble.Transform);
        // The bubble's art leaves the dish a circle centred at 42/72 of its height.
        UiBuild.Element(dish, new Vector2(0.5f, 42f / 72f), new Vector2(0.5f, 42f / 72f), new Vector2(DISH_SIZE, DISH_SIZE));
        _dish = UiBuild.Image(dish, Color.White);
        _dish.PreserveAspect = true;

        var amount = runtime.Scenes.CreateObject("Amount", _bubble.Transform);
        UiBuild.Element(amount, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(56f, 56f), new Vector2(-10f, 30f));
        _amount = WorldLabels.OutlinedText(amount, AMOUNT_FONT_SIZE, UiBuild.Cocoa, UiBuild.Cream);
        _amount.OutlineWidth = 4f;
        UiBuild.SetLayer(_bubble, canvas.GameObject.Layer);
        _bubble.SetActive(false);

        _payment = runtime.Scenes.CreateObject("Payment", canvas.Transform);
        UiBuild.Element(_payment, new Vector2(220f, 44f));
        _paymentText = WorldLabels.OutlinedText(_payment, PAYMENT_FONT_SIZE, UiBuild.Cream, UiBuild.Cocoa);
        _paymentFollower = labels.Follow(_payment, Target, PaymentOffset);
        UiBuild.SetLayer(_payment, canvas.GameObject.Layer);
        _payment.SetActive(false);
    }

    /// <summary>
    /// Read once for each element while building, so an anchor assigned to the customer later is
    /// not picked up.
    /// </summary>
    private Transform Target => customer?.animAnchor ?? Transform;

    private static void SetAlpha(Graphic graphic, float alpha) => graphic.Alpha = Math.Clamp(alpha, 0f, 1f);
}
