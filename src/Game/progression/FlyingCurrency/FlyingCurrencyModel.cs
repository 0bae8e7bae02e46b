using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Progression.FlyingCurrency;

/// <summary>
/// Currency scattered as tappable pieces but not yet tapped, kept across a restart: coins are paid when the stage
/// they were dropped on is the next stage loaded (lost when another loads first), hard currency at the next start.
/// A payment and the cleared amount are saved together at once, so a kill right after pays neither twice nor never.
/// </summary>
public sealed class FlyingCurrencyModel : Singleton<FlyingCurrencyModel>, ISavableGame
{
    public const string STAGE_INDEX_KEY = "UnclaimedstageIndex";
    public const string WORLD_INDEX_KEY = "UnclaimedworldIndex";
    public const string HARD_CURRENCY_KEY = "UnclaimedHardCurrency";
    public const string COIN_KEY = "UnclaimedCoin";

    private IStageFloorHost? _host;
    private GameController? _game;

    public int stageIndex { get; private set; }
    public int worldIndex { get; private set; }
    public int unclaimedHardCurrency { get; private set; }
    public QFDouble unclaimedCoin { get; private set; } = QFDouble.Zero;

    /// <summary>Stands in for the play scene's save when a test drives the model alone.</summary>
    public Action? SaveNow { get; set; }

    /// <summary>The balances and stages paid into; the live models unless a test hands its own in.</summary>
    public CurrencyModel? Currency { get; set; }
    public StageModel? Stages { get; set; }

    public static void RegisterSaver(SaverRegistry savers) => savers.Register<FlyingCurrencyModel, ISavableGame>(() => instance);

    /// <summary>Coins dropped on the current stage (negative when a piece is collected).</summary>
    public void AddUnclaimedCoin(QFDouble amount)
    {
        SaveStageIndex();
        unclaimedCoin += amount;
        if (unclaimedCoin < QFDouble.Zero) unclaimedCoin = QFDouble.Zero;
    }

    public void AddUnclaimedHardCurrency(int amount) =>
        unclaimedHardCurrency = (int)Math.Clamp((long)unclaimedHardCurrency + amount, 0, int.MaxValue);

    public void SaveStageIndex()
    {
        var stage = (Stages ?? StageModel.instance)?.CurrentStage;
        if (stage is null) return;
        stageIndex = stage.StageIndex;
        worldIndex = stage.WorldIndex;
    }

    /// <summary>Pays the dropped coins when the loaded stage is the one they were dropped on; forgets them in any case.</summary>
    public void OnStageLoaded(Stage? stage)
    {
        var owed = unclaimedCoin;
        var paid = stage is not null && owed > QFDouble.Zero && stage.StageIndex == stageIndex && stage.WorldIndex == worldIndex
            && stage.AddCoins(owed);
        var hadAny = owed > QFDouble.Zero || stageIndex != 0 || worldIndex != 0;
        unclaimedCoin = QFDouble.Zero;
        stageIndex = 0;
        worldIndex = 0;
        if (paid || hadAny) Persist();
    }

    /// <summary>Pays the dropped hard currency once the game has loaded.</summary>
    public void OnGameLoaded()
    {
        if (unclaimedHardCurrency <= 0) return;
        var amount = unclaimedHardCurrency;
        unclaimedHardCurrency = 0;
        (Currency ?? CurrencyModel.instance)?.AddCurrency(CurrencyType.HardCurrency, amount, CurrencySource.Unclaimed, null);
        Persist();
    }

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        saveDict[STAGE_INDEX_KEY] = stageIndex;
        saveDict[WORLD_INDEX_KEY] = worldIndex;
        saveDict[HARD_CURRENCY_KEY] = unclaimedHardCurrency;
        saveDict[COIN_KEY] = unclaimedCoin;
    }

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        stageIndex = saveDict.GetValueOrDefault(STAGE_INDEX_KEY, 0);
        worldIndex = saveDict.GetValueOrDefault(WORLD_INDEX_KEY, 0);
        unclaimedHardCurrency = saveDict.GetValueOrDefault(HARD_CURRENCY_KEY, 0);
        unclaimedCoin = saveDict.GetValueOrDefault(COIN_KEY, QFDouble.Zero);
    }

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += OnGameLoaded;
        // The stage host is built before this step, and the first stage loads in the save-loaded phase.
        _host = StageHostLookup.Current;
        if (_host is not null) _host.OnStageLoaded += HandleStageLoaded;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= OnGameLoaded;
        if (_host is not null) _host.OnStageLoaded -= HandleStageLoaded;
    }

    private void HandleStageLoaded() => OnStageLoaded(_host?.CurrentStage);

    private void Persist()
    {
        if (SaveNow is { } save) save();
        else SaveModelHost.instance?.Model.Save();
    }
}
