/*
 * Draws a card's picture from simple shapes at whatever size the caller passes to Draw. Draw fits
 * a centred square into that size, paints a tier-coloured ring with a dark disc inside it, then
 * adds the glyph that the switch selects for the card. Glyph points are written as fractions of
 * the square from 0 to 1 and turned into pixels by the local helpers, so one set of numbers serves
 * both the large and the small icon. Later shapes cover earlier ones, which makes the order of the
 * calls part of the picture.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Cards;

namespace Pebblefolk.Game.Content.Builders;

/// <summary>
/// A card's picture, drawn in code: a disc in the tier's colour and a glyph for the card (Bounce a zig-zag arrow,
/// Giant a big silhouette, Land Mine a disc with a light, Hail Of Fire three streaks, …). The same picture serves the
/// card face and, smaller, the picked-cards strip.
/// </summary>
public sealed class CardIcon(CardInfo info, int tier, float pixels = CardCatalogue.PicturePixels) : IUiGraphic
{
    private static readonly Color Ink = new(0.05f, 0.05f, 0.09f, 1f);
    private static readonly Color Light = new(1f, 0.97f, 0.9f, 1f);
    private static readonly Color Red = Color.FromHex("e8384f");
    private static readonly Color Ice = Color.FromHex("8fe3ff");
    private static readonly Color Fire = Color.FromHex("ff7a2a");
    private static readonly Color Leaf = Color.FromHex("4fd16a");
    private static readonly Color Gold = Color.FromHex("ffd166");
    private static readonly Color Steel = Color.FromHex("c8d2de");

    public CardInfo Info => info;

    /// <summary>
    /// Only the size the icon asks for. Draw goes by the size it is given, so a 64 pixel icon drawn
    /// into a larger box simply scales up.
    /// </summary>
    public Vector2 NaturalSize => new(pixels);

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        // The shorter side sets the scale and o centres the square in the rest. For a size of 200
        // by 100, d is 100 and o is (50, 0), so P(0.5, 0.5) gives (100, 50), the middle of the
        // box. The stroke width is 7% of d, or 12.6 pixels at 180, and so keeps its proportion at
        // every size.
        var d = MathF.Min(size.X, size.Y);
        var o = (size - new Vector2(d)) * 0.5f;
        var w = 0.07f * d;
        Vector2 P(float x, float y) => o + (new Vector2(x, y) * d);
        void Line(float x0, float y0, float x1, float y1, Color c) => painter.StrokePolyline([P(x0, y0), P(x1, y1)], w, tint * c, closed: false);
        // Takes centre and radius as fractions of the square and passes the painter the two
        // opposite corners of the enclosing box.
        void Disc(float x, float y, float r, Color c) => painter.FillEllipse(P(x - r, y - r), P(x + r, y + r), tint * c);

        // The second ellipse covers all but the rim of the first: radius 0.46 against 0.40 leaves
        // a ring 0.06 wide, 10.8 pixels at 180. A glyph point more than 0.4 from (0.5, 0.5) runs
        // onto that ring.
        painter.FillEllipse(P(0.04f, 0.04f), P(0.96f, 0.96f), tint * CardCatalogue.TierColor(tier));
        painter.FillEllipse(P(0.1f, 0.1f), P(0.9f, 0.9f), tint * Ink);
        switch (info)
        {
            case CardInfo.Bounce:
                painter.StrokePolyline([P(0.2f, 0.3f), P(0.4f, 0.7f), P(0.6f, 0.3f), P(0.8f, 0.7f)], w, tint * Light, closed: false);
                // One barb at the end of the zig-zag makes it an arrow. It starts from the
                // polyline's last point, so the two must be moved together.
                Line(0.8f, 0.7f, 0.68f, 0.66f, Light);
                break;
            case CardInfo.Fighter:
                Line(0.3f, 0.7f, 0.7f, 0.3f, Steel);
                Line(0.3f, 0.3f, 0.7f, 0.7f, Steel);
                break;
            case CardInfo.BurstFire:
                Disc(0.3f, 0.5f, 0.07f, Gold);
                Disc(0.5f, 0.5f, 0.07f, Gold);
                Disc(0.7f, 0.5f, 0.07f, Gold);
                break;
            case CardInfo.Damage:
                painter.FillConvex([P(0.5f, 0.2f), P(0.62f, 0.45f), P(0.5f, 0.8f), P(0.38f, 0.45f)], tint * Red);
                break;
            case CardInfo.Hunter:
                // closed: true joins the last corner to the first, so four points give a full
                // square. The stroke is thinned to 0.6 of the normal width.
                painter.StrokePolyline([P(0.3f, 0.3f), P(0.7f, 0.3f), P(0.7f, 0.7f), P(0.3f, 0.7f)], w * 0.6f, tint * Red, closed: true);
                Disc(0.5f, 0.5f, 0.08f, Red);
                break;
            case CardInfo.IcyBullet:
                // Three spokes cross at the centre. Each is about 0.6 long, and the slanted ones
                // rise 0.30 over 0.52, which is 30 degrees, so the spokes stand 60 degrees apart
                // like a snowflake's.
                Line(0.5f, 0.2f, 0.5f, 0.8f, Ice);
                Line(0.24f, 0.35f, 0.76f, 0.65f, Ice);
                Line(0.24f, 0.65f, 0.76f, 0.35f, Ice);
                break;
            case CardInfo.FastHand:
                painter.FillConvex([P(0.25f, 0.3f), P(0.5f, 0.5f), P(0.25f, 0.7f)], tint * Light);
                painter.FillConvex([P(0.5f, 0.3f), P(0.75f, 0.5f), P(0.5f, 0.7f)], tint * Light);
                break;
            case CardInfo.Bash:
                painter.FillRoundedRect(P(0.3f, 0.35f), P(0.7f, 0.65f), 0.06f * d, tint * Steel);
                Disc(0.75f, 0.3f, 0.06f, Gold);
                break;
            case CardInfo.KeepItCool:
                painter.StrokePolyline([P(0.5f, 0.2f), P(0.78f, 0.5f), P(0.5f, 0.8f), P(0.22f, 0.5f)], w, tint * Ice, closed: true);
                break;
            case CardInfo.KeepItHot:
                painter.FillConvex([P(0.5f, 0.18f), P(0.7f, 0.55f), P(0.5f, 0.8f), P(0.3f, 0.55f)], tint * Fire);
                break;
            case CardInfo.BloodPower:
                painter.FillConvex([P(0.5f, 0.2f), P(0.68f, 0.55f), P(0.5f, 0.75f), P(0.32f, 0.55f)], tint * Red);
                // Rounds off the pointed shape into a drop: the disc reaches down to 0.76, just
                // past the lower tip at 0.75.
                Disc(0.5f, 0.6f, 0.16f, Red);
                break;
            case CardInfo.BreakThrough:
                painter.FillRect(P(0.45f, 0.2f), P(0.55f, 0.8f), tint * Steel);
                Line(0.2f, 0.5f, 0.8f, 0.5f, Gold);
                break;
            case CardInfo.Echo:
                Disc(0.4f, 0.5f, 0.16f, Light);
                painter.StrokePolyline([P(0.62f, 0.3f), P(0.74f, 0.5f), P(0.62f, 0.7f)], w * 0.7f, tint * Light, closed: false);
                break;
            case CardInfo.Buff:
                Line(0.5f, 0.25f, 0.5f, 0.75f, Gold);
                Line(0.25f, 0.5f, 0.75f, 0.5f, Gold);
                break;
            case CardInfo.Collide:
                Disc(0.35f, 0.5f, 0.12f, Light);
                Disc(0.65f, 0.5f, 0.12f, Red);
                break;
            case CardInfo.GlassCanon:
                painter.StrokePolyline([P(0.3f, 0.25f), P(0.7f, 0.25f), P(0.55f, 0.75f), P(0.45f, 0.75f)], w * 0.6f, tint * Ice, closed: true);
                break;
            case CardInfo.NatureGrow:
                painter.FillEllipse(P(0.3f, 0.3f), P(0.7f, 0.6f), tint * Leaf);
                Line(0.5f, 0.5f, 0.5f, 0.8f, Leaf);
                break;
            case CardInfo.Hp:
                painter.FillRect(P(0.42f, 0.22f), P(0.58f, 0.78f), tint * Red);
                painter.FillRect(P(0.22f, 0.42f), P(0.78f, 0.58f), tint * Red);
                break;
            case CardInfo.Vampire:
                painter.FillConvex([P(0.35f, 0.35f), P(0.45f, 0.35f), P(0.4f, 0.6f)], tint * Light);
                painter.FillConvex([P(0.55f, 0.35f), P(0.65f, 0.35f), P(0.6f, 0.6f)], tint * Light);
                Disc(0.5f, 0.72f, 0.05f, Red);
                break;
            case CardInfo.Immortal:
                painter.StrokePolyline([P(0.3f, 0.45f), P(0.5f, 0.25f), P(0.7f, 0.45f)], w, tint * Gold, closed: false);
                Disc(0.5f, 0.62f, 0.12f, Gold);
                break;
            case CardInfo.Giant:
                // The head at 0.3 belongs above the body at 0.42 to 0.82, because y grows
                // downwards in these coordinates.
                Disc(0.5f, 0.3f, 0.1f, Light);
                painter.FillRoundedRect(P(0.32f, 0.42f), P(0.68f, 0.82f), 0.1f * d, tint * Light);
                break;
            case CardInfo.Velocity:
                Line(0.2f, 0.4f, 0.65f, 0.4f, Light);
                Line(0.3f, 0.6f, 0.8f, 0.6f, Light);
                break;
            case CardInfo.Thirst:
                painter.FillConvex([P(0.5f, 0.2f), P(0.66f, 0.55f), P(0.5f, 0.75f), P(0.34f, 0.55f)], tint * Ice);
                Line(0.66f, 0.7f, 0.8f, 0.35f, Gold);
                break;
            case CardInfo.Push:
                painter.FillConvex([P(0.25f, 0.35f), P(0.55f, 0.35f), P(0.55f, 0.25f), P(0.8f, 0.5f), P(0.55f, 0.75f), P(0.55f, 0.65f), P(0.25f, 0.65f)], tint * Light);
                break;
            case CardInfo.LandMine:
                painter.FillEllipse(P(0.25f, 0.45f), P(0.75f, 0.75f), tint * Steel);
                // Drawn after the body because the light spans 0.35 to 0.49 and overlaps the
                // body's top edge at 0.45.
                Disc(0.5f, 0.42f, 0.07f, Red);
                break;
            case CardInfo.HailOfFire:
                Line(0.25f, 0.25f, 0.4f, 0.75f, Fire);
                Line(0.45f, 0.2f, 0.6f, 0.7f, Fire);
                Line(0.65f, 0.25f, 0.8f, 0.75f, Fire);
                break;
            // Heal's picture, a light cross on a green disc. Heal is the one value without a case
            // of its own, and a new CardInfo value would show this picture too until it gets a
            // case.
            default:
                Disc(0.5f, 0.5f, 0.22f, Leaf);
                painter.FillRect(P(0.46f, 0.36f), P(0.54f, 0.64f), tint * Light);
                painter.FillRect(P(0.36f, 0.46f), P(0.64f, 0.54f), tint * Light);
                break;
        }
    }
}
