using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.Simulation.Agents;
using Bramblecup.Game.Simulation.Floor;

namespace Bramblecup.Bench;

/// <summary>
/// Path search on the restaurant floor: across the sample cafe, across a generated 64 x 48 floor (corner to corner,
/// and to a walled-in cell, which explores every reachable cell before it falls back), and 30 agents walking to
/// seeded random cells for 60 simulated seconds at 60 frames a second.
/// </summary>
[MemoryDiagnoser]
public class FloorBenchmarks
{
    private HeadlessHost _host = null!;
    private StageTilemapSystem _cafe = null!;
    private StageTilemapSystem _large = null!;
    private StageLayout _walkLayout = null!;
    private Vector3Int _cafeStart;
    private Vector3Int _cafeFinish;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var cafe = StageLayoutLoader.Load(Path.Combine(AppContext.BaseDirectory, "content", "Stages", "SmallCafe.tmj"));
        _cafe = _host.Runtime.Scenes.CreateObject("Cafe").AddComponent(new StageTilemapSystem(cafe.Layout!));
        _cafeStart = _cafe.GetAllTileObjectsOfType<Game.Simulation.TileObjects.CustomerEnterTileObject>()[0].CellPosition;
        _cafeFinish = _cafe.GetAllTileObjectsOfType<Game.Simulation.TileObjects.CustomerWaitTileObject>()[^1].CellPosition;
        _large = _host.Runtime.Scenes.CreateObject("Large").AddComponent(new StageTilemapSystem(LargeFloor.Load()));
        if (AStar.FindPath(LargeFloor.EntranceCell, LargeFloor.FarCorner, _large) is not { Count: > 20 }) throw new InvalidOperationException("the large floor has no long path");
        // Walking paints nothing on the layout, so one read serves every run of the walk.
        _walkLayout = LargeFloor.Load();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int SampleCafeEntranceToWaitSpot() => AStar.FindPath(_cafeStart, _cafeFinish, _cafe)!.Count;

    [Benchmark]
    public int LargeFloorCornerToCorner() => AStar.FindPath(LargeFloor.EntranceCell, LargeFloor.FarCorner, _large)!.Count;

    /// <summary>The worst case: the finish is a wall cell, so every reachable cell is expanded before the fallback.</summary>
    [Benchmark]
    public int LargeFloorToAWall() => AStar.FindPath(LargeFloor.EntranceCell, new Vector3Int(LargeFloor.Width - 1, LargeFloor.Height - 1), _large)?.Count ?? 0;

    [Benchmark]
    public int ThirtyAgentsWalkSixtySeconds()
    {
        using var host = new HeadlessHost();
        var stage = host.Runtime.Scenes.CreateObject("Stage");
        var floor = stage.AddComponent(new StageTilemapSystem(_walkLayout));
        var random = new Random(11);
        var arrivals = 0;
        var agents = new List<AIAgent>();
        for (var i = 0; i < 30; i++)
        {
            var go = host.Runtime.Scenes.CreateObject("Agent" + i, stage.Transform);
            go.Transform.Position = floor.CellToWorldPosition(FreeCell(floor, random));
            agents.Add(go.AddComponent<AIAgent>());
        }
        void Send(AIAgent agent) => agent.MoveTo(FreeCell(floor, random), true, () => { arrivals++; Send(agent); });
        foreach (var a in agents) Send(a);
        host.RunSeconds(60);
        if (arrivals < 30) throw new InvalidOperationException($"only {arrivals} walks ended");
        return arrivals;
    }

    private static Vector3Int FreeCell(StageTilemapSystem floor, Random random)
    {
        while (true)
        {
            var cell = new Vector3Int(random.Next(1, LargeFloor.Width - 1), random.Next(1, LargeFloor.Height - 1));
            if (floor.IsWalkable(cell)) return cell;
        }
    }
}
