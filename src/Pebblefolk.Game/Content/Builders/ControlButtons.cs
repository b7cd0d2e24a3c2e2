using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// The on-screen controls of a match, built into the match HUD's two control layouts: move left and right, jump,
/// fire and the off-hand skill (with its icon and cooldown), as round, semi-transparent buttons over the arena. The
/// layout <see cref="MatchHud.ControlLeft"/> (shown while the stored <c>ControlLeft</c> setting is on, the default)
/// has the arrows bottom left and the actions bottom right; <see cref="MatchHud.ControlRight"/> mirrors it. A small eye button
/// top right hides the buttons' looks (they keep working). The looks start hidden unless the stored
/// <c>ShowTouchControls</c> setting is on or a touch screen was used in this run (<see cref="ShownAtStart"/>). The <see cref="InputMovement"/> that the buttons press
/// sits on the HUD's in-match layer, and also reads the keyboard, mouse and pad.
/// </summary>
public sealed class ControlButtons
{
    /// <summary>Button diameters, canvas pixels.</summary>
    public const float MovePixels = 170f;

    public const float JumpPixels = 150f;
    public const float FirePixels = 200f;
    public const float OffHandPixels = 130f;
    public const float HidePixels = 64f;

    /// <summary>Natural size of an off-hand skill icon, canvas pixels (shown at <see cref="MovementController.SkillIconScale"/>).</summary>
    public const float SkillIconPixels = 110f;

    /// <summary>Cooldown seconds text size, canvas pixels.</summary>
    public const float CooldownFontSize = 42f;

    // Button centres from the layout's near bottom corner (x inward from the side edge, y up from the bottom).
    private static readonly Vector2 MoveOuter = new(150f, 150f);
    private static readonly Vector2 MoveInner = new(345f, 150f);
    private static readonly Vector2 FireAt = new(165f, 170f);
    private static readonly Vector2 JumpAt = new(380f, 105f);
    private static readonly Vector2 OffHandAt = new(355f, 300f);
    private static readonly Vector2 HideAt = new(28f + (HidePixels * 0.5f), 28f + (HidePixels * 0.5f));

    private static readonly Color CooldownShade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color CooldownInk = new(0.04f, 0.05f, 0.09f);

    private ControlButtons(InputMovement input, GameObject movementGo, Layout left, Layout right, UiButton hide)
    {
        Input = input;
        MovementGo = movementGo;
        MovesLeft = left;
        MovesRight = right;
        HideButton = hide;
    }

    /// <summary>The controls' operations, on the HUD's in-match layer.</summary>
    public InputMovement Input { get; }

    /// <summary>Holds both layouts; the sandbox card panel hides it while it is open.</summary>
    public GameObject MovementGo { get; }

    /// <summary>The layout with the arrows on the left (in <see cref="MatchHud.ControlLeft"/>).</summary>
    public Layout MovesLeft { get; }

    /// <summary>The mirrored layout (in <see cref="MatchHud.ControlRight"/>).</summary>
    public Layout MovesRight { get; }

    public UiButton HideButton { get; }

    /// <summary>
    /// Builds the buttons into <paramref name="hud"/>'s layouts, binds them to a new <see cref="InputMovement"/>, and
    /// hands the skill icons and cooldown widgets to <paramref name="movement"/> (and the controls to
    /// <paramref name="controller"/> when given, which releases them at round ends).
    /// </summary>
    public static ControlButtons Create(MatchHud hud, MovementController movement, GameController? controller = null)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(movement);

        var input = hud.IngameUI.AddComponent<InputMovement>();
        var movementGo = new GameObject("MovementGo", hud.IngameUI.Transform);
        UiRect.Of(movementGo).Stretch();
        hud.ControlLeft.Transform.SetParent(movementGo.Transform, worldPositionStays: false);
        hud.ControlRight.Transform.SetParent(movementGo.Transform, worldPositionStays: false);

        var left = BuildLayout(hud.ControlLeft, input, movesOnLeft: true);
        var right = BuildLayout(hud.ControlRight, input, movesOnLeft: false);

