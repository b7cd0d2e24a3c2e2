using System.Numerics;

namespace Pebblefolk.Engine.Rendering;

/// <summary>
/// What a renderer needs to draw one frame through one camera: the backend, the world-to-canvas mapping and the
/// camera's zoom. World units are y up; canvas pixels are y down (see <see cref="Canvas"/>).
/// </summary>
public readonly struct RenderContext
{
    public RenderContext(IDrawBackend backend, Matrix3x2 worldToCanvas, float pixelsPerUnit)
    {
        Backend = backend;
        WorldToCanvas = worldToCanvas;
        PixelsPerUnit = pixelsPerUnit;
    }

    public IDrawBackend Backend { get; }

    /// <summary>Maps world xy (units) to canvas pixels.</summary>
    public Matrix3x2 WorldToCanvas { get; }

    /// <summary>Canvas pixels per world unit at the camera's zoom (54 at the default half-height of 10).</summary>
    public float PixelsPerUnit { get; }

    public Vector2 ToCanvas(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToCanvas);

    public Vector2 ToCanvas(Vector2 world) => Vector2.Transform(world, WorldToCanvas);

    /// <summary>The object's local xy plane to canvas pixels, through its full 3D world matrix (see <see cref="Projection"/>).</summary>
    public Matrix3x2 LocalToCanvas(Scene.Transform transform) => Projection.ToPlane(transform.LocalToWorld) * WorldToCanvas;
}

/// <summary>
/// How 3D placements become 2D drawing. A local point (x, y, 0) lands at x·(world x axis) + y·(world y axis) +
/// translation, keeping only world x and y: a 180° turn about Y mirrors left and right, a turn about Z rotates in
/// the plane, negative scale flips, and a turn that brings the local plane edge-on to the view collapses it to
/// a line (which then draws nothing).
/// </summary>
public static class Projection
{
    /// <summary>Below this many square canvas pixels a shape is too thin to see and is skipped.</summary>
    public const float MinVisibleArea = 0.01f;

    /// <summary>The xy part of a 3D world matrix (System.Numerics row-vector convention).</summary>
    public static Matrix3x2 ToPlane(in Matrix4x4 world) => new(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42);

    /// <summary>How much the matrix scales areas (signed: negative when it mirrors).</summary>
    public static float AreaScale(in Matrix3x2 m) => (m.M11 * m.M22) - (m.M12 * m.M21);

    /// <summary>The typical length scale of the matrix: the square root of its area scale.</summary>
    public static float LengthScale(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(AreaScale(m)));
}
