using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Game.Content;

/// <summary>
/// The look shared by the loading screen and the menu scene: a dusk sky over a ridge of pebbles, some of them with
/// eyes. Colours are named here once; sizes are canvas pixels on the 1920×1080 canvas.
/// </summary>
public static class MenuArt
{
    public static readonly Color SkyTop = Color.FromHex("141b4d");
    public static readonly Color SkyMiddle = Color.FromHex("4b2f7a");
    public static readonly Color SkyHorizon = Color.FromHex("e9835e");
    public static readonly Color Gold = Color.FromHex("ffd166");
    public static readonly Color Ink = Color.FromHex("1a1030");
    public static readonly Color Cream = Color.FromHex("fff3e0");
    public static readonly Color PanelFill = new(0.06f, 0.04f, 0.12f, 0.8f);
    public static readonly Color PillFill = new(0.06f, 0.04f, 0.12f, 0.9f);
    public static readonly Color PanelBorder = new(1f, 1f, 1f, 0.16f);
    public static readonly Color Shade = new(0.09f, 0.04f, 0.15f, 0.62f);

    /// <summary>Height of the pebble ridge along the bottom edge.</summary>
    public const float RidgeHeight = 220f;

    /// <summary>Height and outline of the big title.</summary>
    public const float TitleSize = 170f;

    public const float TitleOutline = 9f;

    /// <summary>The full-screen backdrop: sky, stars and the pebble ridge, under <paramref name="parent"/>.</summary>
    public static GameObject Backdrop(Transform parent, bool blocksPointer)
    {
        var backdrop = new GameObject("Backdrop", parent);
        UiRect.Of(backdrop).Stretch();
        var sky = backdrop.AddComponent<UiImage>();
        sky.Graphic = new VerticalGradientGraphic([(0f, SkyTop), (0.45f, SkyMiddle), (0.82f, SkyHorizon), (1f, SkyHorizon)]);
        sky.BlocksPointer = blocksPointer;

        var stars = new GameObject("Stars", backdrop.Transform);
        UiRect.Of(stars).Stretch(bottom: Canvas.Height * 0.45f);
        stars.AddComponent<UiImage>().Graphic = new StarfieldGraphic();

        var ridge = new GameObject("Pebbles", backdrop.Transform);
        UiRect.Of(ridge).Place(new Vector2(0.5f, 1f), new Vector2(Canvas.Width, RidgeHeight));
        ridge.AddComponent<UiImage>().Graphic = new PebbleRidgeGraphic();
        return backdrop;
    }

    /// <summary>The game's name in big gold letters, its top edge <paramref name="top"/> pixels below the parent's.</summary>
    public static UiLabel Title(Transform parent, float top, float size = TitleSize)
    {
        var title = Label(parent, "Title", "PEBBLEFOLK", new Vector2(0.5f, 0f), new Vector2(1700f, size * 1.15f), new Vector2(0f, top), size, Gold);
        title.OutlineWidth = TitleOutline * size / TitleSize;
        title.OutlineColor = Ink;
        title.ShadowOffset = new Vector2(0f, 10f * size / TitleSize);
        title.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        return title;
    }

    /// <summary>A label on its own node, fixed size, anchored and pivoted at <paramref name="anchor"/>.</summary>
    public static UiLabel Label(Transform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize, Color color)
    {
        var go = new GameObject(name, parent);
        UiRect.Of(go).Place(anchor, size, offset);
        var label = go.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Markup = false;
        return label;
    }

    /// <summary>A rounded panel on its own node.</summary>
    public static UiImage Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color fill, float radius)
    {
        var go = new GameObject(name, parent);
        UiRect.Of(go).Place(anchor, size, offset);
        var image = go.AddComponent<UiImage>();
        image.Shape = UiShape.RoundedRect;
        image.CornerRadius = radius;
        image.Color = fill;
        return image;
    }
}

