using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Demo;

/// <summary>
/// The "backend-check" scene: a still test card of every drawing primitive at fixed canvas positions, so a
/// screenshot shows whether the window backend draws them right (both triangle windings, per-vertex colours,
/// nested clips, thick lines, circles, text and its measured box). The end-to-end tests read it back.
/// </summary>
internal static class BackendCheck
{
    public const string SceneName = "backend-check";

    public static void Register(GameEngine engine) => engine.Scenes.Register(SceneName, static _ => new GameObject("Test card").AddComponent<BackendCheckCard>());
}

internal sealed class BackendCheckCard : Component, IRenderPass
{
    private const float TextSize = 80f;

    private static readonly Color Background = Color.FromBytes(40, 40, 40);
    private static readonly Color TextBox = Color.FromBytes(30, 60, 200);
    private static readonly Color Magenta = Color.FromBytes(255, 0, 255);
    private static readonly Color Cyan = Color.FromBytes(0, 255, 255);

    public int Order => RenderOrder.World;

    protected override void OnEnable() => RenderSystem.Of(Engine).AddPass(this);

    protected override void OnDisable() => RenderSystem.Of(Engine).RemovePass(this);

    public void Render(IDrawBackend backend)
    {
        backend.FillConvex([new(0f, 0f), new(Canvas.Width, 0f), new(Canvas.Width, Canvas.Height), new(0f, Canvas.Height)], Background);

        // Clockwise then counter-clockwise on screen: both must show.
        backend.FillTriangles([new(100f, 100f), new(500f, 100f), new(100f, 500f)], [Color.Red]);
        backend.FillTriangles([new(600f, 100f), new(600f, 500f), new(1000f, 100f)], [Color.Green]);

        // A red-to-blue horizontal gradient from per-vertex colours.
        backend.FillTriangles(
            [new(1100f, 100f), new(1500f, 100f), new(1500f, 500f), new(1100f, 100f), new(1500f, 500f), new(1100f, 500f)],
            [Color.Red, Color.Blue, Color.Blue, Color.Red, Color.Blue, Color.Red]);

        backend.FillCircle(new Vector2(1700f, 300f), 100f, Magenta);

        // One clip, then two nested ones whose intersection is 800..1000 × 600..800.
        backend.PushClip(new Vector2(100f, 600f), new Vector2(500f, 900f));
        backend.FillConvex([new(50f, 550f), new(700f, 550f), new(700f, 1000f), new(50f, 1000f)], Color.Yellow);
        backend.PopClip();
        backend.PushClip(new Vector2(600f, 600f), new Vector2(1000f, 1000f));
        backend.PushClip(new Vector2(800f, 500f), new Vector2(1200f, 800f));
        backend.FillConvex([new(550f, 450f), new(1250f, 450f), new(1250f, 1050f), new(550f, 1050f)], Cyan);
        backend.PopClip();
        backend.PopClip();

        // A 40 px line with a bend: the join at the bend must be filled.
        backend.StrokePolyline([new(1100f, 700f), new(1500f, 700f), new(1500f, 600f)], [40f], [Color.White], closed: false);

        const string Sample = "Hello";
        var origin = new Vector2(1100f, 850f);
        var size = backend.MeasureText(default, Sample, TextSize);
        backend.FillConvex([origin, origin + new Vector2(size.X, 0f), origin + size, origin + new Vector2(0f, size.Y)], TextBox);
        backend.DrawText(default, Sample, origin, TextSize, Color.White);
    }
}
