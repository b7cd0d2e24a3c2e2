/*
 * Assembles four menu panels in code and hands them to the UI controller, which finds them again
 * by their PanelName. Register has to run before a menu button is clicked, as the click only asks
 * the controller for a panel. The four builders follow one path: a template root, the card from
 * Frame, a Back button, the contents, and last the panel component, which receives references to
 * the parts it drives. Inside the panels no click is wired and no prize is worked out here; that
 * is left to those components. The two graphics at the end draw the wheel's wedges and its
 * pointer.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Services;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The daily panels — missions, the reward calendar, the spin wheel and the talents — built as templates and
/// registered with the run's <see cref="UiController"/>, and the column of menu buttons that opens them. Every
/// picture is drawn from shapes (<see cref="MetaIconGraphic"/>, <see cref="WheelWedgeGraphic"/>).
/// </summary>
public static class MetaPanels
{
    /// <summary>Object names of the menu's buttons.</summary>
    public const string MissionsButton = "Missions";

    public const string RewardButton = "Daily Reward";
    public const string SpinButton = "Spin Wheel";
    public const string TalentsButton = "Talents";

    /// <summary>Object names of the panels' buttons.</summary>
    public const string BackButton = "Back";

    public const string ClaimButton = "Claim";
    public const string ClaimX2Button = "Claim x2";
    public const string RenewButton = "Renew";
    public const string FreeSpinButton = "FreeSpin";
    public const string VideoSpinButton = "VideoSpin";
    public const string NextTimeButton = "NextTime";
    public const string ContinueButton = "Continue";
    public const string UpgradeButton = "Upgrade";
    public const string WatchButton = "Watch";

    private const float Radius = 26f;
    private const float HeadingSize = 64f;
    private const float TextSize = 34f;
    private const float SmallSize = 28f;
    private const float MenuButtonWidth = 400f;
    private const float MenuButtonHeight = 104f;
    /// <summary>
    /// Height of the first button's centre, not of its top edge, because Button places by the
    /// centre: the first one covers 248 to 352.
    /// </summary>
    private const float MenuButtonTop = 300f;
    /// <summary>
    /// Distance between button centres; with buttons 104 high it leaves 22 pixels between them, and
    /// the fourth centre falls at 300 + 3 × 126 = 678.
    /// </summary>
    private const float MenuButtonStep = 126f;
    private const float MenuButtonRight = 70f;
    private const float WheelSize = 660f;

    private static readonly Color CardFill = new(0.06f, 0.04f, 0.12f, 1f);
    private static readonly Color RowFill = new(1f, 1f, 1f, 0.07f);
    private static readonly Color Hint = new(1f, 0.95f, 0.88f, 0.7f);
    private static readonly Color VideoColor = Color.FromHex("b388ff");
    /// <summary>
    /// Used in turn around the wheel. With ten slots and five colours no two neighbours match, not
    /// even slots 9 and 0; a count such as 11 would put the first colour next to itself where the
    /// circle closes.
    /// </summary>
    private static readonly Color[] WedgeColors =
    [
        Color.FromHex("ff6b81"), Color.FromHex("ffd166"), Color.FromHex("3ddc97"), Color.FromHex("f7a072"), Color.FromHex("b388ff"),
    ];

    /// <summary>
    /// Turns a recipe name into a fresh picture. The panels and their items receive it as iconFor,
    /// so they can change an icon by name without knowing the graphic class; one static delegate
    /// serves them all.
    /// </summary>
    private static readonly Func<string, IUiGraphic> Icon = static recipe => new MetaIconGraphic(recipe);

    /// <summary>Registers the four panels (once per run) and makes sure the rewards reach the platform services.</summary>
    public static void Register(UiController ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        PlatformServices.EnsureMetaServices(Pebblefolk.Engine.GameEngine.Current);
        // The value is discarded: the property is read so that the instance exists before a panel
        // can hand out a reward.
        _ = GameEventTrackerProVCL.Instance;
        // The name tested here is the one the builder gives its root object, both taken from the
        // same enum member, so the two must change together. A second call finds the four names
        // and builds nothing, which lets the menu scene call Register each time it is built.
        if (!ui.HasTemplate(nameof(PanelName.DailyMission)))
        {
            ui.AddPanel(Missions());
        }

        if (!ui.HasTemplate(nameof(PanelName.PanelDailyReward)))
        {
            ui.AddPanel(Calendar());
        }

        if (!ui.HasTemplate(nameof(PanelName.PanelSpin)))
        {
            ui.AddPanel(Wheel());
        }

        if (!ui.HasTemplate(nameof(PanelName.PanelTalent)))
        {
            ui.AddPanel(Talents());
        }
    }

    /// <summary>The column of buttons on the menu's right that opens the four panels, placed under <paramref name="parent"/>.</summary>
    public static GameObject MenuButtons(Transform parent)
    {
        var root = new GameObject("MetaButtons", parent);
        // The column's root covers its whole parent, so the buttons' offsets count from the
        // parent's top right corner.
        UiRect.Of(root).Stretch();
        (string Name, PanelName Panel, string Icon, Color Color)[] buttons =
        [
            (MissionsButton, PanelName.DailyMission, "flag", Color.FromHex("4cc9f0")),
            (RewardButton, PanelName.PanelDailyReward, "chest", Color.FromHex("ffd166")),
            (SpinButton, PanelName.PanelSpin, "coin_stack", Color.FromHex("ff9f1c")),
            (TalentsButton, PanelName.PanelTalent, "talent_star", Color.FromHex("b388ff")),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, panel, icon, color) = buttons[i];
            // The constant serves as both the object's name and the visible text, so rewording a
            // button also renames the object that other code may look up. The centre lies 70 + 200
            // = 270 pixels left of the right edge, which keeps a margin of 70.
            var (button, _, label) = Button(root.Transform, name, name, new Vector2(1f, 0f), new Vector2(MenuButtonWidth, MenuButtonHeight), new Vector2(-MenuButtonRight - (MenuButtonWidth * 0.5f), MenuButtonTop + (i * MenuButtonStep)), color);
            // Moves the text 40 pixels right of the centre to make room for the icon on the left.
            label.Rect.Offset = new Vector2(40f, 0f);
            Picture(button.Transform, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(80f), new Vector2(62f, 0f));
            // The handlers are static lambdas, so they capture nothing from the loop. The last arm
            // takes any value not named above it: a fifth button needs its own arm here, or it
            // would open the talents.
            button.OnClick += panel switch
            {
                PanelName.DailyMission => static () => Open(PanelName.DailyMission),
                PanelName.PanelDailyReward => static () => Open(PanelName.PanelDailyReward),
                PanelName.PanelSpin => static () => Open(PanelName.PanelSpin),
                _ => static () => Open(PanelName.PanelTalent),
            };
        }

        return root;
    }

    /// <summary>
    /// Fetches the controller at the moment of the click and not while the button is built, so the
    /// button holds no reference to an older one. The returned panel is not needed, as asking for
    /// it is what opens it.
    /// </summary>
    private static void Open(PanelName panel)
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        UiController.Instance.GetPanel(panel);
    }

    /// <summary>The mission panel: six rows with icon, text, gold and a claim button, and the renewal button.</summary>
    public static GameObject Missions()
    {
        const float width = 1460f;
        const float height = 960f;
        var root = GameObject.CreateTemplate(nameof(PanelName.DailyMission));
        var card = Frame(root, width, height, "Daily Missions");
        var back = Back(card.Transform);

        var gridNode = new GameObject("Rows", card.Transform);
        UiRect.Of(gridNode).Place(new Vector2(0.5f, 0f), new Vector2(1360f, 700f), new Vector2(0f, 130f));
        // One column of rows: six of 104 pixels with five gaps of 12 take 684 of the 700
        // available. The area ends at 130 + 700 = 830, and the renewal button, centred 70 above
        // the card's bottom, starts at 845, so a seventh row would run into it.
        var grid = gridNode.AddComponent<UiGrid>(g =>
        {
            g.CellSize = new Vector2(1360f, 104f);
            g.Spacing = new Vector2(0f, 12f);
            g.MaxPerLine = 1;
        });

        // A pattern row, parented to the card and not to the grid so that it does not take up a
        // cell. The panel gets it as rowTemplate, together with the grid as the parent for its
        // rows.
        var row = new GameObject("Row", card.Transform);
        UiRect.Of(row).Place(new Vector2(0f, 0f), new Vector2(1360f, 104f));
        var rowFace = row.AddComponent<UiImage>();
        rowFace.Shape = UiShape.RoundedRect;
        rowFace.CornerRadius = 22f;
        rowFace.Color = RowFill;
        var icon = Picture(row.Transform, "Icon", "skull", new Vector2(0f, 0.5f), new Vector2(84f), new Vector2(30f, 0f));
        // The text, and the reward further on, start empty and are filled through the
        // DailyMissionItem that receives them.
        var text = MenuArt.Label(row.Transform, "Text", "", new Vector2(0f, 0.5f), new Vector2(680f, 80f), new Vector2(140f, 0f), TextSize, MenuArt.Cream);
        text.Align = UiTextAlign.Left;
        text.Overflow = UiTextOverflow.Shrink;
        Picture(row.Transform, "Coin", "coins", new Vector2(1f, 0.5f), new Vector2(56f), new Vector2(-470f, 0f));
        var reward = MenuArt.Label(row.Transform, "Reward", "", new Vector2(1f, 0.5f), new Vector2(130f, 70f), new Vector2(-330f, 0f), TextSize, MenuArt.Gold);
        reward.Align = UiTextAlign.Left;
        // Placed by its centre, so it covers the strip from 20 to 270 pixels in from the right
        // edge; the reward and the coin are set further left to stay clear of it.
        var (claim, claimFace, claimText) = Button(row.Transform, ClaimButton, "Claim", new Vector2(1f, 0.5f), new Vector2(250f, 80f), new Vector2(-145f, 0f), GamePanels.GoColor);
        // Replaces the size of 38 that Button sets with 32, since this button is smaller than the
        // others.
        claimText.FontSize = SmallSize + 4f;
        // Comes after the row's parts because the callback stores references to them. The button's
        // face and text are passed along with the button, so the item can change its look as well
        // as react to it.
        var item = row.AddComponent<DailyMissionItem>(m =>
        {
            m.missionIcon = icon;
            m.missionName = text;
            m.missionReward = reward;
            m.buttonText = claimText;
            m.sprClaim = claimFace;
            m.claimButton = claim;
            m.iconFor = Icon;
        });
        // The pattern must not show: left active, it would lie over the card's top left corner.
        row.SetActive(false);

        var (renew, _, _) = Button(card.Transform, RenewButton, "Watch a video: six new missions", new Vector2(0.5f, 1f), new Vector2(760f, 90f), new Vector2(0f, -70f), VideoColor);
        root.AddComponent<PanelDailyMission>(p =>
        {
            p.rowTemplate = item;
            p.parent = grid;
            p.watchRenewButton = renew;
            p.backButton = back;
            // Keyboard or pad focus starts on Back, because the one Claim button built here
            // belongs to the hidden pattern row.
            p.firstFocus = back;
        });
        return root;
    }

    /// <summary>The calendar: seven day tiles, the two claim buttons and the reward overlay.</summary>
    public static GameObject Calendar()
    {
        const float width = 1700f;
        const float height = 860f;
        const float tile = 214f;
        const float gap = 14f;
        var root = GameObject.CreateTemplate(nameof(PanelName.PanelDailyReward));
        var card = Frame(root, width, height, "Daily Reward");
        var back = Back(card.Transform);

        var tiles = new List<DailyRewardItem>();
        // Centre of the first tile when the row is centred on the card. Seven tiles have six steps
        // of 214 + 14 = 228, so it starts at -(6 × 228) / 2 = -684, the fourth tile lands on 0 and
        // the last on 684. The outer edges reach 791 either way, inside the card's 850.
        var first = -((DailyRewardItemCount - 1) * (tile + gap)) * 0.5f;
        for (var i = 0; i < DailyRewardItemCount; i++)
        {
            var node = new GameObject("Day" + (i + 1), card.Transform);
            UiRect.Of(node).Place(new Vector2(0.5f, 0f), new Vector2(tile, 330f), new Vector2(first + (i * (tile + gap)), 150f));
            var face = node.AddComponent<UiImage>();
            face.Shape = UiShape.RoundedRect;
            face.CornerRadius = 24f;
            // The last day gets a brighter tile. The 6 is DailyRewardItemCount - 1 written out, so
            // a change of the count has to be repeated here.
            face.Color = i == 6 ? new Color(0.35f, 0.2f, 0.5f, 1f) : new Color(0.16f, 0.12f, 0.28f, 1f);
            var todayMark = new GameObject("Today", node.Transform);
            // Negative insets make the mark 6 pixels larger than the tile on each side. Two
            // neighbouring marks would still be 14 - 12 = 2 pixels apart, so the gap between the
            // tiles should not shrink much.
            UiRect.Of(todayMark).Stretch(-6f, -6f, -6f, -6f);
            var ring = todayMark.AddComponent<UiImage>();
            ring.Shape = UiShape.RoundedRect;
            ring.CornerRadius = 28f;
            // A clear middle leaves just the gold border, so the tile's contents stay visible
            // inside the mark.
            ring.Color = Color.Clear;
            ring.BorderColor = MenuArt.Gold;
            ring.BorderWidth = 6f;
            var day = MenuArt.Label(node.Transform, "Day", "", new Vector2(0.5f, 0f), new Vector2(tile, 56f), new Vector2(0f, 14f), TextSize, MenuArt.Cream);
            var picture = Picture(node.Transform, "Icon", "coins", new Vector2(0.5f, 0f), new Vector2(120f), new Vector2(0f, 80f));
            var value = MenuArt.Label(node.Transform, "Value", "", new Vector2(0.5f, 1f), new Vector2(tile - 16f, 96f), new Vector2(0f, -20f), SmallSize, MenuArt.Gold);
            value.WordWrap = true;
            value.Overflow = UiTextOverflow.Shrink;
            // Added after the day, the picture and the value, and stretched over the whole tile,
            // so that its half-clear shade dims them together. Both marks are handed to the item,
            // which decides when they show.
            var claimedMark = new GameObject("Claimed", node.Transform);
            UiRect.Of(claimedMark).Stretch();
            var dim = claimedMark.AddComponent<UiImage>();
            dim.Shape = UiShape.RoundedRect;
            dim.CornerRadius = 24f;
            dim.Color = new Color(0.02f, 0.01f, 0.05f, 0.62f);
            var done = MenuArt.Label(claimedMark.Transform, "Text", "Claimed", new Vector2(0.5f, 0.5f), new Vector2(tile, 60f), Vector2.Zero, TextSize, GamePanels.GoColor);
            done.OutlineWidth = 3f;
            done.OutlineColor = MenuArt.Ink;
            // A copy made for each pass: the callback captures the variable, and a for loop has a
            // single i, so a callback that ran after the loop would read 7 for every tile.
            var id = i;
            tiles.Add(node.AddComponent<DailyRewardItem>(d =>
            {
                d.id = id;
                d.lbDay = day;
                d.lbValue = value;
                d.icon = picture;
                d.today = todayMark;
                d.rewarded = claimedMark;
            }));
        }

        var hint = MenuArt.Label(card.Transform, "Hint", "", new Vector2(0.5f, 1f), new Vector2(width, 50f), new Vector2(0f, -200f), SmallSize, Hint);
        // The two claim buttons are 420 wide with centres 240 either side of the middle, which
        // leaves 60 pixels between them.
        var (claim, _, _) = Button(card.Transform, ClaimButton, "Claim", new Vector2(0.5f, 1f), new Vector2(420f, 100f), new Vector2(-240f, -90f), GamePanels.GoColor);
        var (x2, _, _) = Button(card.Transform, ClaimX2Button, "Video: Claim x2", new Vector2(0.5f, 1f), new Vector2(420f, 100f), new Vector2(240f, -90f), VideoColor);
        // Made after the card and under the root, not the card, so that it covers the card with
        // its buttons and its shade keeps the pointer off them.
        var (overlay, icon, text, cont) = Overlay(root);
        root.AddComponent<PanelDailyReward>(p =>
        {
            p.drItemList = tiles;
            p.claimButton = claim;
            p.claimX2Button = x2;
            p.hintLabel = hint;
            p.backButton = back;
            p.rewardPanel = overlay;
            p.rewardIcon = icon;
            p.rewardText = text;
            p.continueButton = cont;
            p.iconFor = Icon;
            p.firstFocus = claim;
        });
        return root;
    }

    /// <summary>
    /// Sets the number of tiles and, through it, where the row starts. The tiles' ids run from 0 to
    /// one less than this.
    /// </summary>
    private const int DailyRewardItemCount = 7;

    /// <summary>The spin wheel: ten wedges on a turning wheel under a pointer, the spin buttons and the prize overlay.</summary>
    public static GameObject Wheel()
    {
        const float width = 1600f;
        const float height = 940f;
        var root = GameObject.CreateTemplate(nameof(PanelName.PanelSpin));
        var card = Frame(root, width, height, "Spin Wheel");
        var back = Back(card.Transform);

        var wheel = new GameObject("Wheel", card.Transform);
        // The pivot is moved to the middle so that turning the wheel spins it round its hub; with
        // a pivot elsewhere it would swing out of place. The offset then gives the centre: 110 +
        // 330 = 440 from the card's left edge and 50 below its middle.
        UiRect.Of(wheel).Place(new Vector2(0f, 0.5f), new Vector2(WheelSize), new Vector2(110f + (WheelSize * 0.5f), 50f)).Pivot = new Vector2(0.5f, 0.5f);
        var rim = wheel.AddComponent<UiImage>();
        rim.Shape = UiShape.Circle;
        rim.Color = MenuArt.Ink;
        rim.BorderColor = MenuArt.Gold;
        rim.BorderWidth = 10f;

        var slots = new List<SpinWheelItem>();
        // One slot per prize kind, in the order of SpinWheelPrizes.Kinds, which must have at least
        // SlotCount entries. Slots are children of the wheel and turn with it.
        for (var i = 0; i < SpinWheelPrizes.SlotCount; i++)
        {
            var node = new GameObject("Slot" + i, wheel.Transform);
            // Every slot fills the same square, 12 pixels inside the rim, and its wedge points
            // straight up. No slot is given its angle here, so a slot's position round the wheel
            // has to come from turning it about the shared centre.
            UiRect.Of(node).Stretch(12f, 12f, 12f, 12f);
            node.AddComponent<UiImage>().Graphic = new WheelWedgeGraphic(WedgeColors[i % WedgeColors.Length], SpinWheelPrizes.SlotAngle);
            // Has no picture, so it is not seen. It lies at the outer middle of the wedge and
            // turns along with the slot, so its place tells where that prize is at the moment.
            var marker = new GameObject("Marker", node.Transform);
            UiRect.Of(marker).Place(new Vector2(0.5f, 0f), new Vector2(4f), new Vector2(0f, 6f));
            var picture = Picture(node.Transform, "Icon", "coins", new Vector2(0.5f, 0f), new Vector2(76f), new Vector2(0f, 44f));
            var value = MenuArt.Label(node.Transform, "Value", "", new Vector2(0.5f, 0f), new Vector2(112f, 36f), new Vector2(0f, 128f), SmallSize - 4f, MenuArt.Ink);
            value.Overflow = UiTextOverflow.Shrink;
            var kind = SpinWheelPrizes.Kinds[i];
            slots.Add(node.AddComponent<SpinWheelItem>(s =>
            {
                s.slotInfo = kind;
                s.prizePosition = marker;
                s.prizeIcon = picture;
                s.prizeValue = value;
            }));
        }

        // Added after the slots so that it covers the point where the tips of the wedges meet.
        var hub = new GameObject("Hub", wheel.Transform);
        UiRect.Of(hub).Place(new Vector2(0.5f, 0.5f), new Vector2(110f));
        var hubFace = hub.AddComponent<UiImage>();
        hubFace.Shape = UiShape.Circle;
        hubFace.Color = MenuArt.Gold;
        hubFace.BorderColor = MenuArt.Ink;
        hubFace.BorderWidth = 6f;

        var pointer = new GameObject("Pointer", card.Transform);
        // A child of the card and not of the wheel, so it stays still during a spin. Its pivot
        // shares the wheel's centre line and lies 10 pixels below the top of the rim: 50 - 330 +
        // 10 = -270. With the pivot near the top end, a turn of the pointer moves its tip, not its
        // base.
        UiRect.Of(pointer).Place(new Vector2(0f, 0.5f), new Vector2(80f, 96f), new Vector2(110f + (WheelSize * 0.5f), 50f - (WheelSize * 0.5f) + 10f)).Pivot = new Vector2(0.5f, 0.15f);
        pointer.AddComponent<UiImage>().Graphic = new PointerGraphic();

        // Centre line of the button column, 360 pixels in from the card's right edge. The centres
        // at -120, 30 and 180 are 150 apart, so buttons 120 high keep gaps of 30.
        var right = new Vector2(-360f, 0f);
        var (free, _, freeText) = Button(card.Transform, FreeSpinButton, PanelSpinWheel.FreeSpinText, new Vector2(1f, 0.5f), new Vector2(520f, 120f), right + new Vector2(0f, -120f), GamePanels.GoColor);
        var (video, _, videoText) = Button(card.Transform, VideoSpinButton, PanelSpinWheel.VideoSpinText, new Vector2(1f, 0.5f), new Vector2(520f, 120f), right + new Vector2(0f, 30f), VideoColor);
        videoText.Overflow = UiTextOverflow.Shrink;
        var (next, _, _) = Button(card.Transform, NextTimeButton, "Come back tomorrow", new Vector2(1f, 0.5f), new Vector2(520f, 120f), right + new Vector2(0f, 180f), GamePanels.AgainColor);
        // The label hangs on the right edge, so its pivot is set to the middle to put it on the
        // same centre line as the buttons, which Button pivots by itself.
        MenuArt.Label(card.Transform, "Hint", "One free spin a day, one more for a video", new Vector2(1f, 0.5f), new Vector2(560f, 50f), right + new Vector2(0f, -230f), SmallSize, Hint).Rect.Pivot = new Vector2(0.5f, 0.5f);

        var (overlay, icon, text, cont) = Overlay(root);
        root.AddComponent<PanelSpinWheel>(p =>
        {
            p.Wheel = wheel;
            p.pointer = pointer;
            p.sList = slots;
            p.freeSpinButton = free;
            p.watchToSpinButton = video;
            p.nextTimeButton = next;
            p.continueButton = cont;
            p.lbFreeSpin = freeText;
            p.lbWatVideoToSpin = videoText;
            p.rewardPanel = overlay;
            p.rewardIcon = icon;
            p.rewardText = text;
            p.backButton = back;
            p.iconFor = Icon;
            p.firstFocus = free;
        });
        return root;
    }

    /// <summary>The talents: two rows of five tiles, the selection frame and the two upgrade buttons.</summary>
    public static GameObject Talents()
    {
        const float width = 1600f;
        const float height = 960f;
        var root = GameObject.CreateTemplate(nameof(PanelName.PanelTalent));
        var card = Frame(root, width, height, "Talents");
        var back = Back(card.Transform);

        var gridNode = new GameObject("Tiles", card.Transform);
        UiRect.Of(gridNode).Place(new Vector2(0.5f, 0f), new Vector2(1450f, 560f), new Vector2(35f, 165f));
        // Five cells of 290 fill the width of 1450 exactly, and two rows of 280 fill the height of
        // 560, so ten tiles use up the area.
        var grid = gridNode.AddComponent<UiGrid>(g =>
        {
            g.CellSize = new Vector2(290f, 280f);
            g.MaxPerLine = 5;
        });

        var tile = new GameObject("Tile", card.Transform);
        UiRect.Of(tile).Place(new Vector2(0f, 0f), new Vector2(340f, 330f));
        var face = tile.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = 30f;
        face.Color = new Color(0.16f, 0.12f, 0.28f, 1f);
        var icon = Picture(tile.Transform, "Icon", "icon_talent_0", new Vector2(0.5f, 0f), new Vector2(140f), new Vector2(0f, 24f));
        var name = MenuArt.Label(tile.Transform, "Name", "", new Vector2(0.5f, 1f), new Vector2(320f, 60f), new Vector2(0f, -88f), TextSize + 2f, MenuArt.Cream);
        // Markup is switched on for the name, so formatting tags inside it take effect.
        name.Markup = true;
        name.Overflow = UiTextOverflow.Shrink;
        var level = MenuArt.Label(tile.Transform, "Level", "0", new Vector2(0.5f, 1f), new Vector2(200f, 56f), new Vector2(0f, -30f), TextSize + 6f, MenuArt.Gold);
        // A pop for the level number: it starts at 1.6 times its size and settles to full size in
        // 0.35 seconds, even while game time is stopped, because it ignores the time scale.
        var pop = level.GameObject.AddComponent<TweenScale>(tw =>
        {
            tw.from = new Vector3(1.6f, 1.6f, 1f);
            tw.to = Vector3.One;
            tw.duration = 0.35f;
            tw.ease = EaseType.OutBack;
            tw.ignoreTimeScale = true;
        });
        // Disabled so that it does not play as soon as a tile appears; the item holds it as
        // levelTween and can enable it when needed.
        pop.Enabled = false;
        var talentItem = tile.AddComponent<TalentItem>(ti =>
        {
            ti.itemIcon = icon;
            ti.itemName = name;
            ti.itemLevel = level;
            ti.levelTween = pop;
            ti.iconFor = Icon;
        });
        // Like the mission row, this tile is a pattern outside the grid. It is hidden here and
        // handed to the panel as talentItemTemplate.
        tile.SetActive(false);

        var frame = new GameObject("Select", card.Transform);
        // The insets count from whatever parent the frame has: built here it would surround the
        // card, and under a tile it stands 10 pixels out on each side. It follows the parent's
        // size, so it needs no numbers of its own.
        UiRect.Of(frame).Stretch(-10f, -10f, -10f, -10f);
        var ring = frame.AddComponent<UiImage>();
        ring.Shape = UiShape.RoundedRect;
        ring.CornerRadius = 36f;
        // Mostly clear, so the selected tile stays readable if the frame lies over it.
        ring.Color = new Color(1f, 0.82f, 0.4f, 0.18f);
        ring.BorderColor = MenuArt.Gold;
        ring.BorderWidth = 9f;
        var selectPop = frame.AddComponent<TweenScale>(tw =>
        {
            tw.from = new Vector3(1.15f, 1.15f, 1f);
            tw.to = Vector3.One;
            tw.duration = 0.4f;
            tw.ease = EaseType.OutBack;
            tw.ignoreTimeScale = true;
        });
        // Off until the panel enables it through selectTween, so the frame does not pop merely
        // because the panel was built.
        selectPop.Enabled = false;

        var (upgrade, upgradeFace, upgradeText) = Button(card.Transform, UpgradeButton, "Upgrade", new Vector2(0.5f, 1f), new Vector2(440f, 110f), new Vector2(-250f, -90f), PanelTalents.BlueButton);
        // Shifts the word 50 pixels left of the centre, as the gem and the price take the right
        // part of the button.
        upgradeText.Rect.Offset = new Vector2(-50f, 0f);
        Picture(upgrade.Transform, "Gem", "gem", new Vector2(1f, 0.5f), new Vector2(64f), new Vector2(-120f, 0f));
        var price = MenuArt.Label(upgrade.Transform, "Price", "1", new Vector2(1f, 0.5f), new Vector2(80f, 70f), new Vector2(-50f, 0f), TextSize + 6f, MenuArt.Ink);
        var (watch, _, _) = Button(card.Transform, WatchButton, "Video: Upgrade", new Vector2(0.5f, 1f), new Vector2(440f, 110f), new Vector2(250f, -90f), VideoColor);
        // Spans the full card width, so the text stays centred above the two buttons whatever its
        // length.
        var left = MenuArt.Label(card.Transform, "Left", "", new Vector2(0.5f, 1f), new Vector2(width, 50f), new Vector2(0f, -190f), TextSize, Hint);

        // The upgrade button's face is passed as sprButton beside the button, so the panel can
        // recolour it; it starts in the panel's own BlueButton colour. Focus starts on the
        // upgrade.
        root.AddComponent<PanelTalents>(p =>
        {
            p.talentItemTemplate = talentItem;
            p.gridParent = grid;
            p.talentSelect = frame;
            p.selectTween = selectPop;
            p.upgradeButton = upgrade;
            p.watchButton = watch;
            p.priceToUpgradeText = price;
            p.upgradeLeft = left;
            p.sprButton = upgradeFace;
            p.backButton = back;
            p.firstFocus = upgrade;
        });
        return root;
    }

    // A full-screen shade that takes the pointer and an opaque card in its centre with the heading.
    private static UiImage Frame(GameObject root, float width, float height, string heading)
    {
        UiRect.Of(root).Stretch();
        var shade = root.AddComponent<UiImage>();
        shade.Color = MenuArt.Shade;
        // Takes clicks that miss the card, so they do not reach the menu buttons behind the open
        // panel.
        shade.BlocksPointer = true;
        var card = MenuArt.Panel(root.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(width, height), Vector2.Zero, CardFill, 36f);
        card.BorderColor = MenuArt.PanelBorder;
        card.BorderWidth = 3f;
        // The heading's box is 64 × 1.3 = 83 pixels high and starts at 30, so it ends near 113;
        // the panels place their contents from 130 downwards to stay clear of it.
        var title = MenuArt.Label(card.Transform, "Heading", heading, new Vector2(0.5f, 0f), new Vector2(width, HeadingSize * 1.3f), new Vector2(0f, 30f), HeadingSize, MenuArt.Gold);
        title.OutlineWidth = 5f;
        title.OutlineColor = MenuArt.Ink;
        return card;
    }

    private static UiButton Back(Transform card)
    {
        // The offset is the button's centre: 40 pixels of margin plus half the size of 190 by 80,
        // written as sums to show the margin. The object is called the same on all four panels.
        var (back, _, _) = Button(card, BackButton, "Back", new Vector2(0f, 0f), new Vector2(190f, 80f), new Vector2(40f + 95f, 40f + 40f), GamePanels.LeaveColor);
        return back;
    }

    // The prize overlay: a shade, a card with the picture, the text and Continue; hidden until a prize is shown.
    private static (GameObject Root, UiImage Icon, UiLabel Text, UiButton Continue) Overlay(GameObject root)
    {
        var overlay = new GameObject("Reward", root.Transform);
        UiRect.Of(overlay).Stretch();
        var shade = overlay.AddComponent<UiImage>();
        shade.Color = new Color(0.02f, 0.01f, 0.05f, 0.7f);
        shade.BlocksPointer = true;
        var card = MenuArt.Panel(overlay.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(760f, 560f), Vector2.Zero, CardFill, 36f);
        card.BorderColor = MenuArt.Gold;
        card.BorderWidth = 4f;
        MenuArt.Label(card.Transform, "Heading", "You got", new Vector2(0.5f, 0f), new Vector2(760f, 70f), new Vector2(0f, 40f), HeadingSize - 10f, MenuArt.Gold);
        var icon = Picture(card.Transform, "Icon", "coins", new Vector2(0.5f, 0.5f), new Vector2(140f), new Vector2(0f, -40f));
        var text = MenuArt.Label(card.Transform, "Text", "", new Vector2(0.5f, 1f), new Vector2(720f, 70f), new Vector2(0f, -170f), TextSize + 6f, MenuArt.Cream);
        text.Overflow = UiTextOverflow.Shrink;
        var (cont, _, _) = Button(card.Transform, ContinueButton, "Continue", new Vector2(0.5f, 1f), new Vector2(360f, 96f), new Vector2(0f, -70f), GamePanels.GoColor);
        // Hidden after its parts are in place. The four references are returned so that the panel
        // can set the picture and the text, show the overlay and react to Continue.
        overlay.SetActive(false);
        return (overlay, icon, text, cont);
    }

    /// <summary>
    /// Unlike Button, this leaves the pivot as Place sets it, so for a picture on an edge the
    /// offset is not its centre. Each call makes a graphic of its own from the recipe name.
    /// </summary>
    private static UiImage Picture(Transform parent, string name, string recipe, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var node = new GameObject(name, parent);
        UiRect.Of(node).Place(anchor, size, offset);
        var image = node.AddComponent<UiImage>();
        image.Graphic = new MetaIconGraphic(recipe);
        return image;
    }

    // Pivoted at its centre, so that the hover and press looks grow and shrink the button in place.
    private static (UiButton Button, UiImage Face, UiLabel Text) Button(Transform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 centre, Color color)
    {
        var node = new GameObject(name, parent);
        var rect = UiRect.Of(node).Place(anchor, size, centre);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var face = node.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedRect;
        face.CornerRadius = Radius;
        face.Color = color;
        face.BorderColor = new Color(1f, 1f, 1f, 0.35f);
        face.BorderWidth = 3f;
        // Leaves 12 pixels free at each side; a longer text shrinks to fit instead of running over
        // the border.
        var label = MenuArt.Label(node.Transform, "Text", text, new Vector2(0.5f, 0.5f), size - new Vector2(24f, 0f), Vector2.Zero, TextSize + 4f, MenuArt.Ink);
        label.Overflow = UiTextOverflow.Shrink;
        var button = node.AddComponent<UiButton>();
        // The hover and press looks act on this image, so the target must be the face and not the
        // label.
        button.Target = face;
        return (button, face, label);
    }
}

/// <summary>One wedge of the wheel, pointing up from the centre of its rect and spanning <c>angle</c> degrees.</summary>
public sealed class WheelWedgeGraphic(Color color, float angle) : IUiGraphic
{
    private const int Segments = 8;
    /// <summary>
    /// The centre plus the Segments + 1 points of the arc, ten in all. The array is reused on each
    /// draw to avoid an allocation per frame, and Draw overwrites every entry.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[Segments + 2];

    /// <summary>
    /// Zero means the wedge has no size of its own; it takes whatever rect it is drawn into.
    /// </summary>
    public Vector2 NaturalSize => Vector2.Zero;

    /// <summary>
    /// Makes a fan of points from the centre out to the largest circle that fits the rect, then
    /// fills and outlines it. For 36 degrees, half is 18, so the arc runs from -18 to 18 degrees in
    /// steps of 4.5, and i = 4 gives 0, straight up. The shape is convex only for angles up to 180
    /// degrees, which FillConvex relies on.
    /// </summary>
    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        var centre = size * 0.5f;
        var radius = MathF.Min(size.X, size.Y) * 0.5f;
        var half = angle * 0.5f * (MathF.PI / 180f);
        _points[0] = centre;
        for (var i = 0; i <= Segments; i++)
        {
            var a = -half + (2f * half * i / Segments);
            // Angles count clockwise from the top: sine gives x, and the cosine is negated because
            // y grows downwards.
            _points[i + 1] = centre + new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius);
        }

        painter.FillConvex(_points, color * tint);
        // Drawn after the fill so that the outline lies on top; closing the line adds the second
        // straight edge back to the centre.
        painter.StrokePolyline(_points, 3f, MenuArt.Ink * tint, closed: true);
    }
}

/// <summary>The wheel's pointer: a gold arrow pointing down at the rim.</summary>
public sealed class PointerGraphic : IUiGraphic
{
    private readonly Vector2[] _points = new Vector2[3];

    /// <summary>
    /// The same 80 by 96 as the rect that Wheel gives the pointer, so the arrow keeps its
    /// proportions there.
    /// </summary>
    public Vector2 NaturalSize => new(80f, 96f);

    /// <summary>
    /// The triangle follows the given size: for 80 by 96 its base runs from (0, 0) to (80, 0) and
    /// its tip is at (40, 96).
    /// </summary>
    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        _points[0] = new Vector2(0f, 0f);
        _points[1] = new Vector2(size.X, 0f);
        _points[2] = new Vector2(size.X * 0.5f, size.Y);
        painter.FillConvex(_points, MenuArt.Gold * tint);
        painter.StrokePolyline(_points, 5f, MenuArt.Ink * tint, closed: true);
    }
}
