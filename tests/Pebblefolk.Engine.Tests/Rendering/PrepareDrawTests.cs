using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Engine.Tests.Rendering;

public class PrepareDrawTests
{
    /// <summary>Sprites that come into view with a camera switched back on: prepared, their first draw allocates nothing.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Prepared_renderers_draw_their_first_frame_without_allocating(bool prepared)
    {
        var scene = new RenderScene();
        var backend = new NullDrawBackend();
        // As many renderers drawn once before, so the draw's own lists are already as long as they need to be.
        var earlier = new List<SpriteRenderer>();
        for (var i = 0; i < 20; i++)
        {
            earlier.Add(scene.AddSprite(Sprite.Circle(1f, Color.White), Vector3.Zero, "earlier " + i));
        }

        scene.Frame();
        scene.System.Render(backend);
        foreach (var sr in earlier)
        {
            Scene.GameObject.Destroy(sr.GameObject);
        }

        scene.Camera.Enabled = false;
        for (var i = 0; i < 20; i++)
        {
            var sr = scene.AddSprite(Sprite.Circle(0.5f + (i * 0.01f), Color.White), new Vector3(i * 0.3f - 3f, 0f, 0f), "sprite " + i);
            sr.Color = new Color(1f, 0.5f, 0.5f, 1f);
        }

        scene.Frame();
        if (prepared)
        {
            scene.System.PrepareDraw();
        }

        scene.Camera.Enabled = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.System.Render(backend);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        if (prepared)
        {
            Assert.Equal(0, allocated);
        }
        else
        {
            Assert.True(allocated > 0, "the first draw of new sprites made no storage; the case shows nothing");
        }
    }
}
