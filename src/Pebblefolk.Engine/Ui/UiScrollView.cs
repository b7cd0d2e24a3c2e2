using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Ui;

/// <summary>
/// A viewport (this node's rect) over a larger <see cref="Content"/> rect that scrolls by the mouse wheel, by
/// dragging (with momentum) and by <see cref="ScrollTo"/>. <see cref="ScrollPosition"/> is how far the content's
/// top-left corner has moved up and left of the viewport's, in the viewport's pixels, clamped to
/// 0..<see cref="MaxScroll"/> (the content's size minus the viewport's; the content's size sets the range). The
/// scroll view owns the content's <see cref="UiRect.Offset"/>. Children are clipped to the viewport for drawing and
/// for the pointer. Motion runs on real time.
/// </summary>
public sealed class UiScrollView : UiWidget
{
    /// <summary>How quickly the momentum estimate follows the drag, per second.</summary>
    private const float VelocityFollowRate = 10f;

    /// <summary>Momentum below this many pixels per second stops.</summary>
    private const float StopSpeed = 1f;

    private Vector2 _scroll;
    private Vector2 _dragStartLocal;
    private Vector2 _dragStartScroll;
    private Vector2 _animFrom;
    private Vector2 _animTo;
    private float _animTime;
    private float _animDuration;

    public UiRect? Content { get; set; }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Pixels per wheel notch.</summary>
    public float WheelStep { get; set; } = 80f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the momentum left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public Vector2 ScrollPosition => _scroll;

    /// <summary>Momentum in viewport pixels per second.</summary>
    [field: NotCopied]
    public Vector2 Velocity { get; private set; }

    [field: NotCopied]
    public bool IsDragging { get; private set; }

    public event Action? OnDragStarted;
    public event Action? OnDragEnded;

    /// <summary>The viewport's size in its own pixels, as of the last layout.</summary>
    public Vector2 ViewportSize { get; private set; }

    /// <summary>The largest scroll position on each axis now (zero on an axis that does not scroll).</summary>
    public Vector2 MaxScroll
    {
        get
        {
            var viewport = ViewportSize == Vector2.Zero ? Rect.ResolveSize() : ViewportSize;
            return MaxFor(viewport);
        }
    }

    /// <summary>Jumps (or glides over <paramref name="seconds"/>) to a position, clamped; stops any momentum.</summary>
    public void ScrollTo(Vector2 position, float seconds = 0f)
    {
        Velocity = Vector2.Zero;
        var target = Clamp(position, MaxScroll);
        if (seconds <= 0f)
        {
            _animDuration = 0f;
            _scroll = target;
            return;
        }

        _animFrom = _scroll;
        _animTo = target;
        _animTime = 0f;
        _animDuration = seconds;
    }

    /// <summary>Back to the start (top-left).</summary>
    public void ResetPosition() => ScrollTo(Vector2.Zero);

    public void ScrollBy(Vector2 delta) => ScrollTo(_scroll + delta);

    /// <summary>Scrolls the least amount that shows all of <paramref name="child"/> (as of the last layout).</summary>
    public void Reveal(UiRect child)
    {
        if (!Matrix3x2.Invert(Rect.CanvasMatrix, out var toLocal))
        {
            return;
        }

        var (min, max) = UiLayout.Bounds(child.CanvasMatrix * toLocal, child.RectSize);
        var view = ViewportSize;
        var delta = Vector2.Zero;
        if (Vertical)
        {
            delta.Y = min.Y < 0f ? min.Y : max.Y > view.Y ? MathF.Min(max.Y - view.Y, min.Y) : 0f;
        }

        if (Horizontal)
        {
            delta.X = min.X < 0f ? min.X : max.X > view.X ? MathF.Min(max.X - view.X, min.X) : 0f;
        }

        if (delta != Vector2.Zero)
        {
            ScrollBy(delta);
        }
    }

    protected internal override bool ReceivesPointer(bool groupsInteractable) => true;

    protected internal override bool ClipsChildren => true;

