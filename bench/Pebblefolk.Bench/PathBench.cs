using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.PathFinding;

namespace Pebblefolk.Bench;

/// <summary>
/// The arena's path grid: 60 × 34 cells of 0.5 units (30 × 17 units) over a map of platforms and walls. The game
/// rescans once a second on maps with loose blocks and asks for a path per opponent every 0.8 s.
/// </summary>
[MemoryDiagnoser]
public class PathBench
{
    private const int Width = 60;
    private const int Depth = 34;
    private const float CellSize = 0.5f;

    // Axis-aligned boxes (centre, half extents) standing in for a map's blocks.
    private static readonly (Vector2 Centre, Vector2 Half)[] Blocks =
    [
        (new Vector2(0f, -8f), new Vector2(15f, 0.5f)),
        (new Vector2(-9f, -4f), new Vector2(4f, 0.5f)),
        (new Vector2(9f, -4f), new Vector2(4f, 0.5f)),
        (new Vector2(0f, -1f), new Vector2(5f, 0.5f)),
        (new Vector2(-4f, 2f), new Vector2(0.5f, 6f)),
        (new Vector2(4f, 0f), new Vector2(0.5f, 6f)),
        (new Vector2(-10f, 3f), new Vector2(3f, 0.5f)),
        (new Vector2(10f, 3f), new Vector2(3f, 0.5f)),
        (new Vector2(0f, 6f), new Vector2(6f, 0.5f)),
        (new Vector2(-13f, -1f), new Vector2(0.5f, 3f)),
        (new Vector2(13f, 0f), new Vector2(0.5f, 4f)),
    ];

    private readonly List<Vector2> _path = new(Width * Depth);
    private GridGraph _grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        _grid = new GridGraph(Vector2.Zero, Width, Depth, CellSize, Overlaps);
        _grid.Scan();
        if (!_grid.FindPath(new Vector2(-14f, -7f), new Vector2(14f, 7.5f), _path))
        {
            throw new InvalidOperationException("The benchmark map has no cross-map path.");
        }
    }

    [Benchmark]
    public void Scan() => _grid.Scan();

    [Benchmark]
    public int CrossMapPath()
    {
        _grid.FindPath(new Vector2(-14f, -7f), new Vector2(14f, 7.5f), _path);
        return _path.Count;
    }

    private static bool Overlaps(Vector2 centre, float radius)
    {
        foreach (var (c, half) in Blocks)
        {
            var d = Vector2.Abs(centre - c) - half;
            var outside = Vector2.Max(d, Vector2.Zero);
            if (outside.LengthSquared() < radius * radius)
            {
                return true;
            }
        }

        return false;
    }
}
