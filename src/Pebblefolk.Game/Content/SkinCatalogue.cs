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

    /// <summary>A fresh eye list, in chooser order.</summary>
    public static List<string> CreateEyes() => [EyeRound, EyeSleepy, EyeAngry, EyeHappy, EyeCyclops, EyeVisor];

    /// <summary>A fresh set of the skin designs; the eye chooser changes its copy for the rest of the run.</summary>
    public static SkinData[] CreateSkins() =>
    [
        new() { skinId = 0, skinName = "Pebble", skinSprite = "head_plain", eye = EyeRound, defaultSkin = true, health = 100f, speed = 1f },
        Tinted(1, "Blaze", "head_flame", EyeAngry, new Color(1f, 0.45f, 0.1f), 105f, 1f),
        Tinted(2, "Frostbite", "head_ice_crown", EyeSleepy, new Color(0.45f, 0.85f, 1f), 110f, 0.95f),
        Tinted(3, "Venom", "head_fangs", EyeHappy, new Color(0.4f, 1f, 0.2f), 100f, 1.05f),
        Tinted(4, "Goliath", "head_stone_brow", EyeAngry, new Color(0.6f, 0.5f, 0.4f), 130f, 0.85f),
        Tinted(5, "Shadow", "head_hood", EyeVisor, new Color(0.55f, 0.25f, 0.9f), 95f, 1.1f),
        Tinted(6, "Sparky", "head_bolt", EyeHappy, new Color(1f, 0.9f, 0.1f), 100f, 1.1f),
        Tinted(7, "Thorn", "head_leaf_spikes", EyeSleepy, new Color(0.15f, 0.6f, 0.25f), 115f, 0.95f),
        Tinted(8, "Nova", "head_star", EyeCyclops, new Color(1f, 0.3f, 0.7f), 105f, 1f),
        Tinted(9, "Bastion", "head_visor", EyeVisor, new Color(0.3f, 0.45f, 0.7f), 125f, 0.9f),
    ];

    private static SkinData Tinted(int id, string name, string head, string eye, Color color, float health, float speed) =>
        new() { skinId = id, skinName = name, skinSprite = head, eye = eye, useColor = true, skinColor = color, health = health, speed = speed };
}
