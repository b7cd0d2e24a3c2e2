using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Ui;

/// <summary>
/// The layout of one UI node inside its parent node, in canvas pixels (y down).
/// <para>
/// The rect's size is the parent's size times the anchor span (<see cref="AnchorMax"/> − <see cref="AnchorMin"/>)
/// plus <see cref="Size"/>, so equal anchors give a fixed size and spread anchors stretch with the parent. The
/// <see cref="Pivot"/> point sits at the anchor reference point (the anchor box interpolated by the pivot) plus
/// <see cref="Offset"/> plus the Transform's local x and y. The Transform's local scale and rotation (its 2×2
/// projection onto the screen plane, so a 180° turn about Y mirrors) apply about the pivot; a positive Z angle turns
/// clockwise on the y-down canvas. Anchors and pivot run 0..1 from the parent's top-left corner.
/// </para>
/// A new rect fills its parent (a node without a rect lays out the same way). A node's local space has its origin
/// at the rect's top-left corner and spans (0,0)..<see cref="RectSize"/>.
/// </summary>
public sealed class UiRect : Component
{
    public override bool IsScript => false;

    public Vector2 AnchorMin { get; set; } = Vector2.Zero;
    public Vector2 AnchorMax { get; set; } = Vector2.One;
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Pixels added to the anchor span: the whole size when both anchors are equal.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Pixels from the anchor reference point to the pivot.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>An extra scale about the pivot that buttons use for their looks, kept apart from the Transform so tweens and looks compose.</summary>
    public float StateScale { get; set; } = 1f;

    /// <summary>Node-local space (origin at the rect's top-left, pixels) to canvas pixels, as of the last layout.</summary>
    [field: NotCopied]
    public Matrix3x2 CanvasMatrix { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The rect's size in its own pixels, as of the last layout.</summary>
    [field: NotCopied]
    public Vector2 RectSize { get; internal set; }

    public Vector2 CanvasCenter => Vector2.Transform(RectSize * 0.5f, CanvasMatrix);

    /// <summary>Gets the node's rect, adding one with the default layout when it has none.</summary>
    public static UiRect Of(GameObject go) => go.GetComponent<UiRect>() ?? go.AddComponent<UiRect>();

    /// <summary>A fixed-size rect: anchor and pivot both at <paramref name="anchor"/> (0..1 of the parent).</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        Size = size;
        Offset = offset;
        return this;
    }

    /// <summary>Stretches over the parent with insets in pixels from each edge.</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        Offset = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>The four corners in canvas pixels (top-left, top-right, bottom-right, bottom-left), as of the last layout.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var m = CanvasMatrix;
        corners[0] = Vector2.Transform(Vector2.Zero, m);
        corners[1] = Vector2.Transform(new Vector2(RectSize.X, 0f), m);
        corners[2] = Vector2.Transform(RectSize, m);
        corners[3] = Vector2.Transform(new Vector2(0f, RectSize.Y), m);
    }

    /// <summary>The axis-aligned canvas box around the rect, as of the last layout.</summary>
    public (Vector2 Min, Vector2 Max) CanvasBounds => UiLayout.Bounds(CanvasMatrix, RectSize);

    public bool ContainsCanvasPoint(Vector2 canvasPoint) => UiLayout.Contains(CanvasMatrix, RectSize, canvasPoint);

    /// <summary>
    /// The size this rect resolves to now, walking up to its canvas (no layout pass needed). A rect with no UI
    /// parent resolves against the full canvas.
    /// </summary>
    public Vector2 ResolveSize()
    {
        var canvas = GetComponent<UiCanvas>();
        if (canvas != null)
        {
            return canvas.RootSize;
        }

        var parent = Transform.Parent;
        var parentSize = parent == null ? new Vector2(Canvas.Width, Canvas.Height) : UiLayout.ResolveNodeSize(parent.GameObject);
        return UiLayout.SizeIn(this, parentSize);
    }
}

