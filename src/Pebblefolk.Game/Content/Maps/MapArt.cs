/*
 * Turns a map block, a background or a start position into a composed sprite built from vector
 * layers. Block picks a colour, seeds a noise sequence from the block's name and sends the block
 * by kind, shape and style to one painter; Background paints a sky and then one scenery;
 * SpawnMarker builds a small fixed gizmo. The painters share no stored state: each appends to the
 * layer list it is given, going from back to front, so the order of the Add calls is part of the
 * picture. Painters that vary take the noise by reference and continue the same sequence, so an
 * extra draw changes what follows it in that block. Coordinates are centred on the origin with y
 * upward, and h stands for half the size, so the edges lie at plus and minus h.
 */
using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Content.Maps;

/// <summary>
/// Procedural pictures of map blocks, decorations and backgrounds, in world units about the block's position.
/// Every block gets a gradient body, a darker outline and the details of its style; the small variations (pebbles,
/// grain, seams) come from a hash of the block's name, so a map looks the same on every run and every copy.
/// </summary>
public static partial class MapArt
{
    /// <summary>Outline width around every block, world units (about 4 canvas pixels at the default zoom).</summary>
    public const float OutlineWidth = 0.08f;

    /// <summary>
    /// Upper limit for the corner radius of boxes. Box and the highlight strips in several painters
    /// use the smaller of this and a quarter of the shorter side, so a box 0.4 high gets 0.1 and
    /// one of 0.56 or more gets 0.14.
    /// </summary>
    public const float CornerRadius = 0.14f;

    /// <summary>Thickest grass cap on a grass block, world units.</summary>
    public const float GrassDepth = 0.5f;

    /// <summary>Native size of a background picture; the match shows it at twice this, which covers the 16:9 view.</summary>
    public static readonly Vector2 BackgroundSize = new(19.2f, 10.8f);

    /// <summary>
    /// Body colour of grass blocks. The block's own colour goes to the turf only, so recolouring a
    /// grass block leaves its soil and outline as they are.
    /// </summary>
    private static readonly Color Earth = Color.FromHex("8b5e3c");

    /// <summary>
    /// Indexed by the number given to SpawnMarker; an index past the end falls back to white there,
    /// so adding an entry here is enough to colour one more start.
    /// </summary>
    private static readonly Color[] MarkerColors =
    [
        Color.FromHex("ffd23f"), Color.FromHex("ee4266"), Color.FromHex("3bceac"), Color.FromHex("540d6e"),
    ];

    /// <summary>The style's own base colour (what a block's "color" replaces).</summary>
    public static Color BaseColor(MapStyle style) => style switch
    {
        MapStyle.Grass => Color.FromHex("69b84a"),
        MapStyle.Stone => Color.FromHex("8e98a6"),
        MapStyle.Wood => Color.FromHex("c48a4f"),
        MapStyle.Crate => Color.FromHex("cf9350"),
        MapStyle.Metal => Color.FromHex("7e8fa0"),
        MapStyle.Container => Color.FromHex("c0533a"),
        MapStyle.Bush => Color.FromHex("4f9a3e"),
        MapStyle.Flowers => Color.FromHex("f28ab2"),
        MapStyle.Tuft => Color.FromHex("6dbb4c"),
        MapStyle.Rock => Color.FromHex("9098a0"),
        MapStyle.Saw => Color.FromHex("c9ced6"),
        MapStyle.Thorn => Color.FromHex("6d4c6f"),
        MapStyle.Conveyor => Color.FromHex("4b5563"),
        MapStyle.Island => Color.FromHex("69b84a"),
        MapStyle.Plank => Color.FromHex("b07a45"),
        MapStyle.Pad => Color.FromHex("4a90d9"),
        _ => Color.FromHex("d9b07a"),
    };

    /// <summary>The picture of a block or decoration, drawn about the block's position in its own (unrotated) frame.</summary>
    public static Sprite Block(MapBlock block)
    {
        // A colour set on the block wins over the style's colour, and the painters derive their
        // shades from this one value.
        var color = block.Color ?? BaseColor(block.Style);
        // ArtNoise is a mutable struct, so it must travel by ref: a copy would advance on its own
        // and the caller's next draw would repeat the same numbers. Blocks with equal names get
        // equal sequences.
        var noise = new ArtNoise(block.Name);
        var layers = new List<SpriteLayer>();
        if (block.Kind == MapBlockKind.Decoration)
        {
            // Kind is tested before shape, so a decoration is painted from its style and size and
            // its shape plays no part.
            Decoration(layers, block.Style, block.Size, color, ref noise);
        }
        else if (block.Shape == MapBlockShape.Box)
        {
            Box(layers, block.Style, block.Size, color, ref noise);
        }
        else if (block.Shape == MapBlockShape.Circle && block.Style == MapStyle.Saw)
        {
            // The saw picture needs a circle. A box with the Saw style goes to Box instead, where
            // it ends in the default stone case.
            SawBlade(layers, block.Radius, color);
        }
        else if (block.Shape == MapBlockShape.Circle)
        {
            Disc(layers, block.Radius, color);
        }
        else
        {
            // The vertices stay in the block's own frame; the rotation is passed along only to
            // find out which edges will face up once the block is turned.
            Outline(layers, block.Style, MapGeometry.LocalOutline(block), block.RotationDegrees, color);
        }

        return Sprite.Compose(block.Name, [.. layers]);
    }

    /// <summary>The picture behind a map, <see cref="BackgroundSize"/> units, centred.</summary>
    public static Sprite Background(MapBackground background)
    {
        var layers = new List<SpriteLayer>();
        // Half the picture, (9.6, 5.4). The scenery painters treat plus and minus h as the
        // picture's edges.
        var h = BackgroundSize * 0.5f;
        // The blend runs from y = -1.5 to the top edge at 5.4 instead of the full height, which
        // places the change of colour in the part that the ground does not cover.
        layers.Add(SpriteLayer.Rect(Vector2.Zero, BackgroundSize, Paint.Vertical(-1.5f, h.Y, background.SkyBottom, background.SkyTop)));
        switch (background.Scenery)
        {
            case MapScenery.Yard:
                Yard(layers, background, h);
                break;
            case MapScenery.Mesa:
                Mesa(layers, background, h);
                break;
            case MapScenery.Night:
                Night(layers, background, h);
                break;
            case MapScenery.Cave:
                Cave(layers, background, h);
                break;
            case MapScenery.Lab:
                Lab(layers, background, h);
                break;
            default:
                // Hills also serves any scenery value without a case above, so a new value still
                // gives a complete picture.
                Hills(layers, background, h);
                break;
        }

        return Sprite.Compose("background", [.. layers]);
    }

