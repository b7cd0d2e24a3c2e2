/*
 * Builds each gun's picture, and its muzzle distance, from a short list of hand-placed shapes.
 * Paint picks a routine by weapon id, and that routine fills a fresh GunPainter with coloured
 * outlines in lying-gun coordinates, grip at the origin and barrel toward +x. GunSprite then has
 * the painter turn and stack those shapes into a sprite, while MuzzleDistance only asks how far
 * they reach. Both run the same routine, so moving a barrel end moves the point where shots appear
 * along with the picture. Within a routine the order of calls is the paint order, later shapes
 * covering earlier ones.
 */
using System.Numerics;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Content.Builders;

// The gun pictures: silhouettes 0.7–1.6 u long, dark outlined, painted as a gun lying with its barrel to the right
// and its grip hanging down from the hand at the origin, then turned a quarter turn so the barrel runs along +y and
// the grip toward +x, as a held gun is turned.
public static partial class LimbArt
{
    /// <summary>Outline width around a gun, u.</summary>
    public const float GunOutline = 0.035f;

    private static readonly Color GunOutlineColor = Color.FromHex("15171d");
    private static readonly Color Metal = Color.FromHex("3c4250");
    private static readonly Color MetalLight = Color.FromHex("616b80");
    private static readonly Color MetalDark = Color.FromHex("2a2e38");
    private static readonly Color Wood = Color.FromHex("8a5a33");
    private static readonly Color WoodLight = Color.FromHex("a87445");
    private static readonly Color Gold = Color.FromHex("e2b23c");
    private static readonly Color Pebble = Color.FromHex("9aa3ad");
    private static readonly Color Lime = Color.FromHex("9be04a");
    private static readonly Color Orange = Color.FromHex("f08a2c");
    private static readonly Color Violet = Color.FromHex("9a5ce0");
    private static readonly Color Cyan = Color.FromHex("3ff0ff");
    private static readonly Color RocketRed = Color.FromHex("e0483a");
    private static readonly Color Ice = Color.FromHex("aee8ff");
    private static readonly Color IceDeep = Color.FromHex("4fb3e8");
    private static readonly Color Storm = Color.FromHex("ffe14d");
    private static readonly Color Olive = Color.FromHex("5f7a43");
    private static readonly Color Plum = Color.FromHex("6c3f99");

    /// <summary>The picture of gun <paramref name="weaponId"/> (weapon-id order); ids past the list get the pistol.</summary>
    public static Sprite GunSprite(int weaponId)
    {
        // An id without its own case still goes into the name, so 99 gives the pistol picture
        // under the name "gun-99".
        var p = new GunPainter();
        Paint(p, weaponId);
        return p.Build("gun-" + weaponId);
    }

    /// <summary>Distance from the grip to the end of gun <paramref name="weaponId"/>'s barrel, u: where its shots appear.</summary>
    public static float MuzzleDistance(int weaponId)
    {
        // Repeats the whole painting on each call but composes no sprite. The result is measured
        // along the barrel only, so a barrel's height above the grip plays no part in it.
        var p = new GunPainter();
        Paint(p, weaponId);
        return p.Reach;
    }

    private static void Paint(GunPainter p, int weaponId)
    {
        // CreateWeaponTemplates passes its index in the weapon list as the id, so these numbers
        // must keep step with the catalogue's order. Id 0 has no case and reaches the pistol
        // through the default.
        switch (weaponId)
        {
            case 1: PaintSmg(p); break;
            case 2: PaintShotgun(p); break;
            case 3: PaintRevolver(p); break;
            case 4: PaintRifle(p); break;
            case 5: PaintSniper(p); break;
            case 6: PaintLobber(p); break;
            case 7: PaintRicochet(p); break;
            case 8: PaintMinigun(p); break;
            case 9: PaintRail(p); break;
            case 10: PaintRocketPod(p); break;
            case 11: PaintFrostCaster(p); break;
            case 12: PaintStormBlaster(p); break;
            default: PaintPistol(p); break;
        }
    }

    /// <summary>
    /// A four-cornered handle leaning back as it goes down. With the defaults its top runs from x
    /// -0.06 to 0.1 and its bottom from -0.16 to 0.04, so it is 0.04 wider below, with the rear
    /// corner 0.03 higher. The top edge at y 0.02 lies inside the gun bodies, which are added
    /// afterwards and hide the joint.
    /// </summary>
    private static void Grip(GunPainter p, Color color, float back = -0.06f, float front = 0.1f, float depth = 0.3f, float slant = 0.06f) =>
        p.Poly(color, new(back, 0.02f), new(front, 0.02f), new(front - slant, -depth), new(back - slant - 0.04f, -depth + 0.03f));

