using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Ui;

/// <summary>Which pass draws a canvas: the match HUD (under the menus) or the menu UI.</summary>
public enum UiLayer
{
    Menu,
    Hud,
}

/// <summary>Where a canvas's root sits: over the whole canvas, or at a world point seen through the camera.</summary>
public enum UiSpace
{
    Screen,
    World,
}

/// <summary>
/// The root of a tree of UI nodes. A screen canvas spans the 1920×1080 canvas (the backend letterboxes it into the
/// window) and ignores its own Transform. A world canvas is placed each layout at the world→canvas point of
/// <see cref="Follow"/> (its own Transform when null) plus <see cref="WorldOffset"/>; its UiRect gives the size,
/// pivot and a pixel offset, and the followed object's rotation and scale are ignored so bars stay upright.
/// Canvases draw in increasing <see cref="SortOrder"/>, then in the order they were enabled; a canvas nested in
/// another's tree is drawn only as its own root.
/// </summary>
[ExecutionOrder(UiCanvas.InputExecutionOrder)]
public sealed class UiCanvas : Component
{
    /// <summary>Canvases route UI input before ordinary scripts run their Update.</summary>
    public const int InputExecutionOrder = -10000;

    private UiLayer _layer;
    private int _sortOrder;

    [NotCopied]
    private UiEventSystem? _events;

    public override bool IsScript => false;

    public UiLayer Layer
    {
        get => _layer;
        set
        {
            _layer = value;
            _events?.MarkOrderDirty();
        }
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            _events?.MarkOrderDirty();
        }
    }

    public UiSpace Space { get; set; } = UiSpace.Screen;

    /// <summary>The object a world canvas follows; null follows the canvas's own Transform.</summary>
    public Transform? Follow { get; set; }

    /// <summary>World units added to the followed position before projecting (unaffected by its rotation and scale).</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>A world canvas grows and shrinks with the camera zoom (relative to the default 54 px per unit).</summary>
    public bool ScaleWithZoom { get; set; } = true;

    [field: NotCopied]
    internal long EnableSequence { get; set; }

    /// <summary>The root's size: the whole canvas for screen canvases, the UiRect's size for world canvases.</summary>
    public Vector2 RootSize => Space == UiSpace.Screen ? new Vector2(Canvas.Width, Canvas.Height) : (GetComponent<UiRect>()?.Size ?? Vector2.Zero);

    public UiEventSystem Events => _events ??= UiEventSystem.For(Engine);

    protected override void OnEnable()
    {
        _events = UiEventSystem.For(Engine);
        _events.Register(this);
    }

    protected override void OnDisable() => _events?.Unregister(this);

    protected override void OnDestroy() => _events?.Unregister(this);

    protected override void Update() => Events.Process();

    /// <summary>The root's node-local → canvas matrix and size now; false when the canvas has nothing to show (its target gone).</summary>
    internal bool TryRootLayout(Func<Vector3, Vector2> worldToCanvas, out Matrix3x2 matrix, out Vector2 size)
    {
        if (Space == UiSpace.Screen)
        {
            matrix = Matrix3x2.Identity;
            size = new Vector2(Canvas.Width, Canvas.Height);
            return true;
        }

        var target = Follow ?? Transform;
        if (!target.GameObject.ActiveInHierarchy)
        {
            matrix = Matrix3x2.Identity;
            size = Vector2.Zero;
            return false;
        }

        var rect = GetComponent<UiRect>();
        size = rect?.Size ?? Vector2.Zero;
        var pivot = rect?.Pivot ?? new Vector2(0.5f, 0.5f);
        var offset = rect?.Offset ?? Vector2.Zero;
        var world = target.Position + WorldOffset;
        var at = worldToCanvas(world);
        var scale = 1f;
        if (ScaleWithZoom)
        {
            var unit = worldToCanvas(world + Vector3.UnitX) - at;
            scale = unit.Length() / Hud.HudProjection.ReferencePixelsPerUnit;
        }

        matrix = UiLayout.PivotMatrix(pivot * size, new Vector3(scale, scale, 1f), Quaternion.Identity, 1f, at + (offset * scale));
        return true;
    }
}

/// <summary>
/// Colour and alpha that multiply down the tree (a fade of a whole panel), and a switch that turns off every
/// button beneath. A disabled group component has no effect.
/// </summary>
public sealed class UiGroup : Component, IColorTarget
{
    public override bool IsScript => false;

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>When false, nothing beneath takes pointer or navigation input.</summary>
    public bool Interactable { get; set; } = true;
}
