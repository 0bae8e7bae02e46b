/*
 * Checks AStar.FindPath on small floors drawn as text. A case's picture is read twice: once to
 * build the FloorPicture with its walls, and once to find the start, the finish, the expected end
 * and the cells to reserve. The search must then give a path of known length between the expected
 * cells, or null. A second test repeats one search while a reservation is placed and lifted again.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.Simulation.Agents;

namespace Bramblecup.Game.Tests.Simulation;

public class PathSearchTests
{
    // 'a' start, 'z' finish, 'Z' finish on a wall, 'y' where the path must end when it is not the finish,
    // 'L' a reserved cell ('M' a reserved finish), '#' a wall; the other cells are open floor.
    public static TheoryData<string, string[], int> Cases => new()
    {
        { "straight", new[] { "a...z" }, 4 },
        { "open floor, diagonals count one step", new[] { "...z", "....", "a..." }, 3 },
        { "around a wall, past its corners", new[] { "..#..", "a.#.z", "..#..", "....." }, 4 },
        { "finish on a counter: nearest free cell of its row or column, fewest steps", new[] { "....", "ayZ.", "...." }, 1 },
        { "reserved finish: the cell before it", new[] { "a.yM" }, 2 },
        { "a reserved cell is never the fallback", new[] { "ayLZ" }, 1 },
        { "unreachable finish: the nearest reachable cell of its row", new[] { "ay#.z", "..#..", "..#.." }, 1 },
        { "a walled row leaves the column", new[] { "a.y.", "##Z#", "...." }, 2 },
        { "of equally near cells the one of fewest steps", new[] { "a...", ".y..", ".Z..", "...." }, 1 },
        { "no path and no fallback", new[] { "a#...", "##...", "....z" }, -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Paths_take_the_fewest_steps_and_fall_back_on_the_finish_row_or_column(string what, string[] picture, int steps)
    {
        // Only walls reach the floor here: '#' and 'Z' become '#', the other marks become open
        // floor, so "ayZ." is built as "..#.".
        var floor = picture.Select(r => string.Concat(r.Select(c => c is '#' or 'Z' ? '#' : '.'))).ToArray();
        using var f = new FloorPicture(floor);
        Vector3Int? start = null, finish = null, end = null;
        for (var r = 0; r < picture.Length; r++)
        {
            for (var c = 0; c < picture[r].Length; c++)
            {
                // Pictures are drawn top down while cell y grows upwards, so row 0 of a four-row
                // picture is y 3.
                var cell = new Vector3Int(c, picture.Length - 1 - r);
                switch (picture[r][c])
                {
                    case 'a': start = cell; break;
                    case 'z' or 'Z': finish = cell; end ??= cell; break;
                    // A reserved finish sets no expected end, so its picture needs a 'y' as well.
                    case 'M': finish = cell; f.Floor.LockTile(cell); break;
                    case 'y': end = cell; break;
                    case 'L': f.Floor.LockTile(cell); break;
                }
            }
        }
        if (picture.Any(r => r.Contains('y'))) end = picture.Select((r, i) => (r, i)).Where(t => t.r.Contains('y')).Select(t => new Vector3Int(t.r.IndexOf('y'), picture.Length - 1 - t.i)).First();

        var path = AStar.FindPath(start!.Value, finish!.Value, f.Floor);

        // A step count of -1 asks for null, not for an empty path.
        if (steps < 0)
        {
            Assert.Null(path);
            return;
        }
        Assert.NotNull(path);
        // The path includes the start cell: "a...z" takes 4 steps and has 5 points.
        Assert.Equal(steps + 1, path.Count);
        Assert.Equal(Centre(f, start.Value), path[0]);
        Assert.Equal(Centre(f, end!.Value), path[^1]);
        for (var i = 1; i < path.Count; i++)
        {
            var step = path[i] - path[i - 1];
            // A diagonal step moves 1 on both axes and passes; the extra 0.001 absorbs float
            // rounding. A zero step would mean the same cell twice.
            Assert.True(Math.Abs(step.X) <= 1.001f && Math.Abs(step.Y) <= 1.001f && step != Vector2.Zero, $"{what}: step {i} is {step}");
            Assert.True(f.Floor.IsWalkable(f.Floor.WorldPositionToCell(new Vector3(path[i], 0))), $"{what}: step {i} is not walkable");
        }
    }

    [Fact]
    public void Searches_in_a_row_see_the_reservations_of_the_moment()
    {
        using var f = new FloorPicture(new[] { "....." });
        var first = AStar.FindPath(new Vector3Int(0, 0), new Vector3Int(4, 0), f.Floor)!;
        var id = f.Floor.LockTile(new Vector3Int(4, 0));
        // With (4, 0) reserved the path must stop at (3, 0), which leaves 4 points instead of 5.
        var second = AStar.FindPath(new Vector3Int(0, 0), new Vector3Int(4, 0), f.Floor)!;
        f.Floor.UnlockTile(id);
        var third = AStar.FindPath(new Vector3Int(0, 0), new Vector3Int(4, 0), f.Floor)!;

        Assert.Equal(5, first.Count);
        Assert.Equal(4, second.Count);
        // The lists are compared point by point, so lifting the reservation must bring back the
        // same path, not just the same length.
        Assert.Equal(first, third);
    }

    private static Vector2 Centre(FloorPicture f, Vector3Int cell)
    {
        var p = f.Floor.CellToWorldPosition(cell);
        return new Vector2(p.X, p.Y);
    }
}
