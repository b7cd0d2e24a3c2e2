/*
 * Builds the template of the panel on which cards are picked. SelectCard lays down a
 * pointer-blocking shade and an empty instruction label, asks Grid for the two card layouts, and
 * hands label and grids to PanelSelectCard, which is added last because it takes references to
 * them. Both grids share one centre, so showing them at once would overlap the cards.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>The card pick panel's template: a shade, the instruction line, a centred row for three cards and a 4 × 2 block for eight.</summary>
public static class CardPanels
{
    private const float LabelTop = 40f;
    private const float LabelSize = 52f;
    private const float Gap = 24f;

    public static GameObject SelectCard()
    {
        var root = GameObject.CreateTemplate(nameof(PanelName.PanelSelectCard));
        UiRect.Of(root).Stretch();
        var shade = root.AddComponent<UiImage>();
        shade.Color = new Color(0.02f, 0.02f, 0.05f, 0.92f);
        shade.BlocksPointer = true;
        var label = MenuArt.Label(root.Transform, "Instruction", string.Empty, new Vector2(0.5f, 0f), new Vector2(1600f, 80f), new Vector2(0f, LabelTop + 40f), LabelSize, MenuArt.Gold);
        label.OutlineWidth = 4f;
        label.OutlineColor = MenuArt.Ink;

        var three = Grid(root, "ThreeCards", 3, 1f);
        var eight = Grid(root, "EightCards", 4, PanelSelectCard.EightCardScale);
        root.AddComponent<PanelSelectCard>(p =>
        {
            p.ThreeCardsParent = three;
            p.EightCardsParents = eight;
            p.lbNumPickCard = label;
        });
        return root;
    }

    private static UiGrid Grid(GameObject root, string name, int perLine, float scale)
    {
        var node = new GameObject(name, root.Transform);
        var cell = CardCatalogue.CardSize * scale;
        // Three to a line means a single line; a different count gets two, so four to a line gives
        // the eight places.
        var lines = perLine == 3 ? 1 : 2;
        // Gaps lie only between cells: three across take three widths plus 48, and a single line
        // adds no vertical gap.
        var size = new Vector2((cell.X * perLine) + (Gap * (perLine - 1)), (cell.Y * lines) + (Gap * (lines - 1)));
        UiRect.Of(node).Place(new Vector2(0.5f, 0.5f), size, new Vector2(0f, 50f));
        var grid = node.AddComponent<UiGrid>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(Gap);
        grid.MaxPerLine = perLine;
        grid.Align = new Vector2(0.5f, 0.5f);
        return grid;
    }
}
