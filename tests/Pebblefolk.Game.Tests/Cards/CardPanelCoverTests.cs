/*
 * Checks which texts are drawn while the card panel is open and after it has closed. TextLog
 * stands in as the draw backend of the match's engine and keeps the strings handed to DrawText,
 * ignoring shapes. The test clears that log right before a single frame, so the list then holds
 * the text of that frame alone.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Tests.Match;
using Pebblefolk.Game.Tests.Support;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Cards;

/// <summary>The card pick covers the whole match: the fighters' name tags go with the fighters and come back with the round.</summary>
public sealed class CardPanelCoverTests
{
    [Fact]
    public void Name_tags_are_not_drawn_while_the_card_panel_stands_and_are_after_it()
    {
        var match = new MatchScene(GameMode.Survival);
        var texts = new TextLog();
        RenderSystem.Attach(match.Host.Engine, texts).AddPass(new UiRenderPass(match.Host.Engine));
        match.Host.RunUntil(() => UiController.Instance.Current<PanelSelectCard>() != null, 600, "the card panel to open");
        match.Host.RunFrames(2);
        var names = new List<string>();
        foreach (var p in PlayerManager.Instance.players)
        {
            names.Add(p.GetComponentInChildren<UiLabel>()!.Text);
        }

        // With no names both loops below would pass without checking anything.
        Assert.NotEmpty(names);
        texts.Drawn.Clear();
        match.Host.Frame();
        // Proves that the interface really was drawn in this frame, so the missing names are not
        // just the result of an empty one.
        Assert.Contains(texts.Drawn, t => t.StartsWith("Pick ", StringComparison.Ordinal));
        foreach (var name in names)
        {
            Assert.DoesNotContain(name, texts.Drawn);
        }

        CardPicks.PickFirstDealt(match.Host);
        // Leaves time for the panel to close and the fighters to return before the next frame is
        // logged.
        match.Host.RunSeconds(2f);
        texts.Drawn.Clear();
        match.Host.Frame();
        foreach (var name in names)
        {
            Assert.Contains(name, texts.Drawn);
        }
    }

    private sealed class TextLog : IDrawBackend
    {
        public List<string> Drawn { get; } = [];

        public (int Width, int Height) WindowSize => ((int)Canvas.Width, (int)Canvas.Height);

        public void BeginFrame(Color clear)
        {
        }

        public void EndFrame()
        {
        }

        public void FillTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Color> colors)
        {
        }

        public void FillConvex(ReadOnlySpan<Vector2> points, Color color)
        {
        }

        public void FillCircle(Vector2 center, float radius, Color color)
        {
        }

        public void StrokePolyline(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors, bool closed)
        {
        }

        /// <summary>
        /// The span cannot be stored in a list, so its characters are copied into a string.
        /// </summary>
        public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color) => Drawn.Add(text.ToString());

        /// <summary>
        /// A fixed estimate that needs no font: four characters at size 20 measure 40 by 20.
        /// </summary>
        public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.5f, size);

        public void PushClip(Vector2 min, Vector2 max)
        {
        }

        public void PopClip()
        {
        }

        public bool SaveScreenshot(string path) => false;
    }
}