    protected internal override void OnLayout(Vector2 size)
    {
        ViewportSize = size;
        var content = ResolveContent();
        if (content == null)
        {
            return;
        }

        _scroll = Clamp(_scroll, MaxFor(size));
        var contentSize = UiLayout.SizeIn(content, size);
        var anchorRef = size * Vector2.Lerp(content.AnchorMin, content.AnchorMax, content.Pivot);
        content.Offset = -_scroll + (content.Pivot * contentSize) - anchorRef;
    }

    protected internal override void OnBeginChildren(UiPainter painter) => painter.PushClip(Vector2.Zero, painter.Size);

    protected internal override void OnEndChildren(UiPainter painter) => painter.PopClip();

    protected override void Update()
    {
        if (IsDragging)
        {
            return;
        }

        var dt = Engine.Time.UnscaledDeltaTime;
        if (_animDuration > 0f)
        {
            _animTime += dt;
            var t = MathUtil.Clamp01(_animTime / _animDuration);
            _scroll = Vector2.Lerp(_animFrom, _animTo, t * t * (3f - (2f * t)));
            if (t >= 1f)
            {
                _animDuration = 0f;
            }

            return;
        }

        if (!Inertia || Velocity == Vector2.Zero)
        {
            return;
        }

        var max = MaxScroll;
        var next = _scroll + (Velocity * dt);
        var clamped = Clamp(next, max);
        var v = Velocity * MathF.Pow(DecelerationRate, dt);
        if (clamped.X != next.X)
        {
            v.X = 0f;
        }

        if (clamped.Y != next.Y)
        {
            v.Y = 0f;
        }

        _scroll = clamped;
        Velocity = v.Length() < StopSpeed ? Vector2.Zero : v;
    }

    protected override void OnDisable()
    {
        if (IsDragging)
        {
            EndDrag();
        }

        Velocity = Vector2.Zero;
    }

    internal void BeginDrag(Vector2 canvasPoint)
    {
        _animDuration = 0f;
        Velocity = Vector2.Zero;
        _dragStartLocal = ToLocal(canvasPoint);
        _dragStartScroll = _scroll;
        IsDragging = true;
        OnDragStarted?.Invoke();
    }

    internal void DragTo(Vector2 canvasPoint, float dt)
    {
        var moved = ToLocal(canvasPoint) - _dragStartLocal;
        var previous = _scroll;
        _scroll = Clamp(_dragStartScroll - moved, MaxScroll);
        if (dt > 0f)
        {
            var instant = (_scroll - previous) / dt;
            Velocity = Vector2.Lerp(Velocity, instant, MathF.Min(1f, dt * VelocityFollowRate));
        }
    }

    internal void EndDrag()
    {
        IsDragging = false;
        if (!Inertia)
        {
            Velocity = Vector2.Zero;
        }

        OnDragEnded?.Invoke();
    }

    internal void ScrollByWheel(float notches)
    {
        var step = -notches * WheelStep;
        ScrollBy(Vertical ? new Vector2(0f, step) : new Vector2(step, 0f));
    }

    private Vector2 ToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(Rect.CanvasMatrix, out var inverse) ? Vector2.Transform(canvasPoint, inverse) : canvasPoint;

    private UiRect? ResolveContent()
    {
        if (Content != null && !Content.Destroyed)
        {
            return Content;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var rect = children[i].GameObject.GetComponent<UiRect>();
            if (rect != null)
            {
                Content = rect;
                return rect;
            }
        }

        return null;
    }

    private Vector2 MaxFor(Vector2 viewport)
    {
        var content = ResolveContent();
        if (content == null)
        {
            return Vector2.Zero;
        }

        var max = Vector2.Max(Vector2.Zero, UiLayout.SizeIn(content, viewport) - viewport);
        return new Vector2(Horizontal ? max.X : 0f, Vertical ? max.Y : 0f);
    }

    private static Vector2 Clamp(Vector2 position, Vector2 max) => Vector2.Clamp(position, Vector2.Zero, max);
}