/// <summary>A vertical gradient through colour stops (0 at the top edge, 1 at the bottom).</summary>
public sealed class VerticalGradientGraphic : IUiGraphic
{
    private readonly (float At, Color Color)[] _stops;
    private readonly Vector2[] _vertices;
    private readonly Color[] _colors;

    public VerticalGradientGraphic((float At, Color Color)[] stops)
    {
        if (stops.Length < 2)
        {
            throw new ArgumentException("A gradient needs at least two stops.", nameof(stops));
        }

        _stops = stops;
        _vertices = new Vector2[(stops.Length - 1) * 6];
        _colors = new Color[_vertices.Length];
    }

    public Vector2 NaturalSize => Vector2.Zero;

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        for (var i = 0; i < _stops.Length - 1; i++)
        {
            var y0 = _stops[i].At * size.Y;
            var y1 = _stops[i + 1].At * size.Y;
            var c0 = tint * _stops[i].Color;
            var c1 = tint * _stops[i + 1].Color;
            var v = i * 6;
            _vertices[v] = new Vector2(0f, y0);
            _vertices[v + 1] = new Vector2(size.X, y0);
            _vertices[v + 2] = new Vector2(size.X, y1);
            _vertices[v + 3] = new Vector2(0f, y0);
            _vertices[v + 4] = new Vector2(size.X, y1);
            _vertices[v + 5] = new Vector2(0f, y1);
            _colors[v] = c0;
            _colors[v + 1] = c0;
            _colors[v + 2] = c1;
            _colors[v + 3] = c0;
            _colors[v + 4] = c1;
            _colors[v + 5] = c1;
        }

        painter.FillTriangles(_vertices, _colors);
    }
}

/// <summary>Faint stars at fixed places (fractions of the rect), so every screen shows the same sky.</summary>
public sealed class StarfieldGraphic : IUiGraphic
{
    private static readonly Vector3[] Stars =
    [
        new(0.04f, 0.12f, 3f), new(0.11f, 0.41f, 2f), new(0.17f, 0.08f, 2.5f), new(0.23f, 0.63f, 2f),
        new(0.29f, 0.27f, 3.5f), new(0.36f, 0.05f, 2f), new(0.41f, 0.52f, 2.5f), new(0.47f, 0.18f, 2f),
        new(0.55f, 0.71f, 2f), new(0.58f, 0.09f, 3f), new(0.64f, 0.36f, 2f), new(0.69f, 0.14f, 2.5f),
        new(0.74f, 0.58f, 3f), new(0.79f, 0.24f, 2f), new(0.84f, 0.31f, 2.5f), new(0.91f, 0.3f, 3.5f),
        new(0.95f, 0.47f, 2f), new(0.07f, 0.77f, 2f), new(0.33f, 0.84f, 2f), new(0.86f, 0.8f, 2f),
    ];

    private static readonly Color StarColor = new(1f, 0.96f, 0.86f, 0.55f);

    public Vector2 NaturalSize => Vector2.Zero;

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        foreach (var star in Stars)
        {
            var centre = new Vector2(star.X * size.X, star.Y * size.Y);
            var r = new Vector2(star.Z);
            painter.FillEllipse(centre - r, centre + r, tint * StarColor);
        }
    }
}

/// <summary>
/// A ridge of overlapping pebbles along the bottom of the rect, back row darker; a few of the front pebbles are
/// pebble folk looking about. Pebbles are placed by fractions of the rect's width and by pixels from its bottom.
/// </summary>
public sealed class PebbleRidgeGraphic : IUiGraphic
{
    private readonly record struct Pebble(float X, float Lift, float HalfWidth, float HalfHeight, int Shade, float Look);

    /// <summary>Look value meaning "no eyes".</summary>
    private const float NoEyes = float.NaN;

    private static readonly Color[] Shades =
    [
        Color.FromHex("2a1b3d"), Color.FromHex("35224b"), Color.FromHex("432c5c"), Color.FromHex("503568"),
    ];

    /// <summary>The sunset's light along each pebble's upper edge, blended into each shade by <see cref="RimStrength"/>.</summary>
    private static readonly Color RimLight = Color.FromHex("ee8c80");

