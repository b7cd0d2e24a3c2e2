using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Game.Content;

/// <summary>
/// A fighter's face for the HUD portraits, drawn to fill its rect: either the fighter's own head pictures (the head
/// tinted with its colour, the skin's detail and the eyes it wears) or, given only a colour, a plain round face with
/// a dark rim and two eyes.
/// </summary>
public sealed class SkinPortrait : IUiGraphic
{
    /// <summary>Drawn size in canvas pixels when the rect takes the natural size.</summary>
    public const float NaturalPixels = 64f;

    /// <summary>Colours of fighters 0 to 3 wearing the default skin.</summary>
    public static readonly Color[] DefaultSkinFighterColors = SkinCatalogue.FighterColors;

    private static readonly Color Rim = new(0.08f, 0.09f, 0.12f);
    private static readonly Color EyeWhite = new(0.98f, 0.98f, 0.95f);
    private static readonly Color Pupil = new(0.1f, 0.1f, 0.14f);

    // Eye centres across the face, as shares of its width. A field, not a collection expression in the loop: a
    // Debug build allocates that array on every draw.
    private static readonly float[] EyeCentres = [0.36f, 0.64f];

    private readonly Color _face;
    private readonly Color _shade;

    // The head pictures' triangles in draw order, each with its colour (the head's multiplied by the face colour).
    private readonly Vector2[] _units = [];
    private readonly Color[] _colours = [];
    private readonly Vector2 _centreUnits;
    private readonly float _halfExtentUnits = 1f;
    private Vector2[] _pixels = [];
    private Vector2 _pixelsFor = new(-1f);

    public SkinPortrait(Color face)
    {
        _face = face;
        _shade = Color.Lerp(face, Color.Black, 0.25f);
    }

    /// <summary>
    /// The face of a fighter whose <paramref name="head"/> is tinted <paramref name="face"/>, with the untinted
    /// <paramref name="detail"/> and <paramref name="eyes"/> (at <paramref name="eyesOffset"/> from the head) over it.
    /// </summary>
    public SkinPortrait(Color face, Sprite head, Sprite? detail, Sprite? eyes, Vector2 eyesOffset)
        : this(face)
    {
        ArgumentNullException.ThrowIfNull(head);
        var count = head.Vertices.Length + (detail?.Vertices.Length ?? 0) + (eyes?.Vertices.Length ?? 0);
        _units = new Vector2[count];
        _colours = new Color[count];
        var n = Append(head, Vector2.Zero, face, 0);
        if (detail != null)
        {
            n = Append(detail, Vector2.Zero, Color.White, n);
        }

        if (eyes != null)
        {
            Append(eyes, eyesOffset, Color.White, n);
        }

        // The pictures' bounds fill the portrait, so a plain head is as large as the rect and a tall motif still fits.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var u in _units)
        {
            min = Vector2.Min(min, u);
            max = Vector2.Max(max, u);
        }

        if (count > 0)
        {
            _centreUnits = (min + max) * 0.5f;
            _halfExtentUnits = MathF.Max(MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f, 0.01f);
        }
    }

    public Vector2 NaturalSize => new(NaturalPixels);

    /// <summary>The face's colour.</summary>
    public Color Face => _face;

    /// <summary>The portrait of the skin <paramref name="data"/> worn by fighter <paramref name="fighterId"/>.</summary>
    public static SkinPortrait For(SkinData? data, int fighterId)
    {
        var face = data is { useColor: true, defaultSkin: false }
            ? data.skinColor
            : SkinCatalogue.FighterColor(fighterId);
        return new SkinPortrait(face);
    }

    public void Draw(UiPainter painter, Vector2 size, Color tint)
    {
        ArgumentNullException.ThrowIfNull(painter);
        if (_units.Length > 0)
        {
            DrawPictures(painter, size);
            return;
        }

        var d = MathF.Min(size.X, size.Y);
        var min = (size - new Vector2(d)) * 0.5f;
        var rim = d * 0.07f;
        painter.FillEllipse(min, min + new Vector2(d), tint * Rim);
        painter.FillEllipse(min + new Vector2(rim), min + new Vector2(d - rim), tint * _shade);
        painter.FillEllipse(min + new Vector2(rim, rim * 0.6f), min + new Vector2(d - rim, d - (rim * 2.2f)), tint * _face);

        var eye = new Vector2(d * 0.16f, d * 0.2f);
        var eyeY = min.Y + (d * 0.32f);
        foreach (var x in EyeCentres)
        {
            var c = new Vector2(min.X + (d * x), eyeY + (eye.Y * 0.5f));
            painter.FillEllipse(c - (eye * 0.5f), c + (eye * 0.5f), tint * EyeWhite);
            var pupil = eye * 0.55f;
            var pc = c + new Vector2(0f, eye.Y * 0.12f);
            painter.FillEllipse(pc - (pupil * 0.5f), pc + (pupil * 0.5f), tint * Pupil);
        }
    }

    private int Append(Sprite sprite, Vector2 offset, Color colour, int at)
    {
        var vertices = sprite.Vertices;
        var colours = sprite.VertexColors;
        for (var i = 0; i < vertices.Length; i++)
        {
            _units[at + i] = vertices[i] + offset;
            _colours[at + i] = colour * colours[i];
        }

        return at + vertices.Length;
    }

    /// <summary>The pictures in the rect's pixels (y down), placed again only when the rect's size changes.</summary>
    private void DrawPictures(UiPainter painter, Vector2 size)
    {
        if (size != _pixelsFor)
        {
            if (_pixels.Length != _units.Length)
            {
                _pixels = new Vector2[_units.Length];
            }

            var d = MathF.Min(size.X, size.Y);
            var scale = d * 0.5f / _halfExtentUnits;
            var centre = size * 0.5f;
            for (var i = 0; i < _units.Length; i++)
            {
                var u = _units[i] - _centreUnits;
                _pixels[i] = centre + new Vector2(u.X * scale, -u.Y * scale);
            }

            _pixelsFor = size;
        }

        painter.FillTriangles(_pixels, _colours);
    }
}
