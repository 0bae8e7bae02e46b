using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.Decorations;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Simulation.Views;

/// <summary>
/// One workstation on the stage: shown once opened, boxed while it is the next to open, and the way into the
/// station's upgrade pop-up, where holding the buy button keeps buying levels. It wobbles while a cook works, faces
/// its cook and, on the base counter, carries the badge that an upgrade is affordable.
/// </summary>
public sealed class FoodStationTileView : BaseTileView
{
    public const string NO_TILE_OBJECT = "Unable to get FoodStationTileObject at {0}";
    public const string NO_STATION = "FoodStationInfo is null";
    public const string ERROR_TITLE_KEY = "Error";
    public const string NOT_ENOUGH_MONEY_KEY = "Not enough money";

    public Func<Transform, GameObject>? cookFoodPS;
    public NotificationBreadcrumbScript? notificationBreadcrumb;
    public GameObject? downView;
    public GameObject? upView;
    public GameObject? leftView;
    public GameObject? rightView;

    public FoodStationTileObject? tileObject;
    public FoodStationInfo? foodStationInfo;
    public ClickableBox? boxInstance;
    public ScrollableTouchable? button;

    public ShakyAnimation? shakyAnimation;
    public GameObject? cookFoodPSInstance;

    /// <summary>The stage host; the live gameplay controller unless a test hands one in.</summary>
    public IStageFloorHost? host;

    /// <summary>Dresses the view once its station is known (the template puts the station's pictures on).</summary>
    public Action<FoodStationTileView>? onTileObjectFound;

    private readonly RepeatBuyTimer _timer = new();
    private Stage? _stage;
    private Stage? _coinsFollowed;
    private bool _alertShown;
    private bool _holdRefused;
    private QFDouble _activationCostAtTap;
    private bool _shown;

    public RepeatBuyTimer Timer => _timer;
    public float secondsTimerHeld => _timer.secondsTimerHeld;
    public float currentSecondsTimerToReach => _timer.currentSecondsTimerToReach;
    public Vector3Int UseDirection => tileObject?.UseDirection ?? Vector3Int.Zero;

    /// <summary>The pop-up this view opened last, while it is open.</summary>
    public FoodStationUpgradePanelScript? OpenPanel { get; private set; }

    protected override void Awake()
    {
        button = GetComponent<ScrollableTouchable>();
        shakyAnimation ??= GameObject.GetComponentInChildren<ShakyAnimation>();
        if (button is not null) button.OnClick += OnStationClicked;
    }

    protected override void Start()
    {
        host ??= StageHostLookup.Current;
        tileObject = host?.TilemapInstance?.GetTileObjectAtPosition<FoodStationTileObject>(Transform.Position);
        if (tileObject is null)
        {
            Runtime.Log.Error(string.Format(NO_TILE_OBJECT, Transform.Position));
            return;
        }
        foodStationInfo = tileObject.FoodStationInfo;
        onTileObjectFound?.Invoke(this);
        _stage = foodStationInfo?.Stage ?? host?.CurrentStage;
        SetShown(IsActivated);
        if (ShouldCreateClickableBox()) CreateClickableBox();

        if (foodStationInfo is not null)
        {
            foodStationInfo.OnWorkstationUnlocked += OnWorkstationUnlocked;
            foodStationInfo.OnWorkstationAdded += OnWorkstationAdded;
        }
        if (_stage is not null && _stage.FirstFoodStation is { IsUnlocked: false }) _stage.OnFirstFoodStationActivated += OnFirstFoodStationActivated;
        tileObject.OnFoodBeingCooked += OnFoodBeingCooked;

        if (notificationBreadcrumb is not null && _stage is not null)
        {
            _coinsFollowed = _stage;
            _stage.OnCoinsModified += UpdateNotificationBreadcrumb;
            UpdateNotificationBreadcrumb();
        }
        FaceUseDirection();
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        boxInstance?.GameObject.Destroy();
        // The badge lives on the stage labels' canvas, which outlasts the stage: left there, a lit arrow of the
        // last stage would stay on screen where its station stood.
        notificationBreadcrumb?.GameObject.Destroy();
        if (button is not null) button.OnClick -= OnStationClicked;
        if (foodStationInfo is not null)
        {
            foodStationInfo.OnWorkstationUnlocked -= OnWorkstationUnlocked;
            foodStationInfo.OnWorkstationAdded -= OnWorkstationAdded;
        }
        if (_stage is not null) _stage.OnFirstFoodStationActivated -= OnFirstFoodStationActivated;
        if (tileObject is not null) tileObject.OnFoodBeingCooked -= OnFoodBeingCooked;
        if (_coinsFollowed is not null) _coinsFollowed.OnCoinsModified -= UpdateNotificationBreadcrumb;
    }

