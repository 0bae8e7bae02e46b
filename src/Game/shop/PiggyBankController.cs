using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The piggy bank: active from stage key 104 at a tenth of its station levels (or any later main stage), it keeps
/// 5 diamonds per completed stage upgrade up to 500 and sells the whole content from 300 on (entry PiggyBank1).
/// The amount is saved; whether it is active is worked out again at every stage load.
/// </summary>
public sealed class PiggyBankController : Singleton<PiggyBankController>, ISavableGame
{
    public const int STAGE_INDEX_TO_ACTIVATE = 104;
    public const float STAGE_PROGRESS_TO_ACTIVATE = 0.1f;
    public const int HARD_CURRENCY_MAX = 500;
    public const int HARD_CURRENCY_THRESHOLD_TO_PURCHASE = 300;
    public const int HARD_CURRRENCY_PER_UPGRADE = 5;
    public const string SOURCE_INFO = "piggy_bank";

#pragma warning disable IDE1006 // the established field name
    public readonly string HARD_CURRENCY_SAVE_KEY = "PiggyBankHardCurrencySaved";
#pragma warning restore IDE1006

    private GameplayController? _floor;
    private StageModel? _stages;
    private FoodStationUpgradePanelController? _upgrades;
    private PanelModel? _panels;

    public Action? OnBankActivated;
    public Action? OnHardCurrencyChanged;
    public Action? OnFlyingCurrencyArrived;

    public int HardCurrencySaved { get; private set; }
    public bool BankActivated { get; private set; }
    public bool IsBankFull => HardCurrencySaved >= HARD_CURRENCY_MAX;
    public bool CanPurchase => HardCurrencySaved >= HARD_CURRENCY_THRESHOLD_TO_PURCHASE;

    /// <summary>The wallet; the live model unless a test hands one in.</summary>
    public CurrencyModel? Currency { get; set; }

    protected override void Awake()
    {
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
        _upgrades = FoodStationUpgradePanelController.instance;
        if (_upgrades is not null) _upgrades.FoodStationUpgradedDelegate += OnFoodStationUpgraded;
        // Every completed stage upgrade, coins or diamonds, whichever screen bought it.
        _stages = StageModel.instance;
        if (_stages is not null) _stages.OnStageUpgradePurchased += OnStageUpgradePurchased;
        // The strip on the stage upgrade and merchandise panels, without those panels knowing the bank.
        _panels = PanelModel.instance;
        if (_panels is not null) _panels.OnPanelCreated += OnPanelCreated;
    }

    private static void OnPanelCreated(PanelScript panel) => PiggyBankStrip.AttachTo(panel);

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_floor is not null) _floor.OnStageLoaded -= OnStageLoaded;
        if (_upgrades is not null) _upgrades.FoodStationUpgradedDelegate -= OnFoodStationUpgraded;
        if (_stages is not null) _stages.OnStageUpgradePurchased -= OnStageUpgradePurchased;
        if (_panels is not null) _panels.OnPanelCreated -= OnPanelCreated;
    }

    public void OnStageLoaded(Stage stage)
    {
        if (BankActivated) return;
        var stages = StageModel.instance;
        var key = stages?.CurrentStage?.StageIntKey ?? stage.StageIntKey;
        if (stage.IsEventStage) key = stages?.GetLastMainStageData()?.StageIntKey ?? 0;
        if (key == STAGE_INDEX_TO_ACTIVATE)
        {
            // The progress of the stage being played: on an event stage, the event stage's own.
            if ((stages?.GetStageProgress() ?? 0f) >= STAGE_PROGRESS_TO_ACTIVATE) Activate();
            return;
        }
        if (key > STAGE_INDEX_TO_ACTIVATE) Activate();
    }

    private void OnFoodStationUpgraded()
    {
        var stages = StageModel.instance;
        if (BankActivated || stages?.CurrentStage is not { StageIntKey: STAGE_INDEX_TO_ACTIVATE }) return;
        if (stages.GetStageProgress() >= STAGE_PROGRESS_TO_ACTIVATE) Activate();
    }

    private void Activate()
    {
        BankActivated = true;
        OnBankActivated?.Invoke();
    }

    private void OnStageUpgradePurchased(StageUpgradeData upgrade)
    {
        if (BankActivated && !IsBankFull) AddHardCurrency();
    }

    public void AddHardCurrency()
    {
        if (!BankActivated) return;
        HardCurrencySaved = Math.Clamp(HardCurrencySaved + HARD_CURRRENCY_PER_UPGRADE, 0, HARD_CURRENCY_MAX);
        OnHardCurrencyChanged?.Invoke();
    }

    public void FlyingCurrencyArrive() => OnFlyingCurrencyArrived?.Invoke();

    /// <summary>Credits what the bank holds now (at the purchase's completion) and empties it.</summary>
    public void Purchase()
    {
        (Currency ?? CurrencyModel.instance)?.AddCurrency(CurrencyType.HardCurrency, HardCurrencySaved, CurrencySource.PiggyBank, SOURCE_INFO);
        HardCurrencySaved = 0;
        OnHardCurrencyChanged?.Invoke();
    }

    public void Save(SaveDict<ISavableGame> saveDict) => saveDict[HARD_CURRENCY_SAVE_KEY] = HardCurrencySaved;

    public void Load(SaveDict<ISavableGame> saveDict) =>
        HardCurrencySaved = Math.Clamp(saveDict.GetValueOrDefault(HARD_CURRENCY_SAVE_KEY, 0), 0, HARD_CURRENCY_MAX);
}
