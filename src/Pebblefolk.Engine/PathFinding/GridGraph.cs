using System.Numerics;

namespace Pebblefolk.Engine.PathFinding;

/// <summary>
/// A grid of square cells over a rectangle of the world's xy plane (x right, y up), each cell walkable or blocked,
/// and A* paths over it with 8-neighbour moves that never cut a blocked corner. Walkability comes from
/// <see cref="IsBlocked"/> (a circle test at each cell centre, radius <see cref="CollisionRadius"/>) when
/// <see cref="Scan"/> runs. After construction, neither scanning nor path queries allocate.
/// </summary>
/// <remarks>Not thread-safe: one query at a time, on the frame loop.</remarks>
public sealed class GridGraph
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private readonly bool[] _walkable;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly NodeHeap _open;
    private readonly int[] _region;
    private readonly int[] _fill;
    private bool _regionsValid;
    private int _search;

    /// <param name="center">World centre of the rectangle.</param>
    /// <param name="width">Cells along x.</param>
    /// <param name="depth">Cells along y.</param>
    /// <param name="cellSize">Side of a cell in world units.</param>
    /// <param name="isBlocked">True when a circle (centre, radius) overlaps an obstacle.</param>
    public GridGraph(Vector2 center, int width, int depth, float cellSize, Func<Vector2, float, bool> isBlocked)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(depth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        Center = center;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        IsBlocked = isBlocked;
        CollisionRadius = cellSize * 0.5f;
        Origin = center - new Vector2(width * cellSize * 0.5f, depth * cellSize * 0.5f);
        var n = width * depth;
        _walkable = new bool[n];
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _open = new NodeHeap(n);
        _region = new int[n];
        _fill = new int[n];
        Array.Fill(_walkable, true);
    }

    public Vector2 Center { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }

    /// <summary>World position of the grid's lower-left corner.</summary>
    public Vector2 Origin { get; }

    public int NodeCount => _walkable.Length;

    /// <summary>The obstacle test used by <see cref="Scan"/>.</summary>
    public Func<Vector2, float, bool> IsBlocked { get; set; }

    /// <summary>Radius of the circle tested at each cell centre; half a cell by default.</summary>
    public float CollisionRadius { get; set; }

    /// <summary>Cells the last <see cref="FindPath"/> expanded (a measure of its work).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Tests every cell against <see cref="IsBlocked"/>. Until the first scan every cell is walkable.</summary>
    public void Scan()
    {
        var radius = CollisionRadius;
        var test = IsBlocked;
        for (var y = 0; y < Depth; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                _walkable[(y * Width) + x] = !test(NodePosition(x, y), radius);
            }
        }

        _regionsValid = false;
    }

    public bool IsWalkable(int x, int y) => InGrid(x, y) && _walkable[(y * Width) + x];

    /// <summary>Overrides one cell until the next scan.</summary>
    public void SetWalkable(int x, int y, bool walkable)
    {
        _walkable[(y * Width) + x] = walkable;
        _regionsValid = false;
    }

    public Vector2 NodePosition(int x, int y) => Origin + new Vector2((x + 0.5f) * CellSize, (y + 0.5f) * CellSize);

    /// <summary>The cell containing <paramref name="world"/>, or false when it lies outside the grid.</summary>
    public bool TryGetCell(Vector2 world, out int x, out int y)
    {
        var local = (world - Origin) / CellSize;
        x = (int)MathF.Floor(local.X);
        y = (int)MathF.Floor(local.Y);
        return InGrid(x, y);
    }

    /// <summary>The walkable cell whose centre is nearest to <paramref name="world"/> (which may lie off the grid).</summary>
    public bool TryGetNearestWalkable(Vector2 world, out int x, out int y)
    {
        var node = NearestWalkable(world);
        x = node < 0 ? -1 : node % Width;
        y = node < 0 ? -1 : node / Width;
        return node >= 0;
    }

    /// <summary>
    /// Fills <paramref name="result"/> (cleared first) with the cell centres of a shortest path from the walkable cell
    /// nearest <paramref name="from"/> to the one nearest <paramref name="to"/>, both included. Returns false, with
    /// <paramref name="result"/> empty, when the grid has no walkable cell or the two cells are not connected.
    /// </summary>
    public bool FindPath(Vector2 from, Vector2 to, List<Vector2> result)
    {
        result.Clear();
        LastExpanded = 0;
        var start = NearestWalkable(from);
        var goal = NearestWalkable(to);
        if (start < 0 || goal < 0)
        {
            return false;
        }

        // Without this, a goal in a pocket the start cannot reach costs a search of the start's whole region.
        if (!Connected(start, goal) || !Search(start, goal))
        {
            return false;
        }

        for (var n = goal; n != start; n = _parent[n])
        {
            result.Add(NodePosition(n % Width, n / Width));
        }

        result.Add(NodePosition(start % Width, start / Width));
        result.Reverse();
        return true;
    }

    private bool Search(int start, int goal)
    {
        var search = NextSearch();
        var gx = goal % Width;
        var gy = goal / Width;
        _open.Clear();
        _seen[start] = search;
        _cost[start] = 0f;
        _parent[start] = start;
        _open.Push(start, Heuristic(start % Width, start / Width, gx, gy), 0f);
        while (_open.Count > 0)
        {
            var node = _open.Pop();
            if (node == goal)
            {
                return true;
            }

            _closed[node] = search;
            LastExpanded++;
            var x = node % Width;
            var y = node / Width;
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if ((dx | dy) == 0)
                    {
                        continue;
                    }

                    var nx = x + dx;
                    var ny = y + dy;
                    if (!IsWalkable(nx, ny))
                    {
                        continue;
                    }

                    var diagonal = dx != 0 && dy != 0;
                    // No corner cutting: a diagonal step needs both cells it passes between to be open.
                    if (diagonal && (!IsWalkable(x + dx, y) || !IsWalkable(x, y + dy)))
                    {
                        continue;
                    }

                    var next = (ny * Width) + nx;
                    if (_closed[next] == search)
                    {
                        continue;
                    }

                    var cost = _cost[node] + (diagonal ? Diagonal : 1f);
                    if (_seen[next] == search && cost >= _cost[next])
                    {
                        continue;
                    }

                    var h = Heuristic(nx, ny, gx, gy);
                    _cost[next] = cost;
                    _parent[next] = node;
                    if (_seen[next] == search)
                    {
                        _open.Decrease(next, cost + h, h);
                    }
                    else
                    {
                        _seen[next] = search;
                        _open.Push(next, cost + h, h);
                    }
                }
            }
        }

        return false;
    }

    private bool Connected(int a, int b)
    {
        if (!_regionsValid)
        {
            LabelRegions();
        }

        return _region[a] == _region[b];
    }

    /// <summary>
    /// Numbers the walkable cells by connected region. Four neighbours suffice: a diagonal step is only allowed
    /// when both cells beside it are open, so it never joins cells that a straight step could not.
    /// </summary>
    private void LabelRegions()
    {
        Array.Clear(_region);
        var label = 0;
        for (var seed = 0; seed < _walkable.Length; seed++)
        {
            if (!_walkable[seed] || _region[seed] != 0)
            {
                continue;
            }

            label++;
            _region[seed] = label;
            var top = 0;
            _fill[top++] = seed;
            while (top > 0)
            {
                var node = _fill[--top];
                var x = node % Width;
                var y = node / Width;
                top = Spread(x - 1, y, label, top);
                top = Spread(x + 1, y, label, top);
                top = Spread(x, y - 1, label, top);
                top = Spread(x, y + 1, label, top);
            }
        }

        _regionsValid = true;
    }

    private int Spread(int x, int y, int label, int top)
    {
        if (!InGrid(x, y))
        {
            return top;
        }

        var node = (y * Width) + x;
        if (!_walkable[node] || _region[node] != 0)
        {
            return top;
        }

        _region[node] = label;
        _fill[top] = node;
        return top + 1;
    }

    /// <summary>Octile distance in cells: the exact cost on an open grid, so A* stays optimal.</summary>
    private static float Heuristic(int x, int y, int gx, int gy)
    {
        var dx = Math.Abs(x - gx);
        var dy = Math.Abs(y - gy);
        var min = Math.Min(dx, dy);
        return Math.Max(dx, dy) - min + (Diagonal * min);
    }

    private int NextSearch()
    {
        if (++_search == int.MaxValue)
        {
            // Stamps would repeat: start the counts again from clean arrays.
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }

        return _search;
    }

    private bool InGrid(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Depth;

    private int NearestWalkable(Vector2 world)
    {
        // Search rings of cells around the cell nearest the point, widening until no unseen ring can be nearer.
        var local = (world - Origin) / CellSize;
        var cx = Math.Clamp((int)MathF.Floor(local.X), 0, Width - 1);
        var cy = Math.Clamp((int)MathF.Floor(local.Y), 0, Depth - 1);
        var clamped = Vector2.Clamp(world, Origin, Origin + new Vector2(Width * CellSize, Depth * CellSize));
        var outside = Vector2.DistanceSquared(world, clamped);
        var best = -1;
        var bestDistance = float.MaxValue;
        var maxRing = Math.Max(Width, Depth);
        for (var r = 0; r <= maxRing; r++)
        {
            // Cells on ring r lie at least (r − ½) cells from the clamped point along one axis.
            var near = MathF.Max(0f, (r - 0.5f) * CellSize);
            if (best >= 0 && outside + (near * near) > bestDistance)
            {
                break;
            }

            for (var y = cy - r; y <= cy + r; y++)
            {
                if ((uint)y >= (uint)Depth)
                {
                    continue;
                }

                var edgeRow = y == cy - r || y == cy + r;
                for (var x = cx - r; x <= cx + r; x += edgeRow || r == 0 ? 1 : 2 * r)
                {
                    if ((uint)x >= (uint)Width || !_walkable[(y * Width) + x])
                    {
                        continue;
                    }

                    var d = Vector2.DistanceSquared(world, NodePosition(x, y));
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = (y * Width) + x;
                    }
                }
            }
        }

        return best;
    }

    /// <summary>A binary min-heap of node indices keyed by f (ties: smaller h first), sized once for the whole grid.</summary>
    private sealed class NodeHeap
    {
        private readonly int[] _nodes;
        private readonly float[] _f;
        private readonly float[] _h;
        private readonly int[] _position;

        public NodeHeap(int capacity)
        {
            _nodes = new int[capacity];
            _f = new float[capacity];
            _h = new float[capacity];
            _position = new int[capacity];
        }

        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Push(int node, float f, float h)
        {
            _f[node] = f;
            _h[node] = h;
            _nodes[Count] = node;
            _position[node] = Count;
            Count++;
            Up(Count - 1);
        }

        public void Decrease(int node, float f, float h)
        {
            _f[node] = f;
            _h[node] = h;
            Up(_position[node]);
        }

        public int Pop()
        {
            var top = _nodes[0];
            Count--;
            if (Count > 0)
            {
                Move(_nodes[Count], 0);
                Down(0);
            }

            return top;
        }

        private bool Less(int a, int b) => _f[a] < _f[b] || (_f[a] == _f[b] && _h[a] < _h[b]);

        private void Move(int node, int index)
        {
            _nodes[index] = node;
            _position[node] = index;
        }

        private void Up(int i)
        {
            var node = _nodes[i];
            while (i > 0)
            {
                var parent = (i - 1) >> 1;
                if (!Less(node, _nodes[parent]))
                {
                    break;
                }

                Move(_nodes[parent], i);
                i = parent;
            }

            Move(node, i);
        }

        private void Down(int i)
        {
            var node = _nodes[i];
            while (true)
            {
                var child = (2 * i) + 1;
                if (child >= Count)
                {
                    break;
                }

                if (child + 1 < Count && Less(_nodes[child + 1], _nodes[child]))
                {
                    child++;
                }

                if (!Less(_nodes[child], node))
                {
                    break;
                }

                Move(_nodes[child], i);
                i = child;
            }

            Move(node, i);
        }
    }
}