    public NotificationBreadcrumbScript? GetNotificationBreadcrumb() => notificationBreadcrumb;

    private bool IsActivated => tileObject is not null && foodStationInfo is not null && tileObject.WorkstationIndex < foodStationInfo.NumWorkstationActivated;

    /// <summary>Lit when the next level (or, unbought, the station itself) is affordable with the stage's coins.</summary>
    public void UpdateNotificationBreadcrumb()
    {
        if (notificationBreadcrumb is null || foodStationInfo is not { } s || _stage is null) return;
        var coins = _stage.Coins;
        var lit = s.IsUnlocked ? !s.IsFullyUpgraded && s.NextLevelUpgradeCost <= coins : s.ActivationCost <= coins;
        if (lit)
        {
            notificationBreadcrumb.DisplayBreadcrumb(BreadcrumbType.Upgrade);
            notificationBreadcrumb.EnableBreadcrumb();
        }
        else
        {
            notificationBreadcrumb.DisableBreadcrumb();
        }
    }

    /// <summary>Only the next workstation of a station shows a box, and none before the stage's first station is bought.</summary>
    public bool ShouldCreateClickableBox()
    {
        if (foodStationInfo is not { } s || tileObject is null)
        {
            Runtime.Log.Error(NO_STATION);
            return false;
        }
        var firstBought = _stage?.FirstFoodStation is not { IsUnlocked: false };
        var index = tileObject.WorkstationIndex;
        return (firstBought || s.IsFirstFoodStation) && !IsActivated && index < s.NumWorkstationUnlocked && index == s.NumWorkstationActivated;
    }

    public void CreateClickableBox()
    {
        boxInstance?.GameObject.Destroy();
        if (tileObject is null || foodStationInfo is null) return;
        tileObject.IsInsideBox = true;
        var isBase = tileObject.WorkstationIndex == 0;
        var cost = foodStationInfo.IsUnlocked ? QFDouble.MinusOne : foodStationInfo.ActivationCost;
        var go = ClickableBox.CreateBox(Transform.Position, Transform.Parent ?? Transform, isBase ? BoxType.BASE_STATION : BoxType.STATION, OnBoxClicked, cost);
        boxInstance = go.GetComponent<ClickableBox>();
    }

    public void ShowStationAndDestroyBox()
    {
        SetShown(true);
        boxInstance?.GameObject.Destroy();
        boxInstance = null;
    }

    private void OnWorkstationUnlocked(FoodStationInfo station, int unlocked)
    {
        // The base counter and the first workstation open together, so the unlocked count can reach a workstation
        // that is already open: only the next closed one gets a box.
        if (tileObject is not null && boxInstance is null && ShouldCreateClickableBox()) CreateClickableBox();
    }

    private void OnWorkstationAdded(FoodStationInfo station, int activated)
    {
        if (tileObject is null) return;
        if (activated == tileObject.WorkstationIndex && activated < station.NumWorkstationUnlocked) CreateClickableBox();
        else if (IsActivated) ShowStationAndDestroyBox();
    }

    private void OnFirstFoodStationActivated(FoodStationInfo first)
    {
        if (ShouldCreateClickableBox()) CreateClickableBox();
    }

    private void OnFoodBeingCooked(bool cooking)
    {
        if (cooking) shakyAnimation?.BeginAnimation();
        else shakyAnimation?.EndAnimation();
        if (cookFoodPS is null) return;
        cookFoodPSInstance?.Destroy();
        cookFoodPSInstance = cooking ? cookFoodPS(Transform) : null;
    }

