using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Content;

/// <summary>
/// A skin as designed: what a fighter wearing it looks like and its base health. The skin catalogue refers to it by
/// the same index. <see cref="eye"/> may be changed by the inventory's eye chooser for the rest of the run.
/// </summary>
public sealed class SkinData
{
    public int skinId;

    /// <summary>Display name and the skeleton skin name of the figure.</summary>
    public string skinName = "";

    /// <summary>Name of the head picture.</summary>
    public string skinSprite = "";

    /// <summary>Name of the eye picture used when the player wears the skin (an entry of the eye list).</summary>
    public string eye = "";

    /// <summary>The plain skin that is coloured per fighter.</summary>
    public bool defaultSkin;

    /// <summary>Tint the character with <see cref="skinColor"/>.</summary>
    public bool useColor;

    public Color skinColor = Color.White;

    /// <summary>Base maximum health, hit points.</summary>
    public float health;

    /// <summary>Shown in the inventory only.</summary>
    public float speed = 1f;
}
