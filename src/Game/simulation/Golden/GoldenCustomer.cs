/*
 * Runs a golden cat from entering the stage to leaving it. Start hooks up taps, prepares the aura,
 * alert and hand tutorial, and tells the controller the cat has arrived; OnDestroy undoes the hook
 * and reports back. In between, GiveGold handles each tap, with currentTaps deciding between
 * dropping a coin and collecting coins nearby. Separately, Update takes the shared HUD bubble from
 * pending to shown to hidden, using two flags.
 */
using System.Numerics;
using Bramblecup.Engine.Animation;
using Bramblecup.Engine.Physics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Simulation.Golden;

/// <summary>
/// The golden cat's taps: each of the first 25 drops a coin worth 1.8 s of the stage's idle revenue and shrinks the
/// cat towards 0.8; after that a tap collects the coins lying under it. Leaving reports the taps it took (at most 25).
/// </summary>
public sealed class GoldenCustomer : Component
{
    public const float endingScale = 0.8f;
    public const float catPressedYPosition = 0.3f;
    public const float catPressedZPosition = 10f;
    public const float radiusToCollectCoins = 0.375f;
    public const float REVENUE_SECONDS = 1.8f;
    public const string CLICK_PS_PATH = "Prefabs/ParticleSystems/TipCollectionPS";
    public const string AURA_PS_PATH = "Prefabs/ParticleSystems/GoldenAuraPS";
    public const string GOLDEN_CUSTOMER_COINS_PREFAB_PATH = GoldenCustomerCoin.COIN_TEMPLATE;

#pragma warning disable IDE1006 // template fields
    public int numberOfTaps = 25;
    public Transform? scalableObject;
    public float distanceFromCatToDropCoins = 1.2f;
    public SpriteRenderer? _renderer;
    public Transform? handTutorialParentGO;
    public string? handTutorialPrefab = GoldenCustomerHandTutorial.TEMPLATE;
    public int currentTaps;
    public Touchable? touchable;
    public Animator? animator;
    public GameObject? auraPS;
    public GameObject? handTutorialGO;
    public float startingScale = 1f;
#pragma warning restore IDE1006

    private readonly List<Collider2D> _found = new();
    private GoldenCustomerController? _controller;
    private GoldenCustomerAlertBubble? _alert;
    /// <summary>
    /// Set only while this cat has the shared bubble switched on. HideAlert checks it, so a cat
    /// that never got the bubble cannot hide another cat's.
    /// </summary>
    private bool _showsAlert;
    /// <summary>
    /// The cat is waiting for its turn with the bubble. Only Start sets it, so a cat that leaves
    /// the view later does not ask again.
    /// </summary>
    private bool _alertPending;

    /// <summary>True while this cat is the one the HUD's off-screen bubble points at.</summary>
    public bool ShowsAlert => _showsAlert;

    /// <summary>The last trigger given to the look ("Tap", "RunDry"), headless or not.</summary>
    public string? LastTrigger { get; private set; }

    public event Action<GoldenCustomerCoin>? OnCoinDropped;

    protected override void Start()
    {
        _controller = GoldenCustomerController.instance;
        touchable ??= GetComponent<Touchable>() ?? GameObject.AddComponent<Touchable>();
        touchable.OnClick += GiveGold;
        animator ??= GameObject.GetComponentInChildren<Animator>();
        scalableObject ??= animator?.Transform ?? Transform;
        // The look's own scale replaces the field's value here and becomes the base that Shrink
        // works from, so it must be read before the first tap.
        startingScale = scalableObject.LocalScale.X;
        if (Runtime.Templates.Exists(AURA_PS_PATH))
        {
            auraPS = Runtime.Templates.Instantiate(AURA_PS_PATH, Transform);
            if (auraPS is not null) auraPS.Transform.LocalPosition = new Vector3(0f, startingScale, 0f);
        }
        if (!IsVisible() && GoldenCustomerAlertBubble.instance is { } alert)
        {
            _alert = alert;
            _alertPending = true;
        }
        // Without a controller the pattern fails and no tutorial appears; it is shown only until
        // the controller has recorded a first interaction.
        if (_controller is { InteractedWithFirstGoldenCustomer: false } && handTutorialPrefab is not null && Runtime.Templates.Exists(handTutorialPrefab))
            handTutorialGO = Runtime.Templates.Instantiate(handTutorialPrefab, handTutorialParentGO ?? Transform);
        _controller?.GoldenCustomerEnteredStage();
    }

    protected override void OnDestroy()
    {
        // On quitting, everything below is skipped, including the report to the controller.
        if (GameController.IsGameQuitting) return;
        if (touchable is not null) touchable.OnClick -= GiveGold;
        HideAlert();
        // currentTaps goes on counting after the cat runs dry, so 31 taps are reported as 25.
        _controller?.GoldenCustomerLeftStage(Math.Min(currentTaps, numberOfTaps));
    }

