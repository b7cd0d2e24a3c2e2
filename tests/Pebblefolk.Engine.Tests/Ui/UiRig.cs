using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Engine.Ui.Hud;

namespace Pebblefolk.Engine.Tests.Ui;

/// <summary>A headless engine whose draw callback runs the HUD and menu passes into a recording backend.</summary>
internal sealed class UiRig
{
    public UiRig()
    {
        Host = new HeadlessHost();

        // Objects created before the first frame go to the current engine: make it this one.
        Host.Engine.MakeCurrent();
        Backend = new RecordingDrawBackend();
        Hud = new HudRenderPass(Host.Engine);
        Menu = new UiRenderPass(Host.Engine);
        Host.Engine.Draw = () =>
        {
            Backend.BeginFrame(Color.Black);
            Hud.Render(Backend);
            Menu.Render(Backend);
            Backend.EndFrame();
        };
    }

    public HeadlessHost Host { get; }
    public RecordingDrawBackend Backend { get; }
    public HudRenderPass Hud { get; }
    public UiRenderPass Menu { get; }
    public UiEventSystem Events => UiEventSystem.For(Host.Engine);

    public UiCanvas Canvas(string name = "Canvas", int sortOrder = 0, UiLayer layer = UiLayer.Menu)
    {
        var canvas = new GameObject(name).AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        canvas.Layer = layer;
        return canvas;
    }

    /// <summary>A widget on a new node under <paramref name="parent"/>, fixed size, anchored and pivoted at <paramref name="anchor"/>.</summary>
    public static T Add<T>(Component parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default) where T : UiWidget, new()
    {
        var go = new GameObject(name, parent.Transform);
        UiRect.Of(go).Place(anchor, size, offset);
        return go.AddComponent<T>();
    }

    /// <summary>A button with a face image, its top-left corner at <paramref name="topLeft"/> in canvas pixels.</summary>
    public static UiButton Button(Component parent, string name, Vector2 topLeft, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        UiRect.Of(go).Place(Vector2.Zero, size, topLeft);
        go.AddComponent<UiImage>();
        return go.AddComponent<UiButton>();
    }

    public void Click(Vector2 canvasPoint)
    {
        Host.Device.MoveMouse(canvasPoint);
        Host.Device.Tap(MouseButton.Left);
        Host.RunFrames(2);
    }

    /// <summary>The summed area of the filled polygons and triangles drawn last frame.</summary>
    public static float FilledArea(IEnumerable<DrawCommand> commands)
    {
        var area = 0f;
        foreach (var c in commands)
        {
            if (c.Kind == DrawKind.Convex)
            {
                area += PolygonArea(c.Points);
            }
            else if (c.Kind == DrawKind.Triangles)
            {
                for (var i = 0; i + 2 < c.Points.Length; i += 3)
                {
                    area += PolygonArea(c.Points.AsSpan(i, 3));
                }
            }
            else if (c.Kind == DrawKind.Circle)
            {
                area += MathF.PI * c.Radius * c.Radius;
            }
        }

        return area;
    }

    private static float PolygonArea(ReadOnlySpan<Vector2> p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return MathF.Abs(sum) * 0.5f;
    }
}
