/*
 * Carries one icon along a quadratic curve from p0 to p2, with p1 as the control point that bends
 * it. Init works out the curve, the flight time and both fades once; Update then steps the state
 * from Delayed (if asked for) through Flying to Completed, where the HUD is told, the callback
 * runs and the object is destroyed. The one timer serves first the delay and then the flight. The
 * fades run as separate tweens, so their times must agree with the state's.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.Progression.Hud;

namespace Bramblecup.Game.Progression.FlyingCurrency;

/// <summary>
/// One icon flying from where a reward came from to the HUD element it feeds, along a curve bent to one side and
/// eased in, fading in and out. Purely visual: whoever launched it granted the reward already. Positions are in
/// HUD canvas units from its bottom-left.
/// </summary>
public sealed class FlyingCurrency : Component
{
    public Dictionary<FlyingCurrencyType, GameObject> icons = new();
    public CanvasGroup? canvasGroup;

    public float moveSpeed = 1500f;
    public float moveSpeedVariance = 200f;
    public float startDelay = 0.1f;
    public float startFadeDuration = 0.1f;
    public float endFadeDuration = 0.1f;
    public float minStartOffset = -60f;
    public float maxStartOffset = 60f;
    public float midPointFactor = 0.3f;

    public Vector3 p0;
    public Vector3 p1;
    public Vector3 p2;
    public float timer;
    public float flyingDuration;
    public bool animateHudComponent;
    public HUD? hudComponent;
    public FlyingCurrencyType currencyType;
    public Action? onComplete;
    public CurrencyState state;

    private RectTransform? _rect;

    public void Init(Vector3 start, Vector3 finish, FlyingCurrencyType type, bool shouldBeDelayed, bool randomizeStartPosition, bool isLeftCurve,
        bool animateHUDComponent, float moveSpeedMultiplier, Vector3 camBottomLeft, Vector3 camTopRight, HUD? hud, Action? complete, Random random)
    {
        hudComponent = hud;
        onComplete = complete;
        currencyType = type;
        animateHudComponent = animateHUDComponent;
        p0 = start;
        if (randomizeStartPosition)
            p0 += new Vector3(Draw(random, minStartOffset, maxStartOffset), Draw(random, minStartOffset, maxStartOffset), 0f);
        p2 = finish;
        SetPosition(start);
        // Shop diamonds share the hard currency picture, while currencyType keeps the real type
        // for the HUD.
        var shown = type == FlyingCurrencyType.ShopHardCurrency ? FlyingCurrencyType.HardCurrency : type;
        foreach (var (kind, icon) in icons) icon.SetActive(kind == shown);
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
        timer = 0f;

        var m = (p0 + p2) / 2f;
        var d = p2 - p0;
        // The midpoint is pushed sideways, at right angles to the path. From (500, 0) to (500,
        // 1000) the left curve gives (200, 500) and the right one (800, 500). The clamp keeps the
        // point inside the given corners, which must be in order or Math.Clamp throws.
        var c = new Vector3(
            Math.Clamp(isLeftCurve ? m.X - d.Y * midPointFactor : m.X + d.Y * midPointFactor, camBottomLeft.X, camTopRight.X),
            Math.Clamp(isLeftCurve ? m.Y + d.X * midPointFactor : m.Y - d.X * midPointFactor, camBottomLeft.Y, camTopRight.Y),
            m.Z);
        // Keeps between a quarter and all of the bend, so a sideways push of 300 becomes 75 to 300
        // and a trail's icons spread out.
        p1 = (c - m).Length() <= 0.00001f ? m : m + (c - m) * Draw(random, 0.25f, 1f);
        state = shouldBeDelayed ? CurrencyState.Delayed : CurrencyState.Flying;

        var speed = moveSpeed * moveSpeedMultiplier + Draw(random, -moveSpeedVariance, moveSpeedVariance);
        // The two legs through p1 stand in for the curve's length, which they never fall short of.
        // Legs of 600 each at speed 1500 take 0.8 seconds.
        flyingDuration = speed == 0f ? 1f : ((p1 - p0).Length() + (p2 - p1).Length()) / MathF.Abs(speed);
        // The fade-out gets its time first and the fade-in what is left: a flight of 0.15 seconds
        // fades in for 0.05 and out for 0.1.
        var fadeOut = MathF.Min(endFadeDuration, flyingDuration);
        var rest = flyingDuration - fadeOut;
        var fadeIn = MathF.Max(0f, MathF.Min(startFadeDuration, rest));
        // Without a canvas group the icon still flies, just without fades, so all other setup must
        // stay above.
        if (canvasGroup is null) return;
        var tweens = Runtime.Tweens;
        tweens.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, 1f, fadeIn);
        tweens.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, 0f, fadeOut).SetDelay((shouldBeDelayed ? startDelay : 0f) + MathF.Max(rest, 0f));
    }

    protected override void Update()
    {
        switch (state)
        {
            case CurrencyState.Delayed:
                if (timer >= startDelay)
                {
                    timer = 0f;
                    state = CurrencyState.Flying;
                }
                timer += Runtime.Time.DeltaTime;
                break;
            case CurrencyState.Flying:
                // Also catches a duration of zero, when start and finish coincide, before the
                // division below.
                if (timer >= flyingDuration)
                {
                    state = CurrencyState.Completed;
                    break;
                }
                var t = Math.Clamp(timer / flyingDuration, 0f, 1f);
                // Cubing eases the start: halfway through the time u is 0.125, so an unbent path
                // is only an eighth done.
                var u = t * t * t;
                var p = p0 + 2f * u * (p1 - p0) + u * u * (p2 - 2f * p1 + p0);
                SetPosition(new Vector3(p.X, p.Y, p2.Z));
                timer += Runtime.Time.DeltaTime;
                break;
            case CurrencyState.Completed:
                if (animateHudComponent) hudComponent?.AnimateCurrency(currencyType);
                onComplete?.Invoke();
                // Cleared along with the destroy, so another Update could not report the arrival
                // twice.
                state = CurrencyState.None;
                GameObject.Destroy();
                break;
        }
    }

    private void SetPosition(Vector3 canvasPoint)
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect is null) return;
        // With both anchors in the parent's lower left corner, the anchored position counts from
        // there.
        _rect.AnchorMin = Vector2.Zero;
        _rect.AnchorMax = Vector2.Zero;
        _rect.AnchoredPosition = new Vector2(canvasPoint.X, canvasPoint.Y);
    }

    private static float Draw(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
