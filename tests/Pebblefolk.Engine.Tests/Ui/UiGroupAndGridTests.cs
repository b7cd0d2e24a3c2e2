using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Engine.Tests.Ui;

public class UiGroupAndGridTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, true, 1f)]
    [InlineData(0.5f, 1f, 1f, true, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.8f, true, 0.2f)]
    [InlineData(0.5f, 0.5f, 0.8f, false, 0.4f)]
    [InlineData(0f, 1f, 1f, true, float.NaN)]
    public void Group_alpha_multiplies_down_the_tree(float outer, float inner, float own, bool innerEnabled, float drawn)
    {
        var rig = new UiRig();
        var panel = new GameObject("panel", rig.Canvas().Transform);
        panel.AddComponent<UiGroup>().Alpha = outer;
        var row = new GameObject("row", panel.Transform);
        var innerGroup = row.AddComponent<UiGroup>();
        innerGroup.Alpha = inner;
        innerGroup.Enabled = innerEnabled;
        var image = UiRig.Add<UiImage>(UiRect.Of(row), "icon", new Vector2(0.5f), new Vector2(50, 50));
        image.Color = new Color(1f, 0.5f, 0.25f, own);
        var label = UiRig.Add<UiLabel>(UiRect.Of(row), "label", new Vector2(0.5f), new Vector2(200, 50));
        label.Text = "[00ff00]go[-]";

        rig.Host.Frame();

        if (float.IsNaN(drawn))
        {
            Assert.Empty(rig.Backend.Commands);
            return;
        }

        var (shape, text) = (rig.Backend.Commands[0], rig.Backend.Commands[1]);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, drawn), shape.Color, new ColorTolerance());
        Assert.Equal(new Color(0f, 1f, 0f, drawn / own), text.Color, new ColorTolerance());
    }

    [Fact]
    public void Group_colour_tints_everything_beneath()
    {
        var rig = new UiRig();
        var canvas = rig.Canvas();
        canvas.AddComponent<UiGroup>().Color = new Color(1f, 0.5f, 0.5f, 0.5f);
        UiRig.Add<UiImage>(canvas, "icon", new Vector2(0.5f), new Vector2(50, 50)).Color = new Color(0.5f, 1f, 1f);

        rig.Host.Frame();

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), rig.Backend.Commands[0].Color, new ColorTolerance());
    }

    // Five 100 × 50 cells, 10 × 5 apart, two per line, in a 400 × 300 grid at the canvas's top-left.
    [Theory]
    [InlineData(UiGridArrangement.Rows, 0f, 0f, 3, 160f, 80f)]
    [InlineData(UiGridArrangement.Rows, 0f, 0f, 4, 50f, 135f)]
    [InlineData(UiGridArrangement.Columns, 0f, 0f, 3, 160f, 80f)]
    [InlineData(UiGridArrangement.Columns, 0f, 0f, 4, 270f, 25f)]
    [InlineData(UiGridArrangement.Rows, 0.5f, 0.5f, 0, 145f, 95f)]
    public void Grid_puts_each_child_at_the_centre_of_its_cell(UiGridArrangement arrangement, float alignX, float alignY, int index, float x, float y)
    {
        var rig = new UiRig();
        var gridNode = new GameObject("grid", rig.Canvas().Transform);
        UiRect.Of(gridNode).Place(Vector2.Zero, new Vector2(400, 300));
        var grid = gridNode.AddComponent<UiGrid>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.MaxPerLine = 2;
        grid.Arrangement = arrangement;
        grid.Align = new Vector2(alignX, alignY);
        var cells = new List<UiImage>();
        for (var i = 0; i < 6; i++)
        {
            cells.Add(UiRig.Add<UiImage>(UiRect.Of(gridNode), $"cell{i}", new Vector2(0.5f), new Vector2(80, 40)));
        }

        cells[2].GameObject.SetActive(false);
        cells.RemoveAt(2);
        grid.Reposition();
        rig.Host.Frame();

        Assert.Equal(new Vector2(x, y), cells[index].Rect.CanvasCenter);
    }

    private sealed class ColorTolerance : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) < 1e-4f && MathF.Abs(a.G - b.G) < 1e-4f && MathF.Abs(a.B - b.B) < 1e-4f && MathF.Abs(a.A - b.A) < 1e-4f;

        public int GetHashCode(Color c) => 0;
    }
}