    /// <summary>
    /// Keeps the HUD bubble under an off-screen cat until it walks into view; another cat's bubble goes first. Run
    /// from the cat's own update, so a look switching its objects off and on cannot drop it.
    /// </summary>
    protected override void Update()
    {
        if (!_alertPending && !_showsAlert) return;
        if (_alert is not { IsDestroyed: false } alert)
        {
            _alertPending = _showsAlert = false;
            return;
        }
        if (_alertPending)
        {
            // Another cat has the bubble. IsShowing stays true until the shrinking bubble is
            // switched off, so this cat also waits out that animation.
            if (alert.IsShowing) return;
            _alertPending = false;
            // The cat may have walked into view while waiting; its request is then already cleared
            // and is not repeated.
            if (IsVisible()) return;
            alert.EnableGoldenCustomerDemandBubble(true);
            _showsAlert = true;
        }
        // Also reached in the frame the bubble is enabled, so it is placed under the cat at once.
        if (IsVisible()) HideAlert();
        else alert.SetXPosition(Transform.Position.X);
    }

    private void HideAlert()
    {
        if (!_showsAlert) return;
        _showsAlert = false;
        if (_alert is { IsDestroyed: false } alert) alert.EnableGoldenCustomerDemandBubble(false);
    }

    /// <summary>The cat is on screen when its position lies in the main camera's view.</summary>
    public bool IsVisible()
    {
        var camera = CameraController.instance?.MainCamera;
        if (camera is null) return false;
        var p = Transform.Position;
        return camera.WorldView.Contains(new Vector2(p.X, p.Y));
    }

    public void GiveGold()
    {
        // Counted before the tests, so tap 25 both triggers "RunDry" and drops the last coin; tap
        // 26 is the first to collect instead.
        currentTaps++;
        if (currentTaps == numberOfTaps)
        {
            Trigger("RunDry");
            auraPS?.Destroy();
            // Cleared as well as destroyed, because Shrink runs later in this same tap and would
            // otherwise move the destroyed aura.
            auraPS = null;
        }
        else Trigger("Tap");

        if (currentTaps <= numberOfTaps)
        {
            handTutorialGO?.GetComponent<GoldenCustomerHandTutorial>()?.Disable();
            handTutorialGO = null;
            if (currentTaps == 1 && _controller is { InteractedWithFirstGoldenCustomer: false }) _controller.PlayerInteractedWithGoldenCustomer();
            AudioController.PlaySound(SoundEnum.LuckyCatMeow);
            DropCoin(CoinValue());
            Shrink();
            return;
        }

        AudioController.PlaySound(SoundEnum.LuckyCatEmpty);
        var p = Transform.Position;
        _found.Clear();
        Runtime.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), radiusToCollectCoins, _found);
        foreach (var collider in _found)
        {
            // The collider sits on a child of the coin, so the coin is looked up on the parent.
            // One untaken coin is enough, as it gathers its own neighbours.
            if (collider.Transform.Parent?.GameObject.GetComponent<GoldenCustomerCoin>() is not { Taken: false } coin) continue;
            coin.TakeCurrentAndSurroundingCoins();
            break;
        }
    }

    /// <summary>1.8 s of the stage's idle revenue, at least 1.</summary>
    public static QFDouble CoinValue()
    {
        // A rate of 10 gives 18 and a rate of 0.5 gives 0.9, raised to 1. Without a stage model
        // the rate is zero and the coin is worth 1.
        var rate = StageModel.instance?.GetIdleRevenueRate() ?? QFDouble.Zero;
        return QFDouble.Max(rate * new QFDouble(REVENUE_SECONDS), QFDouble.One);
    }

    private void DropCoin(QFDouble gold)
    {
        var coin = GoldenCustomerCoinFactory.Create(Runtime, Transform.Parent, Transform.Position);
        if (coin is null) return;
        // Maps the random value to a signed sideways distance: with 1.2, a value of 0.25 gives
        // -0.6 and 0.75 gives 0.6. Init spreads it over the hop's frames.
        coin.Init(gold, distanceFromCatToDropCoins * (2f * Random().Value - 1f));
        OnCoinDropped?.Invoke(coin);
        if (Runtime.Templates.Exists(CLICK_PS_PATH))
        {
            var ps = Runtime.Templates.Instantiate(CLICK_PS_PATH, Transform.Parent);
            if (ps is not null) ps.Transform.Position = Transform.Position + new Vector3(0f, catPressedYPosition, catPressedZPosition);
        }
    }

    private void Shrink()
    {
        if (scalableObject is null) return;
        // Linear from the starting scale to 0.8: starting at 1, tap 10 of 25 gives 1 - 0.2 * 0.4 =
        // 0.92. The cast to float keeps the division from truncating to 0.
        var s = startingScale + (endingScale - startingScale) * Math.Clamp((float)currentTaps / numberOfTaps, 0f, 1f);
        scalableObject.LocalScale = new Vector3(s, s, scalableObject.LocalScale.Z);
        if (auraPS is not null) auraPS.Transform.LocalPosition = auraPS.Transform.LocalPosition with { Y = s };
    }

    private void Trigger(string trigger)
    {
        LastTrigger = trigger;
        animator?.SetTrigger(trigger);
    }

    /// <summary>
    /// Draws from the gameplay controller's generator when there is one, else from the shared
    /// fallback.
    /// </summary>
    private App.Tools.GameRandom Random() => Gameplay.GameplayController.instance?.Random ?? Gameplay.GameplayController.FallbackRandom;
}
