using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Engine.Tests.Rendering;

public class SpriteRecipeTests
{
    public static TheoryData<string, Sprite, float, float, float> Shapes => new()
    {
        { "box", Sprite.Box(2f, 1f, Color.White), 2f, 1f, 2f },
        { "circle", Sprite.Circle(0.5f, Color.White), 1f, 1f, MathF.PI * 0.25f },
        { "rounded", Sprite.RoundedRect(2f, 1f, 0.25f, Color.White), 2f, 1f, 2f - ((4f - MathF.PI) * 0.0625f) },
        { "capsule", Sprite.Capsule(2f, 1f, Color.White), 2f, 1f, 1f + (MathF.PI * 0.25f) },
        { "concave", Sprite.Polygon([new(0f, 0f), new(2f, 0f), new(2f, 2f), new(1f, 1f), new(0f, 2f)], Color.White), 2f, 2f, 3f },
        { "clockwise", Sprite.Polygon([new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)], Color.White), 1f, 1f, 1f },
        { "outlined", Sprite.Box(1f, 1f, Color.White, new Outline(Color.Black, 0.2f)), 1.2f, 1.2f, 1f + (1.2f * 1.2f) - (0.8f * 0.8f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Recipes_cover_their_shape_exactly_once(string name, Sprite sprite, float width, float height, float area)
    {
        Assert.Equal(width, sprite.Size.X, 1e-3f);
        Assert.Equal(height, sprite.Size.Y, 1e-3f);
        Assert.Equal(sprite.Vertices.Length, sprite.VertexColors.Length);
        Assert.True(sprite.Vertices.Length % 3 == 0, name);

        // Circles are polygons, so allow the facet error of the segment count used.
        Assert.Equal(area, TriangleArea(sprite.Vertices), area * 0.02f);
    }

    [Fact]
    public void A_linear_gradient_colours_each_vertex_by_its_place_along_the_axis()
    {
        var paint = Paint.Vertical(-0.5f, 0.5f, Color.Black, Color.White);
        var sprite = Sprite.Box(1f, 1f, paint);

        for (var i = 0; i < sprite.Vertices.Length; i++)
        {
            var expected = sprite.Vertices[i].Y > 0f ? Color.White : Color.Black;
            Assert.Equal(expected, sprite.VertexColors[i]);
        }
    }

    [Fact]
    public void Pivots_move_the_picture_not_its_size()
    {
        var box = Sprite.Box(2f, 1f, Color.White);

        var cornered = box.WithNormalizedPivot(new Vector2(0f, 0f));

        Assert.Equal(box.Size, cornered.Size);
        Assert.Equal(Vector2.Zero, cornered.BoundsMin);
        Assert.Equal(new Vector2(2f, 1f), cornered.BoundsMax);
        Assert.Equal(new Vector2(2f, 1f) * Sprite.DefaultPixelsPerUnit, cornered.NaturalSizePixels);
    }

    private static float TriangleArea(ReadOnlySpan<Vector2> v)
    {
        var sum = 0f;
        for (var i = 0; i < v.Length; i += 3)
        {
            var a = v[i + 1] - v[i];
            var b = v[i + 2] - v[i];
            sum += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }

        return sum;
    }
}
