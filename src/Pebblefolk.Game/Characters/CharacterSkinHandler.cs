using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// Chooses the skin a fighter wears and dresses the fighter in it: the skin's head and detail pictures, the eyes,
/// and its colour on head, body, limbs and effects. The player wears the equipped skin, a Survival or Sandbox
/// opponent a random non-default skin no other fighter of the match wears, the two Death Match opponents their
/// set-up skins. The default skin takes each fighter's own colour, four different ones, so fighters in identical
/// default looks stay apart.
/// </summary>
public sealed class CharacterSkinHandler : Component
{
    // Face animation arrives with its own part.

    /// <summary>The owning fighter.</summary>
    public BaseCharacter? Data;

    /// <summary>Skins by skin id; filled from the item catalogue when left empty.</summary>
    public List<SkinData> skinList = [];

    /// <summary>The skin worn.</summary>
    public SkinData? skin;

    /// <summary>The head, tinted with <see cref="color"/>; its picture is the skin's head.</summary>
    public SpriteRenderer? headSr;

    /// <summary>The skin's head detail over the head, in its own colours (hidden when the skin has none).</summary>
    public SpriteRenderer? headDetail;

    public SpriteRenderer? bodySr;
    public SpriteRenderer? eye;

    /// <summary>The tint chosen at set-up.</summary>
    public Color color = SkinCatalogue.FighterColor(0);

    /// <summary>Raised whenever a skin is applied; colour-dependent parts recolour themselves.</summary>
    public event Action? onSetSkinAction;

    /// <summary>Colour for particle effects.</summary>
    public Color ColorForEFX => DefaultSkinColor ?? skin?.skinColor ?? Color.White;

    /// <summary>Colour for limbs and body parts.</summary>
    public Color ColorForParts => DefaultSkinColor ?? skin?.skinColor ?? Color.White;

    private int FighterId => Data?.player?.playerID ?? 0;

    private Color? DefaultSkinColor => skin is { defaultSkin: true } && Data != null ? SkinCatalogue.FighterColor(FighterId) : null;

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
            skin = SkinAt(UnwornFrom(GetBossSkin())) ?? skin;
        }

        SetupSkin();
    }

    /// <summary>
    /// Dresses an opponent in a random skin other than the first and returns its index; the player keeps its skin
    /// and gets −1.
    /// </summary>
    public int SetBossSkin()
    {
        if (Data == null || Data.IsMine)
        {
            return -1;
        }

        var index = GetBossSkin();
        skin = SkinAt(index) ?? skin;
        SetupSkin();
        return index;
    }

    /// <summary>Applies <see cref="skin"/>: head and detail pictures, eyes, the set-up tint on head and body, the landing dust's colour.</summary>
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
            color = skin.defaultSkin ? SkinCatalogue.FighterColor(FighterId) : skin.useColor ? skin.skinColor : Color.White;
        }

        if (headSr != null)
        {
            headSr.Color = color;
            headSr.Sprite = FighterArt.HeadOf(skin?.skinSprite);
        }

        if (headDetail != null)
        {
            headDetail.Sprite = FighterArt.HeadDetailOf(skin?.skinSprite);
            headDetail.Enabled = headDetail.Sprite != null;
        }

        if (bodySr != null)
        {
            bodySr.Color = color;
        }

        Data?.SetLandPartColor();
        Data?.blockTrigger?.SetBlock();
        onSetSkinAction?.Invoke();
    }

    /// <summary>The fighter's face as it is dressed now, for the HUD: its head, the skin's detail and its eyes.</summary>
    public SkinPortrait Portrait()
    {
        var head = headSr?.Sprite ?? FighterArt.HeadOf(skin?.skinSprite);
        var offset = eye == null ? Vector2.Zero : new Vector2(eye.Transform.LocalPosition.X, eye.Transform.LocalPosition.Y);
        return new SkinPortrait(color, head, headDetail is { Enabled: true } ? headDetail.Sprite : null, eye?.Sprite, offset);
    }

    /// <summary>A random skin index other than the first.</summary>
    public int GetBossSkin()
    {
        EnsureSkinList();
        return skinList.Count > 1 ? Engine.Random.Range(1, skinList.Count) : 0;
    }

    /// <summary>A random skin index.</summary>
    public int GetRandomSkin()
    {
        EnsureSkinList();
        return skinList.Count > 0 ? Engine.Random.Range(0, skinList.Count) : 0;
    }

    /// <summary>The skin of the plain opponents: the first.</summary>
    public static int GetCreepSkin() => 0;

    /// <summary>A win changes nothing on the skin.</summary>
    public void Win()
    {
    }

    protected override void Awake() => Data ??= GetComponentInParent<BaseCharacter>(includeInactive: true);

    private SkinData? SkinAt(int id) => id >= 0 && id < skinList.Count ? skinList[id] : null;

    /// <summary>
    /// <paramref name="drawn"/>, or the next non-default skin after it that no other fighter of the match wears, so
    /// two opponents dressed at random never look alike; the drawn one when every skin is taken.
    /// </summary>
    private int UnwornFrom(int drawn)
    {
        var choices = skinList.Count - 1;
        var match = FighterMatch.Of(Engine);
        if (choices < 1 || match == null)
        {
            return drawn;
        }

        for (var k = 0; k < choices; k++)
        {
            var candidate = 1 + ((drawn - 1 + k) % choices);
            if (!WornByOther(match, skinList[candidate]))
            {
                return candidate;
            }
        }

        return drawn;
    }

    private bool WornByOther(IFighterMatch match, SkinData candidate)
    {
        for (var id = 0; id < SkinCatalogue.FighterColors.Length; id++)
        {
            var other = match.GetPlayerWithID(id);
            if (other != null && !ReferenceEquals(other, Data) && ReferenceEquals(other.skinHandler?.skin, candidate))
            {
                return true;
            }
        }

        return false;
    }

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