    private void OnBoxClicked()
    {
        if (tileObject is null || foodStationInfo is null) return;
        if (tileObject.WorkstationIndex != 0)
        {
            // A star of a bought station unlocked this one: it opens for free.
            tileObject.ActivateStation();
            return;
        }
        _activationCostAtTap = foodStationInfo.ActivationCost;
        _alertShown = false;
        OpenPanel = OpenUpgradePanel(_ => BuyOrActivate(), _ => HoldBuyOrActivate(), _ => ReleaseBuy());
    }

    /// <summary>A tap on the opened workstation: its station's pop-up.</summary>
    public void OnStationClicked()
    {
        if (!IsActivated || foodStationInfo is null) return;
        _alertShown = false;
        OpenPanel = OpenUpgradePanel(_ => BuyOneLevel(), _ => HeldRepeat(Runtime.Time.DeltaTime), _ => ReleaseBuy());
        ReleaseBuy();
    }

    private FoodStationUpgradePanelScript? OpenUpgradePanel(Action<FoodStationUpgradePanelScript> click, Action<FoodStationUpgradePanelScript> hold, Action<FoodStationUpgradePanelScript> release) =>
        foodStationInfo is null ? null : FoodStationUpgradePanelController.instance?.CreateFoodStationUpgradePanel(foodStationInfo, click, hold, release, Transform.Position);

    /// <summary>One level bought with the stage's coins; false when the station is complete or the coins are short.</summary>
    public bool BuyOneLevel()
    {
        if (tileObject?.FoodStationInfo is not { } s || s.IsFullyUpgraded) return false;
        var before = s.Level;
        tileObject.UpgradeStation();
        if (s.Level == before) return false;
        FoodStationUpgradePanelController.instance?.FoodStationUpgraded();
        return true;
    }

    /// <summary>
    /// Every frame of a hold: a level each time the interval runs out. A refused level (last level reached, coins
    /// short) ends the repeating until the finger lifts, so a hold never buys behind the player's back later.
    /// </summary>
    public void HeldRepeat(float deltaTime)
    {
        if (_holdRefused || !_timer.Tick(deltaTime)) return;
        if (!BuyOneLevel()) _holdRefused = true;
    }

    public void ReleaseBuy()
    {
        _timer.Reset();
        _holdRefused = false;
    }

    /// <summary>The base box's buy: a level of a bought station, else the station itself for its activation cost.</summary>
    public void BuyOrActivate()
    {
        if (foodStationInfo is not { } s || tileObject is null || _stage is null) return;
        if (s.IsUnlocked)
        {
            BuyOneLevel();
            return;
        }
        if (_stage.Coins >= _activationCostAtTap && _stage.AddCoins(-_activationCostAtTap))
        {
            s.IncrementLevel(1);
            tileObject.ActivateStation();
            return;
        }
        if (_alertShown) return;
        _alertShown = true;
        PanelModel.instance?.CreateAlertPanel(ERROR_TITLE_KEY, NOT_ENOUGH_MONEY_KEY);
    }

    private void HoldBuyOrActivate()
    {
        if (foodStationInfo is { IsUnlocked: true }) HeldRepeat(Runtime.Time.DeltaTime);
        else BuyOrActivate();
    }

    /// <summary>The workstation's picture shows once it is opened; until then the box (or nothing) stands there.</summary>
    private void SetShown(bool shown)
    {
        _shown = shown;
        FaceUseDirection();
    }

    private void FaceUseDirection()
    {
        if (downView is null || upView is null || leftView is null || rightView is null) return;
        downView.SetActive(false);
        upView.SetActive(false);
        leftView.SetActive(false);
        rightView.SetActive(false);
        if (!_shown) return;
        var d = UseDirection;
        if (d.X > 0) rightView.SetActive(true);
        else if (d.X < 0) leftView.SetActive(true);
        else if (d.Y < 0) downView.SetActive(true);
        else if (d.Y > 0) upView.SetActive(true);
    }
}
