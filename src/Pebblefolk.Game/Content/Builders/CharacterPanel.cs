/*
 * Assembles the whole character screen in code and returns it as one template. Create lays the
 * backing, puts the figure, statistics, tabs and tile grid under Main, calls Detail for the item
 * card and Tile for the grid's item template, and last adds PanelCharacter with references to what
 * it built. The small helpers Pill, Text, Stat and Part each make one styled element, and Figure
 * can also be called from elsewhere in the assembly. Positions count from the top left with y
 * growing downwards, so a right or bottom anchor needs negative offsets to move inwards.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The character panel's template: on the left the figure in its well, the name, level and experience bar, health
/// and damage; on the right three tabs with their badges over a scrolled grid of item tiles; and the item detail as a
/// card over a shade. Sizes are canvas pixels on the 1920×1080 canvas.
/// </summary>
public static class CharacterPanel
{
    /// <summary>Object names of the tab buttons, in tab order, and of the other buttons.</summary>
    public static readonly string[] TabNames = ["Weapons", "Off-hand", "Skins"];

    /// <summary>
    /// For Back and Play the same constant is passed as object name and as the text shown, so
    /// renaming one of these changes the screen too.
    /// </summary>
    public const string BackButton = "Back";
    public const string PlayButton = "Play";
    public const string EquipButton = "Equip";
    public const string UpgradeButton = "Upgrade";
    public const string CloseButton = "Close";
    public const string EyeLeftButton = "EyeLeft";
    public const string EyeRightButton = "EyeRight";
    public const string TileName = "InventoryItem";

    /// <summary>
    /// The grid's cell is this size plus TileGap, so a change here must keep TilesPerLine cells
    /// within the view: now 4 × 274 = 1096 of 1140 pixels.
    /// </summary>
    public const float TileWidth = 250f;
    public const float TileHeight = 300f;

    private const float TileGap = 24f;
    private const int TilesPerLine = 4;
    private const float LeftX = 60f;
    private const float LeftWidth = 620f;
    private const float WellTop = 150f;
    private const float WellHeight = 560f;
    private const float RightX = 740f;
    private const float TabWidth = 300f;
    private const float TabHeight = 84f;
    private const float TabGap = 24f;
    private const float TabTop = 150f;
    private const float AreaTop = 260f;
    private const float HeadingSize = 80f;
    private const float TextSize = 38f;
    private const float DetailWidth = 1040f;
    private const float DetailHeight = 700f;
    private const float DetailPicture = 380f;

    /// <summary>The figure's idle bob, canvas pixels, and one breath at speed 1, seconds.</summary>
    private const float BobPixels = 10f;

    private const float BreathSeconds = 1.6f;

    private static readonly Color Backing = new(0.05f, 0.03f, 0.1f, 1f);
    private static readonly Color Well = new(1f, 1f, 1f, 0.07f);
    private static readonly Color BarBack = new(1f, 1f, 1f, 0.12f);
    private static readonly Color BarFill = Color.FromHex("3ddc97");
    private static readonly Color BadgeRed = Color.FromHex("ff4d6d");
    private static readonly Color DetailFill = Color.FromHex("fff3e0");
    private static readonly Color DetailInk = Color.FromHex("514685");
    private static readonly Color TileFace = Color.FromHex("3a2a6b");

    public static GameObject Create()
    {
        var root = GameObject.CreateTemplate(nameof(PanelName.PanelCharacter));
        UiRect.Of(root).Stretch();
        var backing = root.AddComponent<UiImage>();
        backing.Color = Backing;
        backing.BlocksPointer = true;

        var main = new GameObject("Main", root.Transform);
        UiRect.Of(main).Stretch();
        // Main carries the group that PanelCharacter receives as mainGroup. What goes under Main
        // belongs to it; the item detail is put under root instead, outside the group.
        var group = main.AddComponent<UiGroup>();

        var heading = Heading(main.Transform, "CharacterTitle", "CHARACTER");
        var loadOut = Heading(main.Transform, "LoadOutTitle", "LOAD OUT");
        // Pill wants the centre, so each offset is a margin of 36 plus half the button: 36 + 110
        // across for a width of 220, 36 + 38 down for a height of 76. Changing a size means
        // changing its half here too, or the margin shifts.
        var back = Pill(main.Transform, BackButton, BackButton, new Vector2(0f, 0f), new Vector2(220f, 76f), new Vector2(36f + 110f, 36f + 38f), MenuArt.PillFill, MenuArt.Cream);
        var play = Pill(main.Transform, PlayButton, PlayButton, new Vector2(1f, 0f), new Vector2(260f, 84f), new Vector2(-36f - 130f, 36f + 42f), GamePanels.GoColor, MenuArt.Ink);

        // The figure in its well, the stage in the well's corner.
        var well = MenuArt.Panel(main.Transform, "FigureWell", new Vector2(0f, 0f), new Vector2(LeftWidth, WellHeight), new Vector2(LeftX, WellTop), Well, 30f);
        var stage = MenuArt.Label(well.Transform, "Stage", "Stage 1", new Vector2(0f, 0f), new Vector2(240f, 50f), new Vector2(20f, 16f), 32f, MenuArt.Gold);
        stage.Align = UiTextAlign.Left;
        var figure = Figure(well.Transform);

        // y runs down the column below the well, and each step must clear the height of the row
        // before it: name at 730, level and bar at 800, statistics at 864.
        var y = WellTop + WellHeight + 20f;
        var name = MenuArt.Label(main.Transform, "Name", "Player", new Vector2(0f, 0f), new Vector2(LeftWidth, 56f), new Vector2(LeftX, y), 48f, MenuArt.Cream);
        name.OutlineWidth = 3f;
        name.OutlineColor = MenuArt.Ink;
        y += 70f;
        var levelLabel = MenuArt.Label(main.Transform, "Level", "Level 1", new Vector2(0f, 0f), new Vector2(170f, 44f), new Vector2(LeftX, y), 34f, MenuArt.Gold);
        levelLabel.Align = UiTextAlign.Left;
        // The bar starts 180 right of the level text, which is 170 wide, and is 180 narrower than
        // the column, so it ends at the column's right edge, 680.
        var bar = MenuArt.Panel(main.Transform, "ExpBar", new Vector2(0f, 0f), new Vector2(LeftWidth - 180f, 40f), new Vector2(LeftX + 180f, y + 2f), BarBack, 20f);
        var fillNode = new GameObject("Fill", bar.Transform);
        UiRect.Of(fillNode).Stretch();
        // Covers the whole bar and is cut horizontally by its fill method, so PanelCharacter can
        // show progress through fillExpBar without resizing anything.
        var fill = fillNode.AddComponent<UiImage>();
        fill.Shape = UiShape.RoundedRect;
        fill.CornerRadius = 20f;
        fill.Color = BarFill;
        fill.FillMethod = UiFillMethod.Horizontal;
        var progress = MenuArt.Label(bar.Transform, "Progress", "0/358", new Vector2(0.5f, 0.5f), new Vector2(LeftWidth - 180f, 40f), Vector2.Zero, 28f, MenuArt.Cream);
        progress.OutlineWidth = 2f;
        progress.OutlineColor = MenuArt.Ink;
        y += 64f;
        var hp = Stat(main.Transform, "HP", LeftX, y, out var hpValue);
        // The second pill starts 10 past the middle of the column and Stat makes each 10 narrower
        // than half, so they span 60 to 360 and 380 to 680.
        var dmg = Stat(main.Transform, "DMG", LeftX + (LeftWidth * 0.5f) + 10f, y, out var dmgValue);
        _ = hp;
        _ = dmg;

        // Tabs and the grid of tiles.
        var tabs = new UiButton[TabNames.Length];
        var badges = new GameObject[TabNames.Length];
        var badgeTexts = new UiLabel[TabNames.Length];
        for (var i = 0; i < TabNames.Length; i++)
        {
            var x = RightX + (TabWidth * 0.5f) + (i * (TabWidth + TabGap));
            tabs[i] = Pill(main.Transform, TabNames[i], TabNames[i], new Vector2(0f, 0f), new Vector2(TabWidth, TabHeight), new Vector2(x, TabTop + (TabHeight * 0.5f)), Color.White, MenuArt.Cream);
            // Hangs off the tab's upper right corner: the offset of 10 and -12 pushes it beyond
            // the edge. A radius of 23, half of 46, makes it round.
            var badge = MenuArt.Panel(tabs[i].Transform, "Badge", new Vector2(1f, 0f), new Vector2(46f), new Vector2(10f, -12f), BadgeRed, 23f);
            badge.BorderColor = MenuArt.Ink;
            badge.BorderWidth = 3f;
            badges[i] = badge.GameObject;
            badgeTexts[i] = MenuArt.Label(badge.Transform, "Count", "1", new Vector2(0.5f, 0.5f), new Vector2(46f), Vector2.Zero, 26f, MenuArt.Cream);
        }

        tabs[0].FocusFirst = true;
        var viewport = new GameObject("Tiles view", main.Transform);
        // Insets from the left, top, right and bottom of Main. The grid below takes the same 740
        // and 40 off the canvas width, so that it is as wide as this view.
        UiRect.Of(viewport).Stretch(RightX, AreaTop, 40f, 40f);
        var scroll = viewport.AddComponent<UiScrollView>();
        var gridNode = new GameObject("Grid", viewport.Transform);
        var gridRect = UiRect.Of(gridNode).Place(new Vector2(0f, 0f), new Vector2(Canvas.Width - RightX - 40f, TileHeight), Vector2.Zero);
        // A pivot at the top left keeps the first row at the top when the grid's height changes,
        // as the content then grows downwards from there.
        gridRect.Pivot = Vector2.Zero;
        var grid = gridNode.AddComponent<UiGrid>();
        // Each tile sits in the middle of a cell a gap wider than itself, so the equipped frame around a tile in the
        // first row or column is not cut by the view's edge.
        grid.CellSize = new Vector2(TileWidth + TileGap, TileHeight + TileGap);
        grid.MaxPerLine = TilesPerLine;
        grid.FitSize = true;
        scroll.Content = gridRect;

        var detail = Detail(root.Transform);
        var tile = Tile();
        root.AddComponent<PanelCharacter>(p =>
        {
            p.characterTitle = heading.GameObject;
            p.loadOutTitle = loadOut.GameObject;
            p.startButton = play.GameObject;
            p.fillExpBar = fill;
            p.level = levelLabel;
            p.expProgress = progress;
            p.namePlayer = name;
            p.hpText = hpValue;
            p.damageText = dmgValue;
            p.matchLevelText = stage;
            p.characterAnim = figure;
            p.mainHandWaring = badges[0];
            p.offHandWarning = badges[1];
            p.skinWarning = badges[2];
            p.mainHandWarningText = badgeTexts[0];
            p.offHandWarningText = badgeTexts[1];
            p.skinWarningText = badgeTexts[2];
            p.inventoryGrid = grid;
            p.inventoryItemTemplate = tile;
            p.buttonSpr = tabs;
            p.UIScrollView = scroll;
            p.panelInventoryData = detail;
            p.backButton = back;
            p.mainGroup = group;
            p.firstFocus = tabs[0];
            // The art goes in as functions, to be called for an item or an eye name at run time,
            // so the template itself holds no pictures.
            p.pictureSource = ShopArt.Picture;
            p.eyeSource = EyePicture;
            // Loading.Instance is read when the game is started, not while the template is built,
            // so the loader need not exist yet at this point.
            p.startGame = static () => Loading.Instance.LoadScene(GameScenes.Game);
        });
        return root;
    }

    /// <summary>An eye picture by its name, drawn as the fighter wears it.</summary>
    public static IUiGraphic EyePicture(string eye) => new SpriteGraphic(FighterArt.Eyes(eye), quarterTurnBack: false);

    /// <summary>The colour of a fighter's body in the skin (the default skin takes the player's colour).</summary>
    public static Color BodyColour(ShopItemInfo skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        // The skin's own colour is used only when skin data is linked, it has useColor set and it
        // is not the default skin. A missing connectedSkin, like either failed test, ends at
        // FighterColor(0).
        return skin.connectedSkin is { useColor: true, defaultSkin: false } data ? data.skinColor : SkinCatalogue.FighterColor(0);
    }

    private static UiLabel Heading(Transform parent, string name, string text)
    {
        var title = MenuArt.Label(parent, name, text, new Vector2(0.5f, 0f), new Vector2(800f, HeadingSize * 1.2f), new Vector2(0f, 30f), HeadingSize, MenuArt.Gold);
        title.OutlineWidth = 5f;
        title.OutlineColor = MenuArt.Ink;
        return title;
    }

    // A caption and its value in one pill.
    private static UiImage Stat(Transform parent, string caption, float x, float y, out UiLabel value)
    {
        var pill = MenuArt.Panel(parent, caption, new Vector2(0f, 0f), new Vector2((LeftWidth * 0.5f) - 10f, 70f), new Vector2(x, y), MenuArt.PillFill, 35f);
        pill.BorderColor = MenuArt.PanelBorder;
        pill.BorderWidth = 2f;
        var label = MenuArt.Label(pill.Transform, "Caption", caption, new Vector2(0f, 0.5f), new Vector2(110f, 60f), new Vector2(24f, 0f), TextSize, MenuArt.Gold);
        label.Align = UiTextAlign.Left;
        // Anchored and aligned to the right, so a longer number grows towards the caption and
        // keeps its distance of 24 from the edge. The font is 6 larger than the caption's.
        value = MenuArt.Label(pill.Transform, "Value", "0", new Vector2(1f, 0.5f), new Vector2(160f, 60f), new Vector2(-24f, 0f), TextSize + 6f, MenuArt.Cream);
        value.Align = UiTextAlign.Right;
        return pill;
    }

    // The figure: body, feet, face with its eyes, the gun in front and the off-hand item's picture beside it.
    internal static GroupPlayerShow Figure(Transform parent)
    {
        // Parts are placed from the centre of this node with y downwards, so the head sits at -70,
        // above, and the feet at 190, below. The body spans 7.5 to 182.5 and the feet 169 to 211,
        // so they overlap; the feet are therefore added before it, and the gun last to be in
        // front.
        var node = new GameObject("Figure", parent);
        UiRect.Of(node).Place(new Vector2(0.5f, 0.5f), new Vector2(460f, 460f), new Vector2(0f, 20f));
        var footLeft = Part(node.Transform, "FootLeft", new Vector2(70f, 42f), new Vector2(-55f, 190f), UiShape.Circle);
        footLeft.Color = LimbArt.LimbOutlineColor;
        var footRight = Part(node.Transform, "FootRight", new Vector2(70f, 42f), new Vector2(55f, 190f), UiShape.Circle);
        footRight.Color = LimbArt.LimbOutlineColor;
        var body = Part(node.Transform, "Body", new Vector2(230f, 175f), new Vector2(0f, 95f), UiShape.Circle);
        body.BorderColor = LimbArt.LimbOutlineColor;
        body.BorderWidth = 6f;
        var head = Part(node.Transform, "Head", new Vector2(230f, 230f), new Vector2(0f, -70f), UiShape.Custom);
        var offHand = Part(node.Transform, "OffHand", new Vector2(110f, 110f), new Vector2(-160f, 70f), UiShape.Custom);
        var gun = Part(node.Transform, "MainHand", new Vector2(220f, 120f), new Vector2(150f, 110f), UiShape.Custom);
        return node.AddComponent<GroupPlayerShow>(g =>
        {
            g.head = head;
            g.body = body;
            g.mainHand = gun;
            g.offHand = offHand;
            g.pictureSource = ShopArt.Picture;
            g.bodyColour = BodyColour;
            g.bobPixels = BobPixels;
            g.breathSeconds = BreathSeconds;
        });
    }

    private static UiImage Part(Transform parent, string name, Vector2 size, Vector2 centre, UiShape shape)
    {
        var node = new GameObject(name, parent);
        var rect = UiRect.Of(node).Place(new Vector2(0.5f, 0.5f), size, centre);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = node.AddComponent<UiImage>();
        image.Shape = shape;
        return image;
    }

    private static GameObject Tile()
    {
        // Rows in a tile of 250 × 300: well from 16 to 196, name from 204 to 248, level from 250
        // to 286. A taller well or larger text has to move what follows it.
        var root = GameObject.CreateTemplate(TileName);
        UiRect.Of(root).Place(new Vector2(0f, 0f), new Vector2(TileWidth, TileHeight));
        UiRect.Of(root).Pivot = new Vector2(0.5f, 0.5f);
        var face = root.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = 26f;
        face.Color = TileFace;
        face.BorderColor = new Color(1f, 1f, 1f, 0.22f);
        face.BorderWidth = 3f;

        var well = MenuArt.Panel(root.Transform, "Well", new Vector2(0.5f, 0f), new Vector2(TileWidth - 30f, 180f), new Vector2(0f, 16f), Well, 20f);
        var iconNode = new GameObject("Icon", well.Transform);
        UiRect.Of(iconNode).Stretch(14f, 14f, 14f, 14f);
        var icon = iconNode.AddComponent<UiImage>();
        icon.Shape = UiShape.Custom;
        var eyeNode = new GameObject("Eye", well.Transform);
        var eyeRect = UiRect.Of(eyeNode).Place(new Vector2(1f, 0f), new Vector2(70f, 44f), new Vector2(-6f, 6f));
        // Pivot and anchor are both the well's upper right corner, so the eye stays 6 pixels
        // inside that corner whatever size it is given.
        eyeRect.Pivot = new Vector2(1f, 0f);
        var eye = eyeNode.AddComponent<UiImage>();
        eye.Shape = UiShape.Custom;

        var name = MenuArt.Label(root.Transform, "Name", "", new Vector2(0.5f, 0f), new Vector2(TileWidth - 20f, 44f), new Vector2(0f, 204f), 32f, MenuArt.Cream);
        name.Overflow = UiTextOverflow.Shrink;
        var level = MenuArt.Label(root.Transform, "Level", "Level 1", new Vector2(0.5f, 0f), new Vector2(TileWidth - 20f, 36f), new Vector2(0f, 250f), 28f, MenuArt.Gold);

        var frame = new GameObject("Selected", root.Transform);
        // Negative insets push the frame 6 pixels out on every side. The cell leaves 12 around the
        // tile, half of TileGap, so neighbouring frames do not meet.
        UiRect.Of(frame).Stretch(-6f, -6f, -6f, -6f);
        var frameImage = frame.AddComponent<UiImage>();
        frameImage.Shape = UiShape.RoundedRect;
        frameImage.CornerRadius = 30f;
        frameImage.Color = Color.Clear;
        frameImage.BorderColor = MenuArt.Gold;
        frameImage.BorderWidth = 7f;

        var button = root.AddComponent<UiButton>();
        button.Target = face;
        root.AddComponent<InventoryItem>(t =>
        {
            t.icon = icon;
            t.eye = eye;
            t.lbName = name;
            t.lbLevel = level;
            t.selectItem = frame;
            t.button = button;
        });
        return root;
    }

    // The item detail: a light card over a shade that takes the pointer.
    private static PanelInventory Detail(Transform parent)
    {
        var root = new GameObject(nameof(PanelName.PanelInventory), parent);
        UiRect.Of(root).Stretch();
        var shade = root.AddComponent<UiImage>();
        shade.Color = MenuArt.Shade;
        shade.BlocksPointer = true;
        var card = MenuArt.Panel(root.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(DetailWidth, DetailHeight), Vector2.Zero, DetailFill, 36f);
        card.BorderColor = MenuArt.Gold;
        card.BorderWidth = 4f;

        var pictureWell = MenuArt.Panel(card.Transform, "PictureWell", new Vector2(0f, 0f), new Vector2(DetailPicture, DetailPicture), new Vector2(40f, 40f), new Color(0.32f, 0.27f, 0.52f, 1f), 28f);
        var iconNode = new GameObject("Icon", pictureWell.Transform);
        UiRect.Of(iconNode).Stretch(30f, 30f, 30f, 30f);
        var icon = iconNode.AddComponent<UiImage>();
        icon.Shape = UiShape.Custom;
        var eyeNode = new GameObject("Eye", pictureWell.Transform);
        var eyeRect = UiRect.Of(eyeNode).Place(new Vector2(1f, 0f), new Vector2(105f, 66f), new Vector2(-10f, 10f));
        eyeRect.Pivot = new Vector2(1f, 0f);
        var eye = eyeNode.AddComponent<UiImage>();
        eye.Shape = UiShape.Custom;

        // Margin, picture and margin give 460, which leaves 540 of the card's 1040 for text. The
        // name is 70 narrower, ending at 930, because the close button begins at 944.
        var textLeft = 40f + DetailPicture + 40f;
        var textWidth = DetailWidth - textLeft - 40f;
        var name = Text(card.Transform, "ItemName", new Vector2(textLeft, 40f), new Vector2(textWidth - 70f, 70f), 58f, DetailInk);
        name.Overflow = UiTextOverflow.Shrink;
        var level = Text(card.Transform, "ItemLevel", new Vector2(textLeft, 116f), new Vector2(textWidth, 46f), 36f, MenuArt.Ink);

        // The text sits in a node of its own so that PanelInventory gets both: desc for the block
        // and lbItemDesc for the words in it.
        var descNode = new GameObject("Desc", card.Transform);
        UiRect.Of(descNode).Place(new Vector2(0f, 0f), new Vector2(textWidth, 120f), new Vector2(textLeft, 330f));
        var description = Text(descNode.Transform, "Description", Vector2.Zero, new Vector2(textWidth, 120f), 30f, MenuArt.Ink);
        description.WordWrap = true;
        // Lines wrap at the text width, and a text too long for the 120 pixels of height is made
        // smaller instead of running on below.
        description.Overflow = UiTextOverflow.Shrink;
        var damage = Text(card.Transform, "Stat1", new Vector2(textLeft, 180f), new Vector2(textWidth, 56f), 42f, DetailInk);
        damage.Markup = true;
        var second = Text(card.Transform, "Stat2", new Vector2(textLeft, 244f), new Vector2(textWidth, 56f), 42f, DetailInk);
        second.Markup = true;

        // The eye chooser, under the picture.
        var chooser = new GameObject("ChangeEye", card.Transform);
        // Starts 24 below the picture and is as wide as it. One node holds both arrows and the
        // current eye, so PanelInventory can switch the whole chooser through changeEye.
        UiRect.Of(chooser).Place(new Vector2(0f, 0f), new Vector2(DetailPicture, 120f), new Vector2(40f, 40f + DetailPicture + 24f));
        // Arrow centres lie half a width, 48, in from each end, so the arrows touch the chooser's
        // edges: 0 to 96 and 284 to 380, with the 150 wide well from 115 to 265 between them.
        var left = Pill(chooser.Transform, EyeLeftButton, "<", new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(48f, 0f), MenuArt.Ink, MenuArt.Cream);
        var right = Pill(chooser.Transform, EyeRightButton, ">", new Vector2(1f, 0.5f), new Vector2(96f, 96f), new Vector2(-48f, 0f), MenuArt.Ink, MenuArt.Cream);
        var currentWell = MenuArt.Panel(chooser.Transform, "CurrentEyeWell", new Vector2(0.5f, 0.5f), new Vector2(150f, 100f), Vector2.Zero, new Color(0.32f, 0.27f, 0.52f, 1f), 20f);
        var currentNode = new GameObject("CurrentEye", currentWell.Transform);
        UiRect.Of(currentNode).Stretch(14f, 14f, 14f, 14f);
        var current = currentNode.AddComponent<UiImage>();
        current.Shape = UiShape.Custom;

        // Counted leftwards from the card's right edge, Upgrade takes 40 to 320, then comes a gap
        // of 20, then Equip from 340 to 600. The 300 in Equip's offset is Upgrade's 280 plus that
        // gap, so a wider Upgrade needs a larger number here.
        var equip = Pill(card.Transform, EquipButton, PanelInventory.EquipText, new Vector2(1f, 1f), new Vector2(260f, 96f), new Vector2(-40f - 130f - 300f, -40f - 48f), PanelInventory.EquipColor, MenuArt.Cream);
        equip.FocusFirst = true;
        var upgrade = Pill(card.Transform, UpgradeButton, "Upgrade", new Vector2(1f, 1f), new Vector2(280f, 96f), new Vector2(-40f - 140f, -40f - 48f), MenuArt.Gold, MenuArt.Ink);
        var close = Pill(card.Transform, CloseButton, "X", new Vector2(1f, 0f), new Vector2(72f, 72f), new Vector2(-24f - 36f, 24f + 36f), GamePanels.LeaveColor, MenuArt.Ink);
        var notice = MenuArt.Label(card.Transform, "Notice", "", new Vector2(1f, 1f), new Vector2(560f, 50f), new Vector2(-40f, -150f), 36f, GamePanels.LeaveColor);
        notice.OutlineWidth = 2f;
        notice.OutlineColor = MenuArt.Ink;

        return root.AddComponent<PanelInventory>(d =>
        {
            d.icon = icon;
            d.eye = eye;
            d.curentEye = current;
            d.changeEye = chooser;
            d.desc = descNode;
            d.itemName = name;
            d.itemLevelText = level;
            d.damageText = damage;
            d.magSizeText = second;
            d.lbItemDesc = description;
            d.equipButton = equip;
            d.upgradeButton = upgrade;
            d.eyeLeftButton = left;
            d.eyeRightButton = right;
            d.closeButton = close;
            d.equipText = LabelOf(equip);
            d.upgradeText = LabelOf(upgrade);
            d.notice = notice;
        });
    }

    /// <summary>
    /// Relies on Pill adding its text as the node's first child. Something added before it would
    /// make this return null or another label, and a button without children would throw.
    /// </summary>
    private static UiLabel? LabelOf(UiButton button) => button.Transform.Children[0].GameObject.GetComponent<UiLabel>();

    private static UiLabel Text(Transform parent, string name, Vector2 topLeft, Vector2 size, float fontSize, Color color)
    {
        var label = MenuArt.Label(parent, name, "", new Vector2(0f, 0f), size, topLeft, fontSize, color);
        label.Align = UiTextAlign.Left;
        return label;
    }


    // Pivoted at its centre, so the hover and press looks grow and shrink it in place.
    private static UiButton Pill(Transform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 centre, Color fill, Color textColor)
    {
        var node = new GameObject(name, parent);
        var rect = UiRect.Of(node).Place(anchor, size, centre);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        // Half the height rounds the ends completely, and an equal width and height give a circle:
        // 96 × 96 has a radius of 48.
        face.CornerRadius = size.Y * 0.5f;
        face.Color = fill;
        face.BorderColor = MenuArt.PanelBorder;
        face.BorderWidth = 2f;
        var label = MenuArt.Label(node.Transform, "Text", text, new Vector2(0.5f, 0.5f), size, Vector2.Zero, TextSize, textColor);
        label.OutlineColor = MenuArt.Ink;
        // The label is as large as the pill, and its font shrinks for a text that would not fit at
        // 38, instead of spilling over the ends.
        label.Overflow = UiTextOverflow.Shrink;
        var button = node.AddComponent<UiButton>();
        button.Target = face;
        return button;
    }
}
