using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Engine.Tests.Ui;

public class UiImageTests
{
    // A 200 × 200 square image with its top-left corner at (100, 100). Radial fills sweep angles, so their area
    // matches the amount at multiples of 1/8 only; 1/16 covers tan(22.5°) / 8 of the square.
    [Theory]
    [InlineData(UiShape.Rect, UiFillMethod.Horizontal, UiFillOrigin.Default, true, 0.5f, 0.5f, 100f, 100f, 200f, 300f)]
    [InlineData(UiShape.Rect, UiFillMethod.Horizontal, UiFillOrigin.Right, true, 0.25f, 0.25f, 250f, 100f, 300f, 300f)]
    [InlineData(UiShape.Rect, UiFillMethod.Vertical, UiFillOrigin.Default, true, 0.25f, 0.25f, 100f, 250f, 300f, 300f)]
    [InlineData(UiShape.Rect, UiFillMethod.Vertical, UiFillOrigin.Top, true, 0.5f, 0.5f, 100f, 100f, 300f, 200f)]
    [InlineData(UiShape.Rect, UiFillMethod.Radial, UiFillOrigin.Default, true, 0.25f, 0.25f, 200f, 100f, 300f, 200f)]
    [InlineData(UiShape.Rect, UiFillMethod.Radial, UiFillOrigin.Default, false, 0.25f, 0.25f, 100f, 100f, 200f, 200f)]
    [InlineData(UiShape.Rect, UiFillMethod.Radial, UiFillOrigin.Bottom, true, 0.25f, 0.25f, 100f, 200f, 200f, 300f)]
    [InlineData(UiShape.Rect, UiFillMethod.Radial, UiFillOrigin.Default, true, 0.5f, 0.5f, 200f, 100f, 300f, 300f)]
    [InlineData(UiShape.Rect, UiFillMethod.Radial, UiFillOrigin.Default, true, 0.625f, 0.625f, 100f, 100f, 300f, 300f)]
    [InlineData(UiShape.Rect, UiFillMethod.Radial, UiFillOrigin.Default, true, 0.0625f, 0.0517767f, 200f, 100f, 241.42f, 200f)]
    [InlineData(UiShape.Rect, UiFillMethod.Radial, UiFillOrigin.Default, true, 1f, 1f, 100f, 100f, 300f, 300f)]
    [InlineData(UiShape.Circle, UiFillMethod.Radial, UiFillOrigin.Default, true, 0.25f, MathF.PI / 16f, 200f, 100f, 300f, 200f)]
    [InlineData(UiShape.Circle, UiFillMethod.Horizontal, UiFillOrigin.Default, true, 0.5f, MathF.PI / 8f, 100f, 100f, 200f, 300f)]
    public void A_fill_draws_only_its_part_of_the_shape(
        UiShape shape, UiFillMethod method, UiFillOrigin origin, bool clockwise, float amount, float areaFraction,
        float minX, float minY, float maxX, float maxY)
    {
        var rig = new UiRig();
        var image = UiRig.Add<UiImage>(rig.Canvas(), "ring", Vector2.Zero, new Vector2(200, 200), new Vector2(100, 100));
        image.Shape = shape;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        rig.Host.Frame();

        var drawn = rig.Backend.Commands;
        Assert.Equal(areaFraction * 200f * 200f, UiRig.FilledArea(drawn), 200f * 200f * 0.005f);
        var min = new Vector2(drawn.Min(c => c.Min.X), drawn.Min(c => c.Min.Y));
        var max = new Vector2(drawn.Max(c => c.Max.X), drawn.Max(c => c.Max.Y));
        Assert.Equal(new Vector2(minX, minY), min, new Vector2Tolerance(0.75f));
        Assert.Equal(new Vector2(maxX, maxY), max, new Vector2Tolerance(0.75f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_empty_fill_draws_nothing(float amount)
    {
        var rig = new UiRig();
        var image = UiRig.Add<UiImage>(rig.Canvas(), "bar", Vector2.Zero, new Vector2(200, 20));
        image.FillMethod = UiFillMethod.Horizontal;
        image.FillAmount = amount;

        rig.Host.Frame();

        Assert.Empty(rig.Backend.Commands);
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void A_custom_graphic_draws_through_the_painter_and_sets_the_natural_size()
    {
        var rig = new UiRig();
        var image = UiRig.Add<UiImage>(rig.Canvas(), "icon", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        image.Graphic = new Diamond();
        image.Color = Color.Red;
        image.FillMethod = UiFillMethod.Horizontal;
        image.FillAmount = 0.5f;
        image.SetNativeSize(2f);

        rig.Host.Frame();

        Assert.Equal(new Vector2(128, 64), image.Rect.Size);
        var piece = Assert.Single(rig.Backend.Commands);
        Assert.Equal(Color.Red, piece.Color);
        Assert.Equal(0.5f * 128f * 64f / 2f, UiRig.FilledArea([piece]), 1f);
        Assert.Equal(10f + 64f, piece.Max.X, 0.01f);
    }

    /// <summary>A rhombus touching the middle of each edge.</summary>
    private sealed class Diamond : IUiGraphic
    {
        public Vector2 NaturalSize => new(64, 32);

        public void Draw(UiPainter painter, Vector2 size, Color tint) =>
            painter.FillConvex([new(size.X / 2, 0), new(size.X, size.Y / 2), new(size.X / 2, size.Y), new(0, size.Y / 2)], tint);
    }
}

internal sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector2 v) => 0;
}