    private static void PaintPistol(GunPainter p)
    {
        Grip(p, MetalDark);
        p.Box(Metal, -0.14f, -0.03f, 0.52f, 0.13f, 0.04f);
        // Starts at 0.5 though the body ends at 0.52; such small overlaps keep gaps from showing
        // between parts. Its far end, 0.62, is the pistol's muzzle distance.
        p.Box(MetalDark, 0.5f, 0.01f, 0.62f, 0.1f);
        p.Box(Pebble, -0.12f, 0.08f, 0.46f, 0.13f);
        p.Circle(Pebble, new(-0.02f, -0.12f), 0.045f);
    }

    private static void PaintSmg(GunPainter p)
    {
        Grip(p, MetalDark, -0.1f, 0.06f);
        // The magazine goes in before the body, which reaches down to -0.04 and so covers its top
        // edge at y 0.
        p.Poly(MetalDark, new(0.16f, 0f), new(0.3f, 0f), new(0.33f, -0.36f), new(0.2f, -0.38f));
        p.Box(Metal, -0.32f, -0.04f, 0.62f, 0.15f, 0.04f);
        p.Box(MetalDark, 0.6f, 0.02f, 0.86f, 0.09f);
        p.Box(MetalDark, -0.42f, -0.01f, -0.3f, 0.1f);
        p.Detail(Storm, -0.26f, 0.04f, 0.52f, 0.08f);
    }

    private static void PaintShotgun(GunPainter p)
    {
        Grip(p, Wood, -0.12f, 0.04f, 0.26f, 0.1f);
        p.Poly(Wood, new(-0.62f, -0.14f), new(-0.1f, -0.02f), new(-0.1f, 0.12f), new(-0.62f, 0.06f));
        p.Box(Metal, -0.14f, -0.04f, 0.22f, 0.16f, 0.03f);
        p.Box(MetalLight, 0.18f, 0.05f, 1.08f, 0.14f);
        p.Box(Metal, 0.18f, -0.04f, 1.08f, 0.05f);
        // Added after both barrels so that it covers the underside of the lower one and hangs 0.05
        // below it.
        p.Box(WoodLight, 0.3f, -0.09f, 0.7f, -0.02f, 0.03f);
    }

    private static void PaintRevolver(GunPainter p)
    {
        p.Poly(Wood, new(-0.1f, 0.02f), new(0.08f, 0.02f), new(0f, -0.28f), new(-0.2f, -0.24f));
        p.Box(Metal, -0.14f, -0.02f, 0.12f, 0.12f, 0.03f);
        // Spans x 0.01 to 0.23, bridging the frame that ends at 0.12 and the barrel that starts at
        // 0.2. The dark hub below shares this centre, so move the two together.
        p.Circle(MetalLight, new(0.12f, 0.05f), 0.11f);
        p.Box(Metal, 0.2f, 0.02f, 0.74f, 0.12f, 0.03f);
        p.Detail(Gold, 0.22f, 0.09f, 0.7f, 0.12f);
        p.DetailCircle(MetalDark, new(0.12f, 0.05f), 0.035f);
    }

    private static void PaintRifle(GunPainter p)
    {
        Grip(p, MetalDark, -0.08f, 0.08f);
        p.Poly(Metal, new(0.16f, 0f), new(0.3f, 0f), new(0.36f, -0.3f), new(0.24f, -0.32f));
        p.Poly(MetalDark, new(-0.7f, -0.12f), new(-0.3f, -0.03f), new(-0.3f, 0.13f), new(-0.7f, 0.08f));
        p.Box(Metal, -0.32f, -0.03f, 0.86f, 0.14f, 0.04f);
        p.Box(MetalDark, 0.84f, 0.03f, 1.18f, 0.1f);
        p.Detail(Lime, -0.2f, 0.03f, 0.7f, 0.07f);
        p.Detail(Lime, -0.62f, 0f, -0.4f, 0.04f);
    }

    private static void PaintSniper(GunPainter p)
    {
        Grip(p, Wood, -0.1f, 0.06f);
        p.Poly(Wood, new(-0.82f, -0.14f), new(-0.3f, -0.02f), new(-0.3f, 0.13f), new(-0.82f, 0.1f));
        p.Box(Metal, -0.34f, -0.03f, 0.7f, 0.12f, 0.04f);
        p.Box(MetalDark, 0.68f, 0.025f, 1.58f, 0.085f);
        // The muzzle piece ends at 1.6, just past the barrel's 1.58, and so sets the muzzle
        // distance.
        p.Box(MetalDark, 1.5f, 0.005f, 1.6f, 0.105f);
        // The mount runs from the body's top at 0.12 to 0.18, just inside the scope that starts at
        // 0.17; without it the scope would float.
        p.Box(MetalDark, -0.05f, 0.12f, 0.05f, 0.18f);
        p.Box(MetalLight, -0.16f, 0.17f, 0.42f, 0.28f, 0.05f);
        p.DetailCircle(Cyan, new(0.41f, 0.225f), 0.035f);
    }

