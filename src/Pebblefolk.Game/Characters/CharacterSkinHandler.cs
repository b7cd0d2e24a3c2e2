using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// Chooses the skin a fighter wears and colours its head and body with it: the equipped skin for the player, a
/// random non-default skin for a Survival or Sandbox opponent, the set-up skins for the two Death Match opponents.
/// The default skin is coloured per fighter so fighters in identical default looks stay apart.
/// </summary>
public sealed class CharacterSkinHandler : Component
{
    // Head motifs, face animation, the block trigger's skill choice and the boss skin arrive with the skins; until
    // then every skin shows the plain head in its colour with its eyes.

    /// <summary>Colour of fighters other than 0 and 1 for effects and limbs in the default skin.</summary>
    public static readonly Color OtherFighterColor = SkinPortrait.DefaultSkinFighterColors[2];

    /// <summary>The owning fighter.</summary>
    public BaseCharacter? Data;

    /// <summary>Skins by skin id; filled from the item catalogue when left empty.</summary>
    public List<SkinData> skinList = [];

    /// <summary>The skin worn.</summary>
    public SkinData? skin;

    public SpriteRenderer? headSr;
    public SpriteRenderer? bodySr;
    public SpriteRenderer? eye;

    /// <summary>The tint chosen at set-up.</summary>
    public Color color = OtherFighterColor;

    /// <summary>Raised whenever a skin is applied; colour-dependent parts recolour themselves.</summary>
    public event Action? onSetSkinAction;

    /// <summary>Colour for particle effects.</summary>
    public Color ColorForEFX => DefaultSkinColor ?? skin?.skinColor ?? Color.White;

    /// <summary>Colour for limbs and body parts.</summary>
    public Color ColorForParts => DefaultSkinColor ?? skin?.skinColor ?? Color.White;

    private int FighterId => Data?.player?.playerID ?? 0;

    private Color? DefaultSkinColor =>
        skin is { defaultSkin: true } && Data != null
            ? FighterId switch { 0 => SkinPortrait.DefaultSkinFighterColors[0], 1 => SkinPortrait.DefaultSkinFighterColors[1], _ => OtherFighterColor }
            : null;

    /// <summary>Chooses the skin by fighter and mode and applies it.</summary>
    public void SetCharacterSkin()
    {
        EnsureSkinList();
        if (Data == null || Data.IsMine)
        {
            skin = SkinAt(GameData.CurrentSkinId) ?? skin;
        }
        else if (GameFollowData.Instance.playingGameMode == GameMode.DeathMatch)
        {
            var follow = GameFollowData.Instance;
            skin = FighterId switch
            {
                1 => SkinAt(follow.Player2SkinID) ?? skin,
                2 => SkinAt(follow.Player3SkinID) ?? skin,
                _ => skin,
            };
        }
        else
        {
            skin = SkinAt(GetBossSkin()) ?? skin;
        }

        SetupSkin();
    }

    /// <summary>Applies <see cref="skin"/>: eyes, the set-up tint on head and body, the landing dust's colour.</summary>
    public void SetupSkin()
    {
        EnsureSkinList();
        skin ??= SkinAt(0);
        if (eye != null && skin != null)
        {
            var eyes = GameFollowData.Instance.eyes;
            var name = Data is { IsMine: false } && eyes.Count > 0 ? eyes[Engine.Random.Range(0, eyes.Count)] : skin.eye;
            eye.Sprite = FighterArt.Eyes(name);
        }

        if (skin != null)
        {
            if (skin.defaultSkin)
            {
                color = FighterId switch
                {
                    0 => SkinPortrait.DefaultSkinFighterColors[0],
                    1 => SkinPortrait.DefaultSkinFighterColors[1],
                    2 => SkinPortrait.DefaultSkinFighterColors[2],
                    _ => color,
                };
            }
            else
            {
                color = skin.useColor ? skin.skinColor : Color.White;
            }
        }

        if (headSr != null)
        {
            headSr.Color = color;
        }

        if (bodySr != null)
        {
            bodySr.Color = color;
        }

        Data?.SetLandPartColor();
        onSetSkinAction?.Invoke();
    }

    /// <summary>A random skin index other than the first.</summary>
    public int GetBossSkin()
    {
        EnsureSkinList();
        return skinList.Count > 1 ? Engine.Random.Range(1, skinList.Count) : 0;
    }

    protected override void Awake() => Data ??= GetComponentInParent<BaseCharacter>(includeInactive: true);

    private SkinData? SkinAt(int id) => id >= 0 && id < skinList.Count ? skinList[id] : null;

    private void EnsureSkinList()
    {
        if (skinList.Count > 0)
        {
            return;
        }

        foreach (var item in GameFollowData.Instance.skinList)
        {
            if (item.connectedSkin != null)
            {
                skinList.Add(item.connectedSkin);
            }
        }
    }
}
