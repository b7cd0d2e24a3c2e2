using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Engine.Tests.Ui;

public class UiTextTests
{
    [Theory]
    [InlineData("plain", "plain", "0:5:-")]
    [InlineData("[12FF00]+5%[-]", "+5%", "0:3:12ff00")]
    [InlineData("[514685]DMG: 3[-][12FF00](+1)[-][514685]x2[-]", "DMG: 3(+1)x2", "0:6:514685,6:4:12ff00,10:2:514685")]
    [InlineData("[ff0000]a[00ff00]b[-]c[-]d", "abcd", "0:1:ff0000,1:1:00ff00,2:1:ff0000,3:1:-")]
    [InlineData("[ff000080]half[-]", "half", "0:4:ff000080")]
    [InlineData("a[-]b", "ab", "0:2:-")]
    [InlineData("[ff0000][-]", "", "")]
    [InlineData("", "", "")]
    [InlineData("[12FF0]x", "[12FF0]x", "0:8:-")]
    [InlineData("[gg0000]x", "[gg0000]x", "0:9:-")]
    [InlineData("[b]bold[/b]", "[b]bold[/b]", "0:11:-")]
    [InlineData("open [ff0000", "open [ff0000", "0:12:-")]
    [InlineData("[[ff0000]x[-]]", "[x]", "0:1:-,1:1:ff0000,2:1:-")]
    [InlineData("[ff0000]unclosed", "unclosed", "0:8:ff0000")]
    public void Markup_splits_into_coloured_runs_and_keeps_malformed_tags_as_text(string source, string visible, string runs)
    {
        var buffer = new char[4];
        var list = new List<TextRun>();

        var length = UiMarkup.Parse(source, ref buffer, list);

        Assert.Equal(visible, new string(buffer, 0, length));
        Assert.Equal(runs, Describe(list));
    }

    [Theory]
    [InlineData("{0:0}", 2.6f, "3")]
    [InlineData("{0:0.0}", 1234.5f, "1234.5")]
    [InlineData("Loading... {0:0}%", 45.4f, "Loading... 45%")]
    [InlineData("+{0}", 5f, "+5")]
    [InlineData("${0}", 1200f, "$1200")]
    [InlineData("{{{0}}}", 7f, "{7}")]
    [InlineData("[514685]CD: {0:0.0} sec", 0.25f, "[514685]CD: 0.3 sec")]
    public void Composite_formats_use_the_invariant_culture(string composite, float value, string expected)
    {
        Span<char> buffer = stackalloc char[64];

        Assert.True(TextFormat.TryFormat(buffer, composite, value, out var written));
        Assert.Equal(expected, new string(buffer[..written]));
        Assert.Equal(expected, TextFormat.Format(composite, value));
    }

    [Fact]
    public void Number_formats_and_three_argument_composites()
    {
        Assert.Equal("0.5", TextFormat.Number(0.46f, "0.0"));
        Assert.Equal("[514685]DMG: 30[-][12FF00](+5)[-][514685]x2[-]", TextFormat.Format("[514685]DMG: {0}[-][12FF00](+{1})[-][514685]x{2}[-]", 30, 5, 2));

        Span<char> tiny = stackalloc char[3];
        Assert.False(TextFormat.TryFormat(tiny, "+{0}", 1000, out _));
    }

    [Theory]
    [InlineData("{0")]
    [InlineData("{1}")]
    [InlineData("a}b")]
    [InlineData("{0,5}")]
    public void Malformed_composites_throw(string composite) =>
        Assert.Throws<FormatException>(() => TextFormat.Format(composite, 1));

