using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Progression.Views.TimeAway;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Customers;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Gameplay;

namespace Bramblecup.Tools.Balance;

/// <summary>
/// Plays the game headless with its built-in player, one game second at a time, and splits what happened by stage:
/// how long each took to its last star, what was bought, how long nothing was affordable, the waits, who was served,
/// what came in against the idle rate, and what an hour away or a one-hour time skip would have paid meanwhile.
/// </summary>
public sealed class StagePlayRecorder
{
    private const double SAMPLE_SECONDS = 1.0;

    private readonly int _seed;
    private readonly StreamWriter? _waitLog;
    private GameplayController? _floor;
    private readonly List<StageFigures> _done = new();
    private Open? _open;
    private double _now;

    public StagePlayRecorder(int seed)
    {
        _seed = seed;
        // Diagnostic: BALANCE_WAIT_LOG=DIR writes every wait over its patience, with what the customer waited for.
        if (Environment.GetEnvironmentVariable("BALANCE_WAIT_LOG") is { Length: > 0 } dir)
        {
            Directory.CreateDirectory(dir);
            _waitLog = new StreamWriter(Path.Combine(dir, $"waits-{seed}-{Environment.ProcessId}.csv")) { AutoFlush = true };
            _waitLog.WriteLine("seed,stage,at_s,waited_s,patience_s,dish,dish_time,dish_spots,amount_left,queue_place,spot_customers,customers,stations_open,workers");
        }
    }

    public IReadOnlyList<StageFigures> Stages => _done;

    /// <summary>
    /// Plays until the game time is up, or until <paramref name="stop"/> says so after a stage's row closed, or until a
    /// stage that <paramref name="endsWhenComplete"/> names is complete (the game's last stage, an event); the stage on
    /// the floor at the end is closed too (with no minutes when it was not finished).
    /// </summary>
    public void Play(HeadlessStageRun run, double seconds, Func<StageFigures, bool>? stop = null, Func<Stage, bool>? endsWhenComplete = null)
    {
        var floor = run.Floor ?? throw new InvalidOperationException("the game has no floor");
        _floor = floor;
        floor.Stats.OnPortionServed += NoteWait;
        try
        {
            while (run.SimulatedSeconds < seconds)
            {
                var stage = floor.CurrentStage;
                if (stage is not null && (_open is null || !ReferenceEquals(_open.Stage, stage)))
                {
                    var closed = Close(run);
                    if (closed is not null && stop?.Invoke(closed) == true) return;
                    _open = new Open(stage, run.SimulatedSeconds, floor.Stats);
                }
                run.Play(SAMPLE_SECONDS);
                _now = run.SimulatedSeconds;
                _open?.Sample(run.SimulatedSeconds, SAMPLE_SECONDS);
                if (_open is { CompletedAt: not null } done && endsWhenComplete?.Invoke(done.Stage) == true) break;
            }
        }
        finally
        {
            floor.Stats.OnPortionServed -= NoteWait;
        }
        Close(run);
    }

    private void NoteWait(double waited)
    {
        if (_open is not { } open) return;
        if (waited > open.LongestWait) open.LongestWait = waited;
        // Against the patience the customer was given when this wait began: a later faster-cooking upgrade
        // shortens the stage's patience, but not the anger timer of a customer who was already waiting.
        var patience = open.Patience.At(_now - waited);
        if (patience > 0 && waited / patience > open.LongestWaitOverPatience) open.LongestWaitOverPatience = waited / patience;
        if (_waitLog is not null && patience > 0 && waited > patience) LogWait(open, waited, patience);
    }