/// <summary>The layout arithmetic shared by drawing, hit testing and the widgets.</summary>
public static class UiLayout
{
    /// <summary>A rect's size within a parent of <paramref name="parentSize"/> (never negative).</summary>
    public static Vector2 SizeIn(UiRect? rect, Vector2 parentSize)
    {
        if (rect == null)
        {
            return parentSize;
        }

        return Vector2.Max(Vector2.Zero, (parentSize * (rect.AnchorMax - rect.AnchorMin)) + rect.Size);
    }

    /// <summary>
    /// The node-local → parent-local matrix of a child and its size. A node without a rect fills its parent with
    /// its pivot at the centre.
    /// </summary>
    public static Matrix3x2 ChildMatrix(UiRect? rect, Transform transform, Vector2 parentSize, out Vector2 size)
    {
        Vector2 anchorMin, anchorMax, pivot, offset;
        var stateScale = 1f;
        if (rect != null)
        {
            anchorMin = rect.AnchorMin;
            anchorMax = rect.AnchorMax;
            pivot = rect.Pivot;
            offset = rect.Offset;
            stateScale = rect.StateScale;
        }
        else
        {
            anchorMin = Vector2.Zero;
            anchorMax = Vector2.One;
            pivot = new Vector2(0.5f, 0.5f);
            offset = Vector2.Zero;
        }

        size = SizeIn(rect, parentSize);
        var local = transform.LocalPosition;
        var pivotInParent = (parentSize * Vector2.Lerp(anchorMin, anchorMax, pivot)) + offset + new Vector2(local.X, local.Y);
        return PivotMatrix(pivot * size, transform.LocalScale, transform.LocalRotation, stateScale, pivotInParent);
    }

    /// <summary>
    /// Moves <paramref name="pivotLocal"/> to the origin, applies scale and rotation projected onto the screen plane,
    /// then moves the origin to <paramref name="pivotInParent"/>.
    /// </summary>
    public static Matrix3x2 PivotMatrix(Vector2 pivotLocal, Vector3 scale, Quaternion rotation, float extraScale, Vector2 pivotInParent)
    {
        float m11, m12, m21, m22;
        if (rotation.IsIdentity)
        {
            m11 = scale.X;
            m12 = 0f;
            m21 = 0f;
            m22 = scale.Y;
        }
        else
        {
            var r = Matrix4x4.CreateFromQuaternion(rotation);
            m11 = r.M11 * scale.X;
            m12 = r.M12 * scale.X;
            m21 = r.M21 * scale.Y;
            m22 = r.M22 * scale.Y;
        }

        m11 *= extraScale;
        m12 *= extraScale;
        m21 *= extraScale;
        m22 *= extraScale;

        // translate(-pivot) · linear · translate(pivotInParent), row-vector convention.
        var tx = (-pivotLocal.X * m11) - (pivotLocal.Y * m21) + pivotInParent.X;
        var ty = (-pivotLocal.X * m12) - (pivotLocal.Y * m22) + pivotInParent.Y;
        return new Matrix3x2(m11, m12, m21, m22, tx, ty);
    }

    public static bool Contains(in Matrix3x2 matrix, Vector2 size, Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(matrix, out var inverse))
        {
            return false;
        }

        var p = Vector2.Transform(canvasPoint, inverse);
        return p.X >= 0f && p.Y >= 0f && p.X <= size.X && p.Y <= size.Y;
    }

    public static (Vector2 Min, Vector2 Max) Bounds(in Matrix3x2 matrix, Vector2 size)
    {
        var a = Vector2.Transform(Vector2.Zero, matrix);
        var b = Vector2.Transform(new Vector2(size.X, 0f), matrix);
        var c = Vector2.Transform(size, matrix);
        var d = Vector2.Transform(new Vector2(0f, size.Y), matrix);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>The uniform scale a matrix applies (the square root of its area factor), for text sizes and line widths.</summary>
    public static float UniformScale(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)));

    internal static Vector2 ResolveNodeSize(GameObject go)
    {
        var rect = go.GetComponent<UiRect>();
        if (rect != null)
        {
            return rect.ResolveSize();
        }

        var canvas = go.GetComponent<UiCanvas>();
        if (canvas != null)
        {
            return canvas.RootSize;
        }

        var parent = go.Transform.Parent;
        return parent == null ? new Vector2(Canvas.Width, Canvas.Height) : ResolveNodeSize(parent.GameObject);
    }
}