        var hide = Button(hud.IngameUI, "HideUIButton", new Vector2(1f, 0f), new Vector2(-HideAt.X, HideAt.Y), new Vector2(HidePixels), ButtonFace.Eye);
        hide.OnPress += input.HideUI;
        input.hideUI = hide;

        foreach (var layout in (ReadOnlySpan<Layout>)[left, right])
        {
            input.images.Add(Face(layout.MoveLeft));
            input.images.Add(Face(layout.MoveRight));
            input.images.Add(Face(layout.Jump));
            input.images.Add(Face(layout.Fire));
            input.images.Add(Face(layout.OffHand));
            input.images.Add(layout.SkillIcon);
            input.hideObjects.Add(layout.Cooldown.GameObject);
            input.hideObjects.Add(layout.CooldownSeconds.GameObject);
        }

        movement.movementGo = movementGo;
        movement.blockList = CreateOffHandIcons();
        movement.blockImage = left.SkillIcon;
        movement.loadBlock = left.Cooldown;
        movement.loadBlockSeconds = left.CooldownSeconds;
        movement.blockImage2 = right.SkillIcon;
        movement.loadBlock2 = right.Cooldown;
        movement.loadBlockSeconds2 = right.CooldownSeconds;
        if (controller != null)
        {
            controller.playerInput = input;
        }

