using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Rendering;

/// <summary>
/// A fading stroke behind a moving object. In LateUpdate, while <see cref="Emitting"/>, the object's world position
/// is recorded whenever it has moved <see cref="MinVertexDistance"/> from the last point, and points older than
/// <see cref="Time"/> seconds of engine time are dropped (so a paused projectile's trail still shrinks). The stroke
/// runs from the object (start) to the oldest point (end); width and colour follow that direction by length.
/// Points are world-space: moving, rotating or reparenting the object never moves them. Enabling the trail
/// starts it empty.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private const int InitialCapacity = 32;

    [NotCopied]
    private TrailPoint[]? _points;

    [NotCopied]
    private int _head;

    [NotCopied]
    private int _count;

    [NotCopied]
    private StrokeBuffers? _buffers;

    /// <summary>Lifetime of a point in engine seconds.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>World distance the object must move before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>Width from the object (0) to the oldest point (1) times <see cref="WidthMultiplier"/>; overrides start and end widths.</summary>
    public FloatCurve? WidthCurve { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Colour from the object (0) to the oldest point (1); overrides start and end colours.</summary>
    public Gradient? ColorGradient { get; set; }

    public LineCap Cap { get; set; }

    /// <summary>While false no points are recorded and the stroke no longer reaches the object; old points still expire.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points (the live point at the object is not counted).</summary>
    public int PointCount => _count;

    /// <summary>A recorded point, 0 being the oldest.</summary>
    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _points![(_head + index) & (_points.Length - 1)].Position : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Forgets every point at once.</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    public void SetColor(Color color)
    {
        StartColor = color;
        EndColor = color;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Clear();

        // Buffers are taken when the trail first comes alive (a pooled shot made at set-up), not in its first flight.
        _points ??= new TrailPoint[InitialCapacity];
        if (_buffers == null)
        {
            _buffers = new StrokeBuffers();
            _buffers.Ensure(InitialCapacity + 1);
        }
    }

    protected override void LateUpdate()
    {
        var now = Engine.Time.Time;
        while (_count > 0 && now - _points![_head].Time > Time)
        {
            _head = (_head + 1) & (_points.Length - 1);
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_count > 0)
        {
            var last = _points![(_head + _count - 1) & (_points.Length - 1)].Position;
            if (Vector3.DistanceSquared(last, position) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }

        Add(new TrailPoint(position, now));
    }

    protected override void Draw(in RenderContext context)
    {
        var live = Emitting ? 1 : 0;
        var n = _count + live;
        if (n < 2)
        {
            return;
        }

        var buffers = _buffers ??= new StrokeBuffers();
        buffers.Ensure(n);
        var world = buffers.World;
        var w = 0;
        if (live == 1)
        {
            var p = Transform.Position;
            world[w++] = new Vector2(p.X, p.Y);
        }

        var mask = _points!.Length - 1;
        for (var i = _count - 1; i >= 0; i--)
        {
            var p = _points[(_head + i) & mask].Position;
            world[w++] = new Vector2(p.X, p.Y);
        }

        var style = new StrokeStyle(StartWidth, EndWidth, WidthMultiplier, WidthCurve, StartColor, EndColor, ColorGradient);
        style.Draw(context, world.AsSpan(0, n), closed: false, Cap, buffers);
    }

    private void Add(TrailPoint point)
    {
        // The capacity stays a power of two, so ring indices wrap with a mask.
        _points ??= new TrailPoint[InitialCapacity];
        if (_count == _points.Length)
        {
            // Grow, unrolling the ring so the oldest point is first again.
            var grown = new TrailPoint[_points.Length * 2];
            for (var i = 0; i < _count; i++)
            {
                grown[i] = _points[(_head + i) & (_points.Length - 1)];
            }

            _points = grown;
            _head = 0;
        }

        _points[(_head + _count) & (_points.Length - 1)] = point;
        _count++;
    }

    private readonly record struct TrailPoint(Vector3 Position, float Time);
}
