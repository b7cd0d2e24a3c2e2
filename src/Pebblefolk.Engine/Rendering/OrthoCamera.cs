using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z at the xy plane from its object's position. Its view is
/// 2 × <see cref="OrthographicSize"/> units high and as wide as the 16:9 canvas makes it, whatever the window.
/// The camera's rotation is not used. Conversions: world (y up) ↔ canvas pixels (y down, see <see cref="Canvas"/>)
/// ↔ screen, which is window pixels (y down) through the letterbox.
/// </summary>
public sealed class OrthoCamera : Component
{
    /// <summary>The default clear colour: a dusk blue that reads as "no map loaded".</summary>
    public static readonly Color DefaultBackground = new(0.16f, 0.2f, 0.3f);

    private float _orthographicSize = Canvas.WorldHalfHeight;

    public override bool IsScript => false;

    /// <summary>The main camera of the engine on this thread (see <see cref="RenderSystem.MainCamera"/>), or null.</summary>
    public static OrthoCamera? Main => GameEngine.HasCurrent ? RenderSystem.Of(GameEngine.Current).MainCamera : null;

    /// <summary>Half the view's height in world units; kept above zero.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = MathF.Max(value, 1e-4f);
    }

    public Color BackgroundColor { get; set; } = DefaultBackground;

    /// <summary>Canvas pixels per world unit (54 at the default size of 10).</summary>
    public float PixelsPerUnit => Canvas.Height / (2f * _orthographicSize);

    /// <summary>Half the view's width in world units (17.78 at size 10).</summary>
    public float HalfWidth => _orthographicSize * Canvas.Aspect;

    public Vector2 Center
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The world rectangle in view.</summary>
    public (Vector2 Min, Vector2 Max) ViewBounds
    {
        get
        {
            var half = new Vector2(HalfWidth, _orthographicSize);
            return (Center - half, Center + half);
        }
    }

    /// <summary>World xy to canvas pixels.</summary>
    public Matrix3x2 WorldToCanvasMatrix
    {
        get
        {
            var ppu = PixelsPerUnit;
            var c = Center;
            return new Matrix3x2(ppu, 0f, 0f, -ppu, (Canvas.Width * 0.5f) - (c.X * ppu), (Canvas.Height * 0.5f) + (c.Y * ppu));
        }
    }

    public Vector2 WorldToCanvas(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToCanvasMatrix);

    /// <summary>Canvas pixels to the world point on the z = 0 plane.</summary>
    public Vector3 CanvasToWorld(Vector2 canvas)
    {
        var ppu = PixelsPerUnit;
        var c = Center;
        return new Vector3(c.X + ((canvas.X - (Canvas.Width * 0.5f)) / ppu), c.Y - ((canvas.Y - (Canvas.Height * 0.5f)) / ppu), 0f);
    }

    /// <summary>World to window pixels for a window of the given size (the canvas letterboxed inside it).</summary>
    public Vector2 WorldToScreen(Vector3 world, int windowWidth, int windowHeight)
    {
        var (scale, offset) = Canvas.Fit(windowWidth, windowHeight);
        return offset + (WorldToCanvas(world) * scale);
    }

    /// <summary>Window pixels to the world point on the z = 0 plane.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, int windowWidth, int windowHeight) =>
        CanvasToWorld(Canvas.WindowToCanvas(screen, windowWidth, windowHeight));

    protected override void OnEnable() => RenderSystem.Of(Engine).Register(this);

    protected override void OnDisable() => RenderSystem.Of(Engine).Unregister(this);
}
