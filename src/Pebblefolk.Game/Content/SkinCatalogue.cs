using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Content;

/// <summary>
/// The skins in skin-id order (the same order in every skin list) and the eye pictures a player can choose from.
/// Skin 0 is the default skin, coloured per fighter and never given to a boss. Health in hit points.
/// </summary>
public static class SkinCatalogue
{
    public const string EyeRound = "eye_round";
    public const string EyeSleepy = "eye_sleepy";
    public const string EyeAngry = "eye_angry";
    public const string EyeHappy = "eye_happy";
    public const string EyeCyclops = "eye_cyclops";
    public const string EyeVisor = "eye_visor";

    public const int Count = 10;

    /// <summary>
    /// Colours of fighters 0 to 3 wearing the default skin: cyan for the player, red, green and gold for the
    /// opponents. Four different colours, so four fighters in the plain skin never look alike.
    /// </summary>
    public static readonly Color[] FighterColors =
    [
        new(0f, 240f / 255f, 1f),
        new(1f, 17f / 255f, 0f),
        new(0f, 137f / 255f, 3f / 255f),
        new(1f, 196f / 255f, 0f),
    ];

    /// <summary>The default-skin colour of fighter <paramref name="fighterId"/> (ids past the table take the last).</summary>
    public static Color FighterColor(int fighterId) => FighterColors[Math.Clamp(fighterId, 0, FighterColors.Length - 1)];

    /// <summary>A fresh eye list, in chooser order.</summary>
    public static List<string> CreateEyes() => [EyeRound, EyeSleepy, EyeAngry, EyeHappy, EyeCyclops, EyeVisor];

    /// <summary>A fresh set of the skin designs; the eye chooser changes its copy for the rest of the run.</summary>
    public static SkinData[] CreateSkins() =>
    [
        new() { skinId = 0, skinName = "Pebble", skinSprite = FighterArt.HeadPlain, eye = EyeRound, defaultSkin = true, health = 100f, speed = 1f },
        Tinted(1, "Blaze", FighterArt.HeadFlame, EyeAngry, new Color(1f, 0.45f, 0.1f), 105f, 1f),
        Tinted(2, "Frostbite", FighterArt.HeadIceCrown, EyeSleepy, new Color(0.45f, 0.85f, 1f), 110f, 0.95f),
        Tinted(3, "Venom", FighterArt.HeadFangs, EyeHappy, new Color(0.4f, 1f, 0.2f), 100f, 1.05f),
        Tinted(4, "Goliath", FighterArt.HeadStoneBrow, EyeAngry, new Color(0.6f, 0.5f, 0.4f), 130f, 0.85f),
        Tinted(5, "Shadow", FighterArt.HeadHood, EyeVisor, new Color(0.55f, 0.25f, 0.9f), 95f, 1.1f),
        Tinted(6, "Sparky", FighterArt.HeadBolt, EyeHappy, new Color(1f, 0.9f, 0.1f), 100f, 1.1f),
        Tinted(7, "Thorn", FighterArt.HeadLeafSpikes, EyeSleepy, new Color(0.15f, 0.6f, 0.25f), 115f, 0.95f),
        Tinted(8, "Nova", FighterArt.HeadStar, EyeCyclops, new Color(1f, 0.3f, 0.7f), 105f, 1f),
        Tinted(9, "Bastion", FighterArt.HeadVisor, EyeVisor, new Color(0.3f, 0.45f, 0.7f), 125f, 0.9f),
    ];

    private static SkinData Tinted(int id, string name, string head, string eye, Color color, float health, float speed) =>
        new() { skinId = id, skinName = name, skinSprite = head, eye = eye, useColor = true, skinColor = color, health = health, speed = speed };
}