    private void LogWait(Open open, double waited, double patience)
    {
        var floor = _floor!;
        // The customer just served still carries the time its wait began (it is reset after this event).
        var customer = floor.AllCustomers.FirstOrDefault(c => c.Order is not null && Math.Abs(c.Runtime.Time.Time - waited - c.WaitingSince) < 1e-6);
        var order = customer?.Order;
        var spot = customer?.customerWaitingArea;
        var stationsOpen = open.Stage.AllFoodStationsInfo.Count(s => s.IsUnlocked);
        _waitLog!.WriteLine(string.Join(',', _seed, open.Stage.StageKey, (_now - open.Start).ToString("F0"), waited.ToString("F1"), patience.ToString("F0"),
            order?.FoodType.ToString() ?? "?", order?.FoodStationInfo.ProductionTime.ToString("F2") ?? "?", order?.FoodStationInfo.NumWorkstationUnlocked.ToString() ?? "?",
            order?.Amount.ToString() ?? "?", spot is null ? "?" : spot.GetSpotInQueue(customer!).ToString(), spot?.CustomerCount.ToString() ?? "?",
            floor.AllCustomers.Count, stationsOpen, floor.AllWorkers.Count));
    }

    private StageFigures? Close(HeadlessStageRun run)
    {
        if (_open is not { } open) return null;
        _open = null;
        open.Unfollow();
        var stats = run.Floor!.Stats;
        var minutes = (run.SimulatedSeconds - open.Start) / 60.0;
        var figures = new StageFigures
        {
            Seed = _seed,
            Stage = open.Stage.StageKey,
            Minutes = open.CompletedAt is { } done ? (done - open.Start) / 60.0 : null,
            MinutesPlayed = minutes,
            Purchases = open.Purchases,
            LongestUnaffordableMinutes = open.LongestUnaffordable / 60.0,
            LongestWaitSeconds = open.LongestWait,
            PatienceSeconds = Patience(open.Stage),
            LongestWaitOverPatience = open.LongestWaitOverPatience,
            Arrived = stats.CustomersArrived - open.Arrived,
            Served = stats.CustomersServed - open.Served,
            Unserved = stats.CustomersUnserved - open.Unserved,
            EarnedPerMinute = minutes > 0 ? open.Earned / minutes : 0,
            IdlePerMinute = open.Samples > 0 ? open.IdlePerSecond / open.Samples * 60.0 : 0,
            AwayHour = open.Samples > 0 ? open.AwayHour / open.Samples : 0,
            SkipHour = open.Samples > 0 ? open.SkipHour / open.Samples : 0,
            TopStationShare = open.TopStationShare,
        };
        _done.Add(figures);
        return figures;
    }

    /// <summary>The stage being played and its running figures.</summary>
    private sealed class Open
    {
        private QFDouble _lastCoins;
        private double _unaffordable;

        public Open(Stage stage, double start, Bramblecup.Game.Simulation.Gameplay.FloorStats stats)
        {
            Stage = stage;
            Start = start;
            Arrived = stats.CustomersArrived;
            Served = stats.CustomersServed;
            Unserved = stats.CustomersUnserved;
            _lastCoins = stage.Coins;
            stage.OnCoinsModified += OnCoins;
            TopStationShare = TopShare(stage);
            Patience.Note(start, StagePlayRecorder.Patience(stage));
            if (IsComplete(stage)) CompletedAt = start;
        }

        public Stage Stage { get; }
        public double Start { get; }
        public long Arrived { get; }
        public long Served { get; }
        public long Unserved { get; }
        public double? CompletedAt { get; private set; }
        public int Purchases { get; private set; }
        public double Earned { get; private set; }
        public double LongestUnaffordable { get; private set; }
        public double LongestWait { get; set; }
        public double LongestWaitOverPatience { get; set; }
        public double IdlePerSecond { get; private set; }
        public int Samples { get; private set; }
        public double AwayHour { get; private set; }
        public double SkipHour { get; private set; }
        public double TopStationShare { get; }

        public void Unfollow() => Stage.OnCoinsModified -= OnCoins;

        public PatienceTimeline Patience { get; } = new();

