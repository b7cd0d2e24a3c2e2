using System.Numerics;

namespace Pebblefolk.Engine.Rendering.Figure;

/// <summary>
/// How a figure looks under one skin name: palette, optional head decoration and eye picture. The body is a disc
/// of <see cref="FigureLayout.BodyRadius"/> with an outline; pictures are in the figure's local units with the body
/// centre at the origin (y up).
/// </summary>
public sealed class FigureSkin
{
    private Sprite? _body;
    private Sprite? _eye;

    public FigureSkin(string name, Color bodyColor)
    {
        Name = name;
        BodyColor = bodyColor;
    }

    public string Name { get; }
    public Color BodyColor { get; }
    public Color OutlineColor { get; init; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Arms and legs; the outline colour when not set.</summary>
    public Color? LimbColor { get; init; }

    /// <summary>Hands and feet; the body colour when not set.</summary>
    public Color? HandColor { get; init; }

    public Color EyeWhite { get; init; } = Color.White;
    public Color PupilColor { get; init; } = new(0.08f, 0.08f, 0.1f);

    /// <summary>Drawn over the body (flame tuft, crown, visor...), in body-centred units.</summary>
    public Sprite? Head { get; init; }

    /// <summary>Replaces the default eye (white disc and pupil); drawn once per eye, centred on it.</summary>
    public Sprite? Eye { get; init; }

    internal Color Limb => LimbColor ?? OutlineColor;
    internal Color Hand => HandColor ?? BodyColor;

    internal Sprite EyeSprite => Eye ?? (_eye ??= Sprite.Compose(
        Name + "/eye",
        SpriteLayer.Circle(Vector2.Zero, FigureLayout.EyeRadius, EyeWhite),
        SpriteLayer.Circle(new Vector2(FigureLayout.PupilRadius * 0.35f, 0f), FigureLayout.PupilRadius, PupilColor)));

    internal Sprite Body => _body ??= Sprite.Circle(FigureLayout.BodyRadius, BodyColor, new Outline(OutlineColor, FigureLayout.OutlineWidth)).Named(Name + "/body");
}

/// <summary>The figure's fixed proportions, in local units (a fighter is about 1.25 units tall).</summary>
public static class FigureLayout
{
    public const float BodyRadius = 0.5f;
    public const float OutlineWidth = 0.06f;
    public const float LimbWidth = 0.09f;
    public const float HandRadius = 0.1f;
    public const float FootRadius = 0.11f;
    public const float EyeRadius = 0.11f;
    public const float PupilRadius = 0.055f;

    /// <summary>Eye height as a fraction of the open eye when blinking shut (a line, not nothing).</summary>
    public const float ClosedEyeFraction = 0.12f;

    public static readonly Vector2 LeftEye = new(-0.17f, 0.1f);
    public static readonly Vector2 RightEye = new(0.17f, 0.1f);
    public static readonly Vector2 LeftHip = new(-0.18f, -0.38f);
    public static readonly Vector2 RightHip = new(0.18f, -0.38f);
    public static readonly Vector2 LeftShoulder = new(-0.36f, -0.08f);
    public static readonly Vector2 RightShoulder = new(0.36f, -0.08f);
}
