using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.TreasureHunt;
using Bramblecup.Game.Simulation.Golden;
using Bramblecup.Game.Simulation.Views;

namespace Bramblecup.Game.Progression.FlyingCurrency;

/// <summary>
/// Launches the icons that show a reward flying to its HUD counter, a few at a time in a trail that curves to one
/// side (the side is drawn again after a pause), and scatters tappable pieces on the stage. Shows the golden coins'
/// pick-up too: the treasure hunt's amount label and a coin flying to the soft currency counter.
/// </summary>
public sealed class FlyingCurrencyController : Singleton<FlyingCurrencyController>, ICoinPickupEffects
{
    public const string FLYING_PREFAB_PATH = "Prefabs/FlyingCurrency/FlyingCurrency";
    public const string CLICKABLE_PREFAB_PATH = "Prefabs/FlyingCurrency/ClickableCurrency";
    private const float TWO_PI = 6.2831855f;

    public string flyingPrefab = FLYING_PREFAB_PATH;
    public string clickablePrefab = CLICKABLE_PREFAB_PATH;

    /// <summary>While set (the shop screen is open), the icons it claims fly to it instead of the HUD.</summary>
    public IFlyingCurrencyTarget? OverrideTarget { get; set; }
    public float inBetweenCurrencyDelay = 0.06f;
    public int numTrailCurrency = 5;
    public float timeToChangeDirection = 1f;
    public int numClickableCurrency = 6;
    public float positionOffsetRadius = 1.5f;
    public Vector3 clickableCurrencyOffsetPosition;
    public float clickableCurrencyDelay = 0.08f;

    public Vector3 camBottomLeft;
    public Vector3 camTopRight;
    public bool isCurrencyFlyingLeft;
    public double timePrevCurrencyCreated = double.NegativeInfinity;

    /// <summary>Draws of the curves' sides and spreads; visual only.</summary>
    public Random random = new(7);

    /// <summary>How many icons were launched so far; for tests.</summary>
    public int LaunchedIcons { get; private set; }

    public void CreateFlyingCurrency(Vector3 position, bool isUi, FlyingCurrencyType type, bool shouldBeDelayed, bool multipleCurrency) =>
        CreateFlyingCurrency(position, isUi, type, shouldBeDelayed, multipleCurrency, numTrailCurrency);

    void ICoinPickupEffects.ShowCollected(Transform? parent, Vector3 position, QFDouble amount) =>
        TreasureHuntCollectedScript.Spawn(Runtime, parent, position, amount, true);

    void ICoinPickupEffects.FlyToCounter(Vector3 position) =>
        CreateFlyingCurrency(position, false, FlyingCurrencyType.SoftCurrency, false, false);

    /// <summary>A trail of icons from a stage position (isUi false) or a HUD canvas point (isUi true) to the type's HUD element.</summary>
    public void CreateFlyingCurrency(Vector3 position, bool isUi, FlyingCurrencyType type, bool shouldBeDelayed, bool multipleCurrency, int numberOfFlyingCurrency)
    {
        var count = multipleCurrency ? Math.Max(1, numberOfFlyingCurrency) : 1;
        Runtime.ObjectRoutines.Start(GenerateFlyingCurrency(position, isUi, type, shouldBeDelayed, count), this);
    }

    /// <summary>The speed multiplier of the piggy bank's single diamond.</summary>
    public const float PIGGY_BANK_SPEED_MULTIPLIER = 1.5f;

    /// <summary>
    /// One diamond from a HUD canvas point to another (the piggy bank strip's target), curving left, with no bump of
    /// a HUD icon; the bank hears of its arrival through onArrived (the bank lives in the shop, which this area does
    /// not know).
    /// </summary>
    public FlyingCurrency? CreatePiggyBankFlyingCurrency(Vector3 start, Vector3 final, Action? onArrived)
    {
        var hud = HUD.instance;
        if (hud?.GetFlyingCurrencyParent() is not { } parent) return null;
        var icon = Runtime.Templates.Instantiate<FlyingCurrency>(flyingPrefab, parent.Transform);
        if (icon is null) return null;
        icon.Init(start, final, FlyingCurrencyType.HardCurrency, false, false, true, false, PIGGY_BANK_SPEED_MULTIPLIER, camBottomLeft, camTopRight, hud,
            onArrived, random);
        LaunchedIcons++;
        return icon;
    }

    /// <summary>The centre of a UI element in HUD canvas units, where icons fly from and to.</summary>
    public static Vector3 CanvasPointOf(Engine.Scene.GameObject? element)
    {
        if (element?.GetComponent<RectTransform>() is not { } rect) return Vector3.Zero;
        var c = rect.CanvasRect.Center;
        return new Vector3(c.X, c.Y, 0f);
    }