        public void Sample(double now, double step)
        {
            Samples++;
            Patience.Note(now, StagePlayRecorder.Patience(Stage));
            IdlePerSecond += Plain(StageModel.GetIdleRevenueRate(Stage.AllFoodStationsInfo));
            if (CompletedAt is null && IsComplete(Stage)) CompletedAt = now;

            var cheapest = CheapestOnSale(Stage);
            if (cheapest is { } price && price > Stage.Coins)
            {
                _unaffordable += step;
                if (_unaffordable > LongestUnaffordable) LongestUnaffordable = _unaffordable;
            }
            else _unaffordable = 0;

            // Every second, as the idle rate: the payouts grow steeply towards a stage's end, and sparser samples
            // would weigh that end by chance.
            AwayHour += Plain(AwayPay(Stage));
            SkipHour += Plain(ShopScreen.TimeSkipCoinsFor(1));
        }

        private void OnCoins()
        {
            var change = Stage.Coins - _lastCoins;
            _lastCoins = Stage.Coins;
            if (change < QFDouble.Zero) Purchases++;
            else Earned += Plain(change);
        }
    }

    /// <summary>The most patient customer's patience: the slowest anger for the slowest dish on sale.</summary>
    private static double Patience(Stage stage) =>
        stage.AllFoodStationsInfo.Where(st => st.IsUnlocked).Select(st => (double)st.ProductionTime).DefaultIfEmpty(0).Max() * Customer.ANGER_MAX;

    private static bool IsComplete(Stage stage) => stage.AllFoodStationsInfo.Count > 0 && stage.AllFoodStationsInfo.All(s => s.IsFullyUpgraded);

    /// <summary>The cheapest thing still for sale on the stage: a station's next level, a locked station, a cafe upgrade.</summary>
    private static QFDouble? CheapestOnSale(Stage stage)
    {
        QFDouble? cheapest = null;
        void Offer(QFDouble price)
        {
            if (price.isNaN || price.isInfinity) return;
            if (cheapest is null || price < cheapest.Value) cheapest = price;
        }
        foreach (var station in stage.AllFoodStationsInfo)
        {
            if (!station.IsUnlocked) Offer(station.ActivationCost);
            else if (!station.IsFullyUpgraded) Offer(station.NextLevelUpgradeCost);
        }
        if (StageModel.instance is { } model && ReferenceEquals(model.CurrentStage, stage))
        {
            foreach (var upgrade in model.GetCurrentStageUpgrades().Values)
                if (!upgrade.IsPurchased) Offer(model.GetCurrentCost(upgrade));
        }
        return cheapest;
    }

    /// <summary>An hour away as the welcome-back panel pays it, before the video doubles it.</summary>
    private static QFDouble AwayPay(Stage stage)
    {
        var bonuses = BonusModel.instance?.GetAllActiveBonusValues() ?? new Dictionary<BonusType, QFDouble>();
        var revenue = bonuses.TryGetValue(BonusType.OfflineRevenueMult, out var r) ? (float)r : 1f;
        if (stage.IsEventStage && bonuses.TryGetValue(BonusType.EventOfflineRevenueMult, out var e)) revenue += (float)e;
        var cap = bonuses.TryGetValue(BonusType.OfflineMaxTimeMult, out var m) ? (float)m : 1f;
        return OfflineRevenuePanel.CalculateEarnings(stage, 3600, revenue, cap, out _, out _);
    }

    /// <summary>The most expensive station's share of the stage's stations bought out from where they stand.</summary>
    private static double TopShare(Stage stage)
    {
        double total = 0, top = 0;
        foreach (var station in stage.AllFoodStationsInfo)
        {
            var cost = station.IsUnlocked ? 0.0 : Plain(station.ActivationCost);
            var max = station.GetMaxLevelForMaxStars();
            for (var level = Math.Max(2, station.Level + 1); level <= max; level++) cost += Plain(station.GetUpgradeCostAtLevel(level));
            total += cost;
            top = Math.Max(top, cost);
        }
        return total > 0 ? top / total : 0;
    }

    private static double Plain(QFDouble value) => value.isNaN ? 0 : (double)value;
}
