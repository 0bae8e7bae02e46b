using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.TileObjects;

namespace Bramblecup.Game.Simulation.WaitAreas;

/// <summary>
/// The counter's numbered wait areas: after every stage load it groups the wait spots and tips tiles by index and
/// opens every area the stage record marks open; it opens newly bought areas, from an unlock box when asked, and
/// announces each opened area.
/// </summary>
public sealed class CustomerWaitTileController : Singleton<CustomerWaitTileController>
{
    public const float BOX_OPENS_ITSELF_AFTER = 20f;

    private readonly IStageFloorHost _host;
    private readonly Dictionary<int, List<CustomerWaitTileObject>> waitTileDict = new();
    private readonly Dictionary<int, List<TipsTileObject>> tipsTileDict = new();
    private readonly Dictionary<int, Vector3> tipsTileCenterDict = new();
    private StageTilemapSystem? tilemap;
    private int maxIndex;

    public CustomerWaitTileController(IStageFloorHost host, IWaitAreaBoxMaker? boxMaker = null)
    {
        _host = host;
        BoxMaker = boxMaker;
    }

    public IWaitAreaBoxMaker? BoxMaker { get; set; }

    public int MaxIndex => maxIndex;

    /// <summary>An area opened: its wait spots and tips tiles are active now.</summary>
    public event Action<int>? OnWaitTileUnlocked;

    protected override void Awake() => _host.OnStageLoaded += OnStageLoaded;

    protected override void OnDestroy()
    {
        if (!GameController.IsGameQuitting) _host.OnStageLoaded -= OnStageLoaded;
    }

    public IReadOnlyList<CustomerWaitTileObject> WaitTilesOf(int index) =>
        waitTileDict.TryGetValue(index, out var list) ? list : Array.Empty<CustomerWaitTileObject>();

    public IReadOnlyList<TipsTileObject> TipsTilesOf(int index) =>
        tipsTileDict.TryGetValue(index, out var list) ? list : Array.Empty<TipsTileObject>();

    /// <summary>Groups the new stage's tiles and opens the areas its record marks open, without boxes.</summary>
    public void OnStageLoaded()
    {
        maxIndex = 0;
        waitTileDict.Clear();
        tipsTileDict.Clear();
        tipsTileCenterDict.Clear();
        tilemap = _host.TilemapInstance;
        var stage = _host.CurrentStage;
        if (tilemap is null || stage is null) return;

        foreach (var tips in tilemap.GetAllTileObjectsOfType<TipsTileObject>()) Group(tipsTileDict, tips.Index, tips);
        foreach (var spot in tilemap.GetAllTileObjectsOfType<CustomerWaitTileObject>()) Group(waitTileDict, spot.Index, spot);
        foreach (var (index, list) in tipsTileDict)
        {
            var sum = Vector3.Zero;
            foreach (var t in list) sum += t.Position;
            tipsTileCenterDict[index] = sum / list.Count;
        }
        var flags = stage.WaitAreaUnlocks;
        for (var i = 0; i < flags.Count; i++)
            if (flags[i]) UnlockWaitTiles(i, false);
    }

    /// <summary>
    /// Opens the area: the stage record marks it open at once; with a box asked for (and tips tiles to put it on),
    /// the tiles open when the box is opened (or 20 s later), otherwise now. An index outside the record's list is ignored.
    /// </summary>
    public void UnlockWaitTiles(int index, bool createClickableBox)
    {
        var stage = _host.CurrentStage;
        if (stage is null || index < 0 || index >= stage.WaitAreaUnlocks.Count) return;
        stage.ActivateWaitArea(index);
        if (createClickableBox && BoxMaker is not null && tipsTileCenterDict.TryGetValue(index, out var centre))
        {
            GameObject? box = null;
            var opened = false;
            void Open()
            {
                if (opened) return;
                opened = true;
                OpenArea(index, box);
            }
            box = BoxMaker.CreateBox(centre, tilemap?.Transform ?? Transform, Open);
            if (box is not null)
            {
                StartRoutine(OpenLater(Open));
                return;
            }
        }
        OpenArea(index, null);
    }

    /// <summary>A box nobody taps opens by itself.</summary>
    private static IEnumerator OpenLater(Action open)
    {
        yield return new WaitForSeconds(BOX_OPENS_ITSELF_AFTER);
        open();
    }

    /// <summary>Opens the lowest closed area from 0 to the highest index; nothing when all are open.</summary>
    public void UnlockWaitTiles(bool createClickableBox)
    {
        var flags = _host.CurrentStage?.WaitAreaUnlocks;
        if (flags is null) return;
        for (var i = 0; i <= maxIndex && i < flags.Count; i++)
        {
            if (flags[i]) continue;
            UnlockWaitTiles(i, createClickableBox);
            return;
        }
    }

    internal void Subscribe(ExpandableCounterPainter painter) => OnWaitTileUnlocked += painter.OnWaitTileUnlocked;

    internal void Unsubscribe(ExpandableCounterPainter painter) => OnWaitTileUnlocked -= painter.OnWaitTileUnlocked;

    private void OpenArea(int index, GameObject? box)
    {
        foreach (var spot in WaitTilesOf(index)) spot.IsActivated = true;
        foreach (var tips in TipsTilesOf(index)) tips.IsActivated = true;
        if (box is not null)
        {
            AudioController.PlaySound(SoundEnum.OpenWorkerBox, 1f);
            if (!box.IsDestroyed) box.Destroy();
        }
        OnWaitTileUnlocked?.Invoke(index);
    }

    private void Group<T>(Dictionary<int, List<T>> dict, int index, T tile)
    {
        maxIndex = Math.Max(maxIndex, index);
        if (!dict.TryGetValue(index, out var list)) dict[index] = list = new List<T>();
        list.Add(tile);
    }
}
