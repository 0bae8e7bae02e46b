using Bramblecup.Engine.Scene;
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Progression.FoodStationUpgradePanel;

/// <summary>
/// Owns the one open station pop-up: opens it over the tapped station (kept on screen, its pointer under the
/// station), fills it and keeps it current as levels, stars and coins change, and closes it on a still tap of the
/// stage. Carries the game-wide news that a level was bought with coins.
/// </summary>
public sealed class FoodStationUpgradePanelController : Singleton<FoodStationUpgradePanelController>, IViewComponent
{
    public const string FOOD_STATION_FOLDER_PATH = "Prefabs/Panels/FoodStationUpgradePanel/";
    public const string PANEL_PATH = FOOD_STATION_FOLDER_PATH + "FoodStationUpgradePanel";
    public const string NOT_FOUND = "Food Station Upgrade Panel not found. Fix this";
    public const string INIT_ERROR = "Error initializing FoodStationUpgradePanel";
    public const string UPDATE_ERROR = "Error updating FoodStationUpgradePanel params";
    public const string STARS_ERROR = "Error updating FoodStationUpgradePanel stars";
    public const float yPosOffset = 3.0f;
    public const float sideBuffer = 0.1f;
    public const float maxDistanceHeld = 0.05f;

    /// <summary>Canvas units kept free for the HUD at the top and bottom of the screen.</summary>
    public float topMargin = 260f;
    public float bottomMargin = 200f;

    /// <summary>World units between a station and a pop-up placed under it.</summary>
    public const float belowOffset = 0.7f;

    public event Action? FoodStationUpgradedDelegate;

    public FoodStationUpgradePanelScript? currentFoodStationUpgradePanel;
    public FoodStationInfo? currentFoodStationInfo;
    public Vector2 positionScrollableAreaPressed;
    public Touchable? ScrollableAreaTouchable;
    public ScrollableCamera? camera;
    public bool DisplayDebugInfo;

    /// <summary>The stage host; the live gameplay controller unless a test hands one in.</summary>
    public IStageFloorHost? host;

    /// <summary>The panel's canvas (the HUD's) and the stage camera the pop-up follows.</summary>
    public Canvas? canvas;
    public Camera? worldCamera;

    private Vector3 _stationPosition;
    private PopUpPlacement.Place? _placement;
    private readonly List<Engine.Mathematics.Rect> _prices = new();
    private readonly List<Text> _texts = new();
    private Vector2 _cameraAtPress;
    private Stage? _coinsFollowed;
    private GameController? _game;

    public bool IsPanelActive => currentFoodStationUpgradePanel is { IsDestroyed: false, IsClosing: false };

