/*
 * Checks how an AIAgent walks over a floor drawn with FloorPicture: path, speed, completion
 * callback and the reservation of its finish cell. MoveTo settles the target cell and the lock at
 * once, and the host's frames then carry the agent along the path. The tests therefore assert
 * reservations straight after the call and positions only after running frames. A later MoveTo
 * drops the earlier walk together with its lock and its callback.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Agents;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;
using static Bramblecup.Game.Tests.Simulation.FloorPicture;

namespace Bramblecup.Game.Tests.Simulation;

/// <summary>
/// xUnit doesn't run the tests of one collection in parallel with each other, which matters because
/// game state such as GameController.IsGameQuitting is static.
/// </summary>
[Collection(FloorStaticsCollection.NAME)]
public class AIAgentTests
{
    /// <summary>
    /// Parents the agent to the stage object and places it on the cell before its components are
    /// added, so they start from the right position.
    /// </summary>
    private static AIAgent Agent(FloorPicture f, Vector3Int cell, string name = "agent")
    {
        var go = f.Host.Runtime.Scenes.CreateObject(name, f.StageObject.Transform);
        go.Transform.Position = f.Floor.CellToWorldPosition(cell);
        go.AddComponent<TestWalker>();
        return go.AddComponent<AIAgent>();
    }

    [Fact]
    public void An_agent_walks_at_its_speed_and_completes_once_on_the_frame_after_arriving()
    {
        using var f = new FloorPicture(new[] { "....", "...." });
        var agent = Agent(f, Cell(0, 0));
        var done = 0;
        agent.MoveTo(Cell(3, 0), occupyFinishCell: true, () => done++);

        Assert.Equal(WorkerState.FollowPath, agent.workerState);
        Assert.Equal(Cell(3, 0), agent.CellPosition);
        Assert.True(f.Floor.IsTileLocked(Cell(3, 0)));
        // Three cells at 2 units a second (first leg of length zero counts as 1 unit): 2 s of walking.
        f.Host.RunSeconds(1.9);
        Assert.Equal(0, done);
        // Four counted units at 2 units a second make 2 s, so the callback is checked at 1.9 s and
        // again at 2.1 s.
        f.Host.RunSeconds(0.2);
        Assert.Equal(1, done);
        Assert.Equal(WorkerState.Idle, agent.workerState);
        Assert.Equal(f.Floor.CellToWorldPosition(Cell(3, 0)), agent.Transform.Position);
        f.Host.RunFrames(10);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Two_agents_sent_to_one_cell_end_side_by_side()
    {
        using var f = new FloorPicture(new[] { "......" });
        var first = Agent(f, Cell(0, 0), "first");
        var second = Agent(f, Cell(1, 0), "second");
        first.MoveTo(Cell(5, 0), true, null);
        second.MoveTo(Cell(5, 0), true, null);

        Assert.Equal(Cell(5, 0), first.CellPosition);
        // The first agent already holds cell 5, so the second is given the free cell next to it,
        // and its CellPosition names that cell rather than the one asked for.
        Assert.Equal(Cell(4, 0), second.CellPosition);
        Assert.True(f.Floor.IsTileLocked(Cell(4, 0)));
        Assert.True(f.Host.RunUntil(() => first.workerState == WorkerState.Idle && second.workerState == WorkerState.Idle, 600));
        Assert.Equal(f.Floor.CellToWorldPosition(Cell(4, 0)), second.Transform.Position);
    }

    [Fact]
    public void A_walk_to_the_own_cell_reserves_it_and_completes_at_once()
    {
        using var f = new FloorPicture(new[] { "..." });
        var agent = Agent(f, Cell(1, 0));
        var done = 0;
        agent.MoveTo(Cell(1, 0), true, () => done++);
        // No frame has run yet, so the callback must have been made inside MoveTo itself.
        Assert.Equal(1, done);
        Assert.True(f.Floor.IsTileLocked(Cell(1, 0)));
        Assert.Equal(WorkerState.Idle, agent.workerState);

        // A new walk gives the old reservation back first.
        agent.MoveTo(Cell(2, 0), false, null);
        Assert.False(f.Floor.IsTileLocked(Cell(1, 0)));
        // With occupyFinishCell false the target is walked to but not reserved.
        Assert.False(f.Floor.IsTileLocked(Cell(2, 0)));
    }

    [Fact]
    public void Nowhere_to_go_completes_at_once_and_stops_the_walk_under_way()
    {
        // The top row is y = 1. Walls at (2,1) and (2,0) cut the right-hand column off, so (3,0)
        // is free but can't be reached from (0,1).
        using var f = new FloorPicture(new[] { "..#.", "###." });
        var agent = Agent(f, Cell(0, 1));
        var old = 0;
        var now = 0;
        agent.MoveTo(Cell(1, 1), true, () => old++);
        agent.MoveTo(Cell(3, 0), true, () => now++);

        // An unreachable target still calls its own callback, so a caller waiting for it isn't
        // left hanging; the replaced walk's callback is dropped.
        Assert.Equal(1, now);
        Assert.Equal(WorkerState.Idle, agent.workerState);
        Assert.Equal(Guid.Empty, agent.TileLockId);
        f.Host.RunFrames(120);
        Assert.Equal(0, old);
        Assert.Equal(f.Floor.CellToWorldPosition(Cell(0, 1)), agent.Transform.Position);
    }

    [Fact]
    public void A_new_walk_replaces_the_old_completion()
    {
        using var f = new FloorPicture(new[] { "....." });
        var agent = Agent(f, Cell(0, 0));
        var calls = new List<string>();
        agent.MoveTo(Cell(4, 0), true, () => calls.Add("old"));
        f.Host.RunFrames(10);
        agent.MoveTo(Cell(2, 0), true, () => calls.Add("new"));
        Assert.False(f.Floor.IsTileLocked(Cell(4, 0)));
        Assert.True(f.Host.RunUntil(() => calls.Count > 0, 600));
        // Runs on after the new walk has ended, to catch an old callback that arrives late.
        f.Host.RunFrames(300);
        Assert.Equal(new[] { "new" }, calls);
    }

    /// <summary>
    /// The base speed is 2, so a multiplier of 2.5 gives 5, while -3 would give -6 and is held at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1.0, 2f)]
    [InlineData(2.5, 5f)]
    [InlineData(0.0, 0f)]
    [InlineData(-3.0, 0f)]
    public void Speed_is_the_base_speed_times_the_multiplier_never_below_zero(double mult, float speed)
    {
        using var f = new FloorPicture(new[] { "..." });
        var agent = Agent(f, Cell(0, 0));
        agent.SetSpeedMultiplier(mult);
        Assert.Equal(speed, agent.currSpeed);
        Assert.Equal(new QFDouble(mult), agent.speedMult);

        agent.MoveTo(Cell(2, 0), false, null);
        f.Host.RunSeconds(2);
        // Two cells count as 3 units, which takes 1.5 s at speed 2 and 0.6 s at speed 5, so both
        // are done within 2 s. At speed 0 the agent keeps its path but never gets along it.
        Assert.Equal(speed == 0f ? WorkerState.FollowPath : WorkerState.Idle, agent.workerState);
        if (speed == 0f) Assert.Equal(f.Floor.CellToWorldPosition(Cell(0, 0)), agent.Transform.Position);
    }

    [Fact]
    public void A_huge_multiplier_is_clamped_to_the_largest_float()
    {
        using var f = new FloorPicture(new[] { "." });
        var agent = Agent(f, Cell(0, 0));
        agent.SetSpeedMultiplier(QFDouble.MaxValue);
        Assert.Equal(float.MaxValue, agent.currSpeed);
    }

    [Fact]
    public void A_destroyed_agent_gives_its_reservation_back()
    {
        // This flag is static and another test may have left it set, so it gets a known value
        // before the agent is destroyed.
        GameController.IsGameQuitting = false;
        using var f = new FloorPicture(new[] { "...." });
        var agent = Agent(f, Cell(0, 0));
        agent.MoveTo(Cell(3, 0), true, null);
        Assert.True(f.Floor.IsTileLocked(Cell(3, 0)));

        agent.GameObject.Destroy();
        f.Host.RunFrame();

        Assert.False(f.Floor.IsTileLocked(Cell(3, 0)));
        // Taking the lock again and getting a non-empty id shows that the cell is really
        // available.
        Assert.NotEqual(Guid.Empty, f.Floor.LockTile(Cell(3, 0)));
    }

    [Fact]
    public void A_workstation_opened_across_the_path_makes_the_agent_walk_around_it()
    {
        // The workstation at (2,1) has index 1, so it stays closed with one workstation activated
        // and opens with the second.
        using var f = new FloorPicture(new[] { "....", "..O.", "...." }, indices: new[] { "    ", "  1 ", "    " });
        var station = new FloorStage(f.Floor).JoinWorkstations(FoodType.OrangeJuice);
        station.NumWorkstationActivated = 1;
        var agent = Agent(f, Cell(0, 1));
        agent.MoveTo(Cell(3, 1), false, null);
        Assert.Contains(f.Floor.CellToWorldPosition(Cell(2, 1)).AsVector2(), agent.PathToFollow);

        // Raised after the path was made, so the agent has to replace a path it is already
        // following.
        station.NumWorkstationActivated = 2;
        var visited = new HashSet<Vector3Int>();
        Assert.True(f.Host.RunUntil(() =>
        {
            // Recorded on each frame, because the end position alone wouldn't show which way the
            // agent went.
            visited.Add(f.Floor.WorldPositionToCell(agent.Transform.Position));
            return agent.workerState == WorkerState.Idle;
        }, 600));
        Assert.DoesNotContain(Cell(2, 1), visited);
        Assert.Equal(f.Floor.CellToWorldPosition(Cell(3, 1)), agent.Transform.Position);
    }

    [Fact]
    public void Moving_is_a_routine_that_ends_on_arrival()
    {
        using var f = new FloorPicture(new[] { "...." });
        var agent = Agent(f, Cell(0, 0));
        var walker = agent.GetComponent<TestWalker>()!;
        var arrived = false;
        walker.StartRoutine(Walk());

        Assert.True(f.Host.RunUntil(() => arrived, 600));
        Assert.Equal(Cell(3, 0), walker.CellPosition);
        Assert.Equal(f.Floor.CellToWorldPosition(Cell(3, 0)), agent.Transform.Position);

        System.Collections.IEnumerator Walk()
        {
            // The routine resumes only when the walk has ended, so the flag can't be set before
            // arrival.
            yield return walker.Move(Cell(3, 0), true);
            arrived = true;
        }
    }
}

internal static class VectorExtensions
{
    /// <summary>
    /// Drops Z so that a world position can be compared with the two-dimensional points of
    /// PathToFollow.
    /// </summary>
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