    /// <summary>A marker gizmo for map previews: a ring in the colour of the fighter that starts there.</summary>
    public static Sprite SpawnMarker(int index)
    {
        // The index must not be negative; 0 to 3 pick a colour from the table, and 4 or more give
        // white.
        var color = index < MarkerColors.Length ? MarkerColors[index] : Color.White;
        // Disc and ring both take their radius from MapRules.FighterRadius, so the marker follows
        // a change there, while the dot of fixed size keeps the exact position readable.
        return Sprite.Compose(
            "spawn-marker",
            SpriteLayer.Circle(Vector2.Zero, MapRules.FighterRadius, color.WithAlpha(0.25f)),
            SpriteLayer.Stroke(Shape.Circle(Vector2.Zero, MapRules.FighterRadius), 0.08f, color),
            SpriteLayer.Circle(Vector2.Zero, 0.1f, color));
    }

    // ---- Solid boxes --------------------------------------------------------------------------------------------

    private static void Box(List<SpriteLayer> layers, MapStyle style, Vector2 size, Color color, ref ArtNoise noise)
    {
        // A quarter of the shorter side keeps the two arcs on a thin box from meeting: at height
        // 0.2 the radius is 0.05, leaving 0.1 of straight edge between them.
        var r = MathF.Min(CornerRadius, MathF.Min(size.X, size.Y) * 0.25f);
        var body = Shape.RoundedRect(Vector2.Zero, size, r);
        switch (style)
        {
            case MapStyle.Grass:
                Grass(layers, body, size, r, color, ref noise);
                break;
            case MapStyle.Wood:
                Wood(layers, body, size, color, ref noise);
                break;
            case MapStyle.Crate:
                Crate(layers, body, size, color);
                break;
            case MapStyle.Metal:
                Girder(layers, body, size, color);
                break;
            case MapStyle.Container:
                Container(layers, body, size, color);
                break;
            case MapStyle.Thorn:
                // Returns rather than breaks because the shared outline below follows the rounded
                // box, which this painter is not even given.
                ThornStrip(layers, size, color);
                return;
            case MapStyle.Conveyor:
                ConveyorBelt(layers, body, size, color);
                break;
            case MapStyle.Island:
                // Leaves early for the same reason as the thorn strip: no rounded box outline may
                // be stroked over it.
                Island(layers, size, color, ref noise);
                return;
            case MapStyle.Plank:
                Plank(layers, body, size, color, ref noise);
                break;
            case MapStyle.Pad:
                PushPad(layers, body, size, color);
                break;
            default:
                // Stone is the fallback for a solid box whose style has no case here, including
                // styles meant for decorations.
                Stone(layers, body, size, color, ref noise);
                break;
        }

        // Stroked last so that it covers the ends of the details at the block's edge. Grass takes
        // the soil colour, since most of its edge is soil, not turf.
        layers.Add(SpriteLayer.Stroke(body, OutlineWidth, Shade(style == MapStyle.Grass ? Earth : color, -0.65f)));
    }

    /// <summary>
    /// Paints soil, pebbles, turf cap, highlight and blades in that order. The cap must follow the
    /// pebbles and the blades must follow the cap, because each overlaps what came before.
    /// </summary>
    private static void Grass(List<SpriteLayer> layers, Vector2[] body, Vector2 size, float r, Color grass, ref ArtNoise noise)
    {
        var h = size * 0.5f;
        layers.Add(SpriteLayer.Fill(body, Paint.Vertical(-h.Y, h.Y, Shade(Earth, -0.4f), Earth)));

        // The cap takes at most 40% of the height, so a low block still shows soil: height 1 gives
        // 0.4, and from 1.25 upward the full 0.5 applies.
        var depth = MathF.Min(GrassDepth, size.Y * 0.4f);
        // One pebble for every two square units of bare soil, with 60 as the limit on layers for
        // huge blocks. A 6 by 2 block has 6 × 1.5 × 0.5 = 4.5, hence 4 pebbles; small blocks get
        // none.
        var pebbles = Math.Min(60, (int)(size.X * (size.Y - depth) * 0.5f));
        for (var i = 0; i < pebbles; i++)
        {
            // The margins are larger than the biggest pebble extents below, 0.13 × 1.4 = 0.182
            // across and 0.13 up, so pebbles clear the sides, the bottom and the lowest drip of
            // the cap.
            var p = new Vector2(noise.Range(-h.X + 0.25f, h.X - 0.25f), noise.Range(-h.Y + 0.2f, h.Y - depth - 0.15f));
            var radius = noise.Range(0.05f, 0.13f);
            var shade = noise.Value < 0.5f ? Shade(Earth, -0.25f) : Shade(Earth, 0.12f);
            layers.Add(SpriteLayer.Fill(Shape.Ellipse(p, new Vector2(radius * 1.4f, radius), 10), shade));
        }

        // The cap follows the rounded top corners, then hangs down in soft drips.
        var cap = new List<Vector2>();
        // Four steps make five points per quarter circle, 22.5 degrees apart. The path runs
        // clockwise from the left side over the top to the right side, then back along the drips.
        const int CornerSteps = 4;
        for (var s = 0; s <= CornerSteps; s++)
        {
            // The angle falls from 180 to 90 degrees, so the points go from (-h.X, h.Y - r) to
            // (-h.X + r, h.Y), on the same arc as the body's corner.
            var a = MathF.PI - (s * MathF.PI * 0.5f / CornerSteps);
            cap.Add(new Vector2(-h.X + r + (MathF.Cos(a) * r), h.Y - r + (MathF.Sin(a) * r)));
        }

        for (var s = 0; s <= CornerSteps; s++)
        {
            // Continues from 90 down to 0 degrees and ends on the right side at (h.X, h.Y - r),
            // where the first drip takes over.
            var a = MathF.PI * 0.5f - (s * MathF.PI * 0.5f / CornerSteps);
            cap.Add(new Vector2(h.X - r + (MathF.Cos(a) * r), h.Y - r + (MathF.Sin(a) * r)));
        }

        // Drips are about 0.7 wide, but their number is rounded and the width refitted so that
        // whole drips fill the block: width 3 gives 4 drips of 0.75.
        var drips = Math.Max(2, (int)MathF.Round(size.X / 0.7f));
        var step = size.X / drips;
        for (var d = 0; d < drips; d++)
        {
            // Drips are laid from right to left because the path arrives at the right side; the
            // other direction would make the polygon cross itself.
            var x0 = h.X - (d * step);
            // Drawn once per drip, outside the point loop, so that its four points belong to one
            // smooth curve.
            var sag = depth * noise.Range(0.85f, 1f);
            for (var s = 0; s < 4; s++)
            {
                // t takes 0, 0.25, 0.5 and 0.75. The point at t = 1 is left out because the next
                // drip starts exactly there.
                var t = s / 4f;
                // The edge hangs at 55% of the depth between drips and reaches sag in the middle.
                // With depth 0.5 and sag 0.45 it goes from 0.275 below the top to 0.45 and back.
                var y = h.Y - (depth * 0.55f) - ((sag - (depth * 0.55f)) * MathF.Sin(t * MathF.PI));
                cap.Add(new Vector2(x0 - (t * step), y));
            }
        }

        // Supplies the t = 1 point that the last drip omits, so the lower edge reaches the left
        // side before the path closes.
        cap.Add(new Vector2(-h.X, h.Y - (depth * 0.55f)));
        var capPath = cap.ToArray();
        layers.Add(SpriteLayer.Fill(capPath, Paint.Vertical(h.Y - depth, h.Y, Shade(grass, -0.2f), Shade(grass, 0.1f))));
        layers.Add(SpriteLayer.Stroke(
            [new Vector2(-h.X + r, h.Y - 0.06f), new Vector2(h.X - r, h.Y - 0.06f)], 0.07f, Shade(grass, 0.4f), closed: false));

        // Short blades along the top; they stand well inside the collider's clearance for feet.
        var blades = (int)(size.X / 0.45f);
        for (var i = 0; i < blades; i++)
        {
            // The r + 0.1 margin keeps the roots on the flat part of the top; over a rounded
            // corner a blade would float.
            var x = noise.Range(-h.X + r + 0.1f, h.X - r - 0.1f);
            var tall = noise.Range(0.08f, 0.16f);
            var lean = noise.Range(-0.05f, 0.05f);
            // The roots sit 0.02 below the top edge so that no gap shows between blade and cap.
            layers.Add(SpriteLayer.Fill(
                [new Vector2(x - 0.05f, h.Y - 0.02f), new Vector2(x + 0.05f, h.Y - 0.02f), new Vector2(x + lean, h.Y + tall)],
                Shade(grass, 0.2f)));
        }
    }