        // Off by default on the desktop (a keyboard, mouse or pad plays, and the buttons would cover the fighters at
        // their spawn points); the eye button, a touch or the stored setting shows them. Hit areas stay either way.
        input.SetLooksHidden(!ShownAtStart());
        return new ControlButtons(input, movementGo, left, right, hide);
    }

    /// <summary>The buttons are drawn when a match starts: the setting is on, or a touch screen was used this run.</summary>
    public static bool ShownAtStart() =>
        !GameData.IsInstalled || GameDataKeys.ShowTouchControls.Value || GameData.Context.TouchControlsSeen;

    /// <summary>One icon per off-hand item id, in catalogue order (Block, Bombard, Ice Storm, Ring, Medic).</summary>
    public static List<IUiGraphic> CreateOffHandIcons()
    {
        var icons = new List<IUiGraphic>(OffHandCatalogue.Count);
        for (var id = 0; id < OffHandCatalogue.Count; id++)
        {
            icons.Add(new SkillIcon(id));
        }

        return icons;
    }

    private static Layout BuildLayout(GameObject parent, InputMovement input, bool movesOnLeft)
    {
        // The arrows sit in the bottom corner on one side, the actions in the other; the arrow nearer the edge is
        // always the one pointing toward that edge.
        var moveAnchor = new Vector2(movesOnLeft ? 0f : 1f, 1f);
        var actionAnchor = new Vector2(movesOnLeft ? 1f : 0f, 1f);
        var moveSign = movesOnLeft ? 1f : -1f;
        var actionSign = -moveSign;

        var leftAt = movesOnLeft ? MoveOuter : MoveInner;
        var rightAt = movesOnLeft ? MoveInner : MoveOuter;
        var moveLeft = Button(parent, "MoveLeft", moveAnchor, Place(leftAt, moveSign), new Vector2(MovePixels), ButtonFace.Left);
        moveLeft.OnPress += input.MoveLeft;
        moveLeft.OnRelease += input.LeftRelease;
        var moveRight = Button(parent, "MoveRight", moveAnchor, Place(rightAt, moveSign), new Vector2(MovePixels), ButtonFace.Right);
        moveRight.OnPress += input.MoveRight;
        moveRight.OnRelease += input.RightRelease;

        var fire = Button(parent, "Fire", actionAnchor, Place(FireAt, actionSign), new Vector2(FirePixels), ButtonFace.Fire);
        fire.OnPress += input.Attack;
        fire.OnRelease += input.EndAttack;
        var jump = Button(parent, "Jump", actionAnchor, Place(JumpAt, actionSign), new Vector2(JumpPixels), ButtonFace.Jump);
        jump.OnPress += input.DoJump;
        var offHand = Button(parent, "OffHand", actionAnchor, Place(OffHandAt, actionSign), new Vector2(OffHandPixels), ButtonFace.OffHand);
        offHand.OnPress += input.UseOffHand;

        var icon = Child(offHand.GameObject, "SkillIcon", new Vector2(SkillIconPixels));
        icon.Graphic = new SkillIcon(0);
        icon.Transform.LocalScale = new Vector3(MovementController.SkillIconScale, MovementController.SkillIconScale, 1f);

        var cooldown = Child(offHand.GameObject, "Cooldown", new Vector2(OffHandPixels - 12f));
        cooldown.Shape = UiShape.Circle;
        cooldown.Color = CooldownShade;
        cooldown.FillMethod = UiFillMethod.Radial;
        cooldown.FillAmount = 0f;

        var secondsGo = new GameObject("CooldownSeconds", offHand.GameObject.Transform);
        UiRect.Of(secondsGo).Place(new Vector2(0.5f), new Vector2(OffHandPixels, 60f));
        var seconds = secondsGo.AddComponent<UiLabel>();
        seconds.FontSize = CooldownFontSize;
        seconds.Color = Color.White;
        seconds.OutlineColor = CooldownInk;
        seconds.OutlineWidth = 3f;
        seconds.Markup = false;
        seconds.Text = string.Empty;

        return new Layout(moveLeft, moveRight, jump, fire, offHand, icon, cooldown, seconds);
    }

    /// <summary>Offset from an anchor at a bottom corner: <paramref name="sign"/> +1 measures from the left edge, −1 from the right.</summary>
    private static Vector2 Place(Vector2 fromCorner, float sign) => new(fromCorner.X * sign, -fromCorner.Y);

    private static UiButton Button(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, ButtonFace face)
    {
        var go = new GameObject(name, parent.Transform);
        UiRect.Of(go).Place(anchor, size, offset);
        var image = go.AddComponent<UiImage>();
        image.Graphic = new ControlFace(face, size.X);
        var button = go.AddComponent<UiButton>();
        // The controls are pressed, never focused: the pad's A and the Space key jump instead of clicking them.
        button.Navigable = false;
        button.NormalLook = new UiButtonLook(Color.White);
        button.HoverLook = new UiButtonLook(new Color(1.1f, 1.1f, 1.15f), 1.02f);
        button.PressedLook = new UiButtonLook(new Color(0.85f, 0.92f, 1f), 0.9f);
        return button;
    }

    private static UiImage Child(GameObject parent, string name, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        UiRect.Of(go).Place(new Vector2(0.5f), size);
        var image = go.AddComponent<UiImage>();
        image.NaturalSize = size;
        return image;
    }

    private static UiImage Face(UiButton button) => button.GetComponent<UiImage>()!;

    /// <summary>One layout's buttons and the off-hand button's icon, cooldown shade and seconds.</summary>
    public sealed record Layout(
        UiButton MoveLeft,
        UiButton MoveRight,
        UiButton Jump,
        UiButton Fire,
        UiButton OffHand,
        UiImage SkillIcon,
        UiImage Cooldown,
        UiLabel CooldownSeconds);
}

/// <summary>What a control button shows on its face.</summary>
internal enum ButtonFace
{
    Left,
    Right,
    Jump,
    Fire,
    OffHand,
    Eye,
}

/// <summary>
/// A round control button: a dark, see-through disc with a light rim and a white glyph. Every colour is multiplied
/// by the image's colour, so a transparent image hides the whole button.
/// </summary>
internal sealed class ControlFace(ButtonFace face, float pixels) : IUiGraphic
{
    private const int CircleSegments = 48;

