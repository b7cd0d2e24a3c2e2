using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Game.Content;

/// <summary>
/// A fighter's round face for the HUD portraits: the head disc in the skin's colour (the default skin takes the
/// fighter's own colour), a dark rim and two eyes, drawn to fill its rect.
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

    private readonly Color _face;
    private readonly Color _shade;

    public SkinPortrait(Color face)
    {
        _face = face;
        _shade = Color.Lerp(face, Color.Black, 0.25f);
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
        var d = MathF.Min(size.X, size.Y);
        var min = (size - new Vector2(d)) * 0.5f;
        var rim = d * 0.07f;
        painter.FillEllipse(min, min + new Vector2(d), tint * Rim);
        painter.FillEllipse(min + new Vector2(rim), min + new Vector2(d - rim), tint * _shade);
        painter.FillEllipse(min + new Vector2(rim, rim * 0.6f), min + new Vector2(d - rim, d - (rim * 2.2f)), tint * _face);

        var eye = new Vector2(d * 0.16f, d * 0.2f);
        var eyeY = min.Y + (d * 0.32f);
        foreach (var x in (ReadOnlySpan<float>)[0.36f, 0.64f])
        {
            var c = new Vector2(min.X + (d * x), eyeY + (eye.Y * 0.5f));
            painter.FillEllipse(c - (eye * 0.5f), c + (eye * 0.5f), tint * EyeWhite);
            var pupil = eye * 0.55f;
            var pc = c + new Vector2(0f, eye.Y * 0.12f);
            painter.FillEllipse(pc - (pupil * 0.5f), pc + (pupil * 0.5f), tint * Pupil);
        }
    }
}
