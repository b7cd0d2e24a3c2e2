using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Rendering;

/// <summary>
/// A stroke through a list of points. In world space the points are world positions; otherwise they are local to
/// the object and placed by its full world matrix. Widths are in world units and do not follow the object's scale;
/// width and colour run from the first point (start) to the last (end) by length.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;

    [NotCopied]
    private StrokeBuffers? _buffers;

    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>Width along the line (0..1 by length) times <see cref="WidthMultiplier"/>; overrides start and end widths.</summary>
    public FloatCurve? WidthCurve { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Colour along the line (0..1 by length); overrides start and end colours.</summary>
    public Gradient? ColorGradient { get; set; }

    public LineCap Cap { get; set; }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            }

            for (var i = _count; i < value; i++)
            {
                _positions[i] = Vector3.Zero;
            }

            _count = value;
        }
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Line has {_count} points.");
        }

        _positions[index] = position;
    }

    /// <summary>Replaces every point (and the count).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Sets both end colours, as the game's "colour the line" calls do.</summary>
    public void SetColor(Color color)
    {
        StartColor = color;
        EndColor = color;
    }

    protected override void Draw(in RenderContext context)
    {
        if (_count < 2)
        {
            return;
        }

        var buffers = _buffers ??= new StrokeBuffers();
        buffers.Ensure(_count);
        var world = buffers.World;
        var toWorld = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        for (var i = 0; i < _count; i++)
        {
            var p = UseWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], toWorld);
            world[i] = new Vector2(p.X, p.Y);
        }

        var style = new StrokeStyle(StartWidth, EndWidth, WidthMultiplier, WidthCurve, StartColor, EndColor, ColorGradient);
        style.Draw(context, world.AsSpan(0, _count), Loop, Cap, buffers);
    }
}