    [Fact]
    public void An_unchanged_label_is_parsed_once_however_often_it_is_drawn_or_set()
    {
        var rig = new UiRig();
        var label = UiRig.Add<UiLabel>(rig.Canvas(), "timer", new Vector2(0.5f), new Vector2(200, 50));
        label.SetFormat("[ff0000]{0:0}[-]", 20.2f);
        rig.Host.RunFrames(3);
        for (var i = 0; i < 5; i++)
        {
            label.SetFormat("[ff0000]{0:0}[-]", 19.9f);
            label.Text = "[ff0000]20[-]";
            rig.Host.Frame();
        }

        Assert.Equal(1, label.ParseCount);
        Assert.Equal(["20"], rig.Backend.Texts());

        label.SetNumber(19.4f, "0");
        rig.Host.Frame();

        Assert.Equal(2, label.ParseCount);
        Assert.Equal(["19"], rig.Backend.Texts());
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 10f, 20f, 10f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 860f, 520f)]
    [InlineData(1f, 1f, -20f, -10f, 1700f, 1030f)]
    [InlineData(0.5f, 0f, 0f, 30f, 860f, 30f)]
    public void Labels_sit_at_their_anchored_canvas_position_at_any_window_size(float ax, float ay, float ox, float oy, float x, float y)
    {
        foreach (var window in new[] { (1920, 1080), (1280, 800) })
        {
            var rig = new UiRig();
            rig.Backend.WindowSize = window;
            var label = UiRig.Add<UiLabel>(rig.Canvas(), "label", new Vector2(ax, ay), new Vector2(200, 40), new Vector2(ox, oy));
            label.Text = "Score";
            label.FontSize = 40;
            label.Align = UiTextAlign.Left;
            label.VerticalAlign = UiTextVerticalAlign.Top;

            rig.Host.Frame();

            var text = Assert.Single(rig.Backend.Commands, c => c.Kind == DrawKind.Text);
            Assert.Equal(new Vector2(x, y), text.Min);
        }
    }

    [Fact]
    public void A_label_follows_its_parents_stretch_position_and_scale()
    {
        var rig = new UiRig();
        var panel = new GameObject("panel", rig.Canvas().Transform);
        UiRect.Of(panel).Stretch(left: 100, top: 50, right: 100, bottom: 50);
        var label = UiRig.Add<UiLabel>(UiRect.Of(panel), "label", new Vector2(1f, 0f), new Vector2(200, 40), new Vector2(-10, 10));
        label.Text = "x";
        label.FontSize = 40;
        label.Align = UiTextAlign.Left;
        label.VerticalAlign = UiTextVerticalAlign.Top;

        rig.Host.Frame();
        Assert.Equal(new Vector2(1610, 60), rig.Backend.Commands[0].Min);

        panel.Transform.LocalPosition = new Vector3(30, 20, 0);
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        rig.Host.Frame();

        // Scaled by 2 about the panel's pivot, its centre at (990, 560).
        var text = rig.Backend.Commands[0];
        Assert.Equal(new Vector2(2290, -400), text.Min);
        Assert.Equal(80f, text.TextSize);
    }

    [Fact]
    public void Wrapped_lines_keep_their_run_colours()
    {
        var rig = new UiRig();
        var label = UiRig.Add<UiLabel>(rig.Canvas(), "label", Vector2.Zero, new Vector2(100, 200));
        label.FontSize = 20; // 10 px per character on the recording backend: ten characters per line
        label.WordWrap = true;
        label.Align = UiTextAlign.Left;
        label.VerticalAlign = UiTextVerticalAlign.Top;
        label.Text = "[ff0000]hello world[-] again";

        rig.Host.Frame();

        var drawn = rig.Backend.Commands.Select(c => (c.Text, c.Min.Y, Hex(c.Color))).ToArray();
        Assert.Equal([("hello", 0f, "ff0000"), ("world", 20f, "ff0000"), ("again", 40f, "ffffff")], drawn);
    }

    [Fact]
    public void Outline_copies_draw_beneath_the_text()
    {
        var rig = new UiRig();
        var label = UiRig.Add<UiLabel>(rig.Canvas(), "label", new Vector2(0.5f), new Vector2(300, 60));
        label.Text = "Round 1";
        label.OutlineWidth = 3;
        label.OutlineColor = Color.Black;

        rig.Host.Frame();

        var texts = rig.Backend.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(9, texts.Count);
        Assert.All(texts.Take(8), c => Assert.Equal(Color.Black, c.Color));
        Assert.Equal(Color.White, texts[8].Color);
        Assert.All(texts.Take(8), c => Assert.Equal(3f, Vector2.Distance(c.Min, texts[8].Min), 2));
    }

    private static string Describe(List<TextRun> runs) =>
        string.Join(",", runs.Select(r => $"{r.Start}:{r.Length}:{(r.HasColor ? Hex(r.Color) : "-")}"));

    private static string Hex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return a == 255 ? $"{r:x2}{g:x2}{b:x2}" : $"{r:x2}{g:x2}{b:x2}{a:x2}";
    }
}