    private static void PaintLobber(GunPainter p)
    {
        Grip(p, MetalDark, -0.04f, 0.12f);
        p.Box(Metal, -0.3f, -0.06f, 0.7f, 0.24f, 0.08f);
        p.Circle(Orange, new(0.2f, -0.06f), 0.17f);
        p.Box(MetalDark, 0.66f, -0.1f, 0.82f, 0.28f, 0.04f);
        p.DetailCircle(MetalDark, new(0.2f, -0.06f), 0.06f);
        p.Detail(Orange, -0.24f, 0.14f, 0.1f, 0.2f);
    }

    private static void PaintRicochet(GunPainter p)
    {
        Grip(p, MetalDark);
        p.Box(Metal, -0.22f, -0.03f, 0.4f, 0.15f, 0.05f);
        p.Box(MetalDark, 0.38f, 0.03f, 0.96f, 0.09f);
        // Four rings start at x 0.46, 0.59, 0.72 and 0.85, each 0.06 wide. The last ends at 0.91,
        // short of the barrel's end at 0.96, so the rings don't affect the reach.
        for (var i = 0; i < 4; i++)
        {
            var x = 0.46f + (i * 0.13f);
            p.Box(Violet, x, -0.03f, x + 0.06f, 0.15f, 0.02f);
        }

        p.DetailCircle(Violet, new(0.06f, 0.06f), 0.05f);
    }

    private static void PaintMinigun(GunPainter p)
    {
        Grip(p, MetalDark, -0.02f, 0.14f);
        p.Box(Metal, -0.36f, -0.1f, 0.34f, 0.26f, 0.08f);
        p.Box(MetalDark, 0.3f, -0.06f, 0.42f, 0.22f);
        // The three barrels lie 0.02 apart, less than one outline's width, so the gaps fill with
        // outline colour and read as dark lines.
        p.Box(MetalLight, 0.4f, 0.13f, 1.22f, 0.19f);
        p.Box(MetalLight, 0.4f, 0.05f, 1.22f, 0.11f);
        p.Box(MetalLight, 0.4f, -0.03f, 1.22f, 0.03f);
        p.Box(MetalDark, 1.12f, -0.06f, 1.2f, 0.22f);
        p.Detail(Orange, -0.28f, 0.18f, 0.26f, 0.22f);
    }

    private static void PaintRail(GunPainter p)
    {
        Grip(p, MetalDark);
        p.Box(Metal, -0.3f, -0.05f, 0.36f, 0.19f, 0.05f);
        p.Box(MetalDark, 0.3f, 0.14f, 1.32f, 0.22f, 0.03f);
        p.Box(MetalDark, 0.3f, -0.06f, 1.32f, 0.02f, 0.03f);
        // Lies in the open gap between the rails, y 0.02 to 0.14. The rails' outlines take 0.035
        // from each side, leaving 0.055 to 0.105, and this strip just fits in that. As a detail it
        // gets no outline of its own.
        p.Detail(Cyan, 0.34f, 0.06f, 1.28f, 0.1f);
        p.DetailCircle(Cyan, new(0.02f, 0.07f), 0.06f);
    }

    private static void PaintRocketPod(GunPainter p)
    {
        Grip(p, MetalDark, 0.02f, 0.18f);
        p.Box(Olive, -0.5f, -0.04f, 0.86f, 0.3f, 0.06f);
        p.Box(MetalDark, -0.56f, -0.08f, -0.44f, 0.34f, 0.03f);
        p.Box(MetalDark, 0.82f, -0.08f, 0.94f, 0.34f, 0.03f);
        // The tip at 1.06 is the farthest point, so shots appear at the rocket's nose and not at
        // the tube's front ring.
        p.Poly(RocketRed, new(0.94f, 0.02f), new(1.06f, 0.13f), new(0.94f, 0.24f));
        p.Detail(RocketRed, -0.3f, 0.2f, 0.6f, 0.24f);
    }

    private static void PaintFrostCaster(GunPainter p)
    {
        Grip(p, MetalDark);
        p.Box(MetalLight, -0.22f, -0.03f, 0.46f, 0.15f, 0.06f);
        p.Poly(IceDeep, new(0.42f, 0.06f), new(0.62f, 0.26f), new(0.98f, 0.06f), new(0.62f, -0.14f));
        // Sits inside the deeper crystal and must follow it, leaving a rim. Its outline is hidden,
        // because the larger fill is painted over all outlines.
        p.Poly(Ice, new(0.5f, 0.06f), new(0.64f, 0.2f), new(0.9f, 0.06f), new(0.64f, -0.08f));
        p.DetailCircle(Ice, new(0.08f, 0.06f), 0.05f);
    }

