using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Content;

/// <summary>
/// A fighter's round face for the HUD portraits: the head disc in the skin's colour (the default skin takes the
/// fighter's own colour), a dark rim and two eyes, drawn to fill its rect.
/// </summary>
public sealed class SkinPortrait : IUiGraphic
{
    /// <summary>Drawn size in canvas pixels when the rect takes the natural size.</summary>
    public const float NaturalPixels = 64f;

    /// <summary>Colours of fighters 0, 1, 2 (and 3) wearing the default skin.</summary>
    public static readonly Color[] DefaultSkinFighterColors =
    [
        new(0f, 240f / 255f, 1f),
        new(1f, 17f / 255f, 0f),
        new(0f, 137f / 255f, 3f / 255f),
        new(0f, 137f / 255f, 3f / 255f),
    ];

    private static readonly Color Rim = new(0.08f, 0.09f, 0.12f);
    private static readonly Color EyeWhite = new(0.98f, 0.98f, 0.95f);
    private static readonly Color Pupil = new(0.1f, 0.1f, 0.14f);

    // Eye centres across the face, as shares of its width. A field, not a collection expression in the loop: a
    // Debug build allocates that array on every draw.
    private static readonly float[] EyeCentres = [0.36f, 0.64f];

    private readonly Color _face;
    private readonly Color _shade;

    public SkinPortrait(Color face)
    {
        _face = face;
        _shade = Color.Lerp(face, Color.Black, 0.25f);
    }

    public Vector2 NaturalSize => new(NaturalPixels);

    /// <summary>The portrait of <paramref name="skin"/> worn by fighter <paramref name="fighterId"/>.</summary>
    public static SkinPortrait For(ShopItemInfo skin, int fighterId)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var data = skin.connectedSkin;
        var face = data is { useColor: true, defaultSkin: false }
            ? data.skinColor
            : DefaultSkinFighterColors[Math.Clamp(fighterId, 0, DefaultSkinFighterColors.Length - 1)];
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
        foreach (var x in EyeCentres)
        {
            var c = new Vector2(min.X + (d * x), eyeY + (eye.Y * 0.5f));
            painter.FillEllipse(c - (eye * 0.5f), c + (eye * 0.5f), tint * EyeWhite);
            var pupil = eye * 0.55f;
            var pc = c + new Vector2(0f, eye.Y * 0.12f);
            painter.FillEllipse(pc - (pupil * 0.5f), pc + (pupil * 0.5f), tint * Pupil);
        }
    }
}