    private static void Stone(List<SpriteLayer> layers, Vector2[] body, Vector2 size, Color stone, ref ArtNoise noise)
    {
        var h = size * 0.5f;
        layers.Add(SpriteLayer.Fill(body, Paint.Vertical(-h.Y, h.Y, Shade(stone, -0.3f), Shade(stone, 0.08f))));

        var seam = Shade(stone, -0.42f).WithAlpha(0.7f);
        // Courses are about 0.9 high, refitted to fill the block: height 2 rounds 2.22 to 2
        // courses of 1.0. At least one course avoids a division by zero for low blocks.
        var rows = Math.Max(1, (int)MathF.Round(size.Y / 0.9f));
        var rowHeight = size.Y / rows;
        for (var row = 0; row < rows; row++)
        {
            var y0 = -h.Y + (row * rowHeight);
            // The lower edge of course 0 is the block's own bottom, which the outline covers, so
            // only the courses above it get a horizontal seam.
            if (row > 0)
            {
                layers.Add(SpriteLayer.Stroke([new Vector2(-h.X + 0.06f, y0), new Vector2(h.X - 0.06f, y0)], 0.05f, seam, closed: false));
            }

            // Bricks are half the block's width, held between 0.8 and 1.7: a block 2 wide has
            // bricks of 1.0, and one 4 wide has bricks of 1.7.
            var brick = MathF.Min(1.7f, MathF.Max(0.8f, size.X / 2f));
            // Even courses place their first joint after half a brick and odd ones after a whole
            // brick, so joints do not line up from course to course; the noise loosens the pattern
            // a little.
            var x = -h.X + ((row & 1) == 0 ? brick * 0.5f : brick) + noise.Range(-0.15f, 0.15f);
            // Stopping 0.3 short of the right edge avoids a sliver of brick there. The loop ends
            // because each step is at least 0.8 - 0.2 = 0.6.
            while (x < h.X - 0.3f)
            {
                layers.Add(SpriteLayer.Stroke([new Vector2(x, y0 + 0.04f), new Vector2(x, y0 + rowHeight - 0.04f)], 0.05f, seam, closed: false));
                x += brick + noise.Range(-0.2f, 0.2f);
            }
        }

        // Repeats the radius formula used in Box so that the light and dark strips stop where the
        // corner arcs begin; change both together.
        var r = MathF.Min(CornerRadius, MathF.Min(size.X, size.Y) * 0.25f);
        layers.Add(SpriteLayer.Stroke([new Vector2(-h.X + r, h.Y - 0.08f), new Vector2(h.X - r, h.Y - 0.08f)], 0.1f, Shade(stone, 0.3f), closed: false));
        layers.Add(SpriteLayer.Stroke([new Vector2(-h.X + r, -h.Y + 0.07f), new Vector2(h.X - r, -h.Y + 0.07f)], 0.08f, Shade(stone, -0.45f), closed: false));
    }

    private static void Wood(List<SpriteLayer> layers, Vector2[] body, Vector2 size, Color wood, ref ArtNoise noise)
    {
        var h = size * 0.5f;
        layers.Add(SpriteLayer.Fill(body, Paint.Vertical(-h.Y, h.Y, Shade(wood, -0.25f), Shade(wood, 0.1f))));

        var dark = Shade(wood, -0.45f);
        // Boards are about 0.5 high and refitted to the block: height 1.2 gives 2 boards of 0.6.
        var planks = Math.Max(1, (int)MathF.Round(size.Y / 0.5f));
        var plankHeight = size.Y / planks;
        // Starts at 1 because the seams lie between boards; the outer edges belong to the outline.
        for (var p = 1; p < planks; p++)
        {
            var y = -h.Y + (p * plankHeight);
            layers.Add(SpriteLayer.Stroke([new Vector2(-h.X + 0.05f, y), new Vector2(h.X - 0.05f, y)], 0.05f, dark, closed: false));
        }

        var grain = Shade(wood, -0.18f).WithAlpha(0.8f);
        // One and a half streaks per square unit, cut to a whole number, so very small blocks have
        // no grain.
        var streaks = (int)(size.X * size.Y * 1.5f);
        for (var i = 0; i < streaks; i++)
        {
            var y = noise.Range(-h.Y + 0.1f, h.Y - 0.1f);
            var x = noise.Range(-h.X + 0.2f, h.X - 1f);
            var length = noise.Range(0.4f, 1.2f);
            // The middle point is raised by 0.03, which gives each streak a slight bow instead of
            // a ruled line.
            layers.Add(SpriteLayer.Stroke([new Vector2(x, y), new Vector2(x + (length * 0.5f), y + 0.03f), new Vector2(x + length, y)], 0.03f, grain, closed: false));
        }

        // This counts lengths of board, about 2.2 each, not seams. The loop includes both ends, so
        // a block 5 wide has 2 lengths and visits x = -2.5, 0 and 2.5.
        var joints = Math.Max(1, (int)MathF.Round(size.X / 2.2f));
        var spacing = size.X / joints;
        for (var j = 0; j <= joints; j++)
        {
            var x = -h.X + (j * spacing);
            if (j > 0 && j < joints)
            {
                layers.Add(SpriteLayer.Stroke([new Vector2(x, -h.Y + 0.04f), new Vector2(x, h.Y - 0.04f)], 0.05f, dark, closed: false));
            }

            // Nails at the two ends are pulled 0.22 inside the block, and those at an inner seam
            // stand 0.16 to its right so that they do not sit on the line. For width 5 they land
            // at -2.28, 0.16 and 2.28.
            var nailX = Math.Clamp(x, -h.X + 0.22f, h.X - 0.22f) + (j == 0 ? 0f : j == joints ? 0f : 0.16f);
            for (var p = 0; p < planks; p++)
            {
                var y = -h.Y + ((p + 0.5f) * plankHeight);
                layers.Add(SpriteLayer.Circle(new Vector2(nailX, y), 0.05f, dark));
            }
        }

        var r = MathF.Min(CornerRadius, MathF.Min(size.X, size.Y) * 0.25f);
        layers.Add(SpriteLayer.Stroke([new Vector2(-h.X + r, h.Y - 0.06f), new Vector2(h.X - r, h.Y - 0.06f)], 0.07f, Shade(wood, 0.35f), closed: false));
    }