    private static void PaintStormBlaster(GunPainter p)
    {
        Grip(p, MetalDark, -0.04f, 0.12f);
        p.Box(Plum, -0.34f, -0.08f, 0.62f, 0.24f, 0.08f);
        p.Poly(MetalDark, new(0.58f, -0.06f), new(0.9f, -0.14f), new(0.9f, 0.3f), new(0.58f, 0.22f));
        // A fill, since details take only boxes and circles. The body's fill covers the bolt's
        // outline, so it must stay inside the body and come after it.
        p.Poly(Storm, new(-0.14f, 0.2f), new(0.08f, 0.08f), new(0.02f, 0.06f), new(0.2f, -0.04f), new(-0.04f, 0.1f), new(0.02f, 0.12f));
    }

    /// <summary>Collects a gun's shapes, then paints all outlines first, the fills over them, and the details last.</summary>
    private sealed class GunPainter
    {
        /// <summary>
        /// Kept in lying-gun coordinates and in paint order. Build turns copies, so Reach gives the
        /// same answer before and after it.
        /// </summary>
        private readonly List<(Vector2[] Path, Color Color)> _fills = [];
        /// <summary>
        /// Shapes painted without an outline and left out of Reach; a part that should move the
        /// muzzle has to be a fill.
        /// </summary>
        private readonly List<(Vector2[] Path, Color Color)> _details = [];

        public void Box(Color color, float x0, float y0, float x1, float y1, float corner = 0f) => _fills.Add((BoxPath(x0, y0, x1, y1, corner), color));

        public void Poly(Color color, params Vector2[] points) => _fills.Add((points, color));

        public void Circle(Color color, Vector2 centre, float radius) => _fills.Add((Shape.Circle(centre, radius), color));

        public void Detail(Color color, float x0, float y0, float x1, float y1) => _details.Add((BoxPath(x0, y0, x1, y1, 0f), color));

        public void DetailCircle(Color color, Vector2 centre, float radius) => _details.Add((Shape.Circle(centre, radius), color));

        /// <summary>Farthest painted point along the barrel (+x before the turn), u.</summary>
        public float Reach
        {
            get
            {
                // Starting at 0 means an empty painter, or one with shapes only behind the grip,
                // reports 0. The outline, which shows 0.035 beyond the fills, isn't counted.
                var reach = 0f;
                foreach (var (path, _) in _fills)
                {
                    foreach (var v in path)
                    {
                        reach = MathF.Max(reach, v.X);
                    }
                }

                return reach;
            }
        }

        public Sprite Build(string name)
        {
            // Each fill needs two layers and each detail one: the revolver's 4 fills and 2 details
            // make 10.
            var layers = new List<SpriteLayer>((_fills.Count * 2) + _details.Count);
            foreach (var (path, _) in _fills)
            {
                // The stroke is twice the visible width because its inner half is covered by the
                // fill. With all strokes laid down before any fill, overlapping parts hide each
                // other's lines and the gun gets one outer contour; stroking each part just before
                // its fill would draw seams across it.
                layers.Add(SpriteLayer.Stroke(Turned(path), GunOutline * 2f, GunOutlineColor));
            }

            foreach (var (path, color) in _fills)
            {
                layers.Add(SpriteLayer.Fill(Turned(path), color));
            }

            foreach (var (path, color) in _details)
            {
                layers.Add(SpriteLayer.Fill(Turned(path), color));
            }

            return Sprite.Compose(name, [.. layers]);
        }

        private static Vector2[] BoxPath(float x0, float y0, float x1, float y1, float corner)
        {
            // Callers give opposite corners, lower values first, while Shape wants centre and
            // size. The pistol's body, -0.14 to 0.52 by -0.03 to 0.13, becomes centre (0.19, 0.05)
            // and size (0.66, 0.16).
            var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
            var size = new Vector2(x1 - x0, y1 - y0);
            return corner > 0f ? Shape.RoundedRect(centre, size, corner) : Shape.Rect(centre, size);
        }

        // Barrel from +x to +y, grip from −y to +x: a quarter turn counter-clockwise.
        private static Vector2[] Turned(Vector2[] path)
        {
            var turned = new Vector2[path.Length];
            for (var i = 0; i < path.Length; i++)
            {
                // A barrel point (0.62, 0.05) goes to (-0.05, 0.62) and a grip point (0, -0.3) to
                // (0.3, 0). CreateHoldableTemplate expects this pose, so changing the turn would
                // also put the held picture at the wrong angle.
                turned[i] = new Vector2(-path[i].Y, path[i].X);
            }

            return turned;
        }
    }
}