    private const float RimStrength = 0.55f;

    private static readonly Color[] RimShades = Array.ConvertAll(Shades, shade => Color.Lerp(shade, RimLight, RimStrength));

    private static readonly Color EyeWhite = Color.FromHex("fff8ec");
    private static readonly Color Pupil = Color.FromHex("1a1030");

    private static readonly Pebble[] Pebbles =
    [
        // Back row.
        new(0.02f, 72f, 118f, 68f, 0, NoEyes), new(0.15f, 82f, 132f, 72f, 0, NoEyes), new(0.3f, 66f, 110f, 64f, 0, NoEyes),
        new(0.45f, 80f, 146f, 76f, 0, NoEyes), new(0.6f, 68f, 118f, 66f, 0, NoEyes), new(0.74f, 84f, 136f, 74f, 0, NoEyes),
        new(0.88f, 70f, 124f, 68f, 0, NoEyes), new(1f, 80f, 118f, 70f, 0, NoEyes),

        // Middle row.
        new(0.07f, 30f, 96f, 58f, 1, NoEyes), new(0.21f, 38f, 84f, 54f, 2, 0.6f), new(0.36f, 26f, 104f, 60f, 1, NoEyes),
        new(0.53f, 34f, 90f, 56f, 2, NoEyes), new(0.67f, 28f, 100f, 60f, 1, -0.5f), new(0.81f, 36f, 86f, 54f, 2, NoEyes),
        new(0.95f, 26f, 98f, 58f, 1, NoEyes),

        // Front row.
        new(0.0f, -8f, 88f, 48f, 3, NoEyes), new(0.13f, -12f, 78f, 46f, 2, NoEyes), new(0.28f, -4f, 68f, 44f, 3, -0.8f),
        new(0.43f, -14f, 96f, 50f, 2, NoEyes), new(0.58f, -6f, 72f, 45f, 3, 0.3f), new(0.73f, -10f, 86f, 48f, 2, NoEyes),
        new(0.87f, -2f, 64f, 42f, 3, 0.9f), new(1f, -12f, 82f, 48f, 2, NoEyes),
    ];

    /// <summary>How far a pebble's body sits below its rim light, in pixels.</summary>
    private const float RimDepth = 6f;

    private const float EyeRadius = 11f;
    private const float PupilRadius = 5.5f;
    private const float EyeSpacing = 17f;

    /// <summary>How far a pupil moves within its eye at a full look to one side, in pixels.</summary>
    private const float LookReach = 4.5f;

    public Vector2 NaturalSize => Vector2.Zero;

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        foreach (var p in Pebbles)
        {
            var centre = new Vector2(p.X * size.X, size.Y - p.HalfHeight - p.Lift);
            var half = new Vector2(p.HalfWidth, p.HalfHeight);
            painter.FillEllipse(centre - half, centre + half, tint * RimShades[p.Shade]);
            var body = centre + new Vector2(0f, RimDepth);
            var bodyHalf = half - new Vector2(1f, 0f);
            painter.FillEllipse(body - bodyHalf, body + bodyHalf, tint * Shades[p.Shade]);

            if (!float.IsNaN(p.Look))
            {
                var eyes = centre + new Vector2(p.Look * p.HalfWidth * 0.25f, -p.HalfHeight * 0.3f);
                DrawEye(painter, eyes - new Vector2(EyeSpacing, 0f), p.Look, tint);
                DrawEye(painter, eyes + new Vector2(EyeSpacing, 0f), p.Look, tint);
            }
        }
    }

    private static void DrawEye(UiPainter painter, Vector2 centre, float look, Color tint)
    {
        var eye = new Vector2(EyeRadius);
        painter.FillEllipse(centre - eye, centre + eye, tint * EyeWhite);
        var pupilCentre = centre + new Vector2(look * LookReach, 1.5f);
        var pupil = new Vector2(PupilRadius);
        painter.FillEllipse(pupilCentre - pupil, pupilCentre + pupil, tint * Pupil);
    }
}
