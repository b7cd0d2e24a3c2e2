using System.Numerics;
using Pebblefolk.Engine.PathFinding;

namespace Pebblefolk.Engine.Tests.PathFinding;

public class GridGraphTests
{
    private const float Cell = 0.5f;

    // Maps are drawn top row first (highest y). '#' blocks a cell, S and G mark the start and goal cells,
    // s and g mark a start or goal inside a blocked cell.
    public static TheoryData<string, string[], bool, float> Maps => new()
    {
        { "open line", ["S.......G"], true, 8f },
        { "open diagonal", ["....G", ".....", "S...."], true, 2f + (2f * MathF.Sqrt(2f)) },
        {
            "around a wall", [
                ".........",
                "....#....",
                "S...#...G",
                "....#....",
                "....#....",
            ], true, 4f + (4f * MathF.Sqrt(2f))
        },
        {
            "enclosed goal", [
                ".......",
                "...###.",
                "S..#G#.",
                "...###.",
            ], false, 0f
        },
        {
            // The only way through is between two diagonal blocks: no corner cutting, so no path.
            "diagonal gap", [
                "S#...",
                "#....",
                "....G",
            ], false, 0f
        },
        {
            "start in a wall", [
                "..#....",
                ".#s...G",
                "..#....",
            ], true, 3f
        },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void Finds_shortest_paths_through_open_cells_only(string name, string[] map, bool found, float cells)
    {
        var (grid, start, goal) = Build(map);
        var path = new List<Vector2>();

        Assert.Equal(found, grid.FindPath(start, goal, path));

        if (!found)
        {
            Assert.Empty(path);
            return;
        }

        var length = 0f;
        for (var i = 0; i < path.Count; i++)
        {
            Assert.True(grid.TryGetCell(path[i], out var x, out var y), name);
            Assert.True(grid.IsWalkable(x, y), $"{name}: node {i} in a blocked cell");
            if (i == 0)
            {
                continue;
            }

            grid.TryGetCell(path[i - 1], out var px, out var py);
            Assert.True(Math.Max(Math.Abs(x - px), Math.Abs(y - py)) == 1, $"{name}: step {i} is not to a neighbour");
            if (x != px && y != py)
            {
                Assert.True(grid.IsWalkable(x, py) && grid.IsWalkable(px, y), $"{name}: step {i} cuts a corner");
            }

            length += Vector2.Distance(path[i - 1], path[i]) / Cell;
        }

        Assert.Equal(cells, length, 3);
        grid.TryGetCell(path[^1], out var gx, out var gy);
        grid.TryGetCell(goal, out var wantX, out var wantY);
        Assert.Equal((wantX, wantY), (gx, gy));
    }

    [Fact]
    public void A_start_in_a_blocked_cell_begins_at_the_nearest_open_cell()
    {
        var (grid, start, goal) = Build(["..#....", ".#s...G", "..#...."]);
        var path = new List<Vector2>();

        grid.FindPath(start, goal, path);

        Assert.Equal(start + new Vector2(Cell, 0f), path[0]);
    }

    [Fact]
    public void Points_off_the_grid_use_the_nearest_open_cell()
    {
        var (grid, _, _) = Build(["......", "......"]);
        var path = new List<Vector2>();

        Assert.True(grid.FindPath(new Vector2(-50f, 0.2f), new Vector2(50f, 40f), path));

        Assert.Equal(grid.NodePosition(0, 1), path[0]);
        Assert.Equal(grid.NodePosition(5, 1), path[^1]);
    }

    [Fact]
    public void Scan_tests_every_cell_centre_and_a_rescan_sees_moved_obstacles()
    {
        var wallX = 1f;
        var tests = new List<(Vector2 Centre, float Radius)>();
        var grid = new GridGraph(Vector2.Zero, 8, 4, Cell, (c, r) =>
        {
            tests.Add((c, r));
            return MathF.Abs(c.X - wallX) < 0.3f && c.Y < 0.5f;
        });

        grid.Scan();
        Assert.Equal(32, tests.Count);
        Assert.All(tests, t => Assert.Equal(Cell * 0.5f, t.Radius));
        Assert.Contains((new Vector2(-1.75f, -0.75f), 0.25f), tests);
        Assert.False(grid.IsWalkable(6, 0));

        wallX = -1f;
        grid.Scan();
        Assert.True(grid.IsWalkable(6, 0));
        Assert.False(grid.IsWalkable(2, 0));
    }

    [Fact]
    public void A_fully_blocked_grid_has_no_path()
    {
        var grid = new GridGraph(Vector2.Zero, 4, 4, 1f, static (_, _) => true);
        grid.Scan();
        var path = new List<Vector2> { Vector2.One };

        Assert.False(grid.FindPath(Vector2.Zero, Vector2.One, path));
        Assert.Empty(path);
        Assert.False(grid.TryGetNearestWalkable(Vector2.Zero, out _, out _));
    }

    [Fact]
    public void Repeated_queries_give_the_same_path()
    {
        var (grid, start, goal) = Build([".........", "....#....", "S...#...G", "....#....", "....#...."]);
        var first = new List<Vector2>();
        var again = new List<Vector2>();

        grid.FindPath(start, goal, first);
        grid.FindPath(goal, start, again);
        grid.FindPath(start, goal, again);

        Assert.Equal(first, again);
    }

    [Fact]
    public void An_unreachable_goal_is_refused_without_a_search_until_a_cell_opens_the_way()
    {
        var (grid, start, goal) = Build([".......", "...###.", "S..#G#.", "...###."]);
        var path = new List<Vector2>();

        Assert.False(grid.FindPath(start, goal, path));
        Assert.Equal(0, grid.LastExpanded);

        grid.TryGetCell(goal, out var gx, out var gy);
        grid.SetWalkable(gx - 1, gy, true);

        Assert.True(grid.FindPath(start, goal, path));
        Assert.Equal(goal, path[^1]);

        grid.SetWalkable(gx - 1, gy, false);
        Assert.False(grid.FindPath(start, goal, path));
    }

    /// <summary>A grid centred on the origin from a drawn map; returns the world points of S and G.</summary>
    private static (GridGraph Grid, Vector2 Start, Vector2 Goal) Build(string[] rows)
    {
        var depth = rows.Length;
        var width = rows[0].Length;
        var origin = -new Vector2(width * Cell / 2f, depth * Cell / 2f);
        Vector2 start = default, goal = default;
        for (var r = 0; r < depth; r++)
        {
            for (var x = 0; x < width; x++)
            {
                var centre = origin + new Vector2((x + 0.5f) * Cell, (depth - 1 - r + 0.5f) * Cell);
                switch (rows[r][x])
                {
                    case 'S' or 's':
                        start = centre;
                        break;
                    case 'G' or 'g':
                        goal = centre;
                        break;
                }
            }
        }

        var grid = new GridGraph(Vector2.Zero, width, depth, Cell, (c, _) =>
        {
            var x = (int)MathF.Floor((c.X - origin.X) / Cell);
            var row = depth - 1 - (int)MathF.Floor((c.Y - origin.Y) / Cell);
            return rows[row][x] is '#' or 's' or 'g';
        });
        grid.Scan();
        return (grid, start, goal);
    }
}