    private static readonly Color Disc = new(0.05f, 0.07f, 0.12f, 0.45f);
    private static readonly Color FireDisc = new(0.32f, 0.07f, 0.04f, 0.5f);
    private static readonly Color Rim = new(1f, 1f, 1f, 0.55f);
    private static readonly Color InnerRim = new(1f, 1f, 1f, 0.14f);
    private static readonly Color Glyph = new(1f, 1f, 1f, 0.92f);
    private static readonly Color GlyphFaint = new(1f, 1f, 1f, 0.45f);
    private static readonly Color FireGlyph = new(1f, 0.62f, 0.36f, 0.95f);
    private static readonly Color JumpGlyph = new(0.62f, 0.93f, 1f, 0.95f);

    public Vector2 NaturalSize => new(pixels);

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        var d = MathF.Min(size.X, size.Y);
        var c = size * 0.5f;
        var r = d * 0.5f;
        painter.FillEllipse(c - new Vector2(r), c + new Vector2(r), tint * (face == ButtonFace.Fire ? FireDisc : Disc));
        Ring(painter, c, r - (d * 0.02f), d * 0.035f, tint * Rim);
        Ring(painter, c, r - (d * 0.08f), d * 0.012f, tint * InnerRim);

        switch (face)
        {
            case ButtonFace.Left:
            case ButtonFace.Right:
                var s = face == ButtonFace.Right ? 1f : -1f;
                ReadOnlySpan<Vector2> arrow =
                [
                    c + new Vector2(s * -0.13f * d, -0.2f * d),
                    c + new Vector2(s * 0.2f * d, 0f),
                    c + new Vector2(s * -0.13f * d, 0.2f * d),
                ];
                painter.FillConvex(arrow, tint * Glyph);
                break;
            case ButtonFace.Jump:
                Chevron(painter, c + new Vector2(0f, -0.07f * d), d, tint * JumpGlyph);
                Chevron(painter, c + new Vector2(0f, 0.11f * d), d, tint * GlyphFaint);
                break;
            case ButtonFace.Fire:
                Ring(painter, c, 0.2f * d, 0.045f * d, tint * FireGlyph);
                Tick(painter, c, new Vector2(1f, 0f), d, tint * FireGlyph);
                Tick(painter, c, new Vector2(-1f, 0f), d, tint * FireGlyph);
                Tick(painter, c, new Vector2(0f, 1f), d, tint * FireGlyph);
                Tick(painter, c, new Vector2(0f, -1f), d, tint * FireGlyph);
                painter.FillEllipse(c - new Vector2(0.04f * d), c + new Vector2(0.04f * d), tint * FireGlyph);
                break;
            case ButtonFace.Eye:
                Eye(painter, c, d, tint * Glyph);
                break;
        }
    }

    internal static void Ring(UiPainter painter, Vector2 centre, float radius, float width, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[CircleSegments];
        for (var i = 0; i < CircleSegments; i++)
        {
            var a = i * (MathF.Tau / CircleSegments);
            points[i] = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        painter.StrokePolyline(points, width, color, closed: true);
    }

    private static void Chevron(UiPainter painter, Vector2 tip, float d, Color color)
    {
        ReadOnlySpan<Vector2> points =
        [
            tip + new Vector2(-0.19f * d, 0.12f * d),
            tip,
            tip + new Vector2(0.19f * d, 0.12f * d),
        ];
        painter.StrokePolyline(points, 0.075f * d, color, closed: false);
    }

    private static void Tick(UiPainter painter, Vector2 centre, Vector2 direction, float d, Color color)
    {
        ReadOnlySpan<Vector2> points = [centre + (direction * 0.12f * d), centre + (direction * 0.3f * d)];
        painter.StrokePolyline(points, 0.04f * d, color, closed: false);
    }

    private static void Eye(UiPainter painter, Vector2 c, float d, Color color)
    {
        Span<Vector2> outline = stackalloc Vector2[24];
        for (var i = 0; i < 12; i++)
        {
            var t = i / 11f;
            var x = (t - 0.5f) * 0.6f * d;
            var y = MathF.Sin(t * MathF.PI) * 0.17f * d;
            outline[i] = c + new Vector2(x, -y);
            outline[23 - i] = c + new Vector2(x, y);
        }

        painter.StrokePolyline(outline, 0.05f * d, color, closed: true);
        painter.FillEllipse(c - new Vector2(0.09f * d), c + new Vector2(0.09f * d), color);
    }
}

