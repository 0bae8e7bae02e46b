/*
 * Draws the piggy bank's cat together with its amount, bar and threshold mark. Two separate bank
 * events drive it: a changed amount goes through UpdateUI, which picks the look and refreshes the
 * texts, while an arriving diamond plays the bump and the particles without touching the amount.
 * Awake subscribes and starts placing the threshold mark; Start does the first refresh. ShowState
 * lets another panel set a look directly, through the same SetState.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The piggy bank's cat: its look by the amount (state "1" below 300, "2" up to 499, "3" at 500), the amount and the
/// fill bar with the 300 mark, a bump ("Add") and a sparkle when a diamond arrives, and a tap that opens the panel.
/// </summary>
public sealed class PiggyBankMascot : Component
{
    /// <summary>
    /// Short wait before the bar's width is read for the mark, so the placement doesn't rest on the
    /// width found in Awake.
    /// </summary>
    public const float DELAY_FOR_THRESHOLD_BAR = 0.02f;
    /// <summary>
    /// Covers 0 to 299, not just an empty bank. The state numbers double as the suffixes of the
    /// sprite paths, so changing one needs matching art.
    /// </summary>
    public const int STATE_EMPTY = 1;
    public const int STATE_FILLING = 2;
    public const int STATE_FULL = 3;
    public const string ADD_TRIGGER = "Add";
    public const string ART = "Art/PiggyBank/Mascot_";
    public const float PARTICLE_SECONDS = 5f;
    public const string CURRENCY_TAG = "<sprite=\"currencySpriteSheet\" name=\"hardCurrency\"> ";

#pragma warning disable IDE1006 // template fields
    public QFText? hardCurrencyText;
    public QFText? hardCurrencyText2;
    public GameObject? amountObject;
    public GameObject? amountObject2;
    public QFText? thresholdText;
    public QFText? maxText;
    public RectTransform? thresholdBarRectTransform;
    public Image? progressBar;
    public Touchable? mainButton;
    public Image? anim;
    public float animScale = 1f;
    /// <summary>
    /// Chooses between two layouts: true shows amountObject with the 300 and 500 labels, false
    /// shows amountObject2 without them.
    /// </summary>
    public bool showThresholdMaxTexts;
    /// <summary>
    /// Factories that create the particle object for an arrival. A missing factory or a null result
    /// means the cat bumps without particles.
    /// </summary>
    public Func<GameObject?>? addingParticles;
    public Func<GameObject?>? fullParticles;
    public bool isTouchableActive = true;
    /// <summary>
    /// The state last applied; SetState compares against it to avoid reloading the same sprite.
    /// </summary>
    public int catState;
#pragma warning restore IDE1006

    private PiggyBankController? _bank;

    public Touchable? MainButton => mainButton;

    /// <summary>The last trigger set on the animator (state number as text, or "Add").</summary>
    public string? LastTrigger { get; private set; }

    /// <summary>
    /// Tests the higher limit first, since 500 also passes the test for 300. So 295 gives 1, 300
    /// and 495 give 2, and 500 gives 3.
    /// </summary>
    public static int StateFor(int amount) => amount >= PiggyBankController.HARD_CURRENCY_MAX ? STATE_FULL
        : amount >= PiggyBankController.HARD_CURRENCY_THRESHOLD_TO_PURCHASE ? STATE_FILLING : STATE_EMPTY;

    protected override void Awake()
    {
        if (anim is not null) anim.Transform.LocalScale = new Vector3(animScale, animScale, 1f);
        _bank = PiggyBankController.instance;
        if (_bank is not null)
        {
            _bank.OnHardCurrencyChanged += UpdateUI;
            _bank.OnFlyingCurrencyArrived += OnDiamondArrived;
        }
        if (mainButton is not null) mainButton.OnClick += OnTap;
        // Places the label at once from the current width; PlaceThresholdBar repeats it after its
        // delay.
        PlaceThresholdText();
        StartRoutine(PlaceThresholdBar());
    }

    protected override void Start() => UpdateUI();

    protected override void OnDestroy()
    {
        if (mainButton is not null) mainButton.OnClick -= OnTap;
        if (GameController.IsGameQuitting || _bank is null) return;
        _bank.OnHardCurrencyChanged -= UpdateUI;
        _bank.OnFlyingCurrencyArrived -= OnDiamondArrived;
    }

    /// <summary>Shows a fixed state (the info panel's cats).</summary>
    public void ShowState(int state, float scale)
    {
        if (anim is not null) anim.Transform.LocalScale = new Vector3(scale, scale, 1f);
        SetState(state);
    }

    private IEnumerator PlaceThresholdBar()
    {
        yield return new WaitForSeconds(DELAY_FOR_THRESHOLD_BAR);
        if (thresholdBarRectTransform?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent) yield break;
        // The float width is multiplied first, which keeps the division out of integer arithmetic:
        // a parent 400 wide puts the mark at 400 * 300 / 500 = 240.
        thresholdBarRectTransform.AnchoredPosition = new Vector2(parent.Rect.Width * PiggyBankController.HARD_CURRENCY_THRESHOLD_TO_PURCHASE
            / PiggyBankController.HARD_CURRENCY_MAX, 0f);
        PlaceThresholdText();
    }

    /// <summary>The "300" label stands over its mark on the bar (it stood at a fixed place, near 15 %).</summary>
    public void PlaceThresholdText()
    {
        if (thresholdText?.GetComponent<RectTransform>() is not { } label || thresholdBarRectTransform is null) return;
        if (thresholdBarRectTransform.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } bar) return;
        // The cast matters: as integers 300 / 500 would be 0 and the label would sit at the bar's
        // left end instead of at 0.6.
        var share = (float)PiggyBankController.HARD_CURRENCY_THRESHOLD_TO_PURCHASE / PiggyBankController.HARD_CURRENCY_MAX;
        // Treats the bar's anchored X as its centre, steps back half a width to the left end and
        // then forward by the share. A bar 400 wide centred on 0 gives -200 + 240 = 40. The
        // label's height is kept.
        label.AnchoredPosition = new Vector2(bar.AnchoredPosition.X - bar.Rect.Width * 0.5f + bar.Rect.Width * share, label.AnchoredPosition.Y);
    }

    /// <summary>
    /// Without a bank it shows the state and texts for 0.
    /// </summary>
    public void UpdateUI()
    {
        var amount = _bank?.HardCurrencySaved ?? 0;
        SetState(StateFor(amount));
        var text = amount.ToString(CultureInfo.InvariantCulture);
        // Both amount texts are written whichever layout is visible, so the choice below affects
        // visibility alone.
        hardCurrencyText?.SetText(text);
        hardCurrencyText2?.SetText(text);
        // Cast to float so that 350 fills 0.7 of the bar rather than being cut to 0.
        if (progressBar is not null) progressBar.FillAmount = amount / (float)PiggyBankController.HARD_CURRENCY_MAX;
        thresholdText?.GameObject.SetActive(showThresholdMaxTexts);
        maxText?.GameObject.SetActive(showThresholdMaxTexts);
        amountObject?.SetActive(showThresholdMaxTexts);
        amountObject2?.SetActive(!showThresholdMaxTexts);
        if (!showThresholdMaxTexts) return;
        thresholdText?.SetText(CURRENCY_TAG + PiggyBankController.HARD_CURRENCY_THRESHOLD_TO_PURCHASE);
        maxText?.SetText(CURRENCY_TAG + PiggyBankController.HARD_CURRENCY_MAX);
    }

    private void SetState(int state)
    {
        // An unchanged state also leaves LastTrigger as it was, so after a bump it stays "Add"
        // until the look changes.
        if (state == catState) return;
        catState = state;
        LastTrigger = state.ToString(CultureInfo.InvariantCulture);
        if (anim is not null) anim.Sprite = Runtime.Content.LoadSprite(ART + LastTrigger);
    }

    private void OnTap()
    {
        // The flag turns off the opening while the button itself stays wired.
        if (isTouchableActive) PiggyBankPanel.Open();
    }

    private void OnDiamondArrived()
    {
        LastTrigger = ADD_TRIGGER;
        StartRoutine(Bump());
        // Judged by the amount the bank holds at the arrival: at exactly 500 the full effect is
        // used, below it the adding one.
        var particles = (_bank?.HardCurrencySaved == PiggyBankController.HARD_CURRENCY_MAX ? fullParticles : addingParticles)?.Invoke();
        if (particles is null) return;
        if (anim is not null) particles.Transform.SetParent(anim.Transform, false);
        StartRoutine(DestroyAfter(particles));
    }

    private IEnumerator Bump()
    {
        if (anim is null) yield break;
        var t = 0f;
        while (t < 0.3f)
        {
            t += Runtime.Time.DeltaTime;
            // Half a sine wave over 0.3 s: the scale rises to 1.15 times animScale at 0.15 s and
            // falls back. It is computed from animScale and not from the current scale, so
            // overlapping bumps don't add up.
            var s = animScale * (1f + 0.15f * MathF.Sin(MathF.PI * Math.Clamp(t / 0.3f, 0f, 1f)));
            anim.Transform.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        // The last frame may overshoot 0.3 s, so the resting scale is set exactly.
        anim.Transform.LocalScale = new Vector3(animScale, animScale, 1f);
    }

    private static IEnumerator DestroyAfter(GameObject go)
    {
        yield return new WaitForSeconds(PARTICLE_SECONDS);
        // The particles may have been destroyed by something else during the 5 s wait.
        if (!go.IsDestroyed) go.Destroy();
    }
}
