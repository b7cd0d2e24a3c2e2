/*
 * Builds the shop panel's object tree in code and wires it to the PanelShop component. Create
 * makes the backdrop, heading, buttons, scroll area and notice, then the card template from Row,
 * and last adds PanelShop with references to them all. Grid and Pill are helpers for the repeated
 * pieces, and the tick on a card's owned badge is drawn by CheckGraphic. Nothing here fills in
 * items: names, texts, prices and pictures start empty, and ShopArt.Picture is passed along as the
 * source of pictures.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The shop panel's template: the heading, the back button, five tab buttons, a scrolled area holding the two grids,
/// a notice line, and the row template (345 × 560 cards: picture, name, text, price with its currency mark, an
/// owned badge). Sizes are canvas pixels on the 1920×1080 canvas.
/// </summary>
public static class ShopPanel
{
    /// <summary>Object names of the tab buttons, in tab order, and of the back button.</summary>
    public static readonly string[] TabNames = ["Weapons", "Off-hand", "Skins", "Diamonds", "Gold"];

    /// <summary>
    /// Serves as both the object's name and the text on the button, as the tab names do.
    /// </summary>
    public const string BackButton = "Back";
    public const string RowName = "ShopItem";

    public const float RowWidth = 345f;
    public const float RowHeight = 560f;

    private const float RowGap = 24f;
    /// <summary>
    /// Five cards and four gaps take 5 × 345 + 4 × 24 = 1821 of the 1840 pixels available, so a
    /// wider card or gap needs fewer cards per line.
    /// </summary>
    private const int RowsPerLine = 5;
    private const float TabWidth = 250f;
    private const float TabHeight = 84f;
    private const float TabGap = 18f;
    private const float TabTop = 150f;
    private const float TabTextSize = 38f;
    /// <summary>
    /// Clears the tabs, which end at 150 + 84 = 234, by 28 pixels.
    /// </summary>
    private const float AreaTop = 262f;
    private const float AreaBottom = 40f;
    private const float HeadingSize = 84f;
    private const float PictureHeight = 230f;
    private const float NameSize = 38f;
    private const float TextSize = 26f;
    private const float PriceSize = 40f;
    private const float PricePillHeight = 76f;
    private const float MarkSize = 44f;

    private static readonly Color Backing = new(0.05f, 0.03f, 0.1f, 1f);
    private static readonly Color PictureWell = new(1f, 1f, 1f, 0.07f);
    private static readonly Color TextColor = new(1f, 0.95f, 0.88f, 0.75f);
    private static readonly Color OwnedGreen = Color.FromHex("3ddc97");

    public static GameObject Create()
    {
        // Taking the name through nameof keeps the object's name in step with the PanelName member
        // when that is renamed.
        var root = GameObject.CreateTemplate(nameof(PanelName.PanelShop));
        UiRect.Of(root).Stretch();
        var backing = root.AddComponent<UiImage>();
        backing.Color = Backing;
        // The backing stretches over the whole panel, so pointer input stops here instead of
        // reaching what lies beneath.
        backing.BlocksPointer = true;

        var title = MenuArt.Label(root.Transform, "Heading", "SHOP", new Vector2(0.5f, 0f), new Vector2(800f, HeadingSize * 1.2f), new Vector2(0f, 36f), HeadingSize, MenuArt.Gold);
        title.OutlineWidth = 5f;
        title.OutlineColor = MenuArt.Ink;

        // Pill places a button by its centre, so half the size is added to the 36 pixel margin: 36
        // + 110 across and 36 + 38 down.
        var back = Pill(root.Transform, BackButton, BackButton, new Vector2(0f, 0f), new Vector2(220f, 76f), new Vector2(36f + 110f, 36f + 38f), MenuArt.PillFill, MenuArt.Cream);

        var tabs = new UiButton[TabNames.Length];
        // Five tabs and four gaps: 5 × 250 + 4 × 18 = 1322.
        var tabsWidth = (TabNames.Length * TabWidth) + ((TabNames.Length - 1) * TabGap);
        for (var i = 0; i < TabNames.Length; i++)
        {
            // Offset of the tab's centre from the middle of the canvas. The first is -661 + 125 =
            // -536 and each next one is 268 further, so the third sits at 0 and the strip is
            // centred.
            var x = -(tabsWidth * 0.5f) + (TabWidth * 0.5f) + (i * (TabWidth + TabGap));
            tabs[i] = Pill(root.Transform, TabNames[i], TabNames[i], new Vector2(0.5f, 0f), new Vector2(TabWidth, TabHeight), new Vector2(x, TabTop + (TabHeight * 0.5f)), Color.White, MenuArt.Cream);
        }

        // The same tab is given to PanelShop as firstFocus below; change both together.
        tabs[0].FocusFirst = true;

        var viewport = new GameObject("Rows view", root.Transform);
        UiRect.Of(viewport).Stretch(40f, AreaTop, 40f, AreaBottom);
        var scroll = viewport.AddComponent<UiScrollView>();

        // The 80 is the viewport's left and right insets of 40 each, and has to follow them.
        var areaWidth = Canvas.Width - 80f;
        var grid = Grid(viewport.Transform, "Grid", areaWidth);
        var staticGrid = Grid(viewport.Transform, "StaticGrid", areaWidth);
        // The scroll view starts on the first grid. PanelShop receives the scroll view and both
        // grids.
        scroll.Content = UiRect.Of(grid.GameObject);

        var notice = MenuArt.Label(root.Transform, "Notice", "", new Vector2(0.5f, 1f), new Vector2(1200f, 64f), new Vector2(0f, -70f), 40f, MenuArt.Gold);
        notice.OutlineWidth = 4f;
        notice.OutlineColor = MenuArt.Ink;

        var row = Row();
        // Comes last because the callback hands over objects built above. The tabs keep the order
        // of TabNames, and iconSource gets the method itself, so no picture is made here.
        root.AddComponent<PanelShop>(p =>
        {
            p.shopItemTemplate = row;
            p.shopButtons = tabs;
            p.uiScrollView = scroll;
            p.grid = grid;
            p.staticGrid = staticGrid;
            p.backButton = back;
            p.notice = notice;
            p.firstFocus = tabs[0];
            p.iconSource = ShopArt.Picture;
        });
        return root;
    }

    // A full-width grid whose height follows its rows, so the scroll view scrolls exactly over them.
    private static UiGrid Grid(Transform parent, string name, float width)
    {
        var node = new GameObject(name, parent);
        var rect = UiRect.Of(node).Place(new Vector2(0.5f, 0f), new Vector2(width, RowHeight), new Vector2(0f, 0f));
        // With the pivot on the top edge, a grid that gains lines grows downward and its first
        // line stays put.
        rect.Pivot = new Vector2(0.5f, 0f);
        var grid = node.AddComponent<UiGrid>();
        grid.CellSize = new Vector2(RowWidth, RowHeight);
        grid.Spacing = new Vector2(RowGap, RowGap);
        grid.MaxPerLine = RowsPerLine;
        grid.FitSize = true;
        return grid;
    }

    /// <summary>
    /// Builds the card that PanelShop receives as its item template. The name and text are offset
    /// from PictureHeight (230 + 34 = 264 and 230 + 92 = 322), so they move with the picture, while
    /// the price pill is anchored to the bottom edge and stays.
    /// </summary>
    private static GameObject Row()
    {
        var root = GameObject.CreateTemplate(RowName);
        UiRect.Of(root).Place(new Vector2(0f, 0f), new Vector2(RowWidth, RowHeight));
        // A centre pivot lets the card, itself a button, change size in place.
        UiRect.Of(root).Pivot = new Vector2(0.5f, 0.5f);
        var face = root.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = 30f;
        face.BorderColor = new Color(1f, 1f, 1f, 0.22f);
        face.BorderWidth = 3f;

        var well = MenuArt.Panel(root.Transform, "Well", new Vector2(0.5f, 0f), new Vector2(RowWidth - 36f, PictureHeight), new Vector2(0f, 18f), PictureWell, 22f);
        var iconNode = new GameObject("Icon", well.Transform);
        UiRect.Of(iconNode).Stretch(18f, 18f, 18f, 18f);
        // Has no graphic yet, since the picture depends on the item; ShopItem gets the image
        // through its icon field.
        var icon = iconNode.AddComponent<UiImage>();

        var name = MenuArt.Label(root.Transform, "Name", "", new Vector2(0.5f, 0f), new Vector2(RowWidth - 30f, 52f), new Vector2(0f, PictureHeight + 34f), NameSize, MenuArt.Cream);
        name.Overflow = UiTextOverflow.Shrink;
        var text = MenuArt.Label(root.Transform, "Text", "", new Vector2(0.5f, 0f), new Vector2(RowWidth - 40f, 90f), new Vector2(0f, PictureHeight + 92f), TextSize, TextColor);
        // Text wraps inside its 305 by 90 box, and shrinks if the wrapped lines still do not fit.
        text.WordWrap = true;
        text.Overflow = UiTextOverflow.Shrink;

        // A radius of half the height makes the ends fully round.
        var pill = MenuArt.Panel(root.Transform, "PricePill", new Vector2(0.5f, 1f), new Vector2(RowWidth - 60f, PricePillHeight), new Vector2(0f, -24f), MenuArt.PillFill, PricePillHeight * 0.5f);
        pill.BorderColor = MenuArt.PanelBorder;
        pill.BorderWidth = 2f;
        // The label is 205 wide in a pill of 285, leaving 40 pixels on each side; longer prices
        // shrink.
        var price = MenuArt.Label(pill.Transform, "Price", "", new Vector2(0.5f, 0.5f), new Vector2(RowWidth - 140f, PricePillHeight), Vector2.Zero, PriceSize, MenuArt.Gold);
        price.Overflow = UiTextOverflow.Shrink;
        var markNode = new GameObject("Currency", pill.Transform);
        UiRect.Of(markNode).Place(new Vector2(0f, 0.5f), new Vector2(MarkSize), new Vector2(22f, 0f));
        var mark = markNode.AddComponent<UiImage>();

        // A radius of 32 on a 64 pixel square makes the badge a circle.
        var badge = MenuArt.Panel(root.Transform, "OwnedBadge", new Vector2(1f, 0f), new Vector2(64f), new Vector2(-8f, 8f), OwnedGreen, 32f);
        badge.BorderColor = MenuArt.Ink;
        badge.BorderWidth = 3f;
        var check = new GameObject("Check", badge.Transform);
        // Insets of 14 leave 64 - 28 = 36 pixels, the natural size of CheckGraphic.
        UiRect.Of(check).Stretch(14f, 14f, 14f, 14f);
        check.AddComponent<UiImage>().Graphic = new CheckGraphic();

        var button = root.AddComponent<UiButton>();
        // The button's target and ShopItem's sprButton are the same image, so both act on the
        // card's face.
        button.Target = face;
        root.AddComponent<ShopItem>(r =>
        {
            r.icon = icon;
            r.iconCurrency = mark;
            r.sprButton = face;
            r.itemName = name;
            r.content = text;
            r.price = price;
            r.ownedBadge = badge.GameObject;
            r.button = button;
            // Both currency marks are supplied here, while the mark image above starts without
            // either.
            r.iconGold = new CoinGraphic();
            r.iconDiamond = new DiamondGraphic();
        });
        return root;
    }

    // Pivoted at its centre, so the hover and press looks grow and shrink it in place.
    private static UiButton Pill(Transform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 centre, Color fill, Color textColor)
    {
        var node = new GameObject(name, parent);
        var rect = UiRect.Of(node).Place(anchor, size, centre);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        // Follows the height, so pills of any size get round ends: 42 for a tab, 38 for the back
        // button.
        face.CornerRadius = size.Y * 0.5f;
        face.Color = fill;
        face.BorderColor = MenuArt.PanelBorder;
        face.BorderWidth = 2f;
        var label = MenuArt.Label(node.Transform, "Text", text, new Vector2(0.5f, 0.5f), size, Vector2.Zero, TabTextSize, textColor);
        label.OutlineColor = MenuArt.Ink;
        var button = node.AddComponent<UiButton>();
        button.Target = face;
        return button;
    }
}

/// <summary>A white tick, for the owned badge.</summary>
public sealed class CheckGraphic : IUiGraphic
{
    /// <summary>
    /// Refilled on each draw, so that drawing allocates no new array.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[3];

    public Vector2 NaturalSize => new(36f);

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        // The points are fractions of the size, from the left end down to the low corner and up to
        // the right tip. At 36 by 36 the corner is at (14.4, 28.8), and the stroke, which follows
        // the width alone, is 5.76 thick.
        _points[0] = size * new Vector2(0.12f, 0.52f);
        _points[1] = size * new Vector2(0.4f, 0.8f);
        _points[2] = size * new Vector2(0.9f, 0.2f);
        painter.StrokePolyline(_points, size.X * 0.16f, tint * Color.White, closed: false);
    }
}