/// <summary>An off-hand skill's icon: a shield, a bomb, a snowflake, a ring or a cross, by off-hand item id.</summary>
internal sealed class SkillIcon(int id) : IUiGraphic
{
    private static readonly Color Shield = new(0.56f, 0.76f, 1f);
    private static readonly Color ShieldLight = new(0.85f, 0.93f, 1f);
    private static readonly Color BombBody = new(0.16f, 0.17f, 0.22f);
    private static readonly Color BombShine = new(1f, 1f, 1f, 0.35f);
    private static readonly Color Fuse = new(0.93f, 0.66f, 0.3f);
    private static readonly Color Spark = new(1f, 0.92f, 0.4f);
    private static readonly Color Frost = new(0.72f, 0.93f, 1f);
    private static readonly Color Gold = new(1f, 0.8f, 0.3f);
    private static readonly Color GoldGlow = new(1f, 0.85f, 0.4f, 0.3f);
    private static readonly Color Heal = new(0.36f, 0.95f, 0.5f);
    private static readonly Color Outline = new(0.04f, 0.05f, 0.09f, 0.85f);

    public Vector2 NaturalSize => new(ControlButtons.SkillIconPixels);

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        var d = MathF.Min(size.X, size.Y);
        var o = (size - new Vector2(d)) * 0.5f;
        Vector2 P(float x, float y) => o + (new Vector2(x, y) * d);

        switch (id)
        {
            case OffHandCatalogue.Block:
                ReadOnlySpan<Vector2> shield = [P(0.2f, 0.16f), P(0.8f, 0.16f), P(0.8f, 0.5f), P(0.5f, 0.88f), P(0.2f, 0.5f)];
                painter.FillConvex(shield, tint * Shield);
                painter.StrokePolyline(shield, 0.05f * d, tint * Outline, closed: true);
                ReadOnlySpan<Vector2> stripe = [P(0.5f, 0.22f), P(0.5f, 0.78f)];
                painter.StrokePolyline(stripe, 0.07f * d, tint * ShieldLight, closed: false);
                break;
            case OffHandCatalogue.Bombard:
                painter.FillEllipse(P(0.14f, 0.3f), P(0.74f, 0.9f), tint * BombBody);
                painter.FillEllipse(P(0.26f, 0.42f), P(0.38f, 0.54f), tint * BombShine);
                ReadOnlySpan<Vector2> fuse = [P(0.58f, 0.36f), P(0.66f, 0.22f), P(0.76f, 0.18f)];
                painter.StrokePolyline(fuse, 0.05f * d, tint * Fuse, closed: false);
                painter.FillEllipse(P(0.72f, 0.08f), P(0.88f, 0.24f), tint * Spark);
                break;
            case OffHandCatalogue.IceStorm:
                for (var k = 0; k < 3; k++)
                {
                    var a = k * (MathF.PI / 3f);
                    var u = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.36f * d);
                    var c = P(0.5f, 0.5f);
                    ReadOnlySpan<Vector2> spoke = [c - u, c + u];
                    painter.StrokePolyline(spoke, 0.07f * d, tint * Frost, closed: false);
                }

                painter.FillEllipse(P(0.42f, 0.42f), P(0.58f, 0.58f), tint * Frost);
                break;
            case OffHandCatalogue.Ring:
                ControlFace.Ring(painter, P(0.5f, 0.5f), 0.3f * d, 0.16f * d, tint * GoldGlow);
                ControlFace.Ring(painter, P(0.5f, 0.5f), 0.3f * d, 0.08f * d, tint * Gold);
                break;
            default:
                painter.FillRoundedRect(P(0.39f, 0.16f), P(0.61f, 0.84f), 0.05f * d, tint * Heal);
                painter.FillRoundedRect(P(0.16f, 0.39f), P(0.84f, 0.61f), 0.05f * d, tint * Heal);
                break;
        }
    }
}
