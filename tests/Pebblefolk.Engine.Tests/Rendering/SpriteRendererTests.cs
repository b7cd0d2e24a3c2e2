using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    [Theory]
    [InlineData(10f, 0f, 0f, 5f, 2f, 1230f, 432f, 27f)]
    [InlineData(5f, 0f, 0f, 0f, 0f, 960f, 540f, 54f)]
    [InlineData(10f, -3f, 1f, -3f, 1f, 960f, 540f, 27f)]
    [InlineData(10f, 0f, 0f, -16f, -9f, 96f, 1026f, 27f)]
    public void A_sprite_lands_where_the_camera_sees_it_in_its_tinted_colour(float size, float camX, float camY, float x, float y, float cx, float cy, float half)
    {
        var scene = new RenderScene(size, camX, camY);
        var sr = scene.AddSprite(Sprite.Box(1f, 1f, new Color(1f, 0.5f, 0f)), new Vector3(x, y, 0f));
        sr.Color = new Color(1f, 1f, 1f, 0.5f);

        scene.Frame();

        var drawn = Assert.Single(scene.Drawn(DrawKind.Triangles));
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), drawn.Color);
        Assert.All(drawn.Colors, c => Assert.Equal(drawn.Color, c));
        Assert.Equal(cx - half, drawn.Min.X, 0.01f);
        Assert.Equal(cx + half, drawn.Max.X, 0.01f);
        Assert.Equal(cy - half, drawn.Min.Y, 0.01f);
        Assert.Equal(cy + half, drawn.Max.Y, 0.01f);
    }

    /// <summary>A 2 × 1 box pivoted at its bottom-left corner, at the origin: unturned it covers canvas x 960..1068, y 486..540.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false, 960f, 1068f, 486f, 540f)]
    [InlineData(0f, 180f, 0f, false, 852f, 960f, 486f, 540f)]
    [InlineData(0f, 0f, 0f, true, 852f, 960f, 486f, 540f)]
    [InlineData(0f, 180f, 0f, true, 960f, 1068f, 486f, 540f)]
    [InlineData(0f, 0f, 180f, false, 852f, 960f, 540f, 594f)]
    [InlineData(180f, 0f, 0f, false, 960f, 1068f, 540f, 594f)]
    [InlineData(0f, 60f, 0f, false, 960f, 1014f, 486f, 540f)]
    public void The_full_world_matrix_places_mirrors_and_foreshortens(float ex, float ey, float ez, bool flipX, float minX, float maxX, float minY, float maxY)
    {
        var scene = new RenderScene();
        var sprite = Sprite.Box(2f, 1f, Color.White).WithNormalizedPivot(Vector2.Zero);
        var sr = scene.AddSprite(sprite, Vector3.Zero);
        sr.Transform.Rotation = MathUtil.Euler(ex, ey, ez);
        sr.FlipX = flipX;

        scene.Frame();

        var drawn = Assert.Single(scene.Drawn(DrawKind.Triangles));
        Assert.Equal(minX, drawn.Min.X, 0.01f);
        Assert.Equal(maxX, drawn.Max.X, 0.01f);
        Assert.Equal(minY, drawn.Min.Y, 0.01f);
        Assert.Equal(maxY, drawn.Max.Y, 0.01f);
    }

    [Theory]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(-90f, 0f, 30f)]
    public void A_sprite_turned_edge_on_collapses_and_draws_nothing(float ex, float ey, float ez)
    {
        var scene = new RenderScene();
        var sr = scene.AddSprite(Sprite.Circle(0.5f, Color.White), new Vector3(1f, 1f, 0f));
        sr.Transform.Rotation = MathUtil.Euler(ex, ey, ez);

        scene.Frame();

        Assert.Empty(scene.Backend.Commands);
    }

    [Fact]
    public void A_parent_turned_to_look_along_the_plane_collapses_its_children()
    {
        var scene = new RenderScene();
        var parent = new Scene.GameObject("Aim");
        parent.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitZ);
        var child = new Scene.GameObject("Picture", parent.Transform);
        child.AddComponent<SpriteRenderer>().Sprite = Sprite.Box(1f, 1f, Color.White);

        scene.Frame();

        Assert.Empty(scene.Backend.Commands);
    }

    /// <summary>Two overlapping boxes, A (red) created first; the later-drawn one is on top.</summary>
    [Theory]
    [InlineData(0, 0, 0f, 0, 0, 0f, "B")]
    [InlineData(0, 1, 0f, 0, 0, 0f, "A")]
    [InlineData(1, 0, 0f, 0, 5, 0f, "A")]
    [InlineData(0, 0, 0f, 0, 0, 5f, "A")]
    [InlineData(0, 0, -1f, 0, 0, 0f, "A")]
    [InlineData(-1, 9, -5f, 0, 0, 0f, "B")]
    public void Sorting_layer_then_order_then_depth_then_creation_decide_who_is_on_top(int layerA, int orderA, float zA, int layerB, int orderB, float zB, string top)
    {
        var scene = new RenderScene();
        var a = scene.AddSprite(Sprite.Box(1f, 1f, Color.Red), new Vector3(0f, 0f, zA), "A");
        var b = scene.AddSprite(Sprite.Box(1f, 1f, Color.Blue), new Vector3(0.2f, 0f, zB), "B");
        (a.SortingLayer, a.SortingOrder, b.SortingLayer, b.SortingOrder) = (layerA, orderA, layerB, orderB);

        scene.Frame();

        var drawn = scene.Backend.TopmostAt(new Vector2(965f, 540f));
        Assert.NotNull(drawn);
        Assert.Equal(top == "A" ? Color.Red : Color.Blue, drawn.Color);
        Assert.Equal(2, scene.Backend.Commands.Count);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("no sprite")]
    public void Only_enabled_renderers_on_active_objects_draw(string change)
    {
        var scene = new RenderScene();
        var sr = scene.AddSprite(Sprite.Box(1f, 1f, Color.Green), Vector3.Zero);
        scene.Frame();
        Assert.Single(scene.Backend.Commands);

        switch (change)
        {
            case "disable": sr.Enabled = false; break;
            case "deactivate": sr.GameObject.SetActive(false); break;
            case "destroy": Scene.GameObject.Destroy(sr.GameObject); break;
            default: sr.Sprite = null; break;
        }

        scene.Frame();
        Assert.Empty(scene.Backend.Commands);
        scene.Frame();
        Assert.Empty(scene.Backend.Commands);
        Assert.Equal(change == "no sprite" ? 1 : 0, scene.System.RendererCount);
    }

    [Fact]
    public void A_copy_of_a_template_draws_on_its_own()
    {
        var scene = new RenderScene();
        var template = Scene.GameObject.CreateTemplate("Crate");
        template.AddComponent<SpriteRenderer>().Sprite = Sprite.Box(1f, 1f, Color.Green);
        scene.Frame();
        Assert.Empty(scene.Backend.Commands);

        Scene.GameObject.Instantiate(template, new Vector3(2f, 0f, 0f), Quaternion.Identity);
        Scene.GameObject.Instantiate(template, new Vector3(-2f, 0f, 0f), Quaternion.Identity);
        scene.Frame();

        Assert.Equal(2, scene.Drawn(DrawKind.Triangles).Count);
        Assert.Equal(2, scene.System.RendererCount);
    }

    [Theory]
    [InlineData(MaskInteraction.VisibleInsideMask, true, true, true)]
    [InlineData(MaskInteraction.VisibleInsideMask, false, true, false)]
    [InlineData(MaskInteraction.None, true, true, false)]
    [InlineData(MaskInteraction.VisibleOutsideMask, true, false, false)]
    [InlineData(MaskInteraction.VisibleOutsideMask, false, true, false)]
    public void Masks_clip_only_while_enabled(MaskInteraction interaction, bool maskEnabled, bool drawn, bool clipped)
    {
        var scene = new RenderScene();
        var mask = scene.Add<SpriteMask>("Mask");
        mask.Sprite = Sprite.Box(4f, 2f, Color.White);
        mask.Enabled = maskEnabled;
        var sr = scene.AddSprite(Sprite.Box(1f, 1f, Color.Green), Vector3.Zero);
        sr.Transform.SetParent(mask.Transform);
        sr.MaskInteraction = interaction;

        scene.Frame();

        var commands = scene.Drawn(DrawKind.Triangles);
        Assert.Equal(drawn ? 1 : 0, commands.Count);
        if (drawn)
        {
            var clip = commands[0].Clip;
            Assert.Equal(clipped, clip.HasValue);
            if (clipped)
            {
                Assert.Equal(new Vector2(852f, 486f), clip!.Value.Min);
                Assert.Equal(new Vector2(1068f, 594f), clip.Value.Max);
            }
        }
    }
}
