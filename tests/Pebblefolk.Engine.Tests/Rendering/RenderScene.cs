using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Tests.Rendering;

/// <summary>A headless engine drawing into a recording backend through one camera at z = −10.</summary>
internal sealed class RenderScene
{
    public RenderScene(float orthographicSize = Canvas.WorldHalfHeight, float cameraX = 0f, float cameraY = 0f, float frameDuration = 1f / 60f)
    {
        Host = new HeadlessHost(frameDuration: frameDuration);

        // A new engine does not replace one already current on this thread until it ticks.
        Host.Engine.MakeCurrent();
        Backend = new RecordingDrawBackend();
        System = RenderSystem.Attach(Host.Engine, Backend);
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(cameraX, cameraY, -10f);
        Camera = cameraObject.AddComponent<OrthoCamera>();
        Camera.OrthographicSize = orthographicSize;
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public RecordingDrawBackend Backend { get; }
    public RenderSystem System { get; }
    public OrthoCamera Camera { get; }

    public SpriteRenderer AddSprite(Sprite sprite, Vector3 position, string name = "sprite")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        return sr;
    }

    public T Add<T>(string name, Vector3 position = default) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    /// <summary>Runs one frame and returns what it drew.</summary>
    public IReadOnlyList<DrawCommand> Frame()
    {
        Host.Frame();
        return Backend.Commands;
    }

    public List<DrawCommand> Drawn(DrawKind kind)
    {
        var list = new List<DrawCommand>();
        foreach (var c in Backend.Commands)
        {
            if (c.Kind == kind)
            {
                list.Add(c);
            }
        }

        return list;
    }
}
