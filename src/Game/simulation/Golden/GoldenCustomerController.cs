using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Simulation.Golden;

/// <summary>
/// Decides when a golden customer may come: granted ones (from a watched video or a gift) first, then one every
/// 135 to 164 s. The timed wait and the banner's delayed slide-in are this controller's own routines, so a stage
/// load (which stops the floor's routines) does not end them; granted customers still pending are lost at a load.
/// </summary>
public sealed class GoldenCustomerController : Singleton<GoldenCustomerController>, ISavableGame
{
    public const int NUMBER_OF_GOLDEN_CUSTOMERS_TO_ADD = 3;
    public const int MIN_SPAWN_WAIT = 135;
    public const int MAX_SPAWN_WAIT_EXCLUSIVE = 165;
    public const string INTERACTED_KEY = "InteractedWithFirstGoldenCustomer";

    private Routine? _permission;
    private GameplayController? _floor;
    private GameRandom? _random;

#pragma warning disable IDE1006 // as the HUD hands it over
    public AdGoldenCustomerRewardObject? goldenCustomerRewardAmountObject;
#pragma warning restore IDE1006

    public int NumberOfGoldenCustomersFromAds { get; private set; }
    public bool CanSpawnGoldenCustomer { get; private set; }
    public bool InteractedWithFirstGoldenCustomer { get; private set; }

    /// <summary>Game time at which the timed permission comes, while it is awaited.</summary>
    public double? PermissionAt { get; private set; }

    public event Action? GoldenCustomerInteractedWith;
    public event Action? OnGoldenCustomerEnteredStage;
    public event Action<int>? OnGoldenCustomerLeftStage;

    public static void RegisterSaver(SaverRegistry savers) => savers.Register<GoldenCustomerController, ISavableGame>(() => instance);

    /// <summary>The draws of the wait; the floor's seeded source unless set.</summary>
    public GameRandom Random
    {
        get => _random ??= GameplayController.instance?.Random ?? new GameRandom();
        set => _random = value;
    }

    protected override void Awake()
    {
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
    }

    protected override void Start() => ResetCanSpawnGoldenCustomerTimer();

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting || _floor is null) return;
        _floor.OnStageLoaded -= OnStageLoaded;
    }

    public void ResetCanSpawnGoldenCustomerTimer()
    {
        CanSpawnGoldenCustomer = false;
        StopRoutine(_permission);
        var wait = Random.Range(MIN_SPAWN_WAIT, MAX_SPAWN_WAIT_EXCLUSIVE);
        PermissionAt = Runtime.Time.Time + wait;
        _permission = StartRoutine(PermitAfter(wait));
    }

    public void SetCanSpawnGoldenCustomer()
    {
        CanSpawnGoldenCustomer = true;
        PermissionAt = null;
    }

    /// <summary>
    /// The spawner's question: true when this spawn is golden, using a granted one first (which leaves the timed
    /// permission alone), else the timed permission (which starts the next wait).
    /// </summary>
    public bool TryUseSpawn()
    {
        if (NumberOfGoldenCustomersFromAds > 0)
        {
            DecrementNumberOfGoldenCustomer();
            return true;
        }
        if (!CanSpawnGoldenCustomer) return false;
        ResetCanSpawnGoldenCustomerTimer();
        return true;
    }

    public void DecrementNumberOfGoldenCustomer()
    {
        NumberOfGoldenCustomersFromAds--;
        var banner = Banner;
        if (NumberOfGoldenCustomersFromAds <= 0)
        {
            NumberOfGoldenCustomersFromAds = 0;
            banner?.SlideOut();
        }
        else banner?.SetText(NumberOfGoldenCustomersFromAds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void ApplyGoldenCustomerReward()
    {
        NumberOfGoldenCustomersFromAds += NUMBER_OF_GOLDEN_CUSTOMERS_TO_ADD;
        var banner = Banner;
        if (banner is null) return;
        banner.SetText(NumberOfGoldenCustomersFromAds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // On this controller's routines, not the banner's: the slide must survive what happens to the HUD meanwhile.
        StartRoutine(banner.SlideInAfterDelayRoutine());
    }

    public void GoldenCustomerEnteredStage()
    {
        OnGoldenCustomerEnteredStage?.Invoke();
        GameAnalytics.OnGoldenCustomerEnteredStage();
    }

    public void GoldenCustomerLeftStage(int taps)
    {
        OnGoldenCustomerLeftStage?.Invoke(taps);
        GameAnalytics.OnGoldenCustomerLeftStage(taps);
    }

    public void PlayerInteractedWithGoldenCustomer()
    {
        InteractedWithFirstGoldenCustomer = true;
        GoldenCustomerInteractedWith?.Invoke();
    }

    public void Save(SaveDict<ISavableGame> saveDict) => saveDict[INTERACTED_KEY] = InteractedWithFirstGoldenCustomer;

    public void Load(SaveDict<ISavableGame> saveDict) => InteractedWithFirstGoldenCustomer = saveDict.GetValueOrDefault(INTERACTED_KEY, false);

    private AdGoldenCustomerRewardObject? Banner =>
        goldenCustomerRewardAmountObject is { IsDestroyed: false } b ? b : goldenCustomerRewardAmountObject = AdGoldenCustomerRewardObject.instance;

    private IEnumerator PermitAfter(int seconds)
    {
        yield return new WaitForSeconds(seconds);
        _permission = null;
        SetCanSpawnGoldenCustomer();
    }

    private void OnStageLoaded(Stage stage)
    {
        if (NumberOfGoldenCustomersFromAds <= 0) return;
        NumberOfGoldenCustomersFromAds = 0;
        Banner?.SlideOut();
    }
}
