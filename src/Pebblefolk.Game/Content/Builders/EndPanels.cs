/*
 * Builds the three panel templates shown around a match's end and registers them with the
 * UiController. Each public builder follows the same path: Frame makes the shade and card, the
 * small helpers (Node, Box, Text, Button, Fill) place the parts, and the panel component added
 * last receives references to the parts it has to change. Positions are centres measured from the
 * top left of the direct parent, so a part inside a box or button uses that box's own coordinates.
 * The builders only lay things out; amounts, captions and visibility are left at starting values
 * for the panel components.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The templates of the panels around a match's end: the revive offer, the Survival end screen and the Death Match
/// end screen. Each is a shade over the frozen arena and a card; positions are canvas pixels from the card's top left.
/// </summary>
public static class EndPanels
{
    /// <summary>Object names of the buttons, as tests and scripted clicks find them.</summary>
    public const string ReviveButton = "Revive";

    /// <summary>
    /// These strings become the names of the button objects, separate from the captions on them.
    /// Home, VideoBonus and Continue occur on both end screens, so a search by name has to start
    /// from the right panel.
    /// </summary>
    public const string NoThanksButton = "NoThanks";
    public const string HomeButton = "Home";
    public const string ContinueButton = "Continue";
    public const string UpgradeButton = "Upgrade";
    public const string VideoButton = "VideoBonus";
    public const string FreeOfferButton = "FreeOffer";
    public const string VideoOfferButton = "VideoOffer";

    public const string ReviveHeading = "CONTINUE?";
    public const string ReviveHint = "Watch a short video to jump back in";
    public const string WinHeading = "STAGE CLEARED!";

    /// <summary>Size of the player's figure on the Survival end screen against the character screen's.</summary>
    private const float FigureScale = 0.34f;
    public const string LoseHeading = "STAGE FAILED";
    public const string DeathMatchWinHeading = "YOU WIN!";
    public const string DeathMatchLoseHeading = "YOU LOSE";
    public const string VideoCaption = "Watch video";
    public const string LevelCaption = "LEVEL";

    private const float CardWidth = 1500f;
    private const float CardHeight = 940f;
    private const float ReviveWidth = 860f;
    private const float ReviveHeight = 600f;
    private const float HeadingSize = 84f;
    private const float TextSize = 46f;
    private const float SmallSize = 32f;
    private const float ButtonTextSize = 44f;
    private const float ButtonHeight = 110f;
    /// <summary>
    /// Nominal width of the experience row. ExpBar takes 120 off it for the level badge, which
    /// leaves a trough of 440.
    /// </summary>
    private const float BarWidth = 560f;
    private const float BarHeight = 46f;

    /// <summary>
    /// Alpha 1 hides the arena behind the card. The boxes on it are a 6% white and the troughs a
    /// 45% black, so both take their look from this colour.
    /// </summary>
    private static readonly Color CardFill = new(0.06f, 0.04f, 0.12f, 1f);
    private static readonly Color BoxFill = new(1f, 1f, 1f, 0.06f);
    private static readonly Color Trough = new(0f, 0f, 0f, 0.45f);
    private static readonly Color ExpColor = Color.FromHex("7bdff2");
    private static readonly Color OfferColor = Color.FromHex("ffd166");
    private static readonly Color VideoColor = Color.FromHex("c77dff");
    private static readonly Color LoseColor = Color.FromHex("ff6b81");
    private static readonly Color DiamondColor = Color.FromHex("a0e7ff");
    private static readonly Color NoteColor = Color.FromHex("ff9f1c");

    /// <summary>Registers the three templates that are not registered yet.</summary>
    public static void Register(UiController ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        // The check uses the same name the builder gives its template, so calling Register again
        // adds nothing, and a template registered earlier under that name is kept.
        if (!ui.HasTemplate(nameof(PanelName.PanelContinue)))
        {
            ui.AddPanel(Continue());
        }

        if (!ui.HasTemplate(nameof(PanelName.PanelEndgame)))
        {
            ui.AddPanel(EndGame());
        }

        if (!ui.HasTemplate(nameof(PanelName.PanelDeathMatchEnd)))
        {
            ui.AddPanel(DeathMatchEnd());
        }
    }

    /// <summary>The revive offer: the question, the seconds left, Revive (a video) beside No thanks.</summary>
    public static GameObject Continue()
    {
        var root = GameObject.CreateTemplate(nameof(PanelName.PanelContinue));
        var card = Frame(root, ReviveWidth, ReviveHeight);
        Text(card, "Heading", ReviveHeading, ReviveWidth * 0.5f, 80f, ReviveWidth, HeadingSize, MenuArt.Gold, outline: true);
        // The ring and the counter share the centre (430, 235), which keeps the number in the
        // middle of the circle; move them together.
        var ring = Box(card, "Ring", ReviveWidth * 0.5f, 235f, 170f, 170f, BoxFill, UiShape.Circle);
        ring.BorderColor = MenuArt.Gold;
        ring.BorderWidth = 6f;
        var counter = Text(card, "Counter", "5", ReviveWidth * 0.5f, 235f, 170f, 110f, MenuArt.Cream, outline: true);
        Text(card, "Hint", ReviveHint, ReviveWidth * 0.5f, 365f, ReviveWidth, SmallSize, MenuArt.Cream, outline: false);
        // The buttons sit 190 either side of the card's middle, at 240 and 620. At 340 wide they
        // cover 70–410 and 450–790, with a gap of 40 and equal margins of 70.
        var (revive, _) = Button(card, ReviveButton, "Revive", (ReviveWidth * 0.5f) - 190f, 490f, 340f, VideoColor);
        var (no, _) = Button(card, NoThanksButton, "No thanks", (ReviveWidth * 0.5f) + 190f, 490f, 340f, GamePanels.LeaveColor);
        // The same button is also given to the panel as firstFocus below. Change both together, or
        // the two will disagree about where focus starts.
        revive.FocusFirst = true;
        root.AddComponent<PanelContinue>(p =>
        {
            p.counterText = counter;
            p.revivalButton = revive;
            p.noThanksButton = no;
            p.firstFocus = revive;
        });
        return root;
    }

    /// <summary>
    /// The Survival end screen: the heading and stage on top; the rewards, the experience bar and the gold video on
    /// the left; the weapon offer on the right; Home, Upgrade and Next Level or Replay along the bottom.
    /// </summary>
    public static GameObject EndGame()
    {
        var root = GameObject.CreateTemplate(nameof(PanelName.PanelEndgame));
        var card = Frame(root, CardWidth, CardHeight);
        // Both headings occupy the same spot and are active when the template is finished, so they
        // overlap unless one is hidden. The panel component gets both for that choice.
        var win = Text(card, "WinHeading", WinHeading, CardWidth * 0.5f, 75f, CardWidth, HeadingSize, MenuArt.Gold, outline: true);
        var lose = Text(card, "LoseHeading", LoseHeading, CardWidth * 0.5f, 75f, CardWidth, HeadingSize, LoseColor, outline: true);
        var stage = Text(card, "Stage", "Stage 1", CardWidth * 0.5f, 150f, CardWidth, TextSize, MenuArt.Cream, outline: false);

        // The player's own fighter beside the heading, at a third of its size on the character screen.
        var holder = Node(card, "PlayerFigure", 190f, 120f, 460f, 460f);
        // The holder keeps its 460 layout size but is drawn at 460 × 0.34 = 156.4. Its pivot is
        // its centre, so the figure shrinks around (190, 120).
        holder.Transform.LocalScale = new System.Numerics.Vector3(FigureScale, FigureScale, 1f);
        var figure = CharacterPanel.Figure(holder.Transform);

        // Centre line of the left column: the 680 wide box covers 60–740. The offer box, centred
        // at 1100 and 640 wide, covers 780–1420, which leaves 40 between them.
        const float left = 400f;
        Box(card, "Rewards", left, 440f, 680f, 470f, BoxFill, UiShape.RoundedRect);
        var (gold, diamonds) = RewardRows(card, left);
        var bar = ExpBar(card, left, 430f);
        var (video, videoText) = Button(card, VideoButton, "+0", left, 580f, 420f, VideoColor);
        // Placed inside the button, above its main text: 210 is half the button's width of 420,
        // while the amount stays centred at height 55.
        Text(video.GameObject, "Caption", VideoCaption, 210f, 22f, 420f, 24f, MenuArt.Ink, outline: false);
        var note = Text(card, "NotSaved", EndScreenPanel.NotSavedText, left, 650f, 680f, SmallSize, NoteColor, outline: false);
        // Hidden at first, so the note takes effect only once something activates it.
        note.GameObject.SetActive(false);

        const float right = 1100f;
        // Everything about the offer is a child of this box, so switching off the one object hides
        // the heading, picture, bar and buttons together. Coordinates below are the box's own: 320
        // is its middle, not the card's.
        var offer = Box(card, "Offer", right, 440f, 640f, 470f, BoxFill, UiShape.RoundedRect).GameObject;
        var offerHeading = Text(offer, "OfferHeading", PanelEndGame.OfferHeading, 320f, 45f, 640f, TextSize, OfferColor, outline: true);
        var icon = Box(offer, "OfferIcon", 320f, 160f, 300f, 150f, Color.White, UiShape.Rect);
        var trough = Box(offer, "OfferBar", 320f, 275f, 480f, BarHeight, Trough, UiShape.RoundedRect);
        var offerFill = Fill(trough.GameObject, OfferColor);
        // A child of the trough, created after the fill. Its centre is half the trough's size,
        // (240, 23).
        var percent = Text(trough.GameObject, "Percent", "0%", 240f, BarHeight * 0.5f, 480f, 30f, MenuArt.Cream, outline: true);
        var hint = Text(offer, "Hint", PanelEndGame.OfferHint, 320f, 335f, 640f, SmallSize, MenuArt.Cream, outline: false);
        var (freeOffer, freeText) = Button(offer, FreeOfferButton, PanelEndGame.FreeWeaponText, 320f, 410f, 420f, GamePanels.GoColor);
        // Shares its place with the free button, as the two are alternatives for the same offer.
        // Only one should be visible at a time.
        var (videoOffer, videoOfferText) = Button(offer, VideoOfferButton, PanelEndGame.VideoWeaponText, 320f, 410f, 420f, VideoColor);
        // Overrides the size of 44 that Button gives each label, so this caption takes less room
        // in the same 420 width.
        videoOfferText.FontSize = 34f;

        var (home, _) = Button(card, HomeButton, "Home", 330f, 830f, 360f, GamePanels.LeaveColor);
        // The bottom row steps by 420 with buttons 360 wide, which leaves gaps of 60 and puts this
        // one on the card's middle at 750.
        var (upgrade, _) = Button(card, UpgradeButton, "Upgrade", 750f, 830f, 360f, GamePanels.AgainColor);
        var (next, nextText) = Button(card, ContinueButton, PanelEndGame.NextLevelText, 1170f, 830f, 360f, GamePanels.GoColor);
        next.FocusFirst = true;
        // Parented to the root, so it is a sibling of the card and not laid out inside it.
        var rate = RatePrompt.Create(root.Transform);
        root.AddComponent<PanelEndGame>(p =>
        {
            p.ratePrompt = rate;
            p.playerFigure = figure;
            p.winHeading = win;
            p.loseHeading = lose;
            p.stageText = stage;
            p.goldText = gold;
            p.diamondText = diamonds;
            (p.expRewardText, p.levelText, p.expFill, p.expProgressText) = bar;
            p.videoButton = video;
            p.videoText = videoText;
            p.savedNote = note;
            p.offerGroup = offer;
            p.offerHeading = offerHeading;
            p.offerIcon = icon;
            p.offerFill = offerFill;
            p.offerPercent = percent;
            p.offerHint = hint;
            p.freeOfferButton = freeOffer;
            p.freeOfferText = freeText;
            p.videoOfferButton = videoOffer;
            p.videoOfferText = videoOfferText;
            p.homeButton = home;
            p.upgradeButton = upgrade;
            p.continueButton = next;
            p.continueText = nextText;
            p.iconSource = ShopArt.Picture;
            p.firstFocus = next;
        });
        return root;
    }

    /// <summary>The Death Match end screen: the heading, the three scored fighters' kills, the rewards and the bar, Home and Play Again.</summary>
    public static GameObject DeathMatchEnd()
    {
        var root = GameObject.CreateTemplate(nameof(PanelName.PanelDeathMatchEnd));
        var card = Frame(root, CardWidth, CardHeight);
        var win = Text(card, "WinHeading", DeathMatchWinHeading, CardWidth * 0.5f, 75f, CardWidth, HeadingSize, MenuArt.Gold, outline: true);
        var lose = Text(card, "LoseHeading", DeathMatchLoseHeading, CardWidth * 0.5f, 75f, CardWidth, HeadingSize, LoseColor, outline: true);
        // Order matters: kills[i] belongs to names[i], and index 0 is the player, the one drawn in
        // gold. The panel receives the labels in this same order.
        string[] names = ["You", "Opponent 1", "Opponent 2"];
        var kills = new UiLabel?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Centres fall at 300, 750 and 1200. Pills 400 wide then leave gaps of 50 and margins
            // of 100 in the 1500 card; a fourth name would land at 1650, outside it.
            var x = 300f + (i * 450f);
            var pill = Box(card, "Fighter" + i, x, 215f, 400f, 120f, BoxFill, UiShape.RoundedRect).GameObject;
            Text(pill, "Name", names[i], 200f, 35f, 400f, SmallSize, i == 0 ? MenuArt.Gold : MenuArt.Cream, outline: false);
            kills[i] = Text(pill, "Kills", "0 Kills", 200f, 82f, 400f, TextSize, MenuArt.Cream, outline: true);
        }

        const float centre = CardWidth * 0.5f;
        Box(card, "Rewards", centre, 530f, 760f, 400f, BoxFill, UiShape.RoundedRect);
        // Calls RewardRow directly because RewardRows fixes the heights at 255 and 330, while this
        // card's kill pills push the rewards down to 375 and 450.
        var gold = RewardRow(card, "Gold", centre, 375f, gems: false);
        var diamonds = RewardRow(card, "Diamonds", centre, 450f, gems: true);
        var bar = ExpBar(card, centre, 540f);
        // The label is discarded, so the panel is given no reference for changing this caption,
        // unlike the Survival screen's video button.
        var (video, _) = Button(card, VideoButton, "x2 Reward", centre, 670f, 420f, VideoColor);
        var note = Text(card, "NotSaved", EndScreenPanel.NotSavedText, centre, 740f, 760f, SmallSize, NoteColor, outline: false);
        note.GameObject.SetActive(false);
        var (home, _) = Button(card, HomeButton, "Home", 480f, 840f, 380f, GamePanels.LeaveColor);
        var (again, againText) = Button(card, ContinueButton, PanelDeathMatchEnd.PlayAgainText, 1020f, 840f, 380f, GamePanels.GoColor);
        again.FocusFirst = true;
        root.AddComponent<PanelDeathMatchEnd>(p =>
        {
            p.winHeading = win;
            p.loseHeading = lose;
            p.killTexts = kills;
            p.goldText = gold;
            p.diamondText = diamonds;
            (p.expRewardText, p.levelText, p.expFill, p.expProgressText) = bar;
            p.videoButton = video;
            p.savedNote = note;
            p.homeButton = home;
            p.continueButton = again;
            p.continueText = againText;
            p.firstFocus = again;
        });
        return root;
    }

    /// <summary>
    /// The heights are fixed for the Survival card; only the column's centre can be chosen.
    /// </summary>
    private static (UiLabel Gold, UiLabel Diamonds) RewardRows(GameObject card, float x) =>
        (RewardRow(card, "Gold", x, 255f, gems: false), RewardRow(card, "Diamonds", x, 330f, gems: true));

    // A pile picture and the amount beside it.
    private static UiLabel RewardRow(GameObject card, string name, float x, float y, bool gems)
    {
        var icon = Box(card, name + "Icon", x - 170f, y, 64f, 64f, Color.White, UiShape.Rect);
        icon.Graphic = new PileGraphic(gems ? 3 : 6, gems);
        // At x = 400 the label is centred at 460 and 400 wide, so it starts at 260, about where
        // the icon ends (262). Left alignment then keeps the amount beside the picture however
        // many digits it has.
        var label = Text(card, name, "+0", x + 60f, y, 400f, TextSize, gems ? DiamondColor : MenuArt.Gold, outline: true);
        label.Align = UiTextAlign.Left;
        return label;
    }

    // "EXP: +n" over a trough with the level badge on its left and "exp/need" on the bar.
    private static (UiLabel Reward, UiLabel Level, UiImage Fill, UiLabel Progress) ExpBar(GameObject card, float x, float y)
    {
        var reward = Text(card, "ExpReward", "EXP: +0", x + 70f, y - 50f, BarWidth, SmallSize, ExpColor, outline: true);
        // For x = 400 the badge is centred at 400 − 280 + 40 = 160 and covers 112–208. The trough,
        // centred at 470 and 440 wide, covers 250–690, clear of the badge.
        var badge = Box(card, "LevelBadge", x - (BarWidth * 0.5f) + 40f, y, 96f, 96f, ExpColor, UiShape.Circle);
        badge.BorderColor = MenuArt.Ink;
        badge.BorderWidth = 4f;
        Text(badge.GameObject, "Caption", LevelCaption, 48f, 26f, 96f, 18f, MenuArt.Ink, outline: false);
        var level = Text(badge.GameObject, "Level", "1", 48f, 56f, 96f, 40f, MenuArt.Ink, outline: false);
        var trough = Box(card, "ExpBar", x + 70f, y, BarWidth - 120f, BarHeight, Trough, UiShape.RoundedRect);
        var fill = Fill(trough.GameObject, ExpColor);
        // Centred on the trough at (220, 23) but 560 wide against its 440, which gives long
        // numbers room beyond the ends.
        var progress = Text(trough.GameObject, "Progress", "0/0", (BarWidth - 120f) * 0.5f, BarHeight * 0.5f, BarWidth, 30f, MenuArt.Cream, outline: true);
        return (reward, level, fill, progress);
    }

    // A full-screen shade that takes the pointer and an opaque card in its centre.
    private static GameObject Frame(GameObject root, float width, float height)
    {
        UiRect.Of(root).Stretch();
        var shade = root.AddComponent<UiImage>();
        shade.Color = MenuArt.Shade;
        // Keeps clicks beside the card from reaching whatever lies behind the panel.
        shade.BlocksPointer = true;
        var card = MenuArt.Panel(root.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(width, height), Vector2.Zero, CardFill, 36f);
        card.BorderColor = MenuArt.PanelBorder;
        card.BorderWidth = 3f;
        return card.GameObject;
    }

    // A node of the given size centred at (x, y) from the parent's top left.
    private static GameObject Node(GameObject parent, string name, float x, float y, float width, float height)
    {
        var node = new GameObject(name, parent.Transform);
        var rect = UiRect.Of(node).Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
        // Makes (x, y) the node's middle. A button at (750, 830) sized 360 × 110 thus covers
        // 570–930 across and 775–885 down.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        return node;
    }

    private static UiImage Box(GameObject parent, string name, float x, float y, float width, float height, Color color, UiShape shape)
    {
        var image = Node(parent, name, x, y, width, height).AddComponent<UiImage>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = 24f;
        image.NaturalSize = new Vector2(width, height);
        return image;
    }

    /// <summary>
    /// The moving part of a bar, returned so that a panel can set its FillAmount between 0 and 1.
    /// </summary>
    private static UiImage Fill(GameObject trough, Color color)
    {
        var go = new GameObject("Fill", trough.Transform);
        // The inset of 4 leaves a rim of trough visible. In a trough 46 high the fill is 38 high,
        // so the radius of 18 nearly rounds its ends.
        UiRect.Of(go).Stretch(4f, 4f, 4f, 4f);
        var fill = go.AddComponent<UiImage>();
        fill.Color = color;
        fill.Shape = UiShape.RoundedRect;
        fill.CornerRadius = 18f;
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>
    /// Centred at (x, y) like the other parts. The height follows the font at 1.4 times its size,
    /// so size 46 gets a box 64.4 high.
    /// </summary>
    private static UiLabel Text(GameObject parent, string name, string text, float x, float y, float width, float size, Color color, bool outline)
    {
        var label = Node(parent, name, x, y, width, size * 1.4f).AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        // With markup off, the text is shown as it is written.
        label.Markup = false;
        if (outline)
        {
            label.OutlineWidth = 4f;
            label.OutlineColor = MenuArt.Ink;
        }

        return label;
    }

    // Pivoted at its centre, so that the hover and press looks grow and shrink the button in place.
    private static (UiButton Button, UiLabel Text) Button(GameObject parent, string name, string text, float x, float y, float width, Color color)
    {
        var node = Node(parent, name, x, y, width, ButtonHeight);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = 28f;
        face.Color = color;
        face.BorderColor = new Color(1f, 1f, 1f, 0.35f);
        face.BorderWidth = 3f;
        // Coordinates are the button's own, so half the width and height centre the caption. The
        // label is returned with the button for callers that change its words or size later.
        var label = Text(node, "Text", text, width * 0.5f, ButtonHeight * 0.5f, width, ButtonTextSize, MenuArt.Ink, outline: false);
        var button = node.AddComponent<UiButton>();
        button.Target = face;
        return (button, label);
    }
}