    private static void Crate(List<SpriteLayer> layers, Vector2[] body, Vector2 size, Color wood)
    {
        var h = size * 0.5f;
        // Frame thickness, 14% of the shorter side; brace, highlight and nails scale with it, so
        // crates of different size keep the same look.
        var t = MathF.Min(size.X, size.Y) * 0.14f;
        layers.Add(SpriteLayer.Fill(body, Paint.Vertical(-h.Y, h.Y, Shade(wood, -0.22f), Shade(wood, 0.08f))));

        // Half the opening inside the frame; for a 1 by 1 crate it is 0.5 - 0.14 = 0.36 each way.
        var inner = h - new Vector2(t);
        var seam = Shade(wood, -0.3f).WithAlpha(0.75f);
        // Two seams split the opening into three equal boards; with inner.Y = 0.36 they lie at
        // -0.12 and 0.12.
        for (var i = 1; i < 3; i++)
        {
            var y = -inner.Y + (i * inner.Y * 2f / 3f);
            layers.Add(SpriteLayer.Stroke([new Vector2(-inner.X, y), new Vector2(inner.X, y)], 0.035f, seam, closed: false));
        }

        var brace = Shade(wood, -0.12f);
        // The wider dark stroke goes under the lighter one on the same line, leaving a dark edge
        // of 0.15 t on each side of the brace.
        layers.Add(SpriteLayer.Stroke([new Vector2(-inner.X, -inner.Y), new Vector2(inner.X, inner.Y)], t * 0.9f, Shade(wood, -0.4f), closed: false));
        layers.Add(SpriteLayer.Stroke([new Vector2(-inner.X, -inner.Y), new Vector2(inner.X, inner.Y)], t * 0.6f, brace, closed: false));

        // The path runs t / 2 inside the block, so a stroke of width t fills from the block's edge
        // to the opening. It is added after the brace to hide the brace's ends.
        var frame = Shape.Rect(Vector2.Zero, size - new Vector2(t));
        layers.Add(SpriteLayer.Stroke(frame, t, Paint.Vertical(-h.Y, h.Y, Shade(wood, -0.35f), Shade(wood, -0.12f))));
        layers.Add(SpriteLayer.Stroke([new Vector2(-h.X + t, h.Y - (t * 0.25f)), new Vector2(h.X - t, h.Y - (t * 0.25f))], t * 0.3f, Shade(wood, 0.25f), closed: false));

        var nail = Shade(wood, -0.6f);
        // Puts each nail in the middle of a frame corner, half the frame's thickness from both
        // sides.
        var c = h - new Vector2(t * 0.5f);
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(-c.X, -c.Y), new(c.X, -c.Y), new(c.X, c.Y), new(-c.X, c.Y)])
        {
            layers.Add(SpriteLayer.Circle(corner, t * 0.22f, nail));
        }
    }

    private static void Girder(List<SpriteLayer> layers, Vector2[] body, Vector2 size, Color steel)
    {
        var h = size * 0.5f;
        layers.Add(SpriteLayer.Fill(body, Paint.Vertical(-h.Y, h.Y, Shade(steel, -0.35f), Shade(steel, 0.05f))));

        // The flanges are 0.2 high at most and 22% of the height on thin girders, so together they
        // take at most 44% and leave room for the web.
        var flange = MathF.Min(0.2f, size.Y * 0.22f);
        var web = size.Y - (2f * flange);
        // Low girders get no lattice: at height 0.3 the web is only 0.168 high, too little for the
        // diagonals to be readable.
        if (web > 0.2f)
        {
            var truss = new List<Vector2>();
            // A step equal to the web height makes the diagonals run at 45 degrees. The 0.4
            // minimum flattens them on low webs rather than crowding in more.
            var step = MathF.Max(0.4f, web);
            var up = false;
            // The 0.001 of slack keeps the last point when repeated adding of step lands a
            // rounding error past the right limit.
            for (var x = -h.X + 0.15f; x <= h.X - 0.15f + 1e-3f; x += step)
            {
                truss.Add(new Vector2(x, up ? h.Y - flange : -h.Y + flange));
                up = !up;
            }

            // A line needs two points, and a very narrow girder can yield one or none.
            if (truss.Count >= 2)
            {
                layers.Add(SpriteLayer.Stroke([.. truss], 0.1f, Shade(steel, -0.5f), closed: false));
                layers.Add(SpriteLayer.Stroke([.. truss], 0.04f, Shade(steel, 0.15f), closed: false));
            }
        }

        var r = MathF.Min(CornerRadius, MathF.Min(size.X, size.Y) * 0.25f);
        layers.Add(SpriteLayer.Stroke([new Vector2(-h.X + r, h.Y - (flange * 0.5f)), new Vector2(h.X - r, h.Y - (flange * 0.5f))], flange, Shade(steel, 0.18f), closed: false));
        layers.Add(SpriteLayer.Stroke([new Vector2(-h.X + r, -h.Y + (flange * 0.5f)), new Vector2(h.X - r, -h.Y + (flange * 0.5f))], flange, Shade(steel, -0.2f), closed: false));

        var rivet = Shade(steel, 0.45f);
        // At least two rivets, which also keeps count - 1 in the spacing below from being zero.
        var count = Math.Max(2, (int)(size.X / 0.6f));
        for (var i = 0; i < count; i++)
        {
            // Spreads the rivets evenly with the outer ones 0.25 from the ends: width 2 gives
            // three, at -0.75, 0 and 0.75.
            var x = -h.X + 0.25f + (i * (size.X - 0.5f) / (count - 1));
            layers.Add(SpriteLayer.Circle(new Vector2(x, h.Y - (flange * 0.5f)), 0.045f, rivet));
            layers.Add(SpriteLayer.Circle(new Vector2(x, -h.Y + (flange * 0.5f)), 0.045f, Shade(steel, 0.1f)));
        }
    }

    private static void Container(List<SpriteLayer> layers, Vector2[] body, Vector2 size, Color paint)
    {
        var h = size * 0.5f;
        layers.Add(SpriteLayer.Fill(body, Paint.Vertical(-h.Y, h.Y, Shade(paint, -0.28f), Shade(paint, 0.05f))));

        var rail = MathF.Min(0.18f, size.Y * 0.1f);
        const float RibSpacing = 0.38f;
        // Only whole ribs are kept, with 0.2 free at each end: width 4 gives 3.6 / 0.38 = 9.47, so
        // 9 ribs. Below a width of about 0.78 there are none.
        var ribs = (int)((size.X - 0.4f) / RibSpacing);
        // Centres the row, so what is left over from rounding down is shared by both ends; 9 ribs
        // start at -1.52.
        var start = -((ribs - 1) * RibSpacing * 0.5f);
        for (var i = 0; i < ribs; i++)
        {
            var x = start + (i * RibSpacing);
            layers.Add(SpriteLayer.Stroke([new Vector2(x, -h.Y + rail), new Vector2(x, h.Y - rail)], 0.07f, Shade(paint, -0.3f), closed: false));
            // The thin light line right beside the dark one makes the rib look raised.
            layers.Add(SpriteLayer.Stroke([new Vector2(x + 0.07f, -h.Y + rail), new Vector2(x + 0.07f, h.Y - rail)], 0.035f, Shade(paint, 0.18f), closed: false));
        }

        var r = MathF.Min(CornerRadius, MathF.Min(size.X, size.Y) * 0.25f);
        layers.Add(SpriteLayer.Stroke([new Vector2(-h.X + r, h.Y - (rail * 0.5f)), new Vector2(h.X - r, h.Y - (rail * 0.5f))], rail, Shade(paint, -0.1f), closed: false));
        layers.Add(SpriteLayer.Stroke([new Vector2(-h.X + r, -h.Y + (rail * 0.5f)), new Vector2(h.X - r, -h.Y + (rail * 0.5f))], rail, Shade(paint, -0.4f), closed: false));

        var casting = Shade(paint, -0.55f);
        // With centres 0.14 inside and a width of 0.2, the corner pieces stop 0.04 short of the
        // edges, which is half of OutlineWidth and leaves the outline unbroken.
        var c = h - new Vector2(0.14f);
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(-c.X, -c.Y), new(c.X, -c.Y), new(c.X, c.Y), new(-c.X, c.Y)])
        {
            layers.Add(SpriteLayer.Rect(corner, new Vector2(0.2f, 0.2f), casting));
        }
    }

    // ---- Other outlines -----------------------------------------------------------------------------------------

    private static void Disc(List<SpriteLayer> layers, float radius, Color color)
    {
        layers.Add(SpriteLayer.Circle(Vector2.Zero, radius, Paint.Vertical(-radius, radius, Shade(color, -0.3f), Shade(color, 0.1f))));
        // The highlight reaches about 0.75 of the radius from the centre (0.495 + 0.25), so it
        // stays inside the disc at any size.
        layers.Add(SpriteLayer.Circle(new Vector2(-radius * 0.35f, radius * 0.35f), radius * 0.25f, Shade(color, 0.45f).WithAlpha(0.5f)));
        layers.Add(SpriteLayer.Stroke(Shape.Circle(Vector2.Zero, radius), OutlineWidth, Shade(color, -0.65f)));
    }

    private static void Outline(List<SpriteLayer> layers, MapStyle style, Vector2[] outline, float rotationDegrees, Color color)
    {
        // Opposite extremes let the first vertex replace both. The bounds are needed because an
        // outline, unlike a box, need not be centred on the origin, and the gradient should span
        // its real height.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var grass = style == MapStyle.Grass;
        var fill = grass ? Earth : color;
        layers.Add(SpriteLayer.Fill(outline, Paint.Vertical(min.Y, max.Y, Shade(fill, -0.35f), Shade(fill, 0.05f))));

        // Edges that face up in the world get grass (grass style) or a lit rim.
        var angle = rotationDegrees * MathUtil.Deg2Rad;
        // Sine and cosine of the block's turn, used below to carry each edge normal from the
        // block's frame into the world.
        var (sin, cos) = MathF.SinCos(angle);
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            // The modulo joins the last vertex to the first, so the closing edge is treated like
            // the others.
            var b = outline[(i + 1) % outline.Length];
            var edge = b - a;
            // Turning the edge a quarter clockwise gives the outward side when the vertices run
            // counter-clockwise: a bottom edge going right, (2, 0), yields (0, -1). Neighbouring
            // vertices must differ, since an edge of length zero has no direction to normalise.
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            var worldNormalY = (normal.X * sin) + (normal.Y * cos);
            // Only the height of the turned normal matters; 0.35 accepts edges facing within about
            // 70 degrees of straight up. A normal of (1, 0) fails on an unturned block but passes
            // at 90 degrees, where it points up.
            if (worldNormalY < 0.35f)
            {
                continue;
            }

            // Moves the stroke inward by half its width for turf (0.14 of 0.28), so the turf ends
            // at the outline instead of standing out; the rim, 0.08 wide, moves 0.05.
            var inset = normal * (grass ? 0.14f : 0.05f);
            layers.Add(SpriteLayer.Stroke([a - inset, b - inset], grass ? 0.28f : 0.08f, grass ? color : Shade(color, 0.35f), closed: false));
        }

        layers.Add(SpriteLayer.Stroke(outline, OutlineWidth, Shade(fill, -0.65f)));
    }

    // ---- Decorations --------------------------------------------------------------------------------------------

    private static void Decoration(List<SpriteLayer> layers, MapStyle style, Vector2 size, Color color, ref ArtNoise noise)
    {
        // Decorations get no shared outline afterwards, because their silhouettes are not boxes;
        // each painter adds its own edges where it wants them.
        switch (style)
        {
            case MapStyle.Flowers:
                Flowers(layers, size, color, ref noise);
                break;
            case MapStyle.Tuft:
                Tuft(layers, size, color, ref noise);
                break;
            case MapStyle.Rock:
                Rock(layers, size, color, ref noise);
                break;
            case MapStyle.Fence:
                Fence(layers, size, color);
                break;
            default:
                // Bush is the fallback for a decoration whose style has no case here.
                Bush(layers, size, color, ref noise);
                break;
        }
    }

    private static void Bush(List<SpriteLayer> layers, Vector2 size, Color leaf, ref ArtNoise noise)
    {
        var h = size * 0.5f;
        var count = Math.Max(3, (int)MathF.Round(size.X / 0.55f));
        // Each entry holds x, y and radius. The limit of 16 bounds the stack memory however wide
        // the bush is; past that the balls spread further apart.
        Span<Vector3> balls = stackalloc Vector3[Math.Min(count, 16)];
        for (var i = 0; i < balls.Length; i++)
        {
            var t = balls.Length == 1 ? 0.5f : i / (float)(balls.Length - 1);
            // A tent shape, 0 at both ends and 1 in the centre, which makes the middle of the bush
            // larger and higher.
            var middle = 1f - MathF.Abs((t * 2f) - 1f);
            var radius = MathF.Min(h.X, size.Y) * noise.Range(0.32f, 0.42f) * (0.75f + (0.35f * middle));
            // Measures the free width after the ball's own diameter, so the first ball touches the
            // left side of the box and the last one the right.
            var x = -h.X + radius + (t * (size.X - (2f * radius)));
            // End balls rest on the ground because middle is 0 there; the centre one rises by 50
            // to 90% of the free height. The radius is at most 0.42 × 1.1 = 0.462 of the height,
            // so that free height stays positive.
            var y = -h.Y + radius + (middle * (size.Y - (2f * radius)) * noise.Range(0.5f, 0.9f));
            balls[i] = new Vector3(x, y, radius);
        }

        // The dark, slightly larger circles all go down before any leaf colour. Done ball by ball,
        // dark rings would cut through the bush; this way only the outer silhouette keeps a rim.
        foreach (var b in balls)
        {
            layers.Add(SpriteLayer.Circle(new Vector2(b.X, b.Y), b.Z + 0.07f, Shade(leaf, -0.6f)));
        }

        foreach (var b in balls)
        {
            layers.Add(SpriteLayer.Circle(new Vector2(b.X, b.Y), b.Z, Paint.Vertical(b.Y - b.Z, b.Y + b.Z, Shade(leaf, -0.25f), Shade(leaf, 0.1f))));
        }

        // A third pass, so that no neighbouring ball covers a highlight.
        foreach (var b in balls)
        {
            layers.Add(SpriteLayer.Circle(new Vector2(b.X - (b.Z * 0.3f), b.Y + (b.Z * 0.35f)), b.Z * 0.3f, Shade(leaf, 0.35f).WithAlpha(0.55f)));
        }
    }

    private static void Flowers(List<SpriteLayer> layers, Vector2 size, Color petal, ref ArtNoise noise)
    {
        var h = size * 0.5f;
        var stem = Color.FromHex("4c8f36");
        var count = Math.Max(1, (int)MathF.Round(size.X / 0.4f));
        for (var i = 0; i < count; i++)
        {
            // Each flower has its own slot of equal width and moves at most 0.08 from the slot's
            // middle, so flowers spread over the whole width.
            var x = -h.X + ((i + 0.5f) * size.X / count) + noise.Range(-0.08f, 0.08f);
            var top = new Vector2(x + noise.Range(-0.1f, 0.1f), noise.Range(-h.Y + (size.Y * 0.45f), h.Y - 0.15f));
            layers.Add(SpriteLayer.Stroke([new Vector2(x, -h.Y), new Vector2((x + top.X) * 0.5f, (top.Y - h.Y) * 0.5f), top], 0.05f, stem, closed: false));
            var petals = (i & 1) == 0 ? petal : Shade(petal, 0.35f);
            for (var p = 0; p < 5; p++)
            {
                // Five petals 72 degrees apart; the 0.3 radians turn the ring so that no petal
                // points exactly sideways.
                var a = (p * MathF.Tau / 5f) + 0.3f;
                layers.Add(SpriteLayer.Circle(top + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.09f), 0.075f, petals));
            }

            // Added after the petals to cover the place where they meet.
            layers.Add(SpriteLayer.Circle(top, 0.06f, Color.FromHex("ffd23f")));
        }
    }

    private static void Tuft(List<SpriteLayer> layers, Vector2 size, Color grass, ref ArtNoise noise)
    {
        var h = size * 0.5f;
        // The minimum of three also keeps count - 1 in the lean below above zero.
        var count = Math.Max(3, (int)MathF.Round(size.X / 0.12f));
        for (var i = 0; i < count; i++)
        {
            var x = -h.X + ((i + 0.5f) * size.X / count);
            // Blades fan out from the middle, leaning from -30% to +30% of the width. In a tuft 1
            // wide the first of 8 blades is rooted at -0.4375 and leans 0.3 further left, so tips
            // can pass the sides of the box.
            var lean = ((i / (float)(count - 1)) - 0.5f) * size.X * 0.6f;
            var tip = new Vector2(x + lean + noise.Range(-0.05f, 0.05f), -h.Y + (size.Y * noise.Range(0.6f, 1f)));
            var shade = (i & 1) == 0 ? grass : Shade(grass, -0.18f);
            layers.Add(SpriteLayer.Fill([new Vector2(x - 0.06f, -h.Y), new Vector2(x + 0.06f, -h.Y), tip], Paint.Vertical(-h.Y, tip.Y, Shade(shade, -0.25f), Shade(shade, 0.2f))));
        }
    }

    private static void Rock(List<SpriteLayer> layers, Vector2 size, Color stone, ref ArtNoise noise)
    {
        var h = size * 0.5f;
        const int Corners = 8;
        var outline = new Vector2[Corners];
        for (var i = 0; i < Corners; i++)
        {
            var a = i * MathF.Tau / Corners;
            var k = noise.Range(0.8f, 1f);
            // The factor 1.3 pushes corner 6, the lowest, to at least 1.04 h.Y below the centre,
            // and the clamp then sets it on the ground line. The top corner is not clamped and
            // rises to between 1.04 and 1.3 h.Y.
            outline[i] = new Vector2(MathF.Cos(a) * h.X * k, MathF.Max(-h.Y, MathF.Sin(a) * h.Y * k * 1.3f));
        }

        layers.Add(SpriteLayer.Fill(outline, Paint.Vertical(-h.Y, h.Y, Shade(stone, -0.3f), Shade(stone, 0.1f))));
        // Corners 2, 3 and 4 stand at 90, 135 and 180 degrees, so this is the upper left facet.
        // The indices depend on Corners being 8.
        layers.Add(SpriteLayer.Fill([outline[2], outline[3], outline[4], new Vector2(-h.X * 0.2f, 0f)], Shade(stone, 0.25f).WithAlpha(0.6f)));
        layers.Add(SpriteLayer.Stroke(outline, OutlineWidth * 0.8f, Shade(stone, -0.6f)));
    }

    private static void Fence(List<SpriteLayer> layers, Vector2 size, Color wood)
    {
        var h = size * 0.5f;
        var dark = Shade(wood, -0.6f);
        // Rails come first so that the posts drawn afterwards stand in front of them.
        foreach (var y in (ReadOnlySpan<float>)[-h.Y + (size.Y * 0.35f), -h.Y + (size.Y * 0.72f)])
        {
            var rail = Shape.Rect(new Vector2(0f, y), new Vector2(size.X, 0.12f));
            layers.Add(SpriteLayer.Fill(rail, Shade(wood, -0.15f)));
            layers.Add(SpriteLayer.Stroke(rail, 0.04f, dark));
        }

        // One post more than the gaps of about 0.8: width 2.4 has 3 gaps and 4 posts. Two is the
        // minimum, which keeps the division below valid.
        var posts = Math.Max(2, (int)MathF.Round(size.X / 0.8f) + 1);
        for (var i = 0; i < posts; i++)
        {
            // The outer posts are centred 0.1 from the ends, just over their half width of 0.09,
            // so they stay inside the box.
            var x = -h.X + 0.1f + (i * (size.X - 0.2f) / (posts - 1));
            Vector2[] post = [new(x - 0.09f, -h.Y), new(x + 0.09f, -h.Y), new(x + 0.09f, h.Y - 0.12f), new(x, h.Y), new(x - 0.09f, h.Y - 0.12f)];
            layers.Add(SpriteLayer.Fill(post, Paint.Vertical(-h.Y, h.Y, Shade(wood, -0.2f), Shade(wood, 0.1f))));
            layers.Add(SpriteLayer.Stroke(post, 0.04f, dark));
        }
    }

    // ---- Backgrounds --------------------------------------------------------------------------------------------

    private static void Hills(List<SpriteLayer> layers, MapBackground bg, Vector2 h)
    {
        Sun(layers, bg.Sun, new Vector2(3.4f, 3.3f), 0.7f);
        Cloud(layers, new Vector2(-5.8f, 3.4f), 1.0f, bg.SkyTop);
        Cloud(layers, new Vector2(-1.2f, 4.2f), 0.7f, bg.SkyTop);
        Cloud(layers, new Vector2(7.4f, 4.0f), 0.85f, bg.SkyTop);
        Cloud(layers, new Vector2(1.9f, 2.2f), 0.55f, bg.SkyTop);

        // The far ridge is blended 35% toward the lower sky colour at its top, which makes it look
        // hazy and distant behind the near one.
        layers.Add(SpriteLayer.Fill(Ridge(h, -1.0f, 0.55f, 0.5f, 0.3f, 1.4f, 1.7f),
            Paint.Vertical(-h.Y, 0f, Shade(bg.Far, -0.1f), Color.Lerp(bg.Far, bg.SkyBottom, 0.35f))));
        var near = Ridge(h, -2.6f, 0.45f, 0.7f, 0.22f, 1.9f, 4.1f);
        layers.Add(SpriteLayer.Fill(near, Paint.Vertical(-h.Y, -1.6f, Shade(bg.Near, -0.2f), bg.Near)));

        // Clumps of trees standing on the near ridge.
        var tree = Shade(bg.Near, -0.25f);
        foreach (var x in (ReadOnlySpan<float>)[-8.1f, -7.6f, -3.3f, 2.6f, 3.05f, 6.9f])
        {
            // These numbers must match the ones that built the near ridge above, otherwise the
            // trees float or sink.
            var ground = RidgeHeight(x, -2.6f, 0.45f, 0.7f, 0.22f, 1.9f, 4.1f);
            layers.Add(SpriteLayer.Rect(new Vector2(x, ground + 0.12f), new Vector2(0.07f, 0.3f), Shade(tree, -0.25f)));
            layers.Add(SpriteLayer.Circle(new Vector2(x - 0.15f, ground + 0.32f), 0.18f, tree));
            layers.Add(SpriteLayer.Circle(new Vector2(x + 0.16f, ground + 0.33f), 0.2f, tree));
            layers.Add(SpriteLayer.Circle(new Vector2(x, ground + 0.46f), 0.25f, tree));
            layers.Add(SpriteLayer.Circle(new Vector2(x - 0.07f, ground + 0.55f), 0.1f, Shade(tree, 0.15f).WithAlpha(0.6f)));
        }
    }

    private static void Yard(List<SpriteLayer> layers, MapBackground bg, Vector2 h)
    {
        // Low enough that the sheds, added later, hide the lower part of the disc.
        Sun(layers, bg.Sun, new Vector2(-4.2f, 0.6f), 1.1f);
        Cloud(layers, new Vector2(4.5f, 3.6f), 0.9f, bg.SkyTop);
        Cloud(layers, new Vector2(-7.6f, 4.3f), 0.6f, bg.SkyTop);

        // Sheds with saw-tooth roofs.
        var shed = Color.Lerp(bg.Far, bg.SkyBottom, 0.15f);
        // x is the left wall of the current shed and moves on by its width. The six widths add up
        // to 19.4, just over the picture's 19.2, so the row reaches the right edge; heights and
        // widths must stay equally long.
        var x = -h.X;
        ReadOnlySpan<float> heights = [2.2f, 3.0f, 2.5f, 3.4f, 2.1f, 2.8f];
        ReadOnlySpan<float> widths = [3.1f, 2.6f, 3.6f, 2.8f, 3.3f, 4.0f];
        for (var i = 0; i < heights.Length && x < h.X; i++)
        {
            // Works out to the table height minus 3.3, so the first shed's roof line lies at y =
            // -1.1.
            var top = -h.Y + 3.3f + heights[i] - 1.2f;
            var roof = new List<Vector2> { new(x + widths[i], -h.Y), new(x + widths[i], top) };
            const float Tooth = 0.8f;
            // Walks from the right wall to the left, adding a slope up and a vertical drop for
            // each tooth. The Max cuts the last tooth at the left wall, as with width 3.1, which
            // holds three full teeth and one of 0.7; the 0.01 skips a sliver caused by rounding.
            for (var tx = x + widths[i]; tx > x + 0.01f; tx -= Tooth)
            {
                roof.Add(new Vector2(MathF.Max(x, tx - Tooth), top + 0.45f));
                roof.Add(new Vector2(MathF.Max(x, tx - Tooth), top));
            }

            roof.Add(new Vector2(x, -h.Y));
            layers.Add(SpriteLayer.Fill([.. roof], shed));
            for (var wx = x + 0.4f; wx < x + widths[i] - 0.4f; wx += 0.7f)
            {
                layers.Add(SpriteLayer.Rect(new Vector2(wx, top - 0.5f), new Vector2(0.35f, 0.22f), Color.Lerp(bg.Sun, shed, 0.55f)));
            }

            x += widths[i];
        }

        // A crane over the yard.
        var crane = Shade(bg.Far, -0.15f);
        // The foot of the mast is on the bottom edge, so offsets added to it count from there: 9.2
        // up is y = 3.8, just above the jib at 3.6.
        var mast = new Vector2(5.2f, -h.Y);
        layers.Add(SpriteLayer.Stroke([mast, mast + new Vector2(0f, 9.2f)], 0.22f, crane, closed: false));
        layers.Add(SpriteLayer.Stroke([new Vector2(1.2f, 3.6f), new Vector2(8.8f, 3.6f)], 0.16f, crane, closed: false));
        layers.Add(SpriteLayer.Stroke([new Vector2(1.2f, 3.6f), mast + new Vector2(0f, 9.8f), new Vector2(8.8f, 3.6f)], 0.05f, crane, closed: false));
        layers.Add(SpriteLayer.Stroke([new Vector2(2.4f, 3.6f), new Vector2(2.4f, 1.6f)], 0.03f, crane, closed: false));
        layers.Add(SpriteLayer.Rect(new Vector2(2.4f, 1.45f), new Vector2(0.9f, 0.35f), crane));
        // y is a picture coordinate while the offsets count from the mast's foot, hence the h.Y
        // added back in the loop. Each brace climbs 0.6, the same as the step, so they join into
        // one zigzag of parallel slants.
        for (var y = -h.Y + 0.4f; y < 3.2f; y += 0.6f)
        {
            layers.Add(SpriteLayer.Stroke([mast + new Vector2(-0.11f, y + h.Y), mast + new Vector2(0.11f, y + h.Y + 0.6f)], 0.03f, Shade(crane, 0.2f), closed: false));
        }

        // Stacks of containers in front.
        ReadOnlySpan<Vector4> stacks =
        [
            new(-8.4f, 1.6f, 2.4f, 0f), new(-6.2f, 2.3f, 2.0f, 1f), new(-2.4f, 1.2f, 2.6f, 2f), new(0.3f, 1.9f, 2.2f, 0f),
            new(3.3f, 1.3f, 2.4f, 1f), new(6.6f, 2.2f, 2.4f, 2f), new(8.7f, 1.5f, 1.8f, 0f),
        ];
        // Each entry packs centre x, height, width and a colour number, in that order.
        foreach (var s in stacks)
        {
            var color = Color.Lerp(bg.Near, s.W switch { 0f => Color.FromHex("7a3b2e"), 1f => Color.FromHex("2e5a7a"), _ => Color.FromHex("3e6b3a") }, 0.3f);
            // The bottom of each stack is at -h.Y + 2.1, exactly the top of the ground strip
            // below; change the two together.
            var centre = new Vector2(s.X, -h.Y + 2.1f + (s.Y * 0.5f));
            layers.Add(SpriteLayer.Rect(centre, new Vector2(s.Z, s.Y), Paint.Vertical(centre.Y - (s.Y * 0.5f), centre.Y + (s.Y * 0.5f), Shade(color, -0.2f), color)));
            for (var rx = s.X - (s.Z * 0.5f) + 0.2f; rx < s.X + (s.Z * 0.5f) - 0.1f; rx += 0.3f)
            {
                layers.Add(SpriteLayer.Stroke([new Vector2(rx, centre.Y - (s.Y * 0.5f) + 0.08f), new Vector2(rx, centre.Y + (s.Y * 0.5f) - 0.08f)], 0.05f, Shade(color, -0.25f), closed: false));
            }
        }

        // Added last so that it hides the feet of the sheds and the crane.
        layers.Add(SpriteLayer.Rect(new Vector2(0f, -h.Y + 1.05f), new Vector2(BackgroundSize.X, 2.1f), Paint.Vertical(-h.Y, -h.Y + 2.1f, Shade(bg.Near, -0.35f), Shade(bg.Near, -0.1f))));
    }

    private static void Sun(List<SpriteLayer> layers, Color sun, Vector2 centre, float radius)
    {
        // The glow is made of translucent discs that overlap, so their strengths add up toward the
        // centre and the halo fades outward in steps.
        layers.Add(SpriteLayer.Circle(centre, radius * 3.2f, sun.WithAlpha(0.06f)));
        layers.Add(SpriteLayer.Circle(centre, radius * 2.2f, sun.WithAlpha(0.1f)));
        layers.Add(SpriteLayer.Circle(centre, radius * 1.5f, sun.WithAlpha(0.18f)));
        layers.Add(SpriteLayer.Circle(centre, radius, sun));
    }

    private static void Cloud(List<SpriteLayer> layers, Vector2 centre, float scale, Color sky)
    {
        var shade = Color.Lerp(Color.White, sky, 0.28f);
        var light = Color.Lerp(Color.White, sky, 0.05f);
        // Larger and lower than the light capsule added at the end, so a shaded strip remains
        // visible along the underside of the cloud.
        layers.Add(SpriteLayer.Fill(Shape.Capsule(centre + new Vector2(0f, -0.12f * scale), new Vector2(2.6f * scale, 0.6f * scale)), shade));
        layers.Add(SpriteLayer.Circle(centre + (new Vector2(-0.65f, 0.1f) * scale), 0.45f * scale, light));
        layers.Add(SpriteLayer.Circle(centre + (new Vector2(0.1f, 0.3f) * scale), 0.6f * scale, light));
        layers.Add(SpriteLayer.Circle(centre + (new Vector2(0.75f, 0.05f) * scale), 0.4f * scale, light));
        layers.Add(SpriteLayer.Fill(Shape.Capsule(centre + new Vector2(0f, -0.05f * scale), new Vector2(2.3f * scale, 0.5f * scale)), light));
    }

    /// <summary>
    /// Samples RidgeHeight across the picture and closes the line along the bottom edge, giving a
    /// polygon ready to fill.
    /// </summary>
    private static Vector2[] Ridge(Vector2 h, float baseY, float a1, float f1, float a2, float f2, float phase)
    {
        const int Steps = 64;
        // 64 segments need 65 points, plus the two bottom corners, 67 in all; at a half width of
        // 9.6 the points are 0.3 apart.
        var points = new Vector2[Steps + 3];
        for (var i = 0; i <= Steps; i++)
        {
            var x = -h.X + (i * 2f * h.X / Steps);
            points[i] = new Vector2(x, RidgeHeight(x, baseY, a1, f1, a2, f2, phase));
        }

        // The curve ends on the right, so the right corner must come first; swapped, the sides
        // would cross.
        points[Steps + 1] = new Vector2(h.X, -h.Y);
        points[Steps + 2] = new Vector2(-h.X, -h.Y);
        return points;
    }

    /// <summary>
    /// Two sine waves of different length hide the repetition, and the second phase is scaled by
    /// 1.7 to shift them apart. The result stays within a1 + a2 of baseY: the near hills keep to
    /// -2.6 ± 0.67. Sharing this with Ridge lets Hills find the ground under a tree.
    /// </summary>
    private static float RidgeHeight(float x, float baseY, float a1, float f1, float a2, float f2, float phase) =>
        baseY + (a1 * MathF.Sin((x * f1) + phase)) + (a2 * MathF.Sin((x * f2) + (phase * 1.7f)));

    /// <summary>Lighter (amount &gt; 0, toward white) or darker (&lt; 0, toward black), alpha kept.</summary>
    private static Color Shade(Color c, float amount) =>
        (amount >= 0f ? Color.Lerp(c, Color.White, amount) : Color.Lerp(c, Color.Black, -amount)).WithAlpha(c.A);

    /// <summary>A small deterministic sequence seeded by a name (FNV-1a), so art varies per block but never per run.</summary>
    private struct ArtNoise
    {
        /// <summary>
        /// Must not be zero, because the shifts and xors in Value would then yield zero forever.
        /// The constructor ensures this, so do not use a default instance.
        /// </summary>
        private uint _state;

        public ArtNoise(string seed)
        {
            // Takes the name one UTF-16 character at a time and relies on the multiplication
            // wrapping at 32 bits. The result depends on the characters alone, unlike
            // string.GetHashCode, which can differ between runs.
            var hash = 2166136261u;
            foreach (var c in seed)
            {
                hash = (hash ^ c) * 16777619u;
            }

            // A name may happen to hash to zero, so that one case is replaced by 1.
            _state = hash == 0 ? 1u : hash;
        }

        /// <summary>
        /// Reading this property moves the sequence on, so two reads give two different draws;
        /// store the value if it is needed twice.
        /// </summary>
        public float Value
        {
            get
            {
                // xorshift32
                _state ^= _state << 13;
                _state ^= _state >> 17;
                _state ^= _state << 5;
                // Keeps the upper 24 bits and divides by 2 to the 24th, which a float represents
                // exactly, so the result is at least 0 and below 1.
                return (_state >> 8) / 16777216f;
            }
        }

        /// <summary>
        /// Uses up exactly one draw, even when both bounds are equal, so the position in the
        /// sequence depends on the number of calls and not on the bounds.
        /// </summary>
        public float Range(float min, float max) => min + ((max - min) * Value);
    }
}