    protected override void Start()
    {
        if (ScrollableAreaTouchable is null) return;
        ScrollableAreaTouchable.OnPress += AreaPressed;
        ScrollableAreaTouchable.OnRelease += AreaReleased;
    }

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += OnGameLoaded;
        host ??= StageHostLookup.Current;
        if (host is not null) host.OnStageLoaded += OnStageLoaded;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (ScrollableAreaTouchable is not null)
        {
            ScrollableAreaTouchable.OnPress -= AreaPressed;
            ScrollableAreaTouchable.OnRelease -= AreaReleased;
        }
        if (_game is not null) _game.GameLoadedDelegate -= OnGameLoaded;
        if (host is not null) host.OnStageLoaded -= OnStageLoaded;
        if (_coinsFollowed is not null) _coinsFollowed.OnCoinsModified -= CheckAffordable;
    }

    public void FoodStationUpgraded() => FoodStationUpgradedDelegate?.Invoke();

    public FoodStationUpgradePanelScript? CreateFoodStationUpgradePanel(FoodStationInfo info, Action<FoodStationUpgradePanelScript> click,
        Action<FoodStationUpgradePanelScript> hold, Action<FoodStationUpgradePanelScript> release, Vector3 stationPosition)
    {
        CloseAnyOpenFoodUpgradePanel();
        AudioController.PlaySound(SoundEnum.PanelOpen);
        var go = Runtime.Templates.Instantiate(PANEL_PATH, canvas?.Transform);
        var panel = go?.GetComponent<FoodStationUpgradePanelScript>();
        if (panel is null)
        {
            go?.Destroy();
            Runtime.Log.Error(NOT_FOUND);
            return null;
        }
        currentFoodStationUpgradePanel = panel;
        currentFoodStationInfo = info;
        Runtime.Log.Info($"station pop-up opened for {info.FoodType}");
        _stationPosition = stationPosition;
        _placement = null;
        panel.SetFoodStationInfo(info);
        panel.buyButtonClickedDelegate = click;
        panel.buyButtonHeldDelegate = hold;
        panel.buyButtonReleasedDelegate = release;
        Fill(opening: true);
        Place();
        SetupBuyHCButton();
        info.OnStationUpgraded += OnStationUpgraded;
        info.OnStarsChanged += UpdateStarsAmount;
        // Pops in from small.
        panel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Runtime.Tweens.Scale(panel.Transform, new Vector3(1.1f, 1.1f, 1f), 0.075f).OnComplete(() =>
        {
            if (!panel.IsDestroyed && !panel.IsClosing) Runtime.Tweens.Scale(panel.Transform, Vector3.One, 0.025f);
        });
        return panel;
    }

    public void CloseAnyOpenFoodUpgradePanel()
    {
        var panel = currentFoodStationUpgradePanel;
        if (panel is null) return;
        if (currentFoodStationInfo is { } info)
        {
            info.OnStationUpgraded -= OnStationUpgraded;
            info.OnStarsChanged -= UpdateStarsAmount;
        }
        currentFoodStationInfo = null;
        currentFoodStationUpgradePanel = null;
        if (!panel.IsDestroyed) panel.StartToDestroyPanel();
        AudioController.PlaySound(SoundEnum.PanelClose);
    }

    protected override void LateUpdate()
    {
        if (IsPanelActive) Place();
    }

    /// <summary>Texts, bar and affordability of the open pop-up; the name and the stars only at opening.</summary>
    public void Fill(bool opening)
    {
        var panel = currentFoodStationUpgradePanel;
        var s = currentFoodStationInfo;
        if (panel is null || s is null)
        {
            Runtime.Log.Error(opening ? INIT_ERROR : UPDATE_ERROR);
            return;
        }
        if (opening) panel.SetFoodNameText(s.FoodType);
        panel.SetLevel(s.Level);
        panel.SetPriceText(QFTool.ShowDoubleInShortString(s.FoodStationPrice));
        panel.SetTime(s.ProductionTime);
        if (s.IsFullyUpgraded) panel.SetMaxUpgradeCostText();
        else panel.SetUpgradeCostText(QFTool.ShowDoubleInShortString(s.IsUnlocked ? s.NextLevelUpgradeCost : s.ActivationCost));
        panel.SetProgress(ProgressWidth(s));
        CheckAffordable();
        if (opening) panel.ResetStarList(s.Stars, s.MaxStars, s.IsFullyUpgraded);
    }

    public static float ProgressWidth(FoodStationInfo s)
    {
        if (s.IsFullyUpgraded || s.MaxLevelForCurrentStars == s.MaxLevelForNextStars) return FoodStationUpgradePanelScript.MAX_WIDTH_FILL_BAR;
        if (s.Level < 2) return 0f;
        return (float)(s.Level - s.MaxLevelForCurrentStars) / (s.MaxLevelForNextStars - s.MaxLevelForCurrentStars) * FoodStationUpgradePanelScript.MAX_WIDTH_FILL_BAR;
    }

    /// <summary>The coin button is lit when the next level (or the unbought station) is affordable.</summary>
    public void CheckAffordable()
    {
        var panel = currentFoodStationUpgradePanel;
        var s = currentFoodStationInfo;
        if (panel is null || s is null) return;
        var coins = s.Stage?.Coins ?? QFDouble.Zero;
        var affordable = !s.IsFullyUpgraded && (s.IsUnlocked ? coins >= s.NextLevelUpgradeCost : coins >= s.ActivationCost);
        panel.SetCanBuyButtons(affordable);
    }

    /// <summary>Decided at opening and after each level the station gains; coin changes in between leave it.</summary>
    public void SetupBuyHCButton()
    {
        var panel = currentFoodStationUpgradePanel;
        var s = currentFoodStationInfo;
        if (panel is null || s is null) return;
        var rate = StageModel.GetIdleRevenueRate(s.Stage?.AllFoodStationsInfo ?? []);
        var offer = HardCurrencyLevelOffer.For(s, s.Stage, rate);
        panel.ShowBuyHCButton(offer.IsShown);
        if (offer.IsShown) panel.SetupHCButton(offer.Cost, offer.Levels);
        else panel.SetupHCButton(0, 0);
    }

    private void OnStationUpgraded(FoodStationInfo station, int level)
    {
        Fill(opening: false);
        SetupBuyHCButton();
    }

    private void UpdateStarsAmount(FoodStationInfo station, int stars)
    {
        var panel = currentFoodStationUpgradePanel;
        if (panel is null)
        {
            Runtime.Log.Error(STARS_ERROR);
            return;
        }
        var r = stars % 5;
        if (r > 0 || station.MaxStars < 6)
        {
            var count = panel.starsList.Count;
            var index = r > 0 ? Math.Min(r - 1, count - 1) : Math.Min(4, count - 1);
            panel.AnimateStar(index, stars);
        }
        else
        {
            panel.ResetStarList(stars, station.MaxStars, station.IsFullyUpgraded);
        }
        panel.ChangeBarFillSpriteBasedOnStars(stars, station.IsFullyUpgraded);
        panel.EnableRevenueRibbon(station.GetPriceMulitplierAtCurrentLevel() / MathF.Max(1e-6f, station.GetPriceMultiplierAtPreviousLevel()));
        // The star's gem reward (granted by the station record) flies from the pop-up to the gem counter.
        if (panel.GetComponent<RectTransform>() is { } rect && station.StageData?.StarUpGems > 0)
        {
            var from = rect.CanvasRect.Center;
            FlyingCurrency.FlyingCurrencyController.instance?.CreateFlyingCurrency(new Vector3(from.X, from.Y, 0f), true, FlyingCurrency.FlyingCurrencyType.HardCurrency, false, false);
        }
        AudioController.PlaySound(SoundEnum.UpgradeStar);
    }

    /// <summary>
    /// Over the station, three units up, kept inside the screen 0.1 units from its sides, the pointer under the
    /// station; too high for the screen (a station near the stage's top), under it with the pointer hidden. Of the
    /// places across and on either side (<see cref="PopUpPlacement"/>), the first that covers the fewest prices of
    /// other boxes is taken when the pop-up opens, and kept while it stays valid.
    /// </summary>
    private void Place()
    {
        var panel = currentFoodStationUpgradePanel;
        if (panel is null || canvas is null || worldCamera is null || panel.GetComponent<RectTransform>() is not { } rect) return;
        var root = canvas.RootCanvas;
        var s = root.ScaleFactor;
        if (s <= 0f) return;
        var unitsPerWorld = worldCamera.PixelsPerUnit / s;
        var geometry = new PopUpPlacement.Geometry(
            root.ScreenToCanvas(worldCamera.WorldToScreen(_stationPosition + new Vector3(0f, yPosOffset, 0f))),
            root.ScreenToCanvas(worldCamera.WorldToScreen(_stationPosition)),
            rect.SizeDelta, root.Size, sideBuffer * unitsPerWorld, unitsPerWorld, topMargin, bottomMargin, belowOffset);
        if (_placement is not { } chosen || !PopUpPlacement.Fits(chosen, geometry))
        {
            CollectPrices(root);
            chosen = PopUpPlacement.Choose(geometry, _prices);
            _placement = chosen;
        }
        var frame = PopUpPlacement.Frame(chosen, geometry);
        panel.bottomTriangle?.GameObject.SetActive(!chosen.Below);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(frame.Center.X, frame.YMin);
        panel.SetBottomTriangleXPosition(geometry.Anchor.X - frame.Center.X);
        panel.useRightSide = frame.XMax + (panel.buyButtonHCContainer?.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f) < root.Size.X;
    }

    /// <summary>The shown prices of the floor's other boxes, in the pop-up canvas's units: what the pop-up should not hide.</summary>
    private void CollectPrices(Canvas root)
    {
        _prices.Clear();
        if (WorldLabels.instance?.pricesCanvas is not { } prices || worldCamera is null) return;
        var scale = prices.RootCanvas.ScaleFactor / root.ScaleFactor;
        prices.GameObject.GetComponentsInChildren(_texts);
        foreach (var text in _texts)
        {
            if (!text.GameObject.ActiveInHierarchy || string.IsNullOrEmpty(text.Content)) continue;
            if (text.GetComponent<WorldFollower>() is not { target: { } target } follower || target.GameObject.GetComponent<ClickableBox>() is null) continue;
            var at = target.Position;
            if (MathF.Abs(at.X - _stationPosition.X) < 0.1f && MathF.Abs(at.Y - _stationPosition.Y) < 0.1f) continue;
            var centre = root.ScreenToCanvas(worldCamera.WorldToScreen(at + follower.worldOffset));
            var half = new Vector2(text.RenderedWidth, text.RectTransform.SizeDelta.Y) * scale * 0.5f;
            _prices.Add(Engine.Mathematics.Rect.FromMinMax(centre - half, centre + half));
        }
        _texts.Clear();
    }

    private void OnGameLoaded()
    {
        camera ??= CameraController.instance?.MainCamera?.GetComponent<ScrollableCamera>();
    }

    private void OnStageLoaded()
    {
        CloseAnyOpenFoodUpgradePanel();
        if (_coinsFollowed is not null) _coinsFollowed.OnCoinsModified -= CheckAffordable;
        _coinsFollowed = host?.CurrentStage;
        if (_coinsFollowed is not null) _coinsFollowed.OnCoinsModified += CheckAffordable;
    }

    private void AreaPressed(Vector2 world)
    {
        positionScrollableAreaPressed = world;
        _cameraAtPress = CameraPosition();
    }

    /// <summary>
    /// A drag of the stage keeps the pop-up; a still tap closes it. The stage moves under a dragging finger, so the
    /// finger's travel is measured against the camera (as on the screen), not as points of the stage.
    /// </summary>
    private void AreaReleased(Vector2 world)
    {
        var travel = world - positionScrollableAreaPressed - (CameraPosition() - _cameraAtPress);
        if (travel.Length() <= maxDistanceHeld) CloseAnyOpenFoodUpgradePanel();
    }

    private Vector2 CameraPosition()
    {
        var p = worldCamera?.Transform.Position ?? Vector3.Zero;
        return new Vector2(p.X, p.Y);
    }
}