    public void CreateClickableCurrency(FlyingCurrencyType type, QFDouble amount)
    {
        var floor = StageHostLookup.Current?.TilemapInstance;
        var mainCamera = CameraController.instance?.MainCamera;
        if (floor is null || mainCamera is null || numClickableCurrency <= 0) return;
        var share = amount / numClickableCurrency;
        var centre = mainCamera.Transform.Position + clickableCurrencyOffsetPosition;
        var pieces = new List<ClickableCurrency>();
        for (var i = 0; i < numClickableCurrency; i++)
        {
            var a = i * TWO_PI / numClickableCurrency;
            var go = Runtime.Templates.Instantiate(clickablePrefab, floor.Transform);
            var piece = go?.GetComponent<ClickableCurrency>();
            if (piece is null) continue;
            piece.Init(centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * positionOffsetRadius, type, share);
            pieces.Add(piece);
        }
        Runtime.ObjectRoutines.Start(ShowPieces(pieces), this);
    }

    protected override void Start()
    {
        if (HUD.instance?.hudCanvas?.GetComponent<Canvas>() is not { } canvas) return;
        var size = canvas.RootCanvas.Size;
        camBottomLeft = Vector3.Zero;
        camTopRight = new Vector3(size.X, size.Y, 0f);
    }

    private IEnumerator GenerateFlyingCurrency(Vector3 position, bool isUi, FlyingCurrencyType type, bool shouldBeDelayed, int count)
    {
        var hud = HUD.instance;
        var parent = hud?.GetFlyingCurrencyParent();
        var canvas = hud?.hudCanvas?.GetComponent<Canvas>()?.RootCanvas;
        if (hud is null || parent is null || canvas is null) yield break;
        var start = isUi ? position : StageToCanvas(position, canvas);
        var target = TargetOf(hud, type, OverrideTarget);
        var randomizeStart = count > 1;
        var now = Runtime.Time.Time;
        if (now - timePrevCurrencyCreated > timeToChangeDirection) isCurrencyFlyingLeft = random.NextDouble() > 0.5;
        timePrevCurrencyCreated = now;
        var size = canvas.Size;
        camTopRight = new Vector3(size.X, size.Y, 0f);
        for (var i = 0; i < count; i++)
        {
            var icon = Runtime.Templates.Instantiate<FlyingCurrency>(flyingPrefab, parent.Transform);
            if (icon is not null)
            {
                icon.Init(start, target, type, shouldBeDelayed, randomizeStart, isCurrencyFlyingLeft, true, 1f, camBottomLeft, camTopRight, hud, null, random);
                LaunchedIcons++;
            }
            yield return new WaitForSeconds(inBetweenCurrencyDelay);
        }
    }

    private IEnumerator ShowPieces(List<ClickableCurrency> pieces)
    {
        foreach (var piece in pieces)
        {
            if (!piece.IsDestroyed) piece.Show();
            yield return new WaitForSeconds(clickableCurrencyDelay);
        }
    }

    private static Vector3 TargetOf(HUD hud, FlyingCurrencyType type, IFlyingCurrencyTarget? screen) => CanvasPointOf(TargetIconOf(hud, type, screen));

    /// <summary>The element an icon of the type flies to: an open screen's own, else the HUD's.</summary>
    public static Engine.Scene.GameObject? TargetIconOf(HUD hud, FlyingCurrencyType type, IFlyingCurrencyTarget? screen)
    {
        var icon = screen?.TargetFor(type) ?? type switch
        {
            FlyingCurrencyType.HardCurrency => hud.hardCurrencyIcon,
            FlyingCurrencyType.AdCoinBoost => hud.adCoinBoosterIcon,
            FlyingCurrencyType.LootBoxKey1 or FlyingCurrencyType.LootBoxKey2 or FlyingCurrencyType.LootBoxKey3 => hud.shopIcon,
            FlyingCurrencyType.PowerUp => hud.eventsPowerupButton,
            >= FlyingCurrencyType.EventsMilestone1 and <= FlyingCurrencyType.EventsMilestone5 => hud.eventsBuffPopupDisplay,
            _ => hud.coinIcon,
        };
        // With no shop screen, shop-bound icons fly to the coin counter as the HUD does.
        return icon ?? hud.coinIcon;
    }

    private Vector3 StageToCanvas(Vector3 world, Canvas canvas)
    {
        var main = CameraController.instance?.MainCamera;
        if (main is null) return Vector3.Zero;
        var p = canvas.ScreenToCanvas(main.WorldToScreen(world));
        return new Vector3(p.X, p.Y, 0f);
    }
}
