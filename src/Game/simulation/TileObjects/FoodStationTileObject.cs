using Bramblecup.Game.Simulation.Workers;
using System.Numerics;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.FoodStations;

namespace Bramblecup.Game.Simulation.TileObjects;

/// <summary>
/// One workstation of a food station. Index 0 is the station's base counter, never cooked at; a workstation is
/// open once its index is below the station's bought count, and can be walked through until then unless boxed.
/// </summary>
public sealed class FoodStationTileObject : BaseTileObject, ITileObjectWithActivation
{
    public FoodStationTileObject(Vector3Int cellPosition, Vector3 position, float rotation, int stationIndex, BaseTileView? view)
        : base(cellPosition, position, rotation, null)
    {
        WorkstationIndex = stationIndex;
        TileView = view;
        UsePosition = cellPosition;
    }

    /// <summary>The station's record; set by Init when the stage loads.</summary>
    public FoodStationInfo? FoodStationInfo
    {
        get => _foodStationInfo;
        private set
        {
            _foodStationInfo = value;
            KitchenChanges.Moved();
        }
    }

    private FoodStationInfo? _foodStationInfo;

    public int WorkstationIndex { get; }

    /// <summary>A cook is working here.</summary>
    public bool IsInUse
    {
        get => _isInUse;
        set
        {
            _isInUse = value;
            KitchenChanges.Moved();
        }
    }

    private bool _isInUse;

    /// <summary>An unlock box covers this workstation.</summary>
    public bool IsInsideBox { get; set; }

    /// <summary>The cell where the cook stands.</summary>
    public Vector3Int UsePosition { get; private set; }

    /// <summary>From the workstation to where the cook stands.</summary>
    public Vector3Int UseDirection { get; private set; }

    /// <summary>The view the stage attached to this cell, if any.</summary>
    public BaseTileView? TileView { get; }

    public bool IsActivated => FoodStationInfo is { } info && WorkstationIndex < info.NumWorkstationActivated;
    public bool IsBase => WorkstationIndex == 0;
    public FoodType FoodType => FoodStationInfo?.FoodType ?? FoodType.None;
    public float ProductionTime => FoodStationInfo?.ProductionTime ?? 0f;
    public QFDouble FoodStationPrice => FoodStationInfo?.FoodStationPrice ?? QFDouble.Zero;

    /// <summary>Not opened and not under a box: agents may cross the cell.</summary>
    public bool Passable => !IsActivated && !IsInsideBox;

    /// <summary>Cooking started (true) or stopped.</summary>
    public event Action<bool>? OnFoodBeingCooked;

    /// <summary>A level was bought here (the upgrade panel follows).</summary>
    public event Action<FoodStationTileObject>? OnStationUpgraded;

    /// <summary>This workstation was opened.</summary>
    public event Action<FoodStationTileObject>? OnStationActivated;

    /// <summary>Joins the record and picks the cook's cell: the use tile of the same index, else the nearest use tile.</summary>
    public void Init(FoodStationInfo stationInfo, IEnumerable<UseTileObject> useTiles, Log? log = null)
    {
        FoodStationInfo = stationInfo;
        UsePosition = CellPosition;
        var best = float.PositiveInfinity;
        foreach (var use in useTiles)
        {
            if (use.Index == WorkstationIndex)
            {
                UsePosition = use.CellPosition;
                break;
            }
            var d = Vector2.Distance(new Vector2(use.Position.X, use.Position.Y), new Vector2(Position.X, Position.Y));
            if (d < best)
            {
                best = d;
                UsePosition = use.CellPosition;
            }
        }
        UseDirection = UsePosition - CellPosition;
        if (UseDirection == Vector3Int.Zero) log?.Error("UseDirection is zero");
    }

    public void CookFood(bool isCooking) => OnFoodBeingCooked?.Invoke(isCooking);

    /// <summary>Buys one level with the stage's coins; nothing when the station is complete or the coins are short.</summary>
    public void UpgradeStation()
    {
        var info = FoodStationInfo;
        if (info?.Stage is null || info.IsFullyUpgraded) return;
        if (!info.Stage.AddCoins(-info.NextLevelUpgradeCost)) return;
        info.IncrementLevel(1);
        OnStationUpgraded?.Invoke(this);
        // A held buy repeats up to once a frame: the guard keeps it to one sound per 0.08 s.
        AudioController.instance?.PlaySoundWithRepeatingSafeguard(SoundEnum.UpgradeLevel);
    }

    /// <summary>
    /// Opens this workstation, free of charge (the caller has paid). The first opening of a station opens the base
    /// counter and the first cooking spot together.
    /// </summary>
    public void ActivateStation()
    {
        var info = FoodStationInfo;
        if (info is null || WorkstationIndex < info.NumWorkstationActivated) return;
        IsInsideBox = false;
        info.AddNewWorkstation(info.NumWorkstationActivated == 0 ? 2 : 1);
        OnStationActivated?.Invoke(this);
        AudioController.PlaySound(SoundEnum.UpgradeStar, 1f);
    }

    public override string ToString() => $"{FoodType} {WorkstationIndex}";
}
