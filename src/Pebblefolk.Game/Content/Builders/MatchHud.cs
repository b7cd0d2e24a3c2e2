/*
 * Builds the HUD of a running match as a tree of UI objects and keeps references to the parts that
 * change during play. Create is the way in: it makes the canvas, then runs the Build methods,
 * which fill the properties and leave boxes, texts and bars to the small static helpers at the
 * end. No match state is read here; the texts set while building are starting values, and callers
 * write to the public labels, fills and groups afterwards. Offsets are canvas pixels from the
 * anchor with y growing downwards, so a negative y lifts a part off a bottom edge.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The in-match HUD on the 1920×1080 canvas (layer <see cref="UiLayer.Hud"/>): the back and emoji buttons and the
/// picked-cards strip top left; the mode groups top centre (the Survival level bar and the hidden boss bar, the Death
/// Match timer with the three kill scores and the kill target); the two empty control layouts; the big round
/// message and the countdown in the middle. Everything but the message and the countdown sits under
/// <see cref="IngameUI"/>, which starts hidden until the first countdown shows it.
/// </summary>
public sealed class MatchHud : IMatchHud
{
    public const int PickedCardSlots = 12;
    public const float PickedCardPixels = 48f;

    /// <summary>Countdown text size, canvas pixels.</summary>
    public const float CountdownFontSize = 300f;

    /// <summary>Round message text size, canvas pixels.</summary>
    public const float MessageFontSize = 96f;

    /// <summary>The countdown pops in from this scale to 1 over <see cref="CountdownPopSeconds"/>.</summary>
    public const float CountdownPopScale = 1.6f;

    public const float CountdownPopSeconds = 0.3f;

    /// <summary>A message pops in, holds and shrinks away over this many seconds.</summary>
    public const float MessageSeconds = 2.2f;

    /// <summary>
    /// Distance of the corner buttons from the canvas edges; the top-centre panels and the kill
    /// target line derive their own distance from it, so a change here moves them too.
    /// </summary>
    private const float Margin = 28f;
    private const float ButtonPixels = 96f;

    private static readonly Color PanelColor = new(0.06f, 0.07f, 0.1f, 0.72f);
    private static readonly Color PanelEdge = new(1f, 1f, 1f, 0.14f);
    private static readonly Color Ink = new(0.04f, 0.05f, 0.09f);
    private static readonly Color Trough = new(0f, 0f, 0f, 0.6f);
    private static readonly Color LevelGold = new(1f, 0.78f, 0.18f);
    private static readonly Color BossRed = new(0.92f, 0.2f, 0.18f);
    private static readonly Color BossName = new(1f, 0.5f, 0.42f);
    private static readonly Color TargetYellow = new(1f, 0.86f, 0.3f);
    private static readonly Color CountdownYellow = new(1f, 0.93f, 0.4f);
    private static readonly Color PlayerCyan = new(0f, 0.94f, 1f);
    private static readonly Color GlyphWhite = new(0.95f, 0.96f, 1f);
    private static readonly Color EmojiFace = new(1f, 0.82f, 0.2f);

    /// <summary>
    /// The message's scale over its run, as a fraction of full size: a quick pop past full size, a settle, a hold
    /// of about 1.5 s, and a shrink away.
    /// </summary>
    private static readonly AnimationCurve MessageCurve = new(
        new Keyframe(0f, 0f),
        new Keyframe(0.1f, 1.15f),
        new Keyframe(0.16f, 1f),
        new Keyframe(0.86f, 1f),
        new Keyframe(1f, 0f));

    /// <summary>
    /// Private because the properties are still null at this point; Create fills them before it
    /// hands the instance out, which is what makes their null! initialisers hold.
    /// </summary>
    private MatchHud(UiCanvas canvas) => Canvas = canvas;

    public UiCanvas Canvas { get; }

    /// <summary>Everything shown only while a round is fought or counted down.</summary>
    public GameObject IngameUI { get; private set; } = null!;

    public UiButton BackButton { get; private set; } = null!;
    public UiButton EmojiButton { get; private set; } = null!;
    public GameObject GroupPickedCards { get; private set; } = null!;
    /// <summary>
    /// Filled once by BuildTopLeft with PickedCardSlots images, left to right, so an index here is
    /// the position in the strip.
    /// </summary>
    public List<UiImage> PickedCards { get; } = [];

    public GameObject GroupSurvival { get; private set; } = null!;
    public GameObject GroupLevel { get; private set; } = null!;
    public UiLabel LevelText { get; private set; } = null!;
    public UiImage LevelFill { get; private set; } = null!;

    public GameObject GroupBoss { get; private set; } = null!;
    public UiImage BossIcon { get; private set; } = null!;
    public UiLabel BossNameText { get; private set; } = null!;
    public UiImage BossHPFill { get; private set; } = null!;
    public UiLabel BossHP { get; private set; } = null!;

    public GameObject GroupDM { get; private set; } = null!;
    public UiLabel MapTimerText { get; private set; } = null!;
    public UiLabel TotalKillCountText { get; private set; } = null!;
    public UiLabel KillTargetText { get; private set; } = null!;

    /// <summary>Kill labels of fighters 0, 1, 2.</summary>
    public UiLabel[] KillsTexts { get; } = new UiLabel[3];

    /// <summary>Portraits of fighters 0, 1, 2.</summary>
    public UiImage[] Portraits { get; } = new UiImage[3];

    public GameObject GroupSandbox { get; private set; } = null!;
    public GameObject ControlLeft { get; private set; } = null!;
    public GameObject ControlRight { get; private set; } = null!;

    public UiLabel MessageText { get; private set; } = null!;
    public TweenScale MessageScale { get; private set; } = null!;
    public UiLabel CountDownText { get; private set; } = null!;
    public TweenScale CountDownScale { get; private set; } = null!;

    /// <summary>Builds the HUD in the active scene, under <paramref name="parent"/> when given.</summary>
    public static MatchHud Create(Transform? parent = null)
    {
        // Without a parent the canvas object becomes a root of the active scene; with one it lives
        // and is hidden together with that parent.
        var root = parent == null ? new GameObject("MatchHud") : new GameObject("MatchHud", parent);
        var canvas = root.AddComponent<UiCanvas>();
        canvas.Layer = UiLayer.Hud;
        var hud = new MatchHud(canvas);

        // The groups go under this one object, so a single SetActive call shows or hides them
        // together without touching the state each group has of its own.
        hud.IngameUI = Stretch(root, "InGameUI");
        hud.BuildTopLeft(hud.IngameUI);
        hud.BuildSurvival(hud.IngameUI);
        hud.BuildDeathMatch(hud.IngameUI);
        // These three are empty full-canvas containers: they give other code a fixed place to
        // attach to, and nothing is drawn for them here.
        hud.GroupSandbox = Stretch(hud.IngameUI, "GroupSandbox");
        hud.ControlLeft = Stretch(hud.IngameUI, "ControlLeft");
        hud.ControlRight = Stretch(hud.IngameUI, "ControlRight");
        hud.IngameUI.SetActive(false);

        // Parented to the canvas root and not to InGameUI, so the message and the countdown can be
        // seen while the rest of the HUD is switched off.
        hud.BuildMessage(root);
        hud.BuildCountdown(root);
        return hud;
    }

    private void BuildTopLeft(GameObject parent)
    {
        BackButton = Button(parent, "BackButton", new Vector2(Margin, Margin));
        Glyph(BackButton.GameObject, "BarLeft", UiShape.RoundedRect, new Vector2(14f, 42f), new Vector2(-12f, 0f), GlyphWhite);
        Glyph(BackButton.GameObject, "BarRight", UiShape.RoundedRect, new Vector2(14f, 42f), new Vector2(12f, 0f), GlyphWhite);

        // Starts one button width and a 16-pixel gap to the right of the back button: 28 + 96 + 16
        // = 140.
        EmojiButton = Button(parent, "EmojiButton", new Vector2(Margin + ButtonPixels + 16f, Margin));
        var face = Glyph(EmojiButton.GameObject, "Face", UiShape.Circle, new Vector2(58f), Vector2.Zero, EmojiFace);
        face.BorderColor = Ink;
        face.BorderWidth = 3f;
        Glyph(EmojiButton.GameObject, "EyeLeft", UiShape.Circle, new Vector2(9f, 12f), new Vector2(-10f, -7f), Ink);
        Glyph(EmojiButton.GameObject, "EyeRight", UiShape.Circle, new Vector2(9f, 12f), new Vector2(10f, -7f), Ink);
        // Glyph would round this 26 by 7 bar by 2.8 pixels; 3.5 is half its height, which makes
        // the ends of the mouth fully round.
        Glyph(EmojiButton.GameObject, "Mouth", UiShape.RoundedRect, new Vector2(26f, 7f), new Vector2(0f, 11f), Ink).CornerRadius = 3.5f;

        GroupPickedCards = Node(parent, "GroupPickedCards");
        // The strip begins 16 pixels below the buttons, at y = 28 + 96 + 16 = 140. Its width
        // counts one 8-pixel gap per slot: 12 × 56 = 672, while the last card starts at 11 × 56 =
        // 616 and ends at 664.
        UiRect.Of(GroupPickedCards).Place(Vector2.Zero, new Vector2(PickedCardSlots * (PickedCardPixels + 8f), PickedCardPixels), new Vector2(Margin, Margin + ButtonPixels + 16f));
        for (var i = 0; i < PickedCardSlots; i++)
        {
            var slot = Image(GroupPickedCards, "Card" + i, Vector2.Zero, new Vector2(PickedCardPixels), new Vector2(i * (PickedCardPixels + 8f), 0f), PanelColor, UiShape.RoundedRect);
            slot.CornerRadius = 8f;
            // A slot stays hidden until somebody activates it, so a match without picked cards
            // shows no empty boxes.
            slot.GameObject.SetActive(false);
            PickedCards.Add(slot);
        }
    }

    private void BuildSurvival(GameObject parent)
    {
        // This group and GroupDM are both left active and share the top centre, so the code that
        // picks the mode has to leave just one of them on.
        GroupSurvival = Stretch(parent, "GroupSurvival");

        GroupLevel = Panel(GroupSurvival, "GroupLevel", new Vector2(640f, 100f), new Vector2(0f, Margin - 4f)).GameObject;
        // The text box runs from 8 to 56 pixels below the panel's top, and the bar, 28 high and 16
        // above the bottom of the 100-pixel panel, starts at exactly 56. Making either one taller
        // makes them overlap.
        LevelText = Label(GroupLevel, "LevelText", new Vector2(0.5f, 0f), new Vector2(600f, 48f), new Vector2(0f, 8f), 38f, Color.White);
        LevelText.Text = "Level 1";
        LevelFill = Bar(GroupLevel, "LevelBar", new Vector2(580f, 28f), new Vector2(0f, -16f), LevelGold);

        // Sits at the same distance from the top as the level panel and is wider, so it would
        // cover it; that is why it is switched off at the end of this method. Showing the boss bar
        // means swapping the two.
        GroupBoss = Panel(GroupSurvival, "GroupBoss", new Vector2(780f, 112f), new Vector2(0f, Margin - 4f)).GameObject;
        BossIcon = Image(GroupBoss, "BossIcon", new Vector2(0f, 0.5f), new Vector2(84f), new Vector2(16f, 0f), Color.White, UiShape.Circle);
        // The left edge of 116 lines the name up with the bar below: the panel is 780 wide, and
        // the bar is 640 wide and ends 24 from the right, so it starts at 780 - 24 - 640 = 116.
        // The icon ends at 16 + 84 = 100.
        BossNameText = Label(GroupBoss, "BossName", Vector2.Zero, new Vector2(640f, 46f), new Vector2(116f, 10f), 34f, BossName);
        BossNameText.Align = UiTextAlign.Left;
        var trough = Image(GroupBoss, "BossBar", Vector2.One, new Vector2(640f, 36f), new Vector2(-24f, -16f), Trough, UiShape.RoundedRect);
        trough.CornerRadius = 18f;
        trough.BorderColor = PanelEdge;
        trough.BorderWidth = 2f;
        // Uses the same rule as Bar, half the trough's height less 3, so 18 - 3 = 15. Unlike Bar,
        // this path does not set the fill amount.
        BossHPFill = FillOf(trough.GameObject, BossRed, 15f);
        // A child of the trough and not of the fill, so the number stays centred on the whole bar
        // however far the health has dropped.
        BossHP = Label(trough.GameObject, "BossHP", new Vector2(0.5f), new Vector2(640f, 36f), Vector2.Zero, 26f, Color.White);
        BossHP.OutlineWidth = 2f;
        GroupBoss.SetActive(false);
    }

    private void BuildDeathMatch(GameObject parent)
    {
        GroupDM = Stretch(parent, "GroupDM");
        var board = Panel(GroupDM, "Scoreboard", new Vector2(940f, 104f), new Vector2(0f, Margin - 8f)).GameObject;

        var timerBox = Image(board, "TimerBox", new Vector2(0.5f), new Vector2(180f, 86f), Vector2.Zero, new Color(0.14f, 0.16f, 0.24f, 0.95f), UiShape.RoundedRect);
        timerBox.CornerRadius = 16f;
        MapTimerText = Label(timerBox.GameObject, "MapTimer", new Vector2(0.5f), new Vector2(180f, 86f), Vector2.Zero, 72f, Color.White);
        MapTimerText.OutlineWidth = 4f;
        // Starting texts such as this one and those below are literals, not values read from the
        // match rules; the kill goal of 11 appears both in the counter and in the line under the
        // board.
        MapTimerText.Text = "20";

        var target = Node(board, "KillGoal");
        UiRect.Of(target).Place(new Vector2(0.5f), new Vector2(170f, 86f), new Vector2(-370f, 0f));
        var caption = Label(target, "Caption", new Vector2(0.5f, 0f), new Vector2(170f, 26f), new Vector2(0f, 6f), 22f, new Color(1f, 1f, 1f, 0.7f));
        caption.Text = "KILLS";
        caption.OutlineWidth = 0f;
        TotalKillCountText = Label(target, "TotalKillCount", new Vector2(0.5f, 1f), new Vector2(170f, 56f), new Vector2(0f, -4f), 46f, TargetYellow);
        TotalKillCountText.Text = "0/11";

        // Centres of the fighter boxes, measured from the middle of the board. The kill goal takes
        // -370 and the 180-wide timer takes 0, so the five boxes run from -455 to 455 inside a
        // board that reaches from -470 to 470. Fighter 0 is left of the timer, fighters 1 and 2
        // are right of it.
        float[] slotX = [-190f, 190f, 370f];
        for (var i = 0; i < 3; i++)
        {
            var slot = Image(board, "Fighter" + i, new Vector2(0.5f), new Vector2(170f, 86f), new Vector2(slotX[i], 0f), new Color(1f, 1f, 1f, 0.06f), UiShape.RoundedRect);
            slot.CornerRadius = 16f;
            // Fighter 0 gets the cyan border that sets its box apart, so the index order of the
            // three arrays must keep that fighter first.
            if (i == 0)
            {
                slot.BorderColor = PlayerCyan;
                slot.BorderWidth = 3f;
            }

            Portraits[i] = Image(slot.GameObject, "Portrait", new Vector2(0f, 0.5f), new Vector2(SkinPortrait.NaturalPixels), new Vector2(12f, 0f), Color.White, UiShape.Circle);
            // The same index picks the colour, the portrait and the kill label, so the colour
            // table needs at least three entries.
            Portraits[i].Graphic = new SkinPortrait(SkinPortrait.DefaultSkinFighterColors[i]);
            KillsTexts[i] = Label(slot.GameObject, "Kills", new Vector2(1f, 0.5f), new Vector2(84f, 80f), new Vector2(-8f, 0f), 60f, Color.White);
            KillsTexts[i].OutlineWidth = 4f;
            KillsTexts[i].Text = "0";
        }

        // The board starts at 20 and is 104 high, so it ends at 124; this line starts at 28 + 110
        // = 138, which leaves 14 pixels between them. It is a child of the group and not of the
        // board, yet it still hides with the mode.
        KillTargetText = Label(GroupDM, "KillTarget", new Vector2(0.5f, 0f), new Vector2(900f, 48f), new Vector2(0f, Margin + 110f), 34f, TargetYellow);
        KillTargetText.Text = "GET 11 KILLS TO WIN";
    }

    private void BuildMessage(GameObject parent)
    {
        MessageText = Label(parent, "GameEndRoundText", new Vector2(0.5f, 0.3f), new Vector2(1600f, 170f), Vector2.Zero, MessageFontSize, Color.White);
        MessageText.OutlineWidth = 6f;
        MessageText.ShadowOffset = new Vector2(0f, 8f);
        // A message too wide for its 1600-pixel box is set in smaller type, from 96 down to 40 at
        // the least.
        MessageText.Overflow = UiTextOverflow.Shrink;
        MessageText.MinFontSize = 40f;
        MessageScale = MessageText.AddComponent<TweenScale>();
        // Running x and y from 0 to 1 makes the curve's value the scale itself. Over 2.2 seconds
        // it peaks at 1.15 after 0.22 s, is back at 1 after about 0.35 s, holds until about 1.89 s
        // and then shrinks to 0. Any other start value would no longer end in an invisible text.
        MessageScale.from = new Vector3(0f, 0f, 1f);
        MessageScale.to = Vector3.One;
        MessageScale.duration = MessageSeconds;
        MessageScale.curve = MessageCurve;
    }

    private void BuildCountdown(GameObject parent)
    {
        CountDownText = Label(parent, "CountDownText", new Vector2(0.5f), new Vector2(1700f, 440f), new Vector2(0f, -40f), CountdownFontSize, CountdownYellow);
        CountDownText.OutlineWidth = 10f;
        CountDownText.OutlineColor = new Color(0.12f, 0.06f, 0.02f);
        CountDownText.ShadowOffset = new Vector2(0f, 14f);
        CountDownText.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
        CountDownText.Overflow = UiTextOverflow.Shrink;
        CountDownText.MinFontSize = 80f;
        CountDownScale = CountDownText.AddComponent<TweenScale>();
        // The text starts at 1.6 times its size and shrinks. OutBack runs past its goal before it
        // settles, so the scale dips a little below 1 near the end of the 0.3 seconds.
        CountDownScale.from = new Vector3(CountdownPopScale, CountdownPopScale, 1f);
        CountDownScale.to = Vector3.One;
        CountDownScale.duration = CountdownPopSeconds;
        CountDownScale.ease = EaseType.OutBack;
    }

    private static GameObject Node(GameObject parent, string name)
    {
        var go = new GameObject(name, parent.Transform);
        // Called for its effect, with the result dropped: it gives the new object its rect, which
        // callers then place or stretch.
        UiRect.Of(go);
        return go;
    }

    private static GameObject Stretch(GameObject parent, string name)
    {
        var go = Node(parent, name);
        UiRect.Of(go).Stretch();
        return go;
    }

    /// <summary>
    /// Common base of the boxes, panels, troughs, buttons and glyphs. The rect and the natural size
    /// get the same value, so a caller who resizes one later has to think of the other.
    /// </summary>
    private static UiImage Image(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, UiShape shape)
    {
        var go = new GameObject(name, parent.Transform);
        UiRect.Of(go).Place(anchor, size, offset);
        var image = go.AddComponent<UiImage>();
        image.Color = color;
        image.Shape = shape;
        image.NaturalSize = size;
        return image;
    }

    private static UiLabel Label(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize, Color color)
    {
        var go = new GameObject(name, parent.Transform);
        UiRect.Of(go).Place(anchor, size, offset);
        var label = go.AddComponent<UiLabel>();
        label.FontSize = fontSize;
        label.Color = color;
        // Each label starts with a thin dark outline to stay readable over the moving map; callers
        // raise the width for large text or set it to 0, as the small caption does.
        label.OutlineColor = Ink;
        label.OutlineWidth = 3f;
        // Texts are shown as they are, so characters in a name that look like markup are not read
        // as formatting.
        label.Markup = false;
        return label;
    }

    /// <summary>A dark rounded panel at the top centre, <paramref name="offset"/> from the top edge.</summary>
    private static UiImage Panel(GameObject parent, string name, Vector2 size, Vector2 offset)
    {
        var panel = Image(parent, name, new Vector2(0.5f, 0f), size, offset, PanelColor, UiShape.RoundedRect);
        panel.CornerRadius = 20f;
        panel.BorderColor = PanelEdge;
        panel.BorderWidth = 2f;
        return panel;
    }

    /// <summary>A rounded trough at the bottom centre of <paramref name="parent"/> with a horizontal fill inside it; returns the fill.</summary>
    private static UiImage Bar(GameObject parent, string name, Vector2 size, Vector2 offset, Color fill)
    {
        var trough = Image(parent, name, new Vector2(0.5f, 1f), size, offset, Trough, UiShape.RoundedRect);
        trough.CornerRadius = size.Y * 0.5f;
        trough.BorderColor = PanelEdge;
        trough.BorderWidth = 2f;
        // The fill lies 4 pixels inside the trough, so it takes a smaller radius to follow the
        // same curve: for the level bar, 28 high, the trough gets 14 and the fill 11.
        var image = FillOf(trough.GameObject, fill, (size.Y * 0.5f) - 3f);
        // An empty bar is the starting state, to match a level that has just begun.
        image.FillAmount = 0f;
        return image;
    }

    private static UiImage FillOf(GameObject trough, Color color, float radius)
    {
        var go = new GameObject("Fill", trough.Transform);
        UiRect.Of(go).Stretch(4f, 4f, 4f, 4f);
        var fill = go.AddComponent<UiImage>();
        fill.Color = color;
        fill.Shape = UiShape.RoundedRect;
        fill.CornerRadius = radius;
        // With a horizontal fill, FillAmount alone sets how much of the bar shows; the rect stays
        // stretched and need not be resized.
        fill.FillMethod = UiFillMethod.Horizontal;
        return fill;
    }

    private static UiButton Button(GameObject parent, string name, Vector2 topLeft)
    {
        var face = Image(parent, name, Vector2.Zero, new Vector2(ButtonPixels), topLeft, PanelColor, UiShape.RoundedRect);
        face.CornerRadius = 24f;
        face.BorderColor = PanelEdge;
        face.BorderWidth = 2f;
        // The button component goes on the same object as the face, so callers reach the
        // background through the button's GameObject and hang their glyphs on it.
        return face.AddComponent<UiButton>();
    }

    private static UiImage Glyph(GameObject button, string name, UiShape shape, Vector2 size, Vector2 offset, Color color)
    {
        var glyph = Image(button, name, new Vector2(0.5f), size, offset, color, shape);
        // The radius comes from the shorter side, so narrow bars do not get corners wider than
        // themselves: 14 by 42 gives 5.6.
        glyph.CornerRadius = MathF.Min(size.X, size.Y) * 0.4f;
        return glyph;
    }
}
